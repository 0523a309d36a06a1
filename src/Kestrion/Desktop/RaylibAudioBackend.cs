/*
 * Maps integer voice handles to sounds on the audio device. Open yields either this backend or a
 * silent one. CreateVoice loads a clip on first use and returns an index into a shared slot list,
 * which the other voice calls look up through Get. Play, Stop, Pause and Resume keep two flags per
 * slot that Update reads, so looping depends on Update being called regularly.
 */
using System.Numerics;
using Kestrion.Platform.Audio;
using Kestrion.Platform.Device;
using Raylib_cs;

namespace Kestrion.Desktop;

/// <summary>
/// Plays voices through the window library's audio device. Each clip's samples go to the device once; a voice is an
/// alias sharing them, with its own volume and pitch. Looping voices are started again in <see cref="Update"/> when
/// they run out, within a frame of their end.
/// </summary>
internal sealed class RaylibAudioBackend : IAudioBackend
{
    /// <summary>
    /// Sounds stay loaded until Dispose, even with no voice left, so a later voice for the clip
    /// skips the encoding and upload.
    /// </summary>
    private readonly Dictionary<AudioClip, Sound> clips = new();
    /// <summary>
    /// The index is the voice handle; a destroyed voice leaves null so that later handles do not
    /// shift.
    /// </summary>
    private readonly List<VoiceSlot?> voices = new();
    /// <summary>
    /// Last freed is reused first: after destroying voices 1 and then 3, the next voice gets 3.
    /// </summary>
    private readonly Stack<int> freeHandles = new();

    private RaylibAudioBackend()
    {
    }

    /// <summary>The device's backend, or silence with one log line when sound is off or there is no device to play on.</summary>
    public static IAudioBackend Open(Log log, bool mute)
    {
        if (mute)
        {
            log.Info("sound is off (--mute)");
            return new NullAudioBackend { KeepRecords = false };
        }

        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Info("no audio device: the game plays silently");
            return new NullAudioBackend { KeepRecords = false };
        }

        return new RaylibAudioBackend();
    }

    public int CreateVoice(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!clips.TryGetValue(clip, out var sound))
        {
            var wave = Raylib.LoadWaveFromMemory(".wav", WavEncoder.Encode(clip));
            sound = Raylib.LoadSoundFromWave(wave);
            Raylib.UnloadWave(wave);
            // The -1 returned here matches no slot, so later calls with it do nothing; the clip is
            // not cached, so another call tries loading again.
            if (sound.FrameCount == 0)
                return -1;
            clips[clip] = sound;
        }

        var slot = new VoiceSlot(Raylib.LoadSoundAlias(sound));
        if (freeHandles.TryPop(out var handle))
        {
            voices[handle] = slot;
            return handle;
        }

        voices.Add(slot);
        return voices.Count - 1;
    }

    public void DestroyVoice(int voice)
    {
        if (Get(voice) is not { } slot)
            return;
        Raylib.StopSound(slot.Sound);
        Raylib.UnloadSoundAlias(slot.Sound);
        // Clearing the slot makes a second destroy return early, which keeps the handle from being
        // pushed twice.
        voices[voice] = null;
        freeHandles.Push(voice);
    }

    public void Play(int voice)
    {
        if (Get(voice) is not { } slot)
            return;
        Raylib.StopSound(slot.Sound);
        Raylib.PlaySound(slot.Sound);
        slot.Running = true;
        slot.Held = false;
    }

    public void Stop(int voice)
    {
        if (Get(voice) is not { } slot)
            return;
        Raylib.StopSound(slot.Sound);
        slot.Running = false;
        slot.Held = false;
    }

    public void Pause(int voice)
    {
        if (Get(voice) is not { Running: true } slot)
            return;
        Raylib.PauseSound(slot.Sound);
        slot.Held = true;
    }

    public void Resume(int voice)
    {
        if (Get(voice) is not { Held: true } slot)
            return;
        Raylib.ResumeSound(slot.Sound);
        slot.Held = false;
    }

    public void SetVolume(int voice, float volume)
    {
        if (Get(voice) is { } slot)
            Raylib.SetSoundVolume(slot.Sound, Math.Clamp(volume, 0f, 1f));
    }

    public void SetPitch(int voice, float pitch)
    {
        // A pitch of 0 becomes 0.01 and 5 becomes 3.
        if (Get(voice) is { } slot)
            Raylib.SetSoundPitch(slot.Sound, Math.Clamp(pitch, 0.01f, 3f));
    }

    public void SetLoop(int voice, bool loop)
    {
        // Running outlasts the sound's end, so turning looping on for a voice that has run out
        // restarts it at the next Update.
        if (Get(voice) is { } slot)
            slot.Loop = loop;
    }

    // Sounds do not fade or pan with distance in this game.
    public void SetPosition(int voice, Vector3 position)
    {
    }

    public void SetMasterVolume(float volume) => Raylib.SetMasterVolume(Math.Clamp(volume, 0f, 1f));

    public void Update()
    {
        for (var i = 0; i < voices.Count; i++)
        {
            // A paused sound does not count as playing either, so without the Held check a paused
            // loop would start again.
            if (voices[i] is { Running: true, Held: false, Loop: true } slot && !Raylib.IsSoundPlaying(slot.Sound))
                Raylib.PlaySound(slot.Sound);
        }
    }

    public void Dispose()
    {
        // Aliases go before the sounds whose samples they share, and the device closes last.
        for (var i = 0; i < voices.Count; i++)
        {
            if (voices[i] is { } slot)
            {
                Raylib.StopSound(slot.Sound);
                Raylib.UnloadSoundAlias(slot.Sound);
            }
        }

        voices.Clear();
        foreach (var sound in clips.Values)
            Raylib.UnloadSound(sound);
        clips.Clear();
        Raylib.CloseAudioDevice();
    }

    /// <summary>
    /// Gives null for a negative, too large or destroyed handle, which callers treat as nothing to
    /// do.
    /// </summary>
    private VoiceSlot? Get(int voice) => voice >= 0 && voice < voices.Count ? voices[voice] : null;

    private sealed class VoiceSlot
    {
        public VoiceSlot(Sound sound) => Sound = sound;

        public Sound Sound { get; }

        /// <summary>
        /// True from Play until Stop, not a sign that the voice is still audible.
        /// </summary>
        public bool Running { get; set; }

        public bool Held { get; set; }

        public bool Loop { get; set; }
    }
}
