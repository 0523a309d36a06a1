/*
 * Ramps steering axes by limited steps and merges two devices' readings, keeping no state.
 */
namespace Kestrion.Controls;

internal static class Axis
{
    public static float MoveTowards(float value, float target, float maxStep)
    {
        var gap = target - value;
        // Snapping to the target prevents overshoot: 0.95 towards 1 by 0.1 gives 1, not 1.05.
        if (MathF.Abs(gap) <= maxStep)
            return target;
        return value + MathF.Sign(gap) * maxStep;
    }

    /// <summary>Whichever of two readings is pushed further.</summary>
    public static float Strongest(float a, float b) => MathF.Abs(b) > MathF.Abs(a) ? b : a;
}
