using System.Numerics;
using Kestrion.Platform.Core;
using Kestrion.Platform.Rendering;

namespace Kestrion.Platform.Interface;

public enum InterfaceDrawKind
{
    /// <summary>A sprite filling <see cref="InterfaceDraw.FilledRect"/>.</summary>
    Image,

    /// <summary>Text placed at <see cref="InterfaceDraw.TextPosition"/>.</summary>
    Text,
}

/// <summary>Who asked for a draw: authored widgets lie under the immediate-mode Gui, and both under what the Gui draws on top.</summary>
public enum InterfaceLayer
{
    Widget,
    Gui,

    /// <summary>Gui draws made with <see cref="Gui.OnTop"/>: over every widget and every other Gui draw, whoever drew first.</summary>
    Top,
}

/// <summary>One thing to draw over the 3D view, in window pixels from the top-left. Texts are kept by reference.</summary>
public readonly struct InterfaceDraw
{
    internal InterfaceDraw(InterfaceDrawKind kind, InterfaceLayer layer, ScreenRect rect, Colour colour, Sprite? sprite, float fill, string? text, float fontSize, TextAlign alignment, Vector2 textPosition, Vector2 textSize, object? source)
    {
        Kind = kind;
        Layer = layer;
        Rect = rect;
        Colour = colour;
        Sprite = sprite;
        Fill = fill;
        Text = text;
        FontSize = fontSize;
        Alignment = alignment;
        TextPosition = textPosition;
        TextSize = textSize;
        Source = source;
    }

    public InterfaceDrawKind Kind { get; }

    public InterfaceLayer Layer { get; }

    /// <summary>The whole rectangle (for text, the box it is aligned in).</summary>
    public ScreenRect Rect { get; }

    /// <summary>Final tint: widget or Gui colour × the sprite's colour for images; the text colour for texts.</summary>
    public Colour Colour { get; }

    public Sprite? Sprite { get; }

    /// <summary>How much of the image shows, 0..1, filling from the left.</summary>
    public float Fill { get; }

    /// <summary>The part of <see cref="Rect"/> the image covers; the backend shows the same part of the sprite.</summary>
    public ScreenRect FilledRect => new(Rect.X, Rect.Y, Rect.Width * Fill, Rect.Height);

    public string? Text { get; }

    /// <summary>Font size in window pixels.</summary>
    public float FontSize { get; }

    public TextAlign Alignment { get; }

    /// <summary>Top-left of the text block, placed by the interface's text measure.</summary>
    public Vector2 TextPosition { get; }

    public Vector2 TextSize { get; }

    /// <summary>The widget that drew it, or null for the Gui.</summary>
    public object? Source { get; }

    public override string ToString() =>
        Kind == InterfaceDrawKind.Text ? $"text \"{Text}\" at {Rect}" : $"image {Sprite?.Name} at {Rect}";
}
