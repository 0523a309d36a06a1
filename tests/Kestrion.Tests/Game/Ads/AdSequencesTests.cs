/*
 * Checks which of two simulated advert networks shows a full-screen advert, and when the banners
 * appear, after the game pauses, is lost or is completed. Prepare builds a rig with both networks
 * in a chosen state and the banners loaded but hidden, Start begins a sequence on the coordinator,
 * the host then runs a counted number of frames, and Shown sums up the two screens in one word.
 * Further tests disturb the one-second wait with a scene load, a resumed game, a second sequence
 * or a playing video. The last one covers the choice of a rewarded video, which has no wait.
 */
using Kestrion.Platform.Kits.Adverts;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Game.Ads;

[Collection(StaticsCollection.Name)]
public sealed class AdSequencesTests
{
    // One second of real time at the harness's 60 frames a second.
    private const int FramesInASecond = 60;

    public enum Net
    {
        Ready,
        NotReady,
        Failing,
    }

    private static AdFill FillFor(Net state) => state switch
    {
        Net.Ready => AdFill.Fill,
        Net.NotReady => AdFill.NoFill,
        _ => AdFill.Fail,
    };

    /// <summary>
    /// Any word but the first two starts the completion sequence, which is how "complete" gets
    /// there. failAds belongs to the lost game, not to an advert that failed.
    /// </summary>
    private static void Start(AdsRig rig, string sequence)
    {
        switch (sequence)
        {
            case "pause": rig.Coordinator.pauseAds(); break;
            case "gameover": rig.Coordinator.failAds(); break;
            default: rig.Coordinator.completeAds(); break;
        }
    }

    /// <summary>Both networks as the row says; the first network's banners loaded either way, and both banners hidden.</summary>
    private static AdsRig Prepare(Net first, Net second)
    {
        // Only the second network takes its state while the rig is built. The first starts out
        // filling whatever the row says, because its banners have to load.
        var rig = new AdsRig((_, b) => b.Fill = FillFor(second));
        rig.Settle();
        if (first != Net.Ready)
        {
            // With the banners in, the first network can stop filling; the fresh request then
            // meets the state the row asks for.
            rig.NetworkA.Simulation.Fill = FillFor(first);
            rig.Interstitial.requestInsterstitial();
            rig.Settle();
        }

        // Hidden now, so a banner seen later was shown by the sequence.
        rig.Group.hideBanner();
        rig.Group.hideRectBanner();
        Assert.True(rig.Banner.View!.IsLoaded);
        Assert.True(rig.Rect.View!.IsLoaded);
        return rig;
    }

    /// <summary>
    /// "both" is expected by no row, so two full-screen adverts at once fail any case.
    /// </summary>
    private static string Shown(AdsRig rig) =>
        (rig.NetworkA.Screen.HasFullScreen, rig.NetworkB.Screen.HasFullScreen) switch
        {
            (true, false) => "first",
            (false, true) => "second",
            (false, false) => "none",
            _ => "both",
        };

