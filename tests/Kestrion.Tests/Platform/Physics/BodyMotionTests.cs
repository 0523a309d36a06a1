/*
 * Checks how rigid bodies respond to gravity, pushes, drag, odd input and being switched off and
 * on, against values worked out by hand. Each test builds its own host whose frame equals one
 * fixed physics step, so a frame count is a step count. Bodies come mostly from PhysicsScene
 * helpers and join the world on the first step after creation, which is why many tests run one
 * frame before they push. Pushes are queued and show up in the velocity after the next step, while
 * a velocity that is set can be read back at once.
 */
using System.Numerics;
using Kestrion.Platform.Core;
using Kestrion.Platform.Device;
using Kestrion.Platform.Physics;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Platform.Physics;

public class BodyMotionTests
{
    /// <summary>
    /// Serves as the host's frame step and in the expected values, so both follow if the fixed step
    /// changes.
    /// </summary>
    private const float Dt = Clock.FixedStep;

    [Fact]
    public void A_body_falls_at_g_and_comes_to_rest_on_a_static_box()
    {
        using var host = new TestHost(frameStep: Dt);
        PhysicsScene.Ground(host);
        var body = PhysicsScene.BodyWithBox(host, "crate", new Vector3(0f, 10f, 0f), Vector3.One);

        // Half a second of free fall, short enough that the crate is still well above the ground.
        host.RunFrames(25);
        // Semi-implicit Euler: the velocity gains g·dt each step, then the position moves by the new velocity.
        Assert.Equal(-9.81f * 25 * Dt, body.Velocity.Y, 3);
        // Since the position uses the new velocity, step n falls n·g·dt², and 1 + 2 + … + 25 =
        // 325. That makes a drop of about 1.275, to y ≈ 8.725. Moving by the old velocity would
        // sum to 300 and fail.
        Assert.Equal(10f - 9.81f * Dt * Dt * (25 * 26 / 2f), body.SceneObject.Position.Y, 3);
        Assert.Equal(0f, body.Velocity.X, 5);

        host.RunFrames(200);
        Assert.True(body.Velocity.Length() < 0.05f, $"still moving at {body.Velocity}");
        // The centre of a unit box rests half a unit above the ground. The range leaves room for
        // the solver to let it sink in slightly.
        Assert.InRange(body.SceneObject.Position.Y, 0.45f, 0.52f);
    }

    /// <summary>
    /// Force and Impulse are divided by the mass or inertia, Acceleration and VelocityChange are
    /// not; Force and Acceleration are scaled by the step, the other two are not. So a Force of 10
    /// on mass 2 adds 5·Dt, and an Impulse of 10 adds 5.
    /// </summary>
    public static TheoryData<ForceMode, bool, float, float> OneStepPushes => new()
    {
        // mode, torque?, amount, expected change of (angular) velocity for mass 2, sphere radius 0.5 (inertia 0.2)
        { ForceMode.Force, false, 10f, 10f / 2f * Dt },
        { ForceMode.Acceleration, false, 10f, 10f * Dt },
        { ForceMode.Impulse, false, 10f, 10f / 2f },
        { ForceMode.VelocityChange, false, 10f, 10f },
        { ForceMode.Force, true, 1f, 1f / 0.2f * Dt },
        { ForceMode.Acceleration, true, 1f, 1f * Dt },
        { ForceMode.Impulse, true, 1f, 1f / 0.2f },
        { ForceMode.VelocityChange, true, 1f, 1f },
    };

