/*
 * Checks the hints of the first mission: one line at a time, each replaced once the player has
 * done what it asks. The tests feed input through a TestHost and read both the line number, where
 * -1 means no hint, and the text on screen. A saved flag, written on winning the mission, keeps
 * the hints from returning.
 */
using Kestrion.Game.Combat;
using Kestrion.Game.Mission;
using Kestrion.Game.Progress;
using Kestrion.Game.Scenes;
using Kestrion.Platform.Input;
using Kestrion.Platform.Interface;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Game.Mission;

[Collection(StaticsCollection.Name)]
public sealed class FirstFlightHintTests
{
    /// <summary>
    /// Starts a mission with the flag already saved when done is not 0; with 0 nothing is written,
    /// as on a new save. The caller must dispose the host.
    /// </summary>
    private static (TestHost Host, FirstFlightHint Hint, UiText Text) Mission(int mission, int done)
    {
        var host = new TestHost();
        // Has to come before the scene starts, so that the hint finds the flag when it comes to
        // life.
        if (done != 0)
            host.Runtime.Store.Write(FirstFlightHint.DoneKey, done);
        GameScenes.RegisterAll(host.Runtime);
        LevelManager.currentLevel = mission;
        host.StartInScene(MissionScenes.SceneFor(mission)!);
        host.RunFrames(5);
        return (host, host.Runtime.FindComponent<FirstFlightHint>()!, host.Runtime.Find("Hint")!.GetComponent<UiText>()!);
    }

    [Fact]
    public void Mission_one_says_what_to_do_line_by_line_as_the_player_does_it_until_it_is_won()
    {
        var (host, hint, text) = Mission(0, done: 0);
        using (host)
        {
            Assert.Equal(0, hint.Line);
            Assert.True(text.Visible);
            Assert.Equal(FirstFlightHint.Lines[0], text.Text);

            host.HoldAxis("Horizontal", 1f);
            host.RunSeconds(0.5);
            host.ReleaseAxis("Horizontal");
            host.RunFrames(2);
            Assert.Equal(1, hint.Line);
            host.PressButton(VirtualFingers.Forward);
            host.RunSeconds(3);
            host.ReleaseButton(VirtualFingers.Forward);
            Assert.Equal(2, hint.Line);
            host.Tap(Key.Space);
            host.RunFrames(1);
            Assert.Equal(3, hint.Line);
            Assert.Equal(FirstFlightHint.Lines[3], text.Text);

            // The pause hides it (the clock stops 0.4 s after the menu opens; only then does Escape resume).
            host.Tap(Key.Escape);
            host.RunSeconds(0.6);
            Assert.False(text.Visible);
            host.Tap(Key.Escape);
            host.RunFrames(2);
            Assert.True(text.Visible);
            // The last line needs no action and goes by time; the extra half second is a margin.
            host.RunSeconds(FirstFlightHint.LineSeconds + 0.5);
            Assert.Equal(-1, hint.Line);
            Assert.False(text.Visible);

            // Won: the flag is kept.
            Assert.Equal(0, host.Runtime.Store.Read(FirstFlightHint.DoneKey, 0));
            // Destroys the tagged targets to win. Those without a DamageManager are passed over.
            foreach (var target in host.Runtime.FindAllWithTag(MissionTags.Cub))
                target.GetComponent<DamageManager>()?.ApplyDamage(100_000, null);
            host.RunUntil(() => host.Runtime.FindComponent<Pause>()!.IsSettled, maxFrames: 600, what: "mission 1 is settled");
            host.RunFrames(1);
            // The flag was still 0 when the lines had run out, so it is winning that sets it, not
            // reading the hints.
            Assert.Equal(1, host.Runtime.Store.Read(FirstFlightHint.DoneKey, 0));
        }
    }

    /// <summary>
    /// The hint object and its text exist in these cases as well, since Mission finds them, but
    /// they stay hidden at line -1.
    /// </summary>
    [Theory]
    [InlineData(0, 1)] // mission 1 once won
    [InlineData(1, 0)] // any other mission
    [InlineData(4, 0)]
    public void No_hint_shows_once_mission_one_is_won_or_in_another_mission(int mission, int done)
    {
        var (host, hint, text) = Mission(mission, done);
        using (host)
        {
            host.RunSeconds(1);
            Assert.Equal(-1, hint.Line);
            Assert.False(text.Visible);
        }
    }
}
