/*
 * Checks how the two death notices report to a score keeper, by calling OnDead directly on
 * components that have had a frame to start, with no shells or hit points involved.
 */
using Kestrion.Platform.Kits.Flight;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Platform.Kits.Flight;

public sealed class DeathNoticeTests : IDisposable
{
    private readonly TestHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void An_enemy_killed_by_someone_adds_its_score_and_one_kill_and_an_unknown_killer_adds_nothing()
    {
        var keeper = host.Create("GameManager").Add(new TestScoreKeeper());
        var jet = host.Create("FighterAI(Clone)");
        var notice = jet.Add(new EnemyDeathNotice { ScoreValue = 250 });
        var player = host.Create("heli");
        host.RunFrames(1);

        // Called through the base type because that is how TestHitPoints reaches a notice, so the
        // override itself has to answer.
        FlightOnDead asBase = notice;
        asBase.OnDead(player);
        asBase.OnDead(null);

        Assert.Equal((250, 1), (keeper.Score, keeper.Killed));
        Assert.Equal(0, keeper.GameOvers);
    }

    [Fact]
    public void The_players_death_ends_the_game_and_a_scene_without_a_score_keeper_is_left_alone()
    {
        var heli = host.Create("heli");
        var notice = heli.Add(new PlayerDeathNotice());
        host.RunFrames(1);
        // No keeper exists yet, so this call must pass quietly; the single game over counted below
        // comes from the second call.
        notice.OnDead(null);

        var keeper = host.Create("GameManager").Add(new TestScoreKeeper());
        host.RunFrames(1);
        notice.OnDead(null);

        Assert.Equal(1, keeper.GameOvers);
        Assert.Equal(0, keeper.Killed);
        host.Create("base").Add(new FlightOnDead()).OnDead(heli);
    }
}
