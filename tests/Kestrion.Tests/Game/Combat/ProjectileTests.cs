/*
 * Checks what missiles and bullets do on contact, at the end of their lifetime and with missing
 * references, using CombatFixture to build scenes and TestHost to step them. Some tests let a
 * launched shot fly into its target, while others call CombatFixture.Touch to produce a contact at
 * a chosen moment and point. Explosions are counted either through the CountingBoom closure, which
 * keeps its total after they vanish, or by name among the objects in the scene. The timed tests
 * run one frame before they take a start time, since lifetimes count from the projectile's first
 * frame.
 */
using System.Numerics;
using Kestrion.Game.Combat;
using Kestrion.Platform.Core;
using Kestrion.Platform.Physics;
using Kestrion.Tests.Harness;
using Kestrion.Tests.Platform.Physics;

namespace Kestrion.Tests.Game.Combat;

[Collection(StaticsCollection.Name)]
public class ProjectileTests
{
    /// <summary>
    /// Both lambdas capture the same local, so each call gives an independent counter. It rises
    /// whenever the template's build action runs and never falls, so an explosion that has already
    /// gone is still counted.
    /// </summary>
    private static (Template Template, Func<int> Spawned) CountingBoom()
    {
        var spawned = 0;
        return (new Template(CombatFixture.BoomName, _ => spawned++), () => spawned);
    }

    /// <summary>
    /// Every kind other than "missile" gives a bullet, so a misspelt kind in a theory row would
    /// quietly test the bullet.
    /// </summary>
    private static Template ProjectileOf(string kind, Template? explosion) =>
        kind == "missile" ? CombatFixture.MissileTemplate(explosion) : CombatFixture.BulletTemplate(explosion);

    [Fact]
    public void A_missile_striking_a_target_removes_exactly_that_target_and_its_explosion_goes_after_a_second()
    {
        using var host = new TestHost(frameStep: Clock.FixedStep);
        var (boom, spawned) = CountingBoom();
        var struck = CombatFixture.Target(host, "struck", new Vector3(0f, 0.5f, 10f));
        // Three units from the struck target is well inside the twenty-unit blast of a ground
        // impact, so its survival shows that a direct hit removes the target alone and starts no
        // sweep.
        var near = CombatFixture.Target(host, "near", new Vector3(3f, 0.5f, 10f));
        var m = CombatFixture.Launch(host, CombatFixture.MissileTemplate(boom), new Vector3(0f, 0.5f, 0f), new Vector3(0f, 0f, 40f));

        host.RunUntil(() => struck.IsDestroyed, 100, "the struck target goes");
        Assert.True(m.IsDestroyed);
        Assert.Equal(1, spawned());
        var explosion = Assert.Single(CombatFixture.Named(host, "boom(Clone)"));
        Assert.InRange(explosion.Position.Z, 9f, 9.7f);

        // The two runs, 0.9 s and then 0.12 s, bracket the explosion's one-second life: it must
        // exist before the limit and be gone at about 1.02 s.
        host.RunSeconds(0.9);
        Assert.True(explosion.Exists);
        host.RunSeconds(0.12);
        Assert.True(explosion.IsDestroyed);
        // The extra second passes the 0.45 s delay of a blast, so a late sweep would have reached
        // the near target by now.
        host.RunSeconds(1);
        Assert.True(near.Exists);
        Assert.True(host.Log.Contains("collision"));
    }

