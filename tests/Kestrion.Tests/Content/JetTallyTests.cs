/*
 * Starts mission 9 in its real scene, waits for a jet to launch, shoots it down in the player's
 * name, and checks the saved cash and the manager's tally.
 */
using Kestrion.Game.Combat;
using Kestrion.Game.Mission;
using Kestrion.Game.Progress;
using Kestrion.Game.Scenes;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Content;

[Collection(StaticsCollection.Name)]
public sealed class JetTallyTests
{
    [Fact]
    public void A_jet_shot_down_over_the_carrier_pays_its_cash_and_counts_on_the_managers_tally()
    {
        using var host = new TestHost();
        GameScenes.RegisterAll(host.Runtime);
        LevelManager.currentLevel = 9;
        Assert.True(GameScenes.Start(host.Runtime, MissionScenes.SceneFor(9)!));
        host.RunUntil(() => host.Runtime.Find("FighterAI(Clone)") != null, 600, "a jet launched from the carrier");

        var tally = host.Runtime.Find(MissionTags.Manager)!.GetComponent<GameManager>()!;
        var jet = host.Runtime.Find("FighterAI(Clone)")!.GetComponent<DamageManager>()!;
        var player = host.Runtime.FindWithTag(MissionTags.Player)!;
        // Read just before the kill, so the check below measures only what the jet pays: a balance
        // of 500 must become 1500.
        var cash = host.Runtime.Store.Read(SavedKeys.Cash, 0);
        jet.ApplyDamage(jet.HP, player);

        Assert.Equal(cash + 1000, host.Runtime.Store.Read(SavedKeys.Cash, 0));
        Assert.Equal(1, tally.Killed);
        Assert.True(tally.Score > 0, "the jet's death notice scored nothing");
    }
}
