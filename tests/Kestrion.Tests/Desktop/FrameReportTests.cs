/*
 * Tests the frame-rate report at two levels. The first test feeds FrameReport invented frame times
 * and checks the computed figures; the others start the program with --fps-report and read the
 * file it leaves at quit. Both levels parse the name=value text through Read and Number. Windowed
 * reports carry rates and quality, headless ones just frames and seconds.
 */
using System.Globalization;
using Kestrion.Desktop;
using Kestrion.Hosting;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Desktop;

/// <summary>
/// Sharing the window collection keeps these tests from running in parallel with the other tests in
/// it.
/// </summary>
[Collection(DesktopWindowCollection.Name)]
public sealed class FrameReportTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("kestrion-fps-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Splits at the first '=', so a value may contain more of them. A line without a name fails
    /// the assertion, and a repeated name makes Add throw.
    /// </summary>
    private static Dictionary<string, string> Read(string text)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var at = line.IndexOf('=');
            Assert.True(at > 0, $"not a name=value line: {line}");
            values.Add(line[..at], line[(at + 1)..]);
        }

        return values;
    }

    private static double Number(Dictionary<string, string> values, string name) =>
        double.Parse(values[name], CultureInfo.InvariantCulture);

    [Fact]
    public void The_rates_are_the_median_and_the_slowest_twentieth_over_the_run_its_opening_and_the_rest()
    {
        var report = new FrameReport(Path.Combine(dir, "r.txt"));
        // A slow opening (five seconds at 20 fps), then 6 s at 60 fps with one frame in ten at 30 fps.
        for (var i = 0; i < 100; i++)
            report.Frame(1f / 20f, QualityStep.Top);
        // 36 slow frames and 324 fast ones last 1.2 + 5.4 = 6.6 s, split evenly between the two
        // quality steps.
        for (var i = 0; i < 360; i++)
            report.Frame(i % 10 == 0 ? 1f / 30f : 1f / 60f, i < 180 ? QualityStep.Top : QualityStep.Medium);
        report.Frame(0f, QualityStep.Medium); // the window's first frame has no time yet: counted, not timed

        var values = Read(report.Describe(windowed: true, "auto: medium"));
        // 100 + 360 + 1, the untimed frame included.
        Assert.Equal(461, Number(values, "frames"));
        Assert.Equal(60.0, Number(values, "median_fps"), 1);
        // A twentieth of 460 timed frames is 23, well inside the 100 opening frames at 20 fps. In
        // the rest, a twentieth of 360 is 18, inside the 36 frames at 30 fps.
        Assert.Equal(20.0, Number(values, "p5_fps"), 1);
        Assert.Equal(20.0, Number(values, "first_5s_p5_fps"), 1);
        Assert.Equal(30.0, Number(values, "rest_p5_fps"), 1);
        Assert.Equal("auto: medium", values["quality"]);
        // Shares are of time, not frames: top has 5 + 3.3 of 11.6 s, or 72%, while by frames it
        // would be 61%.
        Assert.Equal("top 72%, medium 28%", values["quality_time"]);
        Assert.True(values.ContainsKey("load_average") && values.ContainsKey("renderer_threads"));

        // Headless: frames and time only.
        Assert.Equal(["frames", "seconds"], Read(report.Describe(windowed: false, null)).Keys.ToArray());
    }

    [Fact]
    public void A_headless_run_reports_its_frames_and_time_at_quit()
    {
        // The test does not create "sub"; the program has to.
        var file = Path.Combine(dir, "sub", "headless.txt");
        var run = ProgramRun.Direct(new Dictionary<string, string?>(), "--headless", "--data-dir", dir, "--quit-after", "2", "--fps-report", file);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Error}");
        var values = Read(File.ReadAllText(file));
        // Two seconds of 60 Hz steps, and the frame that found the time was up.
        Assert.InRange(Number(values, "frames"), 120, 122);
        Assert.True(Number(values, "seconds") > 0);
        Assert.Equal(2, values.Count);
    }

    [DisplayFact]
    public void A_windowed_run_reports_its_frame_rates_and_quality_at_quit()
    {
        var file = Path.Combine(dir, "window.txt");
        var run = ProgramRun.UnderXvfb("--data-dir", dir, "--quit-after", "3", "--mute", "--fps", "0", "--fps-report", file);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Error}");
        var values = Read(File.ReadAllText(file));
        // Speed depends on the machine, so only a low floor and the order of the two rates are
        // checked.
        Assert.True(Number(values, "frames") > 10, values["frames"]);
        Assert.True(Number(values, "p5_fps") <= Number(values, "median_fps"));
        Assert.StartsWith("auto: ", values["quality"]);
        Assert.Contains("top", values["quality_time"]);
        Assert.Contains("frame report written", File.ReadAllText(Path.Combine(dir, "kestrion.log")));
    }
}
