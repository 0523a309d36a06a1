/*
 * Follows simulated mouse input through the host to a button and to the touch handlers beneath it.
 * A click inside the button must run its named handler once and reach the touch handlers already
 * marked as consumed; a click elsewhere must reach them unconsumed and leave the hit count alone.
 */
using System.Numerics;
using Kestrion.Platform.Core;
using Kestrion.Platform.Input;
using Kestrion.Platform.Interface;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Platform.Interface;

public class TouchToWidgetTests
{
    [Fact]
    public void A_mouse_click_on_a_button_runs_its_handler_and_is_kept_from_the_touch_handlers_below()
    {
        using var host = new TestHost();
        var o = host.Create("menu");
        var counter = o.AddComponent<Counter>();
        var button = o.AddComponent<UiButton>();
        button.Rect = new ScreenRect(540, 310, 200, 100);
        button.Handlers.Add(counter, "Hit");
        var consumedAtBegin = new List<bool>();
        // Reads the flag while Began is being delivered, so a recorded true proves the button
        // claimed the finger before this handler ran.
        host.Runtime.Touches.Began.Add(counter, (finger, _) => consumedAtBegin.Add(host.Runtime.Touches.IsConsumed(finger)));
        host.RunFrames(1);

        host.MouseMove(new Vector2(640, 360));
        host.MouseDown();
        host.RunFrames(2);
        host.MouseUp();
        host.RunFrames(1);

        Assert.Equal(1, counter.Hits);
        Assert.Equal(new[] { true }, consumedAtBegin);

        consumedAtBegin.Clear();
        host.MouseMove(new Vector2(100, 100));
        host.MouseDown();
        host.RunFrames(1);
        host.MouseUp();
        host.RunFrames(1);
        Assert.Equal(1, counter.Hits);
        Assert.Equal(new[] { false }, consumedAtBegin);
    }

    private sealed class Counter : Component
    {
        public int Hits;

        public void Hit() => Hits++;
    }
}
