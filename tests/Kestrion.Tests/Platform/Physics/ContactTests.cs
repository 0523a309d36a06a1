/*
 * Checks how the physics world reports touches: which objects hear a begin or an end, whom they
 * are told about, and whether the touch counts as a trigger, a collision or nothing. Each test
 * builds its own TestHost, places objects through PhysicsScene, adds ContactLog components, runs
 * frames and then reads Begins and Ends. A log holds only callbacks that reached it, so it has to
 * be attached before the frame in which the touch is expected. The frame step equals the fixed
 * step, so frame counts can be read as physics steps.
 */
using System.Numerics;
using Kestrion.Platform.Core;
using Kestrion.Platform.Physics;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Platform.Physics;

public class ContactTests
{
    [Fact]
    public void A_landing_reaches_both_sides_with_the_other_object_points_and_normals()
    {
        using var host = new TestHost(frameStep: Clock.FixedStep);
        var ground = PhysicsScene.Ground(host);
        var groundLog = ground.AddComponent<ContactLog>();
        // The crate's bottom starts at y = 1 (1.5 minus half its size), so it falls one unit
        // before it meets the ground.
        var crate = PhysicsScene.BodyWithBox(host, "crate", new Vector3(2f, 1.5f, -1f), Vector3.One).SceneObject;
        var crateLog = crate.AddComponent<ContactLog>();

        host.RunUntil(() => crateLog.Begins.Count > 0, 200, "crate lands");
        // The extra frames leave the crate resting on the ground, so the Single checks below also
        // prove that a lasting touch is not begun again each step.
        host.RunFrames(60);

        var seenByCrate = Assert.Single(crateLog.Begins);
        var seenByGround = Assert.Single(groundLog.Begins);
        Assert.Same(ground, seenByCrate.Other);
        Assert.Same(crate, seenByGround.Other);
        // ContactLog stores the world's StepCount inside the callback, so equal values mean both
        // sides were told in the same step.
        Assert.Equal(seenByCrate.Step, seenByGround.Step);
        Assert.False(seenByCrate.IsTrigger);
        Assert.NotEmpty(seenByCrate.Points);
        foreach (var p in seenByCrate.Points)
        {
            Assert.InRange(p.Y, -0.1f, 0.1f);
            // The crate is centred on x = 2 and z = -1 with half size 0.5, so its footprint is 1.5
            // to 2.5 by -1.5 to -0.5; each bound here is 0.1 wider.
            Assert.InRange(p.X, 1.4f, 2.6f);
            Assert.InRange(p.Z, -1.6f, -0.4f);
        }

        // Each side's normal points from the other toward itself.
        Assert.True(seenByCrate.Normal.Y > 0.95f, $"crate normal {seenByCrate.Normal}");
        Assert.True(seenByGround.Normal.Y < -0.95f, $"ground normal {seenByGround.Normal}");
        Assert.Empty(crateLog.Ends);

        crate.Position = new Vector3(2f, 5f, -1f);
        // The crate now hangs with its bottom at 4.5, and two steps are far too few for it to fall
        // back and begin a second touch.
        host.RunFrames(2);
        Assert.Single(crateLog.Ends);
        Assert.Single(groundLog.Ends);
    }

    [Fact]
    public void A_child_collider_reports_to_its_own_object_and_to_the_body_object()
    {
        using var host = new TestHost(frameStep: Clock.FixedStep);
        var ground = PhysicsScene.Ground(host);
        var groundLog = ground.AddComponent<ContactLog>();
        var heli = host.Create("heli");
        heli.Position = new Vector3(0f, 2f, 0f);
        // The body sits on the parent, which has no collider itself; only the child's box can
        // touch the ground.
        heli.Add(new PhysicsBody { AngularDrag = 0f });
        var heliLog = heli.AddComponent<ContactLog>();
        var skid = heli.CreateChild("skid");
        skid.LocalPosition = new Vector3(0f, -0.5f, 0f);
        skid.Add(new BoxCollider { Size = new Vector3(2f, 0.2f, 0.5f) });
        var skidLog = skid.AddComponent<ContactLog>();

        host.RunUntil(() => groundLog.Begins.Count > 0, 200, "skid lands");
        host.RunFrames(60);

        // The ground is told of the object that carries the body, not of the child whose collider
        // touched.
        Assert.Same(heli, Assert.Single(groundLog.Begins).Other);
        var bodySide = Assert.Single(heliLog.Begins);
        var colliderSide = Assert.Single(skidLog.Begins);
        Assert.Same(ground, bodySide.Other);
        // Self names the collider's object even in the callback on the body's object, which lets a
        // body tell which of its parts was hit.
        Assert.Same(skid, bodySide.Self);
        Assert.Same(skid, colliderSide.Self);
        // The skid's bottom is 0.6 below the body's origin when it touches the ground at y = 0.
        Assert.InRange(heli.Position.Y, 0.55f, 0.65f);
    }

