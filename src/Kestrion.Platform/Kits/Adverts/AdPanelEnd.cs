namespace Kestrion.Platform.Kits.Adverts;

/// <summary>How a full-screen advert left the screen.</summary>
internal enum AdPanelEnd
{
    Closed,
    Skipped,
    Finished,
}
