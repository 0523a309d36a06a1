using Kestrion.Platform.Core;
using Kestrion.Platform.Interface;

namespace Kestrion.Game.Ads;

/// <summary>
/// The one coordinator between the game and both advert networks. It lives from the first scene to the end of the
/// run, carries the test-mode switch every placement copies, counts the rewards of watched videos, and runs the
/// advert sequences of pause, game over and mission complete (see the other part of this class).
/// </summary>
public sealed partial class AdsManager : Component
{
    /// <summary>The live coordinator, set when the first one is created; later copies remove themselves.</summary>
    public static AdsManager? Instance;

    public VideoAdsManager? videoAdsManager;

    public PrimaryAdsManager? primaryAdsManager;

    /// <summary>When true every placement of both networks asks for test adverts.</summary>
    public bool testMode = true;

    /// <summary>Rewards granted since the run started; never saved, no cash is paid for them.</summary>
    public int coinsTest;

    public UiText? coins;

    private int mainThreadId;

    /// <summary>A copy that found a live coordinator at its creation and removed its own object.</summary>
    internal bool IsRemovedCopy { get; private set; }

    internal bool IsLive => ReferenceEquals(Instance, this);

    internal static void ResetStatics() => Instance = null;

    protected override void OnCreate()
    {
        var live = Instance;
        if (live != null && !ReferenceEquals(live, this))
        {
            IsRemovedCopy = true;
            Runtime.Destroy(SceneObject);
            Runtime.Log.Debug("instance destroy");
            return;
        }

        Instance = this;
        // Hooks run on the thread that drives the frames: rewards must be counted there.
        mainThreadId = Environment.CurrentManagedThreadId;
        SceneObject.KeepAcrossScenes();
    }

    protected override void OnStart()
    {
        if (!IsLive)
            return;
        Runtime.Log.Debug("adsmanager");
        if (videoAdsManager == null)
            AdsCoordination.ReportMissing(this, nameof(AdsManager), nameof(videoAdsManager), "the second network shows nothing and the first has no fallback");
        if (primaryAdsManager == null)
            AdsCoordination.ReportMissing(this, nameof(AdsManager), nameof(primaryAdsManager), "the first network shows nothing and the second has no fallback");
        if (coins == null)
            Runtime.Log.Warn($"AdsManager on \"{Name}\": coins is not set; rewards are counted and logged but not shown");
    }

    protected override void OnDestroy()
    {
        if (IsLive)
            Instance = null;
    }

    /// <summary>Counts the reward of one finished rewarded video; each network calls it once per earned reward.</summary>
    public void grantReward()
    {
        if (Environment.CurrentManagedThreadId != mainThreadId)
        {
            // The count and its label belong to the main thread; the reward is not lost, only moved there.
            Runtime.Log.Error("AdsManager.grantReward was reached off the main thread; the reward is handed to the main thread");
            Runtime.Post(GrantOnMainThread);
            return;
        }

        GrantOnMainThread();
    }

    /// <summary>Kept for scenes that bind it; it does nothing.</summary>
    public void objectiveAds()
    {
    }

    private void GrantOnMainThread()
    {
        coinsTest++;
        coins?.SetNumber(coinsTest);
        Runtime.Log.Debug("Rewarded Ad CoinsTest: " + coinsTest.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
