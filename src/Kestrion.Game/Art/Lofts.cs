/*
 * Turns an ordered list of cross-sections into one closed mesh. Build samples each section into a
 * ring of points with RingPoint, joins neighbouring rings with quads, and closes both ends with
 * Cap. Box and Ridge get one normal per face, so their edges stay hard; Round starts with rough
 * radial normals that Smooth replaces once the mesh is built.
 */
using System.Numerics;
using Kestrion.Platform.Rendering;

namespace Kestrion.Game.Art;

/// <summary>Closed bodies swept through cross-sections: smooth for fuselages, flat-faced for boxes and ridges.</summary>
internal static class Lofts
{
    /// <summary>
    /// Floor for half sizes, so a section given as zero still has a ring 0.004 across instead of
    /// collapsing to a point.
    /// </summary>
    private const float Thinnest = 0.002f;

    /// <summary>
    /// Sections should run in rising Z, because the first is capped facing -z and the last +z. The
    /// sides argument matters for Round only, where it is clamped to 3 to 48.
    /// </summary>
    public static Mesh Build(ReadOnlySpan<Section> sections, LoftProfile profile, int sides)
    {
        if (sections.Length < 2)
            throw new ArgumentException("a loft needs at least two sections", nameof(sections));
        var ring = profile switch
        {
            LoftProfile.Box => 4,
            LoftProfile.Ridge => 3,
            _ => Math.Clamp(sides, 3, 48),
        };
        var rings = new Vector3[sections.Length, ring];
        for (var s = 0; s < sections.Length; s++)
        {
            for (var i = 0; i < ring; i++)
                rings[s, i] = RingPoint(sections[s], profile, i, ring);
        }

        var b = new MeshBuilder();
        var flat = profile != LoftProfile.Round;
        for (var s = 0; s + 1 < sections.Length; s++)
        {
            for (var i = 0; i < ring; i++)
            {
                // Wraps the last point back to the first: in a ring of 16, point 15 joins point 0.
                var j = (i + 1) % ring;
                Quad(b, rings[s, i], rings[s, j], rings[s + 1, j], rings[s + 1, i], Axis(sections[s]), Axis(sections[s + 1]), flat);
            }
        }

        Cap(b, rings, 0, ring, -Vector3.UnitZ);
        Cap(b, rings, sections.Length - 1, ring, Vector3.UnitZ);
        var mesh = b.Build("loft");
        if (!flat)
            Smooth(mesh);
        return mesh;
    }

    private static Vector3 Axis(Section s) => new(0f, s.Y, s.Z);

    private static Vector3 RingPoint(Section s, LoftProfile profile, int i, int count)
    {
        var w = MathF.Max(Thinnest, s.HalfWidth);
        var h = MathF.Max(Thinnest, s.HalfHeight);
        switch (profile)
        {
            case LoftProfile.Box:
                {
                    // Corners anticlockwise from the upper right, seen from the front.
                    var x = i is 0 or 3 ? w : -w;
                    var y = i is 0 or 1 ? h : -h;
                    return new Vector3(x, s.Y + y, s.Z);
                }

            case LoftProfile.Ridge:
                return i switch
                {
                    0 => new Vector3(0f, s.Y + h, s.Z),
                    1 => new Vector3(-w, s.Y - h, s.Z),
                    _ => new Vector3(w, s.Y - h, s.Z),
                };
            default:
                {
                    // Superellipse: Round 2 gives exponent 1, a plain ellipse; Round 4 gives 0.5,
                    // so at 45 degrees x is 0.84 of the half width instead of 0.71, which is
                    // boxier. The 0.5 floor keeps the exponent at 4 or below.
                    var a = 2f * MathF.PI * i / count;
                    var e = 2f / MathF.Max(0.5f, s.Round);
                    var c = MathF.Cos(a);
                    var n = MathF.Sin(a);
                    // The power is taken of the magnitude and the sign put back after, since a
                    // negative base with a fractional exponent gives NaN.
                    return new Vector3(w * MathF.Sign(c) * MathF.Pow(MathF.Abs(c), e), s.Y + h * MathF.Sign(n) * MathF.Pow(MathF.Abs(n), e), s.Z);
                }
        }
    }