    [Theory]
    [MemberData(nameof(OneStepPushes))]
    public void A_push_changes_velocity_by_the_expected_amount_in_the_next_step_only(ForceMode mode, bool torque, float amount, float expected)
    {
        using var host = new TestHost(frameStep: Dt);
        var body = PhysicsScene.BodyWithSphere(host, "ball", new Vector3(0f, 5f, 0f), radius: 0.5f, mass: 2f, gravity: false);
        // Brings the body into the world first, so the push is measured on a body that is already
        // being stepped.
        host.RunFrames(1);

        if (torque)
            body.AddTorque(new Vector3(0f, amount, 0f), mode);
        else
            body.AddForce(new Vector3(amount, 0f, 0f), mode);
        // A push waits for the next step; reading the velocity straight after it still gives zero.
        Assert.Equal(Vector3.Zero, torque ? body.AngularVelocity : body.Velocity);

        host.RunFrames(1);
        var after = torque ? body.AngularVelocity.Y : body.Velocity.X;
        Assert.Equal(expected, after, 4);

        // Three more steps without a push must leave the velocity alone, so a queued push is used
        // once and then dropped.
        host.RunFrames(3);
        Assert.Equal(after, torque ? body.AngularVelocity.Y : body.Velocity.X, 5);
    }

    [Fact]
    public void Relative_pushes_follow_the_object_axes()
    {
        using var host = new TestHost(frameStep: Dt);
        var body = PhysicsScene.BodyWithSphere(host, "ball", Vector3.Zero, gravity: false);
        // A quarter turn to the right: the object's forward (+Z) now points along world +X.
        body.SceneObject.Rotation = Maths.FromEuler(0f, 90f, 0f);
        host.RunFrames(1);

        // Both pushes go along the object's own +Z, which the turn has mapped to world +X, so both
        // results are expected in X. Pushes wrongly taken in world axes would appear in Z.
        body.AddRelativeForce(new Vector3(0f, 0f, 3f), ForceMode.VelocityChange);
        body.AddRelativeTorque(new Vector3(0f, 0f, 2f), ForceMode.VelocityChange);
        host.RunFrames(1);

        Assert.Equal(3f, body.Velocity.X, 4);
        Assert.Equal(0f, body.Velocity.Z, 4);
        Assert.Equal(2f, body.AngularVelocity.X, 4);
    }

    [Fact]
    public void A_force_off_the_centre_of_mass_turns_the_body_and_one_through_it_does_not()
    {
        using var host = new TestHost(frameStep: Dt);
        var body = PhysicsScene.BodyWithSphere(host, "ball", Vector3.Zero, radius: 0.5f, mass: 2f, gravity: false);
        host.RunFrames(1);

        // An impulse of 1 on mass 2 adds 0.5 along Z. Its line passes through the centre of mass,
        // so there is no lever arm and the spin stays exactly zero.
        body.AddForceAtPosition(new Vector3(0f, 0f, 1f), body.WorldCenterOfMass, ForceMode.Impulse);
        host.RunFrames(1);
        Assert.Equal(Vector3.Zero, body.AngularVelocity);
        Assert.Equal(0.5f, body.Velocity.Z, 4);

        // The same impulse one unit to the side adds the same 0.5 of speed, making 1 in total, and
        // a spin of −1 / 0.2 = −5 as well. Where a push lands changes the turning, not the linear
        // part.
        body.AddForceAtPosition(new Vector3(0f, 0f, 1f), body.WorldCenterOfMass + Vector3.UnitX, ForceMode.Impulse);
        host.RunFrames(1);
        // Torque r × F = (1, 0, 0) × (0, 0, 1) = (0, −1, 0); inertia 0.2.
        Assert.Equal(-5f, body.AngularVelocity.Y, 3);
        Assert.Equal(1f, body.Velocity.Z, 4);
    }

