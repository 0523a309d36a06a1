/*
 * Snapshots a mission's enabled colliders into plain records, then rebuilds them as either of two
 * comparable physics worlds. Capture fills two lists, one for primitive shapes and one for
 * terrains, and both builders only read them. Each builder hands out an array indexed like the
 * primitive list, and the matching Reset expects that array back. BuildBare finishes by calling
 * its Reset, while BuildOurs sets poses but no velocities, so a caller who wants the captured
 * motion must call Reset afterwards. Terrains are in neither array, so Reset leaves them alone.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Kestrion.Platform.Core;
using Kestrion.Platform.Physics;

namespace Kestrion.Bench.Mission;

/// <summary>
/// The bodies and colliders of a settled mission, taken once, and two worlds made from them: a runtime holding only
/// those bodies and colliders (our physics layer), and a bare Jitter2 world holding the same shapes at the same poses
/// and velocities. Each collider becomes one body: dynamic or kinematic as its object's body, static without one; a
/// height-field terrain becomes one static body of its triangles in both. The bare world applies the same layer rules
/// as ours (the runtime's own matrix), as a bare program drawing the same fight would have to.
/// </summary>
internal sealed class MissionBodies
{
    /// <summary>
    /// The index is the link to both worlds: slot i of a builder's array belongs to entry i, so the
    /// order must not change once a world is built.
    /// </summary>
    private readonly List<Entry> entries = new();
    private readonly List<Terrain> terrains = new();

    private MissionBodies()
    {
    }

    public int Count => entries.Count;

    /// <summary>The height-field terrains among the colliders (each a static body of triangles in both worlds).</summary>
    public int TerrainCount => terrains.Count;

    /// <summary>
    /// An object with two colliders yields two entries, each carrying the full mass and motion of
    /// its body.
    /// </summary>
    public static MissionBodies Capture(Runtime mission)
    {
        var found = new MissionBodies();
        var colliders = new List<Collider>();
        mission.FindComponents(colliders);
        foreach (var collider in colliders)
        {
            var o = collider.SceneObject;
            // Describe takes the world scale, so a spec's sizes already include it and the rebuilt
            // objects need none. The test also comes before the terrain case, so a rejected
            // terrain is dropped too.
            if (!collider.Enabled || !collider.Describe(o.LossyScale, out var spec))
                continue;
            if (collider is HeightFieldCollider terrain)
            {
                // Cell size and heights are recorded unscaled here, so the scale has to travel
                // with them.
                found.terrains.Add(new Terrain(o.Position, o.Rotation, o.LossyScale, o.Layer, terrain.Heights!, terrain.CellSize, terrain.Center));
                continue;
            }

            var body = o.GetComponent<PhysicsBody>();
            found.entries.Add(new Entry(
                o.Position, o.Rotation, spec, collider.IsTrigger, o.Layer,
                body == null ? null : new Motion(body.Mass, body.IsKinematic, body.UseGravity, body.Drag, body.AngularDrag, body.Velocity, body.AngularVelocity)));
        }

        return found;
    }

    /// <summary>
    /// A slot in the array stays null where the entry has no motion, which makes that collider
    /// static.
    /// </summary>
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
            if (e.Motion is { } m)
                bodies[i] = (PhysicsBody)o.AddComponent(new PhysicsBody { Mass = m.Mass, IsKinematic = m.Kinematic, UseGravity = m.Gravity, Drag = m.Drag, AngularDrag = m.AngularDrag });
            // A spec's capsule length is the straight part only, while the collider's height runs
            // from tip to tip: length 1 and radius 0.5 give height 2. The bare capsule below takes
            // the length as it is.
            Collider collider = e.Spec.Kind switch
            {
                PrimitiveKind.Sphere => new SphereCollider { Radius = e.Spec.Radius, Center = e.Spec.Offset },
                PrimitiveKind.Capsule => new CapsuleCollider { Radius = e.Spec.Radius, Height = e.Spec.Length + 2f * e.Spec.Radius, Center = e.Spec.Offset },
                _ => new BoxCollider { Size = e.Spec.BoxSize, Center = e.Spec.Offset },
            };
            collider.IsTrigger = e.Trigger;
            o.AddComponent(collider);
        }

        foreach (var t in terrains)
        {
            var o = runtime.CreateObject("terrain");
            o.Position = t.Position;
            o.Rotation = t.Rotation;
            o.LocalScale = t.Scale;
            o.Layer = t.Layer;
            o.AddComponent(new HeightFieldCollider { CellSize = t.CellSize, Center = t.Center, Heights = t.Heights });
        }

        return runtime;
    }

    public World BuildBare(out RigidBody[] bodies)
    {
        var world = new World { Gravity = new JVector(0f, -9.81f, 0f) };
        // A bare program needs the same layer rules to get the same result: the shots of one side pass each other.
        var rules = new Runtime();
        // The filter holds this same dictionary, so shapes added to it further down are seen when
        // the world steps.
        var layers = new Dictionary<RigidBodyShape, int>();
        world.BroadPhaseFilter = new LayerRules(rules.Physics.LayerMatrix, layers);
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
            if (e.Spec.Offset != Vector3.Zero)
                shape = new TransformedShape(shape, e.Spec.Offset);
            rigid.AddShape(shape);
            // Keyed after any wrapping for an offset, because the filter is handed the shape that
            // was added to the body, not the one inside it.
            layers[shape] = e.Layer;
            if (e.Motion is { } m)
            {
                // Must follow AddShape, which recomputes mass and inertia from the shape and would
                // overwrite the captured mass.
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

        foreach (var t in terrains)
        {
            var collider = new HeightFieldCollider { CellSize = t.CellSize, Center = t.Center, Heights = t.Heights };
            var mesh = collider.BuildMesh(t.Scale);
            var rigid = world.CreateRigidBody();
            for (var i = 0; i < mesh.Indices.Length; i++)
            {
                var triangle = new TriangleShape(mesh, i);
                // Preserve skips a mass update for each triangle; the body ends up static and a
                // flat triangle has no volume to weigh.
                rigid.AddShape(triangle, MassInertiaUpdateMode.Preserve);
                layers[triangle] = t.Layer;
            }

            // Only position and rotation are set, since BuildMesh has already applied the scale to
            // the vertices.
            rigid.Position = new JVector(t.Position.X, t.Position.Y, t.Position.Z);
            rigid.Orientation = new JQuaternion(t.Rotation.X, t.Rotation.Y, t.Rotation.Z, t.Rotation.W);
            rigid.MotionType = MotionType.Static;
        }

        // Until this call the primitive bodies, static ones included, still sit at the origin.
        Reset(bodies);
        return world;
    }

    private sealed class LayerRules(LayerMatrix matrix, Dictionary<RigidBodyShape, int> layers) : IBroadPhaseFilter
    {
        /// <summary>
        /// A shape missing from the dictionary counts as layer 0, and a pair with a proxy that is
        /// not a rigid body shape is refused.
        /// </summary>
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
            proxyA is RigidBodyShape a && proxyB is RigidBodyShape b
            && matrix.Collides(layers.GetValueOrDefault(a), layers.GetValueOrDefault(b));
    }

    /// <summary>Every body back where the mission left it, moving as it moved then.</summary>
    public void Reset(PhysicsBody?[] bodies)
    {
        for (var i = 0; i < entries.Count; i++)
        {
            // Static entries have no body and are never moved by the builders' code, so they can
            // be skipped.
            if (bodies[i] is not { } body)
                continue;
            var e = entries[i];
            body.SceneObject.Position = e.Position;
            body.SceneObject.Rotation = e.Rotation;
            // Motion cannot be null here, because BuildOurs creates a body only for an entry that
            // has one. Kinematic bodies get their pose back but no velocity.
            if (!e.Motion!.Value.Kinematic)
            {
                body.Velocity = e.Motion.Value.Velocity;
                body.AngularVelocity = e.Motion.Value.AngularVelocity;
            }

            body.WakeUp();
        }
    }

    /// <summary>
    /// Unlike the overload above, this one also places static bodies, which BuildBare relies on.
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

            // Bodies that fell asleep since the last reset must be woken to move again; static
            // ones have nothing to wake.
            if (e.Motion != null)
                rigid.SetActivationState(true);
        }
    }

    private readonly record struct Motion(float Mass, bool Kinematic, bool Gravity, float Drag, float AngularDrag, Vector3 Velocity, Vector3 AngularVelocity);

    private sealed record Terrain(Vector3 Position, Quaternion Rotation, Vector3 Scale, int Layer, float[,] Heights, float CellSize, Vector3 Center);

    /// <summary>
    /// A null Motion marks a static collider, and Spec is already in world scale, unlike a
    /// Terrain's measurements.
    /// </summary>
    private sealed record Entry(Vector3 Position, Quaternion Rotation, PrimitiveSpec Spec, bool Trigger, int Layer, Motion? Motion);
}