    [Theory]
    [InlineData(19.9f, true)]
    [InlineData(20f, false)]
    public void A_ground_impact_removes_targets_strictly_within_twenty_units_0_45_s_later(float distance, bool removed)
    {
        // A step of 0.01 s places frames at 0.44 s and 0.46 s, one on each side of the 0.45 s
        // delay.
        using var host = new TestHost(frameStep: 0.01f);
        var ground = CombatFixture.Ground(host);
        // The target lies level with the contact point at the origin, so its distance is exactly
        // the X value. Measured from the missile's spawn height of 5, a target 19.9 to the side
        // would be about 20.5 away and survive, which ties the blast to the contact point.
        var target = CombatFixture.Target(host, "tent", new Vector3(distance, 0f, 0f));
        var m = host.Runtime.Spawn(CombatFixture.MissileTemplate(CombatFixture.Boom), new Vector3(0f, 5f, 0f), Quaternion.Identity);
        host.RunFrames(1);

        CombatFixture.Touch(host, m, ground, Vector3.Zero);
        var impact = host.Clock.Time;
        host.RunFrames(1);
        // The missile itself is gone one frame after the impact, so the delayed sweep has to
        // outlive it.
        Assert.True(m.IsDestroyed);
        // The small tolerance absorbs rounding in the summed frame times, which could otherwise
        // make the wait run one frame too long.
        host.RunUntil(() => host.Clock.Time >= impact + 0.44 - 1e-6, 100);
        Assert.True(target.Exists, "nothing goes before 0.45 s");
        host.RunUntil(() => host.Clock.Time >= impact + 0.46 - 1e-6, 100);
        Assert.Equal(removed, target.IsDestroyed);
        // Checks again after the delay has long passed: a target at exactly 20 must not be removed
        // by a later sweep either.
        host.RunSeconds(1);
        Assert.Equal(removed, target.IsDestroyed);
    }

    [Fact]
    public void A_target_made_after_the_launch_is_out_of_the_blast_while_one_made_before_is_not()
    {
        using var host = new TestHost(frameStep: Clock.FixedStep);
        var ground = CombatFixture.Ground(host);
        var before = CombatFixture.Target(host, "before", new Vector3(5f, 0.5f, 0f));
        var m = host.Runtime.Spawn(CombatFixture.MissileTemplate(CombatFixture.Boom), new Vector3(0f, 5f, 0f), Quaternion.Identity);
        // Both targets stand five units from the impact, so only the order of creation separates
        // them. The missile collects its targets when it is spawned, and this one is made
        // afterwards.
        var after = CombatFixture.Target(host, "after", new Vector3(-5f, 0.5f, 0f));
        host.RunFrames(1);

        CombatFixture.Touch(host, m, ground, Vector3.Zero);
        host.RunSeconds(1);
        Assert.True(before.IsDestroyed);
        Assert.True(after.Exists);
    }

    [Theory]
    [InlineData("missile")]
    [InlineData("bullet")]
    public void An_arms_contact_spawns_nothing_and_the_projectile_flies_on_to_its_real_impact(string kind)
    {
        using var host = new TestHost(frameStep: Clock.FixedStep);
        var (boom, spawned) = CountingBoom();
        // A light loose shell in the way: the shot shoulders it aside rather than bouncing off.
        var other = CombatFixture.StaticBox(host, "other shot", new Vector3(0f, 0.5f, 5f), new Vector3(0.5f), tag: "arms");
        // The body makes the shell movable; without one it would stand as a fixed obstacle in the
        // line of fire.
        other.AddComponent(new PhysicsBody { Mass = 0.001f, UseGravity = false });
        var wall = CombatFixture.StaticBox(host, "wall", new Vector3(0f, 0.5f, 15f), new Vector3(4f, 4f, 1f));
        var shot = CombatFixture.Launch(host, ProjectileOf(kind, boom), new Vector3(0f, 0.5f, 0f), new Vector3(0f, 0f, 20f));
        var log = shot.AddComponent<ContactLog>();

        host.RunUntil(() => log.LastBeginWith(other) != null, 100, "the shot meets the arms object");
        // Two more frames give a wrongly triggered explosion or removal time to show before the
        // checks.
        host.RunFrames(2);
        Assert.True(shot.Exists);
        Assert.Equal(0, spawned());
        Assert.True(host.Log.Contains("collision"));

        // The arms contact must not use up the projectile's one explosion: the wall still has to
        // set it off, bringing the count from 0 to 1.
        host.RunUntil(() => shot.IsDestroyed, 200, "the shot meets the wall");
        Assert.Equal(1, spawned());
        Assert.True(other.Exists && wall.Exists);
    }

