using Kestrion.Platform.Core;

namespace Kestrion.Platform.Rendering;

/// <summary>
/// The part of the window a camera draws into, as fractions of the window's width and height with the origin at the
/// top-left (as every other screen rectangle here). Values are clamped into the window when used.
/// </summary>
public readonly record struct ViewportRect(float X, float Y, float Width, float Height)
{
    public static readonly ViewportRect Full = new(0f, 0f, 1f, 1f);

    /// <summary>The rectangle in window pixels; empty when it lies outside the window.</summary>
    public ScreenRect ToPixels(int screenWidth, int screenHeight)
    {
        var x0 = Clamp01(X);
        var y0 = Clamp01(Y);
        var x1 = Clamp01(X + Width);
        var y1 = Clamp01(Y + Height);
        return new ScreenRect(x0 * screenWidth, y0 * screenHeight, Math.Max(0f, x1 - x0) * screenWidth, Math.Max(0f, y1 - y0) * screenHeight);
    }

    private static float Clamp01(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;
}
