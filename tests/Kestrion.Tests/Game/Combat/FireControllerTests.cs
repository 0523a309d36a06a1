/*
 * Drives the helicopter's two gun controllers through simulated input: FireControllerASM, which
 * has a gun and missiles, and FireControllerBullet, which has the gun alone. A test builds an
 * ArmedRange, optionally altering the controller through a callback, then presses keys, mouse or
 * pad buttons on the host and runs frames. Input reaches the controllers as presses of on-screen
 * buttons, so button rectangles and drawn sprites are checked along with shots. Results are read
 * from the bullets in the scene, the missile ammunition, the draw list, the sound records and the
 * log. Fire rates are measured in game time, mostly from the shots that Watch collects.
 */
using System.Numerics;
using Kestrion.Game.Combat;
using Kestrion.Game.Mission;
using Kestrion.Platform.Core;
using Kestrion.Platform.Device;
using Kestrion.Platform.Input;
using Kestrion.Platform.Physics;
using Kestrion.Tests.Game.Mission;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Game.Combat;

/// <summary>
/// Pause.p is static, and one test here sets it. Sharing a collection makes xUnit run these tests
/// in turn with the others that touch such state.
/// </summary>
[Collection(StaticsCollection.Name)]
public class FireControllerTests
{
    /// <summary>Runs frames and notes the game time, real time and spawn point of every bullet that appears.</summary>
    private static List<(double Time, double Real, Vector3 At)> Watch(ArmedRange armed, double realSeconds)
    {
        var shots = new List<(double, double, Vector3)>();
        // Bullets already in the scene count as seen, so a shot fired before the call is not
        // reported.
        var seen = new HashSet<SceneObject>(armed.Bullets());
        var end = armed.Runtime.Clock.RealTime + realSeconds;
        // The small margin stops rounding in the summed frame times from adding one more frame.
        // The limit is in real time, so the loop also ends when game time is slowed.
        while (armed.Runtime.Clock.RealTime < end - 1e-9)
        {
            armed.Host.RunFrames(1);
            foreach (var b in armed.Bullets())
            {
                // Add returns false for a bullet noted earlier, so a bullet is recorded in the
                // frame it first appears, while it is still at its launch point.
                if (seen.Add(b))
                    shots.Add((armed.Runtime.Clock.Time, armed.Runtime.Clock.RealTime, b.Position));
            }
        }

        return shots;
    }

    /// <summary>
    /// Compares by distance, so the tolerance covers the three axes together, and the message shows
    /// both points on failure.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Held_space_fires_left_right_left_once_every_four_tenths()
    {
        using var armed = ArmedRange.WithMissiles();
        var asm = armed.Asm!;
        var started = asm.t;
        Assert.True(started > 0);
        armed.Host.Press(Key.Space);
        // With 0.4 s between shots, 1.5 s holds those at about 0.4, 0.8 and 1.2 s; a fourth would
        // come at 1.6 s.
        var shots = Watch(armed, 1.5);

        Assert.Equal(3, shots.Count);
        Assert.True(shots[0].Time >= started + 0.4 - 1e-6, $"first shot at {shots[0].Time}, start {started}");
        // The slack of 0.02 s is a little more than one frame of 1/60 s, because a shot can leave
        // no earlier than the first frame past the due time.
        Assert.True(shots[0].Time < started + 0.4 + 0.02);
        Assert.Equal(0.4, shots[1].Time - shots[0].Time, 2);
        Assert.Equal(0.4, shots[2].Time - shots[1].Time, 2);
        AssertNear(armed.Left.Position, shots[0].At);
        AssertNear(armed.Right.Position, shots[1].At);
        AssertNear(armed.Left.Position, shots[2].At);
        Assert.Equal(3, asm.chk);
        // After left, right, left, the launch point already names the side whose turn is next.
        Assert.Same(armed.Right, asm.launcher);
        Assert.Equal(asm.RectFireP, asm.RectFire);
        Assert.Equal(3, armed.Missiles.Ammo);
    }

