/*
 * Drives AdKitB over its simulated network and checks which reports a listener hears, in what
 * order and on which threads. A test builds a TestHost and a kit, adds an AdReportRecorder, makes
 * its calls and then blocks in WaitForIdle before reading results, because the reports are raised
 * on worker threads. Tests that begin with a running network get host, kit and recorder from
 * Start, and those comparing later reports cut off the ones start-up produced. Panels are read
 * after Screen.Update, whose time the test passes in itself, so screen time moves only when a test
 * says so.
 */
using Kestrion.Platform.Core;
using Kestrion.Platform.Device;
using Kestrion.Platform.Kits.Adverts;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Platform.Kits.Adverts;

public class AdKitBTests
{
    /// <summary>
    /// The result of every wait is asserted, so using up these ten seconds fails the test instead
    /// of letting it read half-delivered reports. It is a limit, not a delay.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Returns once initialisation and the first loads have settled. The listener goes on before
    /// Initialize, so with AdFill.Fill the recorder already holds two Ready entries on return. The
    /// caller owns host and kit: declaring the host's using first makes the kit go first, since
    /// usings are disposed in reverse order.
    /// </summary>
    private static (TestHost Host, AdKitB Kit, AdReportRecorder Reports) Start(AdFill fill = AdFill.Fill, AdShowOutcome outcome = AdShowOutcome.WaitForPlayer)
    {
        var host = new TestHost();
        var kit = new AdKitB(host.Runtime, AdSimulation.ForTests(fill, outcome));
        var reports = new AdReportRecorder();
        kit.AddListener(reports);
        kit.Initialize(AdKitB.SampleGameId, true);
        Assert.True(kit.Simulation.WaitForIdle(Patience));
        return (host, kit, reports);
    }

    [Fact]
    public void Initialising_takes_the_delay_then_both_videos_become_ready_on_a_worker_thread()
    {
        using var host = new TestHost();
        using var kit = new AdKitB(host.Runtime, AdSimulation.ForTests());
        var reports = new AdReportRecorder();
        kit.AddListener(reports);
        // Holding the reports freezes the kit between the Initialize call and its completion.
        // Without it a worker could finish first and the two False checks below would fail now and
        // then.
        kit.Simulation.HoldReports = true;

        kit.Initialize(AdKitB.SampleGameId, true);
        // A second call while the first is still under way, with another identifier and mode. The
        // GameId and IsTestMode checks further down show that the first call's arguments stay in
        // force.
        kit.Initialize("1111111", false);
        Assert.False(kit.IsInitialized);
        Assert.False(kit.CanPlay());

        kit.Simulation.ReleaseReports();
        Assert.True(kit.Simulation.WaitForIdle(Patience));

        Assert.True(kit.IsInitialized);
        Assert.True(kit.IsTestMode);
        Assert.Equal(AdKitB.SampleGameId, kit.GameId);
        Assert.True(kit.CanPlay());
        Assert.True(kit.CanPlay("rewardedVideo"));
        // The test does not rely on which video is ready first, so the lines are sorted before
        // comparing; "rewardedVideo" sorts ahead of "video".
        Assert.Equal(new[] { "Ready:rewardedVideo", "Ready:video" }, reports.Lines.Order());
        reports.AssertAllOnWorkerThreads();
    }

    /// <summary>
    /// The network comes up in all three rows; only the placements differ. NoFill is silent, with
    /// neither a Ready nor an Error, while Fail brings one error for each of the two videos.
    /// </summary>
    [Theory]
    [InlineData(AdFill.Fill, true, new[] { "Ready:rewardedVideo", "Ready:video" })]
    [InlineData(AdFill.NoFill, false, new string[0])]
    [InlineData(AdFill.Fail, false, new[] { "Error:placement \"rewardedVideo\" failed to load: network error", "Error:placement \"video\" failed to load: network error" })]
    public void Fill_decides_whether_the_videos_become_ready(AdFill fill, bool ready, string[] expected)
    {
        var (host, kit, reports) = Start(fill);
        using var _ = host;
        using var __ = kit;

        Assert.True(kit.IsInitialized);
        Assert.Equal(ready, kit.CanPlay());
        Assert.Equal(ready, kit.CanPlay(AdKitB.RewardedPlacement));
        Assert.Equal(expected, reports.Lines.Order());
    }

