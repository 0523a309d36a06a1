using Kestrion.Platform.Core;
using Kestrion.Platform.Interface;

namespace Kestrion.Platform.Kits.Hud;

/// <summary>
/// Draws a compass bar: a strip with a tick every 15 degrees of heading, letters at the eight points, and a caret
/// at the middle where the nose points. North is world +z, east world +x.
/// </summary>
public static class CompassPainter
{
    /// <summary>Degrees of heading from the middle of the strip to either end.</summary>
    public const float HalfSpan = 60f;

    private const int TickStep = 15;

    private static readonly string[] Points = { "N", "NE", "E", "SE", "S", "SW", "W", "NW" };

    /// <summary>Compass heading of an object's nose, 0..360, ignoring climb and bank.</summary>
    public static float HeadingOf(SceneObject o)
    {
        var f = o.Forward;
        if (f.X * f.X + f.Z * f.Z < 1e-8f)
            return 0f;
        return Maths.WrapAngle360(MathF.Atan2(f.X, f.Z) * Maths.Rad2Deg);
    }

    /// <summary>Where a heading falls along the strip, as pixels from its middle; null when outside it.</summary>
    public static float? Offset(float heading, float bearing, float halfWidth)
    {
        var delta = Maths.DeltaAngle(heading, bearing);
        if (MathF.Abs(delta) > HalfSpan)
            return null;
        return delta / HalfSpan * halfWidth;
    }

    public static void Draw(Gui gui, MarkerSprites sprites, ScreenRect strip, float heading, GuiStyle letters)
    {
        gui.DrawTexture(strip, sprites.Strip);
        var middle = strip.X + strip.Width * 0.5f;
        var half = strip.Width * 0.5f;
        var first = (int)MathF.Floor((heading - HalfSpan) / TickStep) * TickStep;
        for (var bearing = first; bearing <= heading + HalfSpan + TickStep; bearing += TickStep)
        {
            var offset = Offset(heading, bearing, half);
            if (offset == null)
                continue;
            var x = middle + offset.Value;
            var wrapped = (int)Maths.WrapAngle360(bearing);
            var major = wrapped % 45 == 0;
            var tall = strip.Height * (major ? 0.45f : 0.25f);
            gui.DrawTexture(new ScreenRect(x - 1f, strip.YMax - tall, 2f, tall), sprites.Tick);
            if (major)
                gui.Label(new ScreenRect(x - 20f, strip.Y, 40f, strip.Height * 0.55f), Points[wrapped / 45 % 8], letters);
        }

        var caret = strip.Height * 0.3f;
        gui.DrawTexture(new ScreenRect(middle - caret * 0.5f, strip.YMax, caret, caret), sprites.Caret);
    }
}
