/*
 * Drives the advert overlay in a test host with simulated ad networks, through the full path from
 * request to show to close. Ads load outside the frame loop, so a test requests them, waits for
 * the simulation to go idle, and only then shows them and runs frames. The overlay draws the
 * screens it is given with Track, or those of the networks it makes itself, and passes presses and
 * clicks to their panels. Checks read the overlay, the kit's screen and a recorder of ad reports.
 */
using System.Numerics;
using Kestrion.Platform.Kits.Adverts;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Platform.Kits.Adverts;

public class AdvertOverlayTests
{
    /// <summary>
    /// A limit in real time, not frames, for the simulation to go idle. The waits sit inside
    /// Assert.True, so one that runs out fails the test there instead of hanging it.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void Adverts_run_on_real_time_and_leave_the_game_clock_alone(float timeScale)
    {
        using var host = new TestHost(frameStep: 0.05f);
        using var kit = new AdKitA(host.Runtime, AdSimulation.ForTests());
        var overlay = host.Create("adverts").AddComponent<AdvertOverlay>();
        overlay.Track(kit.Screen);
        var ad = new InterstitialHandle(kit, SampleIds.Interstitial);
        ad.Request();
        Assert.True(kit.Simulation.WaitForIdle(Patience));
        host.Clock.TimeScale = timeScale;
        // The new time scale gets one frame to settle before the game time is read as the base for
        // the sum at the end.
        host.RunFrames(1);
        var gameTime = host.Clock.Time;

        ad.Show();
        host.RunFrames(1);
        Assert.True(overlay.HasFullScreen);
        // With the frame before it this makes 1.95 s since Show, and the close button is still
        // hidden, so PressEnter is refused. Another 0.15 s makes 2.10 s and the button is there.
        // That holds at time scale 0 too, so the wait cannot be counted in game time.
        host.RunSeconds(1.9);
        Assert.False(kit.Screen.Panels[0].CloseShown);
        Assert.False(overlay.PressEnter());
        host.RunSeconds(0.15);
        Assert.True(kit.Screen.Panels[0].CloseShown);

        Assert.True(overlay.PressEnter());
        host.RunFrames(1);
        Assert.False(overlay.HasFullScreen);
        Assert.Empty(kit.Screen.Panels);
        Assert.Equal(timeScale, host.Clock.TimeScale);
        // The frames since the base add up to 0.05 + 1.9 + 0.15 + 0.05 = 2.15 s. At scale 1 the
        // game clock moves by that much, at scale 0 it stands still.
        Assert.Equal(gameTime + timeScale * 2.15, host.Clock.Time, 6);
    }

    [Fact]
    public void A_window_click_is_scaled_to_the_reference_screen_and_the_top_network_takes_it()
    {
        using var host = new TestHost(frameStep: 0.1f, width: 640, height: 360);
        using var kitA = new AdKitA(host.Runtime, AdSimulation.ForTests(outcome: AdShowOutcome.WaitForPlayer));
        using var kitB = new AdKitB(host.Runtime, AdSimulation.ForTests());
        var overlay = host.Create("adverts").AddComponent<AdvertOverlay>();
        overlay.Track(kitA.Screen);
        overlay.Track(kitB.Screen);
        // Tracking the same screen twice must not add it twice; the count of 2 below checks this.
        overlay.Track(kitB.Screen);
        var video = new RewardedHandle(kitA, SampleIds.Rewarded);
        video.Request();
        kitB.Initialize(AdKitB.SampleGameId, true);
        Assert.True(kitA.Simulation.WaitForIdle(Patience));
        Assert.True(kitB.Simulation.WaitForIdle(Patience));
        var reports = new AdReportRecorder();
        reports.Watch(video);
        kitB.AddListener(reports);

        video.Show();
        kitB.Play();
        host.RunSeconds(3);
        Assert.Equal(2, overlay.Screens.Count);
        // The window is 640 wide and the click point is the layout point halved, so the overlay
        // has to double it back. Both networks are up and kitB was tracked last: the click closes
        // its advert and leaves kitA's alone.
        Assert.True(overlay.ClickWindow(AdLayout.CloseButton.Center / 2));
        host.RunFrames(1);
        Assert.False(kitB.Screen.HasFullScreen);
        Assert.True(kitA.Screen.HasFullScreen);

        Assert.True(overlay.ClickWindow(AdLayout.SkipButton.Center / 2));
        Assert.True(kitA.Simulation.WaitForIdle(Patience));
        Assert.True(kitB.Simulation.WaitForIdle(Patience));
        Assert.False(overlay.HasFullScreen);
        Assert.False(overlay.Click(new Vector2(640, 360)));
        Assert.Contains("Finished:video Finished", reports.Lines);
        Assert.Contains("Closed", reports.Lines);
        // The rewarded video was skipped, so it reports Closed but no reward.
        Assert.Equal(0, reports.Count("Earned"));
    }

