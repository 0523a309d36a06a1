using System.Numerics;
using Kestrion.Platform.Core;
using Kestrion.Platform.Device;
using Kestrion.Platform.Input;
using Kestrion.Platform.Rendering;

namespace Kestrion.Platform.Interface;

/// <summary>
/// The interface pass: authored widgets and the immediate-mode <see cref="Gui"/>, drawn over the 3D view.
/// Presses arrive through <see cref="Pointer"/>, one call per finger event, before the frame's hooks run; a press on
/// a Gui button or a blocking widget is reported consumed, so it does not also reach the game's touch handlers.
/// At the end of the pass the frame's draws are in <see cref="Draws"/> (widgets first, then the Gui) and the
/// backend is handed them.
/// </summary>
public sealed class InterfaceSystem
{
    private readonly List<Widget> widgets = new();
    private readonly List<FingerState> fingers = new();
    private readonly List<Release> releases = new();
    private readonly InterfaceDrawList guiDraws = new();
    private readonly InterfaceDrawList topDraws = new();
    private List<ScreenRect> guiButtons = new();
    private List<ScreenRect> guiButtonsNext = new();
    private List<ScreenRect> topButtons = new();
    private List<ScreenRect> topButtonsNext = new();
    private List<ScreenRect> covers = new();
    private List<ScreenRect> coversNext = new();
    private long nextWidgetSequence;

    internal InterfaceSystem(Runtime runtime)
    {
        Runtime = runtime;
        Gui = new Gui(this);
        Focus = new FocusNavigator(this);
    }

    /// <summary>Which button the keyboard and gamepad are on, for menus without a mouse.</summary>
    public FocusNavigator Focus { get; }

    /// <summary>The last pass drew a cover (the platform's overlay over the game).</summary>
    internal bool HasCover => covers.Count > 0;

    /// <summary>The widget a press at this point would reach: the topmost shown one that blocks presses.</summary>
    internal Widget? TopmostAt(Vector2 position) => TopmostBlocking(position);

    internal Runtime Runtime { get; }

    internal Log Log => Runtime.Log;

    public Gui Gui { get; }

    /// <summary>The last frame's interface, in draw order; readable until the next pass begins.</summary>
    public InterfaceDrawList Draws { get; } = new();

    /// <summary>How text is measured to place it; the desktop hands in its font's.</summary>
    public ITextMeasure TextMeasure { get; set; } = EstimatedTextMeasure.Instance;

    /// <summary>The reference layout at the current window size.</summary>
    public ReferenceLayout Layout => new(Runtime.Device.ScreenWidth, Runtime.Device.ScreenHeight);

    /// <summary>Gui font size when a style leaves it at 0: 18 reference pixels at the window's scale, never below 10.</summary>
    public int DefaultFontSize => Math.Max(10, (int)MathF.Round(18f * Layout.Scale));

    /// <summary>Remembered decimal texts for counters (see <see cref="NumberText"/>).</summary>
    public NumberText Numbers { get; } = new();

    /// <summary>Shown widgets in draw order (the last is on top).</summary>
    public IReadOnlyList<Widget> Widgets => widgets;

    /// <summary>
    /// While the player flies by keys, mouse flight or a gamepad, the touch screen's on-screen buttons are drawn as
    /// faint outlines so they hide nothing; they stay where they are and take presses as before. The host sets it.
    /// </summary>
    public bool TouchButtonsFaded { get; set; }

    /// <summary>True while components' OnInterface run.</summary>
    public bool InPass { get; private set; }

