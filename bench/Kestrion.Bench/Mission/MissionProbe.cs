/*
 * Runs a settled mission frame by frame and prints its time, allocations and contents as text. Run
 * either hands over to Missions, which surveys each mission in turn, or measures one mission at a
 * chosen scale. Its loop separates quiet frames, where nothing was launched, added or removed,
 * from the rest, so that steady allocation is not hidden by the cost of shots. Launches supplies
 * the count that tells the two apart.
 */
using System.Diagnostics;
using System.Globalization;
using Kestrion.Platform.Kits.Flight;

namespace Kestrion.Bench.Mission;

/// <summary>
/// A quick look at the workload outside the benchmark harness: what the settled mission holds, and what a frame
/// costs and allocates, at each scale. Also the program to run under a profiler (it has no harness threads).
/// Usage: probe [scale] [frames]
/// </summary>
internal static class MissionProbe
{
    public static int Run(string[] args, TextWriter output)
    {
        // The first argument is not read here; the second is either the word "missions" or the
        // scale. A fourth argument of any value also lists quiet frames that allocate, and a fifth
        // lists the other allocating frames.
        if (args.Length > 1 && args[1] == "missions")
            return Missions(output);
        var scale = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1;
        var frames = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 2000;
        using var runtime = MissionWorkload.Start(scale);
        // Start has already run the settling frames, so loading and settling stay out of both
        // totals.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        // Finding what allocates: PROBE_DISABLE names component types to switch off for the measured frames.
        var off = Environment.GetEnvironmentVariable("PROBE_DISABLE");
        if (off != null)
        {
            foreach (var o in runtime.Objects)
            {
                foreach (var c in o.Components)
                {
                    // Names are compared whole and case-sensitively with the type's short name,
                    // and are not trimmed, so separate them by commas alone.
                    if (off.Split(',').Contains(c.GetType().Name))
                        c.Enabled = false;
                }
            }
        }

        // Gathered once before the loop, so each count covers the same launchers.
        var launchers = new List<Launcher>();
        foreach (var o in runtime.Objects)
            o.GetComponents(launchers);
        var quiet = 0L;
        var quietFrames = 0;
        var previous = Launches(launchers);
        for (var i = 0; i < frames; i++)
        {
            var launches = Launches(launchers);
            var count = runtime.Objects.Count;
            // The count alone would miss a frame that removes one object and appends another; the
            // last object then differs.
            var last = runtime.Objects[^1];
            // Only the calling thread's allocations are counted, and the two readings enclose
            // nothing but the frame itself.
            var a = GC.GetAllocatedBytesForCurrentThread();
            runtime.Frame(MissionWorkload.FrameStep);
            var spent = GC.GetAllocatedBytesForCurrentThread() - a;

            // A shot's body joins the physics world in the step after its launch, so that frame belongs to the launch.
            if (Launches(launchers) == launches && launches == previous && count == runtime.Objects.Count && last == runtime.Objects[^1])
            {
                if (spent > 0 && args.Length > 3)
                    output.WriteLine($"frame {i}: {spent} bytes");
                quiet += spent;
                quietFrames++;
            }
            else if (spent > 0 && args.Length > 4)
            {
                output.WriteLine($"frame {i}: {spent} bytes with {Launches(launchers) - launches} launches, {runtime.Objects.Count - count} objects more, {runtime.ParkedCopies()} parked");
            }

            // Holds the count from the start of this frame. If it goes from 5 to 6 during a frame,
            // that frame fails the first comparison and the next fails the second (6 against 5);
            // the one after can be quiet again.
            previous = launches;
        }

        // With no quiet frames the divisor becomes 1, and the line reports 0.0 bytes.
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frames without a launch, a shot joining the world or an object removed: {quietFrames}, {quiet / (double)Math.Max(1, quietFrames):0.0} bytes each"));
        clock.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var said = runtime.Log.Lines;
        output.WriteLine($"log holds {said.Count} lines; the latest: {string.Join(" | ", said.Skip(Math.Max(0, said.Count - 5)).Select(l => l.Text))}");
        var enemies = runtime.FindAllWithTag(MissionWorkload.EnemyTag).Count;
        var shots = runtime.FindAllWithTag("arms").Count;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"scale {scale}: {runtime.Objects.Count} objects, {enemies} enemies, {shots} shots in flight, {runtime.Physics.BodyCount} bodies"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{clock.Elapsed.TotalMilliseconds * 1000.0 / frames:0.0} us a frame, {allocated / (double)frames:0.0} bytes allocated a frame over {frames} frames"));
        return 0;
    }

    /// <summary>What each mission holds once settled, to tell which is the largest.</summary>
    private static int Missions(TextWriter output)
    {
        for (var m = 0; m < Kestrion.Game.Progress.MissionScenes.MissionCount; m++)
        {
            // Disposed at the end of each pass, so one mission's runtime is gone before the next
            // is built.
            using var runtime = MissionWorkload.Start(1, mission: m);
            var clock = Stopwatch.StartNew();
            // The report divides by the same 600, so change both together: 300 ms in all comes out
            // as 500 us a frame.
            for (var i = 0; i < 600; i++)
                runtime.Frame(MissionWorkload.FrameStep);
            var pilots = new List<EnemyPilot>();
            runtime.FindComponents(pilots);
            var turrets = new List<Kestrion.Game.Combat.Turretfire>();
            runtime.FindComponents(turrets);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"mission {m} ({Kestrion.Game.Progress.MissionScenes.SceneFor(m)}): {runtime.Objects.Count} objects, {runtime.Physics.BodyCount} bodies, {pilots.Count} pilots, {turrets.Count} turrets, {runtime.FindAllWithTag("arms").Count} arms, {runtime.FindAllWithTag("cub").Count} targets, {clock.Elapsed.TotalMilliseconds / 600 * 1000:0} us a frame"));
        }

        return 0;
    }

    /// <summary>
    /// Sums the counters so that one comparison shows whether any launcher fired. Walking a List
    /// with foreach allocates nothing, so calling it twice a frame adds nothing to the allocation
    /// total.
    /// </summary>
    private static int Launches(List<Launcher> launchers)
    {
        var n = 0;
        foreach (var l in launchers)
            n += l.Launches;
        return n;
    }
}
