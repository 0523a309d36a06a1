using Kestrion.Game.Progress;
using static Kestrion.Game.Progress.SavedKeys;

namespace Kestrion.CrashTrials;

/// <summary>
/// What any of the game's writers ever writes under each saved key, so a test can tell a value the game wrote out
/// of range from one it was handed. Values that were already saved are not the writers' doing and are not judged.
/// </summary>
public static class SavedValueRules
{
    /// <summary>The most missions "Unlockedmissions" can reach: completing the twelfth writes 13.</summary>
    public const int MostUnlocked = MissionScenes.MissionCount + 1;

    /// <summary>Whether <paramref name="value"/> is one that some writer of <paramref name="key"/> writes.</summary>
    public static bool IsWritable(string key, int value)
    {
        switch (key)
        {
            case Cash:
                return value >= 0;
            case Sound or Manualcalib:
                return value is 0 or 1;
            case Rated or Firstflight:
                return value == 1;
            case HeliNum:
                return value is >= HeliRoster.First and <= HeliRoster.Last;
            case Unlockedmissions:
                return value is >= 2 and <= MostUnlocked;
        }

        foreach (var heli in HeliRoster.All)
        {
            if (key == heli.OwnershipKey)
                return value == 1;
            foreach (var statistic in new[] { heli.HitPoints, heli.TopSpeed, heli.Missiles })
            {
                if (key == statistic.Key)
                    return value == statistic.Level1 || value == statistic.Level2 || value == statistic.Level3;
                if (key == statistic.LevelKey)
                    return value is >= 1 and <= HeliRoster.MaxUpgradeLevel;
            }
        }

        // No writer writes any other key.
        return false;
    }

    /// <summary>
    /// Every key whose value differs between the two snapshots (or appeared) and is not one a writer writes, as
    /// "key=value" lines; empty when the run wrote nothing out of range.
    /// </summary>
    public static List<string> OutOfRangeWrites(IReadOnlyList<(string Key, int Value)> before, IReadOnlyList<(string Key, int Value)> after)
    {
        var old = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var (key, value) in before)
            old[key] = value;
        var found = new List<string>();
        foreach (var (key, value) in after)
        {
            if (old.TryGetValue(key, out var was) && was == value)
                continue;
            if (!IsWritable(key, value))
                found.Add($"{key}={value}" + (old.TryGetValue(key, out was) ? $" (was {was})" : " (new)"));
        }

        return found;
    }
}
