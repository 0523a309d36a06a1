using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;
using Kestrion.Platform.Core;
using Kestrion.Platform.Device;

namespace Kestrion.Platform.Physics;

// Ray and sphere queries against every collider in the world. They allocate nothing.
public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre rayFilter;
    private readonly List<IDynamicTreeProxy> candidates = new();
    private readonly List<Collider> sphereColliders = new();
    private SceneObject? rayIgnore;
    private int rayMask;
    private bool rayTerrainOnly;

    /// <summary>
    /// The nearest solid collider along a ray. Triggers and the <see cref="Layers.IgnoreRaycast"/> layer are never
    /// hit; <paramref name="ignore"/> (an object, with its children) is skipped, so a caller need not hit itself.
    /// <paramref name="maxDistance"/> may be <see cref="float.PositiveInfinity"/>. A zero or broken direction hits nothing.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, SceneObject? ignore = null, int layerMask = Layers.AllLayers)
    {
        hit = default;
        if (!Maths.IsFinite(origin) || !Maths.IsFinite(direction))
        {
            Log.Once("physics-nan-ray", LogLevel.Warning, "physics: a ray with an origin or direction that is not a number hits nothing");
            return false;
        }

        var unit = Maths.NormalizeOrZero(direction);
        if (unit == Vector3.Zero || !(maxDistance > 0f))
            return false;
        var limit = maxDistance >= float.MaxValue ? float.MaxValue : maxDistance;

        Flush();
        if (jitter == null)
            return false;

        rayIgnore = ignore;
        rayMask = layerMask;
        bool found;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        try
        {
            found = jitter.DynamicTree.RayCast(origin, unit, limit, rayFilter, null, out proxy, out normal, out lambda);
        }
        finally
        {
            rayIgnore = null;
        }

        if (!found || proxy is not IOwnedShape owned || owned.Owner.Slot is not { } slot || !float.IsFinite(lambda))
            return false;
        hit = new RaycastHit(slot.Object, owned.Owner.Collider, origin + unit * lambda, Maths.NormalizeOrZero(normal), lambda);
        return true;
    }

    /// <summary>
    /// The height of the highest terrain (height-field colliders only) under the world point x, z; false when no
    /// terrain lies there. Buildings, targets and aircraft standing on the land are not counted.
    /// </summary>
    public bool TerrainHeight(float x, float z, out float height)
    {
        height = 0f;
        if (!float.IsFinite(x) || !float.IsFinite(z))
            return false;
        rayTerrainOnly = true;
        try
        {
            if (!Raycast(new Vector3(x, TerrainRayTop, z), -Vector3.UnitY, 2f * TerrainRayTop, out var hit))
                return false;
            height = hit.Point.Y;
            return true;
        }
        finally
        {
            rayTerrainOnly = false;
        }
    }

    /// <summary>Where a terrain ray starts, far above any land a scene builds.</summary>
    private const float TerrainRayTop = 20000f;

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with the objects whose colliders overlap the sphere, each
    /// once; returns how many. These are the colliders' own objects; use the other overload for the colliders.
    /// </summary>
    public int CollidersInSphere(Vector3 centre, float radius, List<SceneObject> results, int layerMask = Layers.AllLayers, bool includeTriggers = false)
    {
        results.Clear();
        CollidersInSphere(centre, radius, sphereColliders, layerMask, includeTriggers);
        for (var i = 0; i < sphereColliders.Count; i++)
        {
            var obj = sphereColliders[i].SceneObject;
            if (!results.Contains(obj))
                results.Add(obj);
        }

        sphereColliders.Clear();
        return results.Count;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the colliders that overlap the sphere; returns how many.</summary>
    public int CollidersInSphere(Vector3 centre, float radius, List<Collider> results, int layerMask = Layers.AllLayers, bool includeTriggers = false)
    {
        results.Clear();
        if (!Maths.IsFinite(centre) || !float.IsFinite(radius) || radius < 0f)
        {
            Log.Once("physics-bad-sphere", LogLevel.Warning, "physics: a sphere query with a centre or radius that is not a number, or a negative radius, finds nothing");
            return 0;
        }

        Flush();
        if (jitter == null)
            return 0;

        radius = MathF.Max(radius, Collider.MinimumExtent);
        JVector c = centre;
        var box = new JBoundingBox(c - new JVector(radius), c + new JVector(radius));
        var sink = new ProxySink(candidates);
        candidates.Clear();
        jitter.DynamicTree.Query(ref sink, box);
        var sphere = new SupportPrimitives.Sphere(radius);
        for (var i = 0; i < candidates.Count; i++)
        {
            if (candidates[i] is not IOwnedShape owned || candidates[i] is not RigidBodyShape shape || shape.RigidBody is not { } rigid)
                continue;
            var collider = owned.Owner.Collider;
            if ((!includeTriggers && collider.IsTrigger) || (layerMask & Layers.Mask(Layers.Sanitize(collider.SceneObject.Layer))) == 0)
                continue;
            if (results.Contains(collider))
                continue;
            ref var data = ref rigid.Data;
            if (NarrowPhase.Overlap(sphere, shape, JQuaternion.Identity, data.Orientation, c, data.Position))
                results.Add(collider);
        }

        candidates.Clear();
        return results.Count;
    }

    private bool RayAccepts(IDynamicTreeProxy proxy)
    {
        if (proxy is not IOwnedShape owned)
            return false;
        var collider = owned.Owner.Collider;
        if (collider.IsTrigger || (rayTerrainOnly && collider is not HeightFieldCollider))
            return false;
        var layer = Layers.Sanitize(collider.SceneObject.Layer);
        if (layer == Layers.IgnoreRaycast || (rayMask & (1 << layer)) == 0)
            return false;
        return rayIgnore == null || !collider.SceneObject.IsDescendantOf(rayIgnore);
    }

    private readonly struct ProxySink(List<IDynamicTreeProxy> list) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item) => list.Add(item);
    }
}
