using BenchmarkDotNet.Attributes;
using Kestrion.Bench.Mission;
using Kestrion.Platform.Core;

namespace Kestrion.Bench;

/// <summary>
/// One headless 60 Hz frame (logic and physics, null renderer and audio) of the largest mission in its steady state:
/// the helicopter flying with its weapons held and the enemies attacking it. Budget: 1 ms median, nothing allocated.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class MissionFrameBench
{
    private Runtime runtime = null!;

    [GlobalSetup]
    public void Setup() => runtime = MissionWorkload.Start(1);

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();

    [Benchmark]
    public void MissionFrame() => runtime.Frame(MissionWorkload.FrameStep);
}
