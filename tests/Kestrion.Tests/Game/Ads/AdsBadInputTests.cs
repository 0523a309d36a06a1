/*
 * Gives the advert code incomplete or malformed set-up and checks both the log and the state that
 * play is left in. AdsRig serves where the whole group of advert objects is wanted; a bare
 * TestHost serves where the coordinator has to be absent or a setting has to be in place before
 * the first frame. The kits answer after a 2 ms real-time delay, so the tests wait for a kit to go
 * idle and then run a frame, which hands its reports to the game. Errors a test provokes on
 * purpose are announced with ExpectError before the step that logs them.
 */
using Kestrion.Game.Ads;
using Kestrion.Game.Scenes;
using Kestrion.Platform.Core;
using Kestrion.Platform.Device;
using Kestrion.Platform.Kits.Adverts;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Game.Ads;

/// <summary>Missing references, missing coordinator and malformed settings: the log says what is wrong, play goes on.</summary>
[Collection(StaticsCollection.Name)]
public sealed class AdsBadInputTests
{
    /// <summary>
    /// Host frames in one second of game time.
    /// </summary>
    private const int FramesInASecond = 60;

    /// <summary>
    /// A snapshot of which kit has a full-screen advert open at this moment, so frames must have
    /// run before it means anything. Both kits open at once gets its own answer, so a double show
    /// fails the comparison instead of passing for either network.
    /// </summary>
    private static string Shown(AdsRig rig) =>
        (rig.NetworkA.Screen.HasFullScreen, rig.NetworkB.Screen.HasFullScreen) switch
        {
            (true, false) => "first",
            (false, true) => "second",
            (false, false) => "none",
            _ => "both",
        };

    private static LogLine[] Lines(TestHost host, LogLevel level) => host.Log.Lines.Where(l => l.Level == level).ToArray();

