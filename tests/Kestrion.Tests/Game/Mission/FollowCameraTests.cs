/*
 * Checks the cameras that follow, lead or watch a target, and the rig that leans with the input.
 * The scenes are built by hand from bare objects in a TestHost, so each expected position can be
 * worked out from the target's place and the camera's settings. The length of a frame matters: the
 * chase camera moves in physics steps, so its tests choose frameStep to fix how many steps a frame
 * holds. Further cases cover a missing or destroyed target, Escape, the tilt of a handheld and
 * memory use per frame.
 */
using System.Numerics;
using Kestrion.Game.Mission;
using Kestrion.Platform.Core;
using Kestrion.Platform.Input;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Game.Mission;

[Collection(StaticsCollection.Name)]
public class FollowCameraTests
{
    /// <summary>
    /// The tolerance limits the distance between the two points as a whole, not each coordinate.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void The_chase_camera_covers_a_tenth_of_the_way_each_physics_step()
    {
        // One frame lasts one physics step, so counting frames counts steps.
        using var host = new TestHost(frameStep: Clock.FixedStep);
        var target = host.Create("heli");
        var camera = host.Create("camera");
        camera.Position = new Vector3(100f, 50f, 100f);
        var follow = camera.AddComponent<SmoothFollow>();
        follow.target = target;
        // The target stands at the origin, so the goal is 3 above and 3 behind it.
        var wanted = new Vector3(0f, 3f, -3f);
        // The first frame starts it; it follows from the next physics step on.
        host.RunFrames(1);
        Assert.Equal(new Vector3(100f, 50f, 100f), camera.Position);

        var remaining = Vector3.Distance(camera.Position, wanted);
        for (var step = 0; step < 5; step++)
        {
            host.RunFrames(1);
            var now = Vector3.Distance(camera.Position, wanted);
            // Each step leaves nine tenths of the gap. It starts at about 151.1, so one step
            // brings it to about 136.0; the last argument compares to three decimals.
            Assert.Equal(0.9f * remaining, now, 3);
            remaining = now;
        }

        // After 300 more steps the remaining factor is so small that just rounding is left.
        host.RunFrames(300);
        AssertNear(wanted, camera.Position, 1e-2f);
        // Settled, it looks from above and behind at the target.
        AssertNear(Vector3.Normalize(target.Position - camera.Position), camera.Forward, 1e-2f);
    }

    [Fact]
    public void The_chase_camera_moves_only_in_physics_steps()
    {
        using var host = new TestHost(frameStep: 0.005f);
        var target = host.Create("heli");
        var camera = host.Create("camera");
        // The camera starts 37 units from its goal and still has about 12.9 to go after ten steps,
        // so each step moves it visibly and can be counted.
        camera.Position = new Vector3(0f, 3f, -40f);
        camera.AddComponent<SmoothFollow>().target = target;
        // Uses up the starting frame, in which the camera does not yet follow.
        host.RunFrames(1);
        var moves = 0;
        var last = camera.Position;
        for (var i = 0; i < 40; i++)
        {
            host.RunFrames(1);
            if (camera.Position != last)
                moves++;
            last = camera.Position;
        }

        // 40 frames of 5 ms hold 10 steps of 20 ms.
        Assert.Equal(10, moves);
    }

    [Fact]
    public void A_chase_camera_straight_above_its_target_keeps_its_rotation()
    {
        using var host = new TestHost(frameStep: Clock.FixedStep);
        var target = host.Create("heli");
        var camera = host.Create("camera");
        var follow = camera.AddComponent<SmoothFollow>();
        follow.target = target;
        // With no distance the camera hangs straight over the target and looks straight down,
        // where the view is parallel to the up axis and no heading follows from it.
        follow.distance = 0f;
        follow.height = 5f;
        follow.smoothRotation = false;
        camera.Position = new Vector3(0f, 5f, 0f);
        // A rotation other than the default one, so a reset would be noticed as well as an invalid
        // value.
        camera.Rotation = Maths.FromEuler(10f, 20f, 0f);
        var before = camera.Rotation;
        host.RunFrames(10);
        Assert.Equal(before, camera.Rotation);
        Assert.True(Maths.IsFinite(camera.Rotation));
    }

    /// <summary>
    /// With a Pause in the scene Escape belongs to its menu; without one the chase camera asks the
    /// device to quit.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Escape_quits_only_a_scene_without_a_pause_menu(bool withPause, bool quits)
    {
        using var host = new TestHost();
        var target = host.Create("heli");
        host.Create("camera").AddComponent<SmoothFollow>().target = target;
        if (withPause)
            host.Create("Manager").AddComponent<Pause>();
        host.RunFrames(2);
        host.Tap(Key.Escape);
        host.RunFrames(1);
        Assert.Equal(quits, host.Runtime.Device.QuitRequested);
    }

