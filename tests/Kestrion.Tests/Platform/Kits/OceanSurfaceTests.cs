using System.Numerics;
using Kestrion.Platform.Kits.Ocean;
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
        var fromGrid = (Vector3[])mesh.Normals.Clone();
        mesh.RecalculateNormals();
        var tilted = 0;
        for (var i = 0; i < fromGrid.Length; i++)
        {
            // Edges and corners lean on one side only; inside, the two ways agree to within a degree or so.
            Assert.InRange(Vector3.Dot(fromGrid[i], mesh.Normals[i]), i % 65 == 0 || i % 65 == 64 || i < 65 || i >= 65 * 64 ? 0.99f : 0.9997f, 1.0001f);
            if (fromGrid[i].Y < 0.999f)
                tilted++;
        }

        // The wave does tilt the surface, so the comparison means something.
        Assert.True(tilted > fromGrid.Length / 2, $"only {tilted} normals lean");
    }
}
