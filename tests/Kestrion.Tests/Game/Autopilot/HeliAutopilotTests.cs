using Xunit.Abstractions;
using Kestrion.Game.Autopilot;
using Kestrion.Game.Mission;
using Kestrion.Game.Progress;
using Kestrion.Platform.Core;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Game.Autopilot;

[Collection(StaticsCollection.Name)]
public sealed class HeliAutopilotTests(ITestOutputHelper output)
{
    private static (TestHost Host, HeliAutopilot Pilot) Fly(int mission, int heli = 1)
    {
        var host = new TestHost();
        AutopilotFixture.Register(host.Runtime);
        RunChoices.Install(host.Runtime, heli, unlockAll: true);
        var pilot = HeliAutopilot.Install(host.Runtime);
        LevelManager.currentLevel = mission;
        host.StartInScene(MissionScenes.SceneFor(mission)!);
        return (host, pilot);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(8)]
    public void The_autopilot_destroys_every_target_and_the_mission_pays(int mission)
    {
        var (host, pilot) = Fly(mission);
        using var _ = host;

        host.RunUntil(() => pilot.OutcomeCount > 0, maxFrames: 60 * 300, what: "the mission to end");

        var outcome = pilot.LastOutcome!;
        output.WriteLine(outcome.Line);
        Assert.True(outcome.Won, outcome.Line + "\n" + string.Join("\n", host.Log.Lines.Select(l => l.Text).TakeLast(20)));
        Assert.Equal(mission, outcome.Mission);
        Assert.Empty(host.Runtime.FindAllWithTag(MissionTags.Cub));
        Assert.True(outcome.CashAfter >= outcome.CashBefore + MissionAccount.RewardMin - 500, outcome.Line);
        Assert.Equal(outcome.CashAfter, host.Runtime.Store.Read(SavedKeys.Cash, 0));
        Assert.Matches(@"^mission \d+ complete: cash 0 -> \d+, \d+\.\d s game time$", outcome.Line);
    }
}
