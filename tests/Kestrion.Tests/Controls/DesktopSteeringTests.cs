using System.Globalization;
using System.Numerics;
using Kestrion.Controls;
using Kestrion.Game.Mission;
using Kestrion.Game.Progress;
using Kestrion.Game.Scenes;
using Kestrion.Platform.Input;
using Kestrion.Platform.Settings;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Controls;

[Collection(StaticsCollection.Name)]
public sealed class DesktopSteeringTests
{
    private static TestHost Host(params (string Key, string Value)[] settings)
    {
        var host = new TestHost(frameStep: 1f / 60f);
        foreach (var (key, value) in settings)
            host.Runtime.Settings.Set(key, value);
        DesktopSteering.Attach(host.Runtime);
        return host;
    }

    /// <summary>Steps like "+Up 30; -Up 60": press or release a key, then run that many frames at 60 Hz.</summary>
    private static void Play(TestHost host, string steps)
    {
        foreach (var step in steps.Split(';', StringSplitOptions.TrimEntries))
        {
            var parts = step.Split(' ');
            var key = Enum.Parse<Key>(parts[0][1..]);
            if (parts[0][0] == '+')
                host.Press(key);
            else
                host.Release(key);
            host.RunFrames(int.Parse(parts[1], CultureInfo.InvariantCulture));
        }
    }

    [Theory]
    [InlineData("", "+Up 30", 0.4f)] // half a second of holding sets 0.4
    [InlineData("", "+Up 30; -Up 120", 0.4f)] // and it stays there once let go
    [InlineData("", "+Up 30; -Up 0; +Down 15", 0.2f)] // the other key takes it back as smoothly
    [InlineData("", "+Up 120", 1f)]
    [InlineData("", "+Up 30; -Up 0; +X 10", 0f)] // the centre key levels it
    [InlineData("", "+Up 30; -Up 0; +X 4", 0.2f)] // smoothly, not at once
    [InlineData("", "+Up 30; +Down 20", 0f)] // both keys at once level it too
    [InlineData("spring", "+Up 10", 0.5f)]
    [InlineData("spring", "+Up 20; -Up 20", 0f)] // the spring mode goes back to level once let go
    [InlineData("invert", "+Up 30", -0.4f)]
    [InlineData("fast", "+Up 30", 0.8f)]
    [InlineData("", "+W 30", 0f)] // W and S are the forward and back buttons, never the axis
    public void Pitch_keys_hold_the_nose_where_they_leave_it(string choice, string steps, float expected)
    {
        (string, string)[] settings = choice switch
        {
            "spring" => [(ControlChoices.PitchModeKey, "spring")],
            "invert" => [(ControlChoices.KeyboardInvertKey, "true")],
            "fast" => [(ControlChoices.KeyboardSensitivityKey, "2")],
            _ => [],
        };
        using var host = Host(settings);
        Play(host, steps);
        Assert.Equal(expected, host.Runtime.Input.GetAxis("Vertical"), 3);
    }

    /// <summary>The helicopter turns 80·h degrees a second: what a press of D turns it, summed over the frames.</summary>
    [Theory]
    [InlineData(1, 0.9f, 1.4f)] // the shortest tap still turns about a degree: a nudge to aim with
    [InlineData(6, 1.4f, 2.6f)]
    [InlineData(30, 35f, 42f)]
    [InlineData(60, 75f, 85f)] // a long hold turns at the full rate
    public void A_tap_turns_a_little_and_a_hold_at_the_full_rate(int heldFrames, float least, float most)
    {
        using var host = Host();
        host.Press(Key.D);
        var degrees = 0f;
        for (var i = 0; i < 180; i++)
        {
            if (i == heldFrames)
                host.Release(Key.D);
            host.RunFrames(1);
            degrees += 80f * host.Runtime.Input.GetAxis("Horizontal") / 60f;
        }

        Assert.InRange(degrees, least, most);
        Assert.Equal(0f, host.Runtime.Input.GetAxis("Horizontal"));
    }

    [Theory]
    [InlineData("", 0.5f, 0.5f, 0.5f)] // proportional
    [InlineData("", 0.1f, 0.1f, 0f)] // inside the dead zone: nothing
    [InlineData("fast", 0.3f, -0.3f, -0.6f)]
    [InlineData("fast", 0.8f, 0.8f, 1f)]
    [InlineData("invert", 0.5f, 0.5f, -0.5f)]
    public void The_stick_steers_in_proportion(string choice, float x, float y, float expectedY)
    {
        (string, string)[] settings = choice switch
        {
            "invert" => [(ControlChoices.GamepadInvertKey, "true")],
            "fast" => [(ControlChoices.GamepadSensitivityKey, "2")],
            _ => [],
        };
        using var host = Host(settings);
        host.Injection.SetGamepadStick(new Vector2(x, y));
        host.RunFrames(2);
        Assert.Equal(expectedY, host.Runtime.Input.GetAxis("Vertical"), 3);
        Assert.Equal(expectedY == 0f ? 0f : Math.Clamp(x * (choice == "fast" ? 2f : 1f), -1f, 1f), host.Runtime.Input.GetAxis("Horizontal"), 3);

        // Let go, the stick steers no more.
        host.Injection.SetGamepadStick(Vector2.Zero);
        host.RunFrames(1);
        Assert.Equal(0f, host.Runtime.Input.GetAxis("Vertical"));
    }

