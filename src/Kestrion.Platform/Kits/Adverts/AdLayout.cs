/*
 * Fixes advert geometry in one place: AdScreen tests clicks against the same button rectangles
 * that AdPanelEntry puts in the panels for drawing, so a change here moves both together.
 */
using Kestrion.Platform.Core;

namespace Kestrion.Platform.Kits.Adverts;

/// <summary>Where the simulated adverts sit, in 1280×720 reference pixels.</summary>
public static class AdLayout
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    /// <summary>Real seconds before an interstitial's close button appears.</summary>
    public const double CloseButtonDelaySeconds = 2.0;

    public static readonly ScreenRect FullScreen = new(0f, 0f, ReferenceWidth, ReferenceHeight);

    /// <summary>
    /// Spans x 1200 to 1256 and y 24 to 80, so it keeps 24 pixels from the top and right edges.
    /// </summary>
    public static readonly ScreenRect CloseButton = new(ReferenceWidth - 80f, 24f, 56f, 56f);

    /// <summary>
    /// Spans x 1060 to 1256 and y 624 to 684, its right edge in line with the close button's.
    /// </summary>
    public static readonly ScreenRect SkipButton = new(ReferenceWidth - 220f, ReferenceHeight - 96f, 196f, 60f);

    public static ScreenRect Banner(BannerSize size, BannerSpot spot)
    {
        var (w, h) = size == BannerSize.MediumRect ? (300f, 250f) : (320f, 50f);
        var left = 0f;
        var centre = (ReferenceWidth - w) / 2f;
        var right = ReferenceWidth - w;
        var top = 0f;
        var middle = (ReferenceHeight - h) / 2f;
        var bottom = ReferenceHeight - h;
        // A 320×50 banner at the bottom gets x = (1280 − 320) / 2 = 480 and y = 720 − 50 = 670; a
        // spot without its own case also lands there.
        return spot switch
        {
            BannerSpot.Top => new ScreenRect(centre, top, w, h),
            BannerSpot.TopLeft => new ScreenRect(left, top, w, h),
            BannerSpot.TopRight => new ScreenRect(right, top, w, h),
            BannerSpot.BottomLeft => new ScreenRect(left, bottom, w, h),
            BannerSpot.BottomRight => new ScreenRect(right, bottom, w, h),
            BannerSpot.Center => new ScreenRect(centre, middle, w, h),
            _ => new ScreenRect(centre, bottom, w, h),
        };
    }
}
