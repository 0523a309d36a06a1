namespace Kestrion.Controls;

/// <summary>
/// The turn keys on the axis "Horizontal": a press starts at <see cref="TapFloor"/> and climbs to full in about a
/// quarter of a second, so a long hold turns at the full rate; a tap shorter than <see cref="LeastPulse"/> still
/// steers for that long, so even the shortest tap turns the helicopter a few degrees. Let go, the axis falls back
/// quickly; the other key reverses at once.
/// </summary>
internal sealed class TurnKeys
{
    /// <summary>What a press gives from its first frame, at sensitivity 1.</summary>
    public const float TapFloor = 0.35f;

    /// <summary>The shortest a press steers, in seconds.</summary>
    public const float LeastPulse = 0.15f;

    /// <summary>Climb per second while held, at sensitivity 1.</summary>
    public const float Rise = 3f;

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
