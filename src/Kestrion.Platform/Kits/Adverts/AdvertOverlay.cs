using System.Numerics;
using Kestrion.Platform.Core;
using Kestrion.Platform.Input;

namespace Kestrion.Platform.Kits.Adverts;

/// <summary>
/// Keeps the networks' screens moving on real time every frame, also while the game clock stands still, draws
/// their adverts over everything the game draws, and hands them the player's clicks and Enter. While a full-screen
/// advert is up it covers the window: the game hears none of the presses that land on it, and it takes the back key
/// (Escape) as a phone's back button closes an advert: the press closes it once its close button shows and does
/// nothing before that; it never reaches the game beneath. Without a full-screen advert Escape stays the game's back
/// key. Put it on an object that survives scene loads; the networks it makes end with it.
/// </summary>
public sealed class AdvertOverlay : Component
{
    private readonly List<AdScreen> screens = new();
    private readonly AdvertDrawing drawing = new();
    private AdKitA? networkA;
    private AdKitB? networkB;
    private Func<bool>? backTaker;

    /// <summary>The first network, made on first use for this overlay's runtime and drawn by it.</summary>
    public AdKitA NetworkA
    {
        get
        {
            if (networkA == null)
            {
                networkA = new AdKitA(Runtime);
                Track(networkA.Screen);
            }

            return networkA;
        }
    }

    /// <summary>The second network, made on first use for this overlay's runtime and drawn by it.</summary>
    public AdKitB NetworkB
    {
        get
        {
            if (networkB == null)
            {
                networkB = new AdKitB(Runtime);
                Track(networkB.Screen);
            }

            return networkB;
        }
    }

    /// <summary>The screens drawn, bottom first.</summary>
    public IReadOnlyList<AdScreen> Screens => screens;

    public bool HasFullScreen
    {
        get
        {
            for (var i = 0; i < screens.Count; i++)
            {
                if (screens[i].HasFullScreen)
                    return true;
            }

            return false;
        }
    }

    public void Track(AdScreen? screen)
    {
        if (screen != null && !screens.Contains(screen))
            screens.Add(screen);
    }

    public void Untrack(AdScreen? screen)
    {
        if (screen != null)
            screens.Remove(screen);
    }

    /// <summary>A click in reference pixels; a full-screen advert on top takes it before any banner is asked.</summary>
    public bool Click(Vector2 referencePoint)
    {
        for (var i = screens.Count - 1; i >= 0; i--)
        {
            if (screens[i].HasFullScreen)
                return screens[i].Click(referencePoint);
        }

        for (var i = screens.Count - 1; i >= 0; i--)
        {
            if (screens[i].Click(referencePoint))
                return true;
        }

        return false;
    }

    /// <summary>A click in window pixels, scaled to the reference screen.</summary>
    public bool ClickWindow(Vector2 windowPoint)
    {
        var width = Math.Max(1, Runtime.Device.ScreenWidth);
        var height = Math.Max(1, Runtime.Device.ScreenHeight);
        return Click(new Vector2(windowPoint.X * AdLayout.ReferenceWidth / width, windowPoint.Y * AdLayout.ReferenceHeight / height));
    }

    public bool PressEnter()
    {
        for (var i = screens.Count - 1; i >= 0; i--)
        {
            if (screens[i].HasFullScreen)
                return screens[i].PressEnter();
        }

        return false;
    }

    protected internal override void OnCreate()
    {
        backTaker = TakeBack;
        Runtime.Input.BackKeyTaker = backTaker;
    }

    /// <summary>The back key while a full-screen advert is up: it presses the advert's close (or skip) button, if shown.</summary>
    private bool TakeBack()
    {
        if (!HasFullScreen)
            return false;
        PressEnter();
        return true;
    }

    protected internal override void OnFrame()
    {
        // Enter ends the full-screen advert for a desktop player, as its close (or skip) button would.
        if (Runtime.Input.GetKeyDown(Key.Enter))
            PressEnter();
    }

    // After the frame's routines and delayed calls, so an advert they showed is drawn, and covers, this same frame.
    protected internal override void OnLateFrame()
    {
        var now = Clock.RealTime;
        for (var i = 0; i < screens.Count; i++)
            screens[i].Update(now);
    }

    protected internal override void OnInterface()
    {
        var gui = Runtime.Interface.Gui;
        var layout = Runtime.Interface.Layout;
        var fullScreenUp = AdvertDrawing.AnyFullScreen(screens);
        var wasOnTop = gui.OnTop;
        gui.OnTop = true;
        for (var i = 0; i < screens.Count; i++)
            drawing.Draw(gui, layout, screens[i], fullScreenUp);
        gui.OnTop = wasOnTop;
    }

    protected internal override void OnDestroy()
    {
        if (ReferenceEquals(Runtime.Input.BackKeyTaker, backTaker))
            Runtime.Input.BackKeyTaker = null;
        networkA?.Dispose();
        networkB?.Dispose();
    }
}
