using System.Numerics;
using Kestrion.Game.Combat;
using Kestrion.Platform.Core;
using Kestrion.Platform.Kits.Flight;
using Kestrion.Platform.Physics;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Game.Combat;

[Collection(StaticsCollection.Name)]
public class TurretTests
{
    /// <summary>
    /// Has no collider, body or timer, so shells neither block the sight ray nor vanish, and
    /// counting them gives the shots fired so far.
    /// </summary>
    private static readonly Template Shell = new("shell", static _ => { });

    /// <summary>
    /// InRange, AtRange and BeyondRange put the turret's range at 31, 30 and 29 with the player 30
    /// away; the other cases keep 31 and change what stands between or the delay.
    /// </summary>
    public enum Case
    {
        InRange,
        AtRange,
        BeyondRange,
        WallBetween,
        ShotBetween,
        DelayZero,
        DelayQuarter,
    }

    private static Turretfire Turret(TestHost host, Vector3 position, Quaternion rotation, int range, float delay, bool armed = true)
    {
        var o = host.Create("turret");
        o.Position = position;
        o.Rotation = rotation;
        o.AddComponent(new BoxCollider { Size = new Vector3(2f) });
        Launcher? launcher = null;
        if (armed)
        {
            var muzzle = o.CreateChild("muzzle");
            // Lies in front of the box, whose face is at 1 on this axis.
            muzzle.LocalPosition = new Vector3(0f, 0f, 1.5f);
            // No interval and no ammo limit, so the launcher never holds a shot back and the
            // turret's delay alone sets the rate.
            launcher = (Launcher)muzzle.AddComponent(new Launcher { UnlimitedAmmo = true, FireInterval = 0f, Projectile = Shell, LaunchSpeed = 0f });
        }

        return (Turretfire)o.AddComponent(new Turretfire { Range = range, weapon = launcher, delay = delay });
    }

    private static SceneObject Player(TestHost host, Vector3 position)
    {
        var o = host.Create("heli");
        o.Tag = "Player";
        o.Position = position;
        o.AddComponent(new BoxCollider { Size = new Vector3(2f) });
        return o;
    }

    private static int Shots(TestHost host) => CombatFixture.CountNamed(host, "shell(Clone)");

    [Theory]
    [InlineData(Case.InRange, 50)]
    [InlineData(Case.AtRange, 0)]
    [InlineData(Case.BeyondRange, 0)]
    [InlineData(Case.WallBetween, 0)]
    [InlineData(Case.ShotBetween, 50)] // a shot in flight is no cover
    [InlineData(Case.DelayZero, 50)]
    [InlineData(Case.DelayQuarter, 3)] // every 13th step: 0.25 s is 12.5 steps
    public void The_turret_shoots_only_in_range_in_sight_and_after_its_delay(Case c, int expectedShots)
    {
        using var host = new TestHost(frameStep: Clock.FixedStep);
        Player(host, new Vector3(0f, 0f, 30f));
        var range = c switch { Case.AtRange => 30, Case.BeyondRange => 29, _ => 31 };
        var delay = c == Case.DelayQuarter ? 0.25f : 0f;
        // Facing a little aside, so the turret must swing round to the player.
        var turret = Turret(host, Vector3.Zero, Maths.FromEuler(0f, 10f, 0f), range, delay);
        if (c == Case.WallBetween)
            CombatFixture.StaticBox(host, "wall", new Vector3(0f, 0f, 15f), new Vector3(6f, 6f, 1f));
        if (c == Case.ShotBetween)
            CombatFixture.StaticBox(host, "rocket", new Vector3(0f, 0f, 15f), new Vector3(1f, 1f, 2f)).Layer = Layers.EnemyProjectile;

        host.RunFrames(1);
        var start = host.Clock.Time;
        Assert.Equal((float)start, turret.t);
        var yawBefore = Maths.WrapAngle180(turret.SceneObject.EulerAngles.Y);
        var firstShot = double.NaN;
        for (var i = 0; i < 50; i++)
        {
            host.RunFrames(1);
            if (double.IsNaN(firstShot) && Shots(host) > 0)
                firstShot = host.Clock.Time - start;
        }

        Assert.Equal(expectedShots, Shots(host));
        // The sight is taken only when range and facing would let it shoot: out of range it is never taken.
        Assert.Equal(c is not (Case.WallBetween or Case.AtRange or Case.BeyondRange), turret.fire);
        // Whatever stops it shooting, it keeps turning toward the player.
        Assert.True(yawBefore > 9.9f);
        Assert.InRange(Maths.WrapAngle180(turret.SceneObject.EulerAngles.Y), -0.1f, 0.1f);
        if (c == Case.DelayQuarter)
            Assert.InRange(firstShot, 0.25 - 1e-6, 0.27);
    }