    [Fact]
    public void Frames_with_a_banner_and_a_video_up_allocate_nothing()
    {
        using var host = new TestHost();
        using var kit = new AdKitA(host.Runtime, AdSimulation.ForTests());
        // Far longer than the 3.2 s the loop below steps through, so the video cannot end during
        // the measurement.
        kit.Simulation.VideoSeconds = 1000;
        var overlay = host.Create("adverts").AddComponent<AdvertOverlay>();
        overlay.Track(kit.Screen);
        var strip = new BannerHandle(kit, SampleIds.Banner, BannerSize.Standard, BannerSpot.Bottom);
        var video = new RewardedHandle(kit, SampleIds.Rewarded);
        strip.Request();
        video.Request();
        Assert.True(kit.Simulation.WaitForIdle(Patience));
        video.Show();
        Assert.True(kit.Simulation.WaitForIdle(Patience));
        // Work done once on the first frames happens here, before the allocation count starts.
        host.RunFrames(10);
        var screen = kit.Screen;

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
        {
            screen.Update(i * 0.016);
            _ = overlay.HasFullScreen;
        }

        // Taken before the asserts, so their own allocations are not counted.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.Equal(2, screen.Panels.Count);
    }

    [Fact]
    public void The_networks_an_overlay_made_are_drawn_by_it_and_end_with_its_object()
    {
        using var host = new TestHost();
        var holder = host.Create("adverts");
        holder.KeepAcrossScenes();
        var overlay = holder.AddComponent<AdvertOverlay>();
        var kit = overlay.NetworkA;
        Assert.Same(kit, overlay.NetworkA);
        // The expected array is built first, so NetworkB has been read before Screens is. The
        // order is network A, then B.
        Assert.Equal(new[] { kit.Screen, overlay.NetworkB.Screen }, overlay.Screens);
        kit.Simulation.Delay = TimeSpan.FromMilliseconds(2);
        var strip = new BannerHandle(kit, SampleIds.Banner, BannerSize.Standard, BannerSpot.Bottom);
        strip.Request();
        Assert.True(kit.Simulation.WaitForIdle(Patience));
        host.RunFrames(1);
        Assert.Single(kit.Screen.Panels);
        // Set only after the first banner has arrived. The answer to the second request is held
        // back, so the object can be destroyed while that answer is still pending.
        kit.Simulation.HoldReports = true;
        var reports = new AdReportRecorder();
        reports.Watch(strip);

        strip.Request();
        host.Runtime.Destroy(holder);
        host.RunFrames(1);
        kit.Simulation.ReleaseReports();
        Assert.True(kit.Simulation.WaitForIdle(Patience));

        // The kit has no using here because destroying the holder must dispose it. The late answer
        // is then counted as dropped and reaches no listener.
        Assert.True(kit.IsDisposed);
        Assert.Empty(reports.Entries);
        Assert.Equal(1, kit.Simulation.Dropped);
    }
}
