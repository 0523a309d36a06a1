/*
 * Loads the three mission preview scenes by name, lets each run for a second or two, and reads the
 * outcome from its health, pause and mission components. Load registers the scenes, loads one and
 * hands the running host to the test, which must dispose of it.
 */
using Kestrion.Game.Mission;
using Kestrion.Game.Scenes;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Game.Scenes;

[Collection(StaticsCollection.Name)]
public sealed class MissionPreviewSceneTests
{
    private static TestHost Load(string scene)
    {
        var host = new TestHost();
        MissionPreviewScene.RegisterAll(host.Runtime.Scenes);
        host.Runtime.Scenes.LoadNow(scene);
        return host;
    }

    [Fact]
    public void The_preview_takes_its_hit_and_keeps_flying()
    {
        using var host = Load(MissionPreviewScene.Name);
        host.RunSeconds(1);
        var health = host.Runtime.FindComponent<HealthController>()!;
        // The hit empties I6 and must leave I5 filled, so both too little and too much damage
        // fail.
        Assert.Same(health.Empty, health.I6!.Sprite);
        Assert.NotSame(health.Empty, health.I5!.Sprite);
        Assert.Equal("3/3", host.Runtime.FindComponent<MissionCompleteController>()!.Targetcounter!.Text);
    }

    [Fact]
    public void The_complete_preview_shows_the_account()
    {
        using var host = Load(MissionPreviewScene.CompleteName);
        host.RunSeconds(2);
        // A static flag, so it belongs to no one host.
        Assert.True(Pause.MissionComplete);
        Assert.Equal("300 $", host.Runtime.FindComponent<Pause>()!.DestructionCashText!.Text);
    }

    [Fact]
    public void The_game_over_preview_shows_its_dialog()
    {
        using var host = Load(MissionPreviewScene.GameOverName);
        host.RunSeconds(2);
        Assert.True(Pause.Gameover);
    }
}
