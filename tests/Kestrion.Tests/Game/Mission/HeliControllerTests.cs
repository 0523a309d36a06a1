/*
 * Flies a helicopter on a FlightRange and checks how HeliController turns keys, tilt, mouse and
 * fingers into motion, button rectangles and the barrier warning. Each test builds a fresh range,
 * sets a pose or queues input on range.Host, runs frames or seconds, then reads the controller,
 * the helicopter's pose, the drawn sprites or the log. Input takes effect when frames run, so the
 * order of press, run and assert is part of what is tested. Fields such as LowerY or Forward are
 * changed through the configure callback, because the controller's start-up checks and messages
 * are already in the log when Build returns.
 */
using System.Numerics;
using Kestrion.Game.Mission;
using Kestrion.Platform.Core;
using Kestrion.Platform.Device;
using Kestrion.Platform.Input;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Game.Mission;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other. That matters here
/// because Pause.p is static: a pause set by one test would freeze a helicopter flown at the same
/// moment by another.
/// </summary>
[Collection(StaticsCollection.Name)]
public class HeliControllerTests
{
    /// <summary>
    /// Folds an angle into the half turn either side of zero, so a roll held as 325 reads as -35
    /// and can be compared with a signed target such as h * -35.
    /// </summary>
    private static float Signed(float degrees) => Maths.WrapAngle180(degrees);

    /// <summary>
    /// Compares to three decimals, because edges such as 525.6 have no exact float value and the
    /// controller may reach them by a different rounding.
    /// </summary>
    internal static void AssertRect(ScreenRect expected, ScreenRect actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }

