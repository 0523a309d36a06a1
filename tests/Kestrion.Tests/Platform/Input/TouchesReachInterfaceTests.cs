/*
 * Feeds mouse, key and same-frame input to a test host and checks who gets the finger first. Scene
 * builds one button that rings a Bell, and a game subscriber that notes each finger with its
 * consumed state. The tests then send input, run frames and compare the rings; whoever calls Scene
 * must dispose the host.
 */
using System.Numerics;
using Kestrion.Platform.Core;
using Kestrion.Platform.Input;
using Kestrion.Platform.Interface;
using Kestrion.Platform.Rendering;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Platform.Input;

/// <summary>Fingers from the mouse, bound keys and named presses reach the interface's widgets before the game's handlers.</summary>
public class TouchesReachInterfaceTests
{
    /// <summary>
    /// Covers x 540 to 740 and y 260 to 460, so (640, 360) is its centre and (100, 100) misses it.
    /// </summary>
    private static readonly ScreenRect ButtonRect = new(540, 260, 200, 200);

    private sealed class Bell : Component
    {
        public int Rings { get; private set; }

        public void Ring() => Rings++;
    }

    private static (TestHost Host, UiButton Button, Bell Bell, List<(int Finger, bool Consumed)> GameHeard) Scene()
    {
        var host = new TestHost();
        var bell = host.Create("bell").AddComponent<Bell>();
        var button = host.Create("Ring").AddComponent<UiButton>();
        button.Rect = ButtonRect;
        button.Sprite = Sprite.Solid("face", Colour.Grey);
        button.Handlers.Add(bell, "Ring");
        var heard = new List<(int, bool)>();
        // IsConsumed is read inside the callback, so the flag tells whether the interface had
        // taken the finger before the game heard of it.
        host.Runtime.Touches.Subscribe(null, (f, _) => heard.Add((f, host.Runtime.Touches.IsConsumed(f))), null, null, null, null);
        host.RunFrames(1);
        return (host, button, bell, heard);
    }

    [Theory]
    [InlineData(640f, 360f, 1, true)]
    [InlineData(100f, 100f, 0, false)]
    public void A_mouse_click_presses_the_button_under_it_and_the_game_sees_the_press_taken(float x, float y, int rings, bool consumed)
    {
        var (host, _, bell, heard) = Scene();
        using var _ = host;

        host.MouseMove(new Vector2(x, y));
        host.MouseDown();
        host.RunFrames(1);
        host.MouseUp();
        host.RunFrames(1);

        Assert.Equal(rings, bell.Rings);
        Assert.Equal(new[] { (VirtualFingers.MouseFinger, consumed) }, heard);
    }

    [Fact]
    public void A_bound_key_presses_the_widget_that_lies_on_its_on_screen_button()
    {
        var (host, button, bell, _) = Scene();
        using var _ = host;
        // Gives the Gun finger the widget's own rectangle, so a key bound to it presses at that
        // spot.
        host.Runtime.Touches.RegisterButton(VirtualFingers.Gun, button.ScreenRect);

        host.Tap(Key.Space);
        host.RunFrames(1);

        Assert.Equal(1, bell.Rings);
    }

    [Fact]
    public void A_tap_that_begins_and_ends_between_two_frames_still_presses_the_button()
    {
        var (host, _, bell, _) = Scene();
        using var _ = host;

        host.MouseMove(ButtonRect.Center);
        host.MouseDown();
        host.MouseUp();
        // Down and up both wait for this single frame, so sampling only the final mouse state
        // would miss the press.
        host.RunFrames(1);

        Assert.Equal(1, bell.Rings);
    }
}
