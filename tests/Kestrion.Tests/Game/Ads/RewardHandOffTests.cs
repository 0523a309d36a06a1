/*
 * Sends reward reports in from worker threads and compares the coordinator's count before and
 * after a frame runs: unchanged before, exact after. The reports enter by three routes: a rewarded
 * video shown through the simulated kit, OnFinished called directly, and grantReward called
 * directly. Each test settles the rig first, so that start-up reports are out of the way and later
 * frames carry the reports it provoked.
 */
using Kestrion.Game.Ads;
using Kestrion.Platform.Device;
using Kestrion.Platform.Kits.Adverts;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Game.Ads;

/// <summary>
/// The networks report on worker threads; every report reaches the game through the runtime's inbox, on the main
/// thread, once, whatever the game clock and the scene are doing, and never after the run has ended.
/// </summary>
[Collection(StaticsCollection.Name)]
public sealed class RewardHandOffTests
{
    /// <summary>
    /// Logged by the grant that brings the count to 1.
    /// </summary>
    private const string GrantLine = "Rewarded Ad CoinsTest: 1";

    [Fact]
    public void A_reward_earned_on_a_worker_thread_is_counted_once_on_the_main_thread_while_paused_and_across_a_scene_load()
    {
        using var rig = new AdsRig((a, _) => a.Outcome = AdShowOutcome.Finish);
        rig.Settle();
        var mainThread = Environment.CurrentManagedThreadId;
        var grantedOn = new List<int>();
        // The sink notes the thread on which the grant was logged. The list is locked because a
        // grant on a worker thread, the very failure looked for, would reach it from there.
        rig.Host.Log.AddSink(line =>
        {
            if (line.Text == GrantLine)
            {
                lock (grantedOn)
                    grantedOn.Add(Environment.CurrentManagedThreadId);
            }
        });
        // With game time stopped, the hand-over can pass only if it depends on frames and not on
        // the game clock.
        rig.Host.Clock.TimeScale = 0f;

        Assert.True(rig.Rewarded.UserChoseToWatchAd());
        Assert.True(rig.NetworkA.Simulation.WaitForIdle(AdsRig.Patience));

        // The reward has been reported, on a worker thread, but nothing is counted until the main thread takes it.
        Assert.Equal(0, rig.Coordinator.coinsTest);
        // The scene changes while the reward is still waiting in the inbox, so the report has to
        // outlive the scene it was earned in.
        rig.Host.Runtime.Scenes.LoadNow(AdsRig.OtherScene);
        rig.Settle();
        rig.Host.RunFrames(10);

        Assert.Equal(1, rig.Coordinator.coinsTest);
        Assert.Equal("1", rig.Coordinator.coins!.Text);
        lock (grantedOn)
            Assert.Equal(new[] { mainThread }, grantedOn);
        Assert.Equal(1, rig.Lines("HandleRewardedAdRewarded event received for 1 coins"));
        Assert.Equal(0f, rig.Host.Clock.TimeScale);
        // The reward goes to coinsTest alone; the player's stored cash stays untouched.
        Assert.Equal(0, rig.Host.Runtime.Store.Read("cash", 0));
    }

    [Fact]
    public void Reports_arriving_together_from_many_threads_each_count_once()
    {
        using var rig = new AdsRig();
        rig.Settle();
        const int Reports = 16;
        // Holds the threads until all 16 are ready, so that their reports arrive as close together
        // as possible.
        using var start = new Barrier(Reports);

        var threads = new Thread[Reports];
        for (var i = 0; i < Reports; i++)
        {
            // Indices 3, 7, 11 and 15 are skipped videos, which earn nothing; the other 12 are the
            // expected count.
            var result = i % 4 == 3 ? ShowResult.Skipped : ShowResult.Finished;
            threads[i] = new Thread(() =>
            {
                start.SignalAndWait();
                rig.Video.OnFinished(VideoAdsManager.RewardedPlacement, result);
            });
            threads[i].Start();
        }

        foreach (var t in threads)
            t.Join();
        // The threads have ended and their reports are queued, but no frame has run to take them.
        Assert.Equal(0, rig.Coordinator.coinsTest);
        rig.Host.RunFrames(1);

        Assert.Equal(12, rig.Coordinator.coinsTest);
        Assert.Equal("12", rig.Coordinator.coins!.Text);
        // Further frames show that no report is handed over a second time.
        rig.Host.RunFrames(5);
        Assert.Equal(12, rig.Coordinator.coinsTest);
    }

    [Fact]
    public void A_grant_reached_off_the_main_thread_is_logged_and_counted_on_the_main_thread()
    {
        using var rig = new AdsRig();
        rig.Host.ExpectError("AdsManager.grantReward was reached off the main thread; the reward is handed to the main thread");
        rig.Settle();

        // Calling grantReward straight from a thread bypasses the inbox that kit reports go
        // through, so the method itself has to notice the wrong thread.
        var worker = new Thread(() => rig.Coordinator.grantReward());
        worker.Start();
        worker.Join();

        Assert.Equal(0, rig.Coordinator.coinsTest);
        var error = Assert.Single(rig.Host.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains("off the main thread", error.Text, StringComparison.Ordinal);
        rig.Host.RunFrames(1);
        Assert.Equal(1, rig.Coordinator.coinsTest);
        Assert.Equal(1, rig.Lines(GrantLine));
    }

    [Fact]
    public async Task Reports_that_come_after_the_run_ended_are_dropped_without_an_exception()
    {
        // Not a using declaration, because the run has to end in the middle of the test.
        var rig = new AdsRig((a, _) => a.Outcome = AdShowOutcome.Finish);
        rig.Settle();
        // Fetched now, because the rig's properties look the components up on objects that belong
        // to the run about to end.
        var video = rig.Video;
        var coordinator = rig.Coordinator;
        var analytics = rig.Analytics;
        var networkA = rig.NetworkA;
        // The delay keeps the check unfinished while the rig is disposed, so its result arrives
        // too late.
        analytics.Kit!.Delay = TimeSpan.FromMilliseconds(100);
        analytics.initializeAnalytics();
        // Holds the video's reports back until ReleaseReports is called after the run has ended.
        networkA.Simulation.HoldReports = true;
        Assert.True(rig.Rewarded.UserChoseToWatchAd());
        var check = analytics.DependencyCheck!;

        rig.Dispose();
        networkA.Simulation.ReleaseReports();
        var late = new Thread(() => video.OnFinished(VideoAdsManager.RewardedPlacement, ShowResult.Finished));
        late.Start();
        late.Join();

        Assert.True(networkA.Simulation.WaitForIdle(AdsRig.Patience));
        await check.WaitAsync(AdsRig.Patience);
        // Proves that late reports did arrive and were turned away; without it, a count of 0 could
        // mean that none were sent.
        Assert.True(networkA.Simulation.Dropped > 0);
        Assert.Equal(0, coordinator.coinsTest);
        Assert.DoesNotContain(rig.Host.Log.Lines, l => l.Level == LogLevel.Error);
    }
}
