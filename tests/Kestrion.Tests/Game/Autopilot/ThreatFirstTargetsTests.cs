/*
 * Checks how ThreatFirstTargets picks a target: an armed one within or near its own reach comes
 * before a closer harmless one, and otherwise distance decides. Each test places tagged objects
 * around a helicopter, calls Best once and compares the choice. No frames are run, so the answer
 * rests only on positions, tags and components as they were set up.
 */
using System.Numerics;
using Kestrion.Game.Autopilot;
using Kestrion.Game.Combat;
using Kestrion.Game.Mission;
using Kestrion.Platform.Kits.Flight;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Game.Autopilot;

[Collection(StaticsCollection.Name)]
public sealed class ThreatFirstTargetsTests
{
    // A harmless target 30 m off and an armed one farther away, its weapon reaching as far as given.
    [Theory]
    [InlineData("turret", 150, 140f, "armed")]     // the helicopter is inside the turret's range
    [InlineData("turret", 150, 200f, "armed")]     // just outside: about to be inside
    [InlineData("turret", 150, 400f, "harmless")]  // far out of its reach: the near one first
    [InlineData("gunship", 160, 120f, "armed")]
    [InlineData("gunship", 160, 500f, "harmless")]
    public void What_can_shoot_back_from_where_it_stands_goes_before_what_cannot(string kind, int range, float armedAt, string expected)
    {
        using var host = new TestHost();
        var runtime = host.Runtime;
        var heli = runtime.CreateObject("heli");
        var harmless = runtime.CreateObject("harmless");
        harmless.Tag = MissionTags.Cub;
        harmless.Position = new Vector3(30f, 0f, 0f);
        var armed = runtime.CreateObject("armed");
        armed.Tag = MissionTags.Cub;
        armed.Position = new Vector3(0f, 0f, armedAt);
        if (kind == "turret")
            armed.AddComponent(new Turretfire { Range = range });
        else
            armed.AddComponent(new EnemyPilot { FireRange = range, Enabled = false });

        // With a range of 150 the armed target wins at 200 but not at 400, so the margin beyond
        // the weapon's reach is at least 50 and less than 250.
        var best = ThreatFirstTargets.Best(runtime, MissionTags.Cub, heli.Position, heli);

        Assert.Equal(expected, best?.Name);
        // Reach is the weapon's own range, without that margin, and 0 for a target that has no
        // weapon.
        Assert.Equal(range, ThreatFirstTargets.Reach(armed));
        Assert.Equal(0f, ThreatFirstTargets.Reach(harmless));
    }

    [Fact]
    public void The_helicopter_itself_and_dead_targets_are_never_chosen()
    {
        using var host = new TestHost();
        var runtime = host.Runtime;
        var heli = runtime.CreateObject("heli");
        // The helicopter carries the target tag and stands at distance 0, and the dead target is
        // only 5 away, so choosing by distance alone would take either of them before the living
        // one at 80.
        heli.Tag = MissionTags.Cub;
        var dead = runtime.CreateObject("dead");
        dead.Tag = MissionTags.Cub;
        dead.Position = new Vector3(5f, 0f, 0f);
        dead.AddComponent(new DamageManager { HP = 0 });
        var alive = runtime.CreateObject("alive");
        alive.Tag = MissionTags.Cub;
        alive.Position = new Vector3(80f, 0f, 0f);

        Assert.Same(alive, ThreatFirstTargets.Best(runtime, MissionTags.Cub, heli.Position, heli));
    }
}