    [Fact]
    public void At_half_time_scale_the_gun_fires_half_as_often_in_real_time()
    {
        using var armed = ArmedRange.WithMissiles();
        armed.Host.Clock.TimeScale = 0.5f;
        armed.Host.Press(Key.Space);
        // Three real seconds at half scale are 1.5 s of game time, hence three shots again. The
        // gap of 0.4 s in game time becomes 0.8 s in real time.
        var shots = Watch(armed, 3.0);
        Assert.Equal(3, shots.Count);
        Assert.Equal(0.8, shots[1].Real - shots[0].Real, 2);
        Assert.Equal(0.4, shots[1].Time - shots[0].Time, 2);
    }

    [Fact]
    public void The_gun_only_helicopter_fires_on_the_press_and_then_every_fifth_of_a_second()
    {
        using var armed = ArmedRange.GunOnly();
        var gun = armed.Gun!;
        // Lets the start time fall well behind, so that the held fire is already due when the key
        // goes down.
        armed.Host.RunSeconds(1);
        armed.Host.Press(Key.Space);
        armed.Host.RunFrames(1);
        var pressedAt = armed.Runtime.Clock.Time;
        Assert.Single(armed.Bullets());
        AssertNear(armed.GunNode.Position, armed.Bullets()[0].Position);

        // The press keeps the start time as the last held shot, which is long past, so the hold fires on its first
        // frame; from then on every 0.2 s of game time.
        var shots = Watch(armed, 1.0);
        Assert.Equal(pressedAt + 1.0 / 60.0, shots[0].Time, 4);
        for (var i = 1; i < shots.Count; i++)
            Assert.Equal(0.2, shots[i].Time - shots[i - 1].Time, 2);
        // Counted from the press, the shots fall at about 0.02, 0.22, 0.42, 0.62 and 0.82 s, and
        // the next at 1.02 s lies outside the window. The bullet fired by the press itself was
        // there before Watch began and is not among the five.
        Assert.Equal(5, shots.Count);

        // A new press fires at once, however recent the last shot.
        armed.Host.Release(Key.Space);
        armed.Host.RunFrames(1);
        armed.Host.Press(Key.Space);
        var before = gun.Shots;
        armed.Host.RunFrames(1);
        Assert.Equal(before + 1, gun.Shots);
    }

    /// <summary>
    /// The limit is inclusive, so 22 fires and 22.1 does not. The negative rows check that the same
    /// limit holds to the other side.
    /// </summary>
    public static TheoryData<float, bool> AimAngles => new()
    {
        { 0f, true },
        { 10f, true },
        { 22f, true },
        { 22.1f, false },
        { 40f, false },
        { -22f, true },
        { -30f, false },
    };

    [Theory]
    [MemberData(nameof(AimAngles))]
    public void The_gun_fires_and_the_crosshair_shows_only_within_22_degrees(float degrees, bool inSight)
    {
        using var armed = ArmedRange.WithMissiles();
        armed.AimAt(degrees);
        armed.Host.RunFrames(1);
        var asm = armed.Asm!;
        // The controller keeps the angle without a sign, so -22 and 22 both read as 22.
        Assert.Equal(MathF.Abs(degrees), asm.angle, 2);
        Assert.Equal(inSight, armed.CrosshairRenderer.Enabled);

        armed.Host.Press(Key.Space);
        armed.Host.Press(Key.F);
        armed.Host.RunSeconds(1);
        Assert.Equal(inSight, armed.Bullets().Count > 0);
        // Out of sight, the gun button does not even take its pressed rectangle although the key
        // is held.
        Assert.Equal(inSight ? asm.RectFireP : asm.RectFireN, asm.RectFire);
        // The missile button does not care where the gun points.
        Assert.True(armed.Missiles.Ammo < 3);
    }

