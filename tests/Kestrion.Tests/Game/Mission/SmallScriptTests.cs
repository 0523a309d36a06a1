/*
 * Steps three small scene scripts through a test host: a rotor that turns its object, a script
 * that freezes a physics body for a while, and a button that loads the main menu. Each test makes
 * its own host, and the timed ones choose a frame step that turns frame counts into round times.
 */
using System.Numerics;
using Kestrion.Game.Mission;
using Kestrion.Platform.Core;
using Kestrion.Platform.Physics;
using Kestrion.Tests.Harness;
using Kestrion.Tests.Platform.Physics;

namespace Kestrion.Tests.Game.Mission;

[Collection(StaticsCollection.Name)]
public class SmallScriptTests
{
    /// <summary>
    /// The z flag wins over x, and x over y. With neither z nor x set the axis is Y, whether or not
    /// y is set.
    /// </summary>
    public static TheoryData<bool, bool, bool, Vector3> RotorAxes => new()
    {
        // x, y, z flags → the axis turned about
        { false, false, false, Vector3.UnitY },
        { false, true, false, Vector3.UnitY },
        { true, false, false, Vector3.UnitX },
        { false, false, true, Vector3.UnitZ },
        { true, false, true, Vector3.UnitZ },
        { true, true, true, Vector3.UnitZ },
        { true, true, false, Vector3.UnitX },
    };

    [Theory]
    [MemberData(nameof(RotorAxes))]
    public void A_rotor_turns_about_one_of_its_own_axes(bool x, bool y, bool z, Vector3 axis)
    {
        using var host = new TestHost(frameStep: 1f / 50f);
        var hub = host.Create("hub");
        // The hub starts tilted so that turning about its own axis and about the world's give
        // different results; from an upright start the two would agree.
        hub.Rotation = Maths.FromEuler(0f, 30f, 10f);
        var mounted = hub.Rotation;
        var rotor = hub.AddComponent<TigerRotorRotation>();
        rotor.speed = 90;
        rotor.x = x;
        rotor.y = y;
        rotor.z = z;
        host.RunFrames(50);

        // One second at 90 degrees a second, about the rotor's own axis.
        var expected = mounted * Quaternion.CreateFromAxisAngle(axis, 90f * Maths.Deg2Rad);
        // A quaternion and its negative are the same rotation, hence the absolute value. The limit
        // allows an error of about half a degree.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, hub.Rotation)) > 0.99999f, $"expected {expected}, got {hub.Rotation}");
    }

    [Fact]
    public void A_rotor_stops_with_the_game_clock()
    {
        using var host = new TestHost();
        var rotor = host.Create("rotor").AddComponent<TigerRotorRotation>();
        rotor.speed = 720;
        host.RunFrames(2);
        // Scale 0 gives the rotor no game time, so the rotation must stay exactly equal and needs
        // no tolerance.
        host.Clock.TimeScale = 0f;
        var still = rotor.SceneObject.Rotation;
        host.RunFrames(30);
        Assert.Equal(still, rotor.SceneObject.Rotation);
    }

    /// <summary>
    /// Each off() holds the body and sets its own call to on() 0.3 s later. With freezes at frames
    /// 1 and 11, those calls come at frames 31 and 41.
    /// </summary>
    [Fact]
    public void Two_freezes_free_the_body_after_each_in_turn()
    {
        using var host = new TestHost(frameStep: 0.01f);
        var crate = PhysicsScene.BodyWithBox(host, "crate", new Vector3(0f, 30f, 0f), Vector3.One);
        var freezer = crate.SceneObject.AddComponent<velocityMinimizer>();
        host.RunFrames(1);

        // Frames of 10 ms: the first freeze at frame 1, the second at frame 11.
        freezer.off();
        Assert.True(crate.IsKinematic);
        host.RunFrames(10);
        freezer.off();
        // This reaches frame 30, 0.29 s after the first freeze and one frame short of its release.
        host.RunFrames(19);
        Assert.True(crate.IsKinematic);
        var heldAt = crate.SceneObject.Position;
        Assert.True(freezer.IsPending("on"));

        // 0.3 s after the first: free, with the second call still to come.
        host.RunFrames(1);
        Assert.False(crate.IsKinematic);
        // The body is free from this frame but has not yet moved.
        Assert.Equal(heldAt, crate.SceneObject.Position);
        Assert.True(freezer.IsPending("on"), "the second freeze keeps its own call");
        // Frame 41 brings the second on(), which finds the body already free and leaves it
        // falling.
        host.RunFrames(10);
        Assert.True(crate.SceneObject.Position.Y < heldAt.Y, "free again, the crate falls");
        Assert.False(freezer.IsPending("on"));
        Assert.False(crate.IsKinematic);
    }

    [Fact]
    public void A_freeze_without_a_body_warns_once()
    {
        using var host = new TestHost();
        var freezer = host.Create("prop").AddComponent<velocityMinimizer>();
        host.RunFrames(1);
        freezer.off();
        freezer.on();
        // A second outlasts the 0.3 s delay, so a call still waiting would have run, and warned
        // again, before the count.
        host.RunSeconds(1);
        Assert.Equal(1, host.Log.Count("prop: velocityMinimizer has no physics body"));
    }

    [Fact]
    public void The_back_button_loads_the_main_menu()
    {
        using var host = new TestHost();
        host.Runtime.Scenes.Register("mainmenu", null, r => r.CreateObject("menu"));
        host.LoadScene("range", r => r.CreateObject("reset").AddComponent<Reset>());
        host.RunFrames(1);
        var reset = host.Runtime.FindComponent<Reset>()!;
        var rect = reset.ButtonRect;
        HeliControllerTests.AssertRect(new ScreenRect(192f, 28.8f, 128f, 108f), rect);
        Assert.True(host.Runtime.Interface.Draws.TryFindText(Reset.Label, out _));

        host.MouseMove(rect.Center);
        host.MouseDown();
        host.RunFrames(2);
        // Holding the mouse down is not enough: the scene changes after the button is released.
        Assert.Equal("range", host.Runtime.Scenes.CurrentName);
        host.MouseUp();
        host.RunFrames(2);
        Assert.Equal("mainmenu", host.Runtime.Scenes.CurrentName);
        Assert.NotNull(host.Runtime.Find("menu"));
    }
}
