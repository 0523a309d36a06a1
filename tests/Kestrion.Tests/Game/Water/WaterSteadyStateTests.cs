/*
 * Runs fifty boats and fifty buoys on one wave and requires 120 further frames to allocate no
 * managed memory on the test's thread. The two three-second runs beforehand take in start-up and
 * first-time work, so they must stay ahead of the first reading. Three frame steps are tried, from
 * 1/144 of a second to 0.1.
 */
using System.Numerics;
using Kestrion.Game.Templates;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Game.Water;

[Collection(StaticsCollection.Name)]
public sealed class WaterSteadyStateTests
{
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    [InlineData(0.1f)]
    public void Fifty_boats_and_buoys_on_a_wave_allocate_nothing_per_frame(float frameStep)
    {
        using var sea = new SeaFixture(frameStep);
        var ocean = sea.AddOcean();
        ocean.SetSingleWave(0.6f, 60f, new Vector2(1f, 0.3f), 4f);
        sea.AddCamera(new Vector3(0f, 40f, -120f), new Vector3(0f, 0f, 20f));
        var boat = SmallBoatTemplate.Create();
        var buoy = BuoyTemplate.Create();
        for (var i = 0; i < 50; i++)
        {
            // Ten columns 8 apart and five rows 12 apart: i = 49 puts a boat at x 36, z 48, and
            // its buoy 4 further in x and 6 in z.
            sea.Runtime.Place(boat, new Vector3(i % 10 * 8f - 36f, 0f, i / 10 * 12f));
            sea.Runtime.Place(buoy, new Vector3(i % 10 * 8f - 32f, 0f, i / 10 * 12f + 6f));
        }

        sea.Host.Tilt(new Vector3(0f, 0f, -1f));
        sea.Host.RunSeconds(3);
        // Throttle 0.4 (the reading's y below its rest) and rudder 0.3: every boat under way.
        sea.Host.Tilt(new Vector3(0.3f, -0.4f, -1f));
        sea.Host.RunSeconds(3);

        var before = GC.GetAllocatedBytesForCurrentThread();
        sea.Host.RunFrames(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.DoesNotContain(sea.Host.Log.Lines, l => l.Level > Kestrion.Platform.Device.LogLevel.Information);
    }
}
