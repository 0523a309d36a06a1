/*
 * Separates full-screen adverts (Interstitial, RewardedVideo) from banners, which show only while
 * loaded and wanted.
 */
namespace Kestrion.Platform.Kits.Adverts;

public enum AdPanelKind
{
    Banner,
    MediumRect,
    Interstitial,
    RewardedVideo,
}
