using System.Numerics;
using System.Runtime.CompilerServices;
using Kestrion.Platform.Core;
using Kestrion.Platform.Device;

namespace Kestrion.Platform.Physics;

/// <summary>
/// A rigid body: the object moves under gravity, forces and collisions, and its colliders (on it and its children)
/// are the body's shapes. A kinematic body is moved by its transform or its velocity and pushes dynamic bodies
/// without being pushed. Forces, torques and impulses collect until the next physics step, act in that step only,
/// and are then cleared.
/// </summary>
[Reusable]
public sealed class PhysicsBody : Component
{
    /// <summary>The smallest mass a body may have; zero or negative masses are raised to it.</summary>
    public const float MinimumMass = 0.0001f;

    private float mass = 1f;
    private float drag;
    private float angularDrag = 0.05f;
    private bool useGravity = true;
    private bool isKinematic;
    private Vector3 centerOfMass;
    [KeptOnReuse]
    private BodySlot? slot;
    private string? deferredWarning;

    /// <summary>Mass in kilograms; zero or negative is raised to <see cref="MinimumMass"/> with a warning.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!float.IsFinite(value))
            {
                Warn("nan-mass", $"{nameof(Mass)} {value} is not a number; the mass stays {mass}");
                return;
            }

            if (value <= 0f)
            {
                Warn("bad-mass", $"a mass of {value} is not positive; it is raised to {MinimumMass}");
                value = MinimumMass;
            }

