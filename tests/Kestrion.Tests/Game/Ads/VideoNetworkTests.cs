/*
 * Drives the rewarded video, interstitial and banner calls of the video component against a
 * simulated network. Each test sets the network up through the AdsRig callback (how a video ends,
 * whether it has ads, whether its reports are held back), then advances the host and reads the
 * results from the coordinator, the network's screen and the log. Holding the reports keeps the
 * network uninitialised until ReleaseReports is called, which lets a test act before and after
 * that moment.
 */
using Kestrion.Game.Ads;
using Kestrion.Platform.Device;
using Kestrion.Platform.Kits.Adverts;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Game.Ads;

[Collection(StaticsCollection.Name)]
public sealed class VideoNetworkTests
{
    private const string BannerLine = "ShowBannerWhenInitialized: the network is not initialised yet; looking again";

    /// <summary>
    /// A reward needs both a finished video and the rewardedVideo placement, so a finished default
    /// one grants 0. The warning depends on failure alone, whichever placement was shown.
    /// </summary>
    [Theory]
    [InlineData(AdShowOutcome.Finish, "rewardedVideo", 1, false)]
    [InlineData(AdShowOutcome.Skip, "rewardedVideo", 0, false)]
    [InlineData(AdShowOutcome.Close, "rewardedVideo", 0, false)]
    [InlineData(AdShowOutcome.Fail, "rewardedVideo", 0, true)]
    [InlineData(AdShowOutcome.Finish, "default", 0, false)]
    [InlineData(AdShowOutcome.Close, "default", 0, false)]
    [InlineData(AdShowOutcome.Fail, "default", 0, true)]
    public void How_a_video_ends_decides_the_reward_and_the_warning(AdShowOutcome outcome, string placement, int grants, bool warns)
    {
        using var rig = new AdsRig((_, b) => b.Outcome = outcome);
        rig.Settle();

        if (placement == "default")
            Assert.True(rig.Video.showInterstitial());
        else
            rig.Video.ShowRewardedVideo();
        // Checked before settling, while the video is still up. Settling then lets it end and its
        // result arrive.
        Assert.True(rig.Video.IsFullScreenUp);
        rig.Settle();

        Assert.Equal(grants, rig.Coordinator.coinsTest);
        Assert.False(rig.Video.IsFullScreenUp);
        var warnings = rig.Host.Log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text).ToList();
        // The whole list of warnings is compared, so a warning from anywhere else in the run fails
        // the case too.
        Assert.Equal(warns ? new[] { "The ad did not finish due to an error." } : Array.Empty<string>(), warnings);
    }

    [Fact]
    public void The_interstitial_answers_false_until_the_network_is_up_and_ready()
    {
        using var rig = new AdsRig((_, b) => b.HoldReports = true);
        rig.Host.RunFrames(2);

        Assert.False(rig.Video.showInterstitial());
        // This call gives no answer to check, so the screen and the IsFullScreenUp flag show that
        // nothing was opened.
        rig.Video.showInterstitialAd();
        Assert.False(rig.NetworkB.Screen.HasFullScreen);
        Assert.False(rig.Video.IsFullScreenUp);

        rig.NetworkB.Simulation.ReleaseReports();
        rig.Settle();
        Assert.True(rig.Video.showInterstitial());
        Assert.True(rig.NetworkB.Screen.HasFullScreen);
    }

    [Fact]
    public void The_banner_routine_looks_every_half_second_of_game_time_waits_while_the_clock_stands_and_shows_once()
    {
        using var rig = new AdsRig((_, b) => b.HoldReports = true);
        rig.Host.RunFrames(1);
        rig.Video.showbanner();

        // Thirty frames make half a second of game time. After 29 there is no line yet, and the
        // 30th brings the first.
        rig.Host.RunFrames(29);
        Assert.Equal(0, rig.Lines(BannerLine));
        rig.Host.RunFrames(1);
        Assert.Equal(1, rig.Lines(BannerLine));
        rig.Host.RunFrames(30);
        Assert.Equal(2, rig.Lines(BannerLine));

        rig.Host.Clock.TimeScale = 0f;
        rig.Host.RunSeconds(3);
        Assert.Equal(2, rig.Lines(BannerLine));
        rig.Host.Clock.TimeScale = 1f;
        rig.Host.RunFrames(30);
        Assert.Equal(3, rig.Lines(BannerLine));

        rig.NetworkB.Simulation.ReleaseReports();
        // No frames are run while the reports come through, so the next 30 frames are exactly one
        // more wait of the routine.
        Assert.True(rig.NetworkB.Simulation.WaitForIdle(AdsRig.Patience));
        Assert.True(rig.NetworkB.IsInitialized);
        // The look that finds the network up comes after one more half second, and its line.
        rig.Host.RunFrames(30);
        rig.Settle();

        Assert.True(rig.NetworkB.IsBannerVisible);
        Assert.Equal(4, rig.Lines(BannerLine));
        // Two seconds would hold four more looks. The count staying at 4 shows that the routine
        // ended once the banner was up.
        rig.Host.RunSeconds(2);
        Assert.Equal(4, rig.Lines(BannerLine));

        rig.Video.hideBanner();
        Assert.False(rig.NetworkB.IsBannerVisible);
        // Hiding leaves the banner loaded.
        Assert.True(rig.NetworkB.IsBannerLoaded);
    }

    [Fact]
    public void A_rewarded_video_with_nothing_ready_only_writes_the_not_ready_line()
    {
        // The network comes up as usual but has no ad to give, which separates "not ready" from
        // "not initialised".
        using var rig = new AdsRig((_, b) => b.Fill = AdFill.NoFill);
        rig.Settle();

        rig.Video.ShowRewardedVideo();
        rig.Settle();

        var line = Assert.Single(rig.Host.Log.Lines, l => l.Text == "Rewarded video is not ready at the moment! Please try again later!");
        Assert.Equal(LogLevel.Debug, line.Level);
        Assert.False(rig.NetworkB.Screen.HasFullScreen);
        Assert.False(rig.Video.IsFullScreenUp);
        Assert.Equal(0, rig.Coordinator.coinsTest);
    }

    [Fact]
    public void The_component_takes_the_coordinators_test_mode_and_game_identifier_to_the_kit()
    {
        using var rig = new AdsRig();
        // Must come before Settle, since the kit is initialised during it and takes the value held
        // at that time.
        rig.Coordinator.testMode = false;
        rig.Settle();

        Assert.True(rig.NetworkB.IsInitialized);
        Assert.False(rig.NetworkB.IsTestMode);
        Assert.Equal(AdKitB.SampleGameId, rig.NetworkB.GameId);
        // The first network still gets its test device, although testMode is off.
        Assert.Equal(new[] { SampleIds.TestDevice }, rig.NetworkA.TestDevices);
        Assert.True(rig.NetworkA.IsInitialized);
    }
}
