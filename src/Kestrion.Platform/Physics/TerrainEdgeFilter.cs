using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Kestrion.Platform.Physics;

/// <summary>
/// Jitter's triangle edge filter smooths contacts on the seams between terrain triangles (so a sliding crate does
/// not bump on the inner edges), but where it snaps a contact to a face normal it also sets the depth to zero. A body
/// that landed fast on a grid vertex or seam then stays sunk into the ground for good. This keeps the smoothing and
/// gives the snapped contact back its true depth below the triangle's plane.
/// </summary>
internal sealed class TerrainEdgeFilter : INarrowPhaseFilter
{
    private readonly TriangleEdgeCollisionFilter smoothing = new();

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        var depthBefore = penetration;
        if (!smoothing.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration))
            return false;
        if (penetration != 0f || !(depthBefore > 0f))
            return true;

        TriangleShape triangle;
        RigidBodyShape other;
        JVector outward;
        if (shapeA is TriangleShape ta)
        {
            triangle = ta;
            other = shapeB;
            outward = normal;
        }
        else if (shapeB is TriangleShape tb)
        {
            triangle = tb;
            other = shapeA;
            outward = -normal;
        }
        else
        {
            return true;
        }

        if (other.RigidBody == null)
            return true;
        ref var data = ref other.RigidBody.Data;
        var local = JVector.ConjugatedTransform(-outward, data.Orientation);
        other.SupportMap(local, out var deepestLocal);
        var deepest = JVector.Transform(deepestLocal, data.Orientation) + data.Position;
        triangle.GetWorldVertices(out var corner, out _, out _);
        var depth = JVector.Dot(corner - deepest, outward);
        if (!(depth > 0f) || depth > depthBefore * 4f + 0.05f)
            return true;

        // Points straddle the snapped point so that (pointA − pointB) · normal is the depth, as the solver reads it.
        var middle = 0.5f * (pointA + pointB);
        var half = 0.5f * depth * normal;
        pointA = middle + half;
        pointB = middle - half;
        penetration = depth;
        return true;
    }
}