    /// <summary>
    /// Two equal directions can have a dot product just above 1 after rounding, and an arc cosine
    /// of that is NaN. NaN fails any comparison with the limit, so these uneven yaw angles look for
    /// a crosshair that blinks out or a gun that stops while aimed dead ahead.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(123.4f, 0f, 0f)]
    [InlineData(-71.3f, 0f, 0f)]
    [InlineData(33.3f, 0f, 0f)]
    [InlineData(271.9f, 0f, 0f)]
    public void Dead_ahead_is_never_lost_to_rounding(float yaw, float pitch, float roll)
    {
        using var armed = ArmedRange.WithMissiles(frameStep: 1f / 60f);
        armed.Range.Controller.rot = new Vector3(pitch, yaw, roll);
        armed.Host.Press(Key.Space);
        // Forty frames of 1/60 s make about 0.67 s, enough to pass the gun's 0.4 s wait and leave
        // a bullet for the last check.
        for (var i = 0; i < 40; i++)
        {
            armed.Host.RunFrames(1);
            Assert.False(float.IsNaN(armed.Asm!.angle));
            Assert.True(armed.CrosshairRenderer.Enabled);
        }

        Assert.NotEmpty(armed.Bullets());
    }

    [Fact]
    public void A_shot_that_aims_at_nothing_is_pushed_straight_ahead_for_one_step()
    {
        // Facing away from the walls and the target board, the aim ray meets nothing.
        using var armed = ArmedRange.WithMissiles(asm => asm.FireForce = 99999f);
        // The callback above gives FireForce a huge value, so the fixed 15000 push expected below
        // can be told apart from one that uses FireForce.
        armed.Range.Controller.rot = new Vector3(0f, 180f, 0f);
        armed.Host.RunFrames(2);
        // A zero vector is how the controller records that the aim ray met nothing, and it selects
        // the straight-ahead push.
        Assert.Equal(Vector3.Zero, armed.Asm!.bulletDirection);
        armed.Host.Press(Key.Space);
        armed.Host.RunUntil(() => armed.Bullets().Count > 0, 60, "a bullet");
        var bullet = armed.Bullets()[0].GetComponent<PhysicsBody>()!;
        var spawnedAtStep = armed.Runtime.Physics.StepCount;
        // A force acts at the next physics step, so a bullet fresh from its launch point is still
        // at rest.
        Assert.Equal(Vector3.Zero, bullet.Velocity);

        // A force held for one step changes the velocity by force times step length divided by
        // mass.
        var expected = armed.GunNode.Forward * (15000f * Clock.FixedStep / ArmedRange.BulletMass);
        for (var i = 0; i < 30; i++)
        {
            armed.Host.RunFrames(1);
            var steps = armed.Runtime.Physics.StepCount - spawnedAtStep;
            // Frames without a step keep the push waiting; the first step takes all of it, and later ones add nothing.
            AssertNear(steps == 0 ? Vector3.Zero : expected, bullet.Velocity, 1e-2f);
        }

        // Confirms that the turn by 180 degrees took effect and that the expected speed is large,
        // so the comparisons in the loop are not between values near zero.
        Assert.True(expected.Z < -100f);
    }

    [Fact]
    public void A_shot_that_aims_at_the_board_heads_for_the_point_the_crosshair_covers()
    {
        using var armed = ArmedRange.WithMissiles();
        armed.AimAt(10f);
        armed.Host.RunFrames(1);
        var asm = armed.Asm!;
        var aimedFrom = asm.launcher!.Position;
        // bulletDirection runs from the launch point to the hit point and is not normalised, so
        // adding it to the launch point gives back the spot that was hit.
        var hitPoint = aimedFrom + asm.bulletDirection;
        // The board's near face lies 0.5 in front of its centre, and that is where the ray stops.
        Assert.Equal(armed.Target.Position.Z - 0.5f, hitPoint.Z, 2);
        // The ray runs from the crosshair along its own backward axis, straight on past it.
        Assert.Equal(armed.Crosshair.Position.X, hitPoint.X, 3);
        // An offset of more than 5 to the side shows that the 10 degree aim reached the ray;
        // aiming straight ahead would not pass this.
        Assert.True(hitPoint.X > 5f);

        armed.Host.Press(Key.Space);
        armed.Host.RunUntil(() => armed.Bullets().Count > 0, 60, "a bullet");
        var bullet = armed.Bullets()[0].GetComponent<PhysicsBody>()!;
        // The push needs a physics step, and a frame need not contain one, so this waits for the
        // velocity to change instead of counting on the next frame.
        armed.Host.RunUntil(() => bullet.Velocity != Vector3.Zero, 5, "the push");
        var heading = Vector3.Normalize(hitPoint - aimedFrom);
        AssertNear(heading, Vector3.Normalize(bullet.Velocity));
        // The force is the unnormalised direction times 100, so its size grows with the distance:
        // a board twice as far away would give twice the speed.
        Assert.Equal((hitPoint - aimedFrom).Length() * 100f * Clock.FixedStep / ArmedRange.BulletMass, bullet.Velocity.Length(), 1);
    }

