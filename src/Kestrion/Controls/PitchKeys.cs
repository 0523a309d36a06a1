namespace Kestrion.Controls;

/// <summary>
/// The pitch keys' hold on the axis "Vertical". Holding, the default: a held key moves the axis smoothly toward its
/// end and the axis stays where the key left it, so the nose can be set onto a target and kept there; the centre key,
/// or both keys at once, brings it back to level. Spring, the other choice: the axis eases toward the held key's end
/// and back to level once it is let go. The mouse in mouse flight moves the same held value.
/// </summary>
internal sealed class PitchKeys
{
    /// <summary>Axis units per second of holding a key at sensitivity 1: half a second sets 0.4 (12° of pitch).</summary>
    public const float HoldRate = 0.8f;

    /// <summary>Back to level from the end in a third of a second.</summary>
    public const float CentreRate = 3f;

    /// <summary>The spring mode's rise and fall, per second.</summary>
    public const float SpringRate = 3f;

    public float Value { get; private set; }

    public void Step(bool positive, bool negative, bool centre, bool holds, float sensitivity, float seconds)
    {
        if (centre || (positive && negative))
        {
            Value = Axis.MoveTowards(Value, 0f, CentreRate * seconds);
            return;
        }

        var target = (positive ? 1f : 0f) - (negative ? 1f : 0f);
        if (holds)
        {
            if (target != 0f)
                Value = Axis.MoveTowards(Value, target, HoldRate * sensitivity * seconds);
            return;
        }

        // A reversal starts from level rather than unwinding the old direction first.
        if (target != 0f && Value != 0f && MathF.Sign(Value) != MathF.Sign(target))
            Value = 0f;
        Value = Axis.MoveTowards(Value, target, SpringRate * sensitivity * seconds);
    }

    /// <summary>Moves the held value by an amount (the mouse's motion), within −1..1.</summary>
    public void Nudge(float amount) => Value = Math.Clamp(Value + amount, -1f, 1f);

    public void Reset() => Value = 0f;
}
