using System.Globalization;
using Kestrion.Platform.Core;
using Kestrion.Platform.Kits.Adverts;

namespace Kestrion.Game.Ads;

/// <summary>
/// The first network's rewarded video. A video watched to its end grants one reward through the coordinator; every
/// close, watched or not, brings exactly one new handle and one new request.
/// </summary>
public sealed class PrimaryRewardedVideo : Component
{
    /// <summary>The release advert unit; replaced by the sample unit in test mode or when left empty.</summary>
    public string rewardedVideoAdId = string.Empty;

    public bool testMode = true;

    /// <summary>The handle now on offer.</summary>
    public RewardedHandle? rewardedVideoAd;

    private RewardedHandle? showing;

    /// <summary>The first network's kit, wired where the coordinator's object is built.</summary>
    public AdKitA? Kit { get; set; }

    /// <summary>From a successful show, or the opening report, until that video's close report.</summary>
    public bool IsShowing => showing != null;

    protected override void OnStart()
    {
        if (AdsCoordination.BelongsToRemovedCopy(this))
            return;
        testMode = AdsCoordination.TestModeFor(this, nameof(PrimaryRewardedVideo));
        if (testMode || string.IsNullOrEmpty(rewardedVideoAdId))
        {
            rewardedVideoAdId = SampleIds.Rewarded;
        }
        else if (!AdSettings.IsWellFormedUnitId(rewardedVideoAdId))
        {
            Runtime.Log.Warn(
                $"PrimaryRewardedVideo on \"{Name}\": the advert unit identifier \"{rewardedVideoAdId}\" is not of the form {SampleIds.Prefix}<16 digits>/<10 digits>; it is used as authored");
        }

        rewardedVideoAd = CreateAndLoadRewardedAd(rewardedVideoAdId);
    }

    protected override void OnDestroy() => rewardedVideoAd?.Destroy();

    /// <summary>A new rewarded handle for the unit, listened to and asked for an advert; null without a kit.</summary>
    public RewardedHandle? CreateAndLoadRewardedAd(string adUnitId)
    {
        if (Kit == null)
        {
            AdsCoordination.ReportMissing(this, nameof(PrimaryRewardedVideo), nameof(Kit), "no rewarded video comes from the first network");
            return null;
        }

        var handle = new RewardedHandle(Kit, adUnitId);
        FullScreenReports.Route(handle, Runtime, LogLoaded, OnOpened, OnClosed);
        var inbox = Runtime;
        handle.Earned += (_, reward) => inbox.Post(() => OnEarned(reward.Amount, reward.Type));
        handle.Request();
        return handle;
    }

    /// <summary>Shows the loaded video and answers true; answers false when none is loaded.</summary>
    public bool UserChoseToWatchAd()
    {
        var handle = rewardedVideoAd;
        if (handle == null || !handle.TryShow())
            return false;
        showing = handle;
        return true;
    }

    /// <summary>For a button: the video, if one is loaded.</summary>
    public void showRewardedVideo() => _ = UserChoseToWatchAd();

    private void OnOpened(RewardedHandle handle)
    {
        if (ReferenceEquals(handle, rewardedVideoAd))
            showing = handle;
    }

    // Counted whichever handle earned it: a video that was replaced while it played was still watched.
    private void OnEarned(double amount, string type)
    {
        Runtime.Log.Debug("HandleRewardedAdRewarded event received for " + amount.ToString(CultureInfo.InvariantCulture) + " " + type);
        AdsCoordination.GrantReward(this, nameof(PrimaryRewardedVideo));
    }

    private void OnClosed(RewardedHandle handle)
    {
        if (ReferenceEquals(handle, rewardedVideoAd))
            Runtime.Log.Debug("sender = rewardedAd, ad closed event executed");
        if (ReferenceEquals(handle, showing))
            showing = null;

        var replaced = rewardedVideoAd;
        rewardedVideoAd = CreateAndLoadRewardedAd(rewardedVideoAdId);
        handle.Destroy();
        if (replaced != null && !ReferenceEquals(replaced, handle) && !ReferenceEquals(replaced, showing))
            replaced.Destroy();
    }

    private void LogLoaded() => Runtime.Log.Debug("HandleRewardedAdLoaded event received");
}