    /// <summary>
    /// One finger event in window pixels from the top-left. Returns whether the interface took it: a finger that went
    /// down on a Gui button drawn in the last pass or on a blocking widget belongs to the interface until it is lifted,
    /// and every event of it is reported taken. A button fires when its finger is lifted inside it. A finger that went
    /// down on a cover (<see cref="Gui.Cover"/>) belongs to what is drawn on top of it: only buttons drawn on top hear
    /// it, and the game's touch handlers never do (see <see cref="IsCovered"/>).
    /// </summary>
    public bool Pointer(int finger, Vector2 position, TouchPhase phase)
    {
        var index = FindFinger(finger);
        switch (phase)
        {
            case TouchPhase.Began:
                {
                    if (index >= 0)
                        Drop(index);
                    var state = new FingerState(finger, position);
                    if (Contains(topButtons, position) && !VirtualFingers.IsHeldByControl(finger))
                    {
                        state.ToTop = true;
                    }
                    else if (Contains(covers, position) || Contains(topButtons, position))
                    {
                        // A key holds its finger on the game's own button; under a cover that button cannot be reached,
                        // and the key must not press whatever lies on top of it instead.
                        state.Covered = true;
                    }
                    else if (OverGuiButton(position))
                    {
                        state.ToGui = true;
                    }
                    else
                    {
                        var hit = TopmostBlocking(position);
                        state.Widget = hit;
                        if (hit is UiButton button)
                            button.HeldBy++;
                    }

                    fingers.Add(state);
                    return state.Taken;
                }

            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                {
                    if (index < 0)
                        return false;
                    var state = fingers[index];
                    state.Position = position;
                    fingers[index] = state;
                    return state.Taken;
                }

            case TouchPhase.Ended:
                {
                    if (index < 0)
                        return false;
                    var state = fingers[index];
                    Drop(index);
                    if (state.Widget == null && !state.Orphaned && !state.Covered)
                        releases.Add(new Release(state.BeganAt, position, state.ToTop));
                    if (state.Widget is UiButton button && button.IsActiveAndEnabled && button.Visible && button.Place(Layout).Contains(position))
                        button.Press();
                    return state.Taken;
                }

            default:
                {
                    if (index < 0)
                        return false;
                    var taken = fingers[index].Taken;
                    Drop(index);
                    return taken;
                }
        }
    }

    /// <summary>Whether a finger at this point would be taken by the interface (a Gui button, a cover or a blocking widget).</summary>
    public bool IsOverInterface(Vector2 position) =>
        Contains(topButtons, position) || Contains(covers, position) || OverGuiButton(position) || TopmostBlocking(position) != null;

    /// <summary>
    /// Whether this finger went down on a cover or on a button drawn on top of one, and is still held: the screen the
    /// game draws was hidden where it landed, so none of its events are the game's.
    /// </summary>
    public bool IsCovered(int finger)
    {
        var index = FindFinger(finger);
        return index >= 0 && (fingers[index].Covered || fingers[index].ToTop);
    }

    /// <summary>The shown button on the object with this exact name, for scripts that click a button by name.</summary>
    public UiButton? FindButton(string objectName)
    {
        for (var i = widgets.Count - 1; i >= 0; i--)
        {
            if (widgets[i] is UiButton b && b.SceneObject.Name == objectName)
                return b;
        }

        return null;
    }

    internal long NextWidgetSequence() => ++nextWidgetSequence;

    internal void BeginPass()
    {
        guiDraws.Clear();
        topDraws.Clear();
        guiButtonsNext.Clear();
        topButtonsNext.Clear();
        coversNext.Clear();
        Gui.BeginPass();
        InPass = true;
    }

    internal void EndPass()
    {
        InPass = false;
        Draws.Clear();
        SortWidgets();
        var layout = Layout;
        for (var i = 0; i < widgets.Count; i++)
        {
            var w = widgets[i];
            if (w.Visible && !w.OverGui)
                w.Record(this, layout);
        }

        Draws.AddRange(guiDraws);
        for (var i = 0; i < widgets.Count; i++)
        {
            var w = widgets[i];
            if (w.Visible && w.OverGui)
                w.Record(this, layout);
        }

        Focus.Record(Draws);
        Draws.AddRange(topDraws);
        guiDraws.Clear();
        topDraws.Clear();
        (guiButtons, guiButtonsNext) = (guiButtonsNext, guiButtons);
        (topButtons, topButtonsNext) = (topButtonsNext, topButtons);
        (covers, coversNext) = (coversNext, covers);
        releases.Clear();
        Runtime.Renderer.RenderInterface(this);
    }

    internal void Add(Widget w)
    {
        if (widgets.Contains(w))
            return;
        var at = widgets.Count;
        while (at > 0 && DrawsAfter(widgets[at - 1], w))
            at--;
        widgets.Insert(at, w);
    }

    internal void Remove(Widget w)
    {
        if (!widgets.Remove(w))
            return;
        // A finger holding a hidden widget still belongs to the interface, but the widget no longer hears it.
        for (var i = 0; i < fingers.Count; i++)
        {
            var state = fingers[i];
            if (!ReferenceEquals(state.Widget, w))
                continue;
            state.Widget = null;
            state.Orphaned = true;
            fingers[i] = state;
        }

        if (w is UiButton b)
            b.HeldBy = 0;
    }

    internal void NoteGuiButton(ScreenRect rect, bool onTop) => (onTop ? topButtonsNext : guiButtonsNext).Add(rect);

    internal void NoteCover(ScreenRect rect) => coversNext.Add(rect);

