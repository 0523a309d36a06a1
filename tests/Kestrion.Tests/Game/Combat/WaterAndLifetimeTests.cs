/*
 * Drops boxes carrying WaterCollision onto water and land, and runs DestroyTimed objects against
 * the game clock, to pin down when each object goes and what it leaves behind. Faller builds the
 * falling box the water tests share. Each test makes its own host whose frame lasts one physics
 * step, runs it frame by frame, then reads back which objects still exist and which warnings that
 * host logged.
 */
using System.Numerics;
using Kestrion.Game.Combat;
using Kestrion.Platform.Core;
using Kestrion.Platform.Physics;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Game.Combat;

/// <summary>
/// xUnit runs the classes of one collection one after another, so tests that touch shared static
/// state do not overlap.
/// </summary>
[Collection(StaticsCollection.Name)]
public class WaterAndLifetimeTests
{
    /// <summary>
    /// A null effect is allowed: it gives a box that meets the water with no splash to spawn.
    /// </summary>
    private static SceneObject Faller(TestHost host, Vector3 position, Template? effect)
    {
        var o = host.Create("crate");
        o.Position = position;
        o.AddComponent(new PhysicsBody { Drag = 0f });
        o.AddComponent(new BoxCollider { Size = Vector3.One });
        o.AddComponent(new WaterCollision { Effect = effect });
        return o;
    }

    [Fact]
    public void Touching_the_sea_spawns_one_splash_at_the_contact_point_and_removes_the_object()
    {
        using var host = new TestHost(frameStep: Clock.FixedStep);
        CombatFixture.Sea(host);
        var spawned = 0;
        // Counting in the build delegate would reveal a second splash even if that copy had
        // already been removed.
        var splash = new Template("splash", o =>
        {
            spawned++;
            o.AddComponent<DestroyTimed>();
        });
        var crate = Faller(host, new Vector3(4f, 3f, -2f), splash);

        host.RunUntil(() => crate.IsDestroyed, 200, "the crate meets the sea");
        var copy = Assert.Single(CombatFixture.Named(host, "splash(Clone)"));
        Assert.Equal(1, spawned);
        Assert.InRange(copy.Position.Y, -0.1f, 0.1f);
        // The box is one metre wide and falls at x 4, z -2, so the contact lies within 3.5 to 4.5
        // and -2.5 to -1.5; the ranges add 0.1 of slack.
        Assert.InRange(copy.Position.X, 3.4f, 4.6f);
        Assert.InRange(copy.Position.Z, -2.6f, -1.4f);
        Assert.Equal(Quaternion.Identity, copy.Rotation);

        // The splash removes itself after its default five seconds.
        host.RunSeconds(4.9);
        Assert.True(copy.Exists);
        host.RunSeconds(0.2);
        Assert.True(copy.IsDestroyed);
    }

    [Fact]
    public void Other_contacts_leave_the_object_alone_and_a_missing_splash_still_removes_it_with_one_warning()
    {
        using var host = new TestHost(frameStep: Clock.FixedStep);
        CombatFixture.Ground(host);
        var onLand = Faller(host, new Vector3(0f, 2f, 0f), CombatFixture.Splash);
        host.RunSeconds(2);
        Assert.True(onLand.Exists);
        Assert.Equal(0, CombatFixture.CountNamed(host, "splash(Clone)"));

        // The pool spans x 17 to 23. The boxes cover 18.5 to 19.5 and 20.5 to 21.5, so both land
        // on it without touching each other.
        var pool = CombatFixture.StaticBox(host, "pool", new Vector3(20f, 0f, 0f), new Vector3(6f, 1f, 6f), tag: "water");
        var first = Faller(host, new Vector3(19f, 3f, 0f), null);
        var second = Faller(host, new Vector3(21f, 3f, 0f), null);
        host.RunUntil(() => first.IsDestroyed && second.IsDestroyed, 200, "both meet the water");
        Assert.Equal(1, CombatFixture.Warnings(host, "Effect"));
        Assert.True(pool.Exists);
    }

