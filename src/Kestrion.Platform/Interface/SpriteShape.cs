namespace Kestrion.Platform.Interface;

/// <summary>The shape a sprite is drawn as (filled with its colour) when it has no pixels of its own.</summary>
public enum SpriteShape
{
    Rectangle,

    /// <summary>Corners rounded by <see cref="Sprite.CornerRadius"/>.</summary>
    RoundedRectangle,

    /// <summary>The largest ellipse in the rectangle.</summary>
    Circle,
}
