using System.Numerics;
using Kestrion.Platform.Physics;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Game.Water;

[Collection(StaticsCollection.Name)]
public sealed class BuoyancySinkTests
{
    // 1 kg on four points: weight 9.81 plus a sink force of 3 is more than the 4 × 3 the capped points can lift.
    [Fact]
    public void Sinking_takes_a_heavy_enough_body_steadily_down_and_ending_it_brings_the_body_back_to_its_draught()
    {
        using var sea = new SeaFixture();
        sea.AddFlatSea();
        var box = sea.AddBox("hull", Vector3.Zero, 1f, configure: b =>
        {
            b.magnitude = 5f;
            b.dampCoeff = 0.5f;
        });
        var hull = box.SceneObject;
        var body = hull.GetComponent<PhysicsBody>()!;
        var draught = -SeaFixture.PredictedDraught(1f, 4, 5f);
        sea.Host.RunSeconds(10);
        Assert.Equal(draught, hull.Position.Y, 2);

        box.Sink(true);
        sea.Host.RunSeconds(2);
        var previous = hull.Position.Y;
        for (var second = 0; second < 4; second++)
        {
            sea.Host.RunSeconds(1);
            // Terminal speed: the capped lift falls short of the load by 0.81, and the damper (4 × 0.5) carries the rest.
            Assert.InRange(body.Velocity.Y, -0.5f, -0.3f);
            Assert.True(hull.Position.Y < previous - 0.3f, $"the body should keep going down: {previous} then {hull.Position.Y}");
            previous = hull.Position.Y;
        }

        Assert.True(hull.Position.Y < draught - 2f);

        box.Sink(false);
        BuoyancyFloatTests.Swing(sea, hull, draught, 12.0);
        var swing = BuoyancyFloatTests.Swing(sea, hull, draught, 2.0);
        Assert.True(swing < 0.01f * -draught, $"back at the draught within {swing}");
    }

    // 0.5 kg: weight 4.9 plus 3 stays under the 12 the points can lift, so it rides deeper and stays afloat.
    [Fact]
    public void A_body_lighter_than_the_cap_rides_deeper_while_sinking_and_does_not_go_down()
    {
        using var sea = new SeaFixture();
        sea.AddFlatSea();
        var box = sea.AddBox("hull", Vector3.Zero, 0.5f, configure: b =>
        {
            b.magnitude = 5f;
            b.dampCoeff = 0.5f;
        });
        var hull = box.SceneObject;
        box.Sink(true);
        var deepest = 0f;
        for (var i = 0; i < 20 * 60; i++)
        {
            sea.Host.RunFrames(1);
            deepest = MathF.Min(deepest, hull.Position.Y);
        }

        Assert.True(deepest > -1.5f, $"it went down to {deepest}");
        var body = hull.GetComponent<PhysicsBody>()!;
        Assert.True(MathF.Abs(body.Velocity.Y) < 0.01f);
        Assert.True(hull.Position.Y < -SeaFixture.PredictedDraught(0.5f, 4, 5f) * 1.2f, "sinking should take it deeper than its draught");
    }
}
