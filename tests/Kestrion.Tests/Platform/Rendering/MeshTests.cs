/*
 * Checks generated meshes by their geometry: winding, normals, volume, bounds, colours and vertex
 * counts. Solids, terrain, water grids and merged parts are built by Primitives and MeshBuilder,
 * and triangles are judged through RightHanded.OutwardNormal, so facing is tested by the same
 * winding rule throughout. Other tests cover sharing in MeshLibrary, change reporting after an
 * edit in place, and refusal of inconsistent arrays.
 */
using System.Numerics;
using Kestrion.Platform.Rendering;

namespace Kestrion.Tests.Platform.Rendering;

public class MeshTests
{
    /// <summary>
    /// Meshes come as factories, so each is built inside the test that checks it. The sphere's
    /// volume of 0 is not used; the test works out its own. Side counts of 12 and 16 divide by
    /// four, so rims with a vertex on one axis reach the full diameter on both.
    /// </summary>
    public static TheoryData<string, Func<Mesh>, float, Vector3> Solids() => new()
    {
        // name, mesh, expected enclosed volume, expected size of the bounds
        { "box", () => Primitives.Box(new Vector3(2, 3, 4)), 24f, new Vector3(2, 3, 4) },
        { "cylinder", () => Primitives.Cylinder(1f, 2f, 12), PolygonArea(1f, 12) * 2f, new Vector3(2f, 2f, 2f) },
        { "cone", () => Primitives.Cone(1f, 3f, 16), PolygonArea(1f, 16) * 3f / 3f, new Vector3(2f, 3f, 2f) },
        { "sphere", () => Primitives.Sphere(2f, 32, 16), 0f, new Vector3(4f, 4f, 4f) },
    };

    [Theory]
    [MemberData(nameof(Solids))]
    public void Solids_are_closed_wound_outward_with_unit_normals_and_tight_bounds(string name, Func<Mesh> build, float volume, Vector3 size)
    {
        var mesh = build();
        foreach (var n in mesh.Normals)
            Assert.Equal(1f, n.Length(), 4);

        // Each triangle and the origin span a tetrahedron, and the signed volumes add up to the
        // enclosed volume only if the surface is closed and wound one way. The cross product takes
        // c before b because the triangles run clockwise seen from outside; with b first the total
        // would be negative.
        var enclosed = 0f;
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            var (a, b, c) = (mesh.Vertices[mesh.Indices[i]], mesh.Vertices[mesh.Indices[i + 1]], mesh.Vertices[mesh.Indices[i + 2]]);
            var face = RightHanded.OutwardNormal(a, b, c);
            var normals = mesh.Normals[mesh.Indices[i]] + mesh.Normals[mesh.Indices[i + 1]] + mesh.Normals[mesh.Indices[i + 2]];
            // The three vertex normals are summed so that smooth shading, where no single normal
            // equals the face's, still passes.
            Assert.True(Vector3.Dot(face, normals) > 0f, $"{name}: triangle {i / 3} faces against its normals");

            // After the mirror into the drawing library's space, seen from outside it turns counter-clockwise.
            var (ra, rb, rc) = (RightHanded.Point(a), RightHanded.Point(b), RightHanded.Point(c));
            Assert.True(Vector3.Dot(Vector3.Cross(rb - ra, rc - ra), RightHanded.Direction(face)) > 0f);

            enclosed += Vector3.Dot(a, Vector3.Cross(c, b)) / 6f;
        }

        // For radius 2 the true volume is 4/3 · π · 8, about 33.5. Flat facets cut inside the
        // round surface, so the sphere may enclose up to 5% less, while the other shapes must
        // match their polygon volume closely.
        var expectedVolume = name == "sphere" ? 4f / 3f * MathF.PI * 8f : volume;
        Assert.InRange(enclosed, expectedVolume * (name == "sphere" ? 0.95f : 0.999f), expectedVolume * 1.001f);

