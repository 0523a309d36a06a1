/*
 * Checks which pairs of layers collide, both in a stepped scene and on the layer matrix itself.
 * The first two tests build bodies through PhysicsScene, set the layers before a frame runs, then
 * step the host and judge by contacts and final positions. The last test reads and edits the
 * matrix directly, with no frame run.
 */
using System.Numerics;
using Kestrion.Platform.Core;
using Kestrion.Platform.Physics;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Platform.Physics;

public class LayerTests
{
    [Theory]
    [InlineData(Layers.PlayerProjectile, Layers.PlayerProjectile, false)]
    [InlineData(Layers.EnemyProjectile, Layers.EnemyProjectile, false)]
    [InlineData(Layers.PlayerProjectile, Layers.EnemyProjectile, true)]
    [InlineData(Layers.FloatingHull, Layers.Water, false)]
    [InlineData(Layers.Default, Layers.Water, true)]
    [InlineData(Layers.PlayerProjectile, Layers.Water, true)]
    [InlineData(Layers.Default, Layers.Default, true)]
    public void Two_bodies_meet_only_when_the_layer_matrix_says_their_layers_do(int layerA, int layerB, bool meet)
    {
        using var host = new TestHost(frameStep: Clock.FixedStep);
        var a = PhysicsScene.BodyWithSphere(host, "a", new Vector3(-2f, 0f, 0f), radius: 0.25f, gravity: false);
        var b = PhysicsScene.BodyWithSphere(host, "b", new Vector3(2f, 0f, 0f), radius: 0.25f, gravity: false);
        a.SceneObject.Layer = layerA;
        b.SceneObject.Layer = layerB;
        a.Velocity = new Vector3(10f, 0f, 0f);
        b.Velocity = new Vector3(-10f, 0f, 0f);
        var log = a.SceneObject.AddComponent<ContactLog>();

        // The gap of 4 closes at 20 units a second, so spheres of radius 0.25 touch after 3.5 / 20
        // = 0.175 s. Bodies that miss each other are 2 apart on the far side only after 6 / 20 =
        // 0.3 s, so the 40 steps must cover more than that.
        host.RunFrames(40);

        Assert.Equal(meet, log.Begins.Count > 0);
        if (meet)
            Assert.True(a.SceneObject.Position.X < b.SceneObject.Position.X, "bodies that meet must not pass through each other");
        else
            Assert.True(a.SceneObject.Position.X > b.SceneObject.Position.X + 2f, "bodies on layers that do not meet pass through each other");
    }

    [Fact]
    public void A_floating_hull_falls_through_the_water_collider_that_stops_a_wreck()
    {
        using var host = new TestHost(frameStep: Clock.FixedStep);
        // The top face lies at -0.5 + 0.5 = 0, so the wreck, whose layer is left as created, comes
        // to rest with its centre near 0.5.
        var sea = PhysicsScene.StaticBox(host, "sea", new Vector3(0f, -0.5f, 0f), new Vector3(50f, 1f, 50f));
        sea.Layer = Layers.Water;
        var hull = PhysicsScene.BodyWithBox(host, "hull", new Vector3(0f, 1f, 0f), Vector3.One);
        hull.SceneObject.Layer = Layers.FloatingHull;
        var wreck = PhysicsScene.BodyWithBox(host, "wreck", new Vector3(5f, 1f, 0f), Vector3.One);

        host.RunFrames(60);
        Assert.True(hull.SceneObject.Position.Y < -2f);
        Assert.InRange(wreck.SceneObject.Position.Y, 0.4f, 0.6f);
    }

    [Fact]
    public void The_matrix_can_be_changed_and_rejects_layers_out_of_range()
    {
        using var host = new TestHost();
        var matrix = host.Runtime.Physics.LayerMatrix;
        Assert.True(matrix.Collides(7, 9));
        // A pair has no order: what is set as (9, 7) reads back as (7, 9), and the other way
        // round.
        matrix.SetCollides(9, 7, false);
        Assert.False(matrix.Collides(7, 9));
        matrix.SetCollides(7, 9, true);
        Assert.True(matrix.Collides(9, 7));

        matrix.SetCollides(40, 1, false);
        Assert.True(host.Log.Contains("out of range"));
        // An object on a layer out of range counts as the default layer.
        Assert.True(matrix.Collides(-1, Layers.Default));
        Assert.False(matrix.Collides(Layers.FloatingHull, Layers.Water));
    }
}
