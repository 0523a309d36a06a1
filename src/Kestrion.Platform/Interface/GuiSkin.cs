using Kestrion.Platform.Rendering;

namespace Kestrion.Platform.Interface;

/// <summary>A set of styles for the immediate-mode Gui: one per kind of control and a list of custom ones.</summary>
public sealed class GuiSkin
{
    public GuiSkin(string name = "skin")
    {
        Name = name;
    }

    public string Name { get; set; }

    public GuiStyle Label { get; set; } = new("label");

    public GuiStyle Button { get; set; } = new("button")
    {
        Alignment = TextAlign.MiddleCenter,
        Background = Sprite.Rounded("gui button", new Colour(0.22f, 0.24f, 0.28f, 0.92f), 0.25f),
    };

    public GuiStyle Box { get; set; } = new("box")
    {
        Alignment = TextAlign.UpperCenter,
        Background = Sprite.Rounded("gui box", new Colour(0f, 0f, 0f, 0.55f), 0.1f),
    };

    /// <summary>Styles the scene adds for its own labels, read by index.</summary>
    public List<GuiStyle> CustomStyles { get; set; } = new();
}
