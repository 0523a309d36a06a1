/*
 * Checks the surroundings the models stand in: terrain built from a height function, the colour
 * ramps, the sky, fog and sea, and the gallery scene with its camera tour. Expected heights and
 * colours are read from the mesh at the vertex nearest to a chosen ground point. The sky and
 * gallery tests run frames after each change, because they read what the running scene has made of
 * it. Colours are compared by distance in RGB or by lightness, not by exact values.
 */
using System.Numerics;
using Kestrion.Game.Art;
using Kestrion.Game.Scenes;
using Kestrion.Platform.Input;
using Kestrion.Platform.Kits.Ocean;
using Kestrion.Platform.Rendering;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Game.Art;

/// <summary>Terrain, water and skies, and the gallery that shows everything.</summary>
[Collection(StaticsCollection.Name)]
public class WorldArtTests
{
    [Fact]
    public void Terrain_follows_its_height_function_and_is_coloured_by_height()
    {
        using var host = new TestHost();
        // A round hill 150 high at (100, 100): 20 units away it has dropped to about 91, and it is
        // practically 0 by the map's edge. The corner where both x and z pass 200 returns NaN, to
        // stand for missing heights.
        static float Hill(float x, float z) => x > 200f && z > 200f ? float.NaN : 150f * MathF.Exp(-((x - 100f) * (x - 100f) + (z - 100f) * (z - 100f)) / 800f);
        var size = new Vector2(300f, 300f);
        var land = TerrainArt.Build(host.Runtime, "test land", Hill, size, 60, TerrainPalette.Mountains);
        var mesh = land.GetComponent<MeshRenderer>()!.Mesh!;
        ArtBuildersTests.AssertSound(mesh, "terrain");
        // Sixty cells a side need 61 vertices a side, 5 units apart. The peak at (100, 100)
        // therefore falls right on a vertex and is not cut off between two.
        Assert.Equal(61 * 61, mesh.VertexCount);

        // The peak stands where the function puts it; the far corner's missing heights read as flat ground.
        var peak = Nearest(mesh, new Vector2(100f, 100f));
        Assert.Equal(150f, mesh.Vertices[peak].Y, 0.5f);
        Assert.Equal(0f, mesh.Vertices[Nearest(mesh, new Vector2(300f, 300f))].Y);

        // The top is snow-white, the valley floor green.
        var top = mesh.Colours![peak];
        // (250, 10) is far from the hill and outside the NaN corner, so this is true low ground
        // and not a filled-in hole.
        var floor = mesh.Colours[Nearest(mesh, new Vector2(250f, 10f))];
        Assert.True(top.R > 0.8f && top.G > 0.8f && top.B > 0.8f, $"the peak is {top}");
        Assert.True(floor.G > floor.R && floor.G > floor.B && floor.R < 0.6f, $"the valley floor is {floor}");

        // Asked again by name, the run hands out the same mesh.
        Assert.Same(mesh, TerrainArt.Build(host.Runtime, "test land", Hill, size, 60, TerrainPalette.Mountains).GetComponent<MeshRenderer>()!.Mesh);
    }

    [Theory]
    [InlineData(TerrainPalette.Desert)]
    [InlineData(TerrainPalette.Island)]
    [InlineData(TerrainPalette.Mountains)]
    public void Every_palette_changes_from_its_lowland_to_its_heights(TerrainPalette palette)
    {
        // The ramp is asked for heights directly, so no terrain has to be built.
        var ramp = TerrainArt.Ramp(palette);
        var low = ramp.Evaluate(0f);
        var high = ramp.Evaluate(200f);
        var middle = ramp.Evaluate(30f);
        Assert.True(Distance(low, high) > 0.25f, $"{palette}: {low} to {high}");
        Assert.True(Distance(low, middle) > 0.1f, $"{palette}: no change by 30 units up");
    }

