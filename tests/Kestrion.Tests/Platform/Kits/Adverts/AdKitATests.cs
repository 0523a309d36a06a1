/*
 * Exercises an advert kit against a simulated network: requests, shows, rewards, banners,
 * initialisation and faulty handlers. A test sets up an AdSimulation that fixes the fill and show
 * outcome, gives it to an AdKitA, and makes handles on that kit. Reports arrive on worker threads,
 * so an AdReportRecorder collects them and the test waits for the simulation to go idle before
 * reading its lines. The kit's Screen is separate: its Panels are read after a call to Update. A
 * recorder hears only what comes after Watch, so where Watch is called decides which reports a
 * test expects.
 */
using System.Diagnostics;
using Kestrion.Platform.Core;
using Kestrion.Platform.Device;
using Kestrion.Platform.Kits.Adverts;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Platform.Kits.Adverts;

public class AdKitATests
{
    /// <summary>
    /// The longest a wait may take. The tests assert the result of each wait, so running out of
    /// time fails there and not in a later, more puzzling assertion.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    /// <summary>
    /// A kind that is not listed becomes a rewarded handle, so a misspelt kind in the test data
    /// raises no error here.
    /// </summary>
    private static AdUnitHandle Make(AdKitA kit, string kind, string? unitId = "unit") => kind switch
    {
        "banner" => new BannerHandle(kit, unitId, BannerSize.Standard, BannerSpot.Bottom),
        "rect" => new BannerHandle(kit, unitId, BannerSize.MediumRect, BannerSpot.Center),
        "interstitial" => new InterstitialHandle(kit, unitId),
        _ => new RewardedHandle(kit, unitId),
    };

    [Theory]
    [InlineData("banner", new[] { "Loaded", "Opening", "Closed" })]
    [InlineData("interstitial", new[] { "Loaded", "Opening", "Closed" })]
    [InlineData("rewarded", new[] { "Loaded", "Opening", "Earned:1 coins", "Closed" })]
    public void Reports_come_on_a_worker_thread_after_the_delay_and_carry_their_handle(string kind, string[] expected)
    {
        using var host = new TestHost();
        var sim = new AdSimulation { Delay = TimeSpan.FromMilliseconds(60), Outcome = AdShowOutcome.Finish };
        // Declared after the host, so it is disposed first, while the runtime it was given still
        // exists.
        using var kit = new AdKitA(host.Runtime, sim);
        var handle = Make(kit, kind);
        var reports = new AdReportRecorder();
        reports.Watch(handle);

        var clock = Stopwatch.StartNew();
        handle.Request();
        // Request must return before anything is reported; the 60 ms delay is still running.
        Assert.Empty(reports.Entries);
        Assert.True(sim.WaitForReports(1, Patience));
        // Asks for 50 ms although the delay is 60, which leaves room for timer inaccuracy.
        Assert.True(clock.Elapsed >= TimeSpan.FromMilliseconds(50), $"loaded after only {clock.Elapsed.TotalMilliseconds} ms");

        // Full-screen adverts open through Show, while a banner opens when clicked, here at (640,
        // 695), the centre of the 320 by 50 strip at the bottom.
        if (handle is FullScreenHandle full)
            full.Show();
        else
            Assert.True(kit.Screen.Click(AdLayout.Banner(BannerSize.Standard, BannerSpot.Bottom).Center));
        Assert.True(sim.WaitForIdle(Patience));

        Assert.Equal(expected, reports.Lines);
        Assert.All(reports.Entries, e => Assert.Same(handle, e.Sender));
        reports.AssertAllOnWorkerThreads();
    }

