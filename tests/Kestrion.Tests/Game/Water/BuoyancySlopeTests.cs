/*
 * Checks what a sloping hull and a sloping sea do to a floating box. Pitch is tested first through
 * the exact value of accel after a step and then through the forward or backward speed it causes
 * within a second. The remaining tests put the box on a single known wave: one reads LatestPushes
 * to see that the points get equal forces while the ocean is not ready, the other compares the
 * hull with the accurate water height over 30 seconds.
 */
using System.Numerics;
using Kestrion.Platform.Core;
using Kestrion.Platform.Physics;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Game.Water;

[Collection(StaticsCollection.Name)]
public sealed class BuoyancySlopeTests
{
    // Our pitch is positive with the bow down. 300° is the bow up by 60: a whole-degree change adds
    // 60 × −0.1 × slideFactor, and the step then fades it by 0.05. A pitch of 3° is inside the dead band.
    [Theory]
    [InlineData(300f, 0.1f, -0.55f)]
    [InlineData(3f, 0.1f, 0f)]
    [InlineData(357f, 0.1f, 0f)]
    [InlineData(30f, 0.1f, 0.25f)]
    [InlineData(80f, 5f, 19.95f)]
    [InlineData(280f, 5f, -19.95f)]
    public void One_step_at_a_pitch_changes_the_slide_as_its_angle_says(float pitch, float slideFactor, float expected)
    {
        using var sea = new SeaFixture(frameStep: Clock.FixedStep);
        sea.AddFlatSea();
        var box = sea.AddBox("hull", Vector3.Zero, 1f, configure: b =>
        {
            b.xAngleAddsSliding = true;
            b.slideFactor = slideFactor;
            b.usePhysicsStep = true;
        }, rotation: Maths.FromEuler(pitch, 0f, 0f));
        sea.Host.RunFrames(2);
        // At 30° and factor 0.1 the change is 30 × 0.1 × 0.1 = 0.3, faded to 0.25. At 80° and
        // factor 5 it would be 40, but accel is limited to 20 before the fade, which leaves 19.95.
        Assert.Equal(expected, box.accel, 3);
        Assert.Equal(box.currAngleX, box.prevAngleX);
        // The stored angle is a whole degree in the 0 to 360 form, so 300 stays 300 and not -60.
        // Going through a quaternion can land just under the pitch, and cutting off the fraction
        // then gives one degree less.
        Assert.InRange(box.currAngleX, (int)pitch - 1, (int)pitch);
    }

    /// <summary>
    /// The case of pitch 0 does not float level: it keeps a 20° tilt and turns sliding off, to show
    /// that the tilt alone does not drive the box along.
    /// </summary>
    [Theory]
    [InlineData(20f, 1)]
    [InlineData(340f, -1)]
    [InlineData(0f, 0)]
    public void A_dipped_bow_slides_the_body_forward_and_a_raised_one_back(float pitch, int direction)
    {
        using var sea = new SeaFixture();
        sea.AddFlatSea();
        var box = sea.AddBox("hull", new Vector3(0f, -0.5f, 0f), 1f, configure: b =>
        {
            b.magnitude = 5f;
            b.xAngleAddsSliding = pitch != 0f;
            b.slideFactor = 2f;
        }, rotation: Maths.FromEuler(pitch == 0f ? 20f : pitch, 0f, 0f));
        sea.Host.RunSeconds(1);
        var along = box.SceneObject.GetComponent<PhysicsBody>()!.Velocity.Z;
        if (direction == 0)
            Assert.True(MathF.Abs(along) < 1e-3f, $"without sliding the body should not move along, it moves {along}");
        else
            Assert.True(along * direction > 0.2f, $"expected a slide of sign {direction}, got {along}");
    }

    [Fact]
    public void While_the_ocean_is_not_ready_every_point_gets_the_same_force_value()
    {
        using var sea = new SeaFixture(frameStep: Clock.FixedStep);
        var ocean = sea.AddOcean();
        ocean.SetSingleWave(0.5f, 20f, Vector2.UnitX, 3f);
        // The damper is off so that the forces compared below hold lift alone, without a part that
        // depends on each point's own speed.
        var box = sea.AddBox("hull", new Vector3(3f, -0.4f, 0f), 1f, configure: b =>
        {
            b.magnitude = 5f;
            b.dampCoeff = 0f;
            b.usePhysicsStep = true;
        });
        sea.Host.RunFrames(20);
        // Fetched once and read again after later frames, so LatestPushes has to hand out the live
        // list and not a snapshot.
        var pushes = box.LatestPushes;
        Assert.Equal(4, pushes.Count);
        // X is the outer loop of the sample points, so points 0 and 2 lie on opposite x edges and
        // a wave running along X lifts them differently.
        Assert.NotEqual(pushes.ForceAt(0).Y, pushes.ForceAt(2).Y);

        ocean.ForceNotReady();
        for (var frame = 0; frame < 30; frame++)
        {
            sea.Host.RunFrames(1);
            Assert.Equal(4, pushes.Count);
            for (var i = 0; i < 4; i++)
                Assert.Equal(-box.bbboyancy, pushes.ForceAt(i).Y);
        }

        ocean.ForceNotReady(false);
        sea.Host.RunFrames(3);
        Assert.NotEqual(pushes.ForceAt(0).Y, pushes.ForceAt(2).Y);
    }

    [Fact]
    public void A_body_rides_a_known_wave_up_and_down_with_it()
    {
        using var sea = new SeaFixture();
        var ocean = sea.AddOcean();
        // A long, slow swell: the box, 10 long, lies well inside one of its slopes.
        ocean.SetSingleWave(0.6f, 120f, Vector2.UnitX, 4f);
        var box = sea.AddBox("hull", Vector3.Zero, 1f, configure: b =>
        {
            b.magnitude = 5f;
            b.dampCoeff = 0.5f;
            b.moreAccurate = true;
        });
        var hull = box.SceneObject;
        var draught = SeaFixture.PredictedDraught(1f, 4, 5f);
        // Ten seconds let the opening bob die down, so that worstLag measures only how well the
        // box follows the wave.
        sea.Host.RunSeconds(10);

        var low = float.MaxValue;
        var high = float.MinValue;
        var worstLag = 0f;
        for (var i = 0; i < 30 * 60; i++)
        {
            sea.Host.RunFrames(1);
            var p = hull.Position;
            var water = ocean.HeightAtAccurate(p.X, p.Z);
            low = MathF.Min(low, p.Y);
            high = MathF.Max(high, p.Y);
            worstLag = MathF.Max(worstLag, MathF.Abs(p.Y - (water - draught)));
        }

        Assert.True(high - low > 1.0f, $"it should rise and fall with the wave, went {low}..{high}");
        Assert.True(worstLag < 0.15f, $"it strayed {worstLag} from riding the wave at its draught");
    }
}
