using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Kestrion.Platform.Physics;

/// <summary>A Jitter shape that knows which collider made it, so filters and queries find the collider without a lookup.</summary>
internal interface IOwnedShape
{
    ColliderState Owner { get; }
}

internal sealed class OwnedBoxShape(ColliderState owner, JVector size) : BoxShape(size), IOwnedShape
{
    public ColliderState Owner { get; } = owner;
}

internal sealed class OwnedSphereShape(ColliderState owner, float radius) : SphereShape(radius), IOwnedShape
{
    public ColliderState Owner { get; } = owner;
}

internal sealed class OwnedCapsuleShape(ColliderState owner, float radius, float length) : CapsuleShape(radius, length), IOwnedShape
{
    public ColliderState Owner { get; } = owner;
}

/// <summary>A shape placed off the body's centre of mass or turned against it.</summary>
internal sealed class OwnedTransformedShape(ColliderState owner, RigidBodyShape inner, JVector translation, JMatrix rotation)
    : TransformedShape(inner, translation, rotation), IOwnedShape
{
    public ColliderState Owner { get; } = owner;
}

/// <summary>One triangle of a height field.</summary>
internal sealed class OwnedTriangleShape(ColliderState owner, TriangleMesh mesh, int index) : TriangleShape(mesh, index), IOwnedShape
{
    /// <summary>Slack on the barycentric edges, so a ray down the line two triangles share hits one of them.</summary>
    private const float EdgeSlack = 1e-5f;

    public ColliderState Owner { get; } = owner;

    /// <summary>
    /// A front-face ray test that counts the edges as inside. Jitter's own test excludes them, so a ray straight
    /// down onto a cell's diagonal (any point with x + z on a cell boundary) would pass between the two triangles.
    /// </summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        ref readonly var triangle = ref Mesh.Indices[Index];
        Vector3 a = Mesh.Vertices[triangle.IndexA];
        Vector3 b = Mesh.Vertices[triangle.IndexB];
        Vector3 c = Mesh.Vertices[triangle.IndexC];
        Vector3 o = origin;
        Vector3 d = direction;
        normal = JVector.Zero;
        lambda = float.MaxValue;

        var edge1 = b - a;
        var edge2 = c - a;
        var p = Vector3.Cross(d, edge2);
        var determinant = Vector3.Dot(edge1, p);
        // Only a ray coming against the face's normal (edge1 × edge2) hits, as with Jitter's back-face culling.
        if (determinant <= 1e-12f)
            return false;
        var inverse = 1f / determinant;
        var s = o - a;
        var u = Vector3.Dot(s, p) * inverse;
        if (u < -EdgeSlack || u > 1f + EdgeSlack)
            return false;
        var q = Vector3.Cross(s, edge1);
        var v = Vector3.Dot(d, q) * inverse;
        if (v < -EdgeSlack || u + v > 1f + EdgeSlack)
            return false;
        var t = Vector3.Dot(edge2, q) * inverse;
        if (t < 0f)
            return false;
        normal = Vector3.Normalize(Vector3.Cross(edge1, edge2));
        lambda = t;
        return true;
    }
}