    /// <summary>
    /// The three kinds each meet the three fills. NoFill and Fail both end in LoadFailed and differ
    /// only in the reason.
    /// </summary>
    [Theory]
    [InlineData(AdFill.Fill, "banner", "Loaded", true)]
    [InlineData(AdFill.NoFill, "banner", "LoadFailed:no fill", false)]
    [InlineData(AdFill.Fail, "banner", "LoadFailed:network error", false)]
    [InlineData(AdFill.Fill, "interstitial", "Loaded", true)]
    [InlineData(AdFill.NoFill, "interstitial", "LoadFailed:no fill", false)]
    [InlineData(AdFill.Fail, "interstitial", "LoadFailed:network error", false)]
    [InlineData(AdFill.Fill, "rewarded", "Loaded", true)]
    [InlineData(AdFill.NoFill, "rewarded", "LoadFailed:no fill", false)]
    [InlineData(AdFill.Fail, "rewarded", "LoadFailed:network error", false)]
    public void Fill_decides_between_loaded_and_the_reason_it_failed(AdFill fill, string kind, string expected, bool loaded)
    {
        using var host = new TestHost();
        using var kit = new AdKitA(host.Runtime, AdSimulation.ForTests(fill));
        var handle = Make(kit, kind);
        var reports = new AdReportRecorder();
        reports.Watch(handle);

        handle.Request();
        Assert.True(kit.Simulation.WaitForIdle(Patience));

        Assert.Equal(new[] { expected }, reports.Lines);
        // IsLoaded is read through two types because a banner is not a FullScreenHandle.
        var isLoaded = handle is FullScreenHandle full ? full.IsLoaded : ((BannerHandle)handle).IsLoaded;
        Assert.Equal(loaded, isLoaded);
        reports.AssertAllOnWorkerThreads();
    }

    /// <summary>
    /// Only Finish earns. Skip and Close give the same reports, and Fail gives Closed with no
    /// Opening before it, so game code waiting for Closed still gets its answer.
    /// </summary>
    [Theory]
    [InlineData(AdShowOutcome.Finish, new[] { "Opening", "Earned:2.5 gems", "Closed" })]
    [InlineData(AdShowOutcome.Skip, new[] { "Opening", "Closed" })]
    [InlineData(AdShowOutcome.Close, new[] { "Opening", "Closed" })]
    [InlineData(AdShowOutcome.Fail, new[] { "Closed" })]
    public void A_rewarded_video_earns_once_only_when_it_plays_to_its_end(AdShowOutcome outcome, string[] expected)
    {
        using var host = new TestHost();
        var sim = AdSimulation.ForTests(outcome: outcome);
        sim.RewardAmount = 2.5;
        sim.RewardType = "gems";
        using var kit = new AdKitA(host.Runtime, sim);
        var video = new RewardedHandle(kit, SampleIds.Rewarded);
        var reports = new AdReportRecorder();
        video.Request();
        Assert.True(sim.WaitForIdle(Patience));
        // Watched only after the load is done, which keeps Loaded out of the expected lines.
        reports.Watch(video);

        video.Show();
        Assert.True(sim.WaitForIdle(Patience));
        // The countdown running out afterwards must not pay a second time.
        kit.Screen.Update(0);
        // Steps one second beyond the video's length, so a countdown still alive would have run
        // out by now.
        kit.Screen.Update(sim.VideoSeconds + 1);
        Assert.True(sim.WaitForIdle(Patience));

        Assert.Equal(expected, reports.Lines);
        Assert.Empty(kit.Screen.Panels);
    }

    [Theory]
    [InlineData("interstitial")]
    [InlineData("rewarded")]
    public void Show_uses_up_the_loaded_advert_and_a_second_show_does_nothing(string kind)
    {
        using var host = new TestHost();
        using var kit = new AdKitA(host.Runtime, AdSimulation.ForTests(outcome: AdShowOutcome.Close));
        var handle = (FullScreenHandle)Make(kit, kind);
        handle.Request();
        Assert.True(kit.Simulation.WaitForIdle(Patience));
        Assert.True(handle.IsLoaded);
        var reports = new AdReportRecorder();
        reports.Watch(handle);

        handle.Show();
        // The advert is spent by the call itself, so this holds before the wait for the show's
        // reports.
        Assert.False(handle.IsLoaded);
        Assert.True(kit.Simulation.WaitForIdle(Patience));
        // Nothing is loaded any more, so this logs the warning and adds no reports: Lines still
        // holds one Opening and one Closed.
        handle.Show();
        Assert.True(kit.Simulation.WaitForIdle(Patience));

        Assert.Equal(new[] { "Opening", "Closed" }, reports.Lines);
        Assert.False(handle.IsLoaded);
        Assert.True(host.Log.Contains("shown before it loaded", LogLevel.Warning));
    }

