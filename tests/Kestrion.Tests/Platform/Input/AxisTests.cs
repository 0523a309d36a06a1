/*
 * Checks what GetAxis and GetAxisRaw return for keys, mouse, gamepad stick and values held by a
 * test. Each test feeds input through a TestHost, runs frames so that the input system takes it
 * in, and then reads the axis by name. Keyboard axes ease over time, so their results depend on
 * the number of frames run, while raw, held and mouse values do not build up that way. Names that
 * match no axis or button read as nothing and leave one warning.
 */
using System.Globalization;
using Kestrion.Platform.Device;
using Kestrion.Platform.Input;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Platform.Input;

public class AxisTests
{
    /// <summary>
    /// Steps like "+D 20; -D 5": press or release a key, then run that many frames at 60 Hz; the axis is read after the last step.
    /// </summary>
    [Theory]
    [InlineData("Horizontal", "+D 10", 0.5f)]
    [InlineData("Horizontal", "+D 20", 1f)] // full in a third of a second
    [InlineData("Horizontal", "+D 40", 1f)]
    [InlineData("Horizontal", "+Right 10", 0.5f)]
    [InlineData("Horizontal", "+A 20", -1f)]
    [InlineData("Horizontal", "+Left 5", -0.25f)]
    [InlineData("Horizontal", "+D 20; -D 5", 0.75f)] // falls at 3 per second once released
    [InlineData("Horizontal", "+D 20; -D 20", 0f)]
    [InlineData("Horizontal", "+D 20; -D 30", 0f)]
    [InlineData("Horizontal", "+D 20; -D 0; +A 1", -0.05f)] // reversal snaps through zero instead of unwinding
    [InlineData("Horizontal", "+D 20; +A 5", 0.75f)] // both held: no direction, so it falls
    [InlineData("Horizontal", "+D 10; -D 0; +Left 2", -0.1f)]
    [InlineData("Vertical", "+Up 10", 0.5f)]
    [InlineData("Vertical", "+Down 20", -1f)]
    [InlineData("Vertical", "+Up 20; -Up 0; +Down 4", -0.2f)]
    [InlineData("Vertical", "+W 20", 0f)] // W and S are the forward and back buttons, never the axis
    [InlineData("Vertical", "+S 20", 0f)]
    [InlineData("Horizontal", "+Up 20", 0f)]
    public void Keyboard_axes_ease_like_a_player_expects(string axis, string steps, float expected)
    {
        // Easing moves 3 units per second, which is 0.05 a frame at this step: 10 frames give 0.5,
        // 20 give the full 1, and 5 frames of falling from 1 give 0.75.
        using var host = new TestHost(frameStep: 1f / 60f);
        foreach (var step in steps.Split(';', StringSplitOptions.TrimEntries))
        {
            var parts = step.Split(' ');
            var key = Enum.Parse<Key>(parts[0][1..]);
            if (parts[0][0] == '+')
                host.Press(key);
            else
                host.Release(key);
            // A count of 0 runs no frame, so the release and the next press land in the same
            // frame. "+D 20; -D 0; +A 1" thus goes from 1 straight to 0 and on to -0.05, not to
            // 0.95.
            host.RunFrames(int.Parse(parts[1], CultureInfo.InvariantCulture));
        }

        // Compared to four decimals because the value is a sum of many float steps.
        Assert.Equal(expected, host.Runtime.Input.GetAxis(axis), 4);
    }

    [Fact]
    public void Raw_axis_jumps_at_once_and_ignores_easing()
    {
        using var host = new TestHost();
        host.Press(Key.D);
        host.RunFrames(1);
        Assert.Equal(1f, host.Runtime.Input.GetAxisRaw("Horizontal"));
        Assert.Equal(0.05f, host.Runtime.Input.GetAxis("Horizontal"), 4);
        host.Release(Key.D);
        host.RunFrames(1);
        Assert.Equal(0f, host.Runtime.Input.GetAxisRaw("Horizontal"));
        // One frame of falling takes 0.05 off the 0.05 reached before, so the eased axis is back
        // at zero too.
        Assert.Equal(0f, host.Runtime.Input.GetAxis("Horizontal"), 4);
    }

