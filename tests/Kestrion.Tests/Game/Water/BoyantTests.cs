/*
 * Floats a Boyant object on a single known wave and checks after each frame that its height is the
 * ocean's accurate height plus its buoyancy, while X and Z stay put. The test then forces the
 * ocean not ready, expects the position to be held even against an outside move, and finally lets
 * the sea resume. The two choppiness cases cover the height lookup with and without sideways
 * displacement.
 */
using System.Numerics;
using Kestrion.Game.Water;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Game.Water;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which the process-wide
/// ocean instance needs.
/// </summary>
[Collection(StaticsCollection.Name)]
public sealed class BoyantTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    public void A_floater_rides_a_known_wave_at_the_surface_plus_its_lift_every_frame_and_freezes_while_the_sea_is_not_ready(float choppiness)
    {
        using var sea = new SeaFixture();
        var ocean = sea.AddOcean(o =>
        {
            o.Level = 1f;
            o.Choppiness = choppiness;
        });
        ocean.SetSingleWave(0.5f, 40f, Vector2.UnitX, 5f);
        var buoy = sea.Host.Create("buoy");
        buoy.Position = new Vector3(7f, -3f, 2f);
        var floater = buoy.AddComponent<Boyant>();
        floater.buoyancy = 0.5f;

        var low = float.MaxValue;
        var high = float.MinValue;
        for (var i = 0; i < 240; i++)
        {
            sea.Host.RunFrames(1);
            if (i == 0)
                Assert.Equal(choppiness > 0f, floater.hasChoppy);
            // Choppy water is shifted sideways, so the height over x = 7 is looked up at 7 minus
            // the displacement there; at zero choppiness the lookup stays at 7.
            var c = choppiness > 0f ? ocean.DisplacementAtAccurate(7f, 2f) : 0f;
            var expected = ocean.HeightAtAccurate(7f - c, 2f) + 0.5f;
            Assert.Equal(new Vector3(7f, expected, 2f), buoy.Position);
            Assert.Equal(buoy.Position, floater.oldPos);
            low = MathF.Min(low, buoy.Position.Y);
            high = MathF.Max(high, buoy.Position.Y);
        }

        Assert.True(high - low > 0.9f, $"the buoy should ride the wave, went {low}..{high}");

        var held = buoy.Position;
        ocean.ForceNotReady();
        for (var i = 0; i < 30; i++)
        {
            sea.Host.RunFrames(1);
            Assert.Equal(held, buoy.Position);
        }

        // Moved by someone else while the sea is not ready, it goes back to where it was.
        buoy.Position = held + new Vector3(0f, 4f, 0f);
        sea.Host.RunFrames(1);
        Assert.Equal(held, buoy.Position);

        ocean.ForceNotReady(false);
        sea.Host.RunFrames(10);
        Assert.NotEqual(held.Y, buoy.Position.Y);
    }
}
