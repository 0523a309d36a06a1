/*
 * Measures the managed memory that a busy flight scene allocates once it has settled, and requires
 * it to be zero. It builds a player helicopter with cameras, radar and cockpit displays, a HUD, a
 * score screen, four enemy jets and four ground targets. The scene first runs unmeasured so that
 * one-time allocations are over, then runs again between two readings of the thread's allocation
 * counter. Closing checks confirm that the pilots and the HUD were really at work, since an idle
 * scene would pass without proving anything.
 */
using System.Numerics;
using Kestrion.Platform.Core;
using Kestrion.Platform.Kits.Flight;
using Kestrion.Platform.Kits.Hud;
using Kestrion.Platform.Physics;
using Kestrion.Platform.Rendering;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Platform.Kits.Flight;

public sealed class FlightSteadyStateTests
{
    [Fact]
    public void A_dogfight_with_radar_hud_indicator_and_score_screen_allocates_nothing_per_frame()
    {
        using var host = new TestHost(frameStep: 1f / 60f);
        var ground = host.Create("ground");
        ground.Position = new Vector3(0f, -5f, 0f);
        ground.Add(new BoxCollider { Size = new Vector3(3000f, 10f, 3000f) });

        // Aircraft pass through one another here: a first collision would grow the physics layer's pools, which is
        // not what this test measures.
        const int aircraftLayer = 10;
        host.Runtime.Physics.LayerMatrix.SetCollides(aircraftLayer, aircraftLayer, false);
        var heli = host.Create("heli");
        heli.Tag = "Player";
        heli.Layer = aircraftLayer;
        heli.Position = new Vector3(0f, 60f, 0f);
        heli.Add(new PhysicsBody { UseGravity = false });
        heli.Add(new SphereCollider { Radius = 2f });
        heli.Add(new TestHitPoints());
        var chase = heli.CreateChild("chase").Add(new Camera { IsMain = true });
        var cockpit = heli.CreateChild("cockpit").Add(new Camera());
        heli.Add(new CockpitDisplay { CockpitCamera = cockpit });
        heli.Add(new RadarDisplay());
        var view = host.Create("FlightView").Add(new CameraSwitcher());
        view.AddCamera(cockpit);
        view.AddCamera(chase);
        var hud = host.Create("HUD").Add(new HudNavigation());
        hud.Player = heli;
        host.Create("GameManager").Add(new TestScoreKeeper { Score = 500, Killed = 2 });
        host.Create("GameScreen").Add(new GameScreen { Mode = 1 });

        var jets = new List<EnemyPilot>();
        for (var i = 0; i < 4; i++)
        {
            var jet = host.Create("FighterAI(Clone)");
            jet.Tag = "Enemy";
            jet.Layer = aircraftLayer;
            // The jets stand in a row 150 m apart, at x -225, -75, 75 and 225, and 400 m ahead of
            // the helicopter.
            jet.Position = new Vector3(i * 150f - 225f, 70f, 400f);
            jet.Add(new PhysicsBody { Mass = 500f });
            jet.Add(new BoxCollider { Size = new Vector3(3f, 1f, 5f) });
            jet.Add(new FlightModel());
            jet.Add(new HitReaction());
            // Out of ammunition: the pilot decides to fire, and the refused shots must cost nothing.
            jet.CreateChild("gun").Add(new Launcher { Projectile = FlightFixtures.Shell(), Ammo = 0 });
            jets.Add(jet.Add(new EnemyPilot()));
        }

        for (var i = 0; i < 4; i++)
            FlightFixtures.Target(host, "tent " + i, new Vector3(i * 40f, 1f, 200f), tag: "cub");

        // Ten seconds of warm-up let start-up work and growing buffers finish. The 300 frames
        // measured afterwards cover five more seconds.
        host.RunFrames(600);
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(300);
        // The difference is taken before the assertions because their lambda and interpolated
        // message may allocate on this same thread, and the counter sees only this thread.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(jets.TrueForAll(j => j.Target == heli));
        // Eight is the four jets plus the four tents, for markers and radar blips alike.
        Assert.True(hud.MarkersDrawn == 8 && hud.BlipsDrawn == 8, $"markers {hud.MarkersDrawn}, blips {hud.BlipsDrawn}");
        Assert.Equal(0, allocated);
    }
}
