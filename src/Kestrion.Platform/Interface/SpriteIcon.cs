namespace Kestrion.Platform.Interface;

/// <summary>
/// Symbols drawn in code over a sprite's shape, in <see cref="Sprite.IconColour"/>, filling the middle of the
/// rectangle. The game ships no picture files; every button face is a shape, an icon and text.
/// </summary>
public enum SpriteIcon
{
    None,
    ArrowUp,
    ArrowDown,
    ArrowLeft,
    ArrowRight,
    Play,
    Pause,
    Close,
    Check,
    Plus,
    Minus,
    Lock,
    Gear,
    SoundOn,
    SoundOff,
    Crosshair,
    Missile,
    Bullet,
    Heart,
    Star,
    Coin,
    Warning,
    Share,
    Home,
    Cart,
    Wrench,
    Fuel,

    /// <summary>Four corners of a square around what it marks, open in the middle: a ground target.</summary>
    Brackets,

    /// <summary>The corners joined by a thin frame: a target a missile would reach.</summary>
    BracketsClosed,

    /// <summary>Four corners of a diamond: an aircraft.</summary>
    DiamondBrackets,

    /// <summary>A short tick across each corner of a square, open in the middle: a hit landed.</summary>
    HitTicks,

    /// <summary>A ring open at four points, for the gun's aim.</summary>
    Reticle,
}