    [Fact]
    public void A_kinematic_body_moved_by_its_transform_reports_touching_a_static_box_even_while_it_rests_inside()
    {
        using var host = new TestHost(frameStep: Clock.FixedStep);
        var wall = PhysicsScene.StaticBox(host, "wall", new Vector3(3f, 0f, 0f), Vector3.One);
        var wallLog = wall.AddComponent<ContactLog>();
        var mover = PhysicsScene.BodyWithBox(host, "mover", Vector3.Zero, Vector3.One, gravity: false);
        mover.IsKinematic = true;
        var moverLog = mover.SceneObject.AddComponent<ContactLog>();

        // Twenty moves of 0.1 bring the mover's centre to about x = 2, where its right face (2 +
        // 0.5) meets the wall's left face (3 - 0.5). The loop stops at the first begin, so the
        // position checked below is where the touch was noticed.
        for (var i = 0; i < 20 && moverLog.Begins.Count == 0; i++)
        {
            mover.SceneObject.Position += new Vector3(0.1f, 0f, 0f);
            host.RunFrames(1);
        }

        var begin = Assert.Single(moverLog.Begins);
        Assert.Same(wall, begin.Other);
        Assert.Same(mover.SceneObject, Assert.Single(wallLog.Begins).Other);
        Assert.InRange(mover.SceneObject.Position.X, 1.9f, 2.15f);
        Assert.NotEmpty(begin.Points);
        // The wall lies toward +X, so the normal that points from it back to the mover is along
        // -X.
        Assert.True(begin.Normal.X < -0.9f, $"normal {begin.Normal}");

        // Parked inside for three seconds, long enough for the engine to put the body to sleep: no false end.
        mover.SceneObject.Position = new Vector3(2.5f, 0f, 0f);
        host.RunFrames(150);
        Assert.Empty(moverLog.Ends);
        Assert.Empty(wallLog.Ends);

        mover.SceneObject.Position = new Vector3(-5f, 0f, 0f);
        host.RunFrames(1);
        Assert.Single(moverLog.Ends);
        Assert.Single(wallLog.Ends);
        Assert.Same(wall, moverLog.Ends[0].Other);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Two_static_colliders_never_touch_but_a_kinematic_body_in_the_same_place_does(bool trigger, bool moved)
    {
        using var host = new TestHost(frameStep: Clock.FixedStep);
        var wall = PhysicsScene.StaticBox(host, "wall", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f));
        var wallLog = wall.AddComponent<ContactLog>();
        // At x = 0.5 the post spans 0 to 1, wholly inside the wall's -1 to 1. When moved is true
        // it starts clear at x = 10 and is set into the wall only after three frames, so both ways
        // of overlapping are tried.
        var other = PhysicsScene.StaticBox(host, "post", new Vector3(moved ? 10f : 0.5f, 1f, 0f), Vector3.One, trigger);
        var otherLog = other.AddComponent<ContactLog>();
        host.RunFrames(3);
        if (moved)
        {
            // A static collider set down into another by its transform still never touches it.
            other.Position = new Vector3(0.5f, 1f, 0f);
            host.RunFrames(3);
        }

        Assert.Empty(wallLog.Begins);
        Assert.Empty(otherLog.Begins);

        var mover = PhysicsScene.BodyWithBox(host, "mover", new Vector3(-10f, 1f, 0f), Vector3.One, gravity: false);
        mover.IsKinematic = true;
        // One frame apart from the others first, so that the touch comes from the move and not
        // from being created in place.
        host.RunFrames(1);
        // Centred on 0.2 the mover spans -0.3 to 0.7 and overlaps wall and post together, which
        // shows that the silence above was not due to deaf logs.
        mover.SceneObject.Position = new Vector3(0.2f, 1f, 0f);
        host.RunFrames(1);
        Assert.Same(mover.SceneObject, Assert.Single(wallLog.Begins).Other);
        Assert.Same(mover.SceneObject, Assert.Single(otherLog.Begins).Other);
        Assert.Equal(trigger, otherLog.Begins[0].IsTrigger);
    }