    [Theory]
    [InlineData("missile")]
    [InlineData("bullet")]
    public void Two_colliders_touched_in_one_step_give_one_explosion(string kind)
    {
        using var host = new TestHost(frameStep: Clock.FixedStep);
        var (boom, spawned) = CountingBoom();
        // The boxes are centred at X -0.5 and 0.5, so they meet at X 0, directly below the falling
        // shot.
        var left = CombatFixture.Target(host, "left", new Vector3(-0.5f, -0.5f, 0f));
        var right = CombatFixture.StaticBox(host, "right", new Vector3(0.5f, -0.5f, 0f), Vector3.One);
        var shot = CombatFixture.Launch(host, ProjectileOf(kind, boom), new Vector3(0f, 1f, 0f), new Vector3(0f, -10f, 0f));
        var log = shot.AddComponent<ContactLog>();

        host.RunUntil(() => log.Begins.Count > 0, 100, "the shot lands on the seam");
        host.RunFrames(1);

        Assert.Equal(2, log.Begins.Count);
        // Equal step numbers prove that both contacts began in the same physics step; otherwise
        // the single explosion below would only show that the shot was gone before the second
        // contact.
        Assert.Equal(log.Begins[0].Step, log.Begins[1].Step);
        Assert.Equal(1, spawned());
        // The log line is also written once, so the second contact is dropped before it logs
        // anything.
        Assert.Equal(1, host.Log.Count("collision"));
        Assert.True(shot.IsDestroyed);
        Assert.True(right.Exists);
        // The discard has no effect at run time; the fate of the left target is deliberately not
        // asserted, only that of the box which is no target.
        _ = left;
    }

    [Fact]
    public void A_missile_that_touches_nothing_bursts_once_in_the_air_at_three_seconds_and_goes()
    {
        using var host = new TestHost(frameStep: Clock.FixedStep);
        var (boom, spawned) = CountingBoom();
        var m = CombatFixture.Launch(host, CombatFixture.MissileTemplate(boom), new Vector3(0f, 50f, 0f), new Vector3(0f, 0f, 10f));
        host.RunFrames(1);
        var start = host.Clock.Time;

        // Stops one 0.02 s step short of three seconds, so the single frame that follows must
        // carry the missile over its limit.
        host.RunUntil(() => host.Clock.Time >= start + 2.98 - 1e-6, 400);
        Assert.Equal(0, spawned());
        Assert.True(m.Exists);
        host.RunFrames(1);
        Assert.Equal(1, spawned());
        Assert.True(m.IsDestroyed);
        var explosion = Assert.Single(CombatFixture.Named(host, "boom(Clone)"));
        // Three seconds at 10 units per second put the missile near Z 30, so the explosion appears
        // where it has flown to and not at the launch point.
        Assert.InRange(explosion.Position.Z, 29f, 31f);
        // A height still within 0.1 of 50 after three seconds shows that the missile does not
        // fall; free fall would have cost it over 40 units.
        Assert.InRange(explosion.Position.Y, 49.9f, 50.1f);

        host.RunSeconds(1.02);
        Assert.True(explosion.IsDestroyed);
        Assert.Equal(1, spawned());
    }

    [Fact]
    public void A_bullet_removes_only_the_target_it_touches_and_otherwise_goes_after_five_seconds()
    {
        using var host = new TestHost(frameStep: Clock.FixedStep);
        var (boom, spawned) = CountingBoom();
        var struck = CombatFixture.Target(host, "struck", new Vector3(0f, 0.5f, 10f));
        // Placed 1.2 units to the side, out of the bullet's path yet close enough that any blast
        // around the impact would take it.
        var beside = CombatFixture.Target(host, "beside", new Vector3(1.2f, 0.5f, 10f));
        var hit = CombatFixture.Launch(host, CombatFixture.BulletTemplate(boom), new Vector3(0f, 0.5f, 0f), new Vector3(0f, 0f, 50f));
        host.RunUntil(() => hit.IsDestroyed, 100, "the bullet strikes");
        Assert.True(struck.IsDestroyed);
        Assert.Equal(1, spawned());
        // Long enough both for a delayed sweep to have happened and for the one-second explosion
        // to have gone.
        host.RunSeconds(1.1);
        Assert.True(beside.Exists);
        Assert.Equal(0, CombatFixture.Explosions(host));

        // Starts at height 40 and climbs slowly, so it meets nothing and only its lifetime can end
        // it.
        var stray = CombatFixture.Launch(host, CombatFixture.BulletTemplate(boom), new Vector3(0f, 40f, 0f), new Vector3(0f, 1f, 0f));
        host.RunFrames(1);
        var start = host.Clock.Time;
        host.RunUntil(() => host.Clock.Time >= start + 4.98 - 1e-6, 400);
        Assert.True(stray.Exists);
        // From 4.98 s, two steps of 0.02 s lead to about 5.02 s, just past the five-second limit.
        host.RunFrames(2);
        Assert.True(stray.IsDestroyed);
        // The count stays at 1 from the earlier hit: a bullet that runs out of time spawns no
        // explosion, unlike a missile.
        Assert.Equal(1, spawned());
    }

