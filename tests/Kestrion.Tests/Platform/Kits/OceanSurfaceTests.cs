using System.Numerics;
using Kestrion.Game.Mission;
using Kestrion.Game.Progress;
using Kestrion.Game.Scenes;
using Kestrion.Platform.Core;
using Kestrion.Platform.Interface;
using Kestrion.Platform.Kits.Ocean;
using Kestrion.Platform.Rendering;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Platform.Kits;

[Collection(StaticsCollection.Name)]
public sealed class OceanSurfaceTests
{
    [Fact]
    public void The_surface_mesh_follows_the_focus_and_shows_the_seas_heights_and_shifts_every_frame_without_allocating()
    {
        using var host = new TestHost();
        var o = host.Create("Ocean");
        var ocean = o.AddComponent<Ocean>();
        ocean.Level = 1f;
        ocean.Choppiness = 1.5f;
        ocean.SetSingleWave(0.5f, 40f, Vector2.UnitX, 5f);
        var boat = host.Create("boat");
        boat.Position = new Vector3(103.4f, 0f, -51.2f);
        ocean.Focus = boat;
        var surface = o.CreateChild("Surface").AddComponent<OceanSurface>();
        surface.SceneObject.Position = new Vector3(0f, 0.5f, 0f);

        for (var frame = 0; frame < 3; frame++)
        {
            host.RunFrames(20);
            var mesh = surface.Mesh!;
            var origin = surface.SceneObject.Position;
            Assert.Equal(0.5f, origin.Y);
            Assert.InRange(MathF.Abs(origin.X - 103.4f), 0f, 3f);
            Assert.InRange(MathF.Abs(origin.Z + 51.2f), 0f, 3f);
            var spacing = mesh.Vertices[1].Z == mesh.Vertices[0].Z ? 160f / 64f : 0f;
            Assert.True(spacing > 0f);
            foreach (var i in new[] { 0, 65 * 40 + 13, mesh.VertexCount - 1, mesh.VertexCount / 2 })
            {
                var v = mesh.Vertices[i];
                var restX = origin.X + (i % 65) * spacing - 80f;
                var z = origin.Z + v.Z;
                Assert.Equal(ocean.HeightAt(restX, z), origin.Y + v.Y, 3);
                Assert.Equal(restX + ocean.DisplacementAt(restX, z), origin.X + v.X, 3);
            }
        }

        Assert.NotNull(surface.Renderer);
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(30);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_surface_normals_are_the_smooth_normals_of_its_triangles()
    {
        using var host = new TestHost();
        var o = host.Create("Ocean");
        var ocean = o.AddComponent<Ocean>();
        ocean.Choppiness = 1.2f;
        ocean.SetSingleWave(0.8f, 30f, Vector2.Normalize(new Vector2(1f, 0.6f)), 4f);
        var surface = o.CreateChild("Surface").AddComponent<OceanSurface>();
        host.RunFrames(10);

        var mesh = surface.Mesh!;
        // Cloned because RecalculateNormals overwrites the mesh's normals.
        var fromGrid = (Vector3[])mesh.Normals.Clone();
        mesh.RecalculateNormals();
        var tilted = 0;
        for (var i = 0; i < fromGrid.Length; i++)
        {
            // Edges and corners lean on one side only; inside, the two ways agree to within a degree or so.
            Assert.InRange(Vector3.Dot(fromGrid[i], mesh.Normals[i]), i % 65 == 0 || i % 65 == 64 || i < 65 || i >= 65 * 64 ? 0.99f : 0.9997f, 1.0001f);
            // A y of 0.999 is a lean of about 2.6 degrees; the wave's steepest slope is near 9.5.
            if (fromGrid[i].Y < 0.999f)
                tilted++;
        }

        // The wave does tilt the surface, so the comparison means something.
        Assert.True(tilted > fromGrid.Length / 2, $"only {tilted} normals lean");
    }

    /// <summary>
    /// Every vertex of the drawn surface sits exactly where the sea's own lookups put it: its height is
    /// <see cref="Ocean.HeightAt"/> and its sideways shift <see cref="Ocean.DisplacementAt"/> at its rest point, to
    /// the bit, on and off the sampled grid and over a flat sea. The normals are those of these vertices, and the
    /// latest lookup the sea remembers is the surface's last vertex, as floating bodies that ask after it expect.
    /// </summary>
    [Theory]
    [InlineData("wind sea, surface wider than the grid", 0, 48, 1f, 1.3f, 0f)]
    [InlineData("single wave, grid wider than the surface", 1, 320, 0.5f, 0.8f, 0f)]
    [InlineData("wind sea, no sideways shift", 0, 96, 1f, 0f, 0f)]
    [InlineData("flat sea", 2, 96, 1f, 1f, 0f)]
    [InlineData("wind sea, surface raised above the level", 0, 96, 1f, 1f, 0.75f)]
    public void The_surface_vertices_are_the_seas_own_answers_at_their_rest_points(string what, int sea, int gridCells, float cellSize, float choppiness, float raise)
    {
        using var host = new TestHost();
        var o = host.Create("Ocean");
        var ocean = o.AddComponent<Ocean>();
        ocean.Level = 0.4f;
        ocean.GridCells = gridCells;
        ocean.CellSize = cellSize;
        ocean.Choppiness = choppiness;
        if (sea == 1)
            ocean.SetSingleWave(0.7f, 35f, new Vector2(0.6f, 0.8f), 4f);
        else if (sea == 2)
            ocean.SetFlat(0.4f);
        var focus = host.Create("focus");
        ocean.Focus = focus;
        var surface = (OceanSurface)o.CreateChild("Surface").AddComponent(new OceanSurface { Size = 150f, Cells = 60 });
        surface.SceneObject.Position = new Vector3(0f, raise, 0f);

        foreach (var place in new[] { new Vector3(13.7f, 0f, -41.1f), new Vector3(-220.35f, 0f, 97.9f) })
        {
            focus.Position = place;
            host.RunFrames(7);
            var offGrid = AssertSurfaceIsTheSeasAnswers(what, surface, ocean);
            Assert.True(gridCells * cellSize < surface.Size ? offGrid > 0 : offGrid == 0, $"{what}: {offGrid} vertices off the grid");
        }
    }

    /// <summary>The same on the shipped sea missions, flown a few seconds, with the sea as those scenes build it.</summary>
    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(9)]
    public void The_sea_missions_surface_shows_the_seas_own_answers(int mission)
    {
        using var host = new TestHost();
        GameScenes.RegisterAll(host.Runtime);
        LevelManager.currentLevel = mission;
        Assert.True(GameScenes.Start(host.Runtime, MissionScenes.SceneFor(mission)!));
        host.RunSeconds(3f);
        var surface = host.Runtime.FindComponent<OceanSurface>()!;
        AssertSurfaceIsTheSeasAnswers($"mission {mission}", surface, Ocean.Instance!);
    }

