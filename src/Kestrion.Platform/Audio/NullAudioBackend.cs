using System.Numerics;
using Kestrion.Platform.Core;

namespace Kestrion.Platform.Audio;

/// <summary>
/// Silence, for tests and machines without an audio device. It records every sound it is told to start, with the
/// listener's volume at that moment, so a test can tell "a click was heard" from "the game was silent", and it keeps
/// each voice's state so a test can ask what is sounding now. A call on a voice it does not hold throws, so a fault
/// in the audio system's bookkeeping fails the test that meets it.
/// </summary>
public sealed class NullAudioBackend : IAudioBackend
{
    // Live voices by id. Ids are never reused, so a call on a destroyed voice still fails; a destroyed voice leaves
    // no slot behind, so a long headless run that makes voices scene after scene holds only the live ones.
    private readonly Dictionary<int, VoiceRecord> voices = new();
    private readonly Stack<VoiceRecord> spareRecords = new();
    private int made;
    private readonly List<PlayedSound> played = new();
    private Clock? clock;

    /// <summary>The listener volume last set.</summary>
    public float MasterVolume { get; private set; } = 1f;

    /// <summary>Whether starts are recorded (an allocation test turns this off so the record cannot grow).</summary>
    public bool KeepRecords { get; set; } = true;

    /// <summary>Every sound started, oldest first.</summary>
    public IReadOnlyList<PlayedSound> Played => played;

    /// <summary>Voices made and not yet destroyed.</summary>
    public int LiveVoices { get; private set; }

    /// <summary>Voices made since the start, destroyed ones included.</summary>
    public int VoicesMade => made;

    public int Updates { get; private set; }

    public bool IsDisposed { get; private set; }

    internal void AttachClock(Clock runtimeClock) => clock = runtimeClock;

    /// <summary>Whether the clip was started and audible at least once.</summary>
    public bool Heard(string clip) => HeardCount(clip) > 0;

    public int HeardCount(string clip)
    {
        var n = 0;
        foreach (var p in played)
        {
            if (p.Audible && string.Equals(p.Clip, clip, StringComparison.Ordinal))
                n++;
        }

        return n;
    }

    /// <summary>Whether the clip was started at all, heard or silent.</summary>
    public bool WasStarted(string clip) => LastStarted(clip) != null;

    public PlayedSound? LastStarted(string clip)
    {
        for (var i = played.Count - 1; i >= 0; i--)
        {
            if (string.Equals(played[i].Clip, clip, StringComparison.Ordinal))
                return played[i];
        }

        return null;
    }

    /// <summary>Whether a voice of the clip is running now (started, not stopped or held), loud or silent.</summary>
    public bool IsRunning(string clip) => CountRunning(clip, audibleOnly: false) > 0;

    /// <summary>Whether a voice of the clip is running now and would be heard (its volume and the listener's above 0).</summary>
    public bool IsSounding(string clip) => CountRunning(clip, audibleOnly: true) > 0;

    public int CountRunning(string clip, bool audibleOnly = false)
    {
        var n = 0;
        foreach (var v in voices.Values)
        {
            if (!v.Running || v.Held || !string.Equals(v.Clip.Name, clip, StringComparison.Ordinal))
                continue;
            if (!audibleOnly || v.Volume * MasterVolume > 0f)
                n++;
        }

        return n;
    }

    /// <summary>The current pitch of the running voices of the clip (the first found), or null when none runs.</summary>
    public float? RunningPitch(string clip)
    {
        // The earliest made of them, as a list in the order of making would find it.
        float? pitch = null;
        var earliest = int.MaxValue;
        foreach (var (id, v) in voices)
        {
            if (id < earliest && v.Running && !v.Held && string.Equals(v.Clip.Name, clip, StringComparison.Ordinal))
                (earliest, pitch) = (id, v.Pitch);
        }

        return pitch;
    }

    public void ClearRecords() => played.Clear();

    public int CreateVoice(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        var id = made++;
        // A one-shot voice moved to another clip is destroyed and made again; its record is reused, so that
        // headless runs allocate nothing per sound as the desktop's do not.
        var record = spareRecords.Count > 0 ? spareRecords.Pop() : new VoiceRecord();
        record.Reset(clip);
        voices.Add(id, record);
        LiveVoices++;
        return id;
    }

    public void DestroyVoice(int voice)
    {
        spareRecords.Push(Get(voice));
        voices.Remove(voice);
        LiveVoices--;
    }

    public void Play(int voice)
    {
        var v = Get(voice);
        v.Running = true;
        v.Held = false;
        if (KeepRecords)
            played.Add(new PlayedSound(v.Clip.Name, v.Volume, MasterVolume, v.Pitch, v.Loop, v.Position, clock?.RealTime ?? 0, clock?.FrameCount ?? 0));
    }

    public void Stop(int voice)
    {
        var v = Get(voice);
        v.Running = false;
        v.Held = false;
    }

    public void Pause(int voice)
    {
        var v = Get(voice);
        if (v.Running)
            v.Held = true;
    }

    public void Resume(int voice) => Get(voice).Held = false;

    public void SetVolume(int voice, float volume) => Get(voice).Volume = volume;

    public void SetPitch(int voice, float pitch) => Get(voice).Pitch = pitch;

    public void SetLoop(int voice, bool loop) => Get(voice).Loop = loop;

    public void SetPosition(int voice, Vector3 position) => Get(voice).Position = position;

    public void SetMasterVolume(float volume) => MasterVolume = volume;

    public void Update() => Updates++;

    public void Dispose() => IsDisposed = true;

    private VoiceRecord Get(int voice)
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        if (!voices.TryGetValue(voice, out var v))
            throw new InvalidOperationException($"voice {voice} is not live");
        return v;
    }

    private sealed class VoiceRecord
    {
        public AudioClip Clip { get; private set; } = null!;

        public void Reset(AudioClip clip)
        {
            Clip = clip;
            Running = Held = Loop = false;
            Volume = Pitch = 1f;
            Position = default;
        }

        public bool Running { get; set; }

        public bool Held { get; set; }

        public float Volume { get; set; } = 1f;

        public float Pitch { get; set; } = 1f;

        public bool Loop { get; set; }

        public Vector3 Position { get; set; }
    }
}
