namespace Kestrion.Controls;

/// <summary>
/// The turn keys on the axis "Horizontal": a press steers at <see cref="TapFloor"/> for its first
/// <see cref="LeastPulse"/>, then climbs to full in a fifth of a second, so a long hold turns at the full rate. A tap
/// shorter than the least pulse still steers for that long: every tap turns the helicopter by about one degree, a
/// nudge fine enough to lay the gun on a turret at 150 m. Let go, the axis falls back quickly; the other key reverses
/// at once.
/// </summary>
internal sealed class TurnKeys
{
    /// <summary>What a press gives from its first frame, at sensitivity 1.</summary>
    public const float TapFloor = 0.15f;

    /// <summary>The shortest a press steers, in seconds.</summary>
    public const float LeastPulse = 0.08f;

    /// <summary>Climb per second while held, at sensitivity 1.</summary>
    public const float Rise = 5f;

    /// <summary>Fall per second once the press is over.</summary>
    public const float Fall = 6f;

    private float direction;
    private float pulse;

    public float Value { get; private set; }

    public float Step(bool positive, bool negative, float sensitivity, float seconds)
    {
        var target = (positive ? 1f : 0f) - (negative ? 1f : 0f);
        if (target != 0f)
        {
            if (target != direction)
            {
                direction = target;
                pulse = 0f;
                Value = 0f;
            }

            pulse += seconds;
            var size = MathF.Max(MathF.Abs(Value), MathF.Min(1f, TapFloor * sensitivity));
            if (pulse > LeastPulse)
                size = MathF.Min(1f, size + Rise * sensitivity * seconds);
            Value = direction * size;
            return Value;
        }

        if (direction != 0f && pulse < LeastPulse)
        {
            // A tap: it keeps steering until it has lasted the least pulse.
            pulse += seconds;
            return Value;
        }

        direction = 0f;
        Value = Axis.MoveTowards(Value, 0f, Fall * seconds);
        return Value;
    }

    public void Reset()
    {
        direction = 0f;
        pulse = 0f;
        Value = 0f;
    }
}