    /// <summary>
    /// Pause and complete prefer the second network and fall back to the first; gameover does the
    /// reverse. For pause, Ready with Ready gives "second" and Ready with NotReady gives "first". A
    /// failing network counts the same as one with no advert, and with neither ready only the
    /// banners show.
    /// </summary>
    [Theory]
    [InlineData("pause", Net.Ready, Net.Ready, "second")]
    [InlineData("pause", Net.Ready, Net.NotReady, "first")]
    [InlineData("pause", Net.Ready, Net.Failing, "first")]
    [InlineData("pause", Net.NotReady, Net.Ready, "second")]
    [InlineData("pause", Net.NotReady, Net.NotReady, "none")]
    [InlineData("pause", Net.NotReady, Net.Failing, "none")]
    [InlineData("pause", Net.Failing, Net.Ready, "second")]
    [InlineData("pause", Net.Failing, Net.NotReady, "none")]
    [InlineData("pause", Net.Failing, Net.Failing, "none")]
    [InlineData("gameover", Net.Ready, Net.Ready, "first")]
    [InlineData("gameover", Net.Ready, Net.NotReady, "first")]
    [InlineData("gameover", Net.Ready, Net.Failing, "first")]
    [InlineData("gameover", Net.NotReady, Net.Ready, "second")]
    [InlineData("gameover", Net.NotReady, Net.NotReady, "none")]
    [InlineData("gameover", Net.NotReady, Net.Failing, "none")]
    [InlineData("gameover", Net.Failing, Net.Ready, "second")]
    [InlineData("gameover", Net.Failing, Net.NotReady, "none")]
    [InlineData("gameover", Net.Failing, Net.Failing, "none")]
    [InlineData("complete", Net.Ready, Net.Ready, "second")]
    [InlineData("complete", Net.Ready, Net.NotReady, "first")]
    [InlineData("complete", Net.Ready, Net.Failing, "first")]
    [InlineData("complete", Net.NotReady, Net.Ready, "second")]
    [InlineData("complete", Net.NotReady, Net.NotReady, "none")]
    [InlineData("complete", Net.NotReady, Net.Failing, "none")]
    [InlineData("complete", Net.Failing, Net.Ready, "second")]
    [InlineData("complete", Net.Failing, Net.NotReady, "none")]
    [InlineData("complete", Net.Failing, Net.Failing, "none")]
    public void A_sequence_shows_both_banners_and_one_interstitial_a_second_of_real_time_later(string sequence, Net first, Net second, string expected)
    {
        using var rig = Prepare(first, second);
        // The pause menu stops the game clock; the sequence counts real time.
        rig.Host.Clock.TimeScale = 0f;

        Start(rig, sequence);
        // After 59 frames nothing may show yet; the 60th, run alone below, completes the second.
        rig.Host.RunFrames(FramesInASecond - 1);

        Assert.False(rig.Banner.View!.IsVisible);
        Assert.False(rig.Rect.View!.IsVisible);
        Assert.Equal("none", Shown(rig));

        rig.Host.RunFrames(1);

        Assert.True(rig.Banner.View.IsVisible);
        Assert.True(rig.Rect.View.IsVisible);
        Assert.Equal(expected, Shown(rig));
        // The network that was not needed kept its advert: it was never asked to show.
        if (expected == "second" && first == Net.Ready)
            Assert.True(rig.Interstitial.Handle!.IsLoaded);
        if (expected == "first" && second == Net.Ready)
            Assert.True(rig.NetworkB.CanPlay());
        // The sequence must leave the game's clock stopped, as the pause menu set it.
        Assert.Equal(0f, rig.Host.Clock.TimeScale);
    }

    [Fact]
    public void A_sequence_goes_on_across_a_scene_load_and_completes_in_the_new_scene()
    {
        using var rig = Prepare(Net.Ready, Net.Ready);
        rig.Coordinator.failAds();
        rig.Host.RunFrames(30);

        rig.Host.Runtime.Scenes.Load(AdsRig.OtherScene);
        rig.Host.RunFrames(1);
        Assert.Equal(AdsRig.OtherScene, rig.Host.Runtime.Scenes.CurrentName);
        Assert.Equal("none", Shown(rig));
        // 30 frames before the load, 1 for the load and 29 here make 60: the wait goes on from
        // where it was and does not start over.
        rig.Host.RunFrames(29);

        Assert.Equal("first", Shown(rig));
        Assert.True(rig.Banner.View!.IsVisible);
        Assert.True(rig.Rect.View!.IsVisible);
    }

    /// <summary>
    /// The flags say whether the banners and the interstitial are up in the end. Hiding both
    /// banners during the wait drops the interstitial too, even without PlayResumed; hiding the
    /// rectangle and loading another scene drops both banners but lets the interstitial come.
    /// </summary>
    [Theory]
    [InlineData("hides before the start", true, true)]
    [InlineData("leaves for the store", false, true)]
    [InlineData("resumes", false, false)]
    [InlineData("resumes, hiding the banners only", false, false)]
    [InlineData("restarts the mission", false, false)]
    public void A_move_after_the_start_drops_the_banners_and_only_resuming_play_drops_the_interstitial(string move, bool banners, bool interstitial)
    {
        using var rig = Prepare(Net.Ready, Net.Ready);
        if (move == "hides before the start")
        {
            rig.Group.hideBanner();
            rig.Group.hideRectBanner();
        }

        rig.Coordinator.pauseAds();
        // 20 of the 60 frames, so the move falls inside the wait.
        rig.Host.RunFrames(20);
        switch (move)
        {
            case "leaves for the store":
                rig.Group.hideRectBanner();
                rig.Host.Runtime.Scenes.Load(AdsRig.OtherScene);
                break;
            case "resumes":
                rig.Group.hideBanner();
                rig.Group.hideRectBanner();
                rig.Coordinator.PlayResumed();
                break;
            case "resumes, hiding the banners only":
                rig.Group.hideBanner();
                rig.Group.hideRectBanner();
                break;
            case "restarts the mission":
                rig.Host.Runtime.Scenes.Load(AdsRig.OtherScene);
                // The load takes effect in this frame, so the calls below come from within the new
                // scene.
                rig.Host.RunFrames(1);
                // What a mission scene does as it starts.
                rig.Group.hideBanner();
                rig.Group.hideRectBanner();
                rig.Coordinator.PlayResumed();
                break;
        }

        // Well past the one-second mark, so an advert still missing was dropped and is not just
        // late.
        rig.Host.RunSeconds(2);

        Assert.Equal(banners, rig.Banner.View!.IsVisible);
        Assert.Equal(banners, rig.Rect.View!.IsVisible);
        // With both networks ready a pause picks the second, so that is the one to expect.
        Assert.Equal(interstitial ? "second" : "none", Shown(rig));
    }

