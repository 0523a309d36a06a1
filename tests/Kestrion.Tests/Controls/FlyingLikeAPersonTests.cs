using Kestrion.Controls;
using Kestrion.Game.Mission;
using Kestrion.Game.Progress;
using Kestrion.Game.Scenes;
using Kestrion.Tests.Harness;
using Xunit.Abstractions;

namespace Kestrion.Tests.Controls;

/// <summary>
/// The shipped missions flown from a desk with default settings and no autopilot, by a pilot that looks at the
/// screen and presses only keys (or the mouse, or a gamepad): each is won within three minutes of game time.
/// </summary>
[Collection(StaticsCollection.Name)]
public sealed class FlyingLikeAPersonTests
{
    public const double TimeLimitSeconds = 180;

    private readonly ITestOutputHelper output;

    public FlyingLikeAPersonTests(ITestOutputHelper output) => this.output = output;

    /// <summary>Flies the mission to its end; returns whether it was won and the game time it took.</summary>
    public static (bool Won, double Seconds, string Why) Fly(int mission, PilotHands hands, bool missiles, int seed = 1, Action<string>? trace = null)
    {
        using var host = new TestHost(seed: seed);
        DesktopSteering.Attach(host.Runtime);
        if (hands == PilotHands.Mouse)
            host.Runtime.Settings.Set(ControlChoices.MouseFlightKey, "true");
        GameScenes.RegisterAll(host.Runtime);
        LevelManager.currentLevel = mission;
        host.StartInScene(MissionScenes.SceneFor(mission)!);
        host.RunFrames(2);
        var start = host.Runtime.Clock.Time;
        var pilot = new PersonPilot(host, hands, missiles) { Trace = trace };
        while (host.Runtime.Clock.Time - start < TimeLimitSeconds)
        {
            pilot.Step();
            if (host.Log.Contains("mission account"))
                return (true, host.Runtime.Clock.Time - start, $"won, {pilot.MissilesFired} missiles fired");
            if (host.Log.Contains("game-over dialog is up"))
                return (false, host.Runtime.Clock.Time - start, "shot down");
        }

        var left = host.Runtime.FindAllWithTag(MissionTags.Cub).Count;
        return (false, host.Runtime.Clock.Time - start, $"time ran out with {left} targets left");
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void Keys_alone_win_the_first_missions(int mission, bool missiles)
    {
        var (won, seconds, why) = Fly(mission, PilotHands.Keys, missiles, trace: Environment.GetEnvironmentVariable("KESTRION_PILOT_TRACE") == "1" ? output.WriteLine : null);
        output.WriteLine($"mission {mission + 1} by keys: {why} after {seconds:0.0} s of game time");
        Assert.True(won, $"mission {mission + 1}: {why} after {seconds:0.0} s");
    }

    [Theory]
    [InlineData(PilotHands.Mouse)]
    [InlineData(PilotHands.Pad)]
    public void Mouse_flight_and_a_gamepad_fly_mission_one_to_its_end(PilotHands hands)
    {
        var (won, seconds, why) = Fly(0, hands, missiles: false);
        output.WriteLine($"mission 1 by {hands}: {why} after {seconds:0.0} s of game time");
        Assert.True(won, $"{hands}: {why} after {seconds:0.0} s");
    }
}
