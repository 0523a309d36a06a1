/*
 * Flies a complete enemy aircraft through simulated scenes and checks how its pilot picks targets,
 * fires, keeps its height and clears obstacles. Jet assembles the aircraft, Ground and the tests
 * add terrain and targets, and Circler and GroundWatch are small components that move a target and
 * count terrain contacts. A test sets the scene up first, then steps the host and reads the
 * pilot's Target and LastCommand, the launcher's count and the body's state. xUnit builds a new
 * instance for each case, so no scene carries over into the next.
 */
using System.Numerics;
using Kestrion.Platform.Core;
using Kestrion.Platform.Kits.Flight;
using Kestrion.Platform.Physics;
using Kestrion.Tests.Harness;
using Xunit.Abstractions;

namespace Kestrion.Tests.Platform.Kits.Flight;

public sealed class EnemyPilotTests : IDisposable
{
    /// <summary>
    /// A fixed step of 1/60 s lets the tests write durations as frame counts: 60 * 60 frames are
    /// one minute.
    /// </summary>
    private readonly TestHost host = new(frameStep: 1f / 60f);
    private readonly ITestOutputHelper output;

    public EnemyPilotTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    public void Dispose() => host.Dispose();

    /// <summary>Moves its object round a circle at a steady speed, as a player's helicopter circling a point.</summary>
    private sealed class Circler : Component
    {
        public Vector3 Centre { get; set; }

        public float Radius { get; set; } = 150f;

        public float Speed { get; set; } = 20f;

        protected internal override void OnPhysicsStep()
        {
            // Arc length over radius gives the angle, so 20 m/s at 150 m is about 0.13 rad/s and a
            // lap takes some 47 s. Working from the clock instead of adding up steps keeps the
            // object exactly on its circle.
            var angle = (float)Clock.Time * Speed / Radius;
            SceneObject.Position = Centre + new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * Radius;
        }
    }

    private SceneObject Ground()
    {
        var ground = host.Create("ground");
        ground.Tag = "Terrain";
        // The box is 10 m thick and centred 5 m down, which puts its top at y = 0, so every y in
        // these tests reads as height above ground.
        ground.Position = new Vector3(0f, -5f, 0f);
        ground.Add(new BoxCollider { Size = new Vector3(4000f, 10f, 4000f) });
        return ground;
    }

    /// <summary>
    /// Returns before any frame has run, so a test can still change the pilot's settings, or
    /// disable it, before it starts.
    /// </summary>
    private (EnemyPilot Pilot, Launcher Launcher, PhysicsBody Body) Jet(Vector3 at, Template shell, string targetTag = "Player")
    {
        var jet = host.Create("FighterAI(Clone)");
        jet.Tag = "Enemy";
        jet.Position = at;
        var body = jet.Add(new PhysicsBody { Mass = 800f, UseGravity = true, Drag = 0f, AngularDrag = 0f });
        jet.Add(new BoxCollider { Size = new Vector3(3f, 1f, 5f) });
        jet.Add(new FlightModel { CruiseSpeed = 30f, TopSpeed = 50f });
        var contacts = jet.Add(new GroundWatch());
        _ = contacts;
        var nose = jet.CreateChild("nose");
        // The aircraft's box ends 2.5 m ahead of its centre. Launching from 4 m keeps a new shell,
        // 0.2 m in radius, out of the aircraft's own collider.
        nose.LocalPosition = new Vector3(0f, 0f, 4f);
        var launcher = nose.Add(new Launcher { Projectile = shell, UnlimitedAmmo = true, FireInterval = 0.4f, LaunchSpeed = 120f });
        var pilot = jet.Add(new EnemyPilot { TargetTag = targetTag, Floor = 20f, Ceiling = 150f, AttackRange = 120f, FireRange = 220f });
        return (pilot, launcher, body);
    }

    /// <summary>Remembers whether its aircraft ever touched the ground.</summary>
    private sealed class GroundWatch : Component
    {
        public int GroundTouches { get; private set; }

        protected internal override void OnContactBegin(Contact contact)
        {
            // Shell hits and other contacts are ignored. Terrain made by a test has to carry this
            // tag, or a crash into it goes uncounted.
            if (contact.Other.CompareTag("Terrain"))
                GroundTouches++;
        }
    }

