using System.Globalization;
using Kestrion.Game.Progress;
using Kestrion.Platform.Core;
using Kestrion.Platform.Interface;

namespace Kestrion.Game.Mission;

/// <summary>
/// The game-over dialog's two lines of why: what shot the helicopter down, and that the cash its destruction earned
/// in the mission was kept. Filled in when the dialog comes up.
/// </summary>
public sealed class GameOverReason : Component
{
    public UiText? Reason;

    public UiText? CashKept;

    public Pause? Mission;

    /// <summary>What the helicopter was shot down by, as its killer's object was named; null when nothing known hit it.</summary>
    public string? DownedBy { get; set; }

    protected override void OnEnable()
    {
        if (Reason != null)
            Reason.Text = ReasonFor(DownedBy);
        if (CashKept != null && Mission != null)
        {
            var earned = (long)Runtime.Store.Read(SavedKeys.Cash, 0) - Mission.PreviousCash;
            CashKept.Text = earned > 0
                ? string.Create(CultureInfo.InvariantCulture, $"The {earned} cash earned by destruction was kept.")
                : "Cash earned by destruction is always kept.";
        }
    }

    /// <summary>The line for what shot the helicopter down, by the attacker's object name.</summary>
    public static string ReasonFor(string? attacker) => "Shot down by " + What(attacker) + ".";

    private static string What(string? attacker)
    {
        if (string.IsNullOrEmpty(attacker))
            return "enemy fire";
        var name = CopyNames.Original(attacker);
        return name switch
        {
            "turretsrocket" => "a rocket turret",
            "turretsmisile" => "a missile turret",
            "AntiAircraftGun" => "an anti-aircraft gun",
            "FighterAI" => "an enemy jet",
            "Mi24" => "an enemy gunship",
            "minijeep" => "an armed jeep",
            "APC" => "an armoured carrier",
            _ when name.Contains("boat", StringComparison.OrdinalIgnoreCase) => "an enemy boat",
            _ when name.Contains("turret", StringComparison.OrdinalIgnoreCase) => "a turret",
            _ => "enemy fire",
        };
    }
}
