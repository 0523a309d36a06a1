using System.Numerics;

namespace Kestrion.Platform.Audio;

/// <summary>
/// One sound the null backend was told to start: the clip, the voice's settings, the listener's volume at that
/// moment, and when (real time and frame number).
/// </summary>
public readonly record struct PlayedSound(
    string Clip,
    float Volume,
    float MasterVolume,
    float Pitch,
    bool Loop,
    Vector3 Position,
    double RealTime,
    long Frame)
{
    /// <summary>The loudness that would have reached the speakers.</summary>
    public float EffectiveVolume => Volume * MasterVolume;

    /// <summary>Whether a player would have heard it: a silent listener or a silent voice is not heard.</summary>
    public bool Audible => EffectiveVolume > 0f;
}
