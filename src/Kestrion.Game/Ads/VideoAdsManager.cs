using Kestrion.Platform.Core;
using Kestrion.Platform.Kits.Adverts;

namespace Kestrion.Game.Ads;

/// <summary>
/// The second advert network: interstitial videos on its default placement, rewarded videos on "rewardedVideo" and a
/// banner on "banner". It listens to every report of the kit from its start to its removal; readiness is asked of the
/// kit at every show.
/// </summary>
public sealed class VideoAdsManager : Component, IAdKitBListener
{
    public const string RewardedPlacement = "rewardedVideo";

    public const string BannerPlacement = "banner";

    public const string NotReadyLine = "Rewarded video is not ready at the moment! Please try again later!";

    public const string NotFinishedLine = "The ad did not finish due to an error.";

    /// <summary>Game seconds between two looks at whether the network is up, in <see cref="ShowBannerWhenInitialized"/>.</summary>
    public const double BannerRetrySeconds = 0.5;

    /// <summary>The game's identifier with the network: seven decimal digits.</summary>
    public string gameId = AdKitB.SampleGameId;

    public bool testMode = true;

    private Runtime? inbox;
    private int videosUp;

    /// <summary>The second network's kit, wired where the coordinator's object is built.</summary>
    public AdKitB? Kit { get; set; }

    /// <summary>From a play until its finished report: every play of a video ends in exactly one.</summary>
    public bool IsFullScreenUp => videosUp > 0;

    protected override void OnStart()
    {
        if (AdsCoordination.BelongsToRemovedCopy(this))
            return;
        if (Kit == null)
        {
            AdsCoordination.ReportMissing(this, nameof(VideoAdsManager), nameof(Kit), "the second network shows nothing");
            return;
        }

        inbox = Runtime;
        Kit.AddListener(this);
        testMode = AdsCoordination.TestModeFor(this, nameof(VideoAdsManager));
        if (!AdSettings.IsWellFormedGameId(gameId))
            Runtime.Log.Warn($"VideoAdsManager on \"{Name}\": the game identifier \"{gameId}\" is not seven decimal digits; it is used as authored");
        Kit.Initialize(gameId, testMode);
    }

    protected override void OnDestroy()
    {
        if (inbox != null)
            Kit?.RemoveListener(this);
        inbox = null;
    }

    /// <summary>Plays the default placement if it is ready, answering whether it played.</summary>
    public bool showInterstitial()
    {
        var kit = Kit;
        if (kit == null || !kit.CanPlay())
            return false;
        videosUp++;
        kit.Play();
        return true;
    }

    /// <summary>Plays the default placement if it is ready.</summary>
    public void showInterstitialAd() => _ = showInterstitial();

    /// <summary>Plays "rewardedVideo" if it is ready; otherwise only the log hears of it.</summary>
    public void ShowRewardedVideo()
    {
        var kit = Kit;
        if (kit == null || !kit.CanPlay(RewardedPlacement))
        {
            Runtime.Log.Debug(NotReadyLine);
            return;
        }

        videosUp++;
        kit.Play(RewardedPlacement);
    }

    /// <summary>For a button: shows the banner once the network is up.</summary>
    public void showbanner()
    {
        if (IsActiveAndEnabled)
            StartRoutine(ShowBannerWhenInitialized());
    }

    /// <summary>Takes the banner off the screen, keeping it for the next show.</summary>
    public void hideBanner() => Kit?.HideBanner();

    /// <summary>Shows the banner as soon as the network reports it is up, looking every half second of game time.</summary>
    public IEnumerator<Wait> ShowBannerWhenInitialized()
    {
        while (true)
        {
            var kit = Kit;
            if (kit == null)
                yield break;
            if (kit.IsInitialized)
            {
                kit.ShowBanner(BannerPlacement);
                yield break;
            }

            yield return Wait.Game(BannerRetrySeconds);
            Runtime.Log.Info("ShowBannerWhenInitialized: the network is not initialised yet; looking again");
        }
    }

    // The kit's reports, on its worker threads: each only goes into the runtime's inbox.

    public void OnFinished(string placement, ShowResult result) => inbox?.Post(() => Finished(placement, result));

    public void OnReady(string placement)
    {
    }

    public void OnStarted(string placement)
    {
    }

    public void OnError(string message)
    {
    }

    private void Finished(string placement, ShowResult result)
    {
        if (videosUp > 0)
            videosUp--;
        if (result == ShowResult.Failed)
            Runtime.Log.Warn(NotFinishedLine);
        else if (result == ShowResult.Finished && placement == RewardedPlacement)
            AdsCoordination.GrantReward(this, nameof(VideoAdsManager));
    }
}
