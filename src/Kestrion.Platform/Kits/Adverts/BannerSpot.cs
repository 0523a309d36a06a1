namespace Kestrion.Platform.Kits.Adverts;

/// <summary>Where on the screen a banner sits.</summary>
public enum BannerSpot
{
    Bottom,
    Top,
    TopLeft,
    TopRight,
    BottomLeft,
    BottomRight,
    Center,
}
