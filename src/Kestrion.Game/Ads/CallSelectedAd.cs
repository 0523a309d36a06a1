using Kestrion.Platform.Core;

namespace Kestrion.Game.Ads;

/// <summary>
/// Kept from the scenes that carry it: an authored choice of advert action that nothing performs and nothing reads.
/// It stays inert on purpose, so an old scene with it shows no advert of its own.
/// </summary>
public sealed class CallSelectedAd : Component
{
    /// <summary>Starts true at every launch; nothing reads it.</summary>
    public static bool showPrimaryInterstitial = true;

    public PerformThis action;

    internal static void ResetStatics() => showPrimaryInterstitial = true;
}
