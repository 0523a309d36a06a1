/*
 * Tests the sideways pushes that choppy waves and wind give a floating box, and the repeatability
 * of their random choices. The fade test sets the body's speed before each frame and then reads
 * LatestPushes, where entries 0 to 3 belong to the four sample points, 4 to the waves and 5 to the
 * wind. The seed test compares final positions after five seconds of choppy, windy sinking.
 */
using System.Numerics;
using Kestrion.Platform.Core;
using Kestrion.Platform.Physics;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Game.Water;

[Collection(StaticsCollection.Name)]
public sealed class BuoyancyPushTests
{
    // The waves and the wind push less the faster the body goes, and not at all from speed 50.
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(20f, 0.6f)]
    [InlineData(49f, 0.02f)]
    [InlineData(50f, 0f)]
    [InlineData(80f, 0f)]
    public void Wave_and_wind_pushes_fade_with_speed_and_stop_at_fifty(float speed, float share)
    {
        using var sea = new SeaFixture(frameStep: Clock.FixedStep);
        var ocean = sea.AddOcean(o =>
        {
            o.Choppiness = 1f;
            o.Wind = new Vector2(4f, -2f);
        });
        ocean.SetSingleWave(0.5f, 40f, Vector2.UnitX, 5f);
        var box = sea.AddBox("hull", new Vector3(6f, -0.4f, 0f), 1f, configure: b =>
        {
            b.usePhysicsStep = true;
            b.ChoppynessAffectsPosition = true;
            b.WindAffectsPosition = true;
            b.WindFactor = 0.5f;
        });
        var body = box.SceneObject.GetComponent<PhysicsBody>()!;
        sea.Host.RunFrames(2);

        for (var i = 0; i < 20; i++)
        {
            // Set again before each frame, since the forces of the previous step would otherwise
            // carry the speed away from the one the share belongs to.
            body.Velocity = new Vector3(0f, 0f, speed);
            sea.Host.RunFrames(1);
            var pushes = box.LatestPushes;
            if (share == 0f)
            {
                // From speed 50 the wave and wind entries are missing altogether, not listed with
                // zero force.
                Assert.Equal(4, pushes.Count);
                continue;
            }

            Assert.Equal(6, pushes.Count);
            var wave = pushes.ForceAt(4);
            Assert.Equal(0f, wave.Y);
            Assert.Equal(0f, wave.Z);
            Assert.NotEqual(0f, wave.X);
            var wind = pushes.ForceAt(5);
            // The share is 1 - speed / 50. At speed 20 it is 0.6, so a wind of 4 with factor 0.5
            // pushes with 0.6 × 4 × 0.5 = 1.2.
            Assert.Equal(share * 4f * 0.5f, wind.X, 3);
            Assert.Equal(share * -2f * 0.5f, wind.Z, 3);
            // Pushed at the body's origin (the corners' middle), or at one of the three corners it may pick (never the last).
            var at = pushes.PositionAt(5);
            var origin = (pushes.PositionAt(0) + pushes.PositionAt(1) + pushes.PositionAt(2) + pushes.PositionAt(3)) / 4f;
            var atCorner = at == pushes.PositionAt(0) || at == pushes.PositionAt(1) || at == pushes.PositionAt(2);
            Assert.True(atCorner || Vector3.Distance(at, origin) < 1e-3f, $"the wind acts at {at}");
        }
    }

    [Fact]
    public void The_same_seed_floats_the_same_way()
    {
        Vector3 Run(int seed)
        {
            using var sea = new SeaFixture(seed: seed);
            var ocean = sea.AddOcean(o => o.Choppiness = 1f);
            var box = sea.AddBox("hull", Vector3.Zero, 1f, configure: b =>
            {
                b.ChoppynessAffectsPosition = true;
                b.WindAffectsPosition = true;
                b.sink = true;
            });
            sea.Host.RunSeconds(5);
            return box.SceneObject.Position;
        }

        Assert.Equal(Run(4), Run(4));
        // Shows that the seed reaches the simulation; the equality above would also hold if
        // nothing random took part.
        Assert.NotEqual(Run(4), Run(5));
    }
}
