/*
 * Measures what floating objects add to a frame by running two runtimes that differ only in how
 * many they hold. Setup builds both through MakeSea, which also runs them past their start, so the
 * benchmarks time single frames of a sea already in motion. Each benchmark keeps advancing its own
 * runtime, so state carries over from one call to the next until Cleanup disposes both.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kestrion.Game.Templates;
using Kestrion.Platform.Core;
using Kestrion.Platform.Kits.Ocean;
using Kestrion.Platform.Rendering;

namespace Kestrion.Bench;

/// <summary>
/// One 60 Hz frame of a sea with 50 small boats (4 × 4 buoyancy grids, standard lookups, driven round in circles by
/// a held tilt) and 50 buoys on one travelling wave, headless; against the same sea with nothing on it.
/// </summary>
[MemoryDiagnoser]
public class WaterBench
{
    private const float FrameStep = 1f / 60f;
    private const int Boats = 50;

    private Runtime boats = null!;
    private Runtime empty = null!;

    [GlobalSetup]
    public void Setup()
    {
        boats = MakeSea(Boats);
        empty = MakeSea(0);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        boats.Dispose();
        empty.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void EmptySea() => empty.Frame(FrameStep);

    [Benchmark]
    public void FiftyBoats() => boats.Frame(FrameStep);

    /// <summary>
    /// The count applies to boats and buoys alike, so 50 places 100 objects, while 0 still gets the
    /// wave, the camera and the same 360 warm-up frames.
    /// </summary>
    private static Runtime MakeSea(int count)
    {
        var runtime = new Runtime(new RuntimeOptions { Seed = 3 });
        var ocean = runtime.CreateObject("Ocean").AddComponent<Ocean>();
        ocean.SetSingleWave(0.6f, 60f, new Vector2(1f, 0.3f), 4f);
        var eye = runtime.CreateObject("Camera");
        eye.Position = new Vector3(0f, 40f, -120f);
        eye.FaceToward(new Vector3(0f, 0f, 20f));
        eye.AddComponent<Camera>();

        var boat = SmallBoatTemplate.Create();
        var buoy = BuoyTemplate.Create();
        for (var i = 0; i < count; i++)
        {
            // Rows of ten, 8 apart in x and 12 in z, with each buoy offset by (4, 6) from its
            // boat: i = 23 puts the boat at (-12, 0, 24) and the buoy at (-8, 0, 30).
            runtime.Place(boat, new Vector3(i % 10 * 8f - 36f, 0f, i / 10 * 12f));
            runtime.Place(buoy, new Vector3(i % 10 * 8f - 32f, 0f, i / 10 * 12f + 6f));
        }

        // Three seconds held level, then three tilted; the tilt is left set, so it still applies
        // during the measured frames.
        runtime.Input.Injection.SetAcceleration(new Vector3(0f, 0f, -1f));
        for (var i = 0; i < 180; i++)
            runtime.Frame(FrameStep);
        runtime.Input.Injection.SetAcceleration(new Vector3(0.3f, 0.4f, -1f));
        for (var i = 0; i < 180; i++)
            runtime.Frame(FrameStep);
        return runtime;
    }
}