    [Theory]
    [InlineData("missile", "maxExplosion")]
    [InlineData("bullet", "miniExplosion")]
    public void A_projectile_without_its_explosion_warns_once_spawns_nothing_and_still_goes(string kind, string field)
    {
        using var host = new TestHost(frameStep: Clock.FixedStep);
        CombatFixture.Ground(host);
        var first = CombatFixture.Launch(host, ProjectileOf(kind, null), new Vector3(0f, 2f, 0f), new Vector3(0f, -20f, 0f));
        // A second copy with the same fault lands too, so the single warning expected below shows
        // that the report is not repeated for each projectile.
        var second = CombatFixture.Launch(host, ProjectileOf(kind, null), new Vector3(3f, 2f, 0f), new Vector3(0f, -20f, 0f));
        host.RunUntil(() => first.IsDestroyed && second.IsDestroyed, 100, "both land");

        Assert.Equal(1, CombatFixture.Warnings(host, field));
        Assert.Equal(1, CombatFixture.Warnings(host, first.Name));
    }

    [Fact]
    public void Missile_delays_stand_still_while_the_game_clock_is_stopped()
    {
        using var host = new TestHost(frameStep: Clock.FixedStep);
        var (boom, spawned) = CountingBoom();
        var m = host.Runtime.Spawn(CombatFixture.MissileTemplate(boom), new Vector3(0f, 50f, 0f), Quaternion.Identity);
        host.RunFrames(1);
        host.Clock.TimeScale = 0f;
        // The wait is over three times the missile's lifetime, so any delay not tied to the game
        // clock would have run out.
        host.RunSeconds(10);
        Assert.True(m.Exists);
        Assert.Equal(0, spawned());
        host.Clock.TimeScale = 1f;
        // The first frame ran before the clock stopped, so the full three-second delay is nearly
        // all still to come and 3.1 s covers it.
        host.RunSeconds(3.1);
        Assert.True(m.IsDestroyed);
        Assert.Equal(1, spawned());
    }

