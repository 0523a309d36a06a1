using Kestrion.Platform.Core;

namespace Kestrion.Platform.Kits.Adverts;

/// <summary>
/// One advert on screen, as the interface pass draws it. Rectangles are in 1280×720 reference pixels, origin at
/// the top-left, so the drawing scales them to the window.
/// </summary>
public readonly record struct AdPanel(
    AdPanelKind Kind,
    ScreenRect Area,
    string Text,
    double SecondsLeft,
    ScreenRect CloseButton,
    bool CloseShown,
    ScreenRect SkipButton,
    bool SkipShown)
{
    public bool IsFullScreen => Kind is AdPanelKind.Interstitial or AdPanelKind.RewardedVideo;
}
