using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Kestrion.Platform.Core;

namespace Kestrion.Platform.Physics;

// Keeping bodies and objects in step, both ways, around each world step.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Before a step: objects moved by game code teleport their bodies (a kinematic body follows its transform this
    /// way), colliders whose scale or place changed are reshaped, and a sleeping body with a push waiting is woken.
    /// </summary>
    private void SyncBeforeStep()
    {
        for (var i = 0; i < slots.Count; i++)
        {
            var slot = slots[i];
            var obj = slot.Object;
            var objectMoved = !slot.Stamp.Matches(obj);
            if (objectMoved)
                FollowObject(slot, obj);

            var colliders = slot.Colliders;
            var reshaped = false;
            for (var c = 0; c < colliders.Count; c++)
            {
                var state = colliders[c];
                // A collider on the body's own object cannot have changed if the object did not move.
                if ((objectMoved || !ReferenceEquals(state.Collider.SceneObject, obj)) && GeometryChanged(state, slot))
                {
                    BuildShapes(state);
                    reshaped = true;
                }
            }

            if (reshaped && slot.MassDirty)
                ApplyMass(slot);

            if (slot.HasPending && slot.Rigid is { IsActive: false } sleeper && sleeper.MotionType == MotionType.Dynamic)
                sleeper.SetActivationState(true);
        }
    }

    /// <summary>
    /// Inside the step, once Jitter has settled which bodies are awake and before it solves: each awake dynamic body
    /// takes its pushes, gravity and drag. (Doing this before the step would hand a body that falls asleep in that
    /// same step a velocity it never loses.)
    /// </summary>
    private void ApplyMotionOnce(Jitter2.TimeStep unused)
    {
        if (motionApplied)
            return;
        motionApplied = true;
        for (var i = 0; i < slots.Count; i++)
        {
            var slot = slots[i];
            if (slot.Body != null)
                ApplyMotion(slot, slot.Body, stepDt);
        }
    }

    private void FollowObject(BodySlot slot, SceneObject obj)
    {
        var position = obj.Position;
        var rotation = obj.Rotation;
        if (position == slot.SyncedPosition && rotation == slot.SyncedRotation)
        {
            // Only a scale or an unrelated ancestor changed; the pose is the same.
            slot.Stamp.Capture(obj);
            return;
        }

        Teleport(slot, position, rotation);
    }

    private void ApplyMotion(BodySlot slot, PhysicsBody body, float dt)
    {
        var rigid = slot.Rigid!;
        ref var data = ref rigid.Data;
        Vector3 velocity = data.Velocity;
        Vector3 angular = data.AngularVelocity;
        slot.PreStepVelocity = velocity;
        slot.PreStepAngularVelocity = angular;
        if (data.MotionType != MotionType.Dynamic)
        {
            slot.ClearPending();
            return;
        }

        if (!data.IsActive)
        {
            // A resting body takes no gravity or drag while it sleeps (a push has woken it before the step).
            slot.ClearPending();
            return;
        }

        var invMass = 1f / body.Mass;
        if (slot.HasPending)
        {
            velocity += (slot.Force * invMass + slot.Acceleration) * dt + slot.Impulse * invMass + slot.VelocityChange;
            JVector angularImpulse = slot.Torque * dt + slot.AngularImpulse;
            Vector3 turned = JVector.Transform(angularImpulse, data.InverseInertiaWorld);
            angular += turned + slot.AngularAcceleration * dt + slot.AngularVelocityChange;
            slot.ClearPending();
        }

        if (body.UseGravity)
            velocity += gravity * dt;

        velocity *= 1f / (1f + body.Drag * dt);
        angular *= 1f / (1f + body.AngularDrag * dt);
        if (Maths.IsFinite(velocity) && Maths.IsFinite(angular))
        {
            data.Velocity = velocity;
            data.AngularVelocity = angular;
        }
        else
        {
            Warn("physics-nan-motion:" + body.Name, $"{body.Name}: a push would have made its motion not a number; it was ignored");
        }
    }

    /// <summary>After a step: every moving body writes its pose back to its object.</summary>
    private void SyncAfterStep()
    {
        for (var i = 0; i < slots.Count; i++)
        {
            var slot = slots[i];
            if (slot.Body == null)
                continue;
            var rigid = slot.Rigid!;
            ref var data = ref rigid.Data;
            if (!data.IsActive)
                continue;
            if (data.MotionType == MotionType.Kinematic && data.Velocity == JVector.Zero && data.AngularVelocity == JVector.Zero)
                continue;

            Quaternion rotation = data.Orientation;
            Vector3 centre = data.Position;
            var position = centre - Vector3.Transform(slot.BuiltCenterOfMass, rotation);
            if (!Maths.IsFinite(position) || !Maths.IsFinite(rotation))
            {
                // Never let a broken solve reach the scene: put the body back where its object is, at rest.
                Warn("physics-nan-pose:" + slot.Body.Name, $"{slot.Body.Name}: the solver produced a pose that is not a number; the body was reset");
                data.Velocity = JVector.Zero;
                data.AngularVelocity = JVector.Zero;
                Teleport(slot, slot.SyncedPosition, slot.SyncedRotation);
                continue;
            }

            var obj = slot.Object;
            obj.Rotation = rotation;
            obj.Position = position;
            slot.SyncedPosition = obj.Position;
            slot.SyncedRotation = obj.Rotation;
            slot.Stamp.Capture(obj);
        }
    }
}