    [Theory]
    [InlineData(5f, false, 5.0)]
    [InlineData(0.5f, false, 0.5)]
    [InlineData(0f, false, 0.0)]
    [InlineData(-1f, true, 0.0)]
    [InlineData(float.NaN, true, 0.0)]
    [InlineData(float.PositiveInfinity, true, 0.0)]
    public void DestroyTimed_removes_its_object_after_its_time_or_at_once_when_the_time_is_unusable(float time, bool warns, double expected)
    {
        using var host = new TestHost(frameStep: Clock.FixedStep);
        var o = host.Create("smoke");
        o.AddComponent(new DestroyTimed { time = time });
        host.RunFrames(1);
        var start = host.Clock.Time;
        if (expected > 0)
        {
            // Stops one 0.02 s step short of the due time, at 0.48 s for a lifetime of 0.5, to
            // show the object is not removed early; 1e-6 absorbs rounding in the summed clock.
            host.RunUntil(() => host.Clock.Time >= start + expected - 0.02 - 1e-6, 1000);
            Assert.True(o.Exists);
        }

        host.RunUntil(() => o.IsDestroyed, 3, "removed on time");
        Assert.Equal(warns ? 1 : 0, CombatFixture.Warnings(host, "smoke"));
    }

    [Fact]
    public void Lifetimes_and_blast_delays_stand_still_while_the_game_clock_is_stopped()
    {
        using var host = new TestHost(frameStep: Clock.FixedStep);
        var ground = CombatFixture.Ground(host);
        var smoke = host.Create("smoke");
        smoke.AddComponent(new DestroyTimed { time = 1f });
        var target = CombatFixture.Target(host, "tent", new Vector3(3f, 0.5f, 0f));
        var m = host.Runtime.Spawn(CombatFixture.MissileTemplate(CombatFixture.Boom), new Vector3(0f, 5f, 0f), Quaternion.Identity);
        host.RunFrames(1);
        // The contact is delivered by hand, so the blast starts on a known frame instead of after
        // a fall.
        CombatFixture.Touch(host, m, ground, Vector3.Zero);
        host.RunFrames(1);
        var explosion = Assert.Single(CombatFixture.Named(host, "boom(Clone)"));

        // Five seconds would outlast the one-second smoke if lifetimes ran on unscaled time.
        host.Clock.TimeScale = 0f;
        host.RunSeconds(5);
        Assert.True(smoke.Exists && target.Exists && explosion.Exists);

        host.Clock.TimeScale = 1f;
        host.RunSeconds(1.05);
        Assert.True(smoke.IsDestroyed && target.IsDestroyed && explosion.IsDestroyed);
    }

    [Fact]
    public void The_oceans_own_sea_takes_the_splash_and_a_floating_hull_rides_past_it()
    {
        using var host = new TestHost(frameStep: Clock.FixedStep);
        var ocean = host.Create("Ocean").AddComponent<Kestrion.Platform.Kits.Ocean.Ocean>();
        ocean.SetFlat(2f);
        var crate = Faller(host, new Vector3(0f, 8f, 0f), CombatFixture.Splash);
        var hull = Faller(host, new Vector3(10f, 8f, 0f), CombatFixture.Splash);
        // The hull is otherwise built like the crate, so its layer alone accounts for the
        // different outcome.
        hull.Layer = Layers.FloatingHull;

        host.RunUntil(() => crate.IsDestroyed, 200, "the crate meets the sea");
        var splash = Assert.Single(CombatFixture.Named(host, "splash(Clone)"));
        Assert.InRange(splash.Position.Y, 1.9f, 2.1f);
        host.RunFrames(60);
        Assert.True(hull.Exists && hull.Position.Y < 1f, "a hull falls through the sea's collider: its floats hold it up instead");
    }
}
