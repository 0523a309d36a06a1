using Kestrion.Platform.Device;

namespace Kestrion.Platform.Kits.Adverts;

/// <summary>An advert unit that takes the whole screen once loaded and shown; each load is shown once.</summary>
public abstract class FullScreenHandle : AdUnitHandle
{
    private readonly AdPanelKind panelKind;
    private volatile bool loaded;

    private protected FullScreenHandle(AdKitA kit, string? unitId, string kind, AdPanelKind panelKind)
        : base(kit, unitId, kind)
    {
        this.panelKind = panelKind;
    }

    /// <summary>True from Loaded until the advert is shown.</summary>
    public bool IsLoaded => loaded;

    /// <summary>
    /// Puts the loaded advert on screen; Opening follows, and Closed once it leaves. Without a loaded advert, or
    /// while another of this network's adverts covers the screen, nothing is shown.
    /// </summary>
    public void Show()
    {
        if (IsDestroyed || Core.IsEnded)
            return;
        if (!loaded)
        {
            Core.Log.Once("adkita-show-unloaded-" + Kind, LogLevel.Warning,
                $"{Core.KitName}: a {Kind} was shown before it loaded; nothing is shown");
            return;
        }

        if (Core.Screen.HasFullScreen)
        {
            Core.Warn($"a {Kind} was shown while another advert covers the screen; nothing is shown");
            return;
        }

        loaded = false;
        var outcome = Core.Simulation.Outcome;
        if (outcome == AdShowOutcome.Fail)
        {
            // It never reached the screen; Closed lets the game ask for another.
            ReportClosed();
            return;
        }

        var entry = Core.Screen.AddFullScreen(panelKind, Kit.TextFor(UnitId), this, Core.Simulation.VideoSeconds);
        ReportOpening();
        if (outcome == AdShowOutcome.WaitForPlayer)
            return;
        var end = outcome switch
        {
            AdShowOutcome.Finish => AdPanelEnd.Finished,
            AdShowOutcome.Skip => AdPanelEnd.Skipped,
            _ => AdPanelEnd.Closed,
        };
        Queue.Step(() => Core.Screen.TryEnd(entry, end));
    }

    /// <summary>
    /// Shows the loaded advert and answers whether it went up: false when none is loaded, or when the network kept it
    /// back because another of its adverts covers the screen (it stays loaded then).
    /// </summary>
    public bool TryShow()
    {
        if (!IsLoaded)
            return false;
        Show();
        return !IsLoaded;
    }

    private protected override void OnLoaded() => loaded = true;
}