    [Fact]
    public void A_trigger_reports_entry_and_exit_and_pushes_nothing()
    {
        using var host = new TestHost(frameStep: Clock.FixedStep);
        PhysicsScene.Ground(host);
        var zone = PhysicsScene.StaticBox(host, "zone", new Vector3(0f, 6f, 0f), new Vector3(4f, 2f, 4f), trigger: true);
        var zoneLog = zone.AddComponent<ContactLog>();
        var ball = PhysicsScene.BodyWithSphere(host, "ball", new Vector3(0f, 10f, 0f));
        var ballLog = ball.SceneObject.AddComponent<ContactLog>();

        // The zone spans y = 5 to 7 and the ball has radius 0.5, so the end is due once its centre
        // drops below about 4.5.
        host.RunUntil(() => ballLog.Ends.Count > 0, 200, "ball leaves the zone");
        var entered = Assert.Single(ballLog.Begins);
        Assert.True(entered.IsTrigger);
        Assert.Same(zone, entered.Other);
        Assert.Same(ball.SceneObject, Assert.Single(zoneLog.Begins).Other);
        Assert.True(Assert.Single(zoneLog.Ends).IsTrigger);
        // The ball has no drag and falls some 5.5 units from rest; under a pull of 9.81 that gives
        // about 10.4, so a speed under 8 would mean the zone had held it back.
        Assert.True(ball.Velocity.Y < -8f, $"the trigger slowed the ball to {ball.Velocity}");
        Assert.True(ball.SceneObject.Position.Y < 5f);

        // A kinematic body parked in a trigger is reported too.
        var probe = PhysicsScene.BodyWithSphere(host, "probe", new Vector3(10f, 6f, 0f), gravity: false);
        probe.IsKinematic = true;
        var probeLog = probe.SceneObject.AddComponent<ContactLog>();
        host.RunFrames(1);
        probe.SceneObject.Position = new Vector3(1f, 6f, 1f);
        host.RunFrames(1);
        Assert.True(Assert.Single(probeLog.Begins).IsTrigger);
    }

    [Fact]
    public void A_body_asleep_inside_a_trigger_stays_inside_until_it_leaves_or_the_trigger_becomes_solid()
    {
        using var host = new TestHost(frameStep: Clock.FixedStep);
        PhysicsScene.Ground(host);
        var zone = PhysicsScene.StaticBox(host, "zone", new Vector3(0f, 1f, 0f), new Vector3(6f, 2f, 6f), trigger: true);
        var zoneLog = zone.AddComponent<ContactLog>();
        // The crate starts inside the zone with its bottom 0.1 above the ground, so it settles
        // quickly and never crosses the zone's edge.
        var crate = PhysicsScene.BodyWithBox(host, "crate", new Vector3(0f, 0.6f, 0f), Vector3.One);

        host.RunFrames(200);
        Assert.True(crate.IsSleeping, "the crate should have come to rest and gone to sleep");
        Assert.True(Assert.Single(zoneLog.Begins).IsTrigger);
        // Falling asleep must not pass for leaving: the zone has heard one begin and no end.
        Assert.Empty(zoneLog.Ends);

        // Turning the zone solid ends the trigger touch; the touch that follows is a collision.
        zone.GetComponent<BoxCollider>()!.IsTrigger = false;
        host.RunFrames(3);
        Assert.True(Assert.Single(zoneLog.Ends).IsTrigger);
        Assert.Equal(2, zoneLog.Begins.Count);
        Assert.False(zoneLog.Begins[1].IsTrigger);
    }

    [Fact]
    public void Removing_and_adding_bodies_while_contacts_are_reported_is_safe()
    {
        using var host = new TestHost(frameStep: Clock.FixedStep);
        var ground = PhysicsScene.Ground(host);
        var groundLog = ground.AddComponent<ContactLog>();
        var balls = new List<PhysicsBody>();
        // Centres at 0.3 with radius 0.5 put all four balls 0.2 into the ground from the start,
        // and a spacing of 2 keeps them from touching each other.
        for (var i = 0; i < 4; i++)
            balls.Add(PhysicsScene.BodyWithSphere(host, "ball" + i, new Vector3(i * 2f, 0.3f, 0f)));
        SceneObject? spawned = null;

        // Every ball lands in the same step; the ground's handler tears each one down as it hears of it.
        groundLog.WhenBegun = (log, contact) =>
        {
            var body = contact.Other.GetComponent<PhysicsBody>()!;
            if (contact.Other.Name == "ball0")
                log.Runtime.Destroy(contact.Other);
            else if (contact.Other.Name == "ball1")
                body.Enabled = false;
            else if (contact.Other.Name == "ball2")
                contact.Other.GetComponent<SphereCollider>()!.Enabled = false;
            else
                contact.Other.SetActive(false);
            // The handler runs once for each ball, so ??= makes the newcomer in the first call
            // only.
            spawned ??= PhysicsScene.BodyWithSphere(host, "newcomer", new Vector3(0f, 5f, 5f)).SceneObject;
        };

        host.RunFrames(1);
        // All four begins arrive although each call removes something from the world while the
        // report is still under way.
        Assert.Equal(4, groundLog.Begins.Count);
        host.RunFrames(2);

        Assert.True(balls[0].SceneObject.IsDestroyed);
        Assert.False(balls[1].IsInWorld);
        Assert.False(balls[3].IsInWorld);
        // For this ball only the collider was disabled, so it is the collider that is checked for
        // having left the world.
        Assert.False(balls[2].SceneObject.GetComponent<SphereCollider>()!.IsInWorld);
        Assert.True(spawned!.GetComponent<PhysicsBody>()!.IsInWorld);
        // Each torn-down ball's touch ended, and the ground heard it.
        Assert.Equal(4, groundLog.Ends.Count);
        Assert.True(spawned.Position.Y < 5f, "the body added during the report should fall");
    }
}
