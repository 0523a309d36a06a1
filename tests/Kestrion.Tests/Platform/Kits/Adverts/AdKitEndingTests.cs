/*
 * Checks what becomes of advert reports that arrive after their kit or its runtime has ended, and
 * when a report posted to a living runtime is handled. The two ending tests switch on HoldReports,
 * start something that will report, dispose one side, then release and wait for idle, so the
 * report is certain to come late. The last test steps frames one at a time to show which frame
 * runs each posted action.
 */
using Kestrion.Platform.Kits.Adverts;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Platform.Kits.Adverts;

public class AdKitEndingTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reports_arriving_after_the_first_kit_or_its_runtime_ended_are_dropped(bool endTheRuntime)
    {
        var host = new TestHost();
        var kit = new AdKitA(host.Runtime, AdSimulation.ForTests());
        var ad = new InterstitialHandle(kit, "unit");
        var reports = new AdReportRecorder();
        reports.Watch(ad);
        // Rises only when a posted action runs, so the check after the final Dispose shows that
        // ending the host did not flush one either.
        var posted = 0;
        ad.Loaded += (_, _) => host.Runtime.Post(() => posted++);
        kit.Simulation.HoldReports = true;

        ad.Request();
        if (endTheRuntime)
            host.Dispose();
        else
            kit.Dispose();
        kit.Simulation.ReleaseReports();
        Assert.True(kit.Simulation.WaitForIdle(Patience));
        // Calls made after the end must start no work: Dropped stays at 1 for the held report, and
        // Pending at 0.
        ad.Request();
        ad.Show();

        Assert.Empty(reports.Entries);
        Assert.False(ad.IsLoaded);
        Assert.Equal(1, kit.Simulation.Dropped);
        Assert.Equal(0, kit.Simulation.Reported);
        Assert.Equal(0, kit.Simulation.Pending);
        host.Dispose();
        Assert.Equal(0, posted);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reports_arriving_after_the_second_kit_or_its_runtime_ended_are_dropped(bool endTheRuntime)
    {
        var host = new TestHost();
        var kit = new AdKitB(host.Runtime, AdSimulation.ForTests(outcome: AdShowOutcome.Finish));
        var reports = new AdReportRecorder();
        kit.AddListener(reports);
        kit.Initialize(AdKitB.SampleGameId, true);
        Assert.True(kit.Simulation.WaitForIdle(Patience));
        // Initialize can raise reports of its own, so the later check compares with this count
        // instead of expecting none.
        var before = reports.Entries.Count;
        kit.Simulation.HoldReports = true;

        kit.Play(AdKitB.RewardedPlacement);
        if (endTheRuntime)
            host.Dispose();
        else
            kit.Dispose();
        kit.Simulation.ReleaseReports();
        Assert.True(kit.Simulation.WaitForIdle(Patience));

        Assert.Equal(before, reports.Entries.Count);
        Assert.Equal(1, kit.Simulation.Dropped);
        Assert.False(kit.CanPlay(AdKitB.RewardedPlacement));
        kit.Screen.Update(0);
        Assert.Empty(kit.Screen.Panels);
        host.Dispose();
    }

    [Fact]
    public void A_report_handed_to_the_runtime_is_handled_on_the_main_thread_in_the_next_frame_even_at_time_scale_0()
    {
        using var host = new TestHost();
        using var kit = new AdKitA(host.Runtime, AdSimulation.ForTests(outcome: AdShowOutcome.Finish));
        var video = new RewardedHandle(kit, SampleIds.Rewarded);
        var mainThread = Environment.CurrentManagedThreadId;
        var grants = new List<int>();
        video.Earned += (_, _) => host.Runtime.Post(() => grants.Add(Environment.CurrentManagedThreadId));
        video.Loaded += (s, _) => host.Runtime.Post(() => ((RewardedHandle)s!).Show());
        host.Clock.TimeScale = 0;

        video.Request();
        Assert.True(kit.Simulation.WaitForReports(1, Patience));
        // This frame runs the posted Show. Earned then only posts its grant, so grants is still
        // empty once the simulation is idle, and the second frame fills it.
        host.RunFrames(1);
        Assert.True(kit.Simulation.WaitForIdle(Patience));
        Assert.Empty(grants);
        host.RunFrames(1);

        Assert.Equal(new[] { mainThread }, grants);
        Assert.Equal(0, host.Clock.Time);
    }
}
