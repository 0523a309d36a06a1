using Kestrion.Game.Ads;
using Kestrion.Game.Scenes;
using Kestrion.Platform.Device;
using Kestrion.Platform.Kits.Adverts;
using Kestrion.Tests.Game.Hangar;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Game.Ads;

/// <summary>
/// Both networks reporting hard from worker threads while the player moves between the hangar screens: hundreds of
/// reports land in single frames, many for screens already gone. Each reward counts exactly once, on the main
/// thread; no report reaches a removed object; nothing throws, and no cash is paid for a video.
/// </summary>
[Collection(StaticsCollection.Name)]
public sealed class ReportStressTests
{
    private const int Threads = 8;
    private const int ReportsPerThread = 60;

    [Fact]
    public void Rewards_reported_by_many_threads_during_scene_loads_count_exactly_once()
    {
        using var rig = new HangarRig(null, (Kestrion.Game.Progress.SavedKeys.Cash, 700)).Start(MainMenuScene.Name);
        rig.SettleAdverts();
        var ads = rig.Ads;
        var video = ads.videoAdsManager!;
        var mainThread = Environment.CurrentManagedThreadId;
        var offThread = 0;
        rig.Host.Log.AddSink(line =>
        {
            if (line.Text.StartsWith("Rewarded Ad", StringComparison.Ordinal) && Environment.CurrentManagedThreadId != mainThread)
                Interlocked.Increment(ref offThread);
        });

        var finished = 0;
        using var go = new Barrier(Threads + 1);
        var workers = new Thread[Threads];
        for (var t = 0; t < Threads; t++)
        {
            var seed = t;
            workers[t] = new Thread(() =>
            {
                go.SignalAndWait();
                var random = new Random(seed);
                for (var i = 0; i < ReportsPerThread; i++)
                {
                    var result = (ShowResult)random.Next(3);
                    if (result == ShowResult.Finished)
                        Interlocked.Increment(ref finished);
                    video.OnFinished(VideoAdsManager.RewardedPlacement, result);
                    if (i % 16 == 0)
                        Thread.Yield();
                }
            });
            workers[t].Start();
        }

        go.SignalAndWait();
        // The main thread plays on meanwhile, loading a screen every few frames, each asking the networks for banners
        // whose answers arrive after it is gone.
        var screens = new[] { StoreScene.Name, MainMenuScene.Name, UpgradeScene.Name, MissionsScene.Name };
        for (var frame = 0; frame < 240; frame++)
        {
            if (frame % 7 == 0)
                rig.Runtime.Scenes.Load(screens[frame / 7 % screens.Length]);
            rig.Host.RunFrames(1);
        }

        foreach (var worker in workers)
            worker.Join();
        rig.SettleAdverts();
        rig.Host.RunFrames(5);

        Assert.Equal(Volatile.Read(ref finished), ads.coinsTest);
        Assert.Equal(0, offThread);
        Assert.Equal(700, rig.Store.Read(Kestrion.Game.Progress.SavedKeys.Cash, 0));
        Assert.DoesNotContain(rig.Host.Log.Lines, l => l.Text.Contains("threw", StringComparison.Ordinal));
    }

    [Fact]
    public void A_video_asked_for_on_a_screen_that_is_gone_before_it_reports_rewards_once_and_touches_nothing_removed()
    {
        using var rig = new HangarRig().Start(MainMenuScene.Name);
        rig.SettleAdverts();
        var kit = rig.Ads.primaryAdsManager!.Kit!;
        kit.Simulation.Outcome = AdShowOutcome.Finish;
        kit.Simulation.VideoSeconds = 0.05;
        kit.Simulation.HoldReports = true;

        rig.Click(MainMenuScene.VideoButton);
        if (rig.IsShown(MainMenuScene.WatchVideoButton))
            rig.Click(MainMenuScene.WatchVideoButton);
        var menuObjects = rig.Runtime.Objects.ToArray();
        rig.Runtime.Scenes.LoadNow(StoreScene.Name);
        rig.Host.RunFrames(2);

        kit.Simulation.ReleaseReports();
        rig.Host.RunSeconds(1);
        rig.SettleAdverts();
        rig.Host.RunSeconds(8);
        rig.SettleAdverts();

        Assert.Equal(1, rig.Ads.coinsTest);
        Assert.Equal(StoreScene.Name, rig.Scene);
        // Whatever the menu left behind stays removed: no report brought an object of the gone screen back.
        foreach (var o in menuObjects)
        {
            if (o.IsDestroyed)
                Assert.DoesNotContain(o, rig.Runtime.Objects);
        }

        Assert.DoesNotContain(rig.Host.Log.Lines, l => l.Level == LogLevel.Error);
    }
}
