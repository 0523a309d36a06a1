using System.Globalization;

namespace Kestrion.MissionWatch;

/// <summary>What one watched flight came to: how it ended, and every frame on which a check failed.</summary>
public sealed record FlightReport(int Mission, Pilot Pilot, bool Won, double GameSeconds, int DamageTaken, int Frames, IReadOnlyList<string> Problems, int ProblemCount)
{
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"mission {Mission,2} {Pilot,-15} {(Pilot == Pilot.Autopilot ? (Won ? "won " : "lost") : "    ")} {GameSeconds,6:0.0} s game time, {DamageTaken,4} damage, {Frames,5} frames, {ProblemCount} problem(s)");
}
