using BenchmarkDotNet.Attributes;
using Kestrion.Bench.Mission;
using Kestrion.Platform.Core;

namespace Kestrion.Bench;

/// <summary>
/// The mission frame with the scene's enemies, and so their shots, multiplied: the cost must grow about linearly
/// (contacts, finds by tag and target searches never scan every object for every object). Budget: the 16× frame
/// costs at most 20 times the 1× frame.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class ScaleBench
{
    private Runtime runtime = null!;

    [Params(1, 4, 16)]
    public int Scale { get; set; }

    [GlobalSetup]
    public void Setup() => runtime = MissionWorkload.Start(Scale);

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();

    [Benchmark]
    public void ScaledFrame() => runtime.Frame(MissionWorkload.FrameStep);
}
