/*
 * Drives BoatController by feeding tilt readings to the host and checks inputs, thrust, steering,
 * motor swing and engine pitch. DryBoat gives a body without gravity or water for exact step
 * counts, while BoatAfloat floats the small boat template on a flat sea for behaviour over
 * seconds. In both, the Rest tilt is set before the boat's first frame, because the boat records
 * its neutral reading then. Tilts given later are measured against that rest. Each helper returns
 * a host or fixture that the test must dispose.
 */
using System.Numerics;
using Kestrion.Game.Templates;
using Kestrion.Game.Water;
using Kestrion.Platform.Audio;
using Kestrion.Platform.Core;
using Kestrion.Platform.Physics;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Game.Water;

[Collection(StaticsCollection.Name)]
public sealed class BoatControllerTests
{
    /// <summary>A phone lying flat: the rest the boats record in these tests.</summary>
    private static readonly Vector3 Rest = new(0f, 0f, -1f);

    /// <summary>The reading of the phone tipped by a throttle and a rudder from <see cref="Rest"/>: the throttle is the fall of y.</summary>
    private static Vector3 Tipped(float throttle, float rudder) => Rest + new Vector3(rudder, -throttle, 0f);

    /// <summary>
    /// The frame step equals the fixed step, so running n frames advances the thrust by n steps and
    /// the expected values can be counted exactly. Gravity is off because nothing here holds the
    /// boat up.
    /// </summary>
    private static (TestHost Host, BoatController Boat) DryBoat()
    {
        var host = new TestHost(frameStep: Clock.FixedStep);
        host.Tilt(Rest);
        var o = host.Create("boat");
        var body = o.AddComponent<PhysicsBody>();
        body.UseGravity = false;
        o.AddComponent<BoxCollider>().Size = new Vector3(2f, 0.8f, 5f);
        var boat = o.AddComponent<BoatController>();
        // The first frame starts the boat at rest; the second reads the tilt the test gives.
        host.RunFrames(1);
        return (host, boat);
    }

    /// <summary>
    /// Full throttle adds 0.5 a step: 199 steps give 99.5, 200 give 100, and 260 still give 100.
    /// With no throttle 7.2 loses 0.5 a step for 14 steps and then stays at 0.2, just as 0.3 stays
    /// put. Full reverse takes off 1 a step and stops at -30.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 199, 99.5f)]
    [InlineData(1f, 0f, 200, 100f)]
    [InlineData(1f, 0f, 260, 100f)]
    [InlineData(0.5f, 0f, 100, 0.5f)]
    [InlineData(0f, 0.3f, 50, 0.3f)]
    [InlineData(0f, 7.2f, 40, 0.2f)]
    [InlineData(-1f, 0f, 29, -29f)]
    [InlineData(-1f, 0f, 80, -30f)]
    public void The_thrust_builds_and_dies_away_as_the_throttle_says(float throttle, float startAccel, int steps, float expected)
    {
        var (host, boat) = DryBoat();
        using var _ = host;
        host.Tilt(Tipped(throttle, 0f));
        host.RunFrames(1);
        Assert.Equal(throttle, boat.m_verticalInput, 5);
        // Set after the frame that reads the tilt, so whatever thrust that frame added is
        // overwritten and the count starts here.
        boat.accel = startAccel;

        host.RunFrames(steps);
        Assert.Equal(expected, boat.accel, 3);
        Assert.Equal(30f, boat.accelBreak);
    }

    /// <summary>
    /// Inputs within unit length pass unchanged: 0.3 and -0.4 have length 0.5. Longer ones are
    /// scaled as a pair, keeping their direction: 0.8 and 0.8 have length 1.131, and dividing by it
    /// gives 0.707 each.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0.3f, -0.4f, 0.3f, -0.4f)]
    [InlineData(0.8f, 0.8f, 0.70710677f, 0.70710677f)]
    [InlineData(-2f, 0f, -1f, 0f)]
    [InlineData(0f, 3f, 0f, 1f)]
    public void The_rest_tilt_gives_no_input_and_the_inputs_are_held_to_unit_length(float throttle, float rudder, float expectedThrottle, float expectedRudder)
    {
        var (host, boat) = DryBoat();
        using var _ = host;
        host.Tilt(Tipped(throttle, rudder));
        host.RunFrames(1);
        Assert.Equal(expectedThrottle, boat.m_verticalInput, 5);
        Assert.Equal(expectedRudder, boat.m_horizontalInput, 5);

        // A new rest makes the held tilt the neutral one.
        boat.initPosition();
        host.RunFrames(1);
        // Exact zero without a tolerance, because the reading and the new rest are the same value
        // and cancel.
        Assert.Equal(0f, boat.m_verticalInput);
        Assert.Equal(0f, boat.m_horizontalInput);
    }