    [Fact]
    public void The_aim_ray_passes_through_the_players_own_bullets()
    {
        using var armed = ArmedRange.WithMissiles();
        // The bullet is placed 50 ahead of the helicopter and widened to a radius of 5, so a ray
        // that stopped at bullets would end there and not at the board's near face.
        var inTheWay = armed.Runtime.Spawn(armed.Bullet, armed.Heli.Position + new Vector3(0f, 0f, 50f), Quaternion.Identity);
        inTheWay.GetComponent<SphereCollider>()!.Radius = 5f;
        armed.Host.RunFrames(3);
        var hitPoint = armed.Asm!.launcher!.Position + armed.Asm.bulletDirection;
        Assert.Equal(armed.Target.Position.Z - 0.5f, hitPoint.Z, 2);
    }

    [Theory]
    [InlineData("F")]
    [InlineData("right mouse")]
    public void Held_missile_button_launches_at_the_launchers_rate_until_the_counter_reads_zero(string how)
    {
        using var armed = ArmedRange.WithMissiles();
        var asm = armed.Asm!;
        Assert.True(armed.Draws.TryFindText("3", out var counter));
        // On the 1280 by 720 screen this is a quarter of the width and height, placed at 0.715 of
        // the width and 0.815 of the height: 1280 x 0.715 = 915.2 and 720 x 0.815 = 586.8.
        HeliControllerTests.AssertRect(new ScreenRect(915.2f, 586.8f, 320f, 180f), counter.Rect);
        Assert.Equal(1280 / 35, (int)counter.FontSize);
        Assert.Same(armed.Skin.CustomStyles[0], asm.CounterStyle);

        if (how == "F")
            armed.Host.Press(Key.F);
        else
            armed.Host.MouseDown(MouseButton.Right);
        armed.Host.RunFrames(1);
        // The first missile leaves in the frame of the press, unlike the gun of this controller,
        // which first waits out its interval.
        Assert.Equal(2, armed.Missiles.Ammo);
        Assert.Equal(asm.RectFireMP, asm.RectFireM);
        Assert.Equal(asm.RectFireN, asm.RectFire);
        // These two waits close in on the launcher's interval: nothing more has gone after 0.45 s,
        // and the second missile has gone by 0.55 s.
        armed.Host.RunSeconds(0.45);
        Assert.Equal(2, armed.Missiles.Ammo);
        armed.Host.RunSeconds(0.1);
        Assert.Equal(1, armed.Missiles.Ammo);
        // Long enough for more launches than there are missiles, so this also shows that holding
        // the button on an empty launcher does not take the count below zero.
        armed.Host.RunSeconds(2);
        Assert.Equal(0, armed.Missiles.Ammo);
        Assert.Equal(3, armed.MissilesInFlight());
        Assert.True(armed.Draws.ContainsText("0"));
        Assert.False(armed.Draws.ContainsText("1"));
        Assert.Empty(armed.Bullets());
    }

    [Fact]
    public void After_a_resize_the_buttons_stay_put_and_the_counter_follows_the_screen()
    {
        using var armed = ArmedRange.WithMissiles();
        var asm = armed.Asm!;
        var gun = asm.RectFireN;
        var missile = asm.RectFireMN;
        HeliControllerTests.AssertRect(new ScreenRect(1088f, 363.6f, 144f, 144f), gun);
        HeliControllerTests.AssertRect(new ScreenRect(889.6f, 540f, 144f, 144f), missile);

        armed.Runtime.Device.ScreenWidth = 1000;
        armed.Runtime.Device.ScreenHeight = 600;
        armed.Host.RunFrames(1);
        // The button rectangles are kept from the start, whereas the counter's is worked out from
        // the current screen size: at 1000 by 600 it sits at 715 and 489, the same fractions as
        // before.
        Assert.Equal(gun, asm.RectFireN);
        Assert.Equal(missile, asm.RectFireMN);
        Assert.True(armed.Draws.TryFindText("3", out var counter));
        HeliControllerTests.AssertRect(new ScreenRect(715f, 489f, 250f, 150f), counter.Rect);
        Assert.Equal(1000 / 35, (int)counter.FontSize);
        Assert.True(armed.Draws.TryFindSprite(armed.MissileButton, out var drawn));
        Assert.Equal(missile, drawn.Rect);
    }

