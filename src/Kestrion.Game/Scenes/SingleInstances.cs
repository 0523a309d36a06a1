using Kestrion.Game.Ads;
using Kestrion.Platform.Core;
using Kestrion.Platform.Interface;
using Kestrion.Platform.Kits.Adverts;

namespace Kestrion.Game.Scenes;

/// <summary>
/// Builds the two objects that live for the whole run: the ads coordinator with both networks' components, and the
/// analytics component. The splash scene runs this first; so do starts in a named scene or mission and test loads of
/// a single scene, so <see cref="AdsManager.Instance"/> and <see cref="AnalyticsManager.Instance"/> are never empty in
/// a real run. Run again (a scene that carries its own copy), the new objects find the live ones and remove themselves.
/// </summary>
public static class SingleInstances
{
    public const string AdsObjectName = "AdsManager";
    public const string AnalyticsObjectName = "AnalyticsManager";
    public const string BannerObjectName = "Banner";
    public const string MediumRectObjectName = "MediumRect";
    public const string InterstitialObjectName = "Interstitial";
    public const string RewardedVideoObjectName = "RewardedVideo";
    public const string CoinsObjectName = "coins";

    public static SingleInstanceObjects Create(Runtime runtime) => Create(runtime, null);

    /// <summary>
    /// Builds the two objects unless both are already live: for a start in a named scene or mission, which skips the
    /// splash, and for the splash itself when such a start already built them. Answers whether it built them.
    /// </summary>
    public static bool EnsureCreated(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (AdsManager.Instance != null && AnalyticsManager.Instance != null)
            return false;
        Create(runtime);
        return true;
    }

    /// <param name="runtime">The run to build into, in its current scene.</param>
    /// <param name="configureKits">
    /// Given both advert kits before any part of the coordinator has asked them for anything, so tests can set the
    /// kits' controls (delay, fill, outcome) first.
    /// </param>
    public static SingleInstanceObjects Create(Runtime runtime, Action<AdKitA, AdKitB>? configureKits)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        // Every field is wired before any component hears OnCreate, however this is called.
        runtime.BeginBuild();
        try
        {
            var ads = BuildAds(runtime, configureKits);
            var analytics = runtime.CreateObject(AnalyticsObjectName);
            analytics.AddComponent<AnalyticsManager>();
            return new SingleInstanceObjects(ads, analytics);
        }
        finally
        {
            runtime.EndBuild();
        }
    }

    private static SceneObject BuildAds(Runtime runtime, Action<AdKitA, AdKitB>? configureKits)
    {
        var root = runtime.CreateObject(AdsObjectName);
        // The coordinator comes first, so it has registered (or removed its copy) before the rest of the object wakes.
        var coordinator = root.AddComponent<AdsManager>();
        var group = root.AddComponent<PrimaryAdsManager>();
        var video = root.AddComponent<VideoAdsManager>();
        var overlay = root.AddComponent<AdvertOverlay>();
        var networkA = overlay.NetworkA;
        var networkB = overlay.NetworkB;
        configureKits?.Invoke(networkA, networkB);

        group.Kit = networkA;
        video.Kit = networkB;

        var banner = root.CreateChild(BannerObjectName).AddComponent<PrimaryBanner>();
        banner.BannerOrMediumR = AdSizeEnum.Banner;
        banner.adPosition = BannerSpot.Bottom;
        banner.Kit = networkA;

        var rect = root.CreateChild(MediumRectObjectName).AddComponent<PrimaryBanner>();
        rect.BannerOrMediumR = AdSizeEnum.MediumRect;
        rect.adPosition = BannerSpot.TopLeft;
        rect.Kit = networkA;

        var interstitial = root.CreateChild(InterstitialObjectName).AddComponent<PrimaryInterstitial>();
        interstitial.Kit = networkA;

        var rewarded = root.CreateChild(RewardedVideoObjectName).AddComponent<PrimaryRewardedVideo>();
        rewarded.Kit = networkA;

        var coins = root.CreateChild(CoinsObjectName).AddComponent<UiText>();
        coins.Anchor = Anchor.TopRight;
        coins.Rect = new ScreenRect(1176f, 8f, 96f, 28f);
        coins.FontSize = 20f;
        coins.Alignment = TextAlign.MiddleRight;

        group.primaryBanner = banner;
        group.primaryRectBanner = rect;
        group.primaryInterstitial = interstitial;
        group.primaryRewardedVideo = rewarded;

        coordinator.videoAdsManager = video;
        coordinator.primaryAdsManager = group;
        coordinator.testMode = true;
        coordinator.coins = coins;
        return root;
    }
}
