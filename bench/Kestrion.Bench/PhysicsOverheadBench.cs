using BenchmarkDotNet.Attributes;
using Jitter2;
using Jitter2.Dynamics;
using Kestrion.Bench.Mission;
using Kestrion.Platform.Core;
using Kestrion.Platform.Physics;

namespace Kestrion.Bench;

/// <summary>
/// One fixed step of a mission's bodies and colliders (taken from the settled fight: the helicopter, the enemies, the
/// shots in flight, the scenery and the terrain) through our physics layer with the game's layer rules, against a bare
/// Jitter2 world holding the same shapes at the same poses and velocities under the same layer rules. Both go back to the taken state every 150 steps (three seconds), so
/// the measurement keeps to what the mission's bodies do rather than to a sky emptied by falling. Budget: 1.3×.
/// </summary>
[MemoryDiagnoser]
public class PhysicsOverheadBench
{
    private const float Step = 0.02f;
    private const int ResetEvery = 150;

    private MissionBodies taken = null!;
    private Runtime ours = null!;
    private PhysicsBody?[] ourBodies = null!;
    private World bare = null!;
    private RigidBody[] bareBodies = null!;
    private int ourSteps;
    private int bareSteps;

    /// <summary>The mission whose bodies are taken: the first (a barrier round a large terrain) and the largest.</summary>
    [Params(0, 11)]
    public int Mission { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        using (var mission = MissionWorkload.Start(1, mission: Mission))
            taken = MissionBodies.Capture(mission);
        ours = taken.BuildOurs(out ourBodies);
        bare = taken.BuildBare(out bareBodies);

        // Both worlds register their bodies on the first step; take it outside the measurement.
        ours.Physics.Step(Step);
        ours.Physics.DispatchContacts();
        bare.Step(Step, multiThread: false);
        taken.Reset(ourBodies);
        taken.Reset(bareBodies);
    }

    [GlobalCleanup]
    public void Cleanup() => ours.Dispose();

    [Benchmark(Baseline = true)]
    public void BareJitter()
    {
        if (++bareSteps % ResetEvery == 0)
            taken.Reset(bareBodies);
        bare.Step(Step, multiThread: false);
    }

    [Benchmark]
    public void OurLayer()
    {
        if (++ourSteps % ResetEvery == 0)
            taken.Reset(ourBodies);
        ours.Physics.Step(Step);
        ours.Physics.DispatchContacts();
    }
}
