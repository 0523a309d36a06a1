using System.Numerics;
using Kestrion.Platform.Core;

namespace Kestrion.Platform.Interface;

/// <summary>
/// Authored widgets are laid out on a 1280×720 reference screen. On the real window they grow by one factor,
/// <see cref="Scale"/> = min(W / 1280, H / 720), so nothing is squashed and everything fits; each keeps its distance
/// to its anchor. On a 16:9 window every anchor gives the same result: the reference scaled by W / 1280.
/// </summary>
public readonly record struct ReferenceLayout(int ScreenWidth, int ScreenHeight)
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    public float Scale
    {
        get
        {
            if (ScreenWidth <= 0 || ScreenHeight <= 0)
                return 0f;
            return MathF.Min(ScreenWidth / ReferenceWidth, ScreenHeight / ReferenceHeight);
        }
    }

    /// <summary>A reference rectangle in window pixels.</summary>
    public ScreenRect ToScreen(ScreenRect reference, Anchor anchor)
    {
        if (anchor == Anchor.Stretch)
        {
            // Multiplied before dividing, so a panel covering the reference covers the window to the pixel.
            return new ScreenRect(
                reference.X * ScreenWidth / ReferenceWidth,
                reference.Y * ScreenHeight / ReferenceHeight,
                reference.Width * ScreenWidth / ReferenceWidth,
                reference.Height * ScreenHeight / ReferenceHeight);
        }

        var a = Fractions(anchor);
        var s = Scale;
        var x = a.X * ScreenWidth + (reference.X - a.X * ReferenceWidth) * s;
        var y = a.Y * ScreenHeight + (reference.Y - a.Y * ReferenceHeight) * s;
        return new ScreenRect(x, y, reference.Width * s, reference.Height * s);
    }

    /// <summary>The anchor as fractions of the screen from the top-left.</summary>
    public static Vector2 Fractions(Anchor anchor) => anchor switch
    {
        Anchor.TopLeft => new Vector2(0f, 0f),
        Anchor.Top => new Vector2(0.5f, 0f),
        Anchor.TopRight => new Vector2(1f, 0f),
        Anchor.Left => new Vector2(0f, 0.5f),
        Anchor.Right => new Vector2(1f, 0.5f),
        Anchor.BottomLeft => new Vector2(0f, 1f),
        Anchor.Bottom => new Vector2(0.5f, 1f),
        Anchor.BottomRight => new Vector2(1f, 1f),
        _ => new Vector2(0.5f, 0.5f),
    };
}