    [Fact]
    public void A_held_axis_still_wins_over_the_keys_and_a_choice_applies_at_once()
    {
        using var host = Host();
        host.Press(Key.Up);
        host.HoldAxis("Vertical", -0.25f);
        host.RunFrames(30);
        Assert.Equal(-0.25f, host.Runtime.Input.GetAxis("Vertical"));
        host.ReleaseAxis("Vertical");
        host.RunFrames(1);
        Assert.Equal(31 * PitchKeys.HoldRate / 60f, host.Runtime.Input.GetAxis("Vertical"), 3);

        host.Runtime.Settings.Set(ControlChoices.PitchModeKey, "spring");
        host.Release(Key.Up);
        host.RunFrames(30);
        Assert.Equal(0f, host.Runtime.Input.GetAxis("Vertical"));
    }

    [Fact]
    public void Mouse_flight_captures_the_cursor_in_a_mission_steers_by_motion_and_lets_go_on_pause()
    {
        using var host = Host((ControlChoices.MouseFlightKey, "true"));
        GameScenes.RegisterAll(host.Runtime);
        LevelManager.currentLevel = 0;
        host.StartInScene(MissionScenes.SceneFor(0)!);
        host.RunFrames(60);
        Assert.True(host.Runtime.Device.CursorLocked, "the cursor is not captured while the mission flies");

        host.Injection.AddMouseMotion(new Vector2(0f, -150f));
        host.RunFrames(1);
        Assert.Equal(0.5f, host.Runtime.Input.GetAxis("Vertical"), 3); // pushed away: the nose dips, and stays
        host.RunFrames(30);
        Assert.Equal(0.5f, host.Runtime.Input.GetAxis("Vertical"), 3);

        host.Injection.AddMouseMotion(new Vector2(90f, 0f));
        host.RunFrames(1);
        Assert.Equal(0.3f, host.Runtime.Input.GetAxis("Horizontal"), 3);
        host.RunFrames(30); // the turn dies away once the mouse rests
        Assert.Equal(0f, host.Runtime.Input.GetAxis("Horizontal"));

        // The captured left button fires the gun, and it is no finger on the screen.
        Assert.True(host.Runtime.Touches.TryGetButton(VirtualFingers.Gun, out _));
        host.Injection.SetMouseButton(MouseButton.Left, true);
        host.RunFrames(2);
        Assert.True(host.Runtime.Interface.TouchButtonsFaded);
        host.Injection.SetMouseButton(MouseButton.Left, false);
        host.RunFrames(2);

        host.Tap(Key.Escape);
        host.RunFrames(2);
        Assert.True(Pause.p);
        Assert.False(host.Runtime.Device.CursorLocked, "the pause keeps the cursor");
    }

    [Fact]
    public void Keys_fade_the_on_screen_buttons_and_a_mouse_press_brings_them_back()
    {
        using var host = Host();
        host.RunFrames(1);
        Assert.False(host.Runtime.Interface.TouchButtonsFaded);
        host.Tap(Key.Left);
        Assert.True(host.Runtime.Interface.TouchButtonsFaded);
        host.RunFrames(30);
        Assert.True(host.Runtime.Interface.TouchButtonsFaded);
        host.Injection.SetMouseButton(MouseButton.Left, true);
        host.RunFrames(1);
        Assert.False(host.Runtime.Interface.TouchButtonsFaded);
        host.Injection.SetMouseButton(MouseButton.Left, false);

        // Firing or flying forward by the keys is flying by the keys too.
        host.Tap(Key.Space);
        Assert.True(host.Runtime.Interface.TouchButtonsFaded);
    }

    [Fact]
    public void In_a_mission_faded_buttons_keep_their_rectangles_and_still_take_a_press()
    {
        using var host = Host();
        GameScenes.RegisterAll(host.Runtime);
        LevelManager.currentLevel = 0;
        host.StartInScene(MissionScenes.SceneFor(0)!);
        host.RunFrames(30);
        var heli = host.Runtime.FindWithTag(MissionTags.Player)!;
        var controls = heli.GetComponent<HeliController>()!;
        Assert.True(Drawn(host, controls.Forward!, controls.RectForward));

        host.Tap(Key.D);
        host.RunFrames(5);
        Assert.True(Drawn(host, controls.Forward!.Outline, controls.RectForward), "the forward button is not an outline while keys fly");
        Assert.False(Drawn(host, controls.Forward!, controls.RectForward));

        // A touch on the faded button still flies forward.
        var start = heli.Position;
        host.TouchDown(3, controls.RectForward.Center);
        host.RunFrames(30);
        host.TouchUp(3, controls.RectForward.Center);
        host.RunFrames(1);
        Assert.True(Vector3.Distance(start, heli.Position) > 5f, "the faded forward button took no press");

        // A mouse press on one brings them back in full.
        host.MouseMove(controls.RectForward.Center);
        host.Injection.SetMouseButton(MouseButton.Left, true);
        host.RunFrames(2);
        host.Injection.SetMouseButton(MouseButton.Left, false);
        host.RunFrames(2);
        Assert.True(Drawn(host, controls.Forward!, controls.RectForwardN));
    }

    private static bool Drawn(TestHost host, Kestrion.Platform.Interface.Sprite sprite, Kestrion.Platform.Core.ScreenRect rect)
    {
        foreach (var d in host.Runtime.Interface.Draws.Commands)
        {
            if (ReferenceEquals(d.Sprite, sprite) && MathF.Abs(d.Rect.X - rect.X) < 0.5f && MathF.Abs(d.Rect.Width - rect.Width) < 0.5f)
                return true;
        }

        return false;
    }
}
