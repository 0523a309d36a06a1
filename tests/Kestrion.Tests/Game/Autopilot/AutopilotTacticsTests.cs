using System.Numerics;
using Kestrion.Game.Autopilot;
using Kestrion.Game.Combat;
using Kestrion.Game.Mission;
using Kestrion.Game.Progress;
using Kestrion.Game.Scenes;
using Kestrion.Platform.Core;
using Kestrion.Platform.Kits.Flight;
using Kestrion.Platform.Physics;
using Kestrion.Tests.Harness;
using Xunit.Abstractions;

namespace Kestrion.Tests.Game.Autopilot;

/// <summary>
/// How the autopilot deals with what made real missions drag on: gunships that cross the gun's narrow cone, missiles
/// spent on turrets before the gunships come; and that a seeded mission flown twice ends alike.
/// </summary>
[Collection(StaticsCollection.Name)]
public sealed class AutopilotTacticsTests(ITestOutputHelper output)
{
    // The fixture helicopter starts here, facing north.
    private static readonly Vector3 Start = new(0f, 30f, 0f);

    private static (TestHost Host, HeliAutopilot Pilot) Fly(int mission, Action<Runtime> extra)
    {
        var host = new TestHost();
        AutopilotFixture.Register(host.Runtime, extra);
        RunChoices.Install(host.Runtime, 1, unlockAll: true);
        var pilot = HeliAutopilot.Install(host.Runtime);
        LevelManager.currentLevel = mission;
        host.StartInScene(MissionScenes.SceneFor(mission)!);
        host.RunUntil(() => pilot.IsFlying && host.Runtime.FindWithTag(MissionTags.Player) != null, maxFrames: 120, what: "the autopilot to take over");
        return (host, pilot);
    }

    /// <summary>A "cub" target that stands still: an aircraft (its pilot asleep) or a gun, as the autopilot tells them apart.</summary>
    private static SceneObject Armed(Runtime runtime, string name, Vector3 at, bool aircraft, int hitPoints)
    {
        var o = runtime.CreateObject(name);
        o.Tag = MissionTags.Cub;
        o.Position = at;
        o.AddComponent(new BoxCollider { Size = new Vector3(4f, 4f, 4f) });
        o.AddComponent(new DamageManager { HP = hitPoints });
        if (aircraft)
            o.AddComponent(new EnemyPilot { FireRange = 160f, Enabled = false });
        else
            o.AddComponent(new Turretfire { Range = 150, Enabled = false });
        return o;
    }

    private static Launcher Missiles(Runtime runtime) =>
        runtime.FindWithTag(MissionTags.Player)!.FindInTree<FireControllerASM>()!.mesileLauncher!;

    [Fact]
    public void A_missile_goes_at_an_aircraft_well_before_the_gun_would_fire_at_it()
    {
        // Ten degrees right of the nose, level, in missile range: outside the gun's 3.5° cone, inside the seeker's.
        var bearing = 10f * Maths.Deg2Rad;
        var at = Start + new Vector3(MathF.Sin(bearing), 0f, MathF.Cos(bearing)) * 100f;
        var (host, pilot) = Fly(0, r => Armed(r, "Mi24", at, aircraft: true, hitPoints: 100000));
        using var _ = host;
        var heli = host.Runtime.FindWithTag(MissionTags.Player)!;

        var offNoseAtLaunch = float.NaN;
        host.RunUntil(() =>
        {
            if (pilot.LastControls.Missile && float.IsNaN(offNoseAtLaunch))
                offNoseAtLaunch = Maths.Angle(heli.Forward, at - heli.Position);
            return !float.IsNaN(offNoseAtLaunch);
        }, maxFrames: 60 * 5, what: "a missile at the aircraft");

        output.WriteLine($"missile pressed {offNoseAtLaunch:0.0}° off the nose");
        Assert.True(offNoseAtLaunch > 3.5f, $"the missile waited until the aircraft was {offNoseAtLaunch:0.0}° off the nose, inside the gun's cone");
    }

    [Theory]
    // An enemy aircraft still flying keeps the last two missiles back from a turret; with none they go at it.
    [InlineData(true, 2)]
    [InlineData(false, 0)]
    public void Missiles_are_kept_back_for_the_aircraft_still_flying(bool aircraftFlies, int missilesLeft)
    {
        var (host, pilot) = Fly(0, r =>
        {
            Armed(r, "turretsrocket", Start + new Vector3(0f, -26f, 110f), aircraft: false, hitPoints: 100000);
            if (aircraftFlies)
                Armed(r, "Mi24", new Vector3(-300f, 30f, -300f), aircraft: true, hitPoints: 100000);
        });
        using var _ = host;
        Missiles(host.Runtime).Ammo = 2;

        host.RunSeconds(10.0);

        Assert.Equal("turretsrocket", pilot.Target?.Name);
        Assert.Equal(missilesLeft, Missiles(host.Runtime).Ammo);
    }

    /// <summary>
    /// The game's own part of a seeded run repeats: the same real mission flown twice in one process, with the
    /// adverts' reports arriving whenever their worker threads deliver them, ends alike to the tenth of a second, the
    /// cash and the damage. (Between processes the physics engine's contact order can still differ.)
    /// </summary>
    [Fact]
    public void A_real_mission_flown_twice_in_one_process_with_one_seed_ends_alike()
    {
        var first = FlyRealMission(6);
        var second = FlyRealMission(6);

        output.WriteLine(first.Line);
        Assert.True(first.Won, first.Line);
        Assert.Equal(first.Line, second.Line);
        Assert.Equal(first.DamageTaken, second.DamageTaken);
    }

    private static AutopilotOutcome FlyRealMission(int mission)
    {
        using var host = new TestHost(seed: 5);
        GameScenes.RegisterAll(host.Runtime);
        RunChoices.Install(host.Runtime, 1, unlockAll: true);
        var pilot = HeliAutopilot.Install(host.Runtime);
        LevelManager.currentLevel = mission;
        host.StartInScene(MissionScenes.SceneFor(mission)!);
        host.RunUntil(() => pilot.OutcomeCount > 0, maxFrames: 60 * 200, what: "the mission to end");
        return pilot.LastOutcome!;
    }
}
