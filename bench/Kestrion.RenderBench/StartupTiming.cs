using System.Diagnostics;
using System.Globalization;

namespace Kestrion.RenderBench;

/// <summary>
/// Start-up as a player meets it: the desktop program started as its own process, in a 1280×720 window, timed from
/// just before the process starts to the moment it reports the main menu's first frame drawn (it went there through
/// the splash, as every run does). Each start gets an empty data directory, as on a first run. Prints every start,
/// then the median.
/// </summary>
internal static class StartupTiming
{
    private const string MainMenu = "mainmenu";
    private static readonly TimeSpan GiveUp = TimeSpan.FromSeconds(30);

    public static int Run(int starts, TextWriter output)
    {
        var program = Path.Combine(AppContext.BaseDirectory, "kestrion.dll");
        var times = new List<double>();
        for (var i = 0; i < starts; i++)
        {
            var data = Path.Combine(Path.GetTempPath(), "kestrion-startup-" + Environment.ProcessId + "-" + i);
            try
            {
                var seconds = TimeOne(program, data);
                times.Add(seconds);
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"start {i + 1}: {seconds * 1000:0} ms"));
            }
            finally
            {
                if (Directory.Exists(data))
                    Directory.Delete(data, recursive: true);
            }
        }

        times.Sort();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"median {times[times.Count / 2] * 1000:0} ms over {starts} starts (min {times[0] * 1000:0}, max {times[^1] * 1000:0})"));
        return 0;
    }

    private static double TimeOne(string program, string data)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { program, "--verbose", "--data-dir", data, "--mute", "--fps", "0", "--quit-after", "1" })
            info.ArgumentList.Add(a);
        var marker = $"first frame of scene \"{MainMenu}\" drawn";
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(info) ?? throw new InvalidOperationException("the game did not start");
        double? seen = null;
        process.ErrorDataReceived += (_, e) =>
        {
            if (seen == null && e.Data != null && e.Data.Contains(marker, StringComparison.Ordinal))
                seen = clock.Elapsed.TotalSeconds;
        };
        process.BeginErrorReadLine();
        process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(GiveUp))
        {
            process.Kill();
            throw new InvalidOperationException("the game did not quit within " + GiveUp.TotalSeconds + " s");
        }

        process.WaitForExit();
        return seen ?? throw new InvalidOperationException($"the game never reported \"{marker}\" (exit code {process.ExitCode})");
    }
}
