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
}
