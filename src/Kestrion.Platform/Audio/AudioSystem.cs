using System.Numerics;
using Kestrion.Platform.Core;
using Kestrion.Platform.Device;

namespace Kestrion.Platform.Audio;

/// <summary>
/// The listener (global volume, mute and pause) and every voice that plays through the backend. The listener's
/// settings live here, not on a scene object, so they hold across scene loads. Sounds run on real time: the time
/// scale does not slow them; the listener's pause holds them.
/// </summary>
public sealed partial class AudioSystem
{
    /// <summary>One-shots that can sound at once; a further one takes over the oldest.</summary>
    public const int MaxOneShots = 32;

    public const float MinPitch = 0.01f;
    public const float MaxPitch = 3f;

    private readonly List<Voice> voices = new();
    private float volume = 1f;
    private bool muted;
    private bool paused;
    private long sequence;
    private int oneShotCount;

    internal AudioSystem(Runtime runtime, IAudioBackend backend)
    {
        Runtime = runtime;
        Backend = backend;
        (backend as NullAudioBackend)?.AttachClock(runtime.Clock);
        ReadPlayerVolumes();
        backend.SetMasterVolume(MasterOut);
        runtime.Settings.Changed += key =>
        {
            if (key is SoundSettings.Master or SoundSettings.Music or SoundSettings.Effects)
                ApplyPlayerVolumes();
        };
    }

    /// <summary>The player's master volume from the settings, 0..1, over the listener's.</summary>
    public float PlayerMaster { get; private set; } = 1f;

    public float PlayerMusic { get; private set; } = 1f;

    public float PlayerEffects { get; private set; } = 1f;

    private float MasterOut => muted ? 0f : volume * PlayerMaster;

    /// <summary>A voice's loudness as the backend gets it: its own times the player's music or effects volume.</summary>
    internal float VoiceOut(Voice v, float own) => own * (v.Owner is { Music: true } ? PlayerMusic : PlayerEffects);

    private void ReadPlayerVolumes()
    {
        PlayerMaster = SoundSettings.Read(Runtime.Settings, SoundSettings.Master) / 100f;
        PlayerMusic = SoundSettings.Read(Runtime.Settings, SoundSettings.Music) / 100f;
        PlayerEffects = SoundSettings.Read(Runtime.Settings, SoundSettings.Effects) / 100f;
    }

    /// <summary>A volume moved on the settings screen is heard at once, on what already plays too.</summary>
    private void ApplyPlayerVolumes()
    {
        ReadPlayerVolumes();
        PushMasterVolume();
        for (var i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            if (v.Handle >= 0)
                Backend.SetVolume(v.Handle, VoiceOut(v, v.Volume));
        }
    }

    internal Runtime Runtime { get; }

    internal Log Log => Runtime.Log;

    public IAudioBackend Backend { get; }

    /// <summary>The listener's volume, 0..1, over every sound. A value that is not a number is ignored with a warning.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            if (!float.IsFinite(value))
            {
                Log.Once("audio.listener.volume", LogLevel.Warning, $"listener volume {value} ignored; it stays {volume}");
                return;
            }

            volume = Math.Clamp(value, 0f, 1f);
            PushMasterVolume();
        }
    }

    /// <summary>Silences everything without touching <see cref="Volume"/> (the desktop's mute switch).</summary>
    public bool Muted
    {
        get => muted;
        set
        {
            muted = value;
            PushMasterVolume();
        }
    }

    /// <summary>
    /// The listener's pause: every sound holds where it is, and sounds asked for meanwhile wait and start on
    /// <see cref="Resume"/>. Sources still report IsPlaying while held.
    /// </summary>
    public bool Paused
    {
        get => paused;
        set
        {
            if (paused == value)
                return;
            paused = value;
            for (var i = 0; i < voices.Count; i++)
                Sync(voices[i]);
        }
    }

    public void Pause() => Paused = true;

    public void Resume() => Paused = false;

    /// <summary>Voices playing or waiting for the listener's pause to end (sources' and one-shots').</summary>
    public int PlayingVoices
    {
        get
        {
            var n = 0;
            for (var i = 0; i < voices.Count; i++)
            {
                if (voices[i].State == VoiceState.Playing)
                    n++;
            }

            return n;
        }
    }

    /// <summary>
    /// Plays the clip once at a point in the world, at the given volume (0..1). Sounds do not fade with distance, so a
    /// click at the origin is heard wherever the camera is. A missing clip plays nothing, with one warning.
    /// </summary>
    public void PlayOneShot(AudioClip? clip, Vector3 point, float volume = 1f)
    {
        if (clip == null)
        {
            Log.Once("audio.oneshot.noclip", LogLevel.Warning, "a one-shot sound was asked for without a clip; nothing plays");
            return;
        }

        StartOneShot(clip, point, SafeVolume(volume, 1f), 1f, null);
    }

    private void PushMasterVolume() => Backend.SetMasterVolume(MasterOut);

    internal static float SafeVolume(float value, float fallback) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : fallback;

    internal static float SafePitch(float value, float fallback) => float.IsFinite(value) ? Math.Clamp(value, MinPitch, MaxPitch) : fallback;

    /// <summary>At the end of each frame: playing voices move on by the frame's real time, and clips that ran out stop.</summary>
    internal void EndFrame()
    {
        if (!paused)
        {
            var dt = Runtime.Clock.RealDeltaTime;
            var frame = Runtime.Clock.FrameCount;
            for (var i = 0; i < voices.Count; i++)
            {
                var v = voices[i];
                if (v.State != VoiceState.Playing || v.StartFrame == frame)
                    continue;
                v.Position += dt * v.Pitch;
                var length = v.Clip.Length;
                if (v.Position < length)
                    continue;
                if (v.Loop && length > 0f)
                    v.Position %= length;
                else
                    StopVoice(v);
            }
        }

        Backend.Update();
    }

    /// <summary>When the runtime ends: every voice still held by the backend is freed.</summary>
    internal void Shutdown()
    {
        for (var i = voices.Count - 1; i >= 0; i--)
            Free(voices[i]);
        voices.Clear();
        oneShotCount = 0;
    }
}
