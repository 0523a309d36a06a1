namespace Kestrion.Platform.Kits.Adverts;

/// <summary>
/// A banner at a fixed spot. It appears once loaded unless hidden; Show and Hide keep the advert. A click on it
/// opens the advert: Opening, then Closed when the player is back.
/// </summary>
public sealed class BannerHandle : AdUnitHandle
{
    private readonly AdPanelEntry entry;

    public BannerHandle(AdKitA kit, string? unitId, BannerSize size, BannerSpot spot)
        : base(kit, unitId, size == BannerSize.MediumRect ? "medium rectangle" : "banner")
    {
        Size = size;
        Spot = spot;
        var kind = size == BannerSize.MediumRect ? AdPanelKind.MediumRect : AdPanelKind.Banner;
        entry = Core.Screen.AddBanner(kind, AdLayout.Banner(size, spot), kit.TextFor(UnitId), this);
    }

    public BannerSize Size { get; }

    public BannerSpot Spot { get; }

    public bool IsLoaded => Core.Screen.IsLoaded(entry);

    /// <summary>Whether the banner is on screen now (loaded, shown and not destroyed).</summary>
    public bool IsVisible => Core.Screen.IsVisible(entry);

    public void Show()
    {
        if (!IsDestroyed)
            Core.Screen.SetWanted(entry, true);
    }

    public void Hide()
    {
        if (!IsDestroyed)
            Core.Screen.SetWanted(entry, false);
    }

    private protected override void OnLoaded() => Core.Screen.SetLoaded(entry, true);

    private protected override void OnPanelClicked()
    {
        ReportOpening();
        ReportClosed();
    }
}