    [Theory]
    // A rest that is not flat, and readings given as the sensor gives them: the throttle is −(y − rest y).
    [InlineData(0.2f, 0f, -0.3f, 0f, 0.5f, 0f)]
    [InlineData(0.2f, 0f, 0.6f, 0f, -0.4f, 0f)]
    [InlineData(0.2f, 0.1f, 0.2f, 0.4f, 0f, 0.3f)]
    [InlineData(0.2f, 0.1f, -0.1f, -0.3f, 0.3f, -0.4f)]
    public void The_throttle_is_the_fall_of_the_reading_below_its_rest_and_the_rudder_its_rise_sideways(float restY, float restX, float y, float x, float throttle, float rudder)
    {
        using var host = new TestHost(frameStep: Clock.FixedStep);
        host.Tilt(new Vector3(restX, restY, -0.97f));
        var boat = host.Create("boat").AddComponent<BoatController>();
        host.RunFrames(1);
        // In the first case y falls from a rest of 0.2 to -0.3, giving a throttle of 0.5; in the
        // third x rises from 0.1 to 0.4, giving a rudder of 0.3.
        host.Tilt(new Vector3(x, y, -0.97f));
        host.RunFrames(1);
        Assert.Equal(throttle, boat.m_verticalInput, 5);
        Assert.Equal(rudder, boat.m_horizontalInput, 5);
    }

    /// <summary>
    /// Five seconds at the rest tilt let the boat settle on the water, so later changes in pitch
    /// and turn rate come from the tilt and not from the drop.
    /// </summary>
    private static (SeaFixture Sea, SceneObject Boat) BoatAfloat()
    {
        var sea = new SeaFixture();
        sea.Host.Tilt(Rest);
        sea.AddFlatSea();
        var boat = sea.Runtime.Place(SmallBoatTemplate.Create(), Vector3.Zero);
        sea.Host.RunSeconds(5);
        return (sea, boat);
    }

    [Fact]
    public void On_the_water_a_right_tilt_turns_the_boat_right_with_inertia_and_the_motors_swing()
    {
        var (sea, boat) = BoatAfloat();
        using var _ = sea;
        var body = boat.GetComponent<PhysicsBody>()!;
        var controller = boat.GetComponent<BoatController>()!;
        Assert.True(MathF.Abs(body.AngularVelocity.Y) < 1e-3f);

        sea.Host.Tilt(Tipped(0f, 1f));
        sea.Host.RunSeconds(0.5);
        var early = body.AngularVelocity.Y;
        sea.Host.RunSeconds(2.5);
        var late = body.AngularVelocity.Y;
        // Seen from above, turning right is a positive yaw: the rate builds while the tilt is held.
        Assert.True(early > 0.01f && late > early * 1.5f, $"the turn rate should build: {early} then {late}");
        // Wrapped to the range around zero, so a slight left heading reads as a small negative
        // angle instead of nearly 360 and cannot pass as a right turn.
        var heading = Maths.WrapAngle180(boat.EulerAngles.Y);
        Assert.True(heading > 5f, $"the boat should have turned right, heading {heading}");
        foreach (var motor in controller.m_motors)
            Assert.Equal(-70f, Maths.WrapAngle180(motor!.LocalEulerAngles.Y), 0);

        sea.Host.Tilt(Rest);
        sea.Host.RunSeconds(0.5);
        // Inertia is bounded from both sides: over 30 percent of the rate must remain half a
        // second after release, and under 2 percent ten seconds later.
        Assert.True(body.AngularVelocity.Y > 0.3f * late, $"the turn should outlast the release: {body.AngularVelocity.Y}");
        sea.Host.RunSeconds(10);
        Assert.True(MathF.Abs(body.AngularVelocity.Y) < 0.02f * late, $"the turn should die away: {body.AngularVelocity.Y}");
        foreach (var motor in controller.m_motors)
            Assert.Equal(0f, Maths.WrapAngle180(motor!.LocalEulerAngles.Y), 1);

        sea.Host.Tilt(Tipped(0f, -1f));
        sea.Host.RunSeconds(3);
        foreach (var motor in controller.m_motors)
            Assert.Equal(70f, Maths.WrapAngle180(motor!.LocalEulerAngles.Y), 0);
        Assert.True(body.AngularVelocity.Y < -0.01f, "a left tilt turns it left");
    }

