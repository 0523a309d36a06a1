using System.Text.RegularExpressions;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Desktop;

/// <summary>What a player's terminal and log file hold after a run: the terminal only what needs reading, the file everything, stamped.</summary>
[Collection(DesktopWindowCollection.Name)]
public sealed partial class PlayerLogTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("kestrion-log-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [DisplayFact]
    public void A_window_run_keeps_the_terminal_clear_and_the_libraries_output_in_the_log_file()
    {
        var run = ProgramRun.WithLauncher(
            "exec xvfb-run -a -s \"-screen 0 1280x720x24\" \"$@\"", null, "--data-dir", dir, "--quit-after", "3");

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Error}");
        Assert.True(run.Output.Length == 0, $"the program printed on stdout:\n{run.Output}");
        Assert.DoesNotContain("ALSA", run.Error, StringComparison.Ordinal);
        Assert.DoesNotMatch(@" (info|debug): ", run.Error);

        var lines = File.ReadAllLines(Path.Combine(dir, "kestrion.log"));
        Assert.All(lines, l => Assert.Matches(StampedLine(), l));
        Assert.Contains(lines, l => l.EndsWith(" info: first frame of scene \"mainmenu\" drawn", StringComparison.Ordinal));
        // The game's own notes and the window library's lines are there, at debug level.
        Assert.Contains(lines, l => l.EndsWith(" debug: adsmanager", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains(" debug: raylib: ", StringComparison.Ordinal));
        // Where the sound library complains (no sound card here), it does so in the file only.
        Assert.DoesNotContain(lines, l => l.Contains("alsa: ", StringComparison.Ordinal) && !l.Contains(" debug: alsa: ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Stderr_shows_the_diagnostics_only_with_verbose(bool verbose)
    {
        string[] args = ["--headless", "--data-dir", dir, "--quit-after", "0.5"];
        var run = ProgramRun.DirectAsPlayer(
            new Dictionary<string, string?> { ["DISPLAY"] = null }, verbose ? [ProgramRun.Verbose, .. args] : args);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Error}");
        Assert.Equal(verbose, run.Error.Contains(" debug: adsmanager", StringComparison.Ordinal));
        Assert.Equal(verbose, run.Error.Contains(" info: first frame of scene \"mainmenu\" drawn", StringComparison.Ordinal));
        // The file has them either way.
        var file = File.ReadAllText(Path.Combine(dir, "kestrion.log"));
        Assert.Contains(" debug: adsmanager", file, StringComparison.Ordinal);
        if (verbose)
            Assert.All(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => Assert.Matches(StampedLine(), l));
    }

    [GeneratedRegex(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z (debug|info|warning|error): ")]
    private static partial Regex StampedLine();
}
