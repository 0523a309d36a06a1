/*
 * Snapshots the colliders of a running mission so that the same physics scene can be rebuilt, and
 * put back to its start, in either physics world. Capture fills the entry list once. BuildOurs and
 * BuildBare each walk that list and return an array in entry order, which the matching Reset
 * overload reads by the same index, so an array belongs to the instance that built it. BuildBare
 * ends with its own Reset, while BuildOurs leaves the velocities to a Reset by the caller.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Kestrion.Platform.Core;
using Kestrion.Platform.Physics;

namespace Kestrion.Bench.Mission;

/// <summary>
/// The bodies and colliders of a settled mission, taken once, and two worlds made from them: a runtime holding only
/// those bodies and colliders (our physics layer), and a bare Jitter2 world holding the same shapes at the same poses
/// and velocities. Each collider becomes one body: dynamic or kinematic as its object's body, static without one.
/// </summary>
internal sealed class MissionBodies
{
    private readonly List<Entry> entries = new();

    private MissionBodies()
    {
    }

    public int Count => entries.Count;

    public static MissionBodies Capture(Runtime mission)
    {
        var found = new MissionBodies();
        var colliders = new List<Collider>();
        mission.FindComponents(colliders);
        foreach (var collider in colliders)
        {
            // The spec is described at the object's world scale, so size is already baked in and
            // neither build sets a scale. Height fields are dropped because the builds turn any
            // kind but sphere and capsule into a box.
            var o = collider.SceneObject;
            if (!collider.Enabled || !collider.Describe(o.LossyScale, out var spec) || spec.Kind == PrimitiveKind.HeightField)
                continue;
            // The body is looked up once per collider, so an object with two colliders gives two
            // entries, each carrying that body's full mass.
            var body = o.GetComponent<PhysicsBody>();
            found.entries.Add(new Entry(
                o.Position, o.Rotation, spec, collider.IsTrigger, o.Layer,
                body == null ? null : new Motion(body.Mass, body.IsKinematic, body.UseGravity, body.Drag, body.AngularDrag, body.Velocity, body.AngularVelocity)));
        }

        return found;
    }

    public Runtime BuildOurs(out PhysicsBody?[] bodies)
    {
        var runtime = new Runtime();
        bodies = new PhysicsBody?[entries.Count];
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            var o = runtime.CreateObject("body" + i);
            o.Position = e.Position;
            o.Rotation = e.Rotation;
            o.Layer = e.Layer;
            // A static entry leaves its slot null, which Reset later takes as the sign to skip it.
            if (e.Motion is { } m)
                bodies[i] = (PhysicsBody)o.AddComponent(new PhysicsBody { Mass = m.Mass, IsKinematic = m.Kinematic, UseGravity = m.Gravity, Drag = m.Drag, AngularDrag = m.AngularDrag });
            // The spec's Length is only the straight part of a capsule, while Height includes both
            // caps: radius 0.5 and length 1 give height 2.
            Collider collider = e.Spec.Kind switch
            {
                PrimitiveKind.Sphere => new SphereCollider { Radius = e.Spec.Radius, Center = e.Spec.Offset },
                PrimitiveKind.Capsule => new CapsuleCollider { Radius = e.Spec.Radius, Height = e.Spec.Length + 2f * e.Spec.Radius, Center = e.Spec.Offset },
                _ => new BoxCollider { Size = e.Spec.BoxSize, Center = e.Spec.Offset },
            };
            collider.IsTrigger = e.Trigger;
            o.AddComponent(collider);
        }

        return runtime;
    }

    public World BuildBare(out RigidBody[] bodies)
    {
        var world = new World { Gravity = new JVector(0f, -9.81f, 0f) };
        bodies = new RigidBody[entries.Count];
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            var rigid = world.CreateRigidBody();
            RigidBodyShape shape = e.Spec.Kind switch
            {
                PrimitiveKind.Sphere => new SphereShape(e.Spec.Radius),
                PrimitiveKind.Capsule => new CapsuleShape(e.Spec.Radius, e.Spec.Length),
                _ => new BoxShape(e.Spec.BoxSize.X, e.Spec.BoxSize.Y, e.Spec.BoxSize.Z),
            };
            // A Jitter2 shape sits centred on its body, so an off-centre collider needs the
            // wrapper to shift it.
            if (e.Spec.Offset != Vector3.Zero)
                shape = new TransformedShape(shape, e.Spec.Offset);
            rigid.AddShape(shape);
            if (e.Motion is { } m)
            {
                // This has to follow AddShape, which works out mass and inertia from the shape and
                // would overwrite the captured mass.
                rigid.SetMassInertia(m.Mass);
                rigid.MotionType = m.Kinematic ? MotionType.Kinematic : MotionType.Dynamic;
                rigid.AffectedByGravity = m.Gravity;
            }
            else
            {
                rigid.MotionType = MotionType.Static;
            }

            bodies[i] = rigid;
        }

        Reset(bodies);
        return world;
    }

    /// <summary>Every body back where the mission left it, moving as it moved then.</summary>
    public void Reset(PhysicsBody?[] bodies)
    {
        for (var i = 0; i < entries.Count; i++)
        {
            if (bodies[i] is not { } body)
                continue;
            var e = entries[i];
            body.SceneObject.Position = e.Position;
            body.SceneObject.Rotation = e.Rotation;
            // Motion cannot be null here, since BuildOurs creates a body only for entries that
            // have one. Kinematic bodies get their pose back but no velocity.
            if (!e.Motion!.Value.Kinematic)
            {
                body.Velocity = e.Motion.Value.Velocity;
                body.AngularVelocity = e.Motion.Value.AngularVelocity;
            }

            body.WakeUp();
        }
    }

    /// <summary>
    /// Static bodies are posed here too, because BuildBare relies on this method to place each body
    /// it creates.
    /// </summary>
    public void Reset(RigidBody[] bodies)
    {
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            var rigid = bodies[i];
            rigid.Position = new JVector(e.Position.X, e.Position.Y, e.Position.Z);
            rigid.Orientation = new JQuaternion(e.Rotation.X, e.Rotation.Y, e.Rotation.Z, e.Rotation.W);
            if (e.Motion is { Kinematic: false } m)
            {
                rigid.Velocity = new JVector(m.Velocity.X, m.Velocity.Y, m.Velocity.Z);
                rigid.AngularVelocity = new JVector(m.AngularVelocity.X, m.AngularVelocity.Y, m.AngularVelocity.Z);
            }

            // Jitter2 does not move a sleeping body, so one that came to rest must be activated to
            // fall again.
            if (e.Motion != null)
                rigid.SetActivationState(true);
        }
    }

    private readonly record struct Motion(float Mass, bool Kinematic, bool Gravity, float Drag, float AngularDrag, Vector3 Velocity, Vector3 AngularVelocity);

    /// <summary>
    /// Position and Rotation are world values; a null Motion marks a static entry.
    /// </summary>
    private sealed record Entry(Vector3 Position, Quaternion Rotation, PrimitiveSpec Spec, bool Trigger, int Layer, Motion? Motion);
}
