/*
 * Covers the start of the game: the splash that passes straight to the main menu, the timed
 * splash, the reset of static state by a new run, and a walk from the menu to the mission list.
 * The walk checks both the logged screens and the banner on each scene. Tests of real scenes use
 * the hangar rig, while the others use a bare host.
 */
using Kestrion.Game.Ads;
using Kestrion.Game.Hangar;
using Kestrion.Game.Mission;
using Kestrion.Game.Missions;
using Kestrion.Game.Scenes;
using Kestrion.Tests.Game.Hangar;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Game.Missions;

[Collection(StaticsCollection.Name)]
public sealed class SplashTests
{
    [Fact]
    public void The_splash_holds_the_long_lived_objects_and_opens_the_main_menu_at_once()
    {
        using var rig = new HangarRig().Start(SplashScene.Name);
        Assert.Equal(MainMenuScene.Name, rig.Scene);
        Assert.NotNull(AdsManager.Instance);
        Assert.NotNull(AnalyticsManager.Instance);
        // The main menu must keep number 1 and the splash number 0 in the scene registry.
        Assert.Equal(MainMenuScene.Name, rig.Runtime.Scenes.Find(1)!.Name);
        Assert.Equal(SplashScene.Name, rig.Runtime.Scenes.Find(0)!.Name);
    }

    [Fact]
    public void The_three_second_splash_waits_for_game_time()
    {
        using var host = new TestHost();
        // The name is made up for this test, so the splash cannot be relying on a fixed scene
        // name.
        host.Runtime.Scenes.Register("next", 1, static _ => { });
        host.LoadScene("hold", runtime => runtime.CreateObject("AAA").AddComponent<AAA>());
        host.RunSeconds(1.0);
        host.Clock.TimeScale = 0f;
        // Five seconds with the game clock stopped would open the next scene if the wait ran on
        // real time.
        host.RunSeconds(5.0);
        Assert.Equal("hold", host.Runtime.Scenes.CurrentName);
        host.Clock.TimeScale = 1f;
        // 1.0 + 1.9 = 2.9 s of game time, just short of three; the next 0.2 s passes it.
        host.RunSeconds(1.9);
        Assert.Equal("hold", host.Runtime.Scenes.CurrentName);
        host.RunSeconds(0.2);
        Assert.Equal("next", host.Runtime.Scenes.CurrentName);
    }

    [Fact]
    public void A_new_run_forgets_the_upgrade_opener_the_popup_and_the_mission()
    {
        // Set before the host exists, because creating the host is what must clear them.
        MainMenuController.PreviousScene = MainMenuController.FromStore;
        Loading.popupIndex = 3;
        LevelManager.currentLevel = 7;
        using var host = new TestHost();
        Assert.Null(MainMenuController.PreviousScene);
        Assert.Equal(0, Loading.popupIndex);
        Assert.Equal(0, LevelManager.currentLevel);
    }

    [Fact]
    public void A_visit_logs_each_screen_in_order_and_shows_the_banner_on_each()
    {
        using var rig = new HangarRig().Start(SplashScene.Name);
        var group = rig.Ads.primaryAdsManager!;
        // The same banner object is followed through all three scenes.
        var banner = group.primaryBanner!;
        // The network answers on its own threads in real time; its report then reaches the frame.
        Assert.True(group.Kit!.Simulation.WaitForIdle(TimeSpan.FromSeconds(10)));
        rig.Host.RunUntil(() => banner.View is { IsLoaded: true }, 60, "the banner loaded");
        Assert.True(banner.View!.IsVisible);

        // Hidden by hand before each move, so that finding it visible afterwards proves the new
        // scene showed it.
        group.hideBanner();
        rig.Click(MainMenuScene.PlayButton);
        rig.WaitForScene(StoreScene.Name);
        Assert.True(banner.View.IsVisible);

        group.hideBanner();
        rig.Click(StoreScene.PurchaseButton);
        rig.WaitForScene(MissionsScene.Name);
        // The banner on the mission list is checked one frame after the scene arrives.
        rig.Host.RunFrames(1);
        Assert.True(banner.View.IsVisible);

        // The game start event belongs to no screen and is left out; the remaining events must
        // match exactly, in order and without repeats.
        var events = MissionListTests.Events(rig).Where(e => e != AnalyticsEvents.GameStarted).ToList();
        Assert.Equal(new[] { AnalyticsEvents.MainMenuStarted, AnalyticsEvents.HeliSelectionStarted, AnalyticsEvents.LevelSelectionStarted }, events);
    }
}
