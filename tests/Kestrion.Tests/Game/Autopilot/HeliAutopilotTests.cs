/*
 * Flies the autopilot through fixture missions and checks that it wins them, that it acts only
 * through the player's input axes, and that it lets go during a pause. Fly prepares a host and
 * starts the mission; the tests then advance frames and compare the pilot's LastControls or
 * LastOutcome with the state of the runtime. The last theory needs no host, since it calls the
 * mapping from a pilot's decision to the axes directly.
 */
using Kestrion.Game.Autopilot;
using Kestrion.Game.Mission;
using Kestrion.Game.Progress;
using Kestrion.Platform.Core;
using Kestrion.Platform.Input;
using Kestrion.Platform.Kits.Flight;
using Kestrion.Tests.Harness;
using Xunit.Abstractions;

namespace Kestrion.Tests.Game.Autopilot;

[Collection(StaticsCollection.Name)]
public sealed class HeliAutopilotTests(ITestOutputHelper output)
{
    /// <summary>
    /// Hands over a running host that the caller must dispose, which the tests do with a using on
    /// the returned Host.
    /// </summary>
    private static (TestHost Host, HeliAutopilot Pilot) Fly(int mission, int heli = 1)
    {
        var host = new TestHost();
        AutopilotFixture.Register(host.Runtime);
        RunChoices.Install(host.Runtime, heli, unlockAll: true);
        var pilot = HeliAutopilot.Install(host.Runtime);
        // The level is static state shared by the process, so it is set anew for each flight,
        // before the scene starts. The same number also picks the scene.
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
        // Compares the reported cash with the store itself, so an outcome that was announced but
        // not saved would fail.
        Assert.Equal(outcome.CashAfter, host.Runtime.Store.Read(SavedKeys.Cash, 0));
        Assert.Matches(@"^mission \d+ complete: cash 0 -> \d+, \d+\.\d s game time$", outcome.Line);
    }

    [Fact]
    public void It_moves_the_helicopter_only_through_the_controls_a_player_has()
    {
        var (host, pilot) = Fly(0);
        using var _ = host;
        host.RunSeconds(1.0);
        Assert.True(pilot.IsFlying);
        var heli = host.Runtime.FindWithTag(MissionTags.Player)!;
        var controls = heli.GetComponent<HeliController>()!;

        // With the helicopter's own controller switched off nothing else moves it, however the autopilot presses.
        controls.Enabled = false;
        var still = heli.Position;
        host.RunSeconds(3.0);
        // The comparison is exact, so even a slight drift over the three seconds fails.
        Assert.Equal(still, heli.Position);

        // What it presses is what the game reads as the player's axes on the next frame.
        controls.Enabled = true;
        host.RunSeconds(2.0);
        // The controls are captured before the extra frame because they reach the axes one frame
        // later; read afterwards, they could already be a newer decision. The 3 in the comparisons
        // is decimal places.
        var pressed = pilot.LastControls;
        host.RunFrames(1);
        Assert.Equal(pressed.Horizontal, host.Runtime.Input.GetAxis(FlightInput.HorizontalAxis), 3);
        Assert.Equal(pressed.Vertical, host.Runtime.Input.GetAxis(FlightInput.VerticalAxis), 3);
        Assert.True(pressed.Forward || pressed.Gun, "after three seconds on the way to its first target it presses forward or fires");
    }

    [Fact]
    public void It_lets_go_of_everything_while_the_game_is_paused()
    {
        var (host, pilot) = Fly(0);
        using var _ = host;
        host.RunSeconds(1.0);
        // Shows that something was pressed before the pause; without it the check for released
        // controls could pass on a pilot that had never acted.
        Assert.NotEqual(default, pilot.LastControls);

        host.Runtime.FindComponent<Pause>()!.pause();
        host.RunSeconds(1.0);

        Assert.Equal(default, pilot.LastControls);
        Assert.Equal(0f, host.Runtime.Input.GetAxisRaw(FlightInput.HorizontalAxis));
    }

    /// <summary>
    /// Columns are pitch, stick, turn, then the expected horizontal and vertical. The rows fit
    /// vertical = stick + pitch / 30, with pitch taken as a signed angle: 15 and -1 give -1 + 0.5 =
    /// -0.5, and 350 counts as -10 and gives -1/3. A pitch of 40 with stick 1 would be 2.33 and is
    /// held to 1, while NaN inputs end as 0.
    /// </summary>
    [Theory]
    // Level, no wish: nothing held. A pitch wish settles the nose ahead of where it is.
    [InlineData(0f, 0f, 0f, 0f, 0f)]
    [InlineData(0f, 0.5f, 0f, 0f, 0.5f)]
    [InlineData(15f, 0f, 0f, 0f, 0.5f)]
    [InlineData(15f, -1f, 0f, 0f, -0.5f)]
    // A nose read as 350 degrees is 10 degrees up.
    [InlineData(350f, 0f, 0f, 0f, -1f / 3f)]
    // Yaw goes straight to the turning axis; everything is held to −1..1.
    [InlineData(0f, 0f, 0.4f, 0.4f, 0f)]
    [InlineData(40f, 1f, 3f, 1f, 1f)]
    [InlineData(float.NaN, float.NaN, float.NaN, 0f, 0f)]
    public void A_pilots_decision_becomes_the_helicopters_axes(float pitch, float stick, float turn, float horizontal, float vertical)
    {
        // The sideways steer of 0.3 is there to be ignored: the expected horizontal value follows
        // the turn alone.
        var command = new PilotCommand { Steer = new System.Numerics.Vector2(0.3f, stick), Turn = turn, Fire = true };

        var c = HeliControlMapping.Map(command, pitch, forward: true, missile: true);

        Assert.Equal(horizontal, c.Horizontal, 4);
        Assert.Equal(vertical, c.Vertical, 4);
        Assert.True(c.Forward && c.Gun && c.Missile);
        // A missile request passes only together with the decision to fire, so with Fire false it
        // is dropped although missile is true.
        Assert.False(HeliControlMapping.Map(command with { Fire = false }, pitch, forward: false, missile: true).Missile);
    }
}