    public static TheoryData<string, string> DesktopControls => new()
    {
        // control, what it presses
        { "key W", "forward" },
        { "key S", "back" },
        { "key Space", "gun" },
        { "key F", "missile" },
        { "right mouse", "missile" },
        { "left mouse on the gun", "gun" },
        { "left mouse on the missile button", "missile" },
        { "left mouse on forward", "forward" },
        { "pad south", "gun" },
        { "pad east", "missile" },
        { "pad north", "forward" },
        { "pad west", "back" },
    };

    /// <summary>
    /// The four checks at the end are equivalences. A control must press its own button and leave
    /// the other three alone, so one that set off two actions fails as well.
    /// </summary>
    [Theory]
    [MemberData(nameof(DesktopControls))]
    public void Every_desktop_control_presses_its_on_screen_button(string control, string button)
    {
        using var armed = ArmedRange.WithMissiles();
        var host = armed.Host;
        var start = armed.Heli.Position;
        host.RunSeconds(0.5);
        switch (control)
        {
            case "key W": host.Press(Key.W); break;
            case "key S": host.Press(Key.S); break;
            case "key Space": host.Press(Key.Space); break;
            case "key F": host.Press(Key.F); break;
            case "right mouse": host.MouseDown(MouseButton.Right); break;
            case "pad south": host.Injection.SetGamepadButton(GamepadButton.South, true); break;
            case "pad east": host.Injection.SetGamepadButton(GamepadButton.East, true); break;
            case "pad north": host.Injection.SetGamepadButton(GamepadButton.North, true); break;
            case "pad west": host.Injection.SetGamepadButton(GamepadButton.West, true); break;
            default:
                // The mouse rows share this branch and are told apart by the end of their text;
                // anything not matching the gun or the missile button is aimed at forward. A new
                // row with another target would need its own case here.
                var at = control.EndsWith("gun", StringComparison.Ordinal) ? armed.Asm!.RectFireN.Center
                    : control.EndsWith("missile button", StringComparison.Ordinal) ? armed.Asm!.RectFireMN.Center
                    : armed.Range.Controller.RectForwardN.Center;
                host.MouseMove(at);
                host.MouseDown();
                break;
        }

        host.RunFrames(30);
        // The start was noted before the half-second wait, so any drift without input would count
        // as movement too.
        var moved = armed.Heli.Position.Z - start.Z;
        Assert.Equal(button == "forward", moved > 1f);
        Assert.Equal(button == "back", moved < -1f);
        Assert.Equal(button == "gun", armed.Bullets().Count > 0);
        Assert.Equal(button == "missile", armed.Missiles.Ammo < 3);
    }

    [Fact]
    public void A_click_taken_by_an_interface_button_over_the_gun_fires_nothing()
    {
        using var armed = ArmedRange.WithMissiles();
        var host = armed.Host;
        var gunRect = armed.GunRect;
        var recorder = host.Create("dialog").AddComponent<Recorder>();
        var button = host.Create("OK").AddComponent<Kestrion.Platform.Interface.UiButton>();
        // The interface button overlaps the gun button by 20 on each side, so a click at the gun's
        // centre lands well inside both.
        button.Rect = new ScreenRect(gunRect.X - 20f, gunRect.Y - 20f, gunRect.Width + 40f, gunRect.Height + 40f);
        button.Handlers.Add(recorder, nameof(Recorder.Ping));
        // After half a second the gun is ready to fire, so the silence that follows comes from the
        // covering button and not from the 0.4 s wait.
        host.RunSeconds(0.5);

        host.MouseMove(gunRect.Center);
        host.MouseDown();
        host.RunSeconds(1);
        host.MouseUp();
        host.RunFrames(2);
        Assert.Equal(1, recorder.Pings);
        Assert.Empty(armed.Bullets());
        Assert.Equal(armed.Asm!.RectFireN, armed.Asm.RectFire);

        // Space holds a finger of its own at the button's centre, through the same interface button.
        host.Press(Key.Space);
        host.RunSeconds(1);
        Assert.Empty(armed.Bullets());
    }

