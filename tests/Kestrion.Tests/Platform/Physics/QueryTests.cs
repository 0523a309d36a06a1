/*
 * Checks ray and sphere queries against small scenes of boxes, a compound body and a height field.
 * Most tests place colliders and query at once, without running a frame, so they also rely on new
 * colliders being visible to queries straight away. Rays report through an out hit that is read
 * after the returned bool, while sphere queries fill a list the caller owns and return the count.
 */
using System.Numerics;
using Kestrion.Platform.Core;
using Kestrion.Platform.Physics;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Platform.Physics;

public class QueryTests
{
    /// <summary>
    /// Unit boxes centred at 5 and 10 show their front faces at z = 4.5 and 9.5 to a ray from the
    /// origin. The caller owns the returned host and must dispose it.
    /// </summary>
    private static (TestHost Host, SceneObject Near, SceneObject Far) TwoBoxesAhead()
    {
        var host = new TestHost(frameStep: Clock.FixedStep);
        var near = PhysicsScene.StaticBox(host, "near", new Vector3(0f, 0f, 5f), Vector3.One);
        var far = PhysicsScene.StaticBox(host, "far", new Vector3(0f, 0f, 10f), Vector3.One);
        return (host, near, far);
    }

    /// <summary>
    /// The reach is tested on both sides of the near face at 4.5: 4.6 gets there, 4.4 falls short.
    /// </summary>
    [Theory]
    [InlineData(100f, true)]
    [InlineData(float.PositiveInfinity, true)]
    [InlineData(4.6f, true)]
    [InlineData(4.4f, false)]
    public void A_ray_hits_the_nearest_collider_within_its_reach(float maxDistance, bool hits)
    {
        var (host, near, _) = TwoBoxesAhead();
        // A deconstructed variable cannot be declared with using, so a second name takes over
        // disposal at the end of the test.
        using var _host = host;

        // The direction has length 2 on purpose: the expected distance is still 4.5, so reach and
        // distance are in world units, not multiples of the direction.
        var found = host.Runtime.Physics.Raycast(Vector3.Zero, new Vector3(0f, 0f, 2f), maxDistance, out var hit);

        Assert.Equal(hits, found);
        if (!hits)
            return;
        Assert.Same(near, hit.Object);
        Assert.IsType<BoxCollider>(hit.Collider);
        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.Equal(new Vector3(0f, 0f, 4.5f), hit.Point);
        Assert.Equal(-1f, hit.Normal.Z, 3);
    }

