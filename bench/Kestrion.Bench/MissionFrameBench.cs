using BenchmarkDotNet.Attributes;
using Kestrion.Bench.Mission;
using Kestrion.Platform.Core;

namespace Kestrion.Bench;

/// <summary>
/// One headless 60 Hz frame (logic and physics, null renderer and audio) of the largest mission in its steady state:
/// the helicopter flying and the enemies attacking it. Budget: 1 ms median, nothing allocated. The largest mission
/// (<see cref="MissionWorkload.Mission"/>) is the budget's workload; the first mission of each other scene is
/// measured beside it, so a scene that costs more for its size shows.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class MissionFrameBench
{
    private Runtime runtime = null!;

    [Params(MissionWorkload.Mission, 0, 3, 6, 9, 10)]
    public int Mission { get; set; }

    [GlobalSetup]
    public void Setup() => runtime = MissionWorkload.Start(1, mission: Mission);

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();

    [Benchmark]
    public void MissionFrame() => runtime.Frame(MissionWorkload.FrameStep);
}
