/*
 * Checks that colliders in the physics world keep up with their objects: scale, size, height
 * samples, the body they belong to, and removal. Each test changes a component or a transform and
 * then runs at least one frame, since the world takes up such changes during a step. The outcome
 * is read through IsInWorld and AttachedBody, through raycasts that probe the shape itself, and
 * through a ContactLog that shows whether a touch began or ended.
 */
using System.Numerics;
using Kestrion.Platform.Core;
using Kestrion.Platform.Device;
using Kestrion.Platform.Physics;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Platform.Physics;

public class ColliderTests
{
    /// <summary>
    /// Both cases spawn their crate from this template, so each starts as a unit cube and differs
    /// only by the scale set after spawning.
    /// </summary>
    private static readonly Template Crate = new("crate", o =>
    {
        o.Add(new PhysicsBody { UseGravity = false });
        o.Add(new BoxCollider { Size = Vector3.One });
        o.AddComponent<ContactLog>();
    });

    [Theory]
    [InlineData(1f, false)]
    [InlineData(6f, true)]
    public void A_spawned_object_scaled_right_after_spawning_collides_at_its_new_size_in_its_first_step(float scale, bool touches)
    {
        using var host = new TestHost(frameStep: Clock.FixedStep);
        var wall = PhysicsScene.StaticBox(host, "wall", new Vector3(3f, 0f, 0f), Vector3.One);
        host.RunFrames(1);

        // The wall's near face is at x = 2.5. A crate of scale 1 reaches only 0.5, while scale 6
        // reaches 3 and overlaps it, so a touch in the first step proves the scale arrived before
        // the shape was used.
        var crate = host.Runtime.Spawn(Crate, Vector3.Zero, Quaternion.Identity);
        crate.LocalScale = new Vector3(scale, 1f, 1f);
        host.RunFrames(1);

        var log = crate.GetComponent<ContactLog>()!;
        Assert.Equal(touches, log.Begins.Count == 1);
        if (touches)
            Assert.Same(wall, log.Begins[0].Other);
        // The ray falls at x = 2, short of the wall, so it can hit only a crate that has been
        // widened to span −3 to 3.
        Assert.Equal(touches, host.Runtime.Physics.Raycast(new Vector3(2f, 5f, 0f), -Vector3.UnitY, 10f, out var hit) && hit.Object == crate);
    }

