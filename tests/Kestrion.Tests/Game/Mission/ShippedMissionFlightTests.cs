using System.Numerics;
using Kestrion.Game.Mission;
using Kestrion.Game.Scenes;
using Kestrion.Platform.Input;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Game.Mission;

/// <summary>
/// The helicopter as a player flies it in the game's own missions: over the hills rather than into them, held inside
/// the walls with the warning up while it presses on one, and still seen (with its wreck) when it is shot down.
/// </summary>
[Collection(StaticsCollection.Name)]
public sealed class ShippedMissionFlightTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(6)]
    public void Nose_down_with_forward_held_the_helicopter_rides_over_the_hills_and_never_goes_into_them(int mission)
    {
        using var m = new ShippedMission(mission);
        m.Host.Press(Key.W);
        m.Host.Press(Key.Up);
        var lowest = float.MaxValue;
        for (var frame = 0; frame < 20 * 60; frame++)
        {
            m.Host.RunFrames(1);
            var over = m.Player.Position.Y - m.GroundUnderPlayer();
            lowest = MathF.Min(lowest, over);
            Assert.True(over >= 0f, $"frame {frame}: the helicopter is {-over:0.0} m under the ground at {m.Player.Position}");
        }

        // Where the land is low the band's own floor holds it; over the hills it keeps its clearance above them.
        Assert.True(lowest >= 1.5f, $"it came within {lowest:0.00} m of the ground");
    }

    [Fact]
    public void Forward_held_into_the_north_wall_holds_the_helicopter_inside_with_the_warning_up_while_it_presses()
    {
        using var m = new ShippedMission(3);
        var wall = m.Runtime.Find("North barrier")!;
        var face = wall.Position.Z - 2f;
        // Well inside the area, heading north as the mission starts, 40 m from the wall.
        m.Player.Position = new Vector3(0f, 30f, face - 40f);
        m.Host.RunFrames(1);
        m.Host.Press(Key.W);
        var firstWarning = -1;
        for (var frame = 0; frame < 10 * 60; frame++)
        {
            m.Host.RunFrames(1);
            var z = m.Player.Position.Z;
            Assert.True(z < face, $"frame {frame}: the helicopter is at z {z:0.0}, beyond the wall's face at {face}");
            var warning = m.Controls.bound && m.Runtime.Interface.Draws.TryFindSprite(m.Controls.Blockage!, out _);
            if (warning && firstWarning < 0)
            {
                firstWarning = frame;
                Assert.True(face - z < 6f, $"the warning came up {face - z:0.0} m from the wall");
            }

            // Once it presses against the wall the warning stays for as long as forward is held.
            Assert.True(firstWarning < 0 || warning, $"frame {frame}: pressing against the wall since frame {firstWarning}, the warning is gone");
        }

        Assert.InRange(firstWarning, 60, 4 * 60);
        // It stops a little short of the face, as far as the helicopter's nose reaches ahead.
        Assert.InRange(face - m.Player.Position.Z, 4f, 5f);

        // Let go, it hovers where the wall held it and the warning stays; backing away from the wall clears it.
        m.Host.Release(Key.W);
        m.Host.RunFrames(30);
        Assert.True(m.Controls.bound);
        m.Host.Press(Key.S);
        m.Host.RunSeconds(1.5);
        m.Host.Release(Key.S);
        m.Host.RunFrames(2);
        Assert.False(m.Controls.bound);
        Assert.False(m.Runtime.Interface.Draws.TryFindSprite(m.Controls.Blockage!, out _));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Shot_down_in_either_view_a_camera_still_draws_and_looks_at_where_the_helicopter_was(bool cockpit)
    {
        using var m = new ShippedMission(0);
        if (cockpit)
            m.Host.Tap(Key.V);
        m.Host.RunFrames(30);
        var wreck = m.Player.Position;
        var chase = m.Runtime.Find(MissionSceneKitCameraName)!;
        var (heldAt, heldForward) = (chase.Position, chase.Forward);
        m.ShootDown();
        for (var frame = 0; frame < 150; frame++)
        {
            m.Host.RunFrames(1);
            Assert.True(m.Runtime.RenderWorld.Views.Count > 0, $"frame {frame} after the helicopter was shot down: no camera draws");
        }

        Assert.True(m.Player.IsDestroyed);
        Assert.True(m.Pause.GameOverDialog!.ActiveSelf, "the game-over dialog is up");
        // The chase camera draws, where it was when the helicopter went, still looking the way it looked at it.
        var eye = m.Runtime.RenderWorld.MainCamera!.SceneObject;
        Assert.Same(chase, eye);
        Assert.True(Vector3.Distance(heldAt, eye.Position) < 1f, $"the camera moved from {heldAt} to {eye.Position}");
        Assert.True(Vector3.Dot(heldForward, eye.Forward) > 0.999f, "the camera turned away");
        var toWreck = Vector3.Normalize(wreck - eye.Position);
        Assert.True(Vector3.Dot(eye.Forward, toWreck) > 0.8f, "the wreck is in front of the camera");
        Assert.InRange(Vector3.Distance(eye.Position, wreck), 5f, 60f);
    }

    private const string MissionSceneKitCameraName = "Main Camera";
}
