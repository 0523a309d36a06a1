/*
 * Checks the panels and input of AdKitA's screen without drawing anything. Loaded supplies a kit
 * with one full-screen unit ready to show; the tests then move time by passing seconds to
 * Screen.Update and act through Click and PressEnter. Both return whether the advert took the
 * input, which is not the same as whether it closed. Panels show the state at once, but the
 * handle's events come from workers, so WaitForIdle precedes each reading of the recorder.
 */
using System.Numerics;
using Kestrion.Platform.Kits.Adverts;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Platform.Kits.Adverts;

public class AdScreenTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    /// <summary>
    /// The recorder is attached only after the load has settled, so its lines begin with Opening
    /// and hold no Loaded. The caller must dispose of both host and kit.
    /// </summary>
    private static (TestHost Host, AdKitA Kit, T Handle, AdReportRecorder Reports) Loaded<T>(Func<AdKitA, T> make)
        where T : FullScreenHandle
    {
        var host = new TestHost();
        var kit = new AdKitA(host.Runtime, AdSimulation.ForTests());
        var handle = make(kit);
        handle.Request();
        Assert.True(kit.Simulation.WaitForIdle(Patience));
        var reports = new AdReportRecorder();
        reports.Watch(handle);
        return (host, kit, handle, reports);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_interstitial_close_button_appears_only_after_two_seconds_of_real_time(bool closeWithEnter)
    {
        var (host, kit, ad, reports) = Loaded(k => new InterstitialHandle(k, SampleIds.Interstitial));
        using var _ = host;
        using var __ = kit;
        var screen = kit.Screen;
        // Sets the screen's time to 100 before the advert is shown. The close delay is measured
        // from there: 101.99 is still too early and 102.0 is exactly enough.
        screen.Update(100.0);

        ad.Show();
        screen.Update(100.0);
        var panel = Assert.Single(screen.Panels);
        Assert.Equal(AdPanelKind.Interstitial, panel.Kind);
        Assert.Equal(AdLayout.FullScreen, panel.Area);
        Assert.False(panel.CloseShown);

        screen.Update(101.99);
        Assert.False(screen.Panels[0].CloseShown);
        // A click where the button will appear is already swallowed, but closes nothing; Enter, in
        // contrast, is not taken until the button shows.
        Assert.True(screen.Click(AdLayout.CloseButton.Center));
        Assert.False(screen.PressEnter());
        Assert.True(screen.HasFullScreen);

        screen.Update(102.0);
        Assert.True(screen.Panels[0].CloseShown);
        // Even with the button showing, a click elsewhere on the advert is taken without closing
        // it.
        Assert.True(screen.Click(new Vector2(640, 360)));
        Assert.True(screen.HasFullScreen);
        if (closeWithEnter)
            Assert.True(screen.PressEnter());
        else
            Assert.True(screen.Click(AdLayout.CloseButton.Center));
        // The advert closed with the input just before, so a second Enter finds nothing to act on.
        // This is what keeps Closed to a single report.
        Assert.False(screen.PressEnter());

        Assert.True(kit.Simulation.WaitForIdle(Patience));
        screen.Update(102.1);
        Assert.Empty(screen.Panels);
        Assert.Equal(new[] { "Opening", "Closed" }, reports.Lines);
    }

    [Fact]
    public void A_rewarded_video_counts_down_in_real_time_and_earns_once_when_it_runs_out()
    {
        var (host, kit, video, reports) = Loaded(k => new RewardedHandle(k, SampleIds.Rewarded));
        using var _ = host;
        using var __ = kit;
        var screen = kit.Screen;
        kit.Simulation.VideoSeconds = 5;

        video.Show();
        screen.Update(10);
        var panel = Assert.Single(screen.Panels);
        Assert.Equal(AdPanelKind.RewardedVideo, panel.Kind);
        Assert.Equal(5, panel.SecondsLeft);
        Assert.True(panel.SkipShown);

        // The panel first appeared at 10, so 2.5 of its 5 seconds have gone and 2.5 remain.
        screen.Update(12.5);
        Assert.Equal(2.5, screen.Panels[0].SecondsLeft, 9);
        Assert.True(kit.Simulation.WaitForIdle(Patience));
        Assert.Equal(0, reports.Count("Earned"));

        // The video runs out at 10 + 5 = 15. The updates at 16 and 17 would show up as a second
        // Earned or Closed if the ending were not handled just once.
        screen.Update(15);
        screen.Update(16);
        screen.Update(17);
        Assert.True(kit.Simulation.WaitForIdle(Patience));

        Assert.Equal(new[] { "Opening", "Earned:1 coins", "Closed" }, reports.Lines);
        Assert.Empty(screen.Panels);
        Assert.False(screen.HasFullScreen);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Skipping_a_rewarded_video_closes_it_without_a_reward(bool skipWithEnter)
    {
        var (host, kit, video, reports) = Loaded(k => new RewardedHandle(k, SampleIds.Rewarded));
        using var _ = host;
        using var __ = kit;
        var screen = kit.Screen;

        video.Show();
        screen.Update(0);
        // One second in, the video is far from over, so its end can only come from the skip. Enter
        // and the skip button must give the same result.
        screen.Update(1);
        if (skipWithEnter)
            Assert.True(screen.PressEnter());
        else
            Assert.True(screen.Click(AdLayout.SkipButton.Center));
        // The countdown running out later finds the video gone.
        screen.Update(60);
        Assert.True(kit.Simulation.WaitForIdle(Patience));

        Assert.Equal(new[] { "Opening", "Closed" }, reports.Lines);
    }

    [Fact]
    public void A_full_screen_advert_takes_the_clicks_meant_for_a_banner_under_it()
    {
        var (host, kit, ad, reports) = Loaded(k => new InterstitialHandle(k, "unit"));
        using var _ = host;
        using var __ = kit;
        var strip = new BannerHandle(kit, "unit", BannerSize.Standard, BannerSpot.Bottom);
        strip.Request();
        Assert.True(kit.Simulation.WaitForIdle(Patience));
        var bannerReports = new AdReportRecorder();
        bannerReports.Watch(strip);
        // Taken from the layout that also places the banner, so the click stays on it if the
        // layout changes.
        var onBanner = AdLayout.Banner(BannerSize.Standard, BannerSpot.Bottom).Center;

        ad.Show();
        kit.Screen.Update(0);
        // The interstitial's close button is not up yet, but the click still counts as taken, and
        // the empty recorder shows that the banner underneath did not open.
        Assert.True(kit.Screen.Click(onBanner));
        Assert.True(kit.Simulation.WaitForIdle(Patience));
        Assert.Empty(bannerReports.Entries);

        // Three seconds is past the close delay of two, so Enter is accepted.
        kit.Screen.Update(3);
        Assert.True(kit.Screen.PressEnter());
        Assert.True(kit.Simulation.WaitForIdle(Patience));
        // With the interstitial gone, a click outside the banner is not taken and stays free for
        // the game. The same banner spot as before now opens it.
        Assert.False(kit.Screen.Click(new Vector2(5, 5)));
        Assert.True(kit.Screen.Click(onBanner));
        Assert.True(kit.Simulation.WaitForIdle(Patience));

        Assert.Equal(new[] { "Opening", "Closed" }, bannerReports.Lines);
        Assert.Equal(new[] { "Opening", "Closed" }, reports.Lines);
    }
}