    [Fact]
    public void A_ray_that_hits_nothing_keeps_the_last_sight_and_a_destroyed_player_stops_the_turret()
    {
        using var host = new TestHost(frameStep: Clock.FixedStep);
        var player = Player(host, new Vector3(0f, 0f, 30f));
        var turret = Turret(host, Vector3.Zero, Quaternion.Identity, 100, 0f);
        host.RunFrames(5);
        Assert.True(turret.fire);

        // With its collider off the player is out of every ray's reach: the turret still believes it sees it.
        player.GetComponent<BoxCollider>()!.Enabled = false;
        var before = Shots(host);
        host.RunFrames(5);
        Assert.True(turret.fire);
        // Five more steps with no delay are five more shots, so the remembered sight is acted on.
        Assert.Equal(before + 5, Shots(host));

        host.Runtime.Destroy(player);
        // The turret gets a frame to notice the loss before its rotation and count are noted.
        host.RunFrames(1);
        var rotation = turret.SceneObject.Rotation;
        var shots = Shots(host);
        host.RunFrames(20);
        Assert.Equal(shots, Shots(host));
        // Compared exactly, because a turret without a player must not turn at all.
        Assert.Equal(rotation, turret.SceneObject.Rotation);
    }

    /// <summary>
    /// A starting yaw and a player position from which one step's swing leaves the turret's forward at exactly this
    /// dot product with the line of sight, found by trying the arithmetic the turret does on a probe object.
    /// </summary>
    private static bool TryStartForDot(TestHost host, float wanted, out float yaw, out Vector3 player)
    {
        // The probe stands in for the turret, which the tests place at the origin, so the player's
        // position is also the direction to it.
        var probe = host.Create("probe");
        // For one height, rounding may skip the wanted value altogether. Each of the 200 heights,
        // from 0 to 9.95, rounds differently and gives another chance.
        for (var h = 0; h < 200; h++)
        {
            player = new Vector3(0f, h * 0.05f, 30f);
            var direction = Maths.NormalizeOrZero(player);
            Maths.TryFacing(direction, Vector3.UnitY, out var look);
            float DotAfterOneSwing(float y)
            {
                probe.Rotation = Maths.FromEuler(0f, y, 0f);
                // Must repeat the turret's own operations in the same order and with the same
                // factor, here 0.1 of the way per step. The match is on an exact float, so a
                // change to the turret's swing has to be made here too.
                probe.Rotation = Maths.Nlerp(probe.Rotation, look, 5f * Clock.FixedStep);
                return Vector3.Dot(direction, probe.Forward);
            }

            // The dot product falls as the starting yaw grows: halve the bracket, then try the floats around it.
            float low = 20f, high = 35f;
            // Keeps the dot product above the wanted value at low and not above it at high. For a
            // level player the search closes in near 28.7 degrees, since nine tenths of that is
            // the 25.8 degrees whose cosine is 0.9.
            for (var i = 0; i < 40; i++)
            {
                var mid = (low + high) / 2f;
                if (DotAfterOneSwing(mid) > wanted)
                    low = mid;
                else
                    high = mid;
            }

            // Neighbouring positive floats have neighbouring bit patterns, so adding k steps
            // through the 50 floats on either side of the result.
            var bits = BitConverter.SingleToInt32Bits(low);
            for (var k = -50; k <= 50; k++)
            {
                yaw = BitConverter.Int32BitsToSingle(bits + k);
                if (DotAfterOneSwing(yaw) == wanted)
                {
                    host.Runtime.Destroy(probe);
                    return true;
                }
            }
        }

        yaw = 0f;
        player = default;
        return false;
    }

    /// <summary>
    /// The second value is the next float above 0.9f, so the two rows pin the comparison down to a
    /// strict "greater than". The turret swings before it compares, which is why the start is
    /// chosen for the dot product after one swing.
    /// </summary>
    [Theory]
    [InlineData(0.9f, 0)]
    [InlineData(0.90000004f, 1)]
    public void A_dot_product_of_exactly_0_9_is_not_in_front(float dot, int expectedShots)
    {
        using var host = new TestHost(frameStep: Clock.FixedStep);
        Assert.True(TryStartForDot(host, dot, out var yaw, out var at), "a starting yaw for the dot product");
        Player(host, at);
        Turret(host, Vector3.Zero, Maths.FromEuler(0f, yaw, 0f), 100, 0f);
        host.RunFrames(1);
        host.RunFrames(1); // exactly one physics step after the start
        Assert.Equal(expectedShots, Shots(host));
    }

