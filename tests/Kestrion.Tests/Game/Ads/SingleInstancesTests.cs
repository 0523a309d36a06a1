/*
 * Checks that a run keeps one live AdsManager and one live AnalyticsManager, however many times
 * their objects are built. Both are reached through static Instance properties, so the tests
 * compare those references with the objects a rig or SingleInstances.Create returned. Log line
 * counts show how often start-up work ran, and a count that stays the same means that a copy did
 * nothing. Removal takes effect at the end of a frame, so a test runs at least one frame between
 * asking for it and checking that an object is gone.
 */
using Kestrion.Game.Ads;
using Kestrion.Game.Scenes;
using Kestrion.Platform.Kits.Adverts;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Game.Ads;

/// <summary>
/// The instances and the showPrimaryInterstitial switch are static, so tests running side by side
/// would overwrite each other's. xUnit runs the tests of one collection one after another.
/// </summary>
[Collection(StaticsCollection.Name)]
public sealed class SingleInstancesTests
{
    [Fact]
    public void The_builder_makes_one_live_coordinator_and_one_analytics_object_that_survive_scene_loads()
    {
        using var rig = new AdsRig();
        rig.Settle();

        Assert.Same(rig.Coordinator, AdsManager.Instance);
        Assert.Same(rig.Analytics, AnalyticsManager.Instance);
        Assert.Same(rig.Video, rig.Coordinator.videoAdsManager);
        Assert.Same(rig.Group, rig.Coordinator.primaryAdsManager);
        Assert.Equal(AdSizeEnum.Banner, rig.Banner.BannerOrMediumR);
        Assert.Equal(AdSizeEnum.MediumRect, rig.Rect.BannerOrMediumR);
        Assert.NotNull(rig.Coordinator.coins);
        Assert.Equal(1, rig.Lines("adsmanager"));
        Assert.Equal(1, rig.Lines("instance Null"));
        Assert.Equal(2, rig.Lines("primaryBanner"));
        Assert.Equal(1, rig.Lines("primaryInterstitial"));

        // The objects must outlive the scene they were built in. The frame after the load lets any
        // removal finish before Exists is read.
        rig.Host.Runtime.Scenes.LoadNow(AdsRig.OtherScene);
        rig.Host.RunFrames(1);

        Assert.True(rig.Objects.Ads.Exists);
        Assert.True(rig.Objects.Analytics.Exists);
        Assert.Same(rig.Coordinator, AdsManager.Instance);
        Assert.Same(rig.Analytics, AnalyticsManager.Instance);
    }

    [Fact]
    public void Copies_in_a_later_scene_remove_themselves_and_start_nothing()
    {
        // The second network is told to finish its videos, so each rewarded video shown here
        // should add one to coinsTest.
        using var rig = new AdsRig((_, b) => b.Outcome = AdShowOutcome.Finish);
        rig.Settle();
        rig.Video.ShowRewardedVideo();
        rig.Settle();
        Assert.Equal(1, rig.Coordinator.coinsTest);

        SingleInstanceObjects? copy = null;
        AdKitA? copyA = null;
        AdKitB? copyB = null;
        // The callback hands over the copy's own two kits, so their pending work can be checked
        // apart from the live rig's.
        rig.Host.LoadScene("with its own copy", runtime => copy = SingleInstances.Create(runtime, (a, b) =>
        {
            copyA = a;
            copyB = b;
        }));

        // Removal waits for the end of the frame; until then the copy must already have started nothing.
        Assert.True(copy!.Ads.IsPendingDestroy);
        Assert.True(copy.Analytics.IsPendingDestroy);
        Assert.Equal(0, copyA!.Simulation.Pending);
        Assert.Equal(0, copyB!.Simulation.Pending);
        // The component can still be fetched because its object is only marked for removal. Its
        // two delayed calls are looked up by name, so renaming those methods must be matched here.
        var copyAnalytics = copy.Analytics.GetComponent<AnalyticsManager>()!;
        Assert.False(copyAnalytics.IsPending("initializeAnalytics"));
        Assert.False(copyAnalytics.IsPending("startedLogEvent"));
        Assert.Equal(1, rig.Lines("instance destroy"));

        rig.Host.RunFrames(1);
        rig.Settle();
        // Four more seconds give any delayed call the copy had left behind time to fire before the
        // counts are read again.
        rig.Host.RunSeconds(4);

        Assert.False(copy.Ads.Exists);
        Assert.False(copy.Analytics.Exists);
        Assert.False(copyA.IsInitialized);
        Assert.False(copyB.IsInitialized);
        Assert.Same(rig.Coordinator, AdsManager.Instance);
        Assert.Same(rig.Analytics, AnalyticsManager.Instance);
        // Still the one reward from before the copy arrived, and the log counts below equal those
        // of a rig that never met a copy.
        Assert.Equal(1, rig.Coordinator.coinsTest);
        Assert.Equal(1, rig.Lines("instance destroy"));
        Assert.Equal(1, rig.Lines("instance Null"));
        Assert.Equal(1, rig.Lines("adsmanager"));
        Assert.Equal(2, rig.Lines("primaryBanner"));
        Assert.Equal(1, rig.Lines("primaryInterstitial"));
        Assert.Single(rig.Analytics.Kit!.ReadEvents(), e => e.Name == AnalyticsEvents.GameStarted);

        // The live network still has exactly one listener: one finished video, one reward.
        rig.Video.ShowRewardedVideo();
        rig.Settle();
        // The total goes from 1 to 2, and the label must show the same number as the field.
        Assert.Equal(2, rig.Coordinator.coinsTest);
        Assert.Equal("2", rig.Coordinator.coins!.Text);
    }