    /// <summary>
    /// A finger lifted inside the rectangle since the last pass, having gone down inside it, not on a widget; for a
    /// button on top, one that went down on a button on top; for any other, one that went down on no cover.
    /// </summary>
    internal bool WasGuiClicked(ScreenRect rect, bool onTop)
    {
        for (var i = 0; i < releases.Count; i++)
        {
            if (releases[i].OnTop == onTop && rect.Contains(releases[i].BeganAt) && rect.Contains(releases[i].At))
                return true;
        }

        return false;
    }

    internal bool IsGuiPressHeld(ScreenRect rect, bool onTop)
    {
        for (var i = 0; i < fingers.Count; i++)
        {
            var f = fingers[i];
            if (f.Widget == null && !f.Orphaned && !f.Covered && f.ToTop == onTop && rect.Contains(f.BeganAt) && rect.Contains(f.Position))
                return true;
        }

        return false;
    }

    internal void RecordImage(InterfaceLayer layer, ScreenRect rect, Sprite sprite, Colour colour, float fill, object? source) =>
        Target(layer).Add(new InterfaceDraw(InterfaceDrawKind.Image, layer, rect, colour, sprite, fill, null, 0f, TextAlign.UpperLeft, default, default, source));

    internal void RecordText(InterfaceLayer layer, ScreenRect rect, string text, float fontSize, TextAlign alignment, Colour colour, object? source)
    {
        var size = TextMeasure.Measure(text, fontSize);
        var position = Align(rect, size, alignment);
        Target(layer).Add(new InterfaceDraw(InterfaceDrawKind.Text, layer, rect, colour, null, 1f, text, fontSize, alignment, position, size, source));
    }

    private InterfaceDrawList Target(InterfaceLayer layer) => layer switch
    {
        InterfaceLayer.Gui => guiDraws,
        InterfaceLayer.Top => topDraws,
        _ => Draws,
    };

    /// <summary>Top-left of a block of this size aligned in the rectangle; a block larger than its rectangle overhangs evenly.</summary>
    public static Vector2 Align(ScreenRect rect, Vector2 size, TextAlign alignment)
    {
        var column = (int)alignment % 3;
        var row = (int)alignment / 3;
        var x = rect.X + (rect.Width - size.X) * column * 0.5f;
        var y = rect.Y + (rect.Height - size.Y) * row * 0.5f;
        return new Vector2(x, y);
    }

    private bool OverGuiButton(Vector2 position) => Contains(guiButtons, position);

    private static bool Contains(List<ScreenRect> rects, Vector2 position)
    {
        for (var i = 0; i < rects.Count; i++)
        {
            if (rects[i].Contains(position))
                return true;
        }

        return false;
    }

    private Widget? TopmostBlocking(Vector2 position)
    {
        SortWidgets();
        var layout = Layout;
        for (var i = widgets.Count - 1; i >= 0; i--)
        {
            var w = widgets[i];
            if (w.Visible && w.BlocksPresses && w.Place(layout).Contains(position))
                return w;
        }

        return null;
    }

    private static bool DrawsAfter(Widget a, Widget b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder > b.SortOrder : a.Sequence > b.Sequence;

    /// <summary>Sort orders may change at any time; an insertion sort puts a nearly sorted list right without allocating.</summary>
    private void SortWidgets()
    {
        for (var i = 1; i < widgets.Count; i++)
        {
            var w = widgets[i];
            var j = i;
            while (j > 0 && DrawsAfter(widgets[j - 1], w))
            {
                widgets[j] = widgets[j - 1];
                j--;
            }

            widgets[j] = w;
        }
    }

    private int FindFinger(int finger)
    {
        for (var i = 0; i < fingers.Count; i++)
        {
            if (fingers[i].Finger == finger)
                return i;
        }

        return -1;
    }

    private void Drop(int index)
    {
        if (fingers[index].Widget is UiButton b && b.HeldBy > 0)
            b.HeldBy--;
        fingers.RemoveAt(index);
    }

    private struct FingerState
    {
        public FingerState(int finger, Vector2 at)
        {
            Finger = finger;
            BeganAt = at;
            Position = at;
        }

        public int Finger;
        public Vector2 BeganAt;
        public Vector2 Position;
        public Widget? Widget;
        public bool ToGui;

        /// <summary>Went down on a button drawn on top of everything.</summary>
        public bool ToTop;

        /// <summary>Went down on a cover, not on a button on top: nobody hears it.</summary>
        public bool Covered;

        /// <summary>Went down on a widget that has since been hidden: still the interface's, but no longer a Gui press.</summary>
        public bool Orphaned;

        public readonly bool Taken => ToGui || ToTop || Covered || Widget != null || Orphaned;
    }

    private readonly record struct Release(Vector2 BeganAt, Vector2 At, bool OnTop);
}
