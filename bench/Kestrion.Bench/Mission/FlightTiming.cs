using System.Diagnostics;
using System.Globalization;
using Kestrion.Game.Autopilot;
using Kestrion.Game.Mission;
using Kestrion.Game.Progress;
using Kestrion.Game.Scenes;
using Kestrion.Platform.Audio;
using Kestrion.Platform.Core;

namespace Kestrion.Bench.Mission;

/// <summary>
/// Whole missions as the autopilot flies them (as <c>--autopilot</c> does headless: nothing made unkillable, the guns
/// firing, the mission's own time limit), timed frame by frame from the scene's load to its end: what a mission costs,
/// beside the benchmark's warm figure for a settled fight. Each mission is flown twice in the one process; the first
/// flight pays for compiling the code it is the first to run, the second shows the same flight warm.
/// </summary>
internal static class FlightTiming
{
    private const int OpeningFrames = 2000;
    private const int MostFrames = 60 * 60 * 10;

    public static int Run(string[] args, TextWriter output)
    {
        // flights [scale] [mission ...]
        var scale = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1;
        var missions = args.Length > 2 ? args[2..].Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToArray() : [0, 4, 11];
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"whole autopilot flights, headless, enemies ×{scale}, load {File.ReadAllText("/proc/loadavg").Split(' ')[0]}"));
        output.WriteLine("mission pass frames ended  median_us first2000_median_us p95_us mean_us wall_s bytes_per_frame_after_2000");
        foreach (var pass in new[] { "first", "warm" })
        {
            foreach (var mission in missions)
                Fly(mission, scale, pass, output);
        }

        return 0;
    }

    private static void Fly(int mission, int scale, string pass, TextWriter output)
    {
        var times = new long[MostFrames];
        var scene = MissionScenes.SceneFor(mission) ?? MissionPreviewScene.Name;
        var started = Stopwatch.GetTimestamp();
        using var runtime = new Runtime(new RuntimeOptions { Seed = 7, Audio = new NullAudioBackend { KeepRecords = false } });
        var pilot = HeliAutopilot.Install(runtime);
        LevelManager.currentLevel = mission;
        GameScenes.RegisterAll(runtime);
        if (!GameScenes.Start(runtime, scene))
            throw new InvalidOperationException($"the mission scene \"{scene}\" did not load");
        var frames = 0;
        long allocatedAfterOpening = 0;
        var showAllocations = Environment.GetEnvironmentVariable("FLIGHT_ALLOCATIONS") == "1";
        while (frames < MostFrames && pilot.OutcomeCount == 0)
        {
            if (frames == 1 && scale > 1)
                MissionWorkload.Multiply(runtime, scale);
            if (frames == 1)
                SwitchOff(runtime);
            var before = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            runtime.Frame(MissionWorkload.FrameStep);
            times[frames] = Stopwatch.GetTimestamp() - t0;
            if (frames >= OpeningFrames)
            {
                var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                allocatedAfterOpening += allocated;
                if (showAllocations && allocated > 0)
                    output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  frame {frames}: {allocated} B"));
            }
            frames++;
        }

        var wall = Stopwatch.GetElapsedTime(started).TotalSeconds;
        var ended = pilot.LastOutcome is { } outcome ? (outcome.Lost ? "lost" : "won") : "cap";
        var all = times.AsSpan(0, frames);
        var opening = all[..Math.Min(frames, OpeningFrames)];
        double mean = 0;
        foreach (var t in all)
            mean += t;
        mean /= Math.Max(1, frames);
        var perFrame = frames > OpeningFrames ? (double)allocatedAfterOpening / (frames - OpeningFrames) : double.NaN;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{mission} {pass} {frames} {ended} {Micro(Percentile(all, 0.5)):0.0} {Micro(Percentile(opening, 0.5)):0.0} {Micro(Percentile(all, 0.95)):0.0} {Micro(mean):0.0} {wall:0.00} {perFrame:0.0}"));
    }

    // Finding what a flight spends its time on: FLIGHT_DISABLE names component types to switch off after the first
    // frame (the flight then goes otherwise, so this points, it does not measure).
    private static void SwitchOff(Runtime runtime)
    {
        var off = Environment.GetEnvironmentVariable("FLIGHT_DISABLE");
        if (string.IsNullOrEmpty(off))
            return;
        var names = off.Split(',');
        foreach (var o in runtime.Objects)
        {
            foreach (var c in o.Components)
            {
                if (names.Contains(c.GetType().Name))
                    c.Enabled = false;
            }
        }
    }

    private static double Percentile(ReadOnlySpan<long> ticks, double share)
    {
        if (ticks.Length == 0)
            return double.NaN;
        var sorted = ticks.ToArray();
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Ceiling(share * sorted.Length) - 1, 0, sorted.Length - 1)];
    }

    private static double Micro(double ticks) => ticks * 1e6 / Stopwatch.Frequency;
}
