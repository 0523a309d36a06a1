/*
 * Fires shells into a physics scene and checks who loses hit points, how often, and who is
 * credited. Shooter sets up a carrier with a launcher, the shell's ProjectileDamage meets a
 * target's collider, and TestHitPoints records each hit with its damage and killer. Frames are
 * 0.02 s long, so a shell at 30 m/s covers 0.6 m in each. The tests run one frame after building
 * the scene, then shoot, and give the shell enough frames to arrive before reading the recorded
 * hits.
 */
using System.Numerics;
using Kestrion.Platform.Core;
using Kestrion.Platform.Kits.Flight;
using Kestrion.Platform.Physics;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Platform.Kits.Flight;

public sealed class ProjectileDamageTests : IDisposable
{
    private readonly TestHost host = new(frameStep: 0.02f);

    public void Dispose() => host.Dispose();

    /// <summary>An armed carrier with hit points at the origin, its launcher inside its own collider, facing +z.</summary>
    private (TestHitPoints Carrier, Launcher Launcher) Shooter(Template shell)
    {
        var carrier = FlightFixtures.Target(host, "heli", Vector3.Zero, new Vector3(3f, 3f, 3f));
        // The shell starts overlapping the carrier's 3 m box, so a contact with the owner is
        // possible from the first step and has to be ignored.
        var launcher = carrier.SceneObject.CreateChild("nose").Add(new Launcher { Projectile = shell, LaunchSpeed = 30f, FireInterval = 0f });
        return (carrier, launcher);
    }

    [Fact]
    public void A_direct_hit_damages_the_struck_object_once_credits_the_owner_and_never_its_owner()
    {
        var flash = FlightFixtures.Marker("flash");
        var (carrier, launcher) = Shooter(FlightFixtures.Shell(damage: 25, effect: flash));
        var target = FlightFixtures.Target(host, "tent", new Vector3(0f, 0f, 20f));
        host.RunFrames(1);

        launcher.Shoot();
        var shell = launcher.LastProjectile!;
        // The tent's near face is at z 19, a little over 30 frames away. The 20 frames after the
        // shell is gone would reveal a second hit.
        host.RunUntil(() => shell.IsDestroyed, maxFrames: 100, what: "the shell is gone");
        host.RunFrames(20);

        Assert.Equal(new[] { (25, (SceneObject?)carrier.SceneObject) }, target.Hits);
        Assert.Empty(carrier.Hits);
        var effect = host.Runtime.FindIncludingInactive("flash(Clone)");
        Assert.NotNull(effect);
        // The effect stands where the shell met the tent's near face.
        Assert.InRange(effect!.Position.Z, 18.5f, 19.5f);
    }

    [Fact]
    public void A_hit_on_a_part_damages_the_vehicle_the_part_belongs_to()
    {
        var (_, launcher) = Shooter(FlightFixtures.Shell(damage: 5));
        var tank = host.Create("tank");
        tank.Position = new Vector3(0f, 0f, 15f);
        // The hit points are on the tank while the only collider is on its turret, so the damage
        // has to find its way up from the struck child to the parent.
        var hull = tank.Add(new TestHitPoints());
        var turret = tank.CreateChild("turret");
        turret.Add(new BoxCollider { Size = new Vector3(2f, 2f, 2f) });
        host.RunFrames(1);

        launcher.Shoot();
        host.RunFrames(60);

        Assert.Single(hull.Hits);
    }

    /// <summary>
    /// The third row shows that sharing the tag Untagged does not count as having the same tag. In
    /// the first row the shell is Untagged, so the target's Particle tag alone makes the shell
    /// pass.
    /// </summary>
    [Theory]
    [InlineData("Particle", "Untagged", false)]
    [InlineData("arms", "arms", false)]
    [InlineData("Untagged", "Untagged", true)]
    [InlineData("cub", "arms", true)]
    public void Particles_and_objects_of_the_projectiles_own_tag_are_passed_by(string targetTag, string shellTag, bool damaged)
    {
        var (_, launcher) = Shooter(FlightFixtures.Shell(tag: shellTag));
        var target = FlightFixtures.Target(host, "thing", new Vector3(0f, 0f, 12f), tag: targetTag);
        host.RunFrames(1);

        launcher.Shoot();
        var shell = launcher.LastProjectile!;
        // Sixty frames carry an undisturbed shell about 36 m, far beyond the target at 12 m. Being
        // passed by means both that no damage is done and that the shell survives.
        host.RunFrames(60);

        Assert.Equal(damaged ? 1 : 0, target.Hits.Count);
        Assert.Equal(damaged, shell.IsDestroyed);
    }

