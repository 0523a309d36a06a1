/*
 * Flies a fighter through the FlightModel component in a simulated scene and checks speed,
 * attitude and recovery. Jet builds an aircraft with a body, a collider, the flight model and a
 * HeldControls component, and the tests then run the host at 60 frames a second and read the body
 * and the model back. Controls reach the model either through HeldControls, which repeats them on
 * every frame, or by direct calls between frames, which act once. The host belongs to the test
 * instance and is disposed with it, so no scene carries over from one case to the next.
 */
using System.Numerics;
using Kestrion.Platform.Core;
using Kestrion.Platform.Kits.Flight;
using Kestrion.Platform.Physics;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Platform.Kits.Flight;

public sealed class FlightModelTests : IDisposable
{
    private readonly TestHost host = new(frameStep: 1f / 60f);

    public void Dispose() => host.Dispose();

    /// <summary>Gives the flight model the same controls every frame, as a held stick does.</summary>
    private sealed class HeldControls : Component
    {
        public Vector2 Stick { get; set; }

        public float Rudder { get; set; }

        public bool Throttle { get; set; }

        /// <summary>
        /// A control lapses after its frame, so a held stick has to be given again here. Zero
        /// values make no call, which lets the no-input test exercise a model that received nothing
        /// at all.
        /// </summary>
        protected internal override void OnFrame()
        {
            var flight = GetComponent<FlightModel>()!;
            if (Stick != Vector2.Zero)
                flight.Steer(Stick);
            if (Rudder != 0f)
                flight.Turn(Rudder);
            if (Throttle)
                flight.Accelerate();
        }
    }