    /// <summary>
    /// Straight up or down there is no horizontal direction to take a heading from, and at the
    /// turret's own position there is no direction at all. Just off the vertical, the tiny sideways
    /// part must not make the turret spin toward it.
    /// </summary>
    [Theory]
    [InlineData(0f, 30f, 0f)] // straight overhead
    [InlineData(0.0001f, 30f, 0f)] // nearly overhead
    [InlineData(0f, -30f, 0f)] // straight below
    [InlineData(0f, 0f, 0f)] // at the turret's own position
    public void The_aim_stays_finite_with_the_player_overhead_or_on_top_of_the_turret(float x, float y, float z)
    {
        using var host = new TestHost(frameStep: Clock.FixedStep);
        var start = Maths.FromEuler(0f, 40f, 0f);
        var turret = Turret(host, Vector3.Zero, start, 100, 0f);
        var player = Player(host, new Vector3(x, y, z));
        if (y == 0f)
            player.GetComponent<BoxCollider>()!.Enabled = false;
        host.RunFrames(1);
        for (var i = 0; i < 120; i++)
        {
            host.RunFrames(1);
            var r = turret.SceneObject.Rotation;
            // Checked every frame, as a single bad step could be hidden by a later one. The length
            // must stay at 1, since the swing feeds each rotation into the next.
            Assert.True(Maths.IsFinite(r) && MathF.Abs(r.Length() - 1f) < 1e-4f, $"rotation {r} after {i} frames");
        }

        var forward = turret.SceneObject.Forward;
        if (y == 0f)
        {
            // With no direction to face, the starting rotation is kept.
            Assert.True(Quaternion.Dot(start, turret.SceneObject.Rotation) > 0.99999f, "it does not turn");
        }
        else
        {
            Assert.True(Vector3.Dot(forward, Vector3.Normalize(new Vector3(x, y, z))) > 0.999f, $"forward {forward}");
            // It tilts over keeping the heading it had, with no spin about the vertical: its underside (looking
            // up) or its top (looking down) now faces the way it used to face.
            var heading = Vector3.Transform(Vector3.UnitY * -MathF.Sign(y), turret.SceneObject.Rotation);
            Assert.True(Vector3.Dot(heading, Vector3.Transform(Vector3.UnitZ, start)) > 0.99f, $"heading {heading}");
        }

        Assert.Equal(0, CombatFixture.Warnings(host, "not a number"));
    }

