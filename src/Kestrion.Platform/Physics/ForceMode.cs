namespace Kestrion.Platform.Physics;

/// <summary>How a force or torque handed to a <see cref="PhysicsBody"/> changes its motion in the next step.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons (torque in newton-metres), spread over one step and divided by the mass (inertia).</summary>
    Force,

    /// <summary>An acceleration in m/s² (rad/s²) over one step, the same whatever the mass.</summary>
    Acceleration,

    /// <summary>An impulse in newton-seconds, applied at once and divided by the mass (inertia).</summary>
    Impulse,

    /// <summary>A change of velocity in m/s (rad/s), applied at once, the same whatever the mass.</summary>
    VelocityChange,
}
