namespace Kestrion.Platform.Kits.Adverts;

/// <summary>A full-screen advert whose close button appears after two seconds of real time.</summary>
public sealed class InterstitialHandle : FullScreenHandle
{
    public InterstitialHandle(AdKitA kit, string? unitId)
        : base(kit, unitId, "interstitial", AdPanelKind.Interstitial)
    {
    }
}
