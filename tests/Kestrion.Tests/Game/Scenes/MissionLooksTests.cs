using Kestrion.Game.Mission;
using Kestrion.Game.Mission.Looks;
using Kestrion.Game.Progress;
using Kestrion.Game.Scenes;
using Kestrion.Platform.Physics;
using Kestrion.Platform.Rendering;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Game.Scenes;

/// <summary>The shipped missions read from the air: targets that stand out, a storm to see, a night to read, desert with detail.</summary>
[Collection(StaticsCollection.Name)]
public sealed class MissionLooksTests
{
    public static TheoryData<int> Missions()
    {
        var data = new TheoryData<int>();
        for (var i = 0; i < MissionScenes.MissionCount; i++)
            data.Add(i);
        return data;
    }

    private static TestHost Start(int mission)
    {
        var host = new TestHost();
        GameScenes.RegisterAll(host.Runtime);
        LevelManager.currentLevel = mission;
        host.StartInScene(MissionScenes.SceneFor(mission)!);
        host.RunFrames(5);
        return host;
    }

    /// <summary>Every target on land has a dark patch under it (sea targets float), and in the dark looks a lamp on it; none of it can be hit.</summary>
    [Theory]
    [MemberData(nameof(Missions))]
    public void Every_missions_targets_stand_out_and_the_dressing_takes_no_shots(int mission)
    {
        using var host = Start(mission);
        var standOut = host.Runtime.FindComponent<TargetStandOut>()!;
        var targets = host.Runtime.FindAllWithTag(MissionTags.Cub);
        var onLand = 0;
        foreach (var t in targets)
        {
            if (t.FindChild("ground patch") != null)
                onLand++;
            foreach (var part in new[] { t.FindChild("ground patch"), t.FindChild("lamp") })
                Assert.True(part == null || part.GetComponent<Collider>() == null, $"{t.Name}: its dressing has a collider");
        }

        Assert.Equal(onLand, standOut.Patches);
        // The sea missions' boats and carriers have nothing under them; every other mission has its targets on land.
        if (mission is not (3 or 4 or 5 or 9))
            Assert.True(onLand * 2 >= targets.Count, $"mission {mission + 1}: only {onLand} of {targets.Count} targets have a patch under them");
        Assert.Equal(standOut.Lamps ? targets.Count : 0, standOut.LampsLit);
    }

