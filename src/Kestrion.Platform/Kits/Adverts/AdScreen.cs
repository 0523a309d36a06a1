using System.Numerics;
using Kestrion.Platform.Core;

namespace Kestrion.Platform.Kits.Adverts;

/// <summary>
/// What one network has on screen. Worker threads load banners and end adverts; the main thread moves the
/// screen on with real time once a frame (<see cref="Update"/>), reads <see cref="Panels"/> to draw them, and passes
/// on the player's clicks and Enter. The game clock is never touched: adverts count real time.
/// </summary>
public sealed class AdScreen
{
    private readonly object gate = new();
    private readonly List<AdPanelEntry> entries = new();
    private readonly List<AdPanel> panels = new();
    private readonly List<AdPanelEntry> countedOut = new();
    private readonly Func<bool> kitEnded;

    internal AdScreen(Func<bool> kitEnded)
    {
        this.kitEnded = kitEnded;
    }

    /// <summary>The adverts visible at the last <see cref="Update"/>, bottom first; read on the main thread.</summary>
    public IReadOnlyList<AdPanel> Panels => panels;

    /// <summary>Whether a full-screen advert is up now, so the game can keep its own buttons from the player's clicks.</summary>
    public bool HasFullScreen
    {
        get
        {
            lock (gate)
                return TopFullScreen() != null;
        }
    }

    /// <summary>Moves the adverts on to this real time: the close button after two seconds, the video's countdown.</summary>
    public void Update(double realTime)
    {
        // The runtime that asked may have ended without the kit hearing of it: its adverts go with it.
        if (kitEnded())
            Clear();
        lock (gate)
        {
            for (var i = 0; i < entries.Count; i++)
            {
                var e = entries[i];
                if (!e.IsFullScreen || e.Ended)
                    continue;
                if (double.IsNaN(e.ShownAt))
                    e.ShownAt = realTime;
                var shownFor = Math.Max(0, realTime - e.ShownAt);
                if (e.Kind == AdPanelKind.Interstitial)
                {
                    e.CloseShown = shownFor >= AdLayout.CloseButtonDelaySeconds;
                }
                else
                {
                    e.SkipShown = true;
                    e.SecondsLeft = Math.Max(0, e.VideoSeconds - shownFor);
                    if (e.SecondsLeft <= 0)
                        countedOut.Add(e);
                }
            }
        }

        // A video whose countdown ran out has been watched to its end.
        for (var i = 0; i < countedOut.Count; i++)
            TryEnd(countedOut[i], AdPanelEnd.Finished);
        countedOut.Clear();

        lock (gate)
        {
            panels.Clear();
            for (var i = 0; i < entries.Count; i++)
            {
                if (entries[i].Visible)
                    panels.Add(entries[i].ToPanel());
            }
        }
    }

    /// <summary>
    /// A click in reference pixels. While a full-screen advert is up it takes every click (its close or skip button
    /// acts, the rest does nothing); otherwise a click on a banner opens it. Answers whether an advert took the click.
    /// </summary>
    public bool Click(Vector2 referencePoint)
    {
        if (kitEnded())
        {
            Clear();
            return false;
        }

        AdPanelEntry? ending = null;
        var end = AdPanelEnd.Closed;
        AdPanelEntry? clicked = null;
        lock (gate)
        {
            var top = TopFullScreen();
            if (top != null)
            {
                if (top.CloseShown && AdLayout.CloseButton.Contains(referencePoint))
                {
                    ending = top;
                }
                else if (top.SkipShown && AdLayout.SkipButton.Contains(referencePoint))
                {
                    ending = top;
                    end = AdPanelEnd.Skipped;
                }
            }
            else
            {
                for (var i = entries.Count - 1; i >= 0 && clicked == null; i--)
                {
                    if (!entries[i].IsFullScreen && entries[i].Visible && entries[i].Area.Contains(referencePoint))
                        clicked = entries[i];
                }

                if (clicked == null)
                    return false;
            }
        }

        if (ending != null)
            TryEnd(ending, end);
        clicked?.Owner.OnPanelClicked(clicked);
        return true;
    }

    /// <summary>Enter presses the close (or skip) button of the full-screen advert on top, if it shows one.</summary>
    public bool PressEnter()
    {
        if (kitEnded())
        {
            Clear();
            return false;
        }

        AdPanelEntry? ending = null;
        var end = AdPanelEnd.Closed;
        lock (gate)
        {
            var top = TopFullScreen();
            if (top == null)
                return false;
            if (top.CloseShown)
            {
                ending = top;
            }
            else if (top.SkipShown)
            {
                ending = top;
                end = AdPanelEnd.Skipped;
            }
        }

        return ending != null && TryEnd(ending, end);
    }

    internal AdPanelEntry AddBanner(AdPanelKind kind, ScreenRect area, string text, IAdPanelOwner owner)
    {
        var entry = new AdPanelEntry(kind, area, text, owner, 0) { Wanted = true };
        lock (gate)
            entries.Add(entry);
        return entry;
    }

    internal AdPanelEntry AddFullScreen(AdPanelKind kind, string text, IAdPanelOwner owner, double videoSeconds)
    {
        var entry = new AdPanelEntry(kind, AdLayout.FullScreen, text, owner, videoSeconds);
        lock (gate)
            entries.Add(entry);
        return entry;
    }

    internal void SetLoaded(AdPanelEntry entry, bool loaded)
    {
        lock (gate)
            entry.Loaded = loaded;
    }

    internal void SetWanted(AdPanelEntry entry, bool wanted)
    {
        lock (gate)
            entry.Wanted = wanted;
    }

    internal void SetText(AdPanelEntry entry, string text)
    {
        lock (gate)
            entry.Text = text;
    }

    internal bool IsLoaded(AdPanelEntry entry)
    {
        lock (gate)
            return entry.Loaded;
    }

    internal bool IsVisible(AdPanelEntry entry)
    {
        lock (gate)
            return entries.Contains(entry) && entry.Visible;
    }

    internal bool HasFullScreenOf(IAdPanelOwner owner)
    {
        lock (gate)
        {
            for (var i = 0; i < entries.Count; i++)
            {
                if (entries[i].IsFullScreen && !entries[i].Ended && entries[i].Owner == owner)
                    return true;
            }
        }

        return false;
    }

    /// <summary>Ends a full-screen advert once: the first of the player, its countdown or the simulation wins.</summary>
    internal bool TryEnd(AdPanelEntry entry, AdPanelEnd end)
    {
        lock (gate)
        {
            if (entry.Ended || !entries.Remove(entry))
                return false;
            entry.Ended = true;
        }

        entry.Owner.OnPanelEnded(entry, end);
        return true;
    }

    /// <summary>Takes a handle's adverts off the screen without a report, as when the handle is destroyed.</summary>
    internal void RemoveAll(IAdPanelOwner owner)
    {
        lock (gate)
        {
            for (var i = entries.Count - 1; i >= 0; i--)
            {
                if (entries[i].Owner != owner)
                    continue;
                entries[i].Ended = true;
                entries.RemoveAt(i);
            }
        }
    }

    internal void Clear()
    {
        lock (gate)
        {
            foreach (var e in entries)
                e.Ended = true;
            entries.Clear();
        }
    }

    private AdPanelEntry? TopFullScreen()
    {
        for (var i = entries.Count - 1; i >= 0; i--)
        {
            if (entries[i].IsFullScreen && !entries[i].Ended)
                return entries[i];
        }

        return null;
    }
}