    [Fact]
    public void A_gun_only_helicopter_ignores_the_missile_key()
    {
        using var armed = ArmedRange.GunOnly();
        // No missile button is registered on this helicopter, so the key and the right mouse
        // button have nothing to press. The range still carries three missiles, which shows that
        // none is launched.
        Assert.False(armed.Runtime.Touches.TryGetButton(VirtualFingers.Missile, out _));
        armed.Host.Press(Key.F);
        armed.Host.MouseDown(MouseButton.Right);
        armed.Host.RunSeconds(2);
        Assert.Equal(3, armed.Missiles.Ammo);
        Assert.Empty(armed.Bullets());
    }

    [Fact]
    public void A_mouse_click_on_the_gun_button_fires_as_space_does()
    {
        using var armed = ArmedRange.WithMissiles();
        // The gun's first shot is due 0.4 s after the start. Waiting past that lets the click fire
        // in its very first frame.
        armed.Host.RunSeconds(0.5);
        armed.Host.MouseMove(armed.GunRect.Center);
        armed.Host.MouseDown();
        armed.Host.RunFrames(1);
        Assert.Single(armed.Bullets());
        armed.Host.MouseUp();
        armed.Host.RunFrames(1);
        Assert.Equal(armed.Asm!.RectFireN, armed.Asm.RectFire);
    }

    [Fact]
    public void While_paused_nothing_moves_fires_or_draws_and_the_buttons_look_normal()
    {
        using var armed = ArmedRange.WithMissiles();
        var asm = armed.Asm!;
        var c = armed.Range.Controller;
        armed.Host.RunSeconds(0.5);
        armed.Host.Press(Key.W);
        armed.Host.Press(Key.F);
        armed.Host.RunFrames(2);
        Assert.Equal(asm.RectFireMP, asm.RectFireM);

        Pause.p = true;
        // Pressed during the pause and held beyond it, so the bullets seen after the pause need no
        // new press.
        armed.Host.Press(Key.Space);
        var ammo = armed.Missiles.Ammo;
        var at = armed.Heli.Position;
        var time = armed.Runtime.Clock.Time;
        armed.Host.RunSeconds(2);
        // Game time has gone on, so the stillness checked below comes from the pause flag and not
        // from a stopped clock.
        Assert.True(armed.Runtime.Clock.Time > time + 1.9);
        Assert.Equal(ammo, armed.Missiles.Ammo);
        Assert.Equal(at, armed.Heli.Position);
        Assert.Empty(armed.Bullets());
        // F is still down, yet the button has gone back from its pressed rectangle to the normal
        // one.
        Assert.Equal(asm.RectFireMN, asm.RectFireM);
        Assert.Equal(asm.RectFireN, asm.RectFire);
        Assert.Equal(c.RectForwardN, c.RectForward);
        Assert.False(armed.Draws.TryFindSprite(armed.MissileButton, out _));
        Assert.False(armed.Draws.TryFindSprite(armed.GunButton, out _));
        Assert.False(armed.Draws.TryFindSprite(armed.Range.ForwardSprite, out _));
        Assert.False(armed.Draws.ContainsText(ammo.ToString(System.Globalization.CultureInfo.InvariantCulture)));

        Pause.p = false;
        armed.Host.RunSeconds(1);
        Assert.NotEmpty(armed.Bullets());
        Assert.True(armed.Missiles.Ammo < ammo);
        Assert.True(armed.Heli.Position.Z > at.Z);
    }

