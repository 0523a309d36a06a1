using System.Numerics;

namespace Kestrion.Platform.Audio;

/// <summary>What the game asked of a voice.</summary>
internal enum VoiceState
{
    Idle,
    Playing,

    /// <summary>Paused by its own source (the listener's pause leaves the state Playing).</summary>
    Paused,
}

/// <summary>What the backend is doing with a voice.</summary>
internal enum BackendState
{
    Stopped,
    Running,
    Held,
}

/// <summary>One voice as the audio system tracks it: its clip, its settings and how far through the clip it is.</summary>
internal sealed class Voice
{
    public Voice(AudioClip clip, int handle, bool oneShot)
    {
        Clip = clip;
        Handle = handle;
        OneShot = oneShot;
    }

    public AudioClip Clip { get; set; }

    /// <summary>The backend's handle; negative when the backend could not make one (the voice then runs silently).</summary>
    public int Handle { get; set; }

    /// <summary>A pooled voice for one-shots, not a source's own.</summary>
    public bool OneShot { get; }

    /// <summary>The source that owns this voice, or that played this one-shot; null for a one-shot at a point.</summary>
    public AudioSource? Owner { get; set; }

    public VoiceState State { get; set; }

    public BackendState Backend { get; set; }

    /// <summary>Seconds into the clip, advanced by real time times pitch while the voice is heard.</summary>
    public double Position { get; set; }

    public float Volume { get; set; } = 1f;

    public float Pitch { get; set; } = 1f;

    public bool Loop { get; set; }

    public Vector3 Point { get; set; }

    /// <summary>The frame the voice last started in the backend; it does not advance during that frame.</summary>
    public long StartFrame { get; set; }

    /// <summary>When the voice was last asked to play, for taking the oldest one-shot when all are busy.</summary>
    public long Sequence { get; set; }
}