    [Fact]
    public void Each_time_of_day_sets_the_scenes_sky_and_fog_and_the_sea_takes_its_colour()
    {
        using var host = new TestHost();
        var lighting = SkyArt.Apply(host.Runtime, SkyArt.Day);
        var surface = host.Create("Surface");
        var ocean = host.Create("Ocean").AddComponent<Ocean>();
        // Dressed for night under a day sky on purpose: the match below then shows that the sea
        // takes the sky it is given, not the one in force.
        WaterArt.DressSurface(surface, SkyArt.Night);
        surface.AddComponent<OceanSurface>().Source = ocean;
        host.RunFrames(1);
        Assert.Equal(SkyArt.Day.Sky, host.Runtime.RenderWorld.Settings.SkyColour);
        // Asking for the same sea again must return the same material, so it is shared within a
        // run.
        Assert.Same(WaterArt.Sea(host.Runtime, SkyArt.Night), surface.GetComponent<MeshRenderer>()!.Material);
        Assert.NotNull(surface.GetComponent<MeshRenderer>()!.Mesh);

        // Changes the lighting that Apply returned, and the frame after it brings the new values
        // into the render settings.
        SkyArt.Set(lighting, SkyArt.Night);
        host.RunFrames(1);
        var night = host.Runtime.RenderWorld.Settings;
        Assert.Equal(SkyArt.Night.Fog, night.FogColour);
        // Night is darker than day and closes in: the fog is thick well before the day's begins.
        Assert.True(Luma(SkyArt.Night.Sky) < Luma(SkyArt.Dusk.Sky) && Luma(SkyArt.Dusk.Sky) < Luma(SkyArt.Day.Sky));
        // Measured at the distance where the day's fog only starts.
        Assert.True(night.FogAmount(SkyArt.Day.FogStart) > 0.3f);
    }

    [Fact]
    public void The_gallery_builds_headless_and_steps_through_every_view()
    {
        using var host = new TestHost();
        GameScenes.RegisterAll(host.Runtime);
        host.StartInScene(ArtGalleryScene.Name);
        host.RunFrames(2);
        var tour = host.Runtime.FindComponent<ArtGalleryTour>()!;
        Assert.Equal(0, tour.Current);
        var eye = tour.Eye!;
        var seen = new HashSet<Vector3> { eye.Position };
        // Starts at 1 because the tour opens on station 0. Each tap of the right key must move it
        // on by exactly one and log the station's number and name.
        for (var i = 1; i < tour.Stations.Count; i++)
        {
            host.Tap(Key.Right);
            host.RunFrames(1);
            Assert.Equal(i, tour.Current);
            Assert.True(host.Log.Contains(ArtGalleryTour.LogPrefix + i + " " + tour.Stations[i].Name));
            seen.Add(eye.Position);
        }

        // One more step from the last station wraps round to the first.
        host.Tap(Key.Right);
        host.RunFrames(1);
        Assert.Equal(0, tour.Current);
        // At most two stations may reuse a camera place: ten stations need eight different
        // positions.
        Assert.True(seen.Count >= tour.Stations.Count - 2, "views share their camera places");

        // Every model stands on the gallery's land, not inside it.
        foreach (var name in new[] { "Kestrion", "turretsmisile", "APC", "WoodenWatchTower1", "OilTank" })
        {
            var o = host.Runtime.Find(name)!;
            // Height counts from the land's corner, so world positions are shifted first. With the
            // corner at -100, an object at 20 is looked up at 120.
            var ground = ArtGalleryScene.Height(o.Position.X - ArtGalleryScene.LandCorner.X, o.Position.Z - ArtGalleryScene.LandCorner.Z);
            // The lowest point of the model is its position plus the bottom of its bounds, with
            // 0.05 of slack for rounding and uneven ground.
            Assert.True(o.Position.Y + ArtBounds.Measure(o).Min.Y >= ground - 0.05f, $"{name} is sunk into the ground");
        }
    }

    /// <summary>
    /// Straight-line distance in RGB, with alpha left out: 0 for equal colours and about 1.73 from
    /// black to white.
    /// </summary>
    private static float Distance(Colour a, Colour b) =>
        MathF.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));

    /// <summary>
    /// Lightness as the eye weighs it, with green counting most. The weights add up to 1, so white
    /// gives 1.
    /// </summary>
    private static float Luma(Colour c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;

    /// <summary>
    /// Returns the index of the vertex closest on the ground plane, ignoring height, so it serves
    /// for both Vertices and Colours. On a tie the lower index wins.
    /// </summary>
    private static int Nearest(Mesh mesh, Vector2 at)
    {
        var best = 0;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var d = Vector2.DistanceSquared(new Vector2(mesh.Vertices[i].X, mesh.Vertices[i].Z), at);
            if (d < bestDistance)
                (best, bestDistance) = (i, d);
        }

        return best;
    }
}