    // The target circles in mid band, hugging the floor, or up by the ceiling: the pilot must not follow it out.
    [Theory]
    [InlineData(60f)]
    [InlineData(8f)]
    [InlineData(170f)]
    public void Against_a_circling_target_the_pilot_closes_fires_and_keeps_to_its_band_for_a_minute(float targetHeight)
    {
        // Against the pilot's floor of 20 and ceiling of 150, a target at 60 is inside the band,
        // one at 8 is 12 m below it and one at 170 is 20 m above it.
        Ground();
        var player = host.Create("heli");
        player.Tag = "Player";
        // The player gets a collider but no hit points component, so it is there to be chased for
        // the whole minute however often it is struck.
        player.Add(new SphereCollider { Radius = 2f });
        player.Add(new Circler { Centre = new Vector3(0f, targetHeight, 0f) });
        var (pilot, launcher, body) = Jet(new Vector3(0f, 80f, -600f), FlightFixtures.Shell(damage: 1));
        host.RunFrames(1);

        var closest = float.MaxValue;
        var lowest = float.MaxValue;
        var highest = float.MinValue;
        var breakOffs = 0;
        var lastMode = PilotMode.Circling;
        for (var frame = 0; frame < 60 * 60; frame++)
        {
            host.RunFrames(1);
            var p = pilot.SceneObject.Position;
            // Checked on each frame so that a failure names the first bad one; a NaN would
            // otherwise surface only in the minimum and maximum after the loop.
            Assert.True(Maths.IsFinite(p) && Maths.IsFinite(pilot.SceneObject.Rotation) && Maths.IsFinite(body.Velocity), $"not a number at frame {frame}");
            var c = pilot.LastCommand;
            Assert.True(float.IsFinite(c.Steer.X) && float.IsFinite(c.Steer.Y) && float.IsFinite(c.Turn));
            closest = MathF.Min(closest, Vector3.Distance(p, player.Position));
            lowest = MathF.Min(lowest, p.Y);
            highest = MathF.Max(highest, p.Y);
            // Counts entries into the mode, not frames spent in it: fifty frames of breaking off
            // in a row add one. The total is only written to the output.
            if (c.Mode == PilotMode.BreakingOff && lastMode != PilotMode.BreakingOff)
                breakOffs++;
            lastMode = c.Mode;
        }

        output.WriteLine($"closest {closest}, band {lowest}..{highest}, shots {launcher.Launches}, break-offs {breakOffs}");
        Assert.True(closest < 120f, $"it never closed: nearest {closest}");
        Assert.True(launcher.Launches >= 5, $"it fired only {launcher.Launches} times");
        // The lowest point being at least 20 and the highest at most 150 together hold the whole
        // flight inside the band.
        Assert.InRange(lowest, 20f, 150f);
        Assert.InRange(highest, 20f, 150f);
        Assert.Equal(0, pilot.SceneObject.GetComponent<GroundWatch>()!.GroundTouches);
    }

    [Fact]
    public void Given_three_static_targets_the_pilot_destroys_them_all()
    {
        Ground();
        var targets = new List<TestHitPoints>();
        // Targets are 3 m high and centred at 1.5, so they stand on the ground. They lie on
        // different sides of the start line, which makes the pilot turn between them.
        foreach (var at in new[] { new Vector3(200f, 1.5f, 300f), new Vector3(-250f, 1.5f, 100f), new Vector3(50f, 1.5f, -300f) })
        {
            var t = FlightFixtures.Target(host, "tent", at, new Vector3(4f, 3f, 4f), tag: "cub");
            // Shells here do 10 damage, so 30 hit points take at least three hits. RemoveWhenDead
            // matters because the wait below ends on IsDestroyed, not on HP.
            t.HP = 30;
            t.RemoveWhenDead = true;
            targets.Add(t);
        }

        var (pilot, launcher, _) = Jet(new Vector3(0f, 70f, -500f), FlightFixtures.Shell(damage: 10, explosive: true, radius: 4f), targetTag: "cub");
        // Replaces the 20 m floor set in Jet; the height check after the run must use this same
        // 12.
        pilot.Floor = 12f;
        host.RunFrames(1);

        var lowestSeen = float.MaxValue;
        var frames = host.RunUntil(() =>
        {
            // The condition doubles as a sampler: it notes the height each time RunUntil evaluates
            // it, so the dive onto each target is covered.
            lowestSeen = MathF.Min(lowestSeen, pilot.SceneObject.Position.Y);
            return targets.TrueForAll(t => t.SceneObject.IsDestroyed);
        }, maxFrames: 60 * 180, what: "every target destroyed");
        Assert.True(lowestSeen >= 12f, $"it flew down to {lowestSeen}");

        output.WriteLine($"all down after {frames / 60f} s, {launcher.Launches} shots");
        // The list of hits can still be read after its object is destroyed. The killer must be the
        // aircraft itself, not the nose child that holds the launcher.
        Assert.All(targets, t => Assert.Same(pilot.SceneObject, t.Hits[^1].Killer));
        host.RunFrames(60);
        Assert.Null(pilot.Target);
        Assert.Equal(PilotMode.Circling, pilot.LastCommand.Mode);
    }