    /// <summary>
    /// A backend that draws gets the surface filled every frame, before it draws; headless, the mesh waits for a
    /// reader and then holds the same vertices, normals and box a drawn frame would have had.
    /// </summary>
    [Fact]
    public void A_drawing_backend_gets_the_surface_each_frame_and_headless_a_reader_gets_the_same_surface()
    {
        var drawing = new DrawingBackend();
        var drawn = Fly(drawing);
        Assert.Equal(8, drawing.Frames);
        // Every frame handed the backend a freshly filled surface.
        Assert.Equal(8, drawing.VersionsSeen.Distinct().Count());

        var headless = Fly(null);
        Assert.Equal(drawn.Vertices, headless.Vertices);
        Assert.Equal(drawn.Normals, headless.Normals);
        Assert.Equal(drawn.Bounds, headless.Bounds);
    }

    private static (Vector3[] Vertices, Vector3[] Normals, Bounds Bounds) Fly(DrawingBackend? drawing)
    {
        using var host = new TestHost(renderer: drawing);
        var o = host.Create("Ocean");
        var ocean = o.AddComponent<Ocean>();
        ocean.Choppiness = 1.4f;
        var focus = host.Create("focus");
        focus.Position = new Vector3(31.3f, 0f, 12.9f);
        ocean.Focus = focus;
        var surface = o.CreateChild("Surface").AddComponent<OceanSurface>();
        var held = surface.Renderer!.Mesh!;
        host.RunFrames(5);
        if (drawing == null)
        {
            // Nothing draws: the frames leave the mesh alone until it is read.
            var untouched = held.Version;
            host.RunFrames(3);
            Assert.Equal(untouched, held.Version);
        }
        else
        {
            host.RunFrames(3);
        }

        var mesh = surface.Mesh!;
        AssertSurfaceIsTheSeasAnswers(drawing == null ? "headless" : "drawn", surface, ocean);
        return ((Vector3[])mesh.Vertices.Clone(), (Vector3[])mesh.Normals.Clone(), mesh.Bounds);
    }

    private sealed class DrawingBackend : IRenderBackend
    {
        public int Frames { get; private set; }

        public List<int> VersionsSeen { get; } = [];

        public void RenderScene(Runtime runtime)
        {
            Frames++;
            var surface = runtime.FindComponent<OceanSurface>();
            if (surface != null)
                VersionsSeen.Add(surface.Renderer!.Mesh!.Version);
        }

        public void RenderInterface(InterfaceSystem ui)
        {
        }

        public void Dispose()
        {
        }
    }

    private static int AssertSurfaceIsTheSeasAnswers(string what, OceanSurface surface, Ocean ocean)
    {
        var mesh = surface.Mesh!;
        var origin = surface.SceneObject.Position;
        var side = (int)MathF.Round(MathF.Sqrt(mesh.VertexCount));
        Assert.Equal(side * side, mesh.VertexCount);
        var rest = Primitives.WaterGrid(new Vector2(surface.Size, surface.Size), side - 1, side - 1).Vertices;
        var vertices = (Vector3[])mesh.Vertices.Clone();
        var remembered = ocean.LastCellDisplacement;
        var grid = ocean.GridOrigin;
        var gridEnd = grid + new Vector2(ocean.GridSpacing * (ocean.GridSamplesPerSide - 1));
        var offGrid = 0;
        var last = Vector2.Zero;
        for (var i = 0; i < vertices.Length; i++)
        {
            var x = origin.X + rest[i].X;
            var z = origin.Z + rest[i].Z;
            var expected = new Vector3(rest[i].X + ocean.DisplacementAt(x, z), ocean.HeightAt(x, z) - origin.Y, rest[i].Z);
            if (vertices[i] != expected)
                Assert.Fail($"{what}: vertex {i} at ({x}, {z}) is {vertices[i]:R}, the sea answers {expected:R}");
            if (x < grid.X || x > gridEnd.X || z < grid.Y || z > gridEnd.Y)
                offGrid++;
            last = new Vector2(x, z);
        }

        // The sea's latest standard lookup was the surface's last vertex (asked again just above, so the same).
        Assert.Equal(ocean.DisplacementAt(last.X, last.Y), remembered);
        return offGrid;
    }
}
