using System.Globalization;
using Kestrion.Platform.Core;

namespace Kestrion.Platform.Interface;

/// <summary>A line (or lines) of text. Texts never take presses.</summary>
public sealed class UiText : Widget
{
    private string text = string.Empty;
    private int shownNumber;
    private bool showingNumber;

    public UiText()
        : base(blocksPresses: false)
    {
    }

    /// <summary>The text shown; null reads as empty.</summary>
    public string Text
    {
        get => text;
        set
        {
            text = value ?? string.Empty;
            showingNumber = false;
        }
    }

    /// <summary>Font size in reference pixels; grows with the layout's scale.</summary>
    public float FontSize { get; set; } = 24f;

    public TextAlign Alignment { get; set; } = TextAlign.MiddleCenter;

    /// <summary>Shows an integer in decimal, making a new string only when the value changes (a counter read every frame).</summary>
    public void SetNumber(int value)
    {
        if (showingNumber && shownNumber == value)
            return;
        text = value.ToString(CultureInfo.InvariantCulture);
        shownNumber = value;
        showingNumber = true;
    }

    internal override void Record(InterfaceSystem ui, in ReferenceLayout layout)
    {
        if (text.Length == 0)
            return;
        ui.RecordText(InterfaceLayer.Widget, Place(layout), text, FontSize * layout.Scale * Positive(Scale.Y), Alignment, Colour, this);
    }
}
