/*
 * Checks that a mission keeps working in a scene that holds little more than the mission
 * interface, one target and perhaps a player. Bare builds that scene on a plain TestHost and
 * returns the host with the interface. The tests then run frames and read the saved cash, the
 * health widgets and the log.
 */
using Kestrion.Game.Combat;
using Kestrion.Game.Mission;
using Kestrion.Game.Progress;
using Kestrion.Game.Scenes;
using Kestrion.Platform.Core;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Game.Mission;

/// <summary>A mission scene missing its long-lived objects, its level list or its player still plays and pays, with a line naming what is missing.</summary>
[Collection(StaticsCollection.Name)]
public sealed class MissingPiecesTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it. ui is filled in by the scene's build
    /// callback, so it is usable only once LoadScene has run that callback.
    /// </summary>
    private static (TestHost Host, MissionInterfaceObjects Ui) Bare(bool withPlayer)
    {
        var host = new TestHost();
        MissionInterfaceObjects ui = null!;
        host.LoadScene("bare", runtime =>
        {
            ui = MissionInterface.Build(runtime);
            var target = runtime.CreateObject("Tents");
            target.Tag = MissionTags.Cub;
            target.AddComponent<DamageManager>();
            if (withPlayer)
            {
                var player = runtime.CreateObject("Kestrion");
                player.Tag = MissionTags.Player;
                player.AddComponent<DamageManager>().HP = 600;
            }
        });
        host.RunFrames(1);
        return (host, ui);
    }

    [Fact]
    public void Without_adverts_analytics_or_level_list_a_mission_still_pays()
    {
        var (host, ui) = Bare(withPlayer: true);
        using var _ = host;
        host.Runtime.FindWithTag(MissionTags.Cub)!.GetComponent<DamageManager>()!.ApplyDamage(100, null);
        // The pause comes right after the hit, before another frame has run, so completion has to
        // get through with a pause already requested.
        ui.Pause.pause();
        host.RunSeconds(1.5);

        Assert.True(ui.Pause.IsSettled);
        // Destroying the one target pays 100, and the mission reward comes on top of it.
        Assert.Equal(100 + ui.Pause.MissionRewardCash, host.Runtime.Store.Read(SavedKeys.Cash, 0));
        Assert.Equal(2, host.Runtime.Store.Read(SavedKeys.Unlockedmissions, 1));
        Assert.Equal(1, host.Log.Count("there is no AdsManager"));
        Assert.True(host.Log.Contains("AmmoUsedCost of the player"));
        Assert.True(host.Log.Contains("there is no AnalyticsManager"));
    }

    [Fact]
    public void Without_a_player_the_bar_is_empty_and_nothing_is_calibrated_late()
    {
        var (host, ui) = Bare(withPlayer: false);
        using var _ = host;
        host.RunSeconds(1.5);
        Assert.True(host.Log.Contains("there is no active \"Player\""));
        Assert.Same(ui.Health.Empty, ui.Health.I1!.Sprite);
        Assert.Null(ui.Health.Heli);
    }
}
