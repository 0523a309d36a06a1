using System.Numerics;

namespace Kestrion.Platform.Rendering;

/// <summary>
/// The six planes bounding what a camera sees, normals pointing inward. Built from the camera's pose and lens
/// directly, so it holds in our own (left-handed) world without any conversion.
/// </summary>
public readonly struct Frustum
{
    private readonly Plane near;
    private readonly Plane far;
    private readonly Plane left;
    private readonly Plane right;
    private readonly Plane top;
    private readonly Plane bottom;

    private Frustum(Plane near, Plane far, Plane left, Plane right, Plane top, Plane bottom)
    {
        this.near = near;
        this.far = far;
        this.left = left;
        this.right = right;
        this.top = top;
        this.bottom = bottom;
    }

    /// <param name="fieldOfViewY">Vertical field of view in degrees.</param>
    public static Frustum Create(Vector3 position, Quaternion rotation, float fieldOfViewY, float aspect, float nearDistance, float farDistance)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var rightAxis = Vector3.Transform(Vector3.UnitX, rotation);
        var tanV = MathF.Tan(fieldOfViewY * 0.5f * MathF.PI / 180f);
        var tanH = tanV * aspect;
        return new Frustum(
            Through(forward, position + forward * nearDistance),
            Through(-forward, position + forward * farDistance),
            Through(forward * tanH + rightAxis, position),
            Through(forward * tanH - rightAxis, position),
            Through(forward * tanV - up, position),
            Through(forward * tanV + up, position));
    }

    private static Plane Through(Vector3 inward, Vector3 point)
    {
        var n = Vector3.Normalize(inward);
        return new Plane(n, -Vector3.Dot(n, point));
    }

    public bool Contains(Vector3 point) =>
        Inside(near, point) && Inside(far, point) && Inside(left, point) && Inside(right, point) && Inside(top, point) && Inside(bottom, point);

    private static bool Inside(in Plane p, Vector3 point) => Vector3.Dot(p.Normal, point) + p.D >= 0f;

    /// <summary>
    /// False only when the box lies wholly behind one plane. A box near a corner may pass while just outside,
    /// which costs a draw, never a missing object.
    /// </summary>
    public bool Intersects(in Bounds box) =>
        Reaches(near, box) && Reaches(far, box) && Reaches(left, box) && Reaches(right, box) && Reaches(top, box) && Reaches(bottom, box);

    private static bool Reaches(in Plane p, in Bounds box)
    {
        var n = p.Normal;
        var reach = MathF.Abs(n.X) * box.Extents.X + MathF.Abs(n.Y) * box.Extents.Y + MathF.Abs(n.Z) * box.Extents.Z;
        return Vector3.Dot(n, box.Center) + p.D + reach >= 0f;
    }
}
