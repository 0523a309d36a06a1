namespace Kestrion.Game.Ads;

/// <summary>The advert actions a <see cref="CallSelectedAd"/> can be authored with.</summary>
public enum PerformThis
{
    CallNetworkA = 0,
    CallNetworkB = 1,
    CallNetworkC = 2,
    CallPrimaryBanner = 3,
    CallPrimaryInterstitial = 4,
    HidePrimaryBanner = 5,
    HidePrimaryInterstitial = 6,
}