    [Fact]
    public void Sequences_started_close_together_show_one_interstitial_and_the_next_one_after_it_closed()
    {
        using var rig = Prepare(Net.Ready, Net.Ready);
        rig.Coordinator.failAds();
        rig.Host.RunFrames(10);
        rig.Coordinator.failAds();
        rig.Coordinator.pauseAds();
        // The first sequence is now 80 frames old and the other two 70, so all three have passed
        // their second.
        rig.Host.RunFrames(FramesInASecond + 10);

        Assert.Equal("first", Shown(rig));
        // The later pause would have preferred the second network; its advert is unspent because
        // one was already up.
        Assert.True(rig.NetworkB.CanPlay());
        Assert.True(rig.Coordinator.IsFullScreenAdvertUp);
        Assert.True(rig.Banner.View!.IsVisible);
        Assert.True(rig.Rect.View!.IsVisible);

        // The close button appears after two seconds of real time; Enter presses it.
        rig.Host.RunSeconds(2);
        Assert.True(rig.Overlay.PressEnter());
        rig.Settle();
        Assert.False(rig.Coordinator.IsFullScreenAdvertUp);

        // Once the advert is closed a new sequence works as usual, and the second network still
        // has the advert it kept.
        rig.Coordinator.pauseAds();
        rig.Host.RunFrames(FramesInASecond);
        Assert.Equal("second", Shown(rig));
    }

    [Fact]
    public void No_interstitial_goes_over_a_rewarded_video_that_is_playing()
    {
        using var rig = Prepare(Net.Ready, Net.Ready);
        // Long enough to be still playing when the sequence's second is over.
        rig.NetworkA.Simulation.VideoSeconds = 30;
        Assert.True(rig.Rewarded.UserChoseToWatchAd());
        rig.Settle();

        rig.Coordinator.pauseAds();
        rig.Host.RunFrames(FramesInASecond);

        // This is the rewarded video itself. Both interstitials are still loaded, so neither
        // network was asked for one, while the banners come up as usual.
        Assert.Equal("first", Shown(rig));
        Assert.True(rig.NetworkB.CanPlay());
        Assert.True(rig.Interstitial.Handle!.IsLoaded);
        Assert.True(rig.Banner.View!.IsVisible);
        Assert.True(rig.Rect.View!.IsVisible);
    }

    [Theory]
    [InlineData(true, true, "first")]
    [InlineData(true, false, "first")]
    [InlineData(false, true, "second")]
    [InlineData(false, false, "none")]
    public void The_available_rewarded_video_comes_from_the_first_network_when_loaded_else_the_second(bool firstLoaded, bool secondReady, string expected)
    {
        using var rig = new AdsRig((a, b) =>
        {
            a.Fill = firstLoaded ? AdFill.Fill : AdFill.NoFill;
            b.Fill = secondReady ? AdFill.Fill : AdFill.NoFill;
        });
        rig.Settle();

        rig.Coordinator.showAvailableRewardedVideo();

        Assert.Equal(expected, Shown(rig));
        // The first network wins when both are ready, and the second keeps its video.
        if (firstLoaded && secondReady)
            Assert.True(rig.NetworkB.CanPlay("rewardedVideo"));
        // The player is told once when neither network has a video, and not at all when one is
        // shown.
        Assert.Equal(expected == "none" ? 1 : 0, rig.Lines("Rewarded video is not ready at the moment! Please try again later!"));
    }
}