    /// <summary>
    /// Close is the outcome that depends on the placement: "video" then counts as Finished, but
    /// "rewardedVideo" as Skipped. Fail has no Started line: an error comes first, then the Failed
    /// finish.
    /// </summary>
    [Theory]
    [InlineData("video", AdShowOutcome.Finish, new[] { "Started:video", "Finished:video Finished" })]
    [InlineData("video", AdShowOutcome.Skip, new[] { "Started:video", "Finished:video Skipped" })]
    [InlineData("video", AdShowOutcome.Close, new[] { "Started:video", "Finished:video Finished" })]
    [InlineData("video", AdShowOutcome.Fail, new[] { "Error:placement \"video\" failed to play", "Finished:video Failed" })]
    [InlineData("rewardedVideo", AdShowOutcome.Finish, new[] { "Started:rewardedVideo", "Finished:rewardedVideo Finished" })]
    [InlineData("rewardedVideo", AdShowOutcome.Skip, new[] { "Started:rewardedVideo", "Finished:rewardedVideo Skipped" })]
    [InlineData("rewardedVideo", AdShowOutcome.Close, new[] { "Started:rewardedVideo", "Finished:rewardedVideo Skipped" })]
    [InlineData("rewardedVideo", AdShowOutcome.Fail, new[] { "Error:placement \"rewardedVideo\" failed to play", "Finished:rewardedVideo Failed" })]
    public void A_play_ends_in_exactly_one_finished_report_and_the_placement_loads_again(string placement, AdShowOutcome outcome, string[] expected)
    {
        var (host, kit, reports) = Start(outcome: outcome);
        using var _ = host;
        using var __ = kit;
        // Start has already recorded the two Ready lines, so this is 2 and the slice taken below
        // begins with the play's own first report.
        var before = reports.Entries.Count;

        // A failed or self-ending play loads the placement again on the network's worker thread: held back, that
        // reload cannot make the placement ready before the test has seen it taken by the play.
        kit.Simulation.HoldReports = true;
        // The "video" rows go through Play without an argument, so the choice of the default
        // placement is tested along with the explicit overload.
        if (placement == AdKitB.DefaultPlacement)
            kit.Play();
        else
            kit.Play(placement);
        Assert.False(kit.CanPlay(placement));
        kit.Simulation.ReleaseReports();
        Assert.True(kit.Simulation.WaitForIdle(Patience));
        kit.Screen.Update(0);
        // Jumping screen time from 0 to 100 gives any panel left over a chance to end the play a
        // second time; the exact list below would then show an extra Finished line.
        kit.Screen.Update(100);
        Assert.True(kit.Simulation.WaitForIdle(Patience));

        var lines = reports.Lines[before..];
        // Compared unsorted, because the order is part of the rule: for "video" with Finish it is
        // Started:video, Finished:video Finished, then Ready:video from the reload.
        Assert.Equal(expected.Append("Ready:" + placement), lines);
        Assert.True(kit.CanPlay(placement));
        Assert.Empty(kit.Screen.Panels);
        reports.AssertAllOnWorkerThreads();
    }

    [Fact]
    public void Playing_what_is_not_ready_reports_an_error_and_one_failed_finish()
    {
        using var host = new TestHost();
        // NoFill lets the network initialise without any report of its own, so the four lines
        // expected below come from the two Play calls alone: one refused before initialisation,
        // one refused because nothing was loaded.
        using var kit = new AdKitB(host.Runtime, AdSimulation.ForTests(AdFill.NoFill));
        var reports = new AdReportRecorder();
        kit.AddListener(reports);

        kit.Play();
        // Waiting after each call keeps one call's reports from mixing with the next one's, which
        // lets the list below be compared in order.
        Assert.True(kit.Simulation.WaitForIdle(Patience));
        kit.Initialize(AdKitB.SampleGameId, false);
        Assert.True(kit.Simulation.WaitForIdle(Patience));
        kit.Play(AdKitB.RewardedPlacement);
        Assert.True(kit.Simulation.WaitForIdle(Patience));

        Assert.Equal(
            new[]
            {
                "Error:the network is not initialised; \"video\" cannot play", "Finished:video Failed",
                "Error:placement \"rewardedVideo\" is not ready", "Finished:rewardedVideo Failed",
            },
            reports.Lines);
        kit.Screen.Update(0);
        Assert.Empty(kit.Screen.Panels);
    }

    /// <summary>
    /// An unknown placement is treated differently from one that is merely not ready: Play brings
    /// the error but no Finished report, so code that waits for a finish will not get one here.
    /// Asking about null answers false as well.
    /// </summary>
    [Fact]
    public void An_unknown_placement_is_never_ready_and_asking_for_it_brings_an_error()
    {
        var (host, kit, reports) = Start();
        using var _ = host;
        using var __ = kit;
        var before = reports.Entries.Count;

        Assert.False(kit.CanPlay("bonusVideo"));
        Assert.False(kit.CanPlay(null));
        kit.Play("bonusVideo");
        kit.ShowBanner("bonusVideo");
        Assert.True(kit.Simulation.WaitForIdle(Patience));

        Assert.Equal(
            new[] { "Error:placement \"bonusVideo\" does not exist", "Error:placement \"bonusVideo\" does not exist" },
            reports.Lines[before..]);
        Assert.False(kit.CanPlay("bonusVideo"));
        Assert.True(host.Log.Contains("placement \"bonusVideo\" does not exist; it is never ready", LogLevel.Warning));
        Assert.Equal(0, reports.Count("Finished"));
    }

