/*
 * Flies the flight range scene once, from its start to the fence, with simulated keys, and checks
 * weapons, barrier warning, log and chase camera on the way. It is one continuous run, so each
 * step builds on the state the last one left, and a pressed key stays down until it is released. W
 * is never released, which keeps the helicopter moving towards the fence.
 */
using System.Numerics;
using Kestrion.Game.Combat;
using Kestrion.Game.Mission;
using Kestrion.Game.Scenes;
using Kestrion.Platform.Device;
using Kestrion.Platform.Input;
using Kestrion.Platform.Kits.Flight;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Game.Scenes;

[Collection(StaticsCollection.Name)]
public class FlightRangeSceneTests
{
    [Fact]
    public void The_range_flies_fires_and_warns_at_its_fence_without_a_fault()
    {
        using var host = new TestHost();
        host.LoadScene(FlightRangeScene.Name, FlightRangeScene.Build);
        host.RunFrames(2);
        var heli = host.Runtime.FindWithTag("Player")!;
        var controls = heli.GetComponent<HeliController>()!;
        var fire = host.Runtime.FindComponent<FireControllerASM>()!;
        var missiles = fire.mesileLauncher!;
        Assert.Equal(RangeHelicopter.Missiles, missiles.Ammo);
        Assert.True(GunSightAngleInSight(fire.angle), $"the crosshair starts in sight, angle {fire.angle}");

        host.Press(Key.W);
        host.Press(Key.Left);
        host.Press(Key.Space);
        host.Press(Key.F);
        host.RunSeconds(1.5);
        host.Release(Key.Left);
        Assert.True(missiles.Ammo < RangeHelicopter.Missiles);
        Assert.NotNull(host.Runtime.Find("Bullet(Clone)"));
        Assert.True(heli.Position.Z > FlightRangeScene.Start.Z + 10f);

        // Straight on, the helicopter reaches the fence and the warning shows.
        host.Release(Key.Space);
        host.Release(Key.F);
        // Left was held while firing; clearing the rotation here, with W still down, makes the
        // rest of the flight run straight.
        controls.rot = Vector3.Zero;
        host.RunUntil(() => controls.bound, 900, "the barrier warning");
        Assert.True(host.Runtime.Interface.Draws.TryFindSprite(controls.Blockage!, out _));

        // What a scripted run waits for.
        Assert.True(host.Log.Contains(RangeNotes.GunShot + "1"));
        // The missile note ends in one less than the full load, as after a first launch, while the
        // gun note above counts up from 1.
        Assert.True(host.Log.Contains(RangeNotes.MissileLaunched + (RangeHelicopter.Missiles - 1)));
        // Exactly one: a warning logged again on each frame at the fence would fail here.
        Assert.Equal(1, host.Log.Count(RangeNotes.WarningOn));
        Assert.DoesNotContain(host.Log.Lines, l => l.Level > LogLevel.Information);
        Assert.False(host.Runtime.Device.QuitRequested);

        host.Tap(Key.Escape);
        Assert.False(host.Runtime.Device.QuitRequested);
        Assert.True(heli.Position.Y is >= 4f and <= 80f);
        Assert.True(Vector3.Distance(host.Runtime.Find("Main Camera")!.Position, heli.Position) < 40f, "the chase camera keeps up");
    }

    private static bool GunSightAngleInSight(float angle) => angle is >= 0f and <= 22f;
}
