/*
 * Exercises Launcher, its LauncherSelector and the guided shot, covering fire rate, ammunition,
 * the pose and velocity of the projectile, and who gets the credit. Shots are triggered in two
 * ways: HoldTrigger calls Shoot on every frame and records the times that succeeded, while other
 * tests call Shoot directly between frames. Time moves only when the host runs frames, at 60 a
 * second, so intervals can be counted exactly in frames. Warnings are read from the host's log by
 * object name, and each is expected once however often the cause repeats.
 */
using System.Numerics;
using Kestrion.Platform.Core;
using Kestrion.Platform.Device;
using Kestrion.Platform.Kits.Flight;
using Kestrion.Platform.Physics;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Platform.Kits.Flight;

public sealed class LauncherTests : IDisposable
{
    private readonly TestHost host = new(frameStep: 1f / 60f);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The launcher sits on a child pod while the trigger sits on the carrier, so log messages
    /// carry the name pod.
    /// </summary>
    private (Launcher Launcher, HoldTrigger Trigger) Armed(int ammo, float interval, bool unlimited = false)
    {
        var carrier = host.Create("carrier");
        var pod = carrier.CreateChild("pod");
        var launcher = pod.Add(new Launcher { Ammo = ammo, FireInterval = interval, UnlimitedAmmo = unlimited, Projectile = FlightFixtures.Shell() });
        var trigger = carrier.Add(new HoldTrigger { Launcher = launcher });
        return (launcher, trigger);
    }

    [Fact]
    public void A_held_trigger_launches_at_the_interval_of_game_time_and_stops_when_the_ammunition_is_out()
    {
        var (launcher, trigger) = Armed(ammo: 3, interval: 0.5f);

        host.RunSeconds(3);

        Assert.Equal(3, trigger.LaunchTimes.Count);
        // Shot i is due at i times 0.5 s and may come up to one frame late, because Shoot is tried
        // only once per frame. The 1e-6 absorbs rounding.
        for (var i = 0; i < 3; i++)
            Assert.InRange(trigger.LaunchTimes[i], i * 0.5 - 1e-6, i * 0.5 + 1.0 / 60 + 1e-6);
        Assert.Equal(0, launcher.Ammo);
        Assert.Equal(3, launcher.Launches);
        Assert.Equal(3, FlightFixtures.Count(host, "shell(Clone)"));
        // The last round leaves at about 1 s, so the trigger goes on being refused for some two
        // seconds and must still produce one warning.
        Assert.Equal(1, host.Log.Count("pod: Launcher is out of ammunition"));
    }

    [Theory]
    [InlineData(0.5f, 3.0, 7)]
    [InlineData(0.25f, 1.0, 5)]
    [InlineData(0f, 0.5, 31)]
    public void Unlimited_ammunition_keeps_its_count_and_fires_at_the_interval(float interval, double seconds, int expected)
    {
        // The extra frame includes the shot due exactly at the end. For example 3 s gives 181
        // frames with shots at 0, 0.5 and so on up to 3.0, which is 7. With a zero interval every
        // frame fires, so 0.5 s gives 31.
        var (launcher, trigger) = Armed(ammo: 2, interval: interval, unlimited: true);

        host.RunFrames((int)Math.Round(seconds * 60) + 1);

        Assert.Equal(expected, trigger.LaunchTimes.Count);
        Assert.Equal(2, launcher.Ammo);
    }

    [Fact]
    public void A_refused_shot_queues_nothing_and_a_stopped_clock_lets_no_shot_through()
    {
        var (launcher, trigger) = Armed(ammo: 10, interval: 0.5f);
        // The trigger is silenced so that only the direct calls below can launch.
        trigger.Enabled = false;

        Assert.True(launcher.Shoot());
        // Fifteen frames are 0.25 s, half the interval, so the next call must be refused. The 30
        // after it bring the time to 0.75 s, past the moment a remembered shot would have gone
        // off.
        host.RunFrames(15);
        Assert.False(launcher.Shoot());
        host.RunFrames(30);
        // Nothing fired at 0.5 s on its own: the refused call was not remembered.
        Assert.Equal(1, launcher.Launches);

        host.Clock.TimeScale = 0f;
        host.RunFrames(10);
        // The interval had already run out before the clock stopped, so this shot is allowed.
        // After it game time stands still, and not even 120 further frames bring the next one due.
        Assert.True(launcher.Shoot());
        Assert.False(launcher.Shoot());
        host.RunFrames(120);
        Assert.False(launcher.Shoot());
        Assert.Equal(2, launcher.Launches);
        Assert.Equal(8, launcher.Ammo);
    }

