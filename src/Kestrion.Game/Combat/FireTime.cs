namespace Kestrion.Game.Combat;

/// <summary>Fire intervals on game time, "at or past": a shot due exactly on the interval is not lost to the rounding of the clock's sum.</summary>
internal static class FireTime
{
    private const double Slack = 1e-6;

    public static bool IsDue(double now, double last, double interval) => now + Slack >= last + interval;
}
