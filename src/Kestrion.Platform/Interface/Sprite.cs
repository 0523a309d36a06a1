using Kestrion.Platform.Rendering;

namespace Kestrion.Platform.Interface;

/// <summary>
/// A picture for the interface, made in code: a shape in a colour, optionally an icon over it, or pixels of its own.
/// Sprites are shared by reference; a handler can compare a button's sprite with one it knows.
/// </summary>
public sealed class Sprite
{
    private static int nextId;
    private Sprite? outline;

    public Sprite(string name, Colour colour, SpriteShape shape = SpriteShape.Rectangle)
    {
        Name = name;
        Colour = colour;
        Shape = shape;
        Id = Interlocked.Increment(ref nextId);
    }

    public string Name { get; }

    /// <summary>Unique among this process's sprites; a backend may key its textures by it.</summary>
    public int Id { get; }

    /// <summary>The shape's fill (and the tint of <see cref="Image"/>); a clear colour draws the icon alone.</summary>
    public Colour Colour { get; set; }

    public SpriteShape Shape { get; set; }

    /// <summary>Corner radius as a fraction of the shorter side, 0..0.5.</summary>
    public float CornerRadius { get; set; } = 0.2f;

    public SpriteIcon Icon { get; set; }

    public Colour IconColour { get; set; } = Colour.White;

    /// <summary>An outline in this colour when its width is above 0.</summary>
    public Colour OutlineColour { get; set; } = Colour.Black;

    /// <summary>Outline width as a fraction of the shorter side.</summary>
    public float OutlineWidth { get; set; }

    /// <summary>Pixels drawn stretched over the rectangle instead of the shape.</summary>
    public SpriteImage? Image { get; set; }

    /// <summary>Kept for the backend (an uploaded texture); the platform never reads it.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>
    /// This sprite's faint twin: the same shape as a thin light outline with its icon dimmed, for an on-screen button
    /// that keeps its place but should hide nothing behind it. Made once, on first use.
    /// </summary>
    public Sprite Outline => outline ??= new Sprite(Name + " outline", Colour.Clear, Shape)
    {
        CornerRadius = CornerRadius,
        Icon = Icon,
        IconColour = IconColour.WithAlpha(IconColour.A * 0.4f),
        OutlineColour = new Colour(1f, 1f, 1f, 0.45f),
        OutlineWidth = 0.03f,
        Image = Image,
    };

    public static Sprite Solid(string name, Colour colour) => new(name, colour);

    public static Sprite Rounded(string name, Colour colour, float cornerRadius = 0.2f) =>
        new(name, colour, SpriteShape.RoundedRectangle) { CornerRadius = cornerRadius };

    public static Sprite Circle(string name, Colour colour) => new(name, colour, SpriteShape.Circle);

    /// <summary>An icon on a shape: a round button face with a symbol, say.</summary>
    public static Sprite WithIcon(string name, SpriteIcon icon, Colour background, Colour iconColour, SpriteShape shape = SpriteShape.Circle) =>
        new(name, background, shape) { Icon = icon, IconColour = iconColour };

    public override string ToString() => Name;
}
