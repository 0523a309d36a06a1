using System.Diagnostics;
using System.Globalization;
using System.Text;
using Kestrion.Desktop;
using Kestrion.Platform.Device;

namespace Kestrion.Hosting;

/// <summary>
/// What a run drew, written at quit for <c>--fps-report FILE</c>, so a player's run and a scripted one can be held
/// against the bench: the frames and the run's time; in a window also the median and 5th-percentile frame rates (over
/// the whole run, its first five seconds and the rest), the quality steps used and for how long, the machine's load
/// average and the renderer's thread setting. One "name=value" a line.
/// </summary>
internal sealed class FrameReport
{
    /// <summary>The first seconds reported apart, where a run still compiles the code it runs.</summary>
    public const double Opening = 5.0;

    private readonly string path;
    private readonly long started = Stopwatch.GetTimestamp();
    private readonly double[] stepSeconds = new double[4];
    private float[] times = new float[1 << 14];
    private int count;
    private int frames;

    public FrameReport(string path) => this.path = path;

    /// <summary>A frame of the run (headless: counted only).</summary>
    public void Frame() => frames++;

    /// <summary>A drawn frame that took this long, at this quality step.</summary>
    public void Frame(float seconds, QualityStep step)
    {
        frames++;
        if (!(seconds > 0f) || !float.IsFinite(seconds))
            return;
        if (count == times.Length)
            Array.Resize(ref times, times.Length * 2);
        times[count++] = seconds;
        stepSeconds[(int)step] += seconds;
    }

    /// <summary>Writes the report; a file that cannot be written is said in the log and the run ends as it would.</summary>
    public void Write(Log log, bool windowed, string? quality)
    {
        var text = Describe(windowed, quality);
        try
        {
            var directory = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(directory))
                Directory.CreateDirectory(directory);
            File.WriteAllText(path, text);
            log.Info($"frame report written: {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"the frame report {path} could not be written ({e.Message})");
        }
    }

    internal string Describe(bool windowed, string? quality)
    {
        var seconds = Stopwatch.GetElapsedTime(started).TotalSeconds;
        var b = new StringBuilder();
        Line(b, "frames", frames.ToString(CultureInfo.InvariantCulture));
        Line(b, "seconds", seconds.ToString("0.000", CultureInfo.InvariantCulture));
        if (!windowed)
            return b.ToString();

        var all = times.AsSpan(0, count);
        var opening = 0;
        for (double t = 0; opening < count && t < Opening; opening++)
            t += all[opening];
        Line(b, "median_fps", Fps(all, 0.5));
        Line(b, "p5_fps", Fps(all, 0.95));
        Line(b, "first_5s_p5_fps", Fps(all[..opening], 0.95));
        Line(b, "rest_p5_fps", Fps(all[opening..], 0.95));
        Line(b, "quality", quality ?? "");
        var steps = new StringBuilder();
        var total = 0.0;
        foreach (var s in stepSeconds)
            total += s;
        for (var i = 0; i < stepSeconds.Length; i++)
        {
            if (stepSeconds[i] <= 0)
                continue;
            if (steps.Length > 0)
                steps.Append(", ");
            steps.Append(CultureInfo.InvariantCulture, $"{RenderQuality.NameOf((QualityStep)i)} {stepSeconds[i] / total * 100:0}%");
        }

        Line(b, "quality_time", steps.ToString());
        Line(b, "load_average", LoadAverage());
        Line(b, "renderer_threads", Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "default");
        return b.ToString();
    }

    // The frame rate of the frame at this share of the sorted frame times (0.95: the slowest twentieth's edge).
    private static string Fps(ReadOnlySpan<float> frameTimes, double share)
    {
        if (frameTimes.Length == 0)
            return "";
        var sorted = frameTimes.ToArray();
        Array.Sort(sorted);
        var at = Math.Clamp((int)Math.Ceiling(share * sorted.Length) - 1, 0, sorted.Length - 1);
        return (1.0 / sorted[at]).ToString("0.0", CultureInfo.InvariantCulture);
    }

    private static string LoadAverage()
    {
        try
        {
            var parts = File.ReadAllText("/proc/loadavg").Split(' ');
            return parts.Length >= 3 ? $"{parts[0]} {parts[1]} {parts[2]}" : "";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "";
        }
    }

    private static void Line(StringBuilder b, string name, string value) => b.Append(name).Append('=').Append(value).Append('\n');
}
