using System.Numerics;
using Kestrion.Platform.Core;

namespace Kestrion.Desktop;

/// <summary>
/// How the game's screen maps onto the window. The game computes every rectangle (buttons, HUD, camera viewports)
/// once, on a screen of the size the window opened at; when the window changes size (a resize, F11) that screen is
/// scaled by one factor to fit inside the window and centred, with black bars where the shapes differ. Drawing and
/// the mouse go through the same mapping, so every button stays under its drawing and on screen at any size, and
/// nothing the game computed is rebuilt.
/// </summary>
internal readonly record struct WindowMapping(int ReferenceWidth, int ReferenceHeight, float Scale, float OffsetX, float OffsetY)
{
    /// <summary>The mapping of a game screen of <paramref name="referenceWidth"/>×<paramref name="referenceHeight"/> into a window of the given size.</summary>
    public static WindowMapping Fit(int referenceWidth, int referenceHeight, int windowWidth, int windowHeight)
    {
        var scale = MathF.Min((float)windowWidth / referenceWidth, (float)windowHeight / referenceHeight);
        // Whole pixels for the bars, so the picture's edges and the mouse's offset land on the same pixel.
        var x = MathF.Floor((windowWidth - referenceWidth * scale) / 2f);
        var y = MathF.Floor((windowHeight - referenceHeight * scale) / 2f);
        return new WindowMapping(referenceWidth, referenceHeight, scale, x, y);
    }

    /// <summary>A game rectangle in window pixels.</summary>
    public ScreenRect ToWindow(ScreenRect r) => new(r.X * Scale + OffsetX, r.Y * Scale + OffsetY, r.Width * Scale, r.Height * Scale);

    /// <summary>A window position on the game's screen.</summary>
    public Vector2 ToGame(Vector2 window) => new((window.X - OffsetX) / Scale, (window.Y - OffsetY) / Scale);
}