    /// <summary>
    /// Every target with a patch has a rim round it in the shape of its kind, and at 300 m through the mission's fog
    /// the rim still stands well apart from the dark patch it rings; kinds that share a mission tell apart by shape.
    /// </summary>
    [Theory]
    [MemberData(nameof(Missions))]
    public void Every_missions_targets_wear_a_rim_by_kind_that_reads_through_the_fog_at_300_m(int mission)
    {
        using var host = Start(mission);
        var standOut = host.Runtime.FindComponent<TargetStandOut>()!;
        var lighting = host.Runtime.RenderWorld.Settings;
        var fog = lighting.FogAmount(300f);
        static float Luma(Colour c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;
        // An unlit material's colour and glow, fogged, and held at white as the screen holds it.
        float Fogged(Material m) => MathF.Min(1f, (1f - fog) * (Luma(m.Colour) + Luma(m.Emissive)) + fog * Luma(lighting.FogColour));
        Material Named(string name) => host.Runtime.RenderWorld.Materials.GetOrCreate(name, static () => new Material("missing", Colour.Black));
        var rimMaterial = Named("target rim");
        var patchMaterial = Named("target ground patch");
        // At 300 m the rim is still drawn as white as the screen shows, far above the patch and the fog behind it.
        Assert.Equal(1f, Fogged(rimMaterial), 2);
        Assert.True(Fogged(rimMaterial) - Fogged(patchMaterial) >= 0.5f,
            $"mission {mission + 1}: rim {Fogged(rimMaterial):0.00} against patch {Fogged(patchMaterial):0.00} at 300 m");
        // Whatever the fog's colour, one of the two stands well off it: the rim in a dark look, the patch in a bright one.
        var haze = Luma(lighting.FogColour);
        Assert.True(MathF.Max(Fogged(rimMaterial) - haze, haze - Fogged(patchMaterial)) >= 0.3f, $"mission {mission + 1}: rim and patch both fade into fog of {haze:0.00}");

        var shapes = new Dictionary<string, Mesh>();
        foreach (var t in host.Runtime.FindAllWithTag(MissionTags.Cub))
        {
            var rim = t.FindChild("rim");
            Assert.Equal(t.FindChild("ground patch") != null, rim != null);
            if (rim == null)
                continue;
            Assert.Null(rim.GetComponent<Collider>());
            var kind = TargetStandOut.ShapeFor(t.Name, t.GetComponent<BoxCollider>()!.Size);
            var expected = t.Name switch
            {
                "Tents" => TargetStandOut.RimShape.Diamond,
                "minijeep" or "APC" or "AntiAircraftGun" or "VEHICLE_SUV" => TargetStandOut.RimShape.Long,
                _ when t.Name.StartsWith("turrets", StringComparison.Ordinal) || t.Name.StartsWith("WoodenWatchTower", StringComparison.Ordinal) => TargetStandOut.RimShape.Round,
                _ => kind,
            };
            Assert.Equal(expected, kind);
            var mesh = rim.GetComponent<MeshRenderer>()!.Mesh!;
            Assert.Contains(kind.ToString(), mesh.Name, StringComparison.Ordinal);
            shapes.TryAdd(kind.ToString(), mesh);
            // The rim stands on the ground the patch lies on, round the target rather than inside it.
            var patch = t.FindChild("ground patch")!;
            Assert.InRange(rim.Position.Y - patch.Position.Y, 0f, TargetStandOut.RimHeight);
            var size = t.GetComponent<BoxCollider>()!.Size;
            var reach = Math.Max(mesh.Bounds.Size.X, mesh.Bounds.Size.Z);
            Assert.True(reach > Math.Max(size.X, size.Z), $"{t.Name}: rim {reach:0.0} m across round a {size} target");
            if (t.Name.StartsWith("WoodenWatchTower", StringComparison.Ordinal))
                Assert.NotNull(t.FindChild("rim band"));
        }

        Assert.True(standOut.Rims >= standOut.Patches);
        // Distinct kinds get distinct meshes, not one outline for all.
        Assert.Equal(shapes.Count, shapes.Values.Distinct().Count());
    }

    [Fact]
    public void The_storm_rains_and_lightning_lights_the_sky_now_and_then()
    {
        using var host = Start(11);
        var storm = host.Runtime.FindComponent<StormWeather>()!;
        var lighting = host.Runtime.RenderWorld.Settings;
        var rain = host.Runtime.Find("Rain")!;
        var drop = rain.Children[0];
        var before = drop.LocalPosition;
        host.RunFrames(2);
        Assert.NotEqual(before, drop.LocalPosition);
        Assert.Equal(StormWeather.Streaks, rain.Children.Count);
        // The wind blows with the rain, looping, from the start of the mission.
        var wind = rain.GetComponent<Kestrion.Platform.Audio.AudioSource>()!;
        Assert.Same(Kestrion.Game.Sound.GameSounds.For(host.Runtime).Wind, wind.Clip);
        Assert.True(wind.Loop && wind.IsPlaying, "the storm's wind is not playing");

        var baseAmbient = lighting.AmbientColour;
        var brightest = 0f;
        var flashFrames = 0;
        for (var i = 0; i < 60 * 20; i++)
        {
            host.RunFrames(1);
            var a = host.Runtime.RenderWorld.Settings.AmbientColour;
            brightest = MathF.Max(brightest, a.R + a.G + a.B);
            if (storm.Flashing)
                flashFrames++;
        }

        Assert.True(storm.Strikes >= 2, $"{storm.Strikes} strikes in 20 s");
        Assert.True(brightest > 1.8f * (baseAmbient.R + baseAmbient.G + baseAmbient.B), "the lightning does not light the scene");
        Assert.InRange(flashFrames, storm.Strikes * 6, storm.Strikes * 20); // flashes, not a lit sky
        Assert.False(storm.Flashing && host.Runtime.RenderWorld.Settings.AmbientColour == baseAmbient);
    }

    [Fact]
    public void The_night_has_a_moon_searchlights_lamps_and_fog_a_target_shows_through_at_300_m()
    {
        using var host = Start(8);
        var night = host.Runtime.FindComponent<NightLights>()!;
        Assert.NotNull(night.Moon);
        Assert.Equal(2, night.Beams);
        Assert.True(host.Runtime.FindComponent<TargetStandOut>()!.LampsLit > 0);
        var lighting = host.Runtime.RenderWorld.Settings;
        Assert.True(lighting.FogEnd >= 600f, $"the night's fog ends at {lighting.FogEnd} m");
        // The moon rides in the sky nearer than the fog begins.
        var camera = host.Runtime.RenderWorld.MainCamera!;
        host.RunFrames(1);
        var distance = System.Numerics.Vector3.Distance(camera.SceneObject.Position, night.Moon!.Position);
        Assert.True(distance < lighting.FogStart, $"the moon is {distance} m away, fog from {lighting.FogStart} m");
    }

    [Fact]
    public void The_desert_has_ground_detail_to_judge_speed_and_height_by()
    {
        using var host = Start(0);
        var detail = host.Runtime.Find("Ground detail")!;
        Assert.True(detail.Children.Count >= 81, $"{detail.Children.Count} patches");
        foreach (var patch in detail.Children)
            Assert.Null(patch.GetComponent<Collider>());
    }
}