    [Fact]
    public void Tilting_forward_speeds_the_boat_up_and_lifts_its_bow_and_let_go_it_glides_on()
    {
        var (sea, boat) = BoatAfloat();
        using var _ = sea;
        var body = boat.GetComponent<PhysicsBody>()!;
        var controller = boat.GetComponent<BoatController>()!;
        // The settled boat need not float at exactly zero pitch, so the lift of the bow is
        // measured from this value.
        var levelPitch = Maths.WrapAngle180(boat.EulerAngles.X);

        sea.Host.Tilt(Tipped(1f, 0f));
        sea.Host.RunSeconds(4);
        // The part of the velocity along the bow, so sideways drift or bobbing does not count as
        // speed.
        var speed = Vector3.Dot(body.Velocity, boat.Forward);
        Assert.True(speed > 3f, $"full throttle should drive the boat forward, speed {speed}");
        // Our pitch is negative with the bow up.
        var pitch = Maths.WrapAngle180(boat.EulerAngles.X);
        Assert.True(pitch < levelPitch - 0.5f, $"the bow should lift: pitch {pitch} from {levelPitch}");

        // Let go, the thrust bleeds away over a few seconds, and then the boat glides on under its drag.
        sea.Host.Tilt(Rest);
        sea.Host.RunSeconds(4.2);
        // The limit is 0.5 and not zero because a remainder smaller than one 0.5 step is left
        // standing.
        Assert.True(controller.accel <= 0.5f, $"the thrust should have died away, it is {controller.accel}");
        var gliding = Vector3.Dot(body.Velocity, boat.Forward);
        sea.Host.RunSeconds(1);
        var later = Vector3.Dot(body.Velocity, boat.Forward);
        Assert.True(gliding > 1f && later > 0.1f && later < gliding, $"the boat should glide on and slow: {gliding} then {later}");
        sea.Host.RunSeconds(10);
        Assert.True(Vector3.Dot(body.Velocity, boat.Forward) < 0.1f);
    }

    /// <summary>
    /// The engine idles at 0.4, and a throttle of 0.2 is still too small to raise it. Full ahead
    /// heads for 1.2 and full astern for 0.84.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0.84f)]
    [InlineData(0f, 0.4f)]
    [InlineData(1f, 1.2f)]
    [InlineData(0.2f, 0.4f)]
    public void The_motor_sound_heads_for_its_pitch(float throttle, float expected)
    {
        var (sea, boat) = BoatAfloat();
        using var _ = sea;
        var audio = boat.GetComponent<AudioSource>()!;
        audio.Pitch = 1f;
        sea.Host.Tilt(Tipped(throttle, 0f));
        sea.Host.RunSeconds(1);
        // After one second the pitch only has to be nearer its target than the starting 1: for a
        // target of 0.4 the gap must have shrunk below 0.6. The longer run that follows checks
        // arrival.
        Assert.True(MathF.Abs(audio.Pitch - expected) < MathF.Abs(1f - expected) || expected == 1f);
        sea.Host.RunSeconds(25);
        Assert.Equal(expected, audio.Pitch, 2);
    }

    [Fact]
    public void Missing_motors_sound_and_tilt_are_skipped()
    {
        var (host, boat) = DryBoat();
        using var _ = host;
        // The motor list gets both a null entry and an object that is then destroyed, since a
        // destroyed object is still a non-null reference.
        boat.m_motors.Add(null);
        var destroyed = host.Create("gone");
        boat.m_motors.Add(destroyed);
        host.Runtime.Destroy(destroyed);
        boat.m_boatAudioSource = null;

        host.Tilt(Tipped(0.5f, 0.5f));
        host.RunFrames(20);
        Assert.True(boat.accel > 0f);

        // The input layer keeps its last good reading when handed one that is not a number.
        host.Tilt(new Vector3(float.NaN, 0.2f, -1f));
        host.RunFrames(5);
        // Still 0.5 from the earlier tilt: a throttle and rudder of 0.5 have length 0.707, so they
        // were not scaled down.
        Assert.Equal(0.5f, boat.m_verticalInput, 5);
        Assert.True(float.IsFinite(boat.accel));

        // Calling setInputs directly bypasses the input layer, so the controller's own guard is
        // tested: the axis that is not a number becomes 0 and the other is kept.
        boat.setInputs(float.NaN, 0.5f);
        Assert.Equal(0f, boat.m_verticalInput);
        Assert.Equal(0.5f, boat.m_horizontalInput);
        Assert.True(Maths.IsFinite(boat.SceneObject.Position));
    }

    [Fact]
    public void A_boat_with_no_body_says_so_and_drives_nothing()
    {
        using var host = new TestHost(frameStep: Clock.FixedStep);
        var o = host.Create("raft");
        var boat = o.AddComponent<BoatController>();
        host.Tilt(Tipped(1f, 0f));
        host.RunFrames(10);
        // Ten frames leave a single message, so the complaint is not repeated every frame.
        Assert.Equal(1, host.Log.Count("raft: BoatController needs a PhysicsBody"));
        Assert.Equal(0f, boat.accel);
    }
}