            mass = value;
            if (SceneObject != null)
                Runtime.Physics.OnMassChanged(this);
        }
    }

    /// <summary>
    /// Linear drag. Each step the velocity is multiplied by 1 / (1 + Drag · dt), the damping players' runtimes
    /// commonly use: at 0 nothing is lost, and any drag slows without ever reversing the motion.
    /// </summary>
    public float Drag
    {
        get => drag;
        set => drag = CheckDrag(value, drag, nameof(Drag));
    }

    /// <summary>Angular drag, applied to the angular velocity the same way as <see cref="Drag"/>.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set => angularDrag = CheckDrag(value, angularDrag, nameof(AngularDrag));
    }

    public bool UseGravity
    {
        get => useGravity;
        set => useGravity = value;
    }

    /// <summary>A kinematic body follows its transform and velocity only; forces and gravity do not move it.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
                return;
            isKinematic = value;
            if (SceneObject != null)
                Runtime.Physics.OnKinematicChanged(this);
        }
    }

    /// <summary>The centre of mass in the object's local axes, in metres (the object's scale does not stretch it).</summary>
    public Vector3 CenterOfMass
    {
        get => centerOfMass;
        set
        {
            if (!Maths.IsFinite(value))
            {
                Warn("nan-com", $"{nameof(CenterOfMass)} was given a value that is not a number; it is unchanged");
                return;
            }

            centerOfMass = value;
            if (SceneObject != null)
                Runtime.Physics.MarkDirty(this);
        }
    }

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => SceneObject.Position + Vector3.Transform(centerOfMass, SceneObject.Rotation);

    /// <summary>Linear velocity in m/s, world space.</summary>
    public Vector3 Velocity
    {
        get
        {
            var s = Slot;
            return s.Rigid != null ? s.Rigid.Velocity : s.ShadowVelocity;
        }
        set
        {
            if (!Maths.IsFinite(value))
            {
                Warn("nan-velocity", "a velocity that is not a number was ignored");
                return;
            }

            var s = Slot;
            s.ShadowVelocity = value;
            if (s.Rigid != null)
                s.Rigid.Velocity = value;
        }
    }

    /// <summary>Angular velocity in rad/s, world space: the axis of turning, as long as the rate.</summary>
    public Vector3 AngularVelocity
    {
        get
        {
            var s = Slot;
            return s.Rigid != null ? s.Rigid.AngularVelocity : s.ShadowAngularVelocity;
        }
        set
        {
            if (!Maths.IsFinite(value))
            {
                Warn("nan-velocity", "an angular velocity that is not a number was ignored");
                return;
            }

            var s = Slot;
            s.ShadowAngularVelocity = value;
            if (s.Rigid != null)
                s.Rigid.AngularVelocity = value;
        }
    }

    /// <summary>True while the body rests and the world skips it; any push wakes it.</summary>
    public bool IsSleeping => Slot.Rigid is { } rigid && !rigid.IsActive;

    /// <summary>True while the body is in the physics world (enabled and active).</summary>
    public bool IsInWorld => OwnSlot?.Rigid != null;

    public void WakeUp() => Slot.Rigid?.SetActivationState(true);

    /// <summary>Velocity of the body's material at a world point: the linear velocity plus the turning about the centre of mass.</summary>
    public Vector3 VelocityAt(Vector3 worldPoint)
    {
        if (!Maths.IsFinite(worldPoint))
            return Velocity;
        return Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);
    }

    /// <summary>Pushes the body along a world-space direction in the next step.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!CheckPush(force))
            return;
        var s = Slot;
        switch (mode)
        {
            case ForceMode.Acceleration: s.Acceleration += force; break;
            case ForceMode.Impulse: s.Impulse += force; break;
            case ForceMode.VelocityChange: s.VelocityChange += force; break;
            default: s.Force += force; break;
        }

        s.HasPending = true;
    }

    /// <summary>Like <see cref="AddForce"/>, with the force given along the object's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (CheckPush(force))
            AddForce(Vector3.Transform(force, SceneObject.Rotation), mode);
    }

    /// <summary>Turns the body about a world-space axis in the next step.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!CheckPush(torque))
            return;
        var s = Slot;
        switch (mode)
        {
            case ForceMode.Acceleration: s.AngularAcceleration += torque; break;
            case ForceMode.Impulse: s.AngularImpulse += torque; break;
            case ForceMode.VelocityChange: s.AngularVelocityChange += torque; break;
            default: s.Torque += torque; break;
        }

        s.HasPending = true;
    }

    /// <summary>Like <see cref="AddTorque"/>, with the axis given in the object's own axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (CheckPush(torque))
            AddTorque(Vector3.Transform(torque, SceneObject.Rotation), mode);
    }

    /// <summary>
    /// A force applied at a world point: it pushes the body and turns it about its centre of mass. In the
    /// mass-independent modes (Acceleration, VelocityChange) the linear part ignores the mass, and the turning is
    /// that of the same push on this body's mass, so the motion stays physically consistent.
    /// </summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!CheckPush(force) || !CheckPush(position))
            return;
        var arm = position - WorldCenterOfMass;
        AddForce(force, mode);
        switch (mode)
        {
            case ForceMode.Acceleration:
                AddTorque(Vector3.Cross(arm, force * mass), ForceMode.Force);
                break;
            case ForceMode.VelocityChange:
                AddTorque(Vector3.Cross(arm, force * mass), ForceMode.Impulse);
                break;
            default:
                AddTorque(Vector3.Cross(arm, force), mode);
                break;
        }
    }

    internal BodySlot Slot
    {
        get
        {
            // A copy made by spawning starts with the source's reference; it gets a slot of its own.
            if (slot == null || !ReferenceEquals(slot.Body, this))
                slot = new BodySlot(this);
            return slot;
        }
    }

    internal BodySlot? OwnSlot => slot != null && ReferenceEquals(slot.Body, this) ? slot : null;

    protected internal override void OnCreate()
    {
        if (deferredWarning != null)
        {
            Runtime.Log.Warn($"{Name}: {nameof(PhysicsBody)} {deferredWarning}");
            deferredWarning = null;
        }
    }

    /// <summary>A reused copy's body starts at rest with nothing pushing it, as a new one does.</summary>
    internal override void ResetForReuse() => OwnSlot?.ResetMotion();

    protected internal override void OnEnable() => Runtime.Physics.MarkDirty(this);

    protected internal override void OnDisable() => Runtime.Physics.MarkDirty(this);

    protected internal override void OnDestroy() => Runtime.Physics.MarkDirty(this);

    private bool CheckPush(Vector3 v)
    {
        if (Maths.IsFinite(v))
            return true;
        Warn("nan-force", "a force, torque or position that is not a number was ignored");
        return false;
    }

    private float CheckDrag(float value, float current, string what)
    {
        if (!float.IsFinite(value))
        {
            Warn("nan-drag", $"{what} {value} is not a number; it stays {current}");
            return current;
        }

        if (value < 0f)
        {
            Warn("negative-drag", $"a negative {what} of {value} would speed the body up; it is set to 0");
            return 0f;
        }

        return value;
    }

    private void Warn(string key, string text)
    {
        if (SceneObject == null)
        {
            // Settings given before the body joins an object are reported when it does.
            deferredWarning = deferredWarning == null ? text : deferredWarning + "; " + text;
            return;
        }

        Runtime.Log.Once("physics-" + key + ":" + RuntimeHelpers.GetHashCode(this), LogLevel.Warning, $"{Name}: {nameof(PhysicsBody)} {text}");
    }
}
