using System.Numerics;

namespace Kestrion.Platform.Rendering;

/// <summary>
/// Fresh meshes of simple solids, centred on the origin, in the object's own space. Each call builds a new mesh:
/// scenes take shared ones from <see cref="MeshLibrary"/>, which builds each shape once.
/// Segment counts are clamped to sane ranges so a bad value never yields an empty or oversized mesh.
/// </summary>
public static partial class Primitives
{
    /// <summary>A box of the given full size; flat faces, 24 vertices.</summary>
    public static Mesh Box(Vector3 size)
    {
        var h = Vector3.Abs(size) * 0.5f;
        var b = new MeshBuilder();
        Face(b, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, h);
        Face(b, -Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, h);
        Face(b, Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX, h);
        Face(b, -Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX, h);
        Face(b, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, h);
        Face(b, -Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, h);
        return b.Build($"box {size.X}x{size.Y}x{size.Z}");
    }

    private static void Face(MeshBuilder b, Vector3 normal, Vector3 u, Vector3 v, Vector3 half)
    {
        var centre = normal * half;
        var du = u * half;
        var dv = v * half;
        var i0 = b.AddVertex(centre - du - dv, normal);
        var i1 = b.AddVertex(centre + du - dv, normal);
        var i2 = b.AddVertex(centre + du + dv, normal);
        var i3 = b.AddVertex(centre - du + dv, normal);
        b.AddQuadFacingNormals(i0, i1, i2, i3);
    }

    /// <summary>A cylinder along Y of the given full height; smooth sides, flat caps.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 16)
    {
        segments = Math.Clamp(segments, 3, 256);
        radius = MathF.Abs(radius);
        var half = MathF.Abs(height) * 0.5f;
        var b = new MeshBuilder();
        var bottom = new int[segments];
        var top = new int[segments];
        for (var i = 0; i < segments; i++)
        {
            var (ring, normal) = RingPoint(i, segments, radius);
            bottom[i] = b.AddVertex(ring - Vector3.UnitY * half, normal);
            top[i] = b.AddVertex(ring + Vector3.UnitY * half, normal);
        }

        for (var i = 0; i < segments; i++)
        {
            var j = (i + 1) % segments;
            b.AddQuadFacingNormals(bottom[i], bottom[j], top[j], top[i]);
        }

        Cap(b, segments, radius, half, Vector3.UnitY);
        Cap(b, segments, radius, -half, -Vector3.UnitY);
        return b.Build($"cylinder r{radius} h{height} s{segments}");
    }

    /// <summary>A cone along Y: its base at −height/2, its tip at +height/2.</summary>
    public static Mesh Cone(float radius, float height, int segments = 16)
    {
        segments = Math.Clamp(segments, 3, 256);
        radius = MathF.Abs(radius);
        height = MathF.Abs(height);
        var half = height * 0.5f;
        var b = new MeshBuilder();
        for (var i = 0; i < segments; i++)
        {
            // Each side face gets its own tip vertex, with the normal half-way round, so the tip shades smoothly.
            var (ring0, _) = RingPoint(i, segments, radius);
            var (ring1, _) = RingPoint(i + 1, segments, radius);
            var a0 = b.AddVertex(ring0 - Vector3.UnitY * half, SlopeNormal(i, segments, radius, height));
            var a1 = b.AddVertex(ring1 - Vector3.UnitY * half, SlopeNormal(i + 1, segments, radius, height));
            var tip = b.AddVertex(Vector3.UnitY * half, SlopeNormal(i + 0.5f, segments, radius, height));
            b.AddTriangleFacingNormals(a0, a1, tip);
        }

        Cap(b, segments, radius, -half, -Vector3.UnitY);
        return b.Build($"cone r{radius} h{height} s{segments}");
    }

    /// <summary>A sphere of latitude rings; smooth normals, one vertex at each pole.</summary>
    public static Mesh Sphere(float radius, int segments = 24, int rings = 16)
    {
        segments = Math.Clamp(segments, 3, 256);
        rings = Math.Clamp(rings, 2, 128);
        radius = MathF.Abs(radius);
        var b = new MeshBuilder();
        var north = b.AddVertex(Vector3.UnitY * radius, Vector3.UnitY);
        var rows = new int[rings - 1, segments];
        for (var r = 1; r < rings; r++)
        {
            var polar = MathF.PI * r / rings;
            var y = MathF.Cos(polar);
            var s = MathF.Sin(polar);
            for (var i = 0; i < segments; i++)
            {
                var azimuth = 2f * MathF.PI * i / segments;
                var n = new Vector3(s * MathF.Cos(azimuth), y, s * MathF.Sin(azimuth));
                rows[r - 1, i] = b.AddVertex(n * radius, n);
            }
        }

        var south = b.AddVertex(-Vector3.UnitY * radius, -Vector3.UnitY);
        for (var i = 0; i < segments; i++)
        {
            var j = (i + 1) % segments;
            b.AddTriangleFacingNormals(north, rows[0, i], rows[0, j]);
            for (var r = 0; r < rings - 2; r++)
                b.AddQuadFacingNormals(rows[r, i], rows[r, j], rows[r + 1, j], rows[r + 1, i]);
            b.AddTriangleFacingNormals(south, rows[rings - 2, j], rows[rings - 2, i]);
        }

        return b.Build($"sphere r{radius} s{segments} r{rings}");
    }

    private static (Vector3 Point, Vector3 Normal) RingPoint(float i, int segments, float radius)
    {
        var angle = 2f * MathF.PI * i / segments;
        var n = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
        return (n * radius, n);
    }

    private static Vector3 SlopeNormal(float i, int segments, float radius, float height)
    {
        var (_, outward) = RingPoint(i, segments, 1f);
        // Square to the slope: leaning up by radius / height for every unit outward.
        var n = outward * height + Vector3.UnitY * radius;
        var l = n.Length();
        return l > 1e-12f ? n / l : Vector3.UnitY;
    }

    private static void Cap(MeshBuilder b, int segments, float radius, float y, Vector3 normal)
    {
        var centre = b.AddVertex(new Vector3(0f, y, 0f), normal);
        var ring = new int[segments];
        for (var i = 0; i < segments; i++)
        {
            var (p, _) = RingPoint(i, segments, radius);
            ring[i] = b.AddVertex(p + Vector3.UnitY * y, normal);
        }

        for (var i = 0; i < segments; i++)
            b.AddTriangleFacingNormals(centre, ring[i], ring[(i + 1) % segments]);
    }
}