    [Fact]
    public void A_body_turns_about_its_centre_of_mass_and_VelocityAt_follows_the_turning()
    {
        using var host = new TestHost(frameStep: Dt);
        var body = PhysicsScene.BodyWithBox(host, "bar", Vector3.Zero, new Vector3(4f, 0.5f, 0.5f), gravity: false);
        // Moves the centre of mass away from the object's origin; with the two in one place the
        // test couldn't tell which point the body turns about.
        body.CenterOfMass = new Vector3(1f, 0f, 0f);
        host.RunFrames(1);
        var centre = body.WorldCenterOfMass;
        Assert.Equal(new Vector3(1f, 0f, 0f), centre);

        body.AngularVelocity = new Vector3(0f, 1f, 0f);
        // Spinning about +Y at 1 rad/s, the object's origin (1 m from the centre, on −X) moves along +Z.
        var atOrigin = body.VelocityAt(body.SceneObject.Position);
        Assert.Equal(1f, atOrigin.Z, 4);
        Assert.Equal(0f, atOrigin.X, 4);

        // About half a radian of turning. The origin moves along a circle of radius 1, so it ends
        // 2·sin(0.25) ≈ 0.49 from its start, while the centre of mass stays put.
        host.RunFrames(25);
        Assert.True(Vector3.Distance(centre, body.WorldCenterOfMass) < 1e-3f, $"centre of mass drifted to {body.WorldCenterOfMass}");
        Assert.True(body.SceneObject.Position.Length() > 0.3f, "the origin should swing round the centre of mass");
        // The distance between the two points must survive the turn: the origin swings round the
        // centre and does not drift outwards.
        Assert.Equal(1f, Vector3.Distance(body.SceneObject.Position, body.WorldCenterOfMass), 3);
    }

