using System.Globalization;
using Kestrion.Platform.Core;

namespace Kestrion.Platform.Interface;

/// <summary>A line (or lines) of text. Texts never take presses.</summary>
public sealed class UiText : Widget
{
    private string text = string.Empty;
    private int shownNumber;
    private bool showingNumber;

    // The figures from 0 up to the highest number shown yet (doubling as it rises, to MostFigures), so a counter
    // that falls (hit points) or moves below its highest shows each new value without making a string.
    private string[]? figures;
    private const int MostFigures = 1024;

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

    /// <summary>
    /// Shows an integer in decimal, making a new string only when the value changes (a counter read every frame),
    /// and none for a value between 0 and the first one shown.
    /// </summary>
    public void SetNumber(int value)
    {
        if (showingNumber && shownNumber == value)
            return;
        if (value >= 0 && value < MostFigures && (figures == null || value >= figures.Length))
        {
            var known = figures?.Length ?? 0;
            Array.Resize(ref figures, Math.Min(MostFigures, Math.Max(value + 1, 2 * known)));
            for (var i = known; i < figures.Length; i++)
                figures[i] = i.ToString(CultureInfo.InvariantCulture);
        }

        text = figures != null && value >= 0 && value < figures.Length ? figures[value] : value.ToString(CultureInfo.InvariantCulture);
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
