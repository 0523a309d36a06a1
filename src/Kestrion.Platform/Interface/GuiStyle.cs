using Kestrion.Platform.Rendering;

namespace Kestrion.Platform.Interface;

/// <summary>How an immediate-mode control looks. Styles are shared by reference, so changing one shows at once.</summary>
public sealed class GuiStyle
{
    public GuiStyle(string name = "style")
    {
        Name = name;
    }

    public string Name { get; set; }

    /// <summary>Font size in window pixels; 0 takes the interface's default for the window size.</summary>
    public int FontSize { get; set; }

    public Colour TextColour { get; set; } = Colour.White;

    public TextAlign Alignment { get; set; } = TextAlign.UpperLeft;

    /// <summary>Drawn behind the control's text; null draws none.</summary>
    public Sprite? Background { get; set; }

    public GuiStyle Copy() => new(Name) { FontSize = FontSize, TextColour = TextColour, Alignment = Alignment, Background = Background };

    public override string ToString() => Name;
}
