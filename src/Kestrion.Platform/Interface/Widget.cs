using System.Numerics;
using Kestrion.Platform.Core;
using Kestrion.Platform.Rendering;

namespace Kestrion.Platform.Interface;

/// <summary>
/// An authored piece of the interface on an object: shown while its object is active and the component enabled.
/// <see cref="Rect"/> is given on the 1280×720 reference screen (see <see cref="ReferenceLayout"/>). Widgets draw in
/// rising <see cref="SortOrder"/>, and in the order they were created where that is equal (so a child made after
/// its parent draws over it). A press goes to the topmost visible widget that blocks presses under the finger.
/// </summary>
public abstract class Widget : Component
{
    private protected Widget(bool blocksPresses)
    {
        BlocksPresses = blocksPresses;
    }

    /// <summary>Position and size on the 1280×720 reference screen, origin top-left.</summary>
    public ScreenRect Rect { get; set; }

    public Anchor Anchor { get; set; } = Anchor.Center;

    /// <summary>The point of the rectangle, as fractions of its size, that stays put when <see cref="Scale"/> changes.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Stretches the drawn rectangle about <see cref="Pivot"/>; x across, y down, z kept for callers that set all three.</summary>
    public Vector3 Scale { get; set; } = Vector3.One;

    public int SortOrder { get; set; }

    public Colour Colour { get; set; } = Colour.White;

    /// <summary>
    /// Drawn over what the immediate-mode interface draws (the HUD's markers and radar), not under it: for a screen
    /// of widgets that lies over the whole game, such as the settings. Only the platform's own overlay lies above.
    /// </summary>
    public bool OverGui { get; set; }

    /// <summary>Hidden widgets neither draw nor take presses, while their object stays active.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>
    /// Whether a press on this widget stops there rather than reaching what lies under it: true for images and
    /// buttons, false for texts. Clear it on decorations that presses should pass through.
    /// </summary>
    public bool BlocksPresses { get; set; }

    /// <summary>Where the widget draws now, in window pixels from the top-left.</summary>
    public ScreenRect ScreenRect => Place(Runtime.Interface.Layout);

    internal long Sequence { get; set; }

    internal ScreenRect Place(in ReferenceLayout layout)
    {
        var r = layout.ToScreen(Rect, Anchor);
        var sx = Positive(Scale.X);
        var sy = Positive(Scale.Y);
        if (sx == 1f && sy == 1f)
            return r;
        var pivotX = r.X + Pivot.X * r.Width;
        var pivotY = r.Y + Pivot.Y * r.Height;
        var w = r.Width * sx;
        var h = r.Height * sy;
        return new ScreenRect(pivotX - Pivot.X * w, pivotY - Pivot.Y * h, w, h);
    }

    private protected static float Positive(float v) => float.IsFinite(v) && v > 0f ? v : 0f;

    internal abstract void Record(InterfaceSystem ui, in ReferenceLayout layout);

    /// <summary>Clears what a copied widget must not inherit from its source (a finger holding it down).</summary>
    private protected virtual void ResetCopiedState()
    {
    }

    protected internal sealed override void OnCreate()
    {
        Sequence = Runtime.Interface.NextWidgetSequence();
        ResetCopiedState();
    }

    protected internal sealed override void OnEnable() => Runtime.Interface.Add(this);

    protected internal sealed override void OnDisable() => Runtime.Interface.Remove(this);
}
