using System.Numerics;

namespace Kestrion.Platform.Core;

/// <summary>A rectangle in window pixels, origin at the top-left.</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;

    public float YMax => Y + Height;

    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);

    /// <summary>Inside when xMin ≤ x &lt; xMin + width, and likewise for y.</summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X < X + Width && point.Y >= Y && point.Y < Y + Height;

    /// <summary>A rectangle given as fractions of the screen width and height.</summary>
    public static ScreenRect FromFractions(float screenWidth, float screenHeight, float x, float y, float width, float height) =>
        new(x * screenWidth, y * screenHeight, width * screenWidth, height * screenHeight);
}
