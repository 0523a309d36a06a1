using Kestrion.Platform.Core;
using Kestrion.Platform.Kits.Adverts;

namespace Kestrion.Game.Ads;

/// <summary>
/// The first advert network's group: it starts the network and gives the rest of the game one place to show and hide
/// its banners and its interstitial. Reached through <see cref="AdsManager.primaryAdsManager"/>.
/// </summary>
public sealed class PrimaryAdsManager : Component
{
    public PrimaryBanner? primaryBanner;

    public PrimaryBanner? primaryRectBanner;

    public PrimaryInterstitial? primaryInterstitial;

    public PrimaryRewardedVideo? primaryRewardedVideo;

    /// <summary>The device served test adverts: 32 hexadecimal digits in upper case.</summary>
    public string testDeviceId = SampleIds.TestDevice;

    /// <summary>The first network's kit, wired where the coordinator's object is built.</summary>
    public AdKitA? Kit { get; set; }

    /// <summary>How many hides the banners have been asked for; a sequence started before a hide drops its banners.</summary>
    public int HideCount { get; private set; }

    /// <summary>
    /// How many hides the standard banner has been asked for. Only play resuming asks for one (the pause menu's resume
    /// and a mission scene's start), so a sequence started before it drops its interstitial too.
    /// </summary>
    public int StripHideCount { get; private set; }

    /// <summary>Whether this network's interstitial or rewarded video is on screen, as its reports tell.</summary>
    public bool IsFullScreenUp =>
        (primaryInterstitial?.IsShowing ?? false) || (primaryRewardedVideo?.IsShowing ?? false);

    protected override void OnCreate()
    {
        if (AdsCoordination.BelongsToRemovedCopy(this) || Kit == null)
            return;
        // The network's answer to its start-up changes nothing here: every placement asks it for adverts anyway.
        Kit.Initialize(null);
        Kit.SetTestDevices(new[] { testDeviceId });
    }

    protected override void OnStart()
    {
        if (AdsCoordination.BelongsToRemovedCopy(this))
            return;
        const string consequence = "the first network shows nothing there";
        if (Kit == null)
            AdsCoordination.ReportMissing(this, nameof(PrimaryAdsManager), nameof(Kit), consequence);
        if (primaryBanner == null)
            AdsCoordination.ReportMissing(this, nameof(PrimaryAdsManager), nameof(primaryBanner), consequence);
        if (primaryRectBanner == null)
            AdsCoordination.ReportMissing(this, nameof(PrimaryAdsManager), nameof(primaryRectBanner), consequence);
        if (primaryInterstitial == null)
            AdsCoordination.ReportMissing(this, nameof(PrimaryAdsManager), nameof(primaryInterstitial), "the second network's interstitial is the only one");
        if (primaryRewardedVideo == null)
            AdsCoordination.ReportMissing(this, nameof(PrimaryAdsManager), nameof(primaryRewardedVideo), "rewarded videos come from the second network only");
        if (!AdSettings.IsWellFormedTestDevice(testDeviceId))
        {
            Runtime.Log.Warn(
                $"PrimaryAdsManager on \"{Name}\": the test device identifier \"{testDeviceId}\" is not 32 upper-case hexadecimal digits; it is used as authored");
        }
    }

    public void showbanner() => primaryBanner?.ShowBanner();

    public void hideBanner()
    {
        HideCount++;
        StripHideCount++;
        primaryBanner?.HideBanner();
    }

    public void showRectBanner() => primaryRectBanner?.ShowBanner();

    public void hideRectBanner()
    {
        HideCount++;
        primaryRectBanner?.HideBanner();
    }

    /// <summary>Shows the interstitial if one is loaded, answering whether it was shown.</summary>
    public bool showInterstitial() => primaryInterstitial != null && primaryInterstitial.showInsterstitial();

    /// <summary>For a button: the rewarded video if one is loaded.</summary>
    public void showRewardedVideo() => _ = primaryRewardedVideo?.UserChoseToWatchAd();
}
