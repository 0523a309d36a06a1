namespace Kestrion.Platform.Input;

/// <summary>
/// How a keyboard axis eases, the way players expect from keys: it climbs toward the pressed direction at
/// <see cref="Sensitivity"/> per second (full in a third of a second), falls back to rest at <see cref="Gravity"/>
/// per second once released, and jumps to zero first when the opposite direction is pressed, so a reversal
/// does not have to unwind the old direction.
/// </summary>
internal static class KeyboardAxis
{
    public const float Sensitivity = 3f;
    public const float Gravity = 3f;

    /// <summary>The raw value of a pair of keys: +1, −1, or 0 when neither or both are held.</summary>
    public static float Raw(bool positive, bool negative) => (positive ? 1f : 0f) - (negative ? 1f : 0f);

    public static float Step(float value, float target, float seconds)
    {
        if (target != 0f)
        {
            if (value != 0f && MathF.Sign(value) != MathF.Sign(target))
                value = 0f;
            return MoveTowards(value, target, Sensitivity * seconds);
        }

        return MoveTowards(value, 0f, Gravity * seconds);
    }

    private static float MoveTowards(float value, float target, float maxStep)
    {
        var gap = target - value;
        if (MathF.Abs(gap) <= maxStep)
            return target;
        return value + MathF.Sign(gap) * maxStep;
    }
}
