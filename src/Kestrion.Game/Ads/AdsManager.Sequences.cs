using Kestrion.Platform.Core;

namespace Kestrion.Game.Ads;

public sealed partial class AdsManager
{
    /// <summary>Real seconds between the moment a sequence starts and its adverts.</summary>
    public const double SequenceDelaySeconds = 1.0;

    private int playResumes;

    /// <summary>The pause menu's adverts: banners, then the second network's interstitial or else the first's.</summary>
    public void pauseAds() => StartSequence(AdSequence.Pause);

    /// <summary>The game-over adverts: banners, then the first network's interstitial or else the second's.</summary>
    public void failAds() => StartSequence(AdSequence.GameOver);

    /// <summary>The mission-complete adverts: as for the pause menu.</summary>
    public void completeAds() => StartSequence(AdSequence.MissionComplete);

    /// <summary>
    /// Play has resumed: the pause menu's resume brought the time scale back to 1, or a mission scene started.
    /// An interstitial still due from a sequence started before this would land over live play, so it is dropped.
    /// The banners of those sequences are dropped by the first network's hide operations instead. The standard
    /// banner's hide, which only those two moments ask for, counts as this too.
    /// </summary>
    public void PlayResumed() => playResumes++;

    /// <summary>A rewarded video from the first network if it has one loaded, else from the second.</summary>
    public void showAvailableRewardedVideo()
    {
        var first = primaryAdsManager?.primaryRewardedVideo;
        if (first != null && first.UserChoseToWatchAd())
            return;
        videoAdsManager?.ShowRewardedVideo();
    }

    /// <summary>Whether a full-screen advert of either network is up, as their reports tell.</summary>
    public bool IsFullScreenAdvertUp =>
        (primaryAdsManager?.IsFullScreenUp ?? false) || (videoAdsManager?.IsFullScreenUp ?? false);

    private void StartSequence(AdSequence sequence)
    {
        if (!IsLive || !IsActiveAndEnabled)
            return;
        StartRoutine(RunSequence(sequence));
    }

    // Sequences run on the coordinator, which survives scene loads, so one started in a mission completes in the
    // scene the player went on to. Two started close together run side by side.
    private IEnumerator<Wait> RunSequence(AdSequence sequence)
    {
        var hidesAtStart = primaryAdsManager?.HideCount ?? 0;
        var stripHidesAtStart = primaryAdsManager?.StripHideCount ?? 0;
        var resumesAtStart = playResumes;
        yield return Wait.Real(SequenceDelaySeconds);

        var group = primaryAdsManager;
        // A hide after the start means the player has moved on from the screen these banners were for.
        if (group != null && group.HideCount == hidesAtStart)
        {
            group.showbanner();
            group.showRectBanner();
        }

        // One full-screen advert at a time: a second sequence (Escape pressed again) or a rewarded video already
        // up shows no interstitial over it.
        if (playResumes != resumesAtStart || (group != null && group.StripHideCount != stripHidesAtStart) || IsFullScreenAdvertUp)
            yield break;

        if (sequence == AdSequence.GameOver)
        {
            if (group == null || !group.showInterstitial())
                videoAdsManager?.showInterstitialAd();
        }
        else
        {
            if (videoAdsManager == null || !videoAdsManager.showInterstitial())
                group?.primaryInterstitial?.showInterstitialAd();
        }
    }
}