    [Fact]
    public void The_projectile_leaves_at_the_launchers_pose_with_the_carriers_velocity_and_credits_the_carrier()
    {
        var carrier = host.Create("jet");
        carrier.Position = new Vector3(0f, 50f, 0f);
        // A quarter turn about y points the carrier's nose along +x, so the launch speed of 50
        // should appear on x.
        carrier.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var body = carrier.Add(new PhysicsBody { UseGravity = false, Drag = 0f });
        carrier.Add(new SphereCollider { Radius = 1f });
        var pod = carrier.CreateChild("pod");
        pod.LocalPosition = new Vector3(0f, -1f, 3f);
        var launcher = pod.Add(new Launcher { Projectile = FlightFixtures.Shell(), LaunchSpeed = 50f });
        host.RunFrames(2);
        // The velocity is set after the frames and no frame follows, so the shell can be compared
        // exactly: 50 along x from the launch plus 12 along z from the carrier.
        body.Velocity = new Vector3(0f, 0f, 12f);

        Assert.True(launcher.Shoot());

        var shell = launcher.LastProjectile!;
        Assert.Equal("shell(Clone)", shell.Name);
        Assert.True(Vector3.Distance(pod.Position, shell.Position) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(50f, 0f, 12f), shell.GetComponent<PhysicsBody>()!.Velocity) < 1e-3f);
        Assert.Same(carrier, shell.GetComponent<ProjectileDamage>()!.Owner);
    }

    [Fact]
    public void A_launcher_without_a_projectile_warns_once_by_name_and_keeps_its_ammunition()
    {
        var o = host.Create("turretsrocket");
        var launcher = o.Add(new Launcher { Ammo = 5, Projectile = null });
        host.RunFrames(1);

        Assert.False(launcher.Shoot());
        host.RunFrames(60);
        Assert.False(launcher.Shoot());

        Assert.Equal(5, launcher.Ammo);
        Assert.Equal(1, host.Log.Count("turretsrocket: Launcher has no projectile template"));
        Assert.True(host.Log.Contains("turretsrocket", LogLevel.Warning));
    }

    [Fact]
    public void The_selector_finds_the_launchers_of_its_tree_fires_the_selected_one_and_ignores_a_bad_index()
    {
        var heli = host.Create("heli");
        var gun = heli.CreateChild("gun").Add(new Launcher { Projectile = FlightFixtures.Shell(), FireInterval = 0f });
        var rockets = heli.CreateChild("rockets").Add(new Launcher { Projectile = FlightFixtures.Shell(), FireInterval = 0f });
        var selector = heli.Add(new LauncherSelector());
        host.RunFrames(1);

        // The comparison includes order, gun before rockets, which the selection steps below
        // depend on.
        Assert.Equal(new[] { gun, rockets }, selector.Launchers);
        Assert.True(selector.LaunchSelected());
        selector.SelectNext();
        Assert.True(selector.LaunchSelected());
        // Stepping past the second launcher wraps the index from 1 back to 0.
        selector.SelectNext();
        Assert.Equal(0, selector.Selected);
        Assert.Equal((1, 1), (gun.Launches, rockets.Launches));

        selector.Selected = 7;
        // A bad index refuses the shot, and the second call shows that the warning is not
        // repeated.
        Assert.False(selector.LaunchSelected());
        Assert.False(selector.LaunchSelected());
        Assert.Equal(1, host.Log.Count("heli: LauncherSelector has no launcher at index 7 of 2"));

        var empty = host.Create("bare").Add(new LauncherSelector());
        host.RunFrames(1);
        Assert.Empty(empty.Launchers);
        Assert.False(empty.LaunchSelected());
        // With no launchers the step has nothing to wrap around and must leave the index at 0.
        empty.SelectNext();
        Assert.Equal(0, empty.Selected);
    }

    [Fact]
    public void A_seeking_projectile_turns_onto_a_target_off_its_nose_and_not_onto_its_carrier()
    {
        var carrier = host.Create("heli");
        // The carrier bears the very tag being sought and is the nearest object with it, so the
        // shell reaches the jeep only if the carrier is left out of the search.
        carrier.Tag = "Enemy";
        carrier.Add(new SphereCollider { Radius = 1f });
        var launcher = carrier.Add(new Launcher { Projectile = FlightFixtures.Shell(), LaunchSpeed = 40f, Seeking = true, SeekTags = new[] { "Enemy" } });
        // The jeep is 12 m to the side at 60 m ahead, about 11 degrees off the nose. An unguided
        // shell would pass well clear of its 2 m box.
        var target = FlightFixtures.Target(host, "jeep", new Vector3(12f, 0f, 60f), tag: "Enemy");
        host.RunFrames(1);

        launcher.Shoot();
        host.RunUntil(() => target.Hits.Count > 0, maxFrames: 180, what: "the guided shell reaches the jeep");

        Assert.Same(carrier, target.Hits[0].Killer);
    }
}
