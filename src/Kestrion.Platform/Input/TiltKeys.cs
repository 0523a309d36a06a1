using System.Numerics;

namespace Kestrion.Platform.Input;

/// <summary>
/// Device tilt for players without one: I tips the top edge down, K tips it up, J and L roll the left or right edge
/// down. The tilt eases to <see cref="MaxDegrees"/> while a key is held and back to level when released, and turns
/// whatever acceleration the device reports, so with no key held the reading passes through unchanged.
/// </summary>
internal sealed class TiltKeys
{
    public const float MaxDegrees = 30f;
    public const float DegreesPerSecond = 90f;

    /// <summary>Degrees the top edge is tipped down.</summary>
    public float Pitch { get; private set; }

    /// <summary>Degrees the right edge is tipped down.</summary>
    public float Roll { get; private set; }

    public bool Level => Pitch == 0f && Roll == 0f;

    public void Reset()
    {
        Pitch = 0f;
        Roll = 0f;
    }

    public void Step(bool topDown, bool topUp, bool rightDown, bool leftDown, float seconds)
    {
        var step = DegreesPerSecond * seconds;
        Pitch = Toward(Pitch, KeyboardAxis.Raw(topDown, topUp) * MaxDegrees, step);
        Roll = Toward(Roll, KeyboardAxis.Raw(rightDown, leftDown) * MaxDegrees, step);
    }

    /// <summary>The reading of a device tipped by these angles; flat on a table (0, 0, −1) becomes (sin roll, cos roll · sin pitch, −cos roll · cos pitch).</summary>
    public Vector3 Apply(Vector3 reading)
    {
        if (Level)
            return reading;
        var pitch = Pitch * (MathF.PI / 180f);
        var roll = Roll * (MathF.PI / 180f);

        // Roll about the device's y axis first (the right edge going down moves gravity toward +x),
        // then pitch about its x axis (the top edge going down moves gravity toward +y).
        var (sr, cr) = MathF.SinCos(roll);
        var rolled = new Vector3(reading.X * cr - reading.Z * sr, reading.Y, reading.X * sr + reading.Z * cr);
        var (sp, cp) = MathF.SinCos(pitch);
        return new Vector3(rolled.X, rolled.Y * cp - rolled.Z * sp, rolled.Y * sp + rolled.Z * cp);
    }

    private static float Toward(float value, float target, float maxStep)
    {
        var gap = target - value;
        if (MathF.Abs(gap) <= maxStep)
            return target;
        return value + MathF.Sign(gap) * maxStep;
    }
}
