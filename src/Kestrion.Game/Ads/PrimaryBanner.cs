using Kestrion.Platform.Core;
using Kestrion.Platform.Kits.Adverts;

namespace Kestrion.Game.Ads;

/// <summary>
/// One banner placement of the first network, the standard strip or the medium rectangle. Its view is made once, at
/// start, and then only shown and hidden; a banner whose request failed is simply never seen.
/// </summary>
public sealed class PrimaryBanner : Component
{
    public AdSizeEnum BannerOrMediumR;

    private BannerHandle? bannerView;

    private BannerSize adSize;

    public BannerSpot adPosition;

    /// <summary>The release advert unit; replaced by the sample unit in test mode or when left empty.</summary>
    public string BannerId = string.Empty;

    public bool testMode = true;

    /// <summary>The first network's kit, wired where the coordinator's object is built.</summary>
    public AdKitA? Kit { get; set; }

    /// <summary>The banner view once requested; null before.</summary>
    public BannerHandle? View => bannerView;

    protected override void OnStart()
    {
        if (AdsCoordination.BelongsToRemovedCopy(this))
            return;
        Runtime.Log.Debug("primaryBanner");
        testMode = AdsCoordination.TestModeFor(this, nameof(PrimaryBanner));
        // The medium rectangle has no sample unit of its own; the banner's serves it.
        if (testMode || string.IsNullOrEmpty(BannerId))
        {
            BannerId = SampleIds.Banner;
        }
        else if (!AdSettings.IsWellFormedUnitId(BannerId))
        {
            Runtime.Log.Warn(
                $"PrimaryBanner on \"{Name}\": the advert unit identifier \"{BannerId}\" is not of the form {SampleIds.Prefix}<16 digits>/<10 digits>; it is used as authored");
        }

        adSize = BannerOrMediumR == AdSizeEnum.MediumRect ? BannerSize.MediumRect : BannerSize.Standard;
        RequestBanner();
    }

    protected override void OnDestroy() => bannerView?.Destroy();

    /// <summary>Makes the banner view and asks the network for its advert.</summary>
    public void RequestBanner()
    {
        if (Kit == null)
        {
            AdsCoordination.ReportMissing(this, nameof(PrimaryBanner), nameof(Kit), "this banner is never seen");
            return;
        }

        bannerView?.Destroy();
        var view = new BannerHandle(Kit, BannerId, adSize, adPosition);
        bannerView = view;
        // Reports come on the network's worker threads; they only go into the runtime's inbox.
        var inbox = Runtime;
        Action loaded = LogLoaded;
        Action opened = LogOpened;
        Action closed = LogClosed;
        view.Loaded += (_, _) => inbox.Post(loaded);
        view.Opening += (_, _) => inbox.Post(opened);
        view.Closed += (_, _) => inbox.Post(closed);
        view.Request();
        // The rectangle waits, hidden, for a sequence to show it; the strip is left as the network presents it.
        if (BannerOrMediumR == AdSizeEnum.MediumRect)
            view.Hide();
    }

    public void ShowBanner() => bannerView?.Show();

    public void HideBanner() => bannerView?.Hide();

    private void LogLoaded() => Runtime.Log.Debug("HandleAdLoaded event received");

    private void LogOpened() => Runtime.Log.Debug("HandleAdOpened event received");

    private void LogClosed() => Runtime.Log.Debug("HandleAdClosed event received");
}
