using Kestrion.Game.Ads;
using Kestrion.Platform.Core;
using Kestrion.Platform.Input;
using Kestrion.Platform.Kits.Hud;

namespace Kestrion.Game.Scenes;

/// <summary>
/// The showroom with the advert coordinator in it, to look at the simulated networks' adverts by eye and in desktop
/// tests: the banner strip comes up once loaded, the medium rectangle is shown too, R plays a rewarded video and P runs
/// the pause advert sequence; the navigation display marks three of its shapes. It is outside the build list; <c>--scene advertshowroom</c> opens it.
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

        // The navigation display over the same room, so one picture shows the kits' drawing together: two targets
        // and an enemy on the radar and under markers, measured from the viewer.
        Tag(runtime, "Red box", "cub");
        Tag(runtime, "Orange cone", "cub");
        Tag(runtime, "Blue sphere", "Enemy");
        runtime.CreateObject("Navigation").AddComponent<HudNavigation>().Player = runtime.Find("Main Camera");
    }

    private static void Tag(Runtime runtime, string name, string tag)
    {
        if (runtime.Find(name) is { } found)
            found.Tag = tag;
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
