/*
 * Checks the first network's placements from the choice of unit identifier through load, show and
 * close to the reward. Fields are set on a fresh AdsRig before the first Settle, because the
 * placements take them up when the first frames run. A handle serves one show: its close destroys
 * it and asks for a new one, so tests keep the old handle to compare. Another Settle after each
 * show delivers the close and the new load. Exact log lines serve as counters of the kit's events.
 */
using Kestrion.Game.Ads;
using Kestrion.Platform.Device;
using Kestrion.Platform.Kits.Adverts;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Game.Ads;

[Collection(StaticsCollection.Name)]
public sealed class PrimaryNetworkTests
{
    /// <summary>
    /// Built on the sample prefix so that it has the proper form; the test below expects no warning
    /// for it.
    /// </summary>
    private const string Release = SampleIds.Prefix + "1234567890123456/9876543210";

    /// <summary>
    /// Only test mode off together with a filled-in identifier gives the authored unit; the other
    /// three combinations fall back to the sample.
    /// </summary>
    [Theory]
    [InlineData(true, "", "sample")]
    [InlineData(true, Release, "sample")]
    [InlineData(false, "", "sample")]
    [InlineData(false, Release, "release")]
    public void Test_mode_or_an_empty_identifier_gives_the_sample_unit(bool testMode, string authored, string expected)
    {
        using var rig = new AdsRig();
        // Set on the coordinator alone; it has to reach every placement and the second network's
        // manager.
        rig.Coordinator.testMode = testMode;
        rig.Banner.BannerId = authored;
        rig.Rect.BannerId = authored;
        rig.Interstitial.InterstitialAdId = authored;
        rig.Rewarded.rewardedVideoAdId = authored;
        rig.Settle();

        var sample = expected == "sample";
        Assert.Equal(sample ? SampleIds.Banner : Release, rig.Banner.View!.UnitId);
        // The rectangle has no sample unit of its own and takes the banner's.
        Assert.Equal(sample ? SampleIds.Banner : Release, rig.Rect.View!.UnitId);
        Assert.Equal(sample ? SampleIds.Interstitial : Release, rig.Interstitial.Handle!.UnitId);
        Assert.Equal(sample ? SampleIds.Rewarded : Release, rig.Rewarded.rewardedVideoAd!.UnitId);
        // The flag follows the coordinator and not the unit used: with test mode off and an empty
        // identifier the sample is loaded, yet testMode stays false.
        Assert.All(new[] { rig.Banner.testMode, rig.Rect.testMode, rig.Interstitial.testMode, rig.Rewarded.testMode, rig.Video.testMode },
            m => Assert.Equal(testMode, m));
        Assert.DoesNotContain(rig.Host.Log.Lines, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void A_malformed_release_identifier_is_used_as_authored_with_a_warning_naming_the_placement()
    {
        using var rig = new AdsRig();
        // In test mode the sample would replace the malformed identifier and there would be
        // nothing to warn about.
        rig.Coordinator.testMode = false;
        rig.Interstitial.InterstitialAdId = "my-interstitial";
        rig.Group.testDeviceId = "5ec78d821ce01b4676424ddcf4143f2f";
        rig.Video.gameId = "123";
        rig.Settle();

        // A malformed identifier is kept, unlike an empty one, which gives way to the sample.
        Assert.Equal("my-interstitial", rig.Interstitial.Handle!.UnitId);
        var warnings = rig.Host.Log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text).ToList();
        Assert.Equal(3, warnings.Count);
        Assert.Contains(warnings, w => w.StartsWith("PrimaryInterstitial on \"Interstitial\"", StringComparison.Ordinal) && w.Contains("\"my-interstitial\""));
        Assert.Contains(warnings, w => w.StartsWith("PrimaryAdsManager on \"AdsManager\"", StringComparison.Ordinal) && w.Contains("test device"));
        Assert.Contains(warnings, w => w.StartsWith("VideoAdsManager on \"AdsManager\"", StringComparison.Ordinal) && w.Contains("\"123\""));
    }

    /// <summary>
    /// Both cases use the same Banner placement, so starting hidden goes with the rectangle size
    /// and not with which object holds it.
    /// </summary>
    [Theory]
    [InlineData(AdSizeEnum.Banner, BannerSize.Standard, true)]
    [InlineData(AdSizeEnum.MediumRect, BannerSize.MediumRect, false)]
    public void The_size_follows_the_authored_choice_and_only_the_rectangle_starts_hidden(AdSizeEnum authored, BannerSize size, bool visibleAfterLoad)
    {
        using var rig = new AdsRig();
        rig.Banner.BannerOrMediumR = authored;
        rig.Settle();

        Assert.Equal(size, rig.Banner.View!.Size);
        // Checked first so that an invisible view means a loaded one kept hidden, not one that has
        // yet to load.
        Assert.True(rig.Banner.View.IsLoaded);
        Assert.Equal(visibleAfterLoad, rig.Banner.View.IsVisible);
    }

    [Fact]
    public void The_rectangle_stays_hidden_after_its_load_until_shown_and_early_calls_do_nothing()
    {
        using var rig = new AdsRig();
        // Before the first frame no view exists yet: these must neither throw nor leave a mark.
        rig.Group.showRectBanner();
        rig.Group.hideBanner();
        rig.Group.showbanner();
        Assert.Null(rig.Rect.View);
        rig.Settle();

        Assert.True(rig.Rect.View!.IsLoaded);
        // Had the early showRectBanner been remembered, the rectangle would be visible here.
        Assert.False(rig.Rect.View.IsVisible);
        Assert.True(rig.Banner.View!.IsVisible);
        Assert.Equal(BannerSpot.Bottom, rig.Banner.View.Spot);

        rig.Group.showRectBanner();
        Assert.True(rig.Rect.View.IsVisible);
        rig.Group.hideRectBanner();
        Assert.False(rig.Rect.View.IsVisible);
        rig.Group.hideBanner();
        Assert.False(rig.Banner.View.IsVisible);
        rig.Group.showbanner();
        Assert.True(rig.Banner.View.IsVisible);
        // The banner, the rectangle and the interstitial share this text, while the rewarded video
        // has its own. Three therefore means one load each, with no reload caused by hiding and
        // showing.
        Assert.Equal(3, rig.Lines("HandleAdLoaded event received"));
    }

    [Theory]
    [InlineData(AdFill.NoFill)]
    [InlineData(AdFill.Fail)]
    public void An_interstitial_that_did_not_load_answers_false_and_shows_nothing(AdFill fill)
    {
        using var rig = new AdsRig((a, _) => a.Fill = fill);
        rig.Settle();

        // The group's method reports the refusal in its result, and the placement's own method
        // must refuse as well, so both are tried before the screen is checked.
        Assert.False(rig.Group.showInterstitial());
        rig.Interstitial.showInterstitialAd();
        Assert.False(rig.NetworkA.Screen.HasFullScreen);
        Assert.False(rig.Group.IsFullScreenUp);
        // A failed load is not retried.
        rig.Host.RunSeconds(2);
        Assert.Equal(0, rig.NetworkA.Simulation.Pending);
        Assert.False(rig.Interstitial.Handle!.IsLoaded);
    }

    [Fact]
    public void A_closed_interstitial_brings_exactly_one_new_request_and_the_next_show_works_once_loaded()
    {
        using var rig = new AdsRig((a, _) => a.Outcome = AdShowOutcome.Close);
        rig.Settle();
        var first = rig.Interstitial.Handle!;
        // Counted before the show because the banners' loads use the same line; only the
        // difference belongs to the interstitial.
        var loadsBefore = rig.Lines("HandleAdLoaded event received");

        Assert.True(rig.Group.showInterstitial());
        Assert.True(rig.Group.IsFullScreenUp);
        // The same handle cannot be shown again while its advert is up.
        Assert.False(rig.Group.showInterstitial());
        // Delivers the close, which asks for a new advert, and goes on until that advert has
        // loaded too.
        rig.Settle();

        var second = rig.Interstitial.Handle!;
        Assert.NotSame(first, second);
        Assert.True(first.IsDestroyed);
        Assert.True(second.IsLoaded);
        Assert.False(rig.Group.IsFullScreenUp);
        Assert.Equal(loadsBefore + 1, rig.Lines("HandleAdLoaded event received"));
        Assert.Equal(1, rig.Lines("HandleAdOpened event received"));
        Assert.Equal(1, rig.Lines("HandleAdClosed event received"));
        // The new request is made before the close is written down.
        var texts = rig.Host.Log.Lines.Select(l => l.Text).ToList();
        Assert.True(texts.LastIndexOf("HandleAdLoaded event received") > texts.IndexOf("HandleAdClosed event received"));

        Assert.True(rig.Group.showInterstitial());
        rig.Settle();
        Assert.Equal(2, rig.Lines("HandleAdClosed event received"));
        // Closing an interstitial earns nothing, even after two shows.
        Assert.Equal(0, rig.Coordinator.coinsTest);
    }

    /// <summary>
    /// The grants column is also the number of reward lines and count lines expected, so a reward
    /// given twice fails in several places.
    /// </summary>
    [Theory]
    [InlineData(AdShowOutcome.Finish, 1)]
    [InlineData(AdShowOutcome.Skip, 0)]
    [InlineData(AdShowOutcome.Close, 0)]
    [InlineData(AdShowOutcome.Fail, 0)]
    public void A_rewarded_video_grants_once_when_watched_and_every_close_asks_once_more(AdShowOutcome outcome, int grants)
    {
        using var rig = new AdsRig((a, _) =>
        {
            a.Outcome = outcome;
            // The amount differs from one on purpose of the check: coinsTest goes up by one per
            // reward, so 2.5 coins still give 1.
            a.RewardAmount = 2.5;
            a.RewardType = "coins";
        });
        rig.Settle();
        var first = rig.Rewarded.rewardedVideoAd!;

        Assert.True(rig.Rewarded.UserChoseToWatchAd());
        Assert.False(rig.Rewarded.UserChoseToWatchAd());
        rig.Settle();

        Assert.Equal(grants, rig.Coordinator.coinsTest);
        Assert.Equal(grants, rig.Lines("HandleRewardedAdRewarded event received for 2.5 coins"));
        Assert.Equal(grants, rig.Lines("Rewarded Ad CoinsTest: 1"));
        // The close is reported once for every outcome, a failed show included, and each close
        // brings the second of the two loads counted next.
        Assert.Equal(1, rig.Lines("sender = rewardedAd, ad closed event executed"));
        Assert.Equal(2, rig.Lines("HandleRewardedAdLoaded event received"));
        Assert.NotSame(first, rig.Rewarded.rewardedVideoAd);
        Assert.True(rig.Rewarded.rewardedVideoAd!.IsLoaded);
        Assert.False(rig.Rewarded.IsShowing);
        // The label is written only when a reward is counted, so without one it stays empty.
        Assert.Equal(grants == 1 ? "1" : "", rig.Coordinator.coins!.Text);
        // The test coins are kept apart from the saved "cash" value, which no outcome may touch.
        Assert.Equal(0, rig.Host.Runtime.Store.Read("cash", 0));
    }

    [Fact]
    public void A_reward_earned_by_a_replaced_handle_still_counts_once()
    {
        // A video of 0.1 s leaves room to replace the handle while it plays. The outcome is left
        // at its default, which must be one that earns the reward.
        using var rig = new AdsRig((a, _) => a.VideoSeconds = 0.1);
        rig.Settle();
        var playing = rig.Rewarded.rewardedVideoAd!;
        Assert.True(rig.Rewarded.UserChoseToWatchAd());
        // Someone asks for a fresh handle while the video plays.
        rig.Rewarded.rewardedVideoAd = rig.Rewarded.CreateAndLoadRewardedAd(rig.Rewarded.rewardedVideoAdId);
        rig.Settle();

        // 0.2 s outlasts the 0.1 s video, so its reward and close have been raised before the last
        // Settle.
        rig.Host.RunSeconds(0.2);
        rig.Settle();

        Assert.Equal(1, rig.Coordinator.coinsTest);
        // The closing handle is no longer the one in rewardedVideoAd, so its close is not logged
        // as the current advert's.
        Assert.Equal(0, rig.Lines("sender = rewardedAd, ad closed event executed"));
        Assert.True(playing.IsDestroyed);
        // Three loads: the first advert, the replacement asked for above, and one more after the
        // old video closed.
        Assert.Equal(3, rig.Lines("HandleRewardedAdLoaded event received"));
        Assert.True(rig.Rewarded.rewardedVideoAd!.IsLoaded);
    }
}
