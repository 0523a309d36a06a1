namespace Kestrion.Game.Ads;

/// <summary>Which size a <see cref="PrimaryBanner"/> asks its network for.</summary>
public enum AdSizeEnum
{
    Banner = 0,
    MediumRect = 1,
}
