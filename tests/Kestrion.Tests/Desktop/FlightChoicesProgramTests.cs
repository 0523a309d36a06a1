/*
 * Plays the same mission twice in headless processes that share a config and data directory, so a
 * choice can pass from the first run to the second only through what was saved on disk.
 */
using Kestrion.Game.Progress;

namespace Kestrion.Tests.Desktop;

/// <summary>The flying choices are kept in the settings file: a view chosen in one run is where the next run starts.</summary>
public sealed class FlightChoicesProgramTests : IDisposable
{
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    private readonly string dir = Directory.CreateTempSubdirectory("kestrion-choices-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Overwrites script.txt on each call but keeps the same data and config paths, which is what
    /// links the runs.
    /// </summary>
    private ProgramRun Run(params string[] lines)
    {
        var script = Path.Combine(dir, "script.txt");
        File.WriteAllLines(script, lines);
        return ProgramRun.Direct(NoDisplay, "--headless", "--mission", "0", "--mute", "--data-dir", Path.Combine(dir, "data"),
            "--config-dir", Path.Combine(dir, "config"), "--script", script);
    }

    [Fact]
    public void The_view_chosen_with_V_is_the_one_the_next_run_starts_in()
    {
        var first = Run($"wait until scene {MissionScenes.GamePlay1} timeout 30", "+0.5 key tap V", "+0.5 quit");
        Assert.True(first.ExitCode == 0, $"exit {first.ExitCode}:\n{first.Error}");
        // Shows the cockpit is not already the starting view; otherwise the second run would prove
        // nothing.
        Assert.DoesNotContain("starts in the cockpit", first.Error);

        // The wait is the real assertion: if the line never appears, the script fails and the exit
        // code is not 0.
        var second = Run($"wait until scene {MissionScenes.GamePlay1} timeout 30", "wait until log starts in the cockpit, as last chosen timeout 10", "+0.2 quit");
        Assert.True(second.ExitCode == 0, $"the second run did not start in the cockpit (exit {second.ExitCode}):\n{second.Error}");
    }
}
