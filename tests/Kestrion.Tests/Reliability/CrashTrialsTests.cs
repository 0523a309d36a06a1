using Kestrion.CrashTrials;
using Kestrion.Tests.Desktop;
using Kestrion.Tests.Harness;
using static Kestrion.Game.Progress.SavedKeys;

namespace Kestrion.Tests.Reliability;

/// <summary>
/// The short crash trials (twenty kills of the real headless game while it buys, upgrades and flies the first mission
/// to its end with the autopilot), and the rules they check, shown to catch each way saved progress can break.
/// </summary>
[Collection(ProcessKillCollection.Name)]
public sealed class CrashTrialsTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("kestrion-crash-test-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void Twenty_kills_at_random_moments_leave_consistent_progress()
    {
        var output = new StringWriter();
        var summary = TrialSeries.Run(ProgramRun.ProgramPath, dir, trials: 20, firstSeed: null, output);

        Assert.True(summary.Violations == 0, output.ToString());
        Assert.Equal(20, summary.Trials);
        // The kill moments are drawn within a run's length timed once beforehand; on a busy machine later runs may be
        // quicker and end first, so only most trials are killed.
        Assert.True(summary.Killed >= 10, output.ToString());
    }

    // What the trial's plan leaves at its end: Tiger owned, top speed twice and the rest once upgraded, the mission
    // paid: three tents down, a few hundred in ammunition.
    private const int HangarLeft = TrialPlan.StartCash - 220000 - 5000 - 7000 - 5000 - 5000;

    private static Dictionary<string, int> Complete(int reward = 7000, int ammunition = 255) => new(StringComparer.Ordinal)
    {
        [Cash] = HangarLeft + 300 - ammunition + reward,
        [Tigerstat] = 1,
        [HeliNum] = 2,
        [Rated] = 1,
        [TigerTopSpeed] = 78,
        [Tigerspeedupgrade] = 2,
        [TigerHP] = 750,
        [Tigerhealthupgrade] = 1,
        [TigerMissleCapacity] = 12,
        [Tigermisileupgrade] = 1,
        [Unlockedmissions] = 2,
    };

    public static TheoryData<string, string?, int?, string> Broken => new()
    {
        { "paid without the flag", Tigerstat, null, "is 2 for a helicopter that is not owned" },
        { "a level without its statistic", TigerHP, null, "\"TigerHP\" is missing" },
        { "a statistic without its level", Tigerhealthupgrade, null, "was never raised" },
        { "the unlock without the reward", Cash, HangarLeft + 300, "not the destruction and a reward" },
        { "the unlock with all the destruction but no reward", Cash, HangarLeft + TrialPlan.MostDestruction, "not the destruction and a reward" },
        { "a reward paid twice", Cash, HangarLeft + 300 - 255 + 2 * 7000, "not the destruction and a reward" },
        { "the reward without the unlock", Unlockedmissions, null, "without the mission unlocked" },
        { "cash below zero", Cash, -5, "cash is negative" },
        { "a value no writer writes", HeliNum, 9, "\"HeliNum\" holds 9" },
        { "a key no writer writes", "cash ", 1, "\"cash \" holds 1" },
    };

    [Fact]
    public void The_plans_own_states_are_consistent()
    {
        Assert.Empty(ConsistencyRules.Violations(Complete()));
        Assert.Empty(ConsistencyRules.Violations(new Dictionary<string, int> { [Cash] = TrialPlan.StartCash }));
        Assert.Empty(ConsistencyRules.Violations(new Dictionary<string, int> { [Cash] = TrialPlan.StartCash - 220000, [Tigerstat] = 1, [Rated] = 1 }));
        var midMission = Complete();
        midMission.Remove(Unlockedmissions);
        midMission[Cash] = HangarLeft + 200;
        Assert.Empty(ConsistencyRules.Violations(midMission));
    }

    [Fact]
    public void A_purchase_half_saved_is_named_either_way()
    {
        var boughtWithoutPaying = new Dictionary<string, int> { [Cash] = TrialPlan.StartCash, [Tigerstat] = 1 };
        var paidWithoutDelivery = new Dictionary<string, int> { [Cash] = TrialPlan.StartCash - 220000 };

        Assert.Contains(ConsistencyRules.Violations(boughtWithoutPaying), f => f.Contains("delivered without payment", StringComparison.Ordinal));
        Assert.Contains(ConsistencyRules.Violations(paidWithoutDelivery), f => f.Contains("paid without delivery", StringComparison.Ordinal));
    }

    /// <summary>Killed during the mission, before its account: only what the fallen targets paid may have been added.</summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(300, true)]
    [InlineData(TrialPlan.MostDestruction, true)]
    [InlineData(130, false)]
    [InlineData(TrialPlan.MostDestruction + TrialPlan.DestructionStep, false)]
    [InlineData(300 - 255 + 7000, false)]
    public void Cash_added_in_the_mission_before_its_unlock_is_only_what_targets_pay(int added, bool consistent)
    {
        var midMission = Complete();
        midMission.Remove(Unlockedmissions);
        midMission[Cash] = HangarLeft + added;

        var found = ConsistencyRules.Violations(midMission);

        Assert.True(consistent == (found.Count == 0), string.Join("; ", found));
    }

    [Theory]
    [MemberData(nameof(Broken))]
    public void Each_broken_rule_is_named(string what, string? key, int? value, string expected)
    {
        var saved = Complete();
        if (key != null && value is int v)
            saved[key] = v;
        else if (key != null)
            saved.Remove(key);

        var found = ConsistencyRules.Violations(saved);

        Assert.True(found.Exists(f => f.Contains(expected, StringComparison.Ordinal)), $"{what}: {string.Join("; ", found)}");
    }
}
