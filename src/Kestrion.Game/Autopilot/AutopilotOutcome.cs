using System.Globalization;

namespace Kestrion.Game.Autopilot;

/// <summary>How a mission flown by the autopilot ended.</summary>
/// <param name="Mission">The mission index.</param>
/// <param name="Won">True when every target fell and the account was written.</param>
/// <param name="CashBefore">"cash" when the mission began.</param>
/// <param name="CashAfter">"cash" when it ended: after the account for a win.</param>
/// <param name="GameSeconds">Game time from the mission's start to its last target falling (or to the end).</param>
/// <param name="Reason">Why a lost mission was lost; empty for a win.</param>
/// <param name="DamageTaken">Hit points the helicopter lost.</param>
/// <param name="Left">The player left the mission for another screen: neither won nor lost.</param>
public sealed record AutopilotOutcome(int Mission, bool Won, int CashBefore, int CashAfter, double GameSeconds, string Reason, int DamageTaken, bool Left = false)
{
    /// <summary>Lost: shot down, out of time or out of fuel; a mission the player left is not lost.</summary>
    public bool Lost => !Won && !Left;

    /// <summary>The line the command line prints: "mission N complete: cash A -> B, T s game time" or "mission N failed: REASON".</summary>
    public string Line => Won
        ? string.Create(CultureInfo.InvariantCulture, $"mission {Mission} complete: cash {CashBefore} -> {CashAfter}, {GameSeconds:0.0} s game time")
        : Left
            ? string.Create(CultureInfo.InvariantCulture, $"mission {Mission} left: {Reason}")
            : string.Create(CultureInfo.InvariantCulture, $"mission {Mission} failed: {Reason}");
}
