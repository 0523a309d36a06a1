using System.Numerics;

namespace Kestrion.Platform.Rendering;

/// <summary>An axis-aligned box given by its centre and half-size.</summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Extents)
{
    public Vector3 Min => Center - Extents;

    public Vector3 Max => Center + Extents;

    public Vector3 Size => Extents * 2f;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, (max - min) * 0.5f);

    public bool Contains(Vector3 point, float tolerance = 0f)
    {
        var d = Vector3.Abs(point - Center) - Extents;
        return d.X <= tolerance && d.Y <= tolerance && d.Z <= tolerance;
    }

    public bool Intersects(Bounds other)
    {
        var d = Vector3.Abs(other.Center - Center) - (Extents + other.Extents);
        return d.X <= 0f && d.Y <= 0f && d.Z <= 0f;
    }

    /// <summary>The smallest box holding every point; a zero box at the origin for none.</summary>
    public static Bounds Enclosing(ReadOnlySpan<Vector3> points)
    {
        if (points.Length == 0)
            return default;
        var min = points[0];
        var max = points[0];
        for (var i = 1; i < points.Length; i++)
        {
            min = Vector3.Min(min, points[i]);
            max = Vector3.Max(max, points[i]);
        }

        return FromMinMax(min, max);
    }

    /// <summary>
    /// The world box holding this local box after <paramref name="world"/> (row-vector convention, as System.Numerics
    /// builds it). The result encloses the turned box, so it may be larger than the object but never smaller.
    /// </summary>
    public Bounds Transformed(in Matrix4x4 world)
    {
        var center = Vector3.Transform(Center, world);
        var e = Extents;
        var extents = new Vector3(
            MathF.Abs(world.M11) * e.X + MathF.Abs(world.M21) * e.Y + MathF.Abs(world.M31) * e.Z,
            MathF.Abs(world.M12) * e.X + MathF.Abs(world.M22) * e.Y + MathF.Abs(world.M32) * e.Z,
            MathF.Abs(world.M13) * e.X + MathF.Abs(world.M23) * e.Y + MathF.Abs(world.M33) * e.Z);
        return new Bounds(center, extents);
    }
}