    private static void Quad(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 axis0, Vector3 axis1, bool flat)
    {
        // Outward is away from the body's axis at the quad's depth.
        var middle = (axis0 + axis1) * 0.5f;
        var outward = (p0 + p1 + p2 + p3) * 0.25f - middle;
        // Dropping Z keeps the hint purely sideways, even where the body tapers.
        outward.Z = 0f;
        var hint = outward.LengthSquared() > 1e-12f ? Vector3.Normalize(outward) : Vector3.UnitY;
        if (flat)
        {
            var n = FaceNormal(p0, p1, p2, p3, hint);
            b.AddQuadFacingNormals(b.AddVertex(p0, n), b.AddVertex(p1, n), b.AddVertex(p2, n), b.AddVertex(p3, n));
            return;
        }

        // Provisional normals with no z, which is how Smooth later tells side vertices from cap
        // vertices.
        var i0 = b.AddVertex(p0, Hint(p0, axis0));
        var i1 = b.AddVertex(p1, Hint(p1, axis0));
        var i2 = b.AddVertex(p2, Hint(p2, axis1));
        var i3 = b.AddVertex(p3, Hint(p3, axis1));
        b.AddQuadFacingNormals(i0, i1, i2, i3);
    }

    private static Vector3 Hint(Vector3 p, Vector3 axis)
    {
        var d = p - axis;
        d.Z = 0f;
        return d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.UnitY;
    }

    private static Vector3 FaceNormal(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 hint)
    {
        // Crossing the diagonals still gives a normal when one edge of the quad has shrunk to
        // almost nothing, as at a pointed end. Its sign depends on point order, so the hint
        // decides which way is out.
        var n = Vector3.Cross(p2 - p0, p3 - p1);
        if (n.LengthSquared() < 1e-12f)
            return hint;
        n = Vector3.Normalize(n);
        return Vector3.Dot(n, hint) < 0f ? -n : n;
    }

    /// <summary>
    /// A triangle fan round the mean of the ring's points. It adds its own vertices rather than
    /// reusing the sides', so the rim stays a hard edge.
    /// </summary>
    private static void Cap(MeshBuilder b, Vector3[,] rings, int s, int count, Vector3 normal)
    {
        var centre = Vector3.Zero;
        for (var i = 0; i < count; i++)
            centre += rings[s, i];
        centre /= count;
        var c = b.AddVertex(centre, normal);
        var first = b.AddVertex(rings[s, 0], normal);
        var previous = first;
        for (var i = 1; i <= count; i++)
        {
            // The last step reuses the first rim vertex to close the fan.
            var next = i == count ? first : b.AddVertex(rings[s, i], normal);
            b.AddTriangleFacingNormals(c, previous, next);
            previous = next;
        }
    }

    /// <summary>
    /// Smooth shading for the sides: side vertices at the same place share their normals. Caps keep their own
    /// flat normals because they are welded only among themselves.
    /// </summary>
    private static void Smooth(Mesh mesh)
    {
        var sums = new Dictionary<(Vector3, Vector3), Vector3>();
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var faceNormals = new Vector3[v.Length];
        var idx = mesh.Indices;
        for (var t = 0; t < idx.Length; t += 3)
        {
            var f = RightHanded.OutwardNormal(v[idx[t]], v[idx[t + 1]], v[idx[t + 2]]);
            // The cross product's length is twice the triangle's area; the factor drops out on
            // normalising, leaving larger faces with more weight.
            var area = Vector3.Cross(v[idx[t + 1]] - v[idx[t]], v[idx[t + 2]] - v[idx[t]]).Length();
            for (var k = 0; k < 3; k++)
                faceNormals[idx[t + k]] += f * area;
        }

        for (var i = 0; i < v.Length; i++)
        {
            // Matching on exact position works because neighbouring quads copy their corners from
            // the same ring entries.
            var key = (v[i], Side(n[i]));
            sums[key] = sums.TryGetValue(key, out var sum) ? sum + faceNormals[i] : faceNormals[i];
        }

        // Needs a separate pass: the sums must be complete, and each key is read from the old
        // normal before it is overwritten.
        for (var i = 0; i < v.Length; i++)
        {
            var s = sums[(v[i], Side(n[i]))];
            n[i] = s.LengthSquared() > 1e-12f ? Vector3.Normalize(s) : n[i];
        }
    }

    // Cap vertices carry exact ±z normals; side vertices carry radial hints with no z. The key keeps them apart.
    private static Vector3 Side(Vector3 normal) => MathF.Abs(normal.Z) > 0.999f ? normal : Vector3.Zero;
}