    [Fact]
    public void A_collider_follows_a_scale_change_during_play_without_ending_its_touch()
    {
        using var host = new TestHost(frameStep: Clock.FixedStep);
        PhysicsScene.Ground(host);
        var crate = PhysicsScene.BodyWithBox(host, "crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
        var log = crate.SceneObject.AddComponent<ContactLog>();
        host.RunFrames(30);
        Assert.Single(log.Begins);

        // Growing to twice the size puts the lower half a metre into the ground, so the crate has
        // to be pushed up until its centre rests near 1. The touch must survive the change of
        // shape: no end and no second begin.
        crate.SceneObject.LocalScale = new Vector3(2f, 2f, 2f);
        host.RunFrames(60);
        Assert.InRange(crate.SceneObject.Position.Y, 0.95f, 1.02f);
        Assert.Empty(log.Ends);
        Assert.Single(log.Begins);
    }

    [Fact]
    public void A_collider_of_zero_size_is_left_out_with_a_warning_until_it_gets_a_size()
    {
        using var host = new TestHost(frameStep: Clock.FixedStep);
        var flat = host.Create("flat");
        flat.Position = new Vector3(0f, 0f, 5f);
        // The two colliders reach zero size in different ways, this one by its own Size and the
        // sphere by the scale of its object.
        var box = flat.Add(new BoxCollider { Size = new Vector3(1f, 0f, 1f) });
        var ball = host.Create("ball");
        ball.Position = new Vector3(0f, 0f, -5f);
        ball.LocalScale = Vector3.Zero;
        var sphere = ball.Add(new SphereCollider());
        host.RunFrames(3);

        Assert.False(box.IsInWorld);
        Assert.False(sphere.IsInWorld);
        // Three frames have passed, yet each collider has warned only once.
        Assert.Equal(1, host.Log.Count("flat: BoxCollider has zero size"));
        Assert.Equal(1, host.Log.Count("ball: SphereCollider has zero size"));
        Assert.False(host.Runtime.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, out _));

        // Giving each a size is enough; the next step brings them in without adding the component
        // again. The ray then meets the box, whose near face is at z = 4.5.
        box.Size = Vector3.One;
        ball.LocalScale = Vector3.One;
        host.RunFrames(1);
        Assert.True(box.IsInWorld);
        Assert.True(sphere.IsInWorld);
        Assert.True(host.Runtime.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, out var hit));
        Assert.Same(flat, hit.Object);
    }

    [Fact]
    public void A_height_field_that_cannot_be_built_is_left_out_with_a_warning()
    {
        using var host = new TestHost(frameStep: Clock.FixedStep);
        var terrain = host.Create("terrain");
        // One row of five samples encloses no cell; at least two are needed in each direction.
        var field = terrain.Add(new HeightFieldCollider { Heights = new float[1, 5] });
        host.RunFrames(1);
        Assert.False(field.IsInWorld);
        Assert.True(host.Log.Contains("needs at least 2 × 2 height samples", LogLevel.Warning));

        field.Heights = new float[,] { { 0f, float.NaN }, { 0f, 0f } };
        host.RunFrames(1);
        Assert.False(field.IsInWorld);
        Assert.True(host.Log.Contains("not a number", LogLevel.Warning));

        // Assigning Heights again makes the next step retry the build. Four equal samples form a
        // flat field, which is valid.
        field.Heights = new float[2, 2];
        host.RunFrames(1);
        Assert.True(field.IsInWorld);
    }

    [Fact]
    public void Colliders_join_the_body_above_them_become_static_without_it_and_leave_with_their_object()
    {
        using var host = new TestHost(frameStep: Clock.FixedStep);
        var physics = host.Runtime.Physics;
        var root = host.Create("root");
        var part = root.CreateChild("part");
        var collider = part.Add(new CapsuleCollider { Radius = 0.5f, Height = 3f, Direction = CapsuleAxis.X });
        host.RunFrames(1);
        Assert.Null(collider.AttachedBody);
        // Along X the capsule's straight part spans −1..1 and its round ends reach ±1.5.
        Assert.True(physics.Raycast(new Vector3(0.9f, 5f, 0f), -Vector3.UnitY, 10f, out var hit));
        Assert.Equal(0.5f, hit.Point.Y, 3);
        Assert.True(physics.Raycast(new Vector3(1.4f, 5f, 0f), -Vector3.UnitY, 10f, out hit));
        // x = 1.4 is 0.4 beyond the straight part, so the round end is √(0.5² − 0.4²) = 0.3 high
        // there.
        Assert.Equal(0.3f, hit.Point.Y, 3);
        Assert.False(physics.Raycast(new Vector3(1.6f, 5f, 0f), -Vector3.UnitY, 10f, out _));

        var body = root.Add(new PhysicsBody { UseGravity = false });
        host.RunFrames(1);
        Assert.Same(body, collider.AttachedBody);
        Assert.Equal(1, physics.BodyCount);

        // Disabling the body does not take the collider along: it stays in the world as a static
        // one, until destroying the root removes the child with it.
        body.Enabled = false;
        host.RunFrames(1);
        Assert.Null(collider.AttachedBody);
        Assert.True(collider.IsInWorld);

        host.Runtime.Destroy(root);
        host.RunFrames(2);
        Assert.False(collider.IsInWorld);
        Assert.Equal(0, physics.BodyCount);
    }

    [Fact]
    public void A_copy_of_an_object_gets_bodies_and_colliders_of_its_own()
    {
        using var host = new TestHost(frameStep: Clock.FixedStep);
        var source = PhysicsScene.BodyWithSphere(host, "source", Vector3.Zero, gravity: false);
        source.Velocity = new Vector3(1f, 0f, 0f);
        host.RunFrames(1);

        var copy = host.Runtime.Spawn(source.SceneObject, new Vector3(0f, 10f, 0f), Quaternion.Identity);
        var copyBody = copy.GetComponent<PhysicsBody>()!;
        // Opposing velocities show that the two bodies share no state: a shared one would make one
        // of the checks below fail. The copy moves along Z only, so its height stays 10.
        copyBody.Velocity = new Vector3(0f, 0f, -1f);
        host.RunFrames(1);

        Assert.Equal(2, host.Runtime.Physics.BodyCount);
        Assert.Equal(new Vector3(1f, 0f, 0f), source.Velocity);
        Assert.Equal(new Vector3(0f, 0f, -1f), copyBody.Velocity);
        Assert.Equal(10f, copy.Position.Y, 4);
        // The copied collider must belong to the copied body and not still point to the source's.
        Assert.Same(copyBody, copy.GetComponent<SphereCollider>()!.AttachedBody);
    }
}