    [Fact]
    public void A_helicopter_destroyed_mid_press_runs_none_of_its_handlers()
    {
        using var armed = ArmedRange.WithMissiles();
        var touches = armed.Runtime.Touches;
        armed.Host.Press(Key.Space);
        armed.Host.Press(Key.F);
        armed.Host.Press(Key.W);
        armed.Host.RunSeconds(0.5);
        armed.Runtime.Destroy(armed.Heli);
        // The removal gets a frame to take effect before the bullets are counted, so the later
        // count can only differ through a handler that is still running.
        armed.Host.RunFrames(1);
        var bullets = armed.Bullets().Count;
        // Counts cannot be negative, so a sum of zero means that no finger is left in any of the
        // five phases.
        Assert.Equal(0, touches.Began.Count + touches.Moved.Count + touches.Stationary.Count + touches.Ended.Count + touches.Cancelled.Count);
        Assert.False(touches.TryGetButton(VirtualFingers.Gun, out _));
        Assert.False(touches.TryGetButton(VirtualFingers.Missile, out _));
        armed.Host.RunSeconds(1);
        armed.Host.Release(Key.Space);
        armed.Host.RunFrames(2);
        Assert.Equal(bullets, armed.Bullets().Count);
    }

    /// <summary>
    /// The first argument only labels the case in the test list.
    /// </summary>
    [Theory]
    [InlineData("sound on", 1, true)]
    [InlineData("sound off", 0, false)]
    public void The_shot_sounds_only_with_the_sound_setting_on(string _, int sound, bool heard)
    {
        using var armed = ArmedRange.WithMissiles();
        // The setting is written after the helicopter is built, so the case passes only if the
        // setting is consulted later than that.
        armed.Runtime.Store.Write("sound", sound);
        armed.Host.Press(Key.Space);
        armed.Host.RunSeconds(1);
        Assert.NotEmpty(armed.Bullets());
        Assert.Equal(heard, armed.Host.NullAudio.Heard("gun"));
    }

    /// <summary>
    /// Pairs a fault, applied in the switch below, with the part of the log line that names the
    /// field at fault.
    /// </summary>
    public static TheoryData<string, string> BadReferences => new()
    {
        { "no crosshair", "FireControllerASM.Crosshair is not set" },
        { "no launch points", "FireControllerASM.Rightlauncher and Leftlauncher are not set" },
        { "no launcher", "FireControllerASM.mesileLauncher is not set" },
        { "no bullet", "FireControllerASM.bullet is not set" },
        { "bullet without a body", "FireControllerASM.bullet hollow has no physics body" },
        { "no skin", "FireControllerASM.guiSkin is not set" },
        { "skin without styles", "FireControllerASM.guiSkin bare has no custom style" },
        { "no textures", "FireControllerASM.Fire has no texture" },
    };

