namespace Kestrion.MissionWatch;

/// <summary>Who flies a watched mission: the autopilot to its end, or one blunt input held from the start marker.</summary>
public enum Pilot
{
    Autopilot,

    /// <summary>The forward button with the nose pushed down (W and Up).</summary>
    ForwardNoseDown,

    /// <summary>A full turn (Left) and nothing else.</summary>
    Turn,

    /// <summary>The back button (S).</summary>
    Back,
}
