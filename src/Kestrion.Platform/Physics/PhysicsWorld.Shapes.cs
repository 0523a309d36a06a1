using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Kestrion.Platform.Core;

namespace Kestrion.Platform.Physics;

// Turning colliders into Jitter shapes, and a body's mass and inertia from them.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Builds (or reshapes in place) a collider's shapes from its settings, its object's world scale and its pose
    /// relative to the body. Reshaping in place keeps the shape, so touches it has do not end and begin again.
    /// </summary>
    private void BuildShapes(ColliderState state)
    {
        var slot = state.Slot!;
        var rigid = slot.Rigid!;
        var collider = state.Collider;
        var obj = collider.SceneObject;
        var scale = obj.LossyScale;
        RelativePose(obj, slot, out var relativePosition, out var relativeRotation);
        var com = slot.Body != null ? slot.BuiltCenterOfMass : Vector3.Zero;
        state.BuiltScale = scale;
        state.BuiltRelativePosition = relativePosition;
        state.BuiltRelativeRotation = relativeRotation;
        state.BuiltCenterOfMass = com;
        state.BuiltRevision = state.Revision;
        state.Stamp.Capture(obj);
        slot.MovedBeforeStep = StepCount + 1;
        if (!slot.IsStatic)
            slot.MassDirty = true;

        if (!collider.Describe(scale, out var spec))
        {
            RemoveProxies(state);
            WarnIgnored(state, collider is HeightFieldCollider hf ? hf.Problem(scale) ?? "is empty" : "has zero size");
            return;
        }

        state.IgnoredBecause = null;
        if (spec.Kind == PrimitiveKind.HeightField)
        {
            RemoveProxies(state);
            var mesh = ((HeightFieldCollider)collider).BuildMesh(scale);
            for (var i = 0; i < mesh.Indices.Length; i++)
            {
                var triangle = new OwnedTriangleShape(state, mesh, i);
                rigid.AddShape(triangle, MassInertiaUpdateMode.Preserve);
                state.Proxies.Add(triangle);
            }

            state.BuiltKind = PrimitiveKind.HeightField;
            WakeAround(state);
            return;
        }

        var translation = relativePosition + Vector3.Transform(spec.Offset, relativeRotation) - com;
        var rotation = Maths.NormalizeSafe(relativeRotation * spec.Rotation);
        var wrap = translation != Vector3.Zero || !IsIdentity(rotation);
        if (state.Core != null && state.BuiltKind == spec.Kind && state.Wrapped == wrap)
        {
            Reshape(state.Core, spec);
            var proxy = state.Proxies[0];
            if (proxy is TransformedShape wrapper)
            {
                wrapper.Translation = translation;
                wrapper.Transformation = JMatrix.CreateFromQuaternion(rotation);
            }

            jitter!.DynamicTree.Update(proxy);
            WakeAround(state);
            return;
        }

        RemoveProxies(state);
        var core = TakePrimitive(state, spec);
        RigidBodyShape added = wrap ? TakeWrapper(state, core, translation, JMatrix.CreateFromQuaternion(rotation)) : core;
        rigid.AddShape(added, MassInertiaUpdateMode.Preserve);
        state.Proxies.Add(added);
        state.Core = core;
        state.Wrapped = wrap;
        state.BuiltKind = spec.Kind;
        WakeAround(state);
    }

    /// <summary>
    /// A collider that appeared or changed wakes every body its bounds overlap, and its own: a resting body is not
    /// looked at by the engine, so a wall spawned onto it, or a trigger turned solid around it, would go unnoticed.
    /// </summary>
    private void WakeAround(ColliderState state)
    {
        var own = state.Slot?.Rigid;
        if (own != null && !state.Slot!.IsStatic)
            own.SetActivationState(true);
        if (state.Proxies.Count == 0)
            return;
        var bounds = state.Proxies[0].WorldBoundingBox;
        for (var p = 1; p < state.Proxies.Count; p++)
        {
            var box = state.Proxies[p].WorldBoundingBox;
            bounds.Min = JVector.Min(bounds.Min, box.Min);
            bounds.Max = JVector.Max(bounds.Max, box.Max);
        }

        var sink = new ProxySink(candidates);
        candidates.Clear();
        jitter!.DynamicTree.Query(ref sink, bounds);
        for (var i = 0; i < candidates.Count; i++)
        {
            if (candidates[i] is RigidBodyShape { RigidBody: { } rigid } && rigid.MotionType != MotionType.Static && !rigid.IsActive)
                rigid.SetActivationState(true);
        }

        candidates.Clear();
    }

    /// <summary>The collider's spare primitive reshaped when it is of the kind wanted, else a new one.</summary>
    private static RigidBodyShape TakePrimitive(ColliderState owner, in PrimitiveSpec spec)
    {
        var spare = owner.SpareCore;
        owner.SpareCore = null;
        if (spare != null && KindOf(spare) == spec.Kind)
        {
            Reshape(spare, spec);
            return spare;
        }

        owner.SpareWrapper = null;
        return CreatePrimitive(owner, spec);
    }

    private static OwnedTransformedShape TakeWrapper(ColliderState owner, RigidBodyShape core, JVector translation, JMatrix rotation)
    {
        var spare = owner.SpareWrapper;
        owner.SpareWrapper = null;
        if (spare != null && ReferenceEquals(spare.OriginalShape, core))
        {
            spare.Translation = translation;
            spare.Transformation = rotation;
            return spare;
        }

        return new OwnedTransformedShape(owner, core, translation, rotation);
    }

    private static PrimitiveKind KindOf(RigidBodyShape shape) => shape switch
    {
        OwnedBoxShape => PrimitiveKind.Box,
        OwnedSphereShape => PrimitiveKind.Sphere,
        OwnedCapsuleShape => PrimitiveKind.Capsule,
        _ => PrimitiveKind.None,
    };

    private static RigidBodyShape CreatePrimitive(ColliderState owner, in PrimitiveSpec spec) => spec.Kind switch
    {
        PrimitiveKind.Box => new OwnedBoxShape(owner, spec.BoxSize),
        PrimitiveKind.Sphere => new OwnedSphereShape(owner, spec.Radius),
        _ => new OwnedCapsuleShape(owner, spec.Radius, spec.Length),
    };

    private static void Reshape(RigidBodyShape core, in PrimitiveSpec spec)
    {
        switch (core)
        {
            case BoxShape box:
                box.Size = spec.BoxSize;
                break;
            case SphereShape sphere:
                sphere.Radius = spec.Radius;
                break;
            case CapsuleShape capsule:
                capsule.Radius = spec.Radius;
                capsule.Length = spec.Length;
                break;
        }
    }

    private void RemoveProxies(ColliderState state)
    {
        var rigid = state.Slot?.Rigid;
        if (rigid != null)
        {
            for (var i = 0; i < state.Proxies.Count; i++)
                rigid.RemoveShape(state.Proxies[i], MassInertiaUpdateMode.Preserve);
        }

        if (state.BuiltKind is PrimitiveKind.Box or PrimitiveKind.Sphere or PrimitiveKind.Capsule && state.Core != null)
        {
            state.SpareCore = state.Core;
            state.SpareWrapper = state.Wrapped && state.Proxies.Count == 1 ? state.Proxies[0] as OwnedTransformedShape : null;
        }

        state.Proxies.Clear();
        state.Core = null;
        state.Wrapped = false;
        state.BuiltKind = PrimitiveKind.None;
    }

    private void WarnIgnored(ColliderState state, string why)
    {
        if (state.IgnoredBecause == why)
            return;
        state.IgnoredBecause = why;
        Log.Warn($"{state.Collider.Name}: {state.Collider.GetType().Name} {why} and is left out of the physics world");
    }

    /// <summary>Whether the collider's scale or its place on the body moved since its shapes were built.</summary>
    private bool GeometryChanged(ColliderState state, BodySlot slot)
    {
        var obj = state.Collider.SceneObject;
        if (state.Stamp.Matches(obj))
            return false;
        var changed = obj.LossyScale != state.BuiltScale;
        if (!changed && !ReferenceEquals(obj, slot.Object))
        {
            RelativePose(obj, slot, out var position, out var rotation);
            changed = position != state.BuiltRelativePosition || rotation != state.BuiltRelativeRotation;
        }

        if (!changed)
            state.Stamp.Capture(obj);
        return changed;
    }

    /// <summary>
    /// The collider object's pose in the body object's unscaled frame, composed from local transforms so that the
    /// body's own motion adds no rounding noise. A static collider's shapes sit on its own object.
    /// </summary>
    private static void RelativePose(SceneObject obj, BodySlot slot, out Vector3 position, out Quaternion rotation)
    {
        var root = slot.Object;
        if (ReferenceEquals(obj, root) || obj.Parent == null)
        {
            position = Vector3.Zero;
            rotation = Quaternion.Identity;
            return;
        }

        RelativePose(obj.Parent, slot, out var parentPosition, out var parentRotation);
        position = parentPosition + Vector3.Transform(obj.LocalPosition * obj.Parent.LossyScale, parentRotation);
        rotation = parentRotation * obj.LocalRotation;
    }

    private static bool IsIdentity(Quaternion q) =>
        MathF.Abs(q.X) < 1e-7f && MathF.Abs(q.Y) < 1e-7f && MathF.Abs(q.Z) < 1e-7f;

    /// <summary>
    /// Mass from the body's setting; inertia from its solid shapes (density only sets their proportions),
    /// scaled to that mass. A body with no solid shape turns like a unit cube of its mass.
    /// </summary>
    private void ApplyMass(BodySlot slot)
    {
        slot.MassDirty = false;
        var rigid = slot.Rigid;
        if (slot.Body == null || rigid == null)
            return;
        var mass = slot.Body.Mass;
        var sum = JSymmetricMatrix.Zero;
        var shapesMass = 0f;
        for (var c = 0; c < slot.Colliders.Count; c++)
        {
            var state = slot.Colliders[c];
            if (state.Collider.IsTrigger)
                continue;
            for (var p = 0; p < state.Proxies.Count; p++)
            {
                state.Proxies[p].CalculateMassInertia(out var inertia, out _, out var m);
                sum += inertia;
                shapesMass += m;
            }
        }

        var unitCube = JSymmetricMatrix.Identity * (mass / 6f);
        var scaled = shapesMass > 1e-12f && float.IsFinite(shapesMass) ? sum * (mass / shapesMass) : unitCube;
        try
        {
            rigid.SetMassInertia(scaled, mass);
        }
        catch (ArgumentException)
        {
            rigid.SetMassInertia(unitCube, mass);
        }
    }
}