    [Theory]
    [MemberData(nameof(BadReferences))]
    public void A_missing_reference_is_one_log_line_and_the_rest_still_works(string fault, string line)
    {
        using var armed = ArmedRange.WithMissiles(asm =>
        {
            switch (fault)
            {
                case "no crosshair": asm.Crosshair = null; break;
                case "no launch points": asm.Leftlauncher = asm.Rightlauncher = null; break;
                case "no launcher": asm.mesileLauncher = null; break;
                case "no bullet": asm.bullet = null; break;
                case "bullet without a body": asm.bullet = new Template("hollow", o => o.AddComponent(new SphereCollider())); break;
                case "no skin": asm.guiSkin = null; break;
                case "skin without styles": asm.guiSkin = new Kestrion.Platform.Interface.GuiSkin("bare"); break;
                case "no textures": asm.Fire = null; break;
            }
        });
        var log = armed.Host.Log;
        // The line is there as soon as the range is built. It is counted again at the end, after
        // more than a second with the buttons held, to show that frames do not repeat it.
        Assert.Equal(1, log.Count(line));
        Assert.Contains(log.Lines, l => l.Text.Contains(line) && l.Text.StartsWith("gun: ", StringComparison.Ordinal));

        armed.Host.Press(Key.Space);
        armed.Host.Press(Key.F);
        var shots = Watch(armed, 1.2);
        var asm = armed.Asm!;
        var bullets = armed.Bullets();
        // The gun stops only when there is no bullet it could push. Its sprite follows the same
        // rule here, so losing Fire leaves the gun button drawn, unlike on the gun-only
        // controller.
        var gunWorks = fault is not ("no bullet" or "bullet without a body");
        Assert.Equal(gunWorks, bullets.Count > 0);
        Assert.Equal(gunWorks, armed.Draws.TryFindSprite(armed.GunButton, out _));
        var missilesWork = fault != "no launcher";
        Assert.Equal(missilesWork, armed.Missiles.Ammo < 3);
        // The missile counter goes away together with the launcher, even though the ammunition
        // itself is still 3.
        Assert.Equal(missilesWork, armed.Draws.ContainsText(armed.Missiles.Ammo.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        // With neither launch point set, shots leave from the gun's own node.
        if (fault == "no launch points")
            AssertNear(armed.GunNode.Position, shots[0].At);
        // Without a crosshair there is no aim ray, so the direction is the same zero vector as for
        // a ray that meets nothing, and the gun is not held back by the angle limit.
        if (fault == "no crosshair")
            Assert.Equal(Vector3.Zero, asm.bulletDirection);
        // The counter falls back to a style without the skin but still gets its size from the
        // screen width, 1280 / 35 = 36.
        if (fault is "no skin" or "skin without styles")
            Assert.Equal(1280 / 35, asm.CounterStyle.FontSize);
        Assert.Equal(1, log.Count(line));
    }

    [Theory]
    [InlineData("no crosshair", "FireControllerBullet.Crosshair is not set", true)]
    [InlineData("no bullet", "FireControllerBullet.bullet is not set", false)]
    [InlineData("no texture", "FireControllerBullet.Fire has no texture", true)]
    public void The_gun_only_controller_reports_a_missing_reference_in_one_line(string fault, string line, bool fires)
    {
        using var armed = ArmedRange.GunOnly(gun =>
        {
            switch (fault)
            {
                case "no crosshair": gun.Crosshair = null; break;
                case "no bullet": gun.bullet = null; break;
                case "no texture": gun.Fire = null; break;
            }
        });
        Assert.Equal(1, armed.Host.Log.Count("gun: " + line));
        // Without a bullet the gun button is not registered at all. Without a texture it is
        // registered and fires but is not drawn.
        Assert.Equal(fires, armed.Runtime.Touches.TryGetButton(VirtualFingers.Gun, out _));
        armed.Host.Press(Key.Space);
        armed.Host.RunSeconds(1);
        Assert.Equal(fires, armed.Bullets().Count > 0);
        Assert.Equal(fires && fault != "no texture", armed.Draws.TryFindSprite(armed.GunButton, out _));
    }

    [Fact]
    public void Without_an_audio_source_the_gun_fires_silently_after_one_line()
    {
        // Built on a bare FlightRange, so this controller has a bullet and nothing else. The log
        // line starts with the name of the object it sits on.
        using var range = FlightRange.Build(extra: r =>
        {
            var node = r.Heli.CreateChild("mount").CreateChild("quiet gun");
            var asm = node.AddComponent<FireControllerASM>();
            asm.bullet = new Template("Bullet", o => o.AddComponent(new PhysicsBody { UseGravity = false }));
        });
        Assert.Equal(1, range.Host.Log.Count("quiet gun: FireControllerASM has no audio source on its object; the gun is silent"));
        range.Host.Press(Key.Space);
        range.Host.RunSeconds(1);
        Assert.NotNull(range.Runtime.Find("Bullet(Clone)"));
        Assert.False(range.Host.NullAudio.Heard("gun"));
    }

    [Fact]
    public void Steady_frames_with_every_button_held_allocate_nothing()
    {
        using var armed = ArmedRange.WithMissiles();
        // Sound records and launched missiles would both allocate, so records are switched off and
        // the ammunition is emptied before measuring.
        armed.Host.NullAudio.KeepRecords = false;
        armed.Missiles.Ammo = 0;
        // Out of sight, so the held gun fires nothing and no bullet is spawned.
        armed.AimAt(40f);
        armed.Host.Press(Key.Space);
        armed.Host.Press(Key.F);
        armed.Host.Press(Key.W);
        armed.Host.Press(Key.Right);
        // A warm-up that lets one-time allocations happen before the 240 measured frames.
        armed.Host.RunFrames(120);
        Assert.Equal(0, armed.Host.SteadyFrameAllocation(240));
        Assert.Empty(armed.Bullets());
    }
}
