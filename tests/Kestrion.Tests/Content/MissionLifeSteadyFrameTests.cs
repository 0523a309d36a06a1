using System.Globalization;
using Kestrion.Game.Combat;
using Kestrion.Game.Mission;
using Kestrion.Game.Progress;
using Kestrion.Game.Scenes;
using Kestrion.Platform.Core;
using Kestrion.Platform.Kits;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Content;

/// <summary>
/// The missions with floating and moving boats or a drop zone, in their real scenes, allocate nothing per frame once
/// the boats ride and the crates have landed, while the helicopter waits at its start out of the guns' reach.
/// </summary>
[Collection(StaticsCollection.Name)]
public sealed class MissionLifeSteadyFrameTests
{
    [Theory]
    [InlineData(5)]
    [InlineData(7)]
    public void A_mission_with_boats_or_drops_allocates_nothing_per_frame(int mission)
    {
        using var host = new TestHost();
        GameScenes.RegisterAll(host.Runtime);
        LevelManager.currentLevel = mission;
        Assert.True(GameScenes.Start(host.Runtime, MissionScenes.SceneFor(mission)!));
        // Long enough for the drop zone to fill up and its last crate to land: a drop is not a steady frame.
        host.RunSeconds(20);
        if (mission == 7)
            Assert.Equal(3, host.Runtime.FindAllWithTag(CombatTags.Enemy).Count);

        Assert.Equal(0, host.SteadyFrameAllocation(120));
    }

    /// <summary>
    /// Under fire the helicopter's hit points fall hit by hit and its readout shows each new figure: a fight's
    /// steady frames, which make no strings for figures below the full hit points.
    /// </summary>
    [Theory]
    [InlineData(10)]
    [InlineData(4)]
    public void Hit_points_falling_every_frame_allocate_nothing(int mission)
    {
        using var host = new TestHost();
        GameScenes.RegisterAll(host.Runtime);
        LevelManager.currentLevel = mission;
        Assert.True(GameScenes.Start(host.Runtime, MissionScenes.SceneFor(mission)!));
        host.RunSeconds(3);
        var heli = host.Runtime.FindWithTag(MissionTags.Player)!;
        var health = heli.GetComponent<IDamageable>()!;
        var full = health.HP;
        var hits = host.Create("hits").AddComponent<SteadyHits>();
        hits.Target = health;
        host.RunFrames(30);

        Assert.Equal(0, host.SteadyFrameAllocation(60));
        Assert.Equal(full - 90, health.HP);
        hits.Enabled = false;
        host.RunFrames(1);
        var readout = host.Runtime.FindComponent<HealthReadout>()!;
        Assert.Equal((full - 90).ToString(CultureInfo.InvariantCulture), readout.Points!.Text);
    }

    private sealed class SteadyHits : Component
    {
        public IDamageable? Target;

        // The hit points alone, as a hit leaves them: the hit's sound is recorded by the test's audio, which allocates.
        protected internal override void OnFrame()
        {
            if (Target != null)
                Target.HP--;
        }
    }
}
