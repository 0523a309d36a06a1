using System.Diagnostics;
using System.Globalization;
using Kestrion.Bench.Mission;
using Kestrion.Desktop;
using Kestrion.Platform.Core;
using Kestrion.Platform.Device;
using Raylib_cs;

namespace Kestrion.RenderBench;

/// <summary>
/// A mission's first seconds in a fresh process, where the runtime still compiles the code the frames run: the
/// largest mission at the top step from its load on, with nothing run before it, every frame's time kept. Prints the
/// 5th-percentile frame rate of the first five seconds against that of the rest, so runtime settings (tiered
/// compilation, its profile-guided step, ahead-of-time code) can be held against each other, each in its own process.
/// </summary>
internal static class Opening
{
    public static int Run(double seconds, TextWriter output)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(RaylibRenderBackend.WindowFlags);
        Raylib.InitWindow(RenderComparison.Width, RenderComparison.Height, "mission opening");
        Raylib.SetTargetFPS(0);
        try
        {
            var load = MissionComparison.LoadAverage();
            var started = Stopwatch.GetTimestamp();
            var log = new Log();
            using var font = UiFont.Load(log);
            using var renderer = new RaylibRenderBackend(log, font);
            renderer.Quality.Choose(QualityChoice.Top);
            using var runtime = MissionWorkload.Start(
                1,
                new RuntimeOptions { Seed = 7, Renderer = renderer, Log = log, ScreenWidth = RenderComparison.Width, ScreenHeight = RenderComparison.Height },
                r => r.Interface.TextMeasure = font,
                settleFrames: 0);
            var loaded = Stopwatch.GetElapsedTime(started).TotalSeconds;
            var times = new List<double>();
            var total = 0.0;
            var last = Stopwatch.GetTimestamp();
            while (total < seconds)
            {
                runtime.Frame(Raylib.GetFrameTime());
                var now = Stopwatch.GetTimestamp();
                var frame = Stopwatch.GetElapsedTime(last, now).TotalSeconds;
                last = now;
                times.Add(frame);
                total += frame;
            }

            var opening = 0;
            for (var t = 0.0; opening < times.Count && t < 5.0; opening++)
                t += times[opening];
            var first = P5(times.GetRange(0, opening));
            var rest = P5(times.GetRange(opening, times.Count - opening));
            var threads = Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "unset";
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"load {load}, LP_NUM_THREADS {threads}, loaded in {loaded:0.00} s, {times.Count} frames: first 5 s p5 {first:0.0} fps, rest p5 {rest:0.0} fps, ratio {first / rest:0.00}"));
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static double P5(List<double> frameTimes)
    {
        if (frameTimes.Count == 0)
            return double.NaN;
        frameTimes.Sort();
        return 1.0 / frameTimes[Math.Clamp((int)Math.Ceiling(0.95 * frameTimes.Count) - 1, 0, frameTimes.Count - 1)];
    }
}
