using Kestrion.Platform.Core;
using Kestrion.Platform.Kits.Adverts;

namespace Kestrion.Game.Ads;

/// <summary>
/// The first network's interstitial. Every close asks for a fresh advert, so the next show works once it has loaded.
/// A failed load is not retried: the placement then answers false until the run ends, and the coordinator falls back.
/// </summary>
public sealed class PrimaryInterstitial : Component
{
    private InterstitialHandle? interstitial;

    /// <summary>The release advert unit; replaced by the sample unit in test mode or when left empty.</summary>
    public string InterstitialAdId = string.Empty;

    public bool testMode = true;

    private InterstitialHandle? showing;

    /// <summary>The first network's kit, wired where the coordinator's object is built.</summary>
    public AdKitA? Kit { get; set; }

    /// <summary>The handle now on offer; null before the first request.</summary>
    public InterstitialHandle? Handle => interstitial;

    /// <summary>From a successful show, or the opening report, until the close report.</summary>
    public bool IsShowing => showing != null;

    protected override void OnStart()
    {
        if (AdsCoordination.BelongsToRemovedCopy(this))
            return;
        Runtime.Log.Debug("primaryInterstitial");
        testMode = AdsCoordination.TestModeFor(this, nameof(PrimaryInterstitial));
        if (testMode || string.IsNullOrEmpty(InterstitialAdId))
        {
            InterstitialAdId = SampleIds.Interstitial;
        }
        else if (!AdSettings.IsWellFormedUnitId(InterstitialAdId))
        {
            Runtime.Log.Warn(
                $"PrimaryInterstitial on \"{Name}\": the advert unit identifier \"{InterstitialAdId}\" is not of the form {SampleIds.Prefix}<16 digits>/<10 digits>; it is used as authored");
        }

        requestInsterstitial();
    }

    protected override void OnDestroy() => interstitial?.Destroy();

    /// <summary>Makes a new handle, dropping the previous one, and asks the network for an advert.</summary>
    public void requestInsterstitial()
    {
        if (Kit == null)
        {
            AdsCoordination.ReportMissing(this, nameof(PrimaryInterstitial), nameof(Kit), "this interstitial never shows");
            return;
        }

        var previous = interstitial;
        var handle = new InterstitialHandle(Kit, InterstitialAdId);
        interstitial = handle;
        if (previous != null)
        {
            if (ReferenceEquals(previous, showing))
                showing = null;
            previous.Destroy();
        }

        FullScreenReports.Route(handle, Runtime, LogLoaded, OnOpened, OnClosed);
        handle.Request();
    }

    /// <summary>Shows the loaded advert and answers true; answers false when none is loaded.</summary>
    public bool showInsterstitial()
    {
        var handle = interstitial;
        if (handle == null || !handle.TryShow())
            return false;
        showing = handle;
        return true;
    }

    /// <summary>Shows the loaded advert, if there is one.</summary>
    public void showInterstitialAd() => _ = showInsterstitial();

    private void OnOpened(InterstitialHandle handle)
    {
        if (ReferenceEquals(handle, interstitial))
            showing = handle;
        Runtime.Log.Debug("HandleAdOpened event received");
    }

    private void OnClosed(InterstitialHandle handle)
    {
        // A handle replaced before its close reached the main thread already had its fresh request.
        if (!ReferenceEquals(handle, interstitial))
            return;
        showing = null;
        requestInsterstitial();
        Runtime.Log.Debug("HandleAdClosed event received");
    }

    private void LogLoaded() => Runtime.Log.Debug("HandleAdLoaded event received");
}
