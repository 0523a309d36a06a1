using Kestrion.Platform.Core;
using Kestrion.Platform.Rendering;

namespace Kestrion.Platform.Interface;

/// <summary>
/// A pressable sprite with an optional label. A press fires when the finger that went down on the button is lifted
/// inside it; its <see cref="Handlers"/> then run in order. The sprite is readable, so a handler can tell which face
/// the button shows.
/// </summary>
public sealed class UiButton : Widget
{
    public UiButton()
        : base(blocksPresses: true)
    {
    }

    /// <summary>The button's face; null draws the label alone.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>A button that is not interactable still takes presses (nothing under it fires) but runs no handlers.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Whether the keyboard and gamepad can put their focus on it (see <see cref="FocusNavigator"/>); clear it on buttons that keys press another way.</summary>
    public bool Focusable { get; set; } = true;

    public string? Label { get; set; }

    public Colour LabelColour { get; set; } = Colour.White;

    /// <summary>Label size in reference pixels.</summary>
    public float LabelFontSize { get; set; } = 24f;

    /// <summary>Tint while a finger holds the button down.</summary>
    public Colour PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f);

    /// <summary>Tint while the button is not interactable.</summary>
    public Colour DisabledTint { get; set; } = new(0.6f, 0.6f, 0.6f, 0.6f);

    /// <summary>What one press runs, in order.</summary>
    public BoundCalls Handlers { get; set; } = new();

    /// <summary>A finger that went down on the button is holding it.</summary>
    public bool IsHeld => HeldBy > 0;

    /// <summary>How many presses have fired.</summary>
    public int PressCount { get; private set; }

    internal int HeldBy { get; set; }

    /// <summary>Runs the handlers as a press would (scripts and content checks use it); nothing if not interactable.</summary>
    public void Press()
    {
        if (!Interactable || !IsActiveAndEnabled)
            return;
        PressCount++;
        Handlers.Invoke(Runtime.Log);
    }

    private protected override void ResetCopiedState() => HeldBy = 0;

    internal override void Record(InterfaceSystem ui, in ReferenceLayout layout)
    {
        var rect = Place(layout);
        var tint = !Interactable ? DisabledTint : IsHeld ? PressedTint : Colour.White;
        if (Sprite != null)
            ui.RecordImage(InterfaceLayer.Widget, rect, Sprite, Colour * Sprite.Colour * tint, 1f, this);
        if (!string.IsNullOrEmpty(Label))
            ui.RecordText(InterfaceLayer.Widget, rect, Label, LabelFontSize * layout.Scale * Positive(Scale.Y), TextAlign.MiddleCenter, LabelColour * tint, this);
    }
}
