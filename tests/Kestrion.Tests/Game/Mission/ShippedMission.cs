using Kestrion.Game.Ads;
using Kestrion.Game.Combat;
using Kestrion.Game.Mission;
using Kestrion.Game.Progress;
using Kestrion.Game.Scenes;
using Kestrion.Platform.Core;
using Kestrion.Platform.Interface;
using Kestrion.Platform.Kits.Adverts;
using Kestrion.Platform.Kits.Hud;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Game.Mission;

/// <summary>One of the game's own missions in its real scene, started as the mission list starts it, with the first frame run.</summary>
internal sealed class ShippedMission : IDisposable
{
    public ShippedMission(int mission, float frameStep = 1f / 60f)
    {
        Host = new TestHost(frameStep: frameStep);
        GameScenes.RegisterAll(Runtime);
        LevelManager.currentLevel = mission;
        Assert.True(GameScenes.Start(Runtime, MissionScenes.SceneFor(mission)!));
        // The networks answer within milliseconds, and every frame waits for their answers, so adverts come when a
        // player would see them, however fast the frames run here.
        var ads = AdsManager.Instance!;
        (first, second) = (ads.primaryAdsManager!.Kit!.Simulation, ads.videoAdsManager!.Kit!.Simulation);
        first.Delay = TimeSpan.FromMilliseconds(2);
        second.Delay = TimeSpan.FromMilliseconds(2);
        Host.BeforeFrame = SettleAdverts;
        Host.RunFrames(1);
        Player = Runtime.FindWithTag(MissionTags.Player) ?? throw new InvalidOperationException($"mission {mission} has no player helicopter");
    }

    private readonly AdSimulation first;
    private readonly AdSimulation second;

    public TestHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public SceneObject Player { get; }

    public HeliController Controls => Player.GetComponent<HeliController>()!;

    public DamageManager Health => Player.GetComponent<DamageManager>()!;

    public Pause Pause => Runtime.FindComponent<Pause>()!;

    public HudNavigation Hud => Runtime.FindComponent<HudNavigation>()!;

    public AdvertOverlay Overlay => Runtime.FindComponent<AdvertOverlay>()!;

    /// <summary>Waits until both advert networks have answered everything asked of them.</summary>
    public void SettleAdverts()
    {
        Assert.True(first.WaitForIdle(TimeSpan.FromSeconds(10)), "the first advert network never went quiet");
        Assert.True(second.WaitForIdle(TimeSpan.FromSeconds(10)), "the second advert network never went quiet");
    }

    /// <summary>The land's height under the helicopter.</summary>
    public float GroundUnderPlayer()
    {
        var at = Player.Position;
        Assert.True(Runtime.Physics.TerrainHeight(at.X, at.Z, out var ground), "the mission has land under the helicopter");
        return ground;
    }

    /// <summary>Takes every target of the mission, as the last shots would.</summary>
    public void DestroyAllTargets()
    {
        foreach (var target in Runtime.FindAllWithTag(MissionTags.Cub))
        {
            var health = target.GetComponent<DamageManager>();
            if (health != null)
                health.ApplyDamage(Math.Max(1, health.HP), Player);
            else
                Runtime.Destroy(target);
        }
    }

    /// <summary>Takes all the helicopter's hit points.</summary>
    public void ShootDown() => Health.ApplyDamage(Math.Max(1, Health.HP), null);

    /// <summary>What of the navigation display the last frame drew: its pictures (all named "hud-...") and the Gui's texts (distances, compass letters).</summary>
    public List<string> HudDraws()
    {
        var found = new List<string>();
        foreach (var d in Runtime.Interface.Draws.Commands)
        {
            if (d.Layer != InterfaceLayer.Gui)
                continue;
            if (d.Kind == InterfaceDrawKind.Text || d.Sprite?.Name.StartsWith("hud-", StringComparison.Ordinal) == true)
                found.Add(d.ToString());
        }

        return found;
    }

    public void Dispose() => Host.Dispose();
}
