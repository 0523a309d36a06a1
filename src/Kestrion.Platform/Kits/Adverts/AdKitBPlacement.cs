/*
 * Holds the load state of one AdKitB placement and passes the end of its advert back to the kit,
 * which reports it through this placement's queue and loads the next.
 */
namespace Kestrion.Platform.Kits.Adverts;

/// <summary>One placement of the second network: its readiness and its own ordered reports.</summary>
internal sealed class AdKitBPlacement : IAdPanelOwner
{
    private readonly AdKitB kit;
    /// <summary>
    /// Volatile because a queued load sets it on a worker thread while CanPlay and Play read it;
    /// the banner's stays false, as its loaded state lives in its screen entry.
    /// </summary>
    private volatile bool ready;
    private volatile bool loading;

    public AdKitBPlacement(AdKitB kit, AdKitCore core, string name, AdPanelKind kind)
    {
        this.kit = kit;
        Name = name;
        Kind = kind;
        Queue = new AdReportQueue(core);
    }

    public string Name { get; }

    public AdPanelKind Kind { get; }

    public AdReportQueue Queue { get; }

    public bool IsReady
    {
        get => ready;
        set => ready = value;
    }

    public bool IsLoading
    {
        get => loading;
        set => loading = value;
    }

    public void OnPanelEnded(AdPanelEntry entry, AdPanelEnd end) => kit.OnVideoEnded(this, end);

    public void OnPanelClicked(AdPanelEntry entry)
    {
    }
}
