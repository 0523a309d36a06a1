namespace Kestrion.Platform.Kits.Adverts;

public enum BannerSize
{
    /// <summary>A 320×50 strip.</summary>
    Standard,

    /// <summary>A 300×250 rectangle.</summary>
    MediumRect,
}