    [Fact]
    public void A_new_runtime_starts_with_no_instances_and_the_inert_switch_back_on()
    {
        using var first = new AdsRig();
        // Set away from its starting value, so that finding it true later proves that it was
        // reset.
        CallSelectedAd.showPrimaryInterstitial = false;
        Assert.NotNull(AdsManager.Instance);
        Assert.NotNull(AnalyticsManager.Instance);

        // The first rig is disposed only when the method ends, so it is the making of the second
        // host that clears the statics, not the first one's clean-up.
        using var second = new TestHost();
        Assert.Null(AdsManager.Instance);
        Assert.Null(AnalyticsManager.Instance);
        Assert.True(CallSelectedAd.showPrimaryInterstitial);

        var objects = SingleInstances.Create(second.Runtime);
        Assert.Same(objects.Ads.GetComponent<AdsManager>(), AdsManager.Instance);
        Assert.Same(objects.Analytics.GetComponent<AnalyticsManager>(), AnalyticsManager.Instance);
    }

    [Fact]
    public void A_start_in_one_scene_builds_the_long_lived_objects_first_and_they_survive_its_load()
    {
        using var host = new TestHost();
        // This scene's builder makes nothing but a plain object, so the two instances found later
        // can't have come from it.
        host.Runtime.Scenes.Register("mission", null, runtime => runtime.CreateObject("Manager"));

        host.StartInScene("mission");
        host.RunFrames(1);

        Assert.Equal("mission", host.Runtime.Scenes.CurrentName);
        Assert.NotNull(AdsManager.Instance);
        Assert.NotNull(AnalyticsManager.Instance);
        Assert.True(AdsManager.Instance!.SceneObject.Exists);
        Assert.True(AnalyticsManager.Instance!.SceneObject.Exists);
        Assert.Equal(1, host.Log.Lines.Count(l => l.Text == "adsmanager"));

        // The splash, reached later, finds them live and builds no copy.
        Assert.False(SingleInstances.EnsureCreated(host.Runtime));
        host.RunFrames(1);
        Assert.Equal(0, host.Log.Lines.Count(l => l.Text == "instance destroy"));
    }

    [Fact]
    public void Removing_the_live_coordinator_clears_the_instance_and_a_later_one_registers()
    {
        using var rig = new AdsRig();
        rig.Settle();

        rig.Host.Runtime.Destroy(rig.Objects.Ads);
        rig.Host.Runtime.Destroy(rig.Objects.Analytics);
        rig.Host.RunFrames(1);
        Assert.Null(AdsManager.Instance);
        Assert.Null(AnalyticsManager.Instance);

        // With Instance empty again the new object takes the place as a first one would, so no
        // "instance destroy" line is written.
        var again = SingleInstances.Create(rig.Host.Runtime);
        Assert.Same(again.Ads.GetComponent<AdsManager>(), AdsManager.Instance);
        Assert.Equal(0, rig.Lines("instance destroy"));
    }
}
