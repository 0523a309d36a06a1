using System.Numerics;

namespace Kestrion.Platform.Kits.Flight;

public enum PilotMode
{
    /// <summary>No target: a steady turn at mid height.</summary>
    Circling,

    /// <summary>Flying at the target.</summary>
    Closing,

    /// <summary>Too close: turning away until there is room to come round again.</summary>
    BreakingOff,

    /// <summary>Something is in the way ahead: climbing over it.</summary>
    Avoiding,
}

/// <summary>
/// What a pilot wants this frame, as a player would give it: <see cref="Steer"/> x rolls (positive: right wing
/// down) and y pitches (positive: nose down), <see cref="Turn"/> yaws (positive: right), each −1..1.
/// </summary>
public struct PilotCommand
{
    public Vector2 Steer;

    public float Turn;

    public bool Accelerate;

    public bool Fire;

    public PilotMode Mode;
}
