using System.Numerics;

namespace Kestrion.Platform.Kits.Flight;

/// <summary>What a pilot knows at one moment: its own pose and motion, its target's, and what its rays saw.</summary>
public struct PilotSituation
{
    public Vector3 Position;

    public Quaternion Rotation;

    public Vector3 Velocity;

    public bool HasTarget;

    public Vector3 TargetPosition;

    /// <summary>A ray from the aircraft met the target before anything else.</summary>
    public bool TargetInSight;

    /// <summary>Distance to the first thing a ray straight along the flight path met; infinity when clear.</summary>
    public float ClearAhead;

    /// <summary>World height of what the ray ahead met; things below the floor are left to the floor to keep clear of.</summary>
    public float AheadHeight;
}