    [Fact]
    public void The_camera_ahead_sits_below_and_looks_back_at_its_target()
    {
        using var host = new TestHost();
        var target = host.Create("heli");
        var camera = host.Create("camera");
        var ahead = camera.AddComponent<SmoothFollowBB1>();
        ahead.target = target;
        ahead.distance = 20;
        host.RunFrames(1);
        // The camera sits 20 ahead along the target's forward axis and 7 below it.
        AssertNear(new Vector3(0f, -7f, 20f), camera.Position);
        AssertNear(Vector3.Normalize(new Vector3(0f, 7f, -20f)), camera.Forward);

        target.Position = new Vector3(5f, 30f, 0f);
        // A quarter turn points the target along positive X, so the camera belongs at 5 + 20, 30 -
        // 7, 0.
        target.Rotation = Maths.FromEuler(0f, 90f, 0f);
        host.RunFrames(1);
        AssertNear(new Vector3(25f, 23f, 0f), camera.Position);

        // Its target gone, the camera holds where it was, still looking at where the target last stood.
        var forward = camera.Forward;
        host.Runtime.Destroy(target);
        host.RunFrames(2);
        Assert.False(camera.IsDestroyed);
        AssertNear(new Vector3(25f, 23f, 0f), camera.Position);
        AssertNear(forward, camera.Forward);
    }

    [Fact]
    public void The_camera_behind_finds_the_active_marker_and_holds_its_last_pose_when_the_marker_goes()
    {
        using var host = new TestHost();
        // Two helicopters carry a marker; only the chosen one is active when the scene starts.
        var idle = host.Create("Tiger");
        idle.CreateChild("marker").Tag = SmoothFollowBB.MarkerTag;
        // Switched off before the first frame, because the marker is looked up when the camera
        // starts.
        idle.SetActive(false);
        var chosen = host.Create("Kestrion");
        chosen.Position = new Vector3(0f, 10f, 0f);
        var marker = chosen.CreateChild("marker");
        marker.Tag = SmoothFollowBB.MarkerTag;
        marker.LocalPosition = new Vector3(0f, 2f, 0f);
        var camera = host.Create("camera");
        var behind = camera.AddComponent<SmoothFollowBB>();
        behind.distance = 12;

        host.RunFrames(1);
        Assert.Same(marker, behind.Target);
        // The marker is at height 10 + 2, and the camera stands 12 behind it at the same height.
        AssertNear(new Vector3(0f, 12f, -12f), camera.Position);
        AssertNear(Vector3.UnitZ, camera.Forward);

        // Destroying the helicopter takes its child marker along.
        host.Runtime.Destroy(chosen);
        host.RunFrames(2);
        Assert.False(camera.IsDestroyed);
        AssertNear(new Vector3(0f, 12f, -12f), camera.Position);
        AssertNear(Vector3.UnitZ, camera.Forward);
    }

    /// <summary>
    /// Thirty frames and a single warning: a missing marker must not flood the log.
    /// </summary>
    [Fact]
    public void Without_a_marker_the_camera_behind_warns_once_and_holds_still()
    {
        using var host = new TestHost();
        var camera = host.Create("camera");
        camera.Position = new Vector3(1f, 2f, 3f);
        camera.AddComponent<SmoothFollowBB>().distance = 5;
        host.RunFrames(30);
        Assert.Equal(1, host.Log.Count("found no active object tagged \"Camhelper\""));
        Assert.Equal(new Vector3(1f, 2f, 3f), camera.Position);
        Assert.False(camera.IsDestroyed);
    }

    [Fact]
    public void Cameras_without_a_target_warn_once_and_are_skipped()
    {
        // The chase camera works in physics steps, so frames of that length make sure it gets many
        // chances to warn again.
        using var host = new TestHost(frameStep: Clock.FixedStep);
        var a = host.Create("chase").AddComponent<SmoothFollow>();
        var b = host.Create("ahead").AddComponent<SmoothFollowBB1>();
        var c = host.Create("fixed").AddComponent<RotationSetting>();
        host.RunFrames(20);
        Assert.Equal(1, host.Log.Count("chase: SmoothFollow has no target"));
        Assert.Equal(1, host.Log.Count("ahead: SmoothFollowBB1 has no target"));
        Assert.Equal(1, host.Log.Count("fixed: RotationSetting has no target"));
        Assert.Equal(Vector3.Zero, a.SceneObject.Position);
        Assert.False(b.SceneObject.IsDestroyed);
        Assert.Equal(Vector3.Zero, c.SceneObject.Position);
    }