    /// <summary>
    /// The aircraft starts at x and z zero, 100 m up, without drag, so speed is lost only through
    /// the flight model or gravity. Cruise is 30 and top speed 60, the numbers the assertions below
    /// are built on.
    /// </summary>
    private (FlightModel Flight, PhysicsBody Body, HeldControls Controls) Jet(bool gravity = true)
    {
        var o = host.Create("FighterAI");
        o.Position = new Vector3(0f, 100f, 0f);
        var body = o.Add(new PhysicsBody { Mass = 500f, UseGravity = gravity, Drag = 0f, AngularDrag = 0f });
        o.Add(new SphereCollider { Radius = 1f });
        var flight = o.Add(new FlightModel { CruiseSpeed = 30f, TopSpeed = 60f });
        var controls = o.Add(new HeldControls());
        return (flight, body, controls);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_no_input_it_flies_level_at_cruise_speed(bool gravity)
    {
        var (flight, body, _) = Jet(gravity);

        host.RunSeconds(10);

        var o = flight.SceneObject;
        // Height may drift by half a metre at most, with or without gravity on the body. Ten
        // seconds at the cruise speed of 30 m/s gives 300 m along z, and the range of 290 to 310
        // leaves room for the start.
        Assert.InRange(o.Position.Y, 99.5f, 100.5f);
        Assert.InRange(o.Position.Z, 290f, 310f);
        Assert.InRange(body.Velocity.Length(), 29.9f, 30.1f);
        Assert.True(Maths.IsFinite(o.Rotation) && Maths.IsFinite(body.Velocity));
        Assert.InRange(flight.Bank, -0.01f, 0.01f);
    }

    // Stick forward dips the nose; right stick banks right and the bank turns the aircraft right; right rudder yaws right.
    [Theory]
    [InlineData(0f, 1f, 0f, "down")]
    [InlineData(0f, -1f, 0f, "up")]
    [InlineData(1f, 0f, 0f, "right")]
    [InlineData(-1f, 0f, 0f, "left")]
    [InlineData(0f, 0f, 1f, "right")]
    [InlineData(0f, 0f, -1f, "left")]
    public void The_controls_turn_the_aircraft_the_way_a_pilot_expects(float stickX, float stickY, float rudder, string way)
    {
        var (flight, _, controls) = Jet();
        controls.Stick = new Vector2(stickX, stickY);
        controls.Rudder = rudder;

        // Half a second is long enough to show a clear turn and short enough that the aircraft has
        // not come round past the direction being tested.
        host.RunSeconds(0.5);

        var o = flight.SceneObject;
        var moved = o.Position - new Vector3(0f, 100f, 0f);
        switch (way)
        {
            case "down": Assert.True(o.Forward.Y < -0.3f && moved.Y < -1f, $"nose {o.Forward}, moved {moved}"); break;
            case "up": Assert.True(o.Forward.Y > 0.3f && moved.Y > 1f, $"nose {o.Forward}, moved {moved}"); break;
            case "right": Assert.True(o.Forward.X > 0.1f, $"nose {o.Forward}"); break;
            case "left": Assert.True(o.Forward.X < -0.1f, $"nose {o.Forward}"); break;
        }

        // Bank carries the sign of the stick's x, positive to the right. Rows with no sideways
        // stick skip this check.
        if (stickX != 0f)
            Assert.Equal(MathF.Sign(stickX), MathF.Sign(flight.Bank));
    }

    [Fact]
    public void Accelerating_reaches_the_top_speed_and_letting_go_eases_back_to_cruise()
    {
        var (flight, body, controls) = Jet();
        controls.Throttle = true;
        host.RunSeconds(3);
        Assert.Equal(60f, flight.Speed, 0.01f);
        Assert.InRange(body.Velocity.Length(), 59f, 60.5f);

        controls.Throttle = false;
        host.RunSeconds(1);
        // One second after release the speed must lie strictly between cruise and top, which
        // proves it eases down instead of snapping. The following 15 seconds let the tail of the
        // easing settle to within half a metre per second of 30.
        Assert.InRange(flight.Speed, 31f, 59f);
        host.RunSeconds(15);
        Assert.InRange(flight.Speed, 29.9f, 30.5f);
    }

    [Fact]
    public void A_control_given_once_lapses_after_its_frame()
    {
        var (flight, body, _) = Jet();
        // These frames let the model start before the single command. Steer is then called between
        // frames and must still act on the next one.
        host.RunFrames(2);
        flight.Steer(new Vector2(0f, 1f));
        host.RunFrames(1);
        Assert.True(body.AngularVelocity.Length() > 0.5f);

        host.RunFrames(2);
        Assert.True(body.AngularVelocity.Length() < 1e-4f, $"still turning at {body.AngularVelocity}");
    }

    [Fact]
    public void Broken_controls_and_settings_never_make_the_flight_not_a_number()
    {
        var (flight, body, _) = Jet();
        flight.YawRate = float.NaN;
        flight.TopSpeed = float.PositiveInfinity;
        // One frame runs with the broken settings alone before broken controls are added on top,
        // so bad values are met both separately and together.
        host.RunFrames(1);
        for (var i = 0; i < 30; i++)
        {
            flight.Steer(new Vector2(float.NaN, float.PositiveInfinity));
            flight.Turn(float.NegativeInfinity);
            flight.Accelerate();
            host.RunFrames(1);
        }

        Assert.True(Maths.IsFinite(body.Velocity) && Maths.IsFinite(flight.SceneObject.Position) && Maths.IsFinite(flight.SceneObject.Rotation));
        Assert.True(float.IsFinite(flight.Speed));
    }

    [Fact]
    public void Without_a_body_it_warns_by_name_and_flies_nothing_and_disabled_it_leaves_the_body_alone()
    {
        var glider = host.Create("glider");
        glider.Add(new FlightModel());
        host.RunFrames(3);
        // Three frames without a body must log a single warning, not one per frame.
        Assert.Equal(1, host.Log.Count("glider: FlightModel has no PhysicsBody"));

        var (flight, body, controls) = Jet();
        flight.Enabled = false;
        controls.Throttle = true;
        host.RunSeconds(1);
        // Asleep, the jet falls like any body.
        Assert.True(body.Velocity.Y < -5f);
        Assert.InRange(body.Velocity.Z, -0.01f, 0.01f);

        // The throttle is still held, so the model has to pick up a falling body and bring it
        // above 25 m/s forward within two seconds.
        flight.Enabled = true;
        host.RunSeconds(2);
        Assert.True(body.Velocity.Z > 25f);
    }
}
