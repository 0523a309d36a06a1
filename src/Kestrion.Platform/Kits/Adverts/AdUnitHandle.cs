namespace Kestrion.Platform.Kits.Adverts;

/// <summary>
/// One advert unit of the first network. Its reports carry the handle as sender and come on a worker thread,
/// in the order they happened, after the simulation's delay; a destroyed handle reports nothing more.
/// </summary>
public abstract class AdUnitHandle : IAdPanelOwner
{
    private volatile bool destroyed;

    private protected AdUnitHandle(AdKitA kit, string? unitId, string kind)
    {
        ArgumentNullException.ThrowIfNull(kit);
        Kit = kit;
        UnitId = unitId ?? string.Empty;
        Kind = kind;
        Queue = new AdReportQueue(kit.Core);
    }

    public event EventHandler? Loaded;

    public event EventHandler<AdLoadFailedEventArgs>? LoadFailed;

    public event EventHandler? Opening;

    public event EventHandler? Closed;

    public string UnitId { get; }

    public bool IsDestroyed => destroyed;

    private protected AdKitA Kit { get; }

    private protected AdKitCore Core => Kit.Core;

    private protected AdReportQueue Queue { get; }

    private protected string Kind { get; }

    /// <summary>Asks the network for an advert: Loaded, or LoadFailed with the reason, follows after the delay.</summary>
    public void Request()
    {
        if (destroyed || Core.IsEnded)
            return;
        if (string.IsNullOrWhiteSpace(UnitId))
        {
            Core.Warn($"the {Kind} handle has an empty advert unit identifier; its request fails");
            Queue.Report(() => Core.Raise("LoadFailed", LoadFailed, this, new AdLoadFailedEventArgs("empty advert unit identifier")));
            return;
        }

        var fill = Core.Simulation.Fill;
        Queue.Report(() =>
        {
            if (fill == AdFill.Fill)
            {
                OnLoaded();
                Core.Raise("Loaded", Loaded, this);
            }
            else
            {
                var reason = fill == AdFill.NoFill ? "no fill" : "network error";
                Core.Raise("LoadFailed", LoadFailed, this, new AdLoadFailedEventArgs(reason));
            }
        });
    }

    /// <summary>Releases the handle: its adverts leave the screen and nothing more is reported.</summary>
    public void Destroy()
    {
        destroyed = true;
        Queue.Close();
        Core.Screen.RemoveAll(this);
    }

    /// <summary>Runs on the worker thread just before Loaded is raised.</summary>
    private protected abstract void OnLoaded();

    private protected void ReportOpening() => Queue.Report(() => Core.Raise("Opening", Opening, this));

    private protected void ReportClosed() => Queue.Report(() => Core.Raise("Closed", Closed, this));

    void IAdPanelOwner.OnPanelEnded(AdPanelEntry entry, AdPanelEnd end) => OnPanelEnded(end);

    void IAdPanelOwner.OnPanelClicked(AdPanelEntry entry) => OnPanelClicked();

    private protected virtual void OnPanelEnded(AdPanelEnd end) => ReportClosed();

    private protected virtual void OnPanelClicked()
    {
    }
}
