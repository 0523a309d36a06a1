/*
 * Loads the complete water scene through the game's scene registry and checks the buoy, the boat
 * and the steering together in one continuous run. The steps share one clock and one world, so
 * their order and durations matter: settle, watch the buoy, check the boat's trim, then steer.
 * Changing any run length also shifts the second notes checked at the end.
 */
using System.Numerics;
using Kestrion.Game.Scenes;
using Kestrion.Game.Water;
using Kestrion.Platform.Core;
using Kestrion.Platform.Input;
using Kestrion.Platform.Kits.Ocean;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Game.Water;

[Collection(StaticsCollection.Name)]
public sealed class WaterTestSceneTests
{
    [Fact]
    public void In_the_water_scene_the_buoy_rides_the_waves_the_boat_floats_level_and_a_right_tilt_turns_it_right()
    {
        using var host = new TestHost();
        host.Tilt(new Vector3(0f, 0f, -1f));
        GameScenes.RegisterAll(host.Runtime);
        Assert.True(host.Runtime.Scenes.LoadNow(WaterTestScene.Name));
        var boat = host.Runtime.Find(WaterTestScene.BoatName)!;
        var buoy = host.Runtime.Find(WaterTestScene.BuoyName)!;
        var ocean = Ocean.Instance!;
        Assert.NotNull(boat.GetComponent<Buoyancy>());
        Assert.NotNull(boat.GetComponent<BoatController>());
        Assert.NotNull(buoy.GetComponent<Boyant>());

        host.RunSeconds(8);
        var buoyBefore = buoy.Position;
        host.RunSeconds(1);
        Assert.NotEqual(buoyBefore.Y, buoy.Position.Y);
        Assert.Equal(buoyBefore.X, buoy.Position.X);
        // The waves also shift the surface sideways, so the height is looked up at x minus the
        // displacement; the buoy then rides 0.3 above it.
        Assert.Equal(ocean.HeightAtAccurate(buoy.Position.X - ocean.DisplacementAtAccurate(buoy.Position.X, buoy.Position.Z), buoy.Position.Z) + 0.3f, buoy.Position.Y, 4);

        Assert.True(boat.GetComponent<Buoyancy>()!.visible, "the camera should see the boat");
        Assert.True(Vector3.Dot(boat.Up, Vector3.UnitY) > 0.98f, $"the boat should float about level, up is {boat.Up}");
        // The hull's underside is taken as 0.4 below the boat's origin, so the range below accepts
        // a draught from 0 to 0.6.
        var hullBottom = boat.Position.Y - 0.4f;
        var water = ocean.HeightAtAccurate(boat.Position.X, boat.Position.Z);
        Assert.InRange(water - hullBottom, 0f, 0.6f);

        var heading = Maths.WrapAngle180(boat.EulerAngles.Y);
        host.Press(Key.L);
        host.RunSeconds(4);
        host.Release(Key.L);
        var turned = Maths.WrapAngle180(boat.EulerAngles.Y) - heading;
        Assert.True(turned > 10f, $"holding L should turn the boat right, it turned {turned} degrees");

        // What a scripted run waits for: each whole second of game time, once, and none ahead of the clock.
        Assert.Equal(1, host.Log.Count(WaterTestScene.SecondNote + "12"));
        // The runs add up to 8 + 1 + 4 = 13 seconds, so the note for 12 is due and the one for 14
        // is not.
        Assert.False(host.Log.Contains(WaterTestScene.SecondNote + "14"));
    }
}
