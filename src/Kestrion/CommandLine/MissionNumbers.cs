using System.Globalization;

namespace Kestrion.CommandLine;

/// <summary>
/// Missions as the command line counts them (the index, from 0) beside the number the game shows (from 1), so
/// "--mission 4" reads as the game's Mission 5.
/// </summary>
internal static class MissionNumbers
{
    /// <summary>"Mission 5" for index 4: the name on the game's mission list.</summary>
    public static string Shown(int index) => string.Create(CultureInfo.InvariantCulture, $"Mission {index + 1}");

    /// <summary>"--mission 4 (Mission 5)".</summary>
    public static string Option(int index) => string.Create(CultureInfo.InvariantCulture, $"--mission {index} ({Shown(index)})");

    /// <summary>Which missions are open when the first <paramref name="unlocked"/> are, in the game's numbering with the indices beside.</summary>
    public static string Open(int unlocked, int missionCount)
    {
        var open = Math.Min(unlocked, missionCount);
        return open switch
        {
            <= 0 => "no mission is open",
            1 => "only Mission 1 is open (--mission 0)",
            _ => string.Create(CultureInfo.InvariantCulture, $"Missions 1 to {open} are open (--mission 0 to {open - 1})"),
        };
    }
}
