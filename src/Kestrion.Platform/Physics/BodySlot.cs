using System.Numerics;
using Jitter2.Dynamics;
using Kestrion.Platform.Core;

namespace Kestrion.Platform.Physics;

/// <summary>
/// One Jitter rigid body and the scene object it follows: a <see cref="PhysicsBody"/>'s, or the static body of one
/// collider that has no body above it. Also holds the body's motion while it is not in the world yet, and the
/// forces waiting for the next step.
/// </summary>
internal sealed class BodySlot
{
    public BodySlot(PhysicsBody body)
    {
        Body = body;
    }

    public BodySlot(ColliderState staticOwner)
    {
        StaticOwner = staticOwner;
    }

    public PhysicsBody? Body { get; }

    public ColliderState? StaticOwner { get; }

    public bool IsStatic => Body == null;

    public SceneObject Object => Body != null ? Body.SceneObject : StaticOwner!.Collider.SceneObject;

    public RigidBody? Rigid;

    /// <summary>
    /// The Jitter body this slot had when its body last left the world, kept shapeless and static in the Jitter
    /// world so the body's return (a component switched on again, a reused copy) needs no new one.
    /// </summary>
    public RigidBody? SpareRigid;

    /// <summary>Index in the world's list of slots, −1 while out of it.</summary>
    public int WorldIndex = -1;

    public readonly List<ColliderState> Colliders = new(1);

    public readonly PoseStamp Stamp = new();

    /// <summary>The object's world pose as last read or written by the physics world.</summary>
    public Vector3 SyncedPosition;
    public Quaternion SyncedRotation = Quaternion.Identity;

    /// <summary>The centre of mass the shapes were built around.</summary>
    public Vector3 BuiltCenterOfMass;

    public bool Dirty;
    public bool MassDirty;

    /// <summary>The step before which it was last teleported or reshaped: a touch it had may have ended even while asleep.</summary>
    public int MovedBeforeStep = -1;

    // Motion kept while the body is not in the Jitter world yet (or after it left).
    public Vector3 ShadowVelocity;
    public Vector3 ShadowAngularVelocity;

    // Pushes waiting for the next step, by kind.
    public Vector3 Force;
    public Vector3 Torque;
    public Vector3 Acceleration;
    public Vector3 AngularAcceleration;
    public Vector3 Impulse;
    public Vector3 AngularImpulse;
    public Vector3 VelocityChange;
    public Vector3 AngularVelocityChange;
    public bool HasPending;

    /// <summary>Velocities just before the last step, for the speed at which two bodies met.</summary>
    public Vector3 PreStepVelocity;
    public Vector3 PreStepAngularVelocity;

    public void ClearPending()
    {
        Force = Torque = Acceleration = AngularAcceleration = Vector3.Zero;
        Impulse = AngularImpulse = VelocityChange = AngularVelocityChange = Vector3.Zero;
        HasPending = false;
    }

    /// <summary>No motion kept and no push waiting: a body out of the world, about to join it as new.</summary>
    public void ResetMotion()
    {
        ShadowVelocity = ShadowAngularVelocity = Vector3.Zero;
        PreStepVelocity = PreStepAngularVelocity = Vector3.Zero;
        ClearPending();
    }

    /// <summary>Velocity of the body's material at a world point, from the velocities before the last step.</summary>
    public Vector3 PreStepVelocityAt(Vector3 point)
    {
        if (Rigid == null || IsStatic)
            return Vector3.Zero;
        Vector3 centre = Rigid.Position;
        return PreStepVelocity + Vector3.Cross(PreStepAngularVelocity, point - centre);
    }
}
