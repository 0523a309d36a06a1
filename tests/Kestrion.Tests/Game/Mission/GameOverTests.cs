/*
 * Checks what losing a mission does to the dialog, the analytics, the adverts and the cash, by
 * playing one in a MissionRig and running its frames. Most tests kill the player through
 * PlayerHealth, and one calls Pause.GameOver directly. The outcome is read from static flags on
 * Pause, so the class belongs to an xUnit collection, whose tests do not run in parallel with one
 * another.
 */
using Kestrion.Game.Ads;
using Kestrion.Game.Mission;
using Kestrion.Game.Progress;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Game.Mission;

[Collection(StaticsCollection.Name)]
public sealed class GameOverTests
{
    private const int FramesInASecond = 60;

    [Fact]
    public void The_player_dying_brings_the_dialog_a_real_second_later_without_paying()
    {
        using var rig = new MissionRig();
        // Saved before Play, so the later check for 300 shows that losing paid nothing.
        rig.SavedStore.Write(SavedKeys.Cash, 300);
        rig.Play(3);
        var player = rig.Scene.Player;
        var health = rig.Scene.PlayerHealth;
        health.ApplyDamage(MissionRig.PlayerHitPoints, null);
        // A second hit before the removal at the end of the frame finds a dead helicopter.
        health.ApplyDamage(50, null);
        rig.Host.RunFrames(1);
        Assert.False(player.Exists);
        Assert.Equal(0, health.HP);
        Assert.False(rig.Scene.Ui.TopBar.ActiveSelf);

        // This makes 59 frames since the hit, just short of a second. The two after it make 61 and
        // pass it.
        rig.Host.RunFrames(FramesInASecond - 2);
        Assert.False(Pause.Gameover);
        Assert.False(rig.Scene.Ui.GameOverDialog.ActiveSelf);

        rig.Host.RunFrames(2);
        Assert.True(Pause.Gameover);
        Assert.True(rig.Scene.Ui.GameOverDialog.ActiveSelf);
        Assert.Contains(rig.Pause.gameOverTip!.Text, Pause.AllTips);
        Assert.Equal(1, rig.EventCount(AnalyticsEvents.LevelFailed(3)));
        Assert.Equal(300, rig.Cash);
        Assert.Equal(1f, rig.Runtime.Clock.TimeScale);
        // Had the second hit counted as another death, the ending would have been asked for twice
        // and logged here.
        Assert.Equal(0, rig.Host.Log.Count("GameOver was called again"));

        // The game-over adverts follow: the first network's interstitial a real second later.
        rig.Host.RunSeconds(1.2);
        rig.Ads.Settle();
        Assert.True(rig.Ads.NetworkA.Screen.HasFullScreen);
    }

    [Fact]
    public void A_second_game_over_is_logged_and_ignored()
    {
        using var rig = new MissionRig();
        rig.Play(0);
        rig.Pause.GameOver();
        rig.Pause.GameOver();
        rig.Host.RunSeconds(1.5);
        Assert.Equal(1, rig.EventCount(AnalyticsEvents.LevelFailed(0)));
        Assert.Equal(1, rig.Host.Log.Count("GameOver was called again"));
    }

    [Fact]
    public void A_failed_mission_keeps_its_bonuses()
    {
        using var rig = new MissionRig { TargetName = "APC" };
        rig.Play(0);
        rig.Destroy(rig.Scene.TargetsOf(0)[0]);
        rig.Scene.PlayerHealth.ApplyDamage(MissionRig.PlayerHitPoints, null);
        rig.Host.RunSeconds(2);
        Assert.True(Pause.Gameover);
        // The cash came from the destroyed target, and the game over does not take it back.
        Assert.Equal(250, rig.Cash);
    }

    [Fact]
    public void Both_endings_may_come_up_and_the_mission_still_pays_once()
    {
        using var rig = new MissionRig { TargetsPerMission = 1 };
        rig.Play(0);
        rig.Destroy(rig.Scene.TargetsOf(0)[0]);
        // The completed mission gets a few frames to register before the player dies, so both
        // endings are under way together.
        rig.Host.RunFrames(3);
        rig.Scene.PlayerHealth.ApplyDamage(MissionRig.PlayerHitPoints, null);
        rig.Host.RunSeconds(1.5);
        Assert.True(Pause.Gameover);
        Assert.True(Pause.MissionComplete);
        // A second payout would add MissionRewardCash once more.
        Assert.Equal(100 + rig.Pause.MissionRewardCash, rig.Cash);
        Assert.Equal("0 $", rig.Pause.AmmoUsedText!.Text);
    }
}
