namespace Kestrion.Platform.Kits.Adverts;

/// <summary>The handle behind a panel: told once when its full-screen advert ends, and when its banner is clicked.</summary>
internal interface IAdPanelOwner
{
    void OnPanelEnded(AdPanelEntry entry, AdPanelEnd end);

    void OnPanelClicked(AdPanelEntry entry);
}