    /// <summary>
    /// Each row clears one reference and names the network whose advert must be open after two
    /// requests. Without videoAdsManager, two pauseAds calls end with the first network; without
    /// the primary manager or its interstitial, two failAds calls end with the second.
    /// </summary>
    [Theory]
    [InlineData("videoAdsManager", "pause", "first")]
    [InlineData("primaryAdsManager", "gameover", "second")]
    [InlineData("primaryInterstitial", "gameover", "second")]
    public void An_unset_reference_leaves_that_network_out_with_one_error_naming_the_field_and_the_other_network_falls_in(string field, string sequence, string shown)
    {
        using var rig = new AdsRig();
        rig.Host.ExpectError(field + " is not set");
        // The field is cleared after the rig has built the objects but before Settle runs frames,
        // so the advert code plays from then on with the reference missing.
        switch (field)
        {
            case "videoAdsManager": rig.Coordinator.videoAdsManager = null; break;
            case "primaryAdsManager": rig.Coordinator.primaryAdsManager = null; break;
            default: rig.Group.primaryInterstitial = null; break;
        }

        rig.Settle();
        // Asking twice, 61 frames apart, lets the single error asserted below also prove that a
        // repeated request does not log the missing field again.
        for (var i = 0; i < 2; i++)
        {
            if (sequence == "pause")
                rig.Coordinator.pauseAds();
            else
                rig.Coordinator.failAds();
            rig.Host.RunFrames(FramesInASecond + 1);
        }

        Assert.Equal(shown, Shown(rig));
        var error = Assert.Single(Lines(rig.Host, LogLevel.Error));
        Assert.Contains(field + " is not set", error.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_the_coins_label_a_reward_is_still_counted_and_logged()
    {
        // The second kit is the one behind VideoAdsManager; the Finish outcome makes its video
        // count as watched to the end, which is what earns the reward.
        using var rig = new AdsRig((_, b) => b.Outcome = AdShowOutcome.Finish);
        rig.Coordinator.coins = null;
        rig.Settle();

        // The Settle before this call clears the start-up reports, and the one after it delivers
        // the finish report that grants the reward.
        rig.Video.ShowRewardedVideo();
        rig.Settle();

        // The count is kept in coinsTest, apart from the label that displays it, so it still goes
        // from 0 to 1 with no label to write to.
        Assert.Equal(1, rig.Coordinator.coinsTest);
        Assert.Equal(1, rig.Lines("Rewarded Ad CoinsTest: 1"));
        Assert.Contains(Lines(rig.Host, LogLevel.Warning), l => l.Text.Contains("coins is not set", StringComparison.Ordinal));
    }

    /// <summary>
    /// The class name in each row picks the placement and is also the start of the warning expected
    /// at the end.
    /// </summary>
    [Theory]
    [InlineData(nameof(PrimaryBanner))]
    [InlineData(nameof(PrimaryInterstitial))]
    [InlineData(nameof(PrimaryRewardedVideo))]
    [InlineData(nameof(VideoAdsManager))]
    public void A_placement_with_no_live_coordinator_keeps_test_mode_on_and_warns(string placement)
    {
        using var host = new TestHost();
        var overlay = host.Create("adverts").AddComponent<AdvertOverlay>();
        overlay.NetworkA.Simulation.Delay = TimeSpan.FromMilliseconds(2);
        overlay.NetworkB.Simulation.Delay = TimeSpan.FromMilliseconds(2);
        var holder = host.Create("lonely");
        // The check is a delegate because it must read the fields after the frames below. Each
        // case sets testMode to false first, so a true result means the placement turned it back
        // on by itself.
        Func<bool> testMode;
        switch (placement)
        {
            case nameof(PrimaryBanner):
                var banner = holder.AddComponent<PrimaryBanner>();
                (banner.Kit, banner.testMode, banner.BannerId) = (overlay.NetworkA, false, "release");
                // The identifier is compared too: "release" must have been replaced by the sample
                // one, so that test mode and identifier agree.
                testMode = () => banner.testMode && banner.BannerId == SampleIds.Banner;
                break;
            case nameof(PrimaryInterstitial):
                var interstitial = holder.AddComponent<PrimaryInterstitial>();
                (interstitial.Kit, interstitial.testMode, interstitial.InterstitialAdId) = (overlay.NetworkA, false, "release");
                testMode = () => interstitial.testMode && interstitial.InterstitialAdId == SampleIds.Interstitial;
                break;
            case nameof(PrimaryRewardedVideo):
                var rewarded = holder.AddComponent<PrimaryRewardedVideo>();
                (rewarded.Kit, rewarded.testMode, rewarded.rewardedVideoAdId) = (overlay.NetworkA, false, "release");
                testMode = () => rewarded.testMode && rewarded.rewardedVideoAdId == SampleIds.Rewarded;
                break;
            default:
                var video = holder.AddComponent<VideoAdsManager>();
                (video.Kit, video.testMode) = (overlay.NetworkB, false);
                // No identifier is authored for this placement here, so the kit's own test flag is
                // the second sign.
                testMode = () => video.testMode && overlay.NetworkB.IsTestMode;
                break;
        }

        // The first frame starts the placement, the waits let the kits finish answering, and the
        // second frame hands the answers over.
        host.RunFrames(1);
        Assert.True(overlay.NetworkA.Simulation.WaitForIdle(AdsRig.Patience));
        Assert.True(overlay.NetworkB.Simulation.WaitForIdle(AdsRig.Patience));
        host.RunFrames(1);

        Assert.True(testMode());
        var warning = Assert.Single(Lines(host, LogLevel.Warning));
        Assert.Equal($"{placement} on \"lonely\": there is no live AdsManager; test mode stays on", warning.Text);
    }

    [Fact]
    public void A_reward_with_no_live_coordinator_is_logged_as_an_error_and_nothing_throws()
    {
        using var host = new TestHost();
        host.ExpectError("no live AdsManager to count it");
        var overlay = host.Create("adverts").AddComponent<AdvertOverlay>();
        var kit = overlay.NetworkA;
        kit.Simulation.Delay = TimeSpan.FromMilliseconds(2);
        // Set before the advert is shown, so that the video ends with a reward.
        kit.Simulation.Outcome = AdShowOutcome.Finish;
        var rewarded = host.Create("lonely").AddComponent<PrimaryRewardedVideo>();
        rewarded.Kit = kit;
        // An advert has to be loaded before it can be shown: frame, wait and frame again bring the
        // load report in before the player's choice below.
        host.RunFrames(1);
        Assert.True(kit.Simulation.WaitForIdle(AdsRig.Patience));
        host.RunFrames(1);

        Assert.True(rewarded.UserChoseToWatchAd());
        Assert.True(kit.Simulation.WaitForIdle(AdsRig.Patience));
        host.RunFrames(1);

        var error = Assert.Single(Lines(host, LogLevel.Error));
        Assert.Contains("no live AdsManager to count it", error.Text, StringComparison.Ordinal);
        // The placement still logs the reward it received, which shows that the report arrived and
        // only the counting had nowhere to go.
        Assert.Equal(1, host.Log.Lines.Count(l => l.Text == "HandleRewardedAdRewarded event received for 1 coins"));
    }

    /// <summary>
    /// The rows miss each rule narrowly: 6 and 8 digits on either side of seven, then 32
    /// hexadecimal digits with some in lower case, then upper case but only 16 long.
    /// </summary>
    [Theory]
    [InlineData("gameId", "123456", "VideoAdsManager on \"AdsManager\": the game identifier \"123456\" is not seven decimal digits; it is used as authored")]
    [InlineData("gameId", "12345678", "VideoAdsManager on \"AdsManager\": the game identifier \"12345678\" is not seven decimal digits; it is used as authored")]
    [InlineData("testDeviceId", "0123456789abcdef0123456789ABCDEF", "PrimaryAdsManager on \"AdsManager\": the test device identifier \"0123456789abcdef0123456789ABCDEF\" is not 32 upper-case hexadecimal digits; it is used as authored")]
    [InlineData("testDeviceId", "0123456789ABCDEF", "PrimaryAdsManager on \"AdsManager\": the test device identifier \"0123456789ABCDEF\" is not 32 upper-case hexadecimal digits; it is used as authored")]
    public void A_malformed_setting_is_named_in_a_warning_at_start_and_used_as_authored(string field, string value, string warning)
    {
        using var host = new TestHost();
        var runtime = host.Runtime;
        // Authored before anything wakes, as a scene would carry it.
        runtime.BeginBuild();
        var objects = SingleInstances.Create(runtime, (a, b) =>
        {
            a.Simulation.Delay = TimeSpan.FromMilliseconds(2);
            b.Simulation.Delay = TimeSpan.FromMilliseconds(2);
        });
        var group = objects.Ads.GetComponent<PrimaryAdsManager>()!;
        var video = objects.Ads.GetComponent<VideoAdsManager>()!;
        if (field == "gameId")
            video.gameId = value;
        else
            group.testDeviceId = value;
        runtime.EndBuild();
        host.RunFrames(1);
        Assert.True(video.Kit!.Simulation.WaitForIdle(AdsRig.Patience));
        host.RunFrames(1);

        // The whole list of warnings is compared, so a repeated or additional warning fails as
        // well.
        Assert.Equal(new[] { warning }, Lines(host, LogLevel.Warning).Select(l => l.Text));
        // The value is read back from the kit, the game identifier from one and the list of test
        // devices from the other, to show that it was passed on unchanged.
        if (field == "gameId")
            Assert.Equal(value, video.Kit.GameId);
        else
            Assert.Equal(new[] { value }, group.Kit!.TestDevices);
    }

    [Fact]
    public void A_copy_built_with_no_kits_logs_nothing_and_the_live_coordinator_goes_on()
    {
        using var rig = new AdsRig();
        rig.Settle();
        // These components get no Kit, unlike those from the builder. The copy has to notice the
        // live coordinator and remove itself before a missing kit is reported.
        var stray = rig.Host.Create("stray copy");
        stray.AddComponent<AdsManager>();
        stray.AddComponent<PrimaryAdsManager>();
        stray.AddComponent<VideoAdsManager>();
        rig.Host.RunFrames(2);

        Assert.False(stray.Exists);
        // One line for the whole object, although it carries three components.
        Assert.Equal(1, rig.Lines("instance destroy"));
        Assert.Empty(Lines(rig.Host, LogLevel.Error));
        Assert.Same(rig.Coordinator, AdsManager.Instance);
    }
}