    /// <summary>
    /// Two rows cross the platforms over: a tilted desktop and a handheld with Right pressed both
    /// expect 0, 0, which proves that each platform ignores the other's way of steering.
    /// </summary>
    public static TheoryData<RuntimePlatform, string, float, float> Steering => new()
    {
        // platform, what is held, h, v
        { RuntimePlatform.Desktop, "Right", 1f, 0f },
        { RuntimePlatform.Desktop, "Left", -1f, 0f },
        { RuntimePlatform.Desktop, "Up", 0f, 1f },
        { RuntimePlatform.Desktop, "Down", 0f, -1f },
        { RuntimePlatform.Desktop, "tilt right", 0f, 0f },
        { RuntimePlatform.Handheld, "tilt right", 1f, 0f },
        { RuntimePlatform.Handheld, "tilt left", -1f, 0f },
        { RuntimePlatform.Handheld, "tilt forward", 0f, 1f },
        { RuntimePlatform.Handheld, "Right", 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Steering))]
    public void Keys_fly_a_desktop_and_tilt_flies_a_handheld(RuntimePlatform platform, string held, float h, float v)
    {
        using var range = FlightRange.Build(platform: platform);
        var host = range.Host;
        // Rest is the device lying flat; every tilt is measured from there.
        host.Tilt(new Vector3(0f, 0f, -1f));
        // The frame lets the flat reading arrive before Calibrate takes it as the zero.
        // Calibrating after the later tilt would make that tilt the rest position, and h and v
        // would stay 0.
        host.RunFrames(1);
        Assert.True(range.Calibrator.Calibrate());

        // A name used in the Steering rows needs a case here, since one that matches none holds
        // nothing.
        switch (held)
        {
            case "Right": host.Press(Key.Right); break;
            case "Left": host.Press(Key.Left); break;
            case "Up": host.Press(Key.Up); break;
            case "Down": host.Press(Key.Down); break;
            // This vector leans 45 degrees away from the flat rest vector and is expected to read
            // as a full 1 on its axis.
            case "tilt right": host.Tilt(new Vector3(1f, 0f, -1f)); break;
            case "tilt left": host.Tilt(new Vector3(-1f, 0f, -1f)); break;
            case "tilt forward": host.Tilt(new Vector3(0f, 1f, -1f)); break;
        }

        var startYaw = range.Controller.rot.Y;
        // Six seconds give the eased values time to settle: the input to three decimals, pitch and
        // roll to within 0.3 degrees of their targets.
        host.RunSeconds(6);
        var c = range.Controller;
        Assert.Equal(h, c.input.X, 3);
        Assert.Equal(v, c.input.Y, 3);
        // Full forward input aims at a pitch of 30 degrees and full right input at a roll of -35,
        // so h = 1 accepts -35.3 to -34.7.
        Assert.InRange(Signed(c.rot.X), v * 30f - 0.3f, v * 30f + 0.3f);
        Assert.InRange(Signed(c.rot.Z), h * -35f - 0.3f, h * -35f + 0.3f);

        // The yaw turns 80·h degrees a second, and not at all without sideways input.
        var yawBefore = c.rot.Y;
        host.RunSeconds(1);
        // DeltaAngle takes the short way round, so a yaw going from 350 to 70 still counts as +80.
        // One second keeps the turn below 180 degrees, beyond which the sign would flip.
        var turned = Maths.DeltaAngle(yawBefore, c.rot.Y);
        Assert.InRange(turned, 80f * h - 1f, 80f * h + 1f);
        // The comparison is exact and reaches back over all seven seconds: without sideways input
        // the yaw may not drift even by a rounding error.
        if (h == 0f)
            Assert.Equal(startYaw, c.rot.Y);

        // What the player sees: Up dips the nose, Right turns right seen from above and lowers the right side.
        var heli = range.Heli;
        // The object reports its angles from 0 to 360 while rot may be negative, so a pitch of -30
        // has to be compared as 330.
        Assert.Equal(heli.LocalEulerAngles.X, Maths.WrapAngle360(c.rot.X), 2);
        // At 30 degrees of pitch the forward axis has a height of sin 30 = 0.5 downwards, so -0.4
        // leaves a margin but still fails on a wrong sign or a weak pitch.
        if (v > 0f)
            Assert.True(heli.Forward.Y < -0.4f, $"nose should be down, forward {heli.Forward}");
        if (v < 0f)
            Assert.True(heli.Forward.Y > 0.4f, $"nose should be up, forward {heli.Forward}");
        if (h != 0f)
        {
            Assert.True(MathF.Sign(heli.Right.Y) == -MathF.Sign(h), $"the {(h > 0 ? "right" : "left")} side should be low, right axis {heli.Right}");
            var before = heli.Forward;
            host.RunFrames(6);
            // The cross product's Y is positive when the nose swings from +z towards +x, which is
            // a right turn seen from above, so its sign has to match h.
            var sideways = Vector3.Cross(before, heli.Forward).Y;
            Assert.True(MathF.Sign(sideways) == MathF.Sign(h), $"turn seen from above has the wrong sense: {sideways}");
        }
    }

    [Fact]
    public void Letting_go_of_the_sideways_input_keeps_the_heading_and_levels_the_roll()
    {
        using var range = FlightRange.Build();
        var host = range.Host;
        host.Press(Key.Right);
        host.RunSeconds(1);
        host.Release(Key.Right);
        // The sideways input fades after the release rather than stopping at once. The heading is
        // read after this second, when the fade must be over, because the later comparison is
        // exact.
        host.RunSeconds(1);
        var heading = range.Controller.rot.Y;
        // Rounding to whole degrees makes this demand a real turn. Without it the test would also
        // pass for a helicopter that never yawed.
        Assert.NotEqual(0f, Signed(heading), 0);
        host.RunSeconds(5);
        Assert.Equal(heading, range.Controller.rot.Y);
        Assert.InRange(Signed(range.Controller.rot.Z), -0.05f, 0.05f);
    }

    /// <summary>
    /// The three steps stand for 60, 144 and 30 frames a second. A movement that forgot to scale by
    /// frame time would fly more than twice as far at 144 as at 60.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    [InlineData(1f / 30f)]
    public void Holding_forward_covers_the_same_distance_a_second_at_any_frame_rate(float step)
    {
        using var range = FlightRange.Build(frameStep: step);
        var host = range.Host;
        var c = range.Controller;
        // The speed lies 5 percent of the way from 20 to 60: 20 + 0.05 * 40 = 22 units a second.
        Assert.Equal(20f + 0.05f * (60f - 20f), c.ForwardSpeed, 4);
        var start = range.Heli.Position;

        host.Press(Key.W);
        host.RunFrames(1);
        // The press begins in that frame and moves from the next on.
        Assert.Equal(start, range.Heli.Position);
        host.RunSeconds(2);
        var distance = range.Travel(start).Length();
        // Two seconds at 22 make 44 units. The half percent either way, 43.78 to 44.22, absorbs a
        // frame more or less from rounding the time to whole frames.
        Assert.InRange(distance, 2f * c.ForwardSpeed * 0.995f, 2f * c.ForwardSpeed * 1.005f);
        Assert.True(range.Travel(start).Z > 0.99f * distance, "forward is along +z");
        // The pressed look is the P rectangle and the resting look the N one. One frame after the
        // release is enough to go back.
        Assert.Equal(c.RectForwardP, c.RectForward);

        host.Release(Key.W);
        host.RunFrames(1);
        Assert.Equal(c.RectForwardN, c.RectForward);
    }

    [Fact]
    public void The_back_button_moves_backward_at_its_fixed_speed()
    {
        using var range = FlightRange.Build(frameStep: 1f / 144f);
        var start = range.Heli.Position;
        range.Host.Press(Key.S);
        // As with forward, the press begins in this frame and moves from the next, so the two
        // measured seconds hold full movement.
        range.Host.RunFrames(1);
        range.Host.RunSeconds(2);
        var travel = range.Travel(start);
        Assert.Equal(15f + 15f * 0.025f, HeliController.BackSpeed, 4);
        // Backward is along -z, hence the sign. The speed is 15 + 0.375 = 15.375, which makes
        // 30.75 units in two seconds.
        Assert.InRange(-travel.Z, 2f * HeliController.BackSpeed * 0.995f, 2f * HeliController.BackSpeed * 1.005f);
        Assert.Equal(range.Controller.RectBackP, range.Controller.RectBack);
        Assert.Equal(range.Controller.RectForwardN, range.Controller.RectForward);
    }

    [Fact]
    public void Two_fingers_on_the_forward_button_make_one_step_a_frame()
    {
        // Each call flies its own new range from the same start, so the two distances differ by
        // nothing except the mouse.
        float Flown(bool withMouse)
        {
            using var range = FlightRange.Build();
            var host = range.Host;
            var start = range.Heli.Position;
            host.Press(Key.W);
            if (withMouse)
            {
                // W acts as a virtual finger on the forward button and the mouse counts as a touch
                // too. Moving it there before pressing makes its touch begin on the button, so two
                // touches hold it at once.
                host.MouseMove(range.Controller.RectForwardN.Center);
                host.MouseDown();
            }

            host.RunSeconds(1);
            return range.Travel(start).Length();
        }

        var alone = Flown(false);
        // Guards the equality below, which would also hold if neither flight had moved.
        Assert.True(alone > 10f, $"W alone flew {alone}");
        Assert.Equal(alone, Flown(true), 3);
    }

    [Fact]
    public void A_second_finger_elsewhere_sets_the_look_but_the_helicopter_still_moves()
    {
        using var range = FlightRange.Build();
        var host = range.Host;
        var c = range.Controller;
        var start = range.Heli.Position;
        host.Press(Key.W);
        // A finger on the screen is reported after the key's, so its touch decides the look.
        host.TouchDown(3, new Vector2(640f, 100f));
        host.RunFrames(30);
        Assert.True(range.Travel(start).Z > 5f);
        // Look and motion are judged apart: the later touch leaves the button looking released
        // while W still drives the helicopter.
        Assert.Equal(c.RectForwardN, c.RectForward);
    }

    [Fact]
    public void A_finger_slid_from_forward_onto_back_turns_the_motion_around()
    {
        using var range = FlightRange.Build();
        var host = range.Host;
        var c = range.Controller;
        host.TouchDown(1, c.RectForwardN.Center);
        host.RunFrames(30);
        Assert.Equal(c.RectForwardP, c.RectForward);
        Assert.True(range.Drawn(range.ForwardSprite, out var drawn) && drawn == c.RectForwardP, "the pressed forward button is drawn larger");

        var turnedAt = range.Heli.Position;
        // The finger stays down and keeps its id, so back receives no new press. It has to react
        // to a finger that merely moves onto it, and forward has to let go in the same frame.
        host.TouchMove(1, c.RectBackN.Center);
        host.RunFrames(1);
        Assert.Equal(c.RectBackP, c.RectBack);
        Assert.Equal(c.RectForwardN, c.RectForward);
        Assert.True(range.Heli.Position.Z < turnedAt.Z, "the slide onto back moves backward in the same frame");
        host.RunFrames(30);
        Assert.True(range.Heli.Position.Z < turnedAt.Z - 5f);

        host.TouchUp(1, c.RectBackN.Center);
        host.RunFrames(1);
        Assert.Equal(c.RectBackN, c.RectBack);
        // Checks the rectangle really drawn and not just the controller's field, so a sprite left
        // at the pressed size would be noticed.
        Assert.True(range.Drawn(range.BackSprite, out drawn) && drawn == c.RectBackN);
    }

    [Fact]
    public void A_tap_that_begins_and_lifts_in_one_frame_moves_nothing()
    {
        using var range = FlightRange.Build();
        var host = range.Host;
        var at = range.Controller.RectForwardN.Center;
        var start = range.Heli.Position;
        // A press moves nothing in the frame it begins, and here it is over before the next one,
        // so no frame is left in which it could move the helicopter.
        host.TouchDown(2, at);
        host.TouchUp(2, at);
        host.RunFrames(3);
        Assert.Equal(start, range.Heli.Position);
    }

    [Fact]
    public void Rectangles_come_from_the_screen_at_start_and_stay_when_it_is_resized()
    {
        using var range = FlightRange.Build();
        var c = range.Controller;
        // Each P rectangle is 18 larger on a side than its N rectangle, 180 against 162 and 162
        // against 144, which is what makes a pressed button look bigger.
        AssertRect(new ScreenRect(32f, 525.6f, 162f, 162f), c.RectForwardN);
        AssertRect(new ScreenRect(16.64f, 516.96f, 180f, 180f), c.RectForwardP);
        AssertRect(new ScreenRect(243.2f, 540f, 144f, 144f), c.RectBackN);
        AssertRect(new ScreenRect(227.84f, 531.36f, 162f, 162f), c.RectBackP);
        // The virtual fingers are registered with the N rectangles, so a key's touch lands on the
        // same area a real finger would have to hit.
        Assert.True(range.Runtime.Touches.TryGetButton(VirtualFingers.Forward, out var forward) && forward == c.RectForwardN);
        Assert.True(range.Runtime.Touches.TryGetButton(VirtualFingers.Back, out var back) && back == c.RectBackN);
        Assert.True(range.Runtime.Touches.MouseAsTouch);

        // The rectangles are worked out once at start. The two frames give a controller that
        // recomputed them the chance to do so and fail.
        range.Runtime.Device.ScreenWidth = 800;
        range.Runtime.Device.ScreenHeight = 1200;
        range.Host.RunFrames(2);
        AssertRect(new ScreenRect(32f, 525.6f, 162f, 162f), c.RectForwardN);
    }

    /// <summary>
    /// Both limits count as outside: a helicopter exactly on 2 or 60 is set 0.1 inside. The
    /// distance does not matter, as 5000 lands on 59.9 just like 60, and 30 is left alone.
    /// </summary>
    public static TheoryData<float, float> Band => new()
    {
        // start height, height after one frame (band 2..60)
        { 2f, 2.1f },
        { 60f, 59.9f },
        { 5000f, 59.9f },
        { -30f, 2.1f },
        { 30f, 30f },
    };

    [Theory]
    [MemberData(nameof(Band))]
    public void The_height_band_puts_the_helicopter_back_inside_in_one_frame(float start, float expected)
    {
        using var range = FlightRange.Build();
        // X and Z are kept off zero so that a correction resetting the whole position, and not
        // just the height, would show.
        range.Heli.Position = new Vector3(7f, start, -3f);
        range.Host.RunFrames(1);
        Assert.Equal(expected, range.Heli.Position.Y, 4);
        Assert.Equal(7f, range.Heli.Position.X, 4);
        Assert.Equal(-3f, range.Heli.Position.Z, 4);
    }

    /// <summary>
    /// NaN is tried beside the negatives because comparisons such as NaN &lt; 0 are false, so a
    /// plain sign check would let it through.
    /// </summary>
    [Theory]
    [InlineData("GroundClearance", float.NaN, "GroundClearance NaN is not a height")]
    [InlineData("GroundClearance", -1f, "GroundClearance -1 is not a height")]
    [InlineData("WallClearance", float.NaN, "WallClearance NaN is not a distance")]
    [InlineData("WallClearance", -2f, "WallClearance -2 is not a distance")]
    public void A_clearance_that_is_not_a_length_is_warned_of_once_and_the_helicopter_still_flies(string field, float value, string warning)
    {
        using var range = FlightRange.Build(configure: c =>
        {
            if (field == "GroundClearance")
                c.GroundClearance = value;
            else
                c.WallClearance = value;
        });
        range.Host.ExpectWarning(warning);
        var start = range.Heli.Position;
        range.Host.Press(Key.W);
        range.Host.RunFrames(60);
        // Sixty frames have run by now, so a count of 1 shows that the warning is not repeated
        // each frame.
        Assert.Equal(1, range.Host.Log.Count(warning));
        Assert.True(Vector3.Distance(start, range.Heli.Position) > 5f, "the helicopter flies on");
        // A NaN clearance that got into the height sum would turn the position into NaN and stay
        // there.
        Assert.True(float.IsFinite(range.Heli.Position.Y));
    }

    [Fact]
    public void A_band_whose_top_is_not_above_its_bottom_is_an_error_and_holds_nothing()
    {
        using var range = FlightRange.Build(configure: c =>
        {
            // Equal limits are the edge case: a band of no height leaves no place to put the
            // helicopter.
            c.LowerY = 40f;
            c.UpperY = 40f;
        });
        range.Host.ExpectError("Kestrion: HeliController UpperY 40 is not above LowerY 40; the height band is off");
        Assert.Equal(1, range.Host.Log.Count("UpperY 40 is not above LowerY 40"));
        Assert.Contains(range.Host.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("Kestrion"));
        // A height of 10 is below the bottom of 40, so a working band would lift it at once.
        // Staying at 10 shows that the band is off.
        range.Heli.Position = new Vector3(0f, 10f, 0f);
        range.Host.RunFrames(5);
        Assert.Equal(10f, range.Heli.Position.Y, 4);
    }

    [Fact]
    public void The_barrier_warning_shows_while_any_barrier_is_touched()
    {
        // The bottom is lowered because the first pose is at a height of 0.9. The usual band
        // begins at 2 and would lift the helicopter off the ground before the contact could count.
        using var range = FlightRange.Build(configure: c => c.LowerY = -20f);
        var host = range.Host;
        var c = range.Controller;
        Assert.False(range.Drawn(range.BlockageSprite, out _));

        // Against the east wall, and resting on the ground too.
        range.Heli.Position = new Vector3(FlightRange.BarrierX - 0.5f, 0.9f, 0f);
        host.RunFrames(3);
        Assert.True(c.bound);
        Assert.True(range.Drawn(range.BlockageSprite, out var warning));
        Assert.Equal(new ScreenRect(448f, 270f, 384f, 384f), warning);
        Assert.Equal(640f, warning.Center.X, 3);

        // Lifting off the ground ends that contact; the wall is still touched.
        range.Heli.Position = new Vector3(FlightRange.BarrierX - 0.5f, 10f, 0f);
        host.RunFrames(3);
        Assert.True(c.bound, "a ground contact ending must not hide the warning");

        // Into the corner, then along the north wall away from the east one.
        range.Heli.Position = new Vector3(FlightRange.BarrierX - 0.5f, 10f, FlightRange.BarrierZ - 1f);
        // In the corner the helicopter touches both walls. Sliding along the north one then ends
        // the east contact alone, the same check between two barrier pieces.
        host.RunFrames(3);
        Assert.True(c.bound);
        range.Heli.Position = new Vector3(FlightRange.BarrierX - 10f, 10f, FlightRange.BarrierZ - 1f);
        host.RunFrames(3);
        Assert.True(c.bound, "leaving one piece of the corner still touches the other");
        Assert.True(range.Drawn(range.BlockageSprite, out _));

        range.Heli.Position = new Vector3(0f, 10f, 0f);
        host.RunFrames(3);
        Assert.False(c.bound);
        Assert.False(range.Drawn(range.BlockageSprite, out _));
    }

    [Fact]
    public void While_paused_the_buttons_are_gone_and_move_nothing()
    {
        using var range = FlightRange.Build(configure: c => c.LowerY = -20f);
        var host = range.Host;
        var c = range.Controller;
        // Placed at the wall so the barrier warning has a reason to show, which gives its absence
        // during the pause a meaning.
        range.Heli.Position = new Vector3(FlightRange.BarrierX - 0.5f, 10f, 0f);
        host.Press(Key.W);
        host.RunFrames(10);
        Assert.Equal(c.RectForwardP, c.RectForward);

        // Static, so it stays set beyond this range until it is cleared again further down.
        Pause.p = true;
        var held = range.Heli.Position;
        host.RunFrames(30);
        Assert.Equal(held, range.Heli.Position);
        Assert.Equal(c.RectForwardN, c.RectForward);
        Assert.Equal(c.RectBackN, c.RectBack);
        Assert.False(range.Drawn(range.ForwardSprite, out _));
        Assert.False(range.Drawn(range.BackSprite, out _));
        Assert.False(range.Drawn(range.BlockageSprite, out _));
        // Time runs on through the 30 paused frames; it is the controller that holds still, not
        // the clock.
        Assert.True(range.Runtime.Clock.Time > 0.6);

        // W was never released, so the flight has to resume from the held key without a new press.
        Pause.p = false;
        host.RunFrames(10);
        Assert.True(range.Heli.Position.Z > held.Z);
        Assert.True(range.Drawn(range.ForwardSprite, out _));
    }

    [Fact]
    public void A_helicopter_destroyed_mid_press_hears_no_more_touches()
    {
        using var range = FlightRange.Build();
        var host = range.Host;
        var touches = range.Runtime.Touches;
        host.Press(Key.W);
        // Two touches are down when the helicopter goes, a key's and a finger's, so both kinds
        // would reach a listener left behind.
        host.TouchDown(4, range.Controller.RectBackN.Center);
        host.RunFrames(10);
        range.Runtime.Destroy(range.Heli);
        host.RunFrames(1);
        Assert.True(range.Heli.IsDestroyed);
        // The sum over the five touch events is 0 only if none of them still has a listener, since
        // a count cannot be negative.
        Assert.Equal(0, touches.Moved.Count + touches.Stationary.Count + touches.Ended.Count + touches.Cancelled.Count + touches.Began.Count);
        Assert.False(touches.TryGetButton(VirtualFingers.Forward, out _));
        // Ending both touches after the destruction would call leftover handlers, and the log
        // check below would show what they complain about.
        host.Release(Key.W);
        host.TouchUp(4, range.Controller.RectBackN.Center);
        host.RunFrames(10);
        Assert.DoesNotContain(range.Host.Log.Lines, l => l.Level > LogLevel.Information);
    }

    [Fact]
    public void Missing_textures_warn_once_each_and_the_buttons_still_work()
    {
        using var range = FlightRange.Build(configure: c =>
        {
            c.Forward = null;
            c.Blockage = null;
        });
        var log = range.Host.Log;
        Assert.Equal(1, log.Count("HeliController.Forward has no texture"));
        Assert.Equal(1, log.Count("HeliController.Blockage has no texture"));
        // Back kept its texture, so the warning has to depend on the single field and not come for
        // the three together.
        Assert.Equal(0, log.Count("HeliController.Back has no texture"));
        var start = range.Heli.Position;
        range.Host.Press(Key.W);
        range.Host.RunFrames(30);
        Assert.True(range.Travel(start).Z > 5f);
        Assert.Equal(1, log.Count("HeliController.Forward has no texture"));
    }

    [Fact]
    public void Off_screen_touches_hit_nothing()
    {
        using var range = FlightRange.Build();
        var c = range.Controller;
        var start = range.Heli.Position;
        // Each of the two points matches the button in one coordinate and misses in the other:
        // first the right Y with X at -40, then the right X with Y at 5000. A hit test that looked
        // at one axis would fail.
        range.Host.TouchDown(5, new Vector2(-40f, c.RectForwardN.Center.Y));
        range.Host.RunFrames(20);
        range.Host.TouchMove(5, new Vector2(c.RectForwardN.Center.X, 5000f));
        range.Host.RunFrames(20);
        Assert.Equal(start, range.Heli.Position);
        Assert.Equal(c.RectForwardN, c.RectForward);
    }

    [Fact]
    public void A_steady_flight_with_keys_and_buttons_held_allocates_nothing()
    {
        using var range = FlightRange.Build(configure: c => c.LowerY = -20f);
        var host = range.Host;
        // Beside the wall the contact and its warning are active too, so the measured frames cover
        // more than plain flight.
        range.Heli.Position = new Vector3(FlightRange.BarrierX - 0.5f, 10f, -20f);
        host.Press(Key.W);
        host.Press(Key.Left);
        // These frames take the one-time costs, such as first use of code and buffers, out of the
        // 240 frames measured next.
        host.RunFrames(120);
        Assert.Equal(0, host.SteadyFrameAllocation(240));
    }

    [Fact]
    public void Steady_flights_allocate_nothing_while_garbage_is_collected_beside_them()
    {
        // The rest of the suite leaves garbage, and the collector may start on it in the middle of a measured window:
        // a collection running beside the flight for a row of short flights, the one above each time.
        using var stop = new ManualResetEventSlim();
        // Set after the first collection has been asked for, so no flight is measured before the
        // collector is at work.
        using var running = new ManualResetEventSlim();
        var collector = new Thread(() =>
        {
            // Collects at least once, then again about each millisecond. Wait returns true as soon
            // as stop is set, which ends the loop without a further delay.
            do
            {
                // Non-blocking asks for a collection that runs beside the flight instead of
                // halting it throughout, which is the overlap this test needs.
                GC.Collect(2, GCCollectionMode.Forced, blocking: false);
                running.Set();
            }
            while (!stop.Wait(1));
        });
        collector.Start();
        var allocated = new List<long>();
        try
        {
            // The time limit turns a collector thread that never starts into a failed test instead
            // of a hang.
            Assert.True(running.Wait(TimeSpan.FromSeconds(30)), "the collector never ran");
            for (var flight = 0; flight < 20; flight++)
            {
                using var range = FlightRange.Build(configure: c => c.LowerY = -20f);
                var host = range.Host;
                range.Heli.Position = new Vector3(FlightRange.BarrierX - 0.5f, 10f, -20f);
                host.Press(Key.W);
                host.Press(Key.Left);
                host.RunFrames(120);
                allocated.Add(host.SteadyFrameAllocation(240));
            }
        }
        finally
        {
            // Stopping and joining in the finally ends the thread even when an assertion throws,
            // and before the two events it uses are disposed.
            stop.Set();
            collector.Join();
        }

        // Checked after the flights, so a failure lists each flight that allocated and not just
        // the first.
        Assert.All(allocated, bytes => Assert.Equal(0, bytes));
    }
}