    [Fact]
    public void A_ray_skips_triggers_the_ignore_raycast_layer_masked_layers_and_the_ignored_object_with_its_children()
    {
        var (host, near, far) = TwoBoxesAhead();
        using var _host = host;
        var physics = host.Runtime.Physics;
        // Along +Z the ray meets the nose's front at 0.75, the trigger at 1.5, the shield at 2.5,
        // the near box at 4.5 and the far one at 9.5. Each assertion below removes one more
        // obstacle from that row.
        PhysicsScene.StaticBox(host, "zone", new Vector3(0f, 0f, 2f), Vector3.One, trigger: true);
        var shield = PhysicsScene.StaticBox(host, "shield", new Vector3(0f, 0f, 3f), Vector3.One);
        shield.Layer = Layers.IgnoreRaycast;
        var heli = host.Create("heli");
        heli.Add(new PhysicsBody { UseGravity = false });
        var nose = heli.CreateChild("nose");
        nose.LocalPosition = new Vector3(0f, 0f, 1f);
        nose.Add(new BoxCollider { Size = new Vector3(0.5f, 0.5f, 0.5f) });

        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, 50f, out var own));
        // The nose has no body of its own, so the hit names the object that carries the body,
        // while the collider still leads back to the child.
        Assert.Same(heli, own.Object);
        Assert.Same(nose, own.Collider.SceneObject);
        Assert.Same(heli.GetComponent<PhysicsBody>(), own.Body);

        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, 50f, out var past, ignore: heli));
        Assert.Same(near, past.Object);

        near.Layer = 9;
        // The mask lists the layers a ray may hit, so inverting the bit of layer 9 leaves out the
        // near box alone.
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, 50f, out var masked, ignore: heli, layerMask: ~Layers.Mask(9)));
        Assert.Same(far, masked.Object);
    }

    [Fact]
    public void A_ray_with_no_direction_or_broken_numbers_hits_nothing_and_an_endless_ray_into_nothing_misses()
    {
        var (host, _, _) = TwoBoxesAhead();
        using var _host = host;
        var physics = host.Runtime.Physics;

        Assert.False(physics.Raycast(Vector3.Zero, Vector3.Zero, 100f, out var hit));
        Assert.False(physics.Raycast(Vector3.Zero, new Vector3(float.NaN, 0f, 1f), 100f, out hit));
        Assert.False(physics.Raycast(new Vector3(0f, float.NaN, 0f), Vector3.UnitZ, 100f, out hit));
        Assert.False(physics.Raycast(Vector3.Zero, Vector3.UnitZ, float.NaN, out hit));
        Assert.False(physics.Raycast(Vector3.Zero, Vector3.UnitZ, -1f, out hit));
        Assert.False(physics.Raycast(Vector3.Zero, -Vector3.UnitZ, float.PositiveInfinity, out hit));
        // A miss must leave a cleared hit behind, with no stale object and no NaN, because callers
        // may read it without checking the result.
        Assert.Null(hit.Object);
        Assert.Equal(0f, hit.Distance);
        Assert.True(Maths.IsFinite(hit.Point));
    }

    [Fact]
    public void A_sphere_query_finds_the_colliders_it_overlaps_each_object_once()
    {
        using var host = new TestHost(frameStep: Clock.FixedStep);
        var physics = host.Runtime.Physics;
        // Nearest points from the centre: close at 1.5 and edge at 2.9 are within the radius of 3,
        // away at 9.5 is not.
        var close = PhysicsScene.StaticBox(host, "close", new Vector3(2f, 0f, 0f), Vector3.One);
        var edge = PhysicsScene.StaticBox(host, "edge", new Vector3(0f, 0f, 3.4f), Vector3.One);
        PhysicsScene.StaticBox(host, "corner", new Vector3(2.8f, 0f, 2.8f), Vector3.One);
        PhysicsScene.StaticBox(host, "away", new Vector3(0f, 10f, 0f), Vector3.One);
        var zone = PhysicsScene.StaticBox(host, "zone", new Vector3(-2f, 0f, 0f), Vector3.One, trigger: true);
        var ball = PhysicsScene.BodyWithSphere(host, "ball", new Vector3(0f, 0f, -2f), gravity: false).SceneObject;
        ball.Add(new BoxCollider { Size = new Vector3(0.2f, 0.2f, 0.2f) });
        // The list starts with a leftover entry, so the result is right only if the query clears
        // it first. The ball has two colliders yet must appear once.
        var results = new List<SceneObject> { ball };

        var count = physics.CollidersInSphere(Vector3.Zero, 3f, results);

        Assert.Equal(3, count);
        Assert.Equal(new[] { "ball", "close", "edge" }, results.Select(o => o.Name).OrderBy(n => n));
        // The box at (2.8, 0, 2.8) has its nearest corner 3.25 from the centre: outside, though its bounds overlap.
        physics.CollidersInSphere(Vector3.Zero, 3f, results, includeTriggers: true);
        Assert.Contains(zone, results);
        Assert.Contains(close, results);
        Assert.Contains(edge, results);

        var colliders = new List<Collider>();
        // The collider overload lists both of the ball's colliders, and a NaN radius finds none.
        Assert.Equal(2, physics.CollidersInSphere(new Vector3(0f, 0f, -2f), 0.1f, colliders));
        Assert.Equal(0, physics.CollidersInSphere(Vector3.Zero, float.NaN, colliders));
    }

    [Fact]
    public void A_height_field_is_hit_by_rays_from_above_and_carries_a_body()
    {
        using var host = new TestHost(frameStep: Clock.FixedStep);
        var terrain = host.Create("terrain");
        terrain.Position = new Vector3(-4f, 0f, -4f);
        // Five samples 2 apart span 8 units, so from the corner at -4 the field covers -4 to 4 on
        // both axes. The raised sample [4, 4] lies at world (4, 4), and x = 9 is off the field.
        var heights = new float[5, 5];
        for (var x = 0; x < 5; x++)
        {
            for (var z = 0; z < 5; z++)
                heights[x, z] = 1f;
        }

        heights[4, 4] = 3f;
        terrain.Add(new HeightFieldCollider { Heights = heights, CellSize = 2f });
        var physics = host.Runtime.Physics;

        Assert.True(physics.Raycast(new Vector3(-3f, 10f, -3f), -Vector3.UnitY, 100f, out var flat));
        Assert.Same(terrain, flat.Object);
        Assert.Equal(1f, flat.Point.Y, 3);
        Assert.True(flat.Normal.Y > 0.99f);
        Assert.True(physics.Raycast(new Vector3(4f, 10f, 4f), -Vector3.UnitY, 100f, out var peak));
        Assert.Equal(3f, peak.Point.Y, 3);
        Assert.False(physics.Raycast(new Vector3(9f, 10f, 0f), -Vector3.UnitY, 100f, out _));

        // The ball lands on flat ground well away from the raised corner, so it should settle
        // about half a unit above the height of 1.
        var ball = PhysicsScene.BodyWithSphere(host, "ball", new Vector3(-2f, 4f, -2f));
        host.RunFrames(150);
        Assert.InRange(ball.SceneObject.Position.Y, 1.4f, 1.55f);
    }
}
