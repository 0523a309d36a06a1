/*
 * Starts short headless runs with and without --fps and looks for the warning in the error output.
 */
namespace Kestrion.Tests.Desktop;

/// <summary>An option a headless run cannot honour is said to be ignored, never silently dropped.</summary>
public sealed class HeadlessOptionsProgramTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("kestrion-headless-options-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Theory]
    [InlineData("30", true)]
    [InlineData(null, false)]
    public void Fps_with_headless_is_warned_about(string? fps, bool warned)
    {
        // The base arguments omit --fps, so the null case shows that the warning comes from the
        // option and not from headless mode itself.
        string[] args = ["--headless", "--quit-after", "0.2", "--mute", "--data-dir", dir, "--config-dir", Path.Combine(dir, "config")];
        if (fps != null)
            args = [.. args, "--fps", fps];

        var run = ProgramRun.Direct(new Dictionary<string, string?>(), args);

        // The ignored option must not fail the run: both cases exit 0.
        Assert.Equal(0, run.ExitCode);
        Assert.Equal(warned, run.Error.Contains("--fps is ignored with --headless", StringComparison.Ordinal));
    }
}