    [Fact]
    public void Showing_before_anything_loaded_puts_nothing_on_screen()
    {
        using var host = new TestHost();
        using var kit = new AdKitA(host.Runtime, AdSimulation.ForTests(outcome: AdShowOutcome.Finish));
        var video = new RewardedHandle(kit, SampleIds.Rewarded);
        var reports = new AdReportRecorder();
        reports.Watch(video);

        video.Show();
        // Without this update an empty panel list would prove little, since the other tests see
        // panels only after Update.
        kit.Screen.Update(0);
        Assert.True(kit.Simulation.WaitForIdle(Patience));

        Assert.Empty(reports.Entries);
        Assert.Empty(kit.Screen.Panels);
        Assert.False(kit.Screen.HasFullScreen);
    }

    /// <summary>
    /// Null, empty and all-space identifiers are treated alike, and the failure comes as a
    /// LoadFailed report, not as an exception from Request.
    /// </summary>
    [Theory]
    [InlineData("banner", "")]
    [InlineData("rect", "   ")]
    [InlineData("interstitial", null)]
    [InlineData("rewarded", "")]
    public void An_empty_unit_identifier_warns_naming_the_handle_and_fails_to_load(string kind, string? unitId)
    {
        using var host = new TestHost();
        using var kit = new AdKitA(host.Runtime, AdSimulation.ForTests());
        var handle = Make(kit, kind, unitId);
        var reports = new AdReportRecorder();
        reports.Watch(handle);

        handle.Request();
        Assert.True(kit.Simulation.WaitForIdle(Patience));

        Assert.Equal(new[] { "LoadFailed:empty advert unit identifier" }, reports.Lines);
        // The log has its own wording for two of the kinds; banner and interstitial appear under
        // the names used here.
        var named = kind switch
        {
            "rect" => "medium rectangle",
            "rewarded" => "rewarded video",
            _ => kind,
        };
        Assert.True(host.Log.Contains($"AdKitA: the {named} handle has an empty advert unit identifier", LogLevel.Warning));
    }

    [Fact]
    public void Initialising_twice_is_harmless_and_each_caller_hears_done_once_on_a_worker_thread()
    {
        using var host = new TestHost();
        using var kit = new AdKitA(host.Runtime, AdSimulation.ForTests());
        var testThread = Environment.CurrentManagedThreadId;
        // The callbacks run on worker threads, so their thread numbers go into a concurrent bag
        // and the counters are raised with Interlocked.
        var threads = new System.Collections.Concurrent.ConcurrentBag<int>();
        var first = 0;
        var second = 0;

        kit.Initialize(() => { Interlocked.Increment(ref first); threads.Add(Environment.CurrentManagedThreadId); });
        kit.Initialize(() => { Interlocked.Increment(ref second); threads.Add(Environment.CurrentManagedThreadId); });
        // A caller with no interest in the answer may pass null; the two counters must stay at 1
        // each.
        kit.Initialize(null);
        Assert.True(kit.Simulation.WaitForIdle(Patience));

        Assert.True(kit.IsInitialized);
        Assert.Equal(1, first);
        Assert.Equal(1, second);
        Assert.DoesNotContain(testThread, threads);
    }

    [Fact]
    public void Test_devices_keep_their_identifiers_and_leave_out_blank_ones()
    {
        using var host = new TestHost();
        using var kit = new AdKitA(host.Runtime, AdSimulation.ForTests());

        // One real identifier and one blank: the blank is left out with a warning, and the other
        // is kept unchanged.
        kit.SetTestDevices(new[] { SampleIds.TestDevice, " " });

        Assert.Equal(new[] { SampleIds.TestDevice }, kit.TestDevices);
        Assert.True(host.Log.Contains("blank device identifier", LogLevel.Warning));
        Assert.Matches("^[0-9A-F]{32}$", SampleIds.TestDevice);
    }

    [Theory]
    [InlineData(SampleIds.Banner)]
    [InlineData(SampleIds.Interstitial)]
    [InlineData(SampleIds.Rewarded)]
    public void Sample_identifiers_have_a_prefix_16_digits_a_slash_and_10_digits(string id)
    {
        Assert.Matches("^kestrion-sample-[0-9]{16}/[0-9]{10}$", id);
    }