    [Fact]
    public void Contacts_the_projectiles_ignore_allocate_nothing()
    {
        using var host = new TestHost(frameStep: Clock.FixedStep);
        // Builds a kinematic sphere that contacts cannot push away, so each sweep of the shell
        // meets it in the same place.
        SceneObject Still(string name, Vector3 position)
        {
            var o = host.Create(name);
            o.Position = position;
            o.AddComponent(new PhysicsBody { IsKinematic = true });
            o.AddComponent(new SphereCollider { Radius = 0.5f });
            return o;
        }

        var m = Still("missile", new Vector3(-2f, 3f, 0f));
        m.AddComponent(new missile());
        var b = Still("bullet", new Vector3(0f, 3f, 0f));
        b.AddComponent(new Bullet());
        var crate = Still("crate", new Vector3(2f, 3f, 0f));
        crate.AddComponent(new WaterCollision());
        var shell = host.Create("shell");
        shell.Tag = "arms";
        shell.AddComponent(new PhysicsBody { IsKinematic = true });
        shell.AddComponent(new BoxCollider { Size = new Vector3(0.5f) });
        var log = m.AddComponent<ContactCounter>();
        var physics = host.Runtime.Physics;

        // Stepped outside the frame loop, so the projectiles' lifetimes never run out.
        void Step(int i)
        {
            // Sweeps the shell along X from -4 to 3.9 in 80 steps of 0.1, then jumps back to the
            // start. On the way it passes the spheres at -2, 0 and 2, so contacts keep beginning
            // and ending with each of them.
            shell.Position = new Vector3(-4f + i % 80 * 0.1f, 3f, 0f);
            physics.Step(Clock.FixedStep);
            physics.DispatchContacts();
        }

        // Each ignored contact still writes "collision"; a small log reaches its steady size within the warm-up.
        host.Log.Capacity = 4;
        // The warm-up makes five full sweeps, so code compiled on first use and buffers that grow
        // to size are done before the measurement.
        for (var i = 0; i < 400; i++)
            Step(i);
        var begins = log.Begins;
        // The counter covers the current thread only, so allocations made by other threads do not
        // disturb the result; it is read after the contact count to keep the measured stretch to
        // the steps alone.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 400; i < 800; i++)
            Step(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The 400 measured steps are five sweeps, each bringing the shell onto the missile once;
        // asking for four leaves room at the edges. Without this check the zero could merely mean
        // that nothing touched.
        Assert.True(log.Begins >= begins + 4, "the sweep keeps contacts beginning");
        Assert.True(m.Exists && b.Exists && crate.Exists);
    }

    [Fact]
    public void A_missile_spawned_during_a_frame_that_strikes_before_it_has_started_still_sweeps_its_targets()
    {
        using var host = new TestHost(frameStep: Clock.FixedStep);
        CombatFixture.Ground(host);
        var near = CombatFixture.Target(host, "near", new Vector3(6f, 0.5f, 0f));
        // The callback below assigns this variable, and its null value also keeps the missile from
        // being fired twice.
        SceneObject? m = null;
        var shooter = host.Create("shooter").AddComponent<Recorder>();
        shooter.EachFrame = r =>
        {
            // Fired from a frame, already touching the ground: it meets it in the next frame's physics step, before its start.
            if (m == null && r.Runtime.Clock.FrameCount == 3)
                m = CombatFixture.Launch(host, CombatFixture.MissileTemplate(CombatFixture.Boom), new Vector3(0f, 0.2f, 0f), new Vector3(0f, -5f, 0f));
        };

        host.RunUntil(() => m != null, 10);
        // One frame is enough for the physics step to bring the contact, while the missile has had
        // no frame of its own before it.
        host.RunFrames(1);
        Assert.True(m!.IsDestroyed, "it struck in the first physics step after it was made");
        // Just past the 0.45 s blast delay, yet short of the explosion's one-second life, so the
        // explosion can still be counted below.
        host.RunSeconds(0.5);
        Assert.True(near.IsDestroyed);
        Assert.Equal(1, CombatFixture.Explosions(host));
    }

    [Fact]
    public void Targets_destroyed_since_the_launch_and_empty_entries_are_skipped()
    {
        using var host = new TestHost(frameStep: Clock.FixedStep);
        var ground = CombatFixture.Ground(host);
        var gone = CombatFixture.Target(host, "gone", new Vector3(2f, 0.5f, 0f));
        var pending = CombatFixture.Target(host, "pending", new Vector3(3f, 0.5f, 0f));
        var standing = CombatFixture.Target(host, "standing", new Vector3(4f, 0.5f, 0f));
        var m = host.Runtime.Spawn(CombatFixture.MissileTemplate(CombatFixture.Boom), new Vector3(0f, 5f, 0f), Quaternion.Identity);
        var shell = m.GetComponent<missile>()!;
        // Read before any frame has run: the target list is filled while the missile is being
        // spawned, in order of creation.
        Assert.Equal(new[] { gone, pending, standing }, shell.cubes);
        // Puts a null between live entries, so the sweep has to step over it and still reach those
        // behind it.
        shell.cubes = new[] { gone, null, pending, standing };
        host.Runtime.Destroy(gone);
        host.RunFrames(1);
        // No frame runs between this call and the contact, so the missile meets an entry whose
        // destruction was only just requested, while the first one has had a whole frame to go.
        host.Runtime.Destroy(pending);

        CombatFixture.Touch(host, m, ground, Vector3.Zero);
        host.RunSeconds(1);
        Assert.True(pending.IsDestroyed && standing.IsDestroyed);
        Assert.Equal(0, CombatFixture.Warnings(host, "missile"));
    }
}
