/*
 * Checks keys, buttons, focus and platform as components read them. Events given to the host or
 * its Injection are gathered and take effect when the next frame begins, and the state then stays
 * fixed until the frame after. Down and up are therefore true for a single frame each, while held
 * lasts in between. KeyNameTests at the end covers the lookup of keys by name, which scripts
 * depend on.
 */
using Kestrion.Platform.Core;
using Kestrion.Platform.Input;
using Kestrion.Tests.Harness;
using InputService = Kestrion.Platform.Input.Input;

namespace Kestrion.Tests.Platform.Input;

public class KeyTests
{
    [Fact]
    public void A_key_goes_down_is_held_and_goes_up_on_the_frames_it_happens()
    {
        using var host = new TestHost();
        var input = host.Runtime.Input;
        var seen = new List<string>();
        // Records down, held and up as one text, so a whole press reads as four entries, one for
        // each frame.
        void Note() => seen.Add($"{input.GetKeyDown(Key.R)}/{input.GetKey(Key.R)}/{input.GetKeyUp(Key.R)}");

        host.Press(Key.R);
        host.RunFrames(1);
        Note();
        host.RunFrames(1);
        Note();
        host.Release(Key.R);
        host.RunFrames(1);
        Note();
        host.RunFrames(1);
        Note();

        Assert.Equal(new[] { "True/True/False", "False/True/False", "False/False/True", "False/False/False" }, seen);
    }

    [Fact]
    public void A_press_and_release_between_two_frames_is_still_seen_going_down_and_up()
    {
        using var host = new TestHost();
        host.Press(Key.Escape);
        host.Release(Key.Escape);
        host.RunFrames(1);
        Assert.True(host.Runtime.Input.GetKeyDown(Key.Escape));
        Assert.True(host.Runtime.Input.BackPressed);
        Assert.True(host.Runtime.Input.GetKeyUp(Key.Escape));
        // The key ended up released, so it does not count as held, though both edges are reported
        // in the same frame.
        Assert.False(host.Runtime.Input.GetKey(Key.Escape));
    }

    [Fact]
    public void Every_component_sees_one_state_for_the_whole_frame()
    {
        using var host = new TestHost();
        var reads = new List<bool>();
        // The release is sent after this component's own read, in the middle of the frame. It must
        // wait for the next frame, or the result would depend on the order of the components.
        var first = new Recorder { EachFrame = r => { reads.Add(r.Runtime.Input.GetKeyDown(Key.R)); r.Runtime.Input.Injection.SetKey(Key.R, false); } };
        var second = new Recorder { EachFrame = r => reads.Add(r.Runtime.Input.GetKeyDown(Key.R)) };
        host.Create("a").AddComponent(first);
        host.Create("b").AddComponent(second);
        host.RunFrames(1);
        // Drops the reads of the first frame, which only served to get both components running.
        reads.Clear();

        host.Press(Key.R);
        host.RunFrames(1);
        // The first component lets the key go mid-frame; the second still sees this frame's press.
        Assert.Equal(new[] { true, true }, reads);
    }

    [Theory]
    [InlineData("ctrl")]
    [InlineData("mouse")]
    [InlineData("pad")]
    public void Fire1_is_left_ctrl_the_left_mouse_button_or_the_pads_lower_button(string source)
    {
        using var host = new TestHost();
        // Sends the same press or release through one of the three devices, so that a single set
        // of checks covers them all.
        void Set(bool down)
        {
            switch (source)
            {
                case "ctrl": host.Injection.SetKey(Key.LeftCtrl, down); break;
                case "mouse": host.Injection.SetMouseButton(MouseButton.Left, down); break;
                default: host.Injection.SetGamepadButton(GamepadButton.South, down); break;
            }
        }

        var input = host.Runtime.Input;
        Set(true);
        host.RunFrames(1);
        Assert.True(input.GetButtonDown("Fire1"));
        Assert.True(input.GetButton("Fire1"));
        host.RunFrames(1);
        // Down lasts one frame for a button too, whichever device is behind it.
        Assert.False(input.GetButtonDown("Fire1"));
        Assert.True(input.GetButton("Fire1"));
        Set(false);
        host.RunFrames(1);
        Assert.False(input.GetButton("Fire1"));
        Assert.True(input.GetButtonUp("Fire1"));
    }