    [Fact]
    public void Banners_appear_once_loaded_and_hiding_or_showing_keeps_the_advert()
    {
        using var host = new TestHost();
        using var kit = new AdKitA(host.Runtime, AdSimulation.ForTests());
        var strip = new BannerHandle(kit, SampleIds.Banner, BannerSize.Standard, BannerSpot.Bottom);
        var rect = new BannerHandle(kit, SampleIds.Banner, BannerSize.MediumRect, BannerSpot.Center);
        strip.Request();
        rect.Request();
        // Hidden while its load is still under way. The load carries on, so the later Show brings
        // the advert up without a new Request.
        rect.Hide();
        kit.Screen.Update(0);
        Assert.Empty(kit.Screen.Panels);

        Assert.True(kit.Simulation.WaitForIdle(Patience));
        kit.Screen.Update(0);
        var panel = Assert.Single(kit.Screen.Panels);
        Assert.Equal(AdPanelKind.Banner, panel.Kind);
        // Centred at the foot of a 1280 by 720 screen: (1280 - 320) / 2 = 480 and 720 - 50 = 670.
        Assert.Equal(new ScreenRect(480, 670, 320, 50), panel.Area);
        Assert.Equal("Test advert — Kestrion Sample Network A", panel.Text);

        rect.Show();
        strip.Hide();
        kit.Screen.Update(0);
        panel = Assert.Single(kit.Screen.Panels);
        Assert.Equal(AdPanelKind.MediumRect, panel.Kind);
        // Centred both ways: (1280 - 300) / 2 = 490 and (720 - 250) / 2 = 235.
        Assert.Equal(new ScreenRect(490, 235, 300, 250), panel.Area);
        Assert.True(strip.IsLoaded);
        Assert.False(strip.IsVisible);

        strip.Show();
        kit.Screen.Update(0);
        Assert.Equal(2, kit.Screen.Panels.Count);
        // One report for each of the two requests, so hiding and showing started no further load.
        Assert.Equal(2, kit.Simulation.Reported);
    }

    [Fact]
    public void A_destroyed_banner_leaves_the_screen_and_its_late_reports_are_dropped()
    {
        using var host = new TestHost();
        using var kit = new AdKitA(host.Runtime, AdSimulation.ForTests());
        var strip = new BannerHandle(kit, "unit", BannerSize.Standard, BannerSpot.Top);
        // This first load is delivered normally, so the banner is already loaded when it is
        // destroyed and only the second report can be dropped.
        strip.Request();
        Assert.True(kit.Simulation.WaitForIdle(Patience));
        var reports = new AdReportRecorder();
        reports.Watch(strip);
        // Holds back the next report so that Destroy surely comes between the request and its
        // delivery; releasing before Destroy would test nothing.
        kit.Simulation.HoldReports = true;

        strip.Request();
        strip.Destroy();
        kit.Simulation.ReleaseReports();
        Assert.True(kit.Simulation.WaitForIdle(Patience));
        kit.Screen.Update(0);

        Assert.Empty(reports.Entries);
        Assert.Empty(kit.Screen.Panels);
        Assert.Equal(1, kit.Simulation.Dropped);
        Assert.False(strip.IsVisible);
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_others_still_hear_the_report()
    {
        using var host = new TestHost();
        host.ExpectError("AdKitA: a Loaded handler threw InvalidOperationException: game fault");
        using var kit = new AdKitA(host.Runtime, AdSimulation.ForTests());
        var ad = new InterstitialHandle(kit, "unit");
        // Added before the recorder, so it throws first. A plain event call would stop at the
        // exception, so the recorder hears Loaded only if the kit guards each handler separately.
        ad.Loaded += (_, _) => throw new InvalidOperationException("game fault");
        var reports = new AdReportRecorder();
        reports.Watch(ad);

        ad.Request();
        Assert.True(kit.Simulation.WaitForIdle(Patience));

        Assert.Equal(new[] { "Loaded" }, reports.Lines);
        Assert.True(ad.IsLoaded);
        Assert.True(host.Log.Contains("AdKitA: a Loaded handler threw InvalidOperationException: game fault", LogLevel.Error));
    }
}
