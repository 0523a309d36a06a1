using Kestrion.Game.Ads;
using Kestrion.Platform.Core;
using Kestrion.Platform.Input;

namespace Kestrion.Game.Scenes;

/// <summary>
/// The showroom with the advert coordinator in it, to look at the simulated networks' adverts by eye and in desktop
/// tests: the banner strip comes up once loaded, the medium rectangle is shown too, R plays a rewarded video and P runs
/// the pause advert sequence. It is outside the build list; <c>--scene advertshowroom</c> opens it.
/// </summary>
public static class AdvertShowroomScene
{
    public const string Name = "advertshowroom";

    public const Key WatchKey = Key.R;

    public const Key PauseKey = Key.P;

    public static void Build(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ShowroomScene.Build(runtime);
        SingleInstances.EnsureCreated(runtime);
        runtime.CreateObject("advert keys").AddComponent<AdvertKeys>();
    }

    /// <summary>The keys that ask the coordinator for adverts, as the game's buttons and sequences would.</summary>
    public sealed class AdvertKeys : Component
    {
        private bool rectangleAsked;

        protected override void OnFrame()
        {
            var ads = AdsManager.Instance;
            if (ads == null)
                return;
            // The rectangle waits hidden after its request; asking once is enough, it appears when it has loaded.
            if (!rectangleAsked)
            {
                rectangleAsked = true;
                ads.primaryAdsManager?.showRectBanner();
            }

            if (Runtime.Input.GetKeyDown(WatchKey))
                ads.showAvailableRewardedVideo();
            if (Runtime.Input.GetKeyDown(PauseKey))
                ads.pauseAds();
        }
    }
}
