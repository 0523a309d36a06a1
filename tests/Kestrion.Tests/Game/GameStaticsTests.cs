/*
 * Sets the static mission index and pause flags under one TestHost, disposes it, and checks that a
 * second host starts with 0 and false, so one run's state cannot reach the next.
 */
using Kestrion.Game.Mission;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Game;

[Collection(StaticsCollection.Name)]
public class GameStaticsTests
{
    [Fact]
    public void The_mission_index_and_pause_flags_are_fresh_in_every_new_runtime()
    {
        using (new TestHost())
        {
            LevelManager.currentLevel = 7;
            Pause.p = true;
            Pause.Gameover = true;
            Pause.MissionComplete = true;
        }

        using (new TestHost())
        {
            Assert.Equal(0, LevelManager.currentLevel);
            Assert.False(Pause.p);
            Assert.False(Pause.Gameover);
            Assert.False(Pause.MissionComplete);
        }
    }
}