    [Fact]
    public void A_blast_damages_each_object_in_its_radius_once_and_pushes_bodies_away_harder_when_nearer()
    {
        var (carrier, launcher) = Shooter(FlightFixtures.Shell(damage: 40, explosive: true, radius: 8f, push: 30f));
        // The wall's near face is at z 9.5, so the blast goes off just in front of it. From there
        // the truck is about 2.4 m away and the crate about 5.5 m, both inside the 8 m radius,
        // while the far target is some 20 m off.
        var wall = FlightFixtures.Target(host, "wall", new Vector3(0f, 0f, 10f), new Vector3(20f, 20f, 1f));
        // A truck of two parts must lose hit points once, not once per part.
        var truck = FlightFixtures.Target(host, "truck", new Vector3(2f, 0f, 8f), new Vector3(1f, 1f, 1f), mass: 1f);
        var cab = truck.SceneObject.CreateChild("cab");
        cab.LocalPosition = new Vector3(0f, 1.2f, 0f);
        cab.Add(new BoxCollider { Size = new Vector3(1f, 1f, 1f) });
        var crate = FlightFixtures.Target(host, "crate", new Vector3(-5f, 0f, 7f), new Vector3(1f, 1f, 1f), mass: 1f);
        var far = FlightFixtures.Target(host, "far", new Vector3(0f, 0f, 30f));
        host.RunFrames(1);

        launcher.Shoot();
        host.RunUntil(() => wall.Hits.Count > 0, maxFrames: 100, what: "the shell strikes the wall");
        host.RunFrames(1);

        Assert.Single(wall.Hits);
        Assert.Single(truck.Hits);
        Assert.Single(crate.Hits);
        Assert.Empty(far.Hits);
        Assert.Empty(carrier.Hits);
        Assert.All(new[] { wall, truck, crate }, t => Assert.Same(carrier.SceneObject, t.Hits[0].Killer));

        // Truck and crate both have a mass of 1, so the difference in speed reflects their
        // distance from the blast. The truck stands on the +x side and the crate on the -x side,
        // which gives the expected signs.
        var truckVelocity = truck.GetComponent<PhysicsBody>()!.Velocity;
        var crateVelocity = crate.GetComponent<PhysicsBody>()!.Velocity;
        Assert.True(truckVelocity.X > 0f && crateVelocity.X < 0f, $"pushed away: truck {truckVelocity}, crate {crateVelocity}");
        Assert.True(truckVelocity.Length() > crateVelocity.Length(), $"nearer is pushed harder: truck {truckVelocity}, crate {crateVelocity}");
    }

    [Fact]
    public void A_projectile_reacts_to_one_contact_only_even_when_it_meets_two_things_at_once()
    {
        var shell = FlightFixtures.Shell(damage: 10);
        // The boxes leave a gap of 0.2 m between x -0.1 and 0.1. The shell is a sphere 0.4 m
        // across spawned in the middle of it, so it touches both at once.
        var a = FlightFixtures.Target(host, "a", new Vector3(-0.6f, 0f, 10f), new Vector3(1f, 1f, 1f));
        var b = FlightFixtures.Target(host, "b", new Vector3(0.6f, 0f, 10f), new Vector3(1f, 1f, 1f));
        var projectile = host.Runtime.Spawn(shell, new Vector3(0f, 0f, 10f), Quaternion.Identity);
        host.RunFrames(3);

        // The sum is checked because either box may be the one that is hit.
        Assert.Equal(1, a.Hits.Count + b.Hits.Count);
        Assert.True(projectile.IsDestroyed);
    }
}