    [Fact]
    public void A_held_axis_reads_its_value_exactly_until_released()
    {
        using var host = new TestHost();
        host.HoldAxis("Horizontal", 0.3f);
        host.HoldAxis("Vertical", -4f);
        // A pulls the other way from the held 0.3, so a leak of the keys into the held value would
        // show.
        host.Press(Key.A);
        host.RunFrames(3);
        Assert.Equal(0.3f, host.Runtime.Input.GetAxis("Horizontal"));
        Assert.Equal(0.3f, host.Runtime.Input.GetAxisRaw("Horizontal"));
        Assert.Equal(-1f, host.Runtime.Input.GetAxis("Vertical")); // a steering axis stays within −1..1

        host.ReleaseAxis("Horizontal");
        host.RunFrames(1);
        // Four frames of A at 0.05 each: three while the axis was held and one after its release.
        Assert.Equal(-0.2f, host.Runtime.Input.GetAxis("Horizontal"), 4); // the keys eased all along underneath
    }

    [Fact]
    public void Mouse_axes_are_this_frames_motion_with_up_positive()
    {
        using var host = new TestHost();
        host.MouseMove(new(100, 100)); // the first position heard is a jump, not a motion
        host.RunFrames(1);
        Assert.Equal(0f, host.Runtime.Input.GetAxis("Mouse X"));

        // Two moves in one frame add up. From (100,100) to (130,80) is 30 right and 20 up, and at
        // 0.1 per pixel that reads 3 and 2. Screen y grows downwards, so its sign is turned.
        host.MouseMove(new(120, 90));
        host.MouseMove(new(130, 80));
        host.RunFrames(1);
        Assert.Equal(3f, host.Runtime.Input.GetAxis("Mouse X"), 4);
        Assert.Equal(2f, host.Runtime.Input.GetAxis("Mouse Y"), 4);

        // A frame without movement must read zero; the last motion is not carried over.
        host.RunFrames(1);
        Assert.Equal(0f, host.Runtime.Input.GetAxis("Mouse X"));
        Assert.Equal(0f, host.Runtime.Input.GetAxis("Mouse Y"));
    }

    [Theory]
    [InlineData(0.1f, 0f)] // inside the dead zone
    [InlineData(0.6f, 0.6f)]
    [InlineData(-1f, -1f)]
    public void The_stick_feeds_the_axes_beyond_its_dead_zone(float x, float expected)
    {
        using var host = new TestHost();
        // Opposite values on the two parts show that neither is swapped or turned. 0.6 stays 0.6,
        // so the range beyond the dead zone is not stretched.
        host.Injection.SetGamepadStick(new(x, -x));
        host.RunFrames(1);
        Assert.Equal(expected, host.Runtime.Input.GetAxis("Horizontal"), 4);
        Assert.Equal(-expected, host.Runtime.Input.GetAxis("Vertical"), 4);
    }

    [Fact]
    public void Unknown_axis_and_button_names_read_nothing_and_are_logged_once()
    {
        using var host = new TestHost();
        // With D down for five frames, a match that ignored case would read 0.25 for "horizontal"
        // instead of 0.
        host.Press(Key.D);
        host.Press(Key.LeftCtrl);
        host.RunFrames(5);
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(0f, host.Runtime.Input.GetAxis("horizontal"));
            Assert.Equal(0f, host.Runtime.Input.GetAxisRaw("horizontal"));
            Assert.False(host.Runtime.Input.GetButton("Fire 1"));
            Assert.False(host.Runtime.Input.GetButtonDown("Fire 1"));
        }

        // Each name is asked for six times, through two methods in three rounds, yet logs once:
        // the eased and raw reads share one record of names already reported.
        Assert.Equal(1, host.Log.Count("\"horizontal\""));
        Assert.Equal(1, host.Log.Count("\"Fire 1\""));
        Assert.True(host.Log.Contains("\"horizontal\"", LogLevel.Warning));
        // Holding an axis by an unknown name is turned down through the return value.
        Assert.False(host.Injection.HoldAxis("Throttle", 1f));
    }
}