        foreach (var v in mesh.Vertices)
            Assert.True(mesh.Bounds.Contains(v, 1e-5f));
        Assert.True(Vector3.Distance(size, mesh.Bounds.Size) < 1e-3f, $"{name}: bounds {mesh.Bounds.Size}");
        Assert.True(mesh.Bounds.Center.Length() < 1e-3f);
    }

    /// <summary>
    /// Area of a regular polygon inscribed in a circle, as a sum of equal triangles: radius 1 and
    /// 12 sides give 6 · sin 30° = 3, so the cylinder of height 2 encloses 6. Dividing by 2f keeps
    /// odd side counts exact.
    /// </summary>
    private static float PolygonArea(float radius, int sides) => sides / 2f * radius * radius * MathF.Sin(2f * MathF.PI / sides);

    [Fact]
    public void The_library_hands_out_one_mesh_per_shape_and_size()
    {
        var library = new MeshLibrary();
        Assert.Same(library.Sphere(0.2f), library.Sphere(0.2f));
        Assert.NotSame(library.Sphere(0.2f), library.Sphere(0.3f));
        Assert.Same(library.Box(new Vector3(1, 2, 3)), library.Box(new Vector3(1, 2, 3)));
        Assert.NotSame(library.Box(new Vector3(1, 2, 3)), library.Box(new Vector3(3, 2, 1)));
        Assert.Same(library.WaterGrid(new Vector2(100, 100), 32, 32), library.WaterGrid(new Vector2(100, 100), 32, 32));
        Assert.NotSame(library.Cylinder(1, 2), library.Cone(1, 2));
        var built = 0;
        Mesh Build()
        {
            built++;
            return Primitives.Box(Vector3.One);
        }

        // The name is the key: the second call must return the first mesh without running Build
        // again.
        Assert.Same(library.GetOrBuild("rotor", Build), library.GetOrBuild("rotor", Build));
        Assert.Equal(1, built);
        // Two spheres, two boxes, one water grid, a cylinder, a cone and the rotor make 8;
        // repeated requests add nothing.
        Assert.Equal(8, library.Count);
    }

    [Fact]
    public void Terrain_is_coloured_by_height_and_its_normals_lean_away_from_the_slope()
    {
        var heights = new float[5, 3];
        for (var x = 0; x < 5; x++)
        {
            for (var z = 0; z < 3; z++)
                heights[x, z] = x * 2f;
        }

        // A broken sample must count as height 0. The bounds below start at zero and would not
        // compare equal if NaN got into them.
        heights[0, 0] = float.NaN;
        var ramp = new ColourRamp((0f, Colour.Blue), (8f, Colour.White));
        var mesh = Primitives.HeightField(heights, new Vector2(40, 20), ramp);

        Assert.Equal(15, mesh.VertexCount);
        Assert.NotNull(mesh.Colours);
        Assert.Equal(Bounds.FromMinMax(Vector3.Zero, new Vector3(40, 8, 20)), mesh.Bounds);
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var expected = Colour.Lerp(Colour.Blue, Colour.White, mesh.Vertices[i].Y / 8f);
            Assert.Equal(expected, mesh.Colours![i]);
        }

        // Height rises 2 per 10 units of x: the normal leans toward −x by that slope.
        var middle = mesh.Normals[1 * 5 + 2];
        // Vertices run along x first, so index 1 * 5 + 2 is column 2 of the middle row, with
        // neighbours on every side. Five columns over 40 units are 10 apart, hence 2 / 10 = 0.2.
        Assert.Equal(Vector3.Normalize(new Vector3(-0.2f, 1f, 0f)).X, middle.X, 4);
        Assert.Equal(0f, middle.Z, 4);
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            var face = RightHanded.OutwardNormal(mesh.Vertices[mesh.Indices[i]], mesh.Vertices[mesh.Indices[i + 1]], mesh.Vertices[mesh.Indices[i + 2]]);
            Assert.True(face.Y > 0f);
        }
    }

    [Fact]
    public void A_height_grid_too_large_for_16_bit_indices_is_sampled_down()
    {
        var heights = new float[400, 300];
        // Marking the very last sample shows that sampling down keeps the far corner: both its
        // height and the full width of 400 must survive. 400 · 300 = 120,000 vertices exceed what
        // a ushort can index, while 255 · 255 = 65,025 fit.
        heights[399, 299] = 5f;
        var mesh = Primitives.HeightField(heights, new Vector2(400, 300));
        Assert.Equal(255 * 255, mesh.VertexCount);
        Assert.Equal(5f, mesh.Bounds.Max.Y);
        Assert.Equal(400f, mesh.Bounds.Max.X, 3);
    }

    [Fact]
    public void A_water_grid_moved_in_place_reports_the_change_for_upload()
    {
        var water = Primitives.WaterGrid(new Vector2(10, 10), 4, 4);
        Assert.Equal(25, water.VertexCount);
        Assert.Equal(0f, water.Bounds.Size.Y);
        // Four cells a side make 5 × 5 vertices, so 12 is the centre and 11 its neighbour toward
        // -x. Editing the array alone tells the mesh nothing; normals and the change mark are
        // separate calls after it.
        water.Vertices[12] += new Vector3(0, 1, 0);
        water.RecalculateNormals();
        water.MarkChanged();
        Assert.Equal(1, water.Version);
        Assert.Equal(1f, water.Bounds.Max.Y);
        Assert.True(water.Normals[11].X < 0f, "the vertex beside the crest leans away from it");
    }

    [Fact]
    public void Merged_parts_keep_their_placement_colour_and_facing()
    {
        var builder = new MeshBuilder();
        builder.Append(Primitives.Box(Vector3.One), Matrix4x4.CreateScale(2f, 1f, 1f) * Matrix4x4.CreateTranslation(0, 5, 0), Colour.Red);
        // A negative scale turns triangles inside out, so the builder has to reverse their winding
        // for the facing check below to hold.
        builder.Append(Primitives.Box(Vector3.One), Matrix4x4.CreateScale(-1f, 1f, 1f), Colour.Green);
        var mesh = builder.Build("body");
        Assert.Equal(48, mesh.VertexCount);
        Assert.Equal(Colour.Red, mesh.Colours![0]);
        Assert.Equal(Colour.Green, mesh.Colours![47]);
        // The stretched box spans x from -1 to 1 and y from 4.5 to 5.5, the mirrored one y from
        // -0.5 to 0.5, which together give 2 × 6 × 1.
        Assert.Equal(new Vector3(2f, 6f, 1f), mesh.Bounds.Size);
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            var face = RightHanded.OutwardNormal(mesh.Vertices[mesh.Indices[i]], mesh.Vertices[mesh.Indices[i + 1]], mesh.Vertices[mesh.Indices[i + 2]]);
            Assert.True(Vector3.Dot(face, mesh.Normals[mesh.Indices[i]]) > 0.99f);
        }
    }

    [Fact]
    public void A_mesh_pointing_past_its_vertices_is_refused_when_built()
    {
        // With three vertices the highest valid index is 2, so 3 is refused; the second case has
        // one normal too few.
        Assert.Throws<ArgumentException>(() => new Mesh("bad", new Vector3[3], new Vector3[3], new ushort[] { 0, 1, 3 }));
        Assert.Throws<ArgumentException>(() => new Mesh("bad", new Vector3[3], new Vector3[2], new ushort[] { 0, 1, 2 }));
    }
}