    [Fact]
    public void The_rig_leans_with_the_input_and_swings_back_at_rest()
    {
        using var host = new TestHost();
        var rig = host.Create("rig").AddComponent<CamController>();
        host.RunFrames(1);
        host.Press(Key.Right);
        // Long enough for the lean to reach its limits of 70 and 50 degrees; the two seconds after
        // it show that it stays there.
        host.RunSeconds(8);
        Assert.Equal(70f, rig.rot.Y, 1);
        Assert.Equal(50f, rig.rot.Z, 1);
        Assert.Equal(0f, rig.rot.X, 3);
        Assert.Equal(70f, rig.SceneObject.LocalEulerAngles.Y, 1);
        host.RunSeconds(2);
        Assert.Equal(70f, rig.rot.Y, 1);

        host.Release(Key.Right);
        host.RunSeconds(8);
        // At rest an angle may end just below 360 instead of at 0. Wrapping turns 359.95, for
        // example, into -0.05, which is within the range.
        Assert.InRange(Maths.WrapAngle180(rig.rot.Y), -0.1f, 0.1f);
        Assert.InRange(Maths.WrapAngle180(rig.rot.Z), -0.1f, 0.1f);
    }

    /// <summary>
    /// Calibrating with the device flat makes that pose the neutral one, so the later tilt counts
    /// as the difference of 0, 1, 0.
    /// </summary>
    [Fact]
    public void The_rig_reads_the_tilt_on_a_handheld()
    {
        using var host = new TestHost();
        host.SetPlatform(RuntimePlatform.Handheld);
        var calibrator = host.Create("calibrator").AddComponent<TiltCalibrator>();
        var rig = host.Create("rig").AddComponent<CamController>();
        host.Tilt(new Vector3(0f, 0f, -1f));
        host.RunFrames(1);
        calibrator.Calibrate();
        host.Tilt(new Vector3(0f, 1f, -1f));
        // Held down to show that keys have no say on a handheld: the turn around Y stays at 0.
        host.Press(Key.Right);
        host.RunSeconds(8);
        Assert.Equal(new Vector3(0f, 1f, 0f), rig.input);
        Assert.Equal(45f, rig.rot.X, 1);
        Assert.InRange(Maths.WrapAngle180(rig.rot.Y), -0.01f, 0.01f);
    }

    [Fact]
    public void The_fixed_height_camera_looks_from_where_it_was_a_frame_ago()
    {
        using var host = new TestHost();
        var target = host.Create("target");
        target.Position = new Vector3(0f, 0f, 10f);
        var camera = host.Create("camera");
        camera.Position = new Vector3(0f, 10f, 0f);
        camera.AddComponent<RotationSetting>().target = target;

        // The look direction is taken from the old height of 10 and the new height is set after
        // it, so position and view are one frame apart.
        host.RunFrames(1);
        Assert.Equal(-5.199999f, camera.Position.Y);
        AssertNear(Vector3.Normalize(new Vector3(0f, -10f, 10f)), camera.Forward);

        host.RunFrames(1);
        // Now the view starts from -5.199999 and points upward at the target. Swapping the two
        // steps in the camera would break both checks.
        AssertNear(Vector3.Normalize(new Vector3(0f, 5.199999f, 10f)), camera.Forward);
        Assert.Equal(-5.199999f, camera.Position.Y);
    }

    [Fact]
    public void Cameras_allocate_nothing_in_steady_frames()
    {
        using var host = new TestHost();
        var target = host.Create("heli");
        target.AddComponent<TigerRotorRotation>().speed = 300;
        target.CreateChild("marker").Tag = SmoothFollowBB.MarkerTag;
        host.Create("chase").AddComponent<SmoothFollow>().target = target;
        host.Create("behind").AddComponent<SmoothFollowBB>().distance = 10;
        var ahead = host.Create("ahead").AddComponent<SmoothFollowBB1>();
        ahead.target = target;
        ahead.distance = 20;
        host.Create("fixed").AddComponent<RotationSetting>().target = target;
        host.Create("rig").AddComponent<CamController>();
        // A held key keeps the rig reading input while memory is measured.
        host.Press(Key.Left);
        // Warm-up: one-off allocations from starting components and first calls must be over
        // before the count is taken.
        host.RunFrames(60);
        // Counts bytes for the current thread, which is the one running the frames here; even a
        // single small object in 240 frames fails the test.
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(240);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
