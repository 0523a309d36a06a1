using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Kestrion.Platform.Physics;

/// <summary>
/// Jitter's broad-phase filter: every pair of overlapping bounding boxes passes here during the step. It applies the
/// layer matrix, and it tests itself the pairs Jitter would skip or must not solve: triggers (they report, but
/// push nothing) and pairs with no dynamic body, such as a kinematic body against a static collider. Two static
/// colliders are never tested: neither moves, so what they touch never changes.
/// </summary>
internal sealed class CollisionFilter(PhysicsWorld world, ContactTracker contacts) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IOwnedShape ownedA || proxyB is not IOwnedShape ownedB)
            return false;
        var a = ownedA.Owner;
        var b = ownedB.Owner;
        var colliderA = a.Collider;
        var colliderB = b.Collider;
        if (!world.LayerMatrix.Collides(colliderA.SceneObject.Layer, colliderB.SceneObject.Layer))
            return false;

        var shapeA = (RigidBodyShape)proxyA;
        var shapeB = (RigidBodyShape)proxyB;
        var bodyA = shapeA.RigidBody;
        var bodyB = shapeB.RigidBody;
        if (bodyA == null || bodyB == null)
            return false;
        ref var dataA = ref bodyA.Data;
        ref var dataB = ref bodyB.Data;
        // Two colliders with no body between them never move into or out of each other: a wall standing on the
        // terrain touches it for the whole scene, and testing them every step finds only that.
        if (dataA.MotionType == MotionType.Static && dataB.MotionType == MotionType.Static)
            return false;
        var trigger = colliderA.IsTrigger || colliderB.IsTrigger;
        if (!trigger && (dataA.MotionType == MotionType.Dynamic || dataB.MotionType == MotionType.Dynamic))
            return true;

        if (NarrowPhase.MprEpa(shapeA, shapeB, dataA.Orientation, dataB.Orientation, dataA.Position, dataB.Position,
                out var pointA, out var pointB, out var normal, out _))
        {
            contacts.SeenByTest(a, b, (pointA + pointB) * 0.5f, normal);
        }

        return false;
    }
}
