using Kestrion.Soak;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Soak;

/// <summary>
/// The short soak: every scene the game registers loaded in turn, cycle after cycle, past a hundred loads. After each
/// full cycle the live objects and managed memory are no higher than after the first settled one, and the two single
/// instances stay single.
/// </summary>
[Collection(StaticsCollection.Name)]
public sealed class SceneSoakTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("kestrion-soak-test-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void Objects_and_memory_stay_flat_and_single_instances_single_across_a_hundred_loads()
    {
        var cycles = new List<SoakCycle>();
        using (var soak = new SceneSoak(dir, framesPerScene: 20))
        {
            while (cycles.Count <= SoakVerdict.WarmUpCycles + 1 || cycles[^1].Loads < 100)
                cycles.Add(soak.RunCycle());
            Assert.True(soak.Errors == 0, string.Join("\n", soak.FirstErrors));
        }

        Assert.True(cycles[^1].Loads >= 100);
        var problems = SoakVerdict.Problems(cycles);
        Assert.True(problems.Count == 0, string.Join("\n", problems) + "\n" + string.Join("\n", cycles));
    }

    [Fact]
    public void The_verdict_names_a_cycle_whose_objects_grew_or_whose_single_instance_doubled()
    {
        SoakCycle[] cycles =
        [
            new(1, 10, 1_000_000, 50, 1, 1),
            new(2, 20, 1_000_000, 50, 1, 1),
            new(3, 30, 1_000_000, 50, 1, 1),
            new(4, 40, 1_000_000, 51, 1, 1),
            new(5, 50, 90_000_000, 50, 2, 1),
        ];

        var problems = SoakVerdict.Problems(cycles);

        Assert.Equal(3, problems.Count);
        Assert.Contains(problems, p => p.StartsWith("cycle 4: 51 objects", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.StartsWith("cycle 5: 2 advert coordinators", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.StartsWith("cycle 5: managed memory", StringComparison.Ordinal));
    }
}
