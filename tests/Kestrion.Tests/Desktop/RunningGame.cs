using System.Diagnostics;

namespace Kestrion.Tests.Desktop;

/// <summary>The built program left running headless, with nothing to end it, until the test stops it.</summary>
internal sealed class RunningGame : IDisposable
{
    private readonly Process process;

    private RunningGame(Process process) => this.process = process;

    public Process Process => process;

    /// <summary>
    /// Starts the game headless on <paramref name="dataDir"/> with the extra arguments and returns once its log holds
    /// <paramref name="readyLine"/> (by default the main menu's first frame).
    /// </summary>
    public static RunningGame Start(string dataDir, string readyLine = "first frame of scene \"mainmenu\" drawn", params string[] more)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { ProgramRun.ProgramPath, "--headless", "--data-dir", dataDir, "--config-dir", Path.Combine(dataDir, "config"), "--mute" })
            start.ArgumentList.Add(a);
        foreach (var a in more)
            start.ArgumentList.Add(a);
        var process = Process.Start(start)!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var game = new RunningGame(process);
        var log = Path.Combine(dataDir, "kestrion.log");
        var clock = Stopwatch.StartNew();
        while (!(File.Exists(log) && File.ReadAllText(log).Contains(readyLine, StringComparison.Ordinal)))
        {
            // The wait for its end is the pause between looks.
            if (process.WaitForExit(50) || clock.Elapsed > ProgramRun.Limit)
            {
                var exited = process.HasExited;
                game.Dispose();
                Assert.Fail($"the game never logged \"{readyLine}\" (exited: {exited})");
            }
        }

        return game;
    }

    public void Kill()
    {
        process.Kill();
        process.WaitForExit();
    }

    public void Dispose()
    {
        if (!process.HasExited)
            Kill();
        process.Dispose();
    }
}
