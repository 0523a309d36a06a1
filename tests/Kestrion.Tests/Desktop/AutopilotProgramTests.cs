/*
 * Starts the program as separate headless processes and judges each by its exit code, its printed
 * output, its error text or the progress it saved. Two tests make a single short run to check the
 * locked-mission refusal and the run-only flags. The other two send a list of missions through
 * FlyAll, which gives each mission its own data directory under one temporary root and returns the
 * runs by mission index. They gather problems in a list, so that one failing mission doesn't hide
 * the others.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Kestrion.CommandLine;
using Kestrion.Game.Autopilot;
using Kestrion.Game.Progress;
using Kestrion.Platform.Device;
using Kestrion.Platform.Storage;
using Xunit.Abstractions;

namespace Kestrion.Tests.Desktop;

/// <summary>
/// The real program flying missions headless under the autopilot, each on a fresh data directory, several at once
/// (each run is a process of its own, so the game's statics never meet).
/// </summary>
public sealed partial class AutopilotProgramTests(ITestOutputHelper output) : IDisposable
{
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    private readonly string root = Directory.CreateTempSubdirectory("kestrion-autopilot-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// Groups are the mission index, cash before, cash after and seconds. "mission 3 complete: cash
    /// 100 -&gt; 250, 84.5 s game time" gives 3, 100, 250 and 84.5. Multiline lets the line match
    /// among other output.
    /// </summary>
    [GeneratedRegex(@"^mission (\d+) complete: cash (\d+) -> (\d+), (\d+\.\d) s game time$", RegexOptions.Multiline)]
    private static partial Regex CompletionLine();

    [GeneratedRegex(@"took (\d+) damage")]
    private static partial Regex DamageLine();

    [Fact]
    public void A_locked_mission_is_refused_with_exit_2_and_nothing_is_saved()
    {
        var dir = Path.Combine(root, "locked");
        // Mission indices count from 0, so index 3 is the one the message calls Mission 4.
        var run = ProgramRun.Direct(NoDisplay, "--headless", "--data-dir", dir, "--mission", "3", "--heli", "2", "--autopilot", "--mute");

        Assert.Equal(ExitCodes.BadInput, run.ExitCode);
        // In the game's own numbering too: only the first mission is open on a new player's progress.
        Assert.Contains("--mission 3 (Mission 4) is locked: only Mission 1 is open (--mission 0)", run.Error);
        // A .NET stack trace line starts with three spaces and "at": the refusal must be a plain
        // message, not an unhandled exception.
        Assert.DoesNotContain("   at ", run.Error);
        Assert.Empty(Saved(dir));
    }

    [Fact]
    public void The_run_only_flags_write_no_saved_progress()
    {
        var dir = Path.Combine(root, "flags");
        var run = ProgramRun.Direct(NoDisplay, "--headless", "--data-dir", dir, "--mission", "7", "--heli", "3", "--unlock-all", "--quit-after", "0.5", "--mute");

        Assert.DoesNotContain("is locked", run.Error);
        var saved = Saved(dir);
        // Only these two keys are ruled out; the run may save others.
        Assert.DoesNotContain(saved, e => e.Key is SavedKeys.HeliNum or SavedKeys.Unlockedmissions);
    }

    /// <summary>
    /// A mission won only near the time limit is a loss waiting for a slower machine or a changed seed: every one must
    /// be won in under half of it.
    /// </summary>
    private const double TimeToSpare = HeliAutopilot.DefaultTimeLimitSeconds / 2.0;

    /// <summary>Every mission in the game, with the first helicopter as a new player has it: won with time to spare, and the completion line printed.</summary>
    [MissionsInGameFact]
    public void The_autopilot_wins_every_mission_in_the_game_with_the_first_helicopter()
    {
        // With nothing prepared, each mission starts from an empty data directory.
        var runs = FlyAll(MissionsInGame.Indices, heli: 1, prepare: null);

        var failures = new List<string>();
        // The runs finish in any order, so they are sorted to make the report read by mission.
        foreach (var (mission, run) in runs.OrderBy(r => r.Key))
        {
            var line = CompletionLine().Match(run.Output);
            output.WriteLine($"mission {mission}: exit {run.ExitCode}: {run.Output.Trim()}");
            // The match is tested before its groups are read, and the time is parsed only for a
            // completed mission. Cash may stay equal but not drop, and a drop fails the test at
            // once instead of joining the list.
            if (run.ExitCode != ExitCodes.Normal || !line.Success || line.Groups[1].Value != mission.ToString(CultureInfo.InvariantCulture))
                failures.Add($"mission {mission}: exit {run.ExitCode}, printed \"{run.Output.Trim()}\"\n{Tail(run.Error)}");
            else if (double.Parse(line.Groups[4].Value, CultureInfo.InvariantCulture) >= TimeToSpare)
                failures.Add($"mission {mission}: won only after {line.Groups[4].Value} s of game time, not under {TimeToSpare:0} s\n{Tail(run.Error)}");
            else
                Assert.True(int.Parse(line.Groups[3].Value, CultureInfo.InvariantCulture) >= int.Parse(line.Groups[2].Value, CultureInfo.InvariantCulture), line.Value);
        }

        Assert.True(failures.Count == 0, string.Join("\n\n", failures));
    }

    /// <summary>A fully upgraded Havoc still takes hits from mission 3 on: those missions are not walkovers for the strongest helicopter.</summary>
    [MissionsInGameFact]
    public void A_fully_upgraded_havoc_takes_damage_from_mission_3_on()
    {
        // When the game holds no mission from 3 on, the list is empty and the test passes without
        // flying.
        var missions = MissionsInGame.Indices.Where(m => m >= 3).ToList();
        if (missions.Count == 0)
            return;
        var runs = FlyAll(missions, heli: 4, prepare: UpgradeHavoc);

        var problems = new List<string>();
        foreach (var (mission, run) in runs.OrderBy(r => r.Key))
        {
            // Damage is read from the error text, while the completion line comes from standard
            // output. A missing damage line counts as a problem just as "took 0 damage" does;
            // whether the mission was won is only reported.
            var damage = DamageLine().Match(run.Error);
            output.WriteLine($"mission {mission} (Havoc): exit {run.ExitCode}: {run.Output.Trim()}; {(damage.Success ? damage.Value : "no damage line")}");
            if (!damage.Success || int.Parse(damage.Groups[1].Value, CultureInfo.InvariantCulture) == 0)
                problems.Add($"mission {mission}: the Havoc took no damage ({run.Output.Trim()})");
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>
    /// Returns once all the runs have ended, with one entry per mission. The mission indices must
    /// be distinct, since both the directory and the result are keyed by them.
    /// </summary>
    private Dictionary<int, ProgramRun> FlyAll(IReadOnlyList<int> missions, int heli, Action<SavedStore>? prepare)
    {
        var runs = new ConcurrentDictionary<int, ProgramRun>();
        var clock = Stopwatch.StartNew();
        // Half the processors, but at least two runs at once: 16 processors give 8, and 4 or fewer
        // give 2.
        var parallel = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(2, Environment.ProcessorCount / 2) };
        Parallel.ForEach(missions, parallel, mission =>
        {
            var dir = Path.Combine(root, $"heli{heli}-mission{mission}");
            if (prepare != null)
            {
                // Disposed at the end of this block, so the store is closed before the program
                // starts on the same directory.
                using var store = new SavedStore(dir, new Log());
                prepare(store);
            }

            // The fixed seed is the same for each mission. Without --unlock-all, a fresh data
            // directory would have missions after the first refused.
            runs[mission] = ProgramRun.Direct(NoDisplay,
                "--headless", "--data-dir", dir, "--mute", "--seed", "1",
                "--mission", mission.ToString(CultureInfo.InvariantCulture),
                "--heli", heli.ToString(CultureInfo.InvariantCulture), "--autopilot", "--unlock-all");
        });
        output.WriteLine($"{missions.Count} missions with helicopter {heli} took {clock.Elapsed.TotalSeconds:0.0} s of wall time");
        return new Dictionary<int, ProgramRun>(runs);
    }

    /// <summary>
    /// Each upgrade is stored under two keys, its value and its level, and both are written so that
    /// they agree. The ownership key is set as well, because the fresh store owns nothing yet.
    /// </summary>
    private static void UpgradeHavoc(SavedStore store)
    {
        var havoc = HeliRoster.ForNumber(4)!;
        store.WriteAll(
            (havoc.OwnershipKey!, 1),
            (havoc.HitPoints.Key, havoc.HitPoints.Level3), (havoc.HitPoints.LevelKey, HeliRoster.MaxUpgradeLevel),
            (havoc.TopSpeed.Key, havoc.TopSpeed.Level3), (havoc.TopSpeed.LevelKey, HeliRoster.MaxUpgradeLevel),
            (havoc.Missiles.Key, havoc.Missiles.Level3), (havoc.Missiles.LevelKey, HeliRoster.MaxUpgradeLevel));
    }

    private static IReadOnlyList<(string Key, int Value)> Saved(string dir)
    {
        // A run that ended before saving leaves no database file, which counts as nothing saved.
        if (!File.Exists(Path.Combine(dir, "progress.db")))
            return [];
        using var store = new SavedStore(dir, new Log());
        return store.Snapshot();
    }

    /// <summary>
    /// Keeps the end of the log, where a failed run's last messages are; a shorter text comes back
    /// whole.
    /// </summary>
    private static string Tail(string text) => string.Join("\n", text.Split('\n').TakeLast(15));
}
