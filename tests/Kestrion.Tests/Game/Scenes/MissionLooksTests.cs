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