    /// <summary>
    /// The player lies at a yaw of about -91.9 degrees. The long way would be some 268 degrees to
    /// the right, and on it the yaws would be positive.
    /// </summary>
    [Fact]
    public void The_swing_takes_the_short_way_round()
    {
        using var host = new TestHost(frameStep: Clock.FixedStep);
        Player(host, new Vector3(-30f, 0f, -1f)); // a little over 90 degrees to the left
        var turret = Turret(host, Vector3.Zero, Maths.FromEuler(0f, 0f, 0f), 100, 0f);
        host.RunFrames(1);
        var yaws = new List<float>();
        for (var i = 0; i < 60; i++)
        {
            host.RunFrames(1);
            yaws.Add(Maths.WrapAngle180(turret.SceneObject.EulerAngles.Y));
        }

        // Turning left all the way (yaw falling), never passing through the right-hand side.
        for (var i = 1; i < yaws.Count; i++)
            Assert.True(yaws[i] <= yaws[i - 1] + 1e-3f && yaws[i] <= 0.001f, $"yaw {yaws[i]} after {yaws[i - 1]}");
        Assert.InRange(yaws[^1], -92.5f, -91f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_the_player_out_of_reach_of_rays_what_lies_beyond_it_decides_the_sight(bool wallBeyond)
    {
        using var host = new TestHost(frameStep: Clock.FixedStep);
        var player = Player(host, new Vector3(0f, 0f, 30f));
        var turret = Turret(host, Vector3.Zero, Quaternion.Identity, 100, 0f);
        if (wallBeyond)
            CombatFixture.StaticBox(host, "wall", new Vector3(0f, 0f, 60f), new Vector3(6f, 6f, 1f));
        host.RunFrames(5);
        Assert.True(turret.fire);

        // The ray first reaches only as far as the player; meeting nothing there it looks along the rest of the
        // line, as one unbounded ray would: a wall beyond the player ends the sight, an empty sky keeps it.
        player.GetComponent<BoxCollider>()!.Enabled = false;
        var before = Shots(host);
        host.RunFrames(5);
        Assert.Equal(!wallBeyond, turret.fire);
        Assert.Equal(wallBeyond ? before : before + 5, Shots(host));
    }

    [Fact]
    public void A_turret_without_a_weapon_or_a_player_warns_once_by_name()
    {
        using var host = new TestHost(frameStep: Clock.FixedStep);
        var idle = Turret(host, Vector3.Zero, Maths.FromEuler(0f, 30f, 0f), 100, 0f);
        host.RunFrames(10);
        Assert.Null(idle.target);
        Assert.Equal(1, CombatFixture.Warnings(host, "turret: Turretfire finds no \"Player\""));
        host.Runtime.Destroy(idle.SceneObject);

        Player(host, new Vector3(0f, 0f, 30f));
        var unarmed = Turret(host, new Vector3(5f, 0f, 0f), Maths.FromEuler(0f, 30f, 0f), 100, 0f, armed: false);
        host.RunFrames(1);
        var started = unarmed.t;
        host.RunFrames(100);
        Assert.Equal(1, CombatFixture.Warnings(host, "turret: Turretfire has no weapon"));
        Assert.True(unarmed.fire);
        Assert.True(Vector3.Dot(unarmed.SceneObject.Forward, Vector3.Normalize(new Vector3(-5f, 0f, 30f))) > 0.999f, "it still turns");
        Assert.Equal(started, unarmed.t);
    }

    [Fact]
    public void The_turret_step_allocates_nothing()
    {
        using var host = new TestHost(frameStep: Clock.FixedStep);
        var player = Player(host, new Vector3(0f, 0f, 30f));
        // In range and unarmed: it casts its sight ray every step and shoots nothing.
        var turret = Turret(host, Vector3.Zero, Quaternion.Identity, 100, 0f, armed: false);
        host.RunFrames(50);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
        {
            player.Position = new Vector3(MathF.Sin(i * 0.1f) * 20f, 5f, 30f);
            host.RunFrames(1);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(turret.fire);
    }

    [Fact]
    public void The_turret_sees_the_real_player_helicopter_through_its_own_collider()
    {
        using var host = new TestHost(frameStep: Clock.FixedStep);
        var heli = Kestrion.Game.Scenes.RangeHelicopter.Build(host.Runtime, new Vector3(10f, 20f, 60f));
        var turret = Turret(host, Vector3.Zero, Quaternion.Identity, 100, 0f);
        host.RunFrames(1);
        // The helicopter is found as the target without any help from the test.
        Assert.Same(heli, turret.target);
        host.RunFrames(30);

        // The sight ray starts inside the turret's own box; were it not skipped, the turret would never see the player.
        Assert.True(turret.fire);
        Assert.True(Shots(host) > 0);
        Assert.True(Vector3.Dot(turret.SceneObject.Forward, Vector3.Normalize(heli.Position)) > 0.99f);
    }

    /// <summary>
    /// At 0.1 s a frame holds 5 steps, so 10 frames give 50; at 0.06 s it holds 3, which gives 30.
    /// Sixty frames of 1/60 s make one second, or 50 steps, so some of those frames hold none and
    /// must not shoot.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 10, 50)] // five physics steps a frame
    [InlineData(0.06f, 10, 30)]
    [InlineData(1f / 60f, 60, 50)]
    public void With_no_delay_every_physics_step_shoots_however_many_a_frame_holds(float frameStep, int frames, int expectedShots)
    {
        using var host = new TestHost(frameStep: frameStep);
        Player(host, new Vector3(0f, 0f, 30f));
        Turret(host, Vector3.Zero, Quaternion.Identity, 100, 0f);
        host.RunFrames(1);
        var before = Shots(host);
        var steps = host.Runtime.Physics.StepCount;
        host.RunFrames(frames);
        // Confirms the number of steps first, so that a wrong shot count below points to the
        // turret and not to the clock.
        Assert.Equal(expectedShots, host.Runtime.Physics.StepCount - steps);
        Assert.Equal(expectedShots, Shots(host) - before);
    }
}