    [Fact]
    public void Losing_the_focus_lets_everything_go_and_drops_the_axes_at_once()
    {
        using var host = new TestHost();
        var input = host.Runtime.Input;
        host.Press(Key.D);
        host.Press(Key.LeftCtrl);
        // 20 frames at 0.05 each bring the axis to its full value of 1.
        host.RunFrames(20);
        Assert.Equal(1f, input.GetAxis("Horizontal"), 4);

        host.LoseFocus();
        host.RunFrames(1);
        Assert.True(input.FocusLostThisFrame);
        // Exactly zero after one frame. Ordinary easing would still read 0.95, and the game would
        // go on steering with no key down.
        Assert.Equal(0f, input.GetAxis("Horizontal"));
        Assert.False(input.GetKey(Key.D));
        // The forced release is reported as a key going up, so code waiting for that edge is not
        // left hanging.
        Assert.True(input.GetKeyUp(Key.D));
        Assert.False(input.GetButton("Fire1"));

        // The backend reports the key again once the window is back: a new press.
        host.Press(Key.D);
        host.RunFrames(1);
        Assert.True(input.GetKeyDown(Key.D));
        // The axis starts again from zero and does not return to the value it had before the focus
        // was lost.
        Assert.Equal(0.05f, input.GetAxis("Horizontal"), 4);
    }

    [Theory]
    [InlineData(RuntimePlatform.Desktop, false)]
    [InlineData(RuntimePlatform.Handheld, true)]
    public void The_platform_is_what_the_host_reports(RuntimePlatform platform, bool handheld)
    {
        using var host = new TestHost();
        // Desktop is what a new host reports, so the handheld case really tests a change.
        Assert.Equal(RuntimePlatform.Desktop, host.Runtime.Input.Platform);
        host.SetPlatform(platform);
        host.RunFrames(1);
        Assert.Equal(platform, host.Runtime.Input.Platform);
        Assert.Equal(handheld, host.Runtime.Input.IsHandheld);
    }

    [Fact]
    public void Reading_input_allocates_nothing_per_frame()
    {
        using var host = new TestHost();
        var input = host.Runtime.Input;
        host.Press(Key.D);
        host.Press(Key.W);
        host.MouseMove(new(10, 10));
        host.RunFrames(3);
        // One full round before measuring, so that allocations made on first use are not counted.
        ReadAll(input);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
        {
            // The mouse moves and R changes on each pass, so the measured frames have events to
            // handle and are not idle.
            host.Injection.SetMousePosition(new(10 + i % 7, 10));
            host.Injection.SetKey(Key.R, i % 2 == 0);
            // Called directly, without the host's frame, so that the measured bytes belong to
            // input alone.
            input.BeginFrame();
            ReadAll(input);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Goes through axes, keys, buttons, back, acceleration and platform, so an allocation in any
    /// of these reads shows up in the measurement.
    /// </summary>
    private static float ReadAll(InputService input) =>
        input.GetAxis("Horizontal") + input.GetAxis("Vertical") + input.GetAxis("Mouse X") + input.GetAxisRaw("Mouse Y")
        + (input.GetKey(Key.W) ? 1 : 0) + (input.GetKeyDown(Key.R) ? 1 : 0) + (input.GetButton("Fire1") ? 1 : 0)
        + (input.BackPressed ? 1 : 0) + input.Acceleration.Z + (input.IsHandheld ? 1 : 0);
}

/// <summary>
/// Names are matched without regard to case, and a single digit such as "7" means the key on the
/// keyboard. Enum parsing in .NET would also take numbers such as "12" and lists such as "Enter,
/// W", which must be refused here.
/// </summary>
public class KeyNameTests
{
    [Theory]
    [InlineData("W", Key.W)]
    [InlineData("leftctrl", Key.LeftCtrl)]
    [InlineData("7", Key.Digit7)]
    [InlineData("F12", Key.F12)]
    [InlineData("Equal", Key.Equal)]
    [InlineData("", Key.None)]
    [InlineData("None", Key.None)]
    [InlineData("12", Key.None)] // a number is not a key code
    [InlineData("-1", Key.None)]
    [InlineData("Enter, W", Key.None)]
    [InlineData("Joystick", Key.None)]
    public void Keys_are_found_by_name(string name, Key expected)
    {
        // A failed lookup returns false and sets the key to None. The name "None" counts as a
        // failure too, so true always comes with a real key.
        Assert.Equal(expected != Key.None, Keys.TryParse(name, out var key));
        Assert.Equal(expected, key);
    }

    [Fact]
    public void Every_key_a_script_may_press_is_a_key_input_knows()
    {
        // Goes through the scripting side's own list, so a key added there without a counterpart
        // in input fails here by name.
        foreach (var name in Kestrion.Scripting.ScriptKeys.All)
            Assert.True(Keys.TryParse(name, out _), $"script key \"{name}\" has no input key");
    }
}