    [Fact]
    public void A_pilot_without_a_flight_model_warns_by_name_and_does_nothing()
    {
        var jet = host.Create("Mi24");
        // The launcher is ready to fire and a player stands 20 m ahead, so zero launches can only
        // come from the pilot holding back.
        var launcher = jet.Add(new Launcher { Projectile = FlightFixtures.Shell(), UnlimitedAmmo = true });
        jet.Add(new EnemyPilot());
        var player = host.Create("heli");
        player.Tag = "Player";
        player.Position = new Vector3(0f, 0f, 20f);

        host.RunFrames(30);

        // One entry after thirty frames shows that the warning is not repeated on every frame.
        Assert.Equal(1, host.Log.Count("Mi24: EnemyPilot has no FlightModel"));
        Assert.Equal(0, launcher.Launches);
    }

    [Fact]
    public void The_pilot_wakes_disabled_and_once_enabled_goes_after_the_player_and_a_new_one_when_it_is_gone()
    {
        var (pilot, _, _) = Jet(new Vector3(0f, 80f, 0f), FlightFixtures.Shell());
        // Both components are switched off before the first frame, so they wake disabled. Five
        // frames with two players in the scene must then leave Target null.
        pilot.Enabled = false;
        pilot.SceneObject.GetComponent<FlightModel>()!.Enabled = false;
        var first = host.Create("heli");
        first.Tag = "Player";
        first.Position = new Vector3(0f, 80f, 400f);
        var second = host.Create("heli 2");
        second.Tag = "Player";
        second.Position = new Vector3(0f, 80f, -900f);
        host.RunFrames(5);
        Assert.Null(pilot.Target);

        pilot.Enabled = true;
        pilot.SceneObject.GetComponent<FlightModel>()!.Enabled = true;
        host.RunFrames(2);
        Assert.Same(first, pilot.Target);

        host.Runtime.Destroy(first);
        // The new target may take up to 20 frames to appear, so the pilot is not required to
        // search on every frame.
        host.RunUntil(() => pilot.Target == second, maxFrames: 20, what: "the pilot turns to the other helicopter");
        Assert.True(pilot.Enabled);
    }

    [Fact]
    public void A_hill_between_the_pilot_and_its_target_is_flown_over_not_through()
    {
        Ground();
        var hill = host.Create("hill");
        hill.Tag = "Terrain";
        // The hill reaches y = 90 and spans 200 m to either side, so the level line at y = 50 from
        // jet to player runs straight into it. The ceiling of 150 leaves 60 m of room above the
        // top.
        hill.Position = new Vector3(0f, 45f, 0f);
        hill.Add(new BoxCollider { Size = new Vector3(400f, 90f, 30f) });
        var player = host.Create("heli");
        player.Tag = "Player";
        player.Position = new Vector3(0f, 50f, 500f);
        player.Add(new SphereCollider { Radius = 2f });
        var (pilot, _, body) = Jet(new Vector3(0f, 50f, -300f), FlightFixtures.Shell());
        host.RunFrames(1);

        var highest = 0f;
        var sawAvoiding = false;
        for (var frame = 0; frame < 60 * 30; frame++)
        {
            host.RunFrames(1);
            highest = MathF.Max(highest, pilot.SceneObject.Position.Y);
            sawAvoiding |= pilot.LastCommand.Mode == PilotMode.Avoiding;
            Assert.True(Maths.IsFinite(body.Velocity));
        }

        Assert.True(sawAvoiding);
        Assert.True(highest > 90f, $"it rose only to {highest}");
        // The hill carries the Terrain tag too, so this rules out scraping it as well as hitting
        // the ground.
        Assert.Equal(0, pilot.SceneObject.GetComponent<GroundWatch>()!.GroundTouches);
    }
    // A shot in flight on the sight line is no cover: the pilot still sees and fires. A solid object there is cover.
    [Theory]
    [InlineData(Layers.EnemyProjectile, true)]
    [InlineData(Layers.PlayerProjectile, true)]
    [InlineData(Layers.Default, false)]
    public void Only_solid_objects_on_the_sight_line_hide_the_target(int blockerLayer, bool fires)
    {
        var player = host.Create("heli");
        player.Tag = "Player";
        player.Position = new Vector3(0f, 75f, 150f);
        player.Add(new SphereCollider { Radius = 2f });
        var blocker = host.Create("between");
        blocker.Layer = blockerLayer;
        // Exactly halfway between the jet at (0, 60, 0) and the player at (0, 75, 150), so the 3 m
        // box sits across the sight line.
        blocker.Position = new Vector3(0f, 67.5f, 75f);
        blocker.Add(new BoxCollider { Size = new Vector3(3f) });
        var (pilot, launcher, _) = Jet(new Vector3(0f, 60f, 0f), FlightFixtures.Shell());
        // The player is about 151 m away, beyond the 120 m set in Jet. Widening the range puts it
        // in reach from the first frame.
        pilot.AttackRange = 200f;
        pilot.AimWeapons = false;

        // Twenty frames are a third of a second. At a cruise of 30 m/s the jet covers about 10 m,
        // so the blocker is still ahead when the result is read.
        host.RunFrames(20);

        Assert.Equal(fires, launcher.Launches > 0);
    }
}