    [Fact]
    public void Drag_slows_by_one_over_one_plus_drag_dt_each_step()
    {
        using var host = new TestHost(frameStep: Dt);
        var slow = PhysicsScene.BodyWithSphere(host, "slow", new Vector3(0f, 0f, 0f), gravity: false);
        // The undamped twin shows that the slowing comes from the drag settings. It starts 50 away
        // so the two never touch.
        var free = PhysicsScene.BodyWithSphere(host, "free", new Vector3(0f, 0f, 50f), gravity: false);
        slow.Drag = 1.5f;
        slow.AngularDrag = 3f;
        slow.Velocity = new Vector3(10f, 0f, 0f);
        slow.AngularVelocity = new Vector3(0f, 2f, 0f);
        free.Velocity = new Vector3(10f, 0f, 0f);

        host.RunFrames(10);
        // Drag 1.5 divides the speed by 1.03 a step, which leaves about 7.44 of 10 after ten
        // steps. Angular drag 3 divides by 1.06 and leaves about 1.12 of 2.
        Assert.Equal(10f * MathF.Pow(1f / (1f + 1.5f * Dt), 10), slow.Velocity.X, 3);
        Assert.Equal(2f * MathF.Pow(1f / (1f + 3f * Dt), 10), slow.AngularVelocity.Y, 3);
        Assert.Equal(10f, free.Velocity.X, 4);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    public void A_mass_that_is_not_positive_is_raised_to_the_minimum_with_a_warning(float mass)
    {
        using var host = new TestHost(frameStep: Dt);
        // Covers both ways in: a mass given while the body is built, and below one set on an
        // existing body. Each must be raised and must name its own object in the warning.
        var early = PhysicsScene.BodyWithSphere(host, "early", Vector3.Zero, mass: mass, gravity: false);
        var late = PhysicsScene.BodyWithSphere(host, "late", new Vector3(5f, 0f, 0f), gravity: false);
        late.Mass = mass;

        Assert.Equal(PhysicsBody.MinimumMass, early.Mass);
        Assert.Equal(PhysicsBody.MinimumMass, late.Mass);
        Assert.True(host.Log.Contains("early: PhysicsBody", LogLevel.Warning));
        Assert.True(host.Log.Contains("late: PhysicsBody", LogLevel.Warning));

        host.RunFrames(1);
        late.AddForce(new Vector3(1f, 0f, 0f), ForceMode.Impulse);
        // Zero decimals are enough in the comparison below, because the expected speed is large
        // and float rounding grows with it.
        host.RunFrames(1);
        // The body stays usable: a unit impulse on the minimum mass is a large but finite change.
        Assert.Equal(1f / PhysicsBody.MinimumMass, late.Velocity.X, 0);
        Assert.True(Maths.IsFinite(late.SceneObject.Position));
    }

    [Fact]
    public void Pushes_and_velocities_that_are_not_numbers_are_ignored_with_one_warning()
    {
        using var host = new TestHost(frameStep: Dt);
        var body = PhysicsScene.BodyWithSphere(host, "ball", Vector3.Zero, gravity: false);
        host.RunFrames(1);

        // Four kinds of bad input in a row: a NaN force, an infinite torque, a valid force at a
        // NaN position and a NaN velocity. One of them getting through would spread to the
        // position on the next step.
        body.AddForce(new Vector3(float.NaN, 0f, 0f));
        body.AddTorque(new Vector3(0f, float.PositiveInfinity, 0f), ForceMode.Impulse);
        body.AddForceAtPosition(Vector3.UnitX, new Vector3(float.NaN, 0f, 0f));
        body.Velocity = new Vector3(0f, float.NaN, 0f);
        host.RunFrames(3);

        // The third push had a usable force, so a velocity of zero shows that the whole push is
        // dropped and not just its turning part.
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(Vector3.Zero, body.AngularVelocity);
        Assert.Equal(Vector3.Zero, body.SceneObject.Position);
        // The warning comes once for the body, not once for each bad call.
        Assert.Equal(1, host.Log.Count("a force, torque or position that is not a number was ignored"));
    }

    /// <summary>
    /// Switching off the component and switching off the whole object take different routes, and
    /// both must take the body and its colliders out of the world and bring them back.
    /// </summary>
    [Theory]
    [InlineData("component")]
    [InlineData("object")]
    public void A_body_switched_off_and_on_again_lands_and_touches_as_before_on_the_same_engine_body(string how)
    {
        using var host = new TestHost(frameStep: Dt);
        var ground = PhysicsScene.Ground(host);
        var groundLog = ground.Add(new ContactLog());
        var crate = host.Create("crate");
        crate.Position = new Vector3(0f, 6f, 0f);
        var body = crate.Add(new PhysicsBody { Drag = 0f, AngularDrag = 0f });
        // A shape off the body's centre, on a child: its placing wrapper is kept too.
        var foot = crate.CreateChild("foot");
        foot.LocalPosition = new Vector3(0f, -0.5f, 0f);
        // The box's centre is 0.5 below the body and its half height is 0.25, so the crate comes
        // to rest at 0.75. That offset shows whether the child's placement survives each cycle.
        foot.Add(new BoxCollider { Size = new Vector3(1f, 0.5f, 1f) });

        host.RunUntil(() => groundLog.Begins.Count == 1, 200, "the crate lands");
        host.RunFrames(60);
        var rest = crate.Position.Y;
        Assert.InRange(rest, 0.7f, 0.8f);
        // Remembers the count and the identity of the engine's bodies once the crate has settled.
        // Both must be unchanged at the end, so a body created afresh or left behind on
        // re-enabling is caught.
        var engineBodies = host.Runtime.Physics.Jitter!.RigidBodies.Count;
        var engineBody = body.OwnSlot!.Rigid;

        // Two further rounds, because a fault in putting the body away may show only when it is
        // taken out a second time.
        for (var life = 2; life <= 3; life++)
        {
            if (how == "component")
                body.Enabled = false;
            else
                crate.SetActive(false);
            host.RunFrames(2);
            Assert.False(body.IsInWorld);
            // Lifted while out of the world, so the crate has to fall and land anew; left on the
            // ground, it could pass without any contact.
            crate.Position = new Vector3(0f, 6f, 0f);
            if (how == "component")
                body.Enabled = true;
            else
                crate.SetActive(true);

            // Waits for the fall itself before giving time to settle, so a crate that hangs in the
            // air fails here with a clear message.
            host.RunUntil(() => crate.Position.Y < 1f, 200, $"the crate falls again ({life})");
            host.RunFrames(60);
            Assert.Equal(rest, crate.Position.Y, 2);
            Assert.True(body.IsInWorld && foot.GetComponent<BoxCollider>()!.IsInWorld);
            // The ground's latest touch is with the body (a body's touch names the body's object), not with a
            // collider left behind.
            Assert.Same(crate, groundLog.Begins[^1].Other);
            Assert.Same(engineBody, body.OwnSlot!.Rigid);
        }

        Assert.Equal(engineBodies, host.Runtime.Physics.Jitter!.RigidBodies.Count);
    }

    [Fact]
    public void A_body_is_usable_at_once_and_keeps_its_velocity_across_disable_and_enable()
    {
        using var host = new TestHost(frameStep: Dt);
        var body = PhysicsScene.BodyWithSphere(host, "ball", Vector3.Zero, gravity: false);
        // Before any step the body is not in the world yet; its settings wait for it.
        body.Velocity = new Vector3(2f, 0f, 0f);
        // The set velocity reads back at once while the push is still pending, so the next line
        // sees (2, 0, 0) without the 1 along Z.
        body.AddForce(new Vector3(0f, 0f, 1f), ForceMode.VelocityChange);
        Assert.Equal(new Vector3(2f, 0f, 0f), body.Velocity);

        host.RunFrames(1);
        Assert.True(body.IsInWorld);
        Assert.Equal(new Vector3(2f, 0f, 1f), body.Velocity);
        // One step's travel at the set velocity: the body moves in the same step that brings it
        // into the world.
        Assert.Equal(2f * Dt, body.SceneObject.Position.X, 5);

        body.Enabled = false;
        host.RunFrames(1);
        Assert.False(body.IsInWorld);
        var parked = body.SceneObject.Position;
        // A body that is off does not coast, but its velocity is kept and applies again after it
        // is enabled.
        host.RunFrames(5);
        Assert.Equal(parked, body.SceneObject.Position);

        body.Enabled = true;
        host.RunFrames(1);
        Assert.True(body.IsInWorld);
        Assert.Equal(new Vector3(2f, 0f, 1f), body.Velocity);
        Assert.True(body.SceneObject.Position.X > parked.X);
    }

    [Fact]
    public void Moving_an_object_teleports_its_body_and_keeps_its_velocity()
    {
        using var host = new TestHost(frameStep: Dt);
        var body = PhysicsScene.BodyWithSphere(host, "ball", Vector3.Zero, gravity: false);
        body.Velocity = new Vector3(1f, 0f, 0f);
        host.RunFrames(2);

        // Placing the object by hand after a step must carry over to the body. The next step then
        // starts from 100 and adds one step of travel; a body that kept its own place would pull
        // the object back near zero.
        body.SceneObject.Position = new Vector3(100f, 0f, 0f);
        host.RunFrames(1);
        Assert.Equal(100f + Dt, body.SceneObject.Position.X, 4);
        Assert.Equal(1f, body.Velocity.X, 5);
    }

    [Fact]
    public void A_kinematic_body_moves_by_its_velocity_and_ignores_forces_and_gravity()
    {
        using var host = new TestHost(frameStep: Dt);
        // Gravity is not switched off here, unlike in most of these tests, so a level X and a
        // steady climb show that a kinematic body ignores it.
        var body = PhysicsScene.BodyWithSphere(host, "lift", Vector3.Zero);
        body.IsKinematic = true;
        body.Velocity = new Vector3(0f, 1f, 0f);
        host.RunFrames(1);
        // Even a VelocityChange, which does not depend on mass, must leave no trace in X.
        body.AddForce(new Vector3(100f, 0f, 0f), ForceMode.VelocityChange);
        host.RunFrames(49);

        // 50 steps at speed 1 make one second and one unit of height.
        Assert.Equal(1f, body.SceneObject.Position.Y, 3);
        Assert.Equal(0f, body.SceneObject.Position.X, 5);
        Assert.Equal(new Vector3(0f, 1f, 0f), body.Velocity);
    }
}
