using Kestrion.Game.Combat;
using Kestrion.Game.Mission;
using Kestrion.Game.Progress;
using Kestrion.Game.Scenes;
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
}