    [Fact]
    public void Hiding_the_banner_keeps_it_loaded_so_it_comes_back_without_a_new_load()
    {
        var (host, kit, reports) = Start();
        using var _ = host;
        using var __ = kit;
        // Start loads only the two videos. The first ShowBanner is what loads the banner, and its
        // Ready:banner is therefore the last line recorded.
        Assert.False(kit.CanPlay(AdKitB.BannerPlacement));

        kit.ShowBanner(AdKitB.BannerPlacement);
        Assert.True(kit.Simulation.WaitForIdle(Patience));
        kit.Screen.Update(0);
        var panel = Assert.Single(kit.Screen.Panels);
        // Centred along the bottom edge of a 1280 by 720 area: (1280 - 320) / 2 = 480 and 720 - 50
        // = 670.
        Assert.Equal(new ScreenRect(480, 670, 320, 50), panel.Area);
        Assert.Equal("Test advert — Kestrion Sample Network B", panel.Text);
        Assert.Equal("Ready:banner", reports.Lines[^1]);

        kit.HideBanner();
        kit.Screen.Update(0);
        Assert.Empty(kit.Screen.Panels);
        Assert.True(kit.IsBannerLoaded);
        Assert.False(kit.IsBannerVisible);

        // A load would end in another report and raise this count. That it is unchanged after the
        // wait shows the banner came back from what was already loaded; it is also visible at
        // once, before any wait.
        var reported = kit.Simulation.Reported;
        kit.ShowBanner(AdKitB.BannerPlacement);
        Assert.True(kit.IsBannerVisible);
        Assert.True(kit.Simulation.WaitForIdle(Patience));
        Assert.Equal(reported, kit.Simulation.Reported);
    }

    [Fact]
    public void The_banner_before_initialisation_brings_an_error_and_shows_nothing()
    {
        using var host = new TestHost();
        using var kit = new AdKitB(host.Runtime, AdSimulation.ForTests());
        var reports = new AdReportRecorder();
        kit.AddListener(reports);

        kit.ShowBanner(AdKitB.BannerPlacement);
        // The network is still down here, yet the error is about the kind of placement, so that
        // check comes before the one for initialisation.
        kit.ShowBanner(AdKitB.RewardedPlacement);
        Assert.True(kit.Simulation.WaitForIdle(Patience));
        kit.Screen.Update(0);

        Assert.Equal(
            new[] { "Error:the network is not initialised; the banner is not shown", "Error:placement \"rewardedVideo\" is not a banner placement" },
            reports.Lines);
        Assert.Empty(kit.Screen.Panels);
        Assert.False(kit.IsBannerLoaded);
    }

    [Fact]
    public void An_empty_game_identifier_warns_and_leaves_the_network_down()
    {
        using var host = new TestHost();
        using var kit = new AdKitB(host.Runtime, AdSimulation.ForTests());
        var reports = new AdReportRecorder();
        kit.AddListener(reports);

        // The refusal is told twice: to listeners as an Error report and to the host's log as a
        // warning.
        kit.Initialize("", true);
        Assert.True(kit.Simulation.WaitForIdle(Patience));

        Assert.False(kit.IsInitialized);
        Assert.Equal(new[] { "Error:the game identifier is empty; the network is not initialised" }, reports.Lines);
        Assert.True(host.Log.Contains("AdKitB: Initialize was given an empty game identifier", LogLevel.Warning));
    }

    [Fact]
    public void A_removed_listener_hears_nothing_more_and_the_others_still_do()
    {
        using var host = new TestHost();
        using var kit = new AdKitB(host.Runtime, AdSimulation.ForTests());
        var gone = new AdReportRecorder();
        var kept = new AdReportRecorder();
        kit.AddListener(gone);
        kit.AddListener(kept);
        // Added twice on purpose. The count of 2 at the end is one Ready for each video; a
        // listener registered twice would have heard 4.
        kit.AddListener(kept);
        kit.RemoveListener(gone);

        kit.Initialize(AdKitB.SampleGameId, true);
        Assert.True(kit.Simulation.WaitForIdle(Patience));

        Assert.Empty(gone.Entries);
        Assert.Equal(2, kept.Count("Ready"));
    }
}
