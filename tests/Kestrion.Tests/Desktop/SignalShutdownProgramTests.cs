using System.Diagnostics;

namespace Kestrion.Tests.Desktop;

/// <summary>
/// A game stopped by a signal (a session ending, Ctrl+C, a service manager stopping it) ends as a closed window does:
/// through the teardown, with the log saying why. (What a teardown saves, a mission's account, is checked on the
/// session in-process, where the signal can come at the exact frame.)
/// </summary>
public sealed class SignalShutdownProgramTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("kestrion-signal-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Theory]
    [InlineData("TERM", 143)]
    [InlineData("INT", 130)]
    [InlineData("HUP", 129)]
    public void A_signal_ends_the_run_through_its_teardown_with_the_usual_exit_code(string signal, int exitCode)
    {
        using var game = RunningGame.Start(dir);

        using (var kill = Process.Start("kill", ["-" + signal, game.Process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
            kill.WaitForExit();
        Assert.True(game.Process.WaitForExit(ProgramRun.Limit), "the game did not end on the signal");

        Assert.Equal(exitCode, game.Process.ExitCode);
        var lines = File.ReadAllLines(Path.Combine(dir, "kestrion.log"));
        Assert.Contains($"SIG{signal} received", string.Join('\n', lines));
        // Logged after the runtime and the window are gone: the teardown ran to its end.
        Assert.Contains($"ended by SIG{signal} (exit {exitCode})", lines[^1]);
    }
}
