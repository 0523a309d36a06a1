/*
 * Checks how the touch dispatcher turns keys, mouse, touch screen and named button presses into
 * numbered fingers and tells its subscribers about them. A test usually registers button
 * rectangles, subscribes a listener, feeds input through the host and runs frames; events go out
 * during a frame, so nothing is heard until one runs. Keys and named presses have no position of
 * their own and take the centre of the registered button. Other tests cover what changes the
 * audience: priorities, consumed presses, disabled or destroyed owners, scene changes and handlers
 * that throw.
 */
using System.Globalization;
using System.Numerics;
using Kestrion.Platform.Core;
using Kestrion.Platform.Device;
using Kestrion.Platform.Input;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Platform.Input;

public class TouchDispatcherTests
{
    private static readonly ScreenRect ForwardRect = new(100, 500, 200, 200); // centre (200, 600)
    private static readonly ScreenRect GunRect = new(1000, 300, 100, 100); // centre (1050, 350)

    /// <summary>Writes every touch event it hears as "Phase finger x,y".</summary>
    private sealed class TouchLog : Component
    {
        public List<string> Events { get; } = new();

        public int Priority { get; init; }

        /// <summary>
        /// Subscribes with itself as owner, which ties the handlers to this component: they are
        /// skipped while it is disabled and removed when it is destroyed.
        /// </summary>
        protected internal override void OnCreate() =>
            Runtime.Touches.Subscribe(this, Began, Moved, Stationary, Ended, Cancelled, Priority);

        private void Began(int finger, Vector2 pos) => Note("Began", finger, pos);

        private void Moved(int finger, Vector2 pos) => Note("Moved", finger, pos);

        private void Stationary(int finger, Vector2 pos) => Note("Stationary", finger, pos);

        private void Ended(int finger, Vector2 pos) => Note("Ended", finger, pos);

        private void Cancelled(int finger, Vector2 pos) => Note("Cancelled", finger, pos);

        /// <summary>
        /// The invariant culture keeps a decimal point in positions, so the expected strings match
        /// on a machine with any regional setting.
        /// </summary>
        private void Note(string phase, int finger, Vector2 pos) =>
            Events.Add(string.Create(CultureInfo.InvariantCulture, $"{phase} {finger} {pos.X},{pos.Y}"));
    }

    /// <summary>
    /// Puts the listener on an object of its own, so that a test can destroy one listener and keep
    /// another.
    /// </summary>
    private static TouchLog Listen(TestHost host, string name = "listener")
    {
        var log = (TouchLog)host.Create(name).AddComponent(new TouchLog());
        return log;
    }

    /// <summary>
    /// The finger number belongs to the control, not to the button: F and the right mouse button
    /// both press missile, but as fingers 13 and 14, so the two can be told apart.
    /// </summary>
    [Theory]
    [InlineData("W", "forward", 10)]
    [InlineData("S", "back", 11)]
    [InlineData("Space", "gun", 12)]
    [InlineData("F", "missile", 13)]
    [InlineData("mouse-right", "missile", 14)]
    [InlineData("C", "calibrate", 15)]
    public void A_bound_key_holds_its_own_finger_at_the_centre_of_its_button(string control, string button, int finger)
    {
        using var host = new TestHost();
        var log = Listen(host);
        host.Runtime.Touches.RegisterButton(button, ForwardRect);
        void Set(bool down)
        {
            // "mouse-right" is no Key name, so Enum.Parse would throw on it.
            if (control == "mouse-right")
                host.Injection.SetMouseButton(MouseButton.Right, down);
            else
                host.Injection.SetKey(Enum.Parse<Key>(control), down);
        }

        Set(true);
        // The first frame gives Began and the second Stationary. After the release, two more
        // frames give a single Ended, which shows that the finger is then forgotten.
        host.RunFrames(2);
        Set(false);
        host.RunFrames(2);

        Assert.Equal(new[] { $"Began {finger} 200,600", $"Stationary {finger} 200,600", $"Ended {finger} 200,600" }, log.Events);
    }

    [Fact]
    public void The_left_mouse_button_is_finger_0_at_the_cursor()
    {
        using var host = new TestHost();
        var log = Listen(host);
        // The cursor is placed before the press, so Began already carries this position and no
        // Moved comes first.
        host.MouseMove(new(300, 400));
        host.MouseDown();
        host.RunFrames(1);
        host.MouseMove(new(310, 405));
        // The new position is reported as Moved in the first of these frames; in the second
        // nothing has changed, so it is Stationary.
        host.RunFrames(2);
        host.MouseUp();
        host.RunFrames(1);

        Assert.Equal(new[] { "Began 0 300,400", "Moved 0 310,405", "Stationary 0 310,405", "Ended 0 310,405" }, log.Events);
    }

    [Fact]
    public void Without_mouse_touches_the_mouse_is_no_finger()
    {
        using var host = new TestHost();
        var log = Listen(host);
        host.Runtime.Touches.MouseAsTouch = false;
        host.MouseMove(new(300, 400));
        host.MouseDown();
        host.RunFrames(2);
        Assert.Empty(log.Events);
        // The switch stops the mouse from becoming a finger but leaves the button itself readable.
        Assert.True(host.Runtime.Input.GetMouseButton(MouseButton.Left));
    }

    [Fact]
    public void A_key_and_the_mouse_are_two_fingers_reported_once_each_per_frame()
    {
        using var host = new TestHost();
        var log = Listen(host);
        var counts = new List<int>();
        // Samples TouchCount from inside each frame, giving one number per frame: 0 before the
        // presses, then 2 and 2.
        host.Create("counter").AddComponent(new Recorder { EachFrame = r => counts.Add(r.Runtime.Touches.TouchCount) });
        host.Runtime.Touches.RegisterButton("gun", GunRect);
        host.RunFrames(1);
        host.MouseMove(new(5, 5));
        host.MouseDown();
        host.Press(Key.Space);
        host.RunFrames(2);

        // Within a frame the mouse's finger is reported before the key's, and each has exactly one
        // event.
        Assert.Equal(new[] { "Began 0 5,5", "Began 12 1050,350", "Stationary 0 5,5", "Stationary 12 1050,350" }, log.Events);
        Assert.Equal(new[] { 0, 2, 2 }, counts);
    }

    [Theory]
    [InlineData("key")]
    [InlineData("mouse")]
    [InlineData("screen")]
    public void A_tap_between_two_frames_begins_and_ends_in_one_frame(string source)
    {
        using var host = new TestHost();
        var log = Listen(host);
        host.Runtime.Touches.RegisterButton("forward", ForwardRect);
        // The cursor goes to the centre of the forward button, so all three sources give the same
        // position and one expected text fits them.
        host.MouseMove(new(200, 600));
        switch (source)
        {
            case "key":
                host.Press(Key.W);
                host.Release(Key.W);
                break;
            case "mouse":
                host.MouseDown();
                host.MouseUp();
                break;
            default:
                // Screen touches bring their own finger number, here 3, which the dispatcher
                // keeps.
                host.TouchDown(3, new(200, 600));
                host.TouchUp(3, new(200, 600));
                break;
        }

        host.RunFrames(1);
        // The release came before the frame ran, yet the touch is still counted and marked as
        // begun. A tap shorter than a frame must not be lost.
        Assert.Equal(1, host.Runtime.Touches.TouchCount);
        Assert.True(host.Runtime.Touches.GetTouch(0).BeganThisFrame);
        host.RunFrames(1);

        var finger = source switch { "key" => 10, "mouse" => 0, _ => 3 };
        Assert.Equal(new[] { $"Began {finger} 200,600", $"Ended {finger} 200,600" }, log.Events);
    }

    [Fact]
    public void Fingers_lost_with_the_windows_focus_are_cancelled_not_ended()
    {
        using var host = new TestHost();
        var log = Listen(host);
        host.Runtime.Touches.RegisterButton("gun", GunRect);
        // Sets up one finger from each source: 0 for the mouse, 12 for Space, 2 for the screen and
        // 40 for the named press. Space and the named press share the gun button but remain two
        // fingers.
        host.MouseMove(new(40, 50));
        host.MouseDown();
        host.Press(Key.Space);
        host.TouchDown(2, new(60, 70));
        host.PressButton("gun");
        host.RunFrames(1);
        // Drops the Began events, so that what remains comes from the loss of focus.
        log.Events.Clear();

        host.LoseFocus();
        // The second frame would show a finger being cancelled twice; the count of four rules that
        // out.
        host.RunFrames(2);

        Assert.Equal(4, log.Events.Count);
        Assert.All(log.Events, e => Assert.StartsWith("Cancelled", e, StringComparison.Ordinal));
        Assert.Contains("Cancelled 0 40,50", log.Events);
        Assert.Contains("Cancelled 12 1050,350", log.Events);
        Assert.Contains("Cancelled 2 60,70", log.Events);
        Assert.Contains("Cancelled 40 1050,350", log.Events);
    }

    [Fact]
    public void A_finger_whose_button_goes_away_is_cancelled_and_one_whose_button_appears_begins()
    {
        using var host = new TestHost();
        var log = Listen(host);
        // The key goes down before its button exists. Since it is still held when the button is
        // registered, the finger begins then, without a new press.
        host.Press(Key.Space);
        host.RunFrames(1);
        Assert.Empty(log.Events); // no gun button on screen: the key hits nothing

        host.Runtime.Touches.RegisterButton("gun", GunRect);
        host.RunFrames(1);
        // Registering a name again replaces its rectangle. The held finger follows to the new
        // centre (5,5) as a move, not as an end and a new beginning.
        host.Runtime.Touches.RegisterButton("gun", new ScreenRect(0, 0, 10, 10)); // the pressed look is another rectangle
        host.RunFrames(1);
        // The key is still down, so the finger is cancelled and not ended, at the last position it
        // had.
        host.Runtime.Touches.UnregisterButton("gun");
        host.RunFrames(1);

        Assert.Equal(new[] { "Began 12 1050,350", "Moved 12 5,5", "Cancelled 12 5,5" }, log.Events);
    }

    [Theory]
    [InlineData(-1, 100)]
    [InlineData(100, -0.5f)]
    [InlineData(1280, 100)] // the right edge is just outside
    [InlineData(100, 720)]
    [InlineData(5000, 5000)]
    public void A_mouse_press_off_screen_hits_nothing(float x, float y)
    {
        // The size is given because the rows depend on it: x counts as inside from 0 up to but not
        // including 1280, y likewise up to 720.
        using var host = new TestHost(width: 1280, height: 720);
        var log = Listen(host);
        host.MouseMove(new(x, y));
        host.MouseDown();
        host.RunFrames(2);
        Assert.Empty(log.Events);
        Assert.Equal(0, host.Runtime.Touches.TouchCount);
    }

    [Fact]
    public void A_button_pressed_by_name_holds_a_finger_at_its_centre()
    {
        using var host = new TestHost();
        var log = Listen(host);
        host.Runtime.Touches.RegisterButton("forward", ForwardRect);
        // The named press gets finger 40 here and also for the gun button in the focus test, so
        // the number does not tell which button is held.
        host.PressButton("forward");
        host.PressButton("nowhere"); // not on screen: hits nothing
        host.RunFrames(2);
        host.ReleaseButton("forward");
        host.RunFrames(1);

        Assert.Equal(new[] { "Began 40 200,600", "Stationary 40 200,600", "Ended 40 200,600" }, log.Events);
    }

    [Fact]
    public void A_touch_screen_finger_moves_stays_and_lifts()
    {
        using var host = new TestHost();
        var log = Listen(host);
        host.Touch(1, TouchPhase.Began, new(50, 50));
        host.RunFrames(1);
        host.Touch(1, TouchPhase.Moved, new(60, 50));
        host.RunFrames(1);
        host.Touch(1, TouchPhase.Stationary, new(60, 50));
        host.RunFrames(1);
        // The finger lifts at a position it never reported before. Ended carries that position
        // itself, with no Moved ahead of it.
        host.Touch(1, TouchPhase.Ended, new(61, 52));
        host.Touch(2, TouchPhase.Began, new(70, 70));
        host.RunFrames(1);
        // The cancel comes with a default position of 0,0, but the event must report the last
        // known one, 70,70.
        host.Touch(2, TouchPhase.Cancelled, default);
        host.RunFrames(2);

        Assert.Equal(
            new[] { "Began 1 50,50", "Moved 1 60,50", "Stationary 1 60,50", "Ended 1 61,52", "Began 2 70,70", "Cancelled 2 70,70" },
            log.Events);
    }

    [Fact]
    public void Unsubscribing_during_dispatch_stops_the_removed_handlers_at_once()
    {
        using var host = new TestHost();
        var touches = host.Runtime.Touches;
        var calls = new List<string>();
        // Declared before it is assigned because the lambda below has to name itself to be
        // removed.
        Action<int, Vector2>? first = null;
        Action<int, Vector2> second = (f, _) => calls.Add("second " + f);
        Action<int, Vector2> late = (f, _) => calls.Add("late " + f);
        first = (f, _) =>
        {
            calls.Add("first " + f);
            // Remove returns true when the handler was still registered, so both asserts also show
            // that the removals happen on the first call.
            Assert.True(touches.Began.Remove(first!));
            Assert.True(touches.Began.Remove(second));
            touches.Began.Add(null, late);
        };
        touches.Began.Add(null, first);
        touches.Began.Add(null, second);
        touches.RegisterButton("forward", ForwardRect);
        touches.RegisterButton("gun", GunRect);

        // Both presses fall in one frame, so the dispatcher reports finger 10 and then finger 12
        // after the list has changed under it.
        host.Press(Key.W);
        host.Press(Key.Space);
        host.RunFrames(1);

        // Removed mid-dispatch: neither hears the second finger, nor does "second" hear the first; the handler added
        // during the dispatch hears the next finger.
        Assert.Equal(new[] { "first 10", "late 12" }, calls);
        // Of the three handlers only "late" is left.
        Assert.Equal(1, touches.Began.Count);
    }

    [Fact]
    public void A_destroyed_components_handlers_are_never_called_and_are_removed()
    {
        using var host = new TestHost();
        var log = Listen(host);
        // The second listener shows that touches still go out, so the silence of the first is due
        // to its destruction.
        var survivor = Listen(host, "survivor");
        host.Runtime.Touches.RegisterButton("gun", GunRect);
        host.Press(Key.Space);
        host.RunFrames(1);

        host.Runtime.Destroy(log.SceneObject);
        host.RunFrames(1); // removed at the end of this frame
        log.Events.Clear();
        host.Release(Key.Space);
        host.RunFrames(1);
        // The mouse has not been moved in this test, so its finger begins at 0,0.
        host.MouseDown();
        host.RunFrames(1);

        Assert.Empty(log.Events);
        Assert.Equal(new[] { "Began 12 1050,350", "Stationary 12 1050,350", "Ended 12 1050,350", "Began 0 0,0" }, survivor.Events);
        // An empty log would also fit a handler that is merely skipped; the count shows that it
        // was taken off the list.
        Assert.Equal(1, host.Runtime.Touches.Began.Count);
    }

    [Fact]
    public void Loading_a_scene_takes_its_handlers_and_buttons_with_it()
    {
        using var host = new TestHost();
        TouchLog? log = null;
        host.LoadScene("mission", rt =>
        {
            var o = rt.CreateObject("heli");
            log = (TouchLog)o.AddComponent(new TouchLog());
            // The button is registered with the component as owner, which lets it go away together
            // with the scene.
            rt.Touches.RegisterButton("forward", ForwardRect, log);
        });
        host.RunFrames(1);
        host.LoadScene("menu", _ => { });
        // W would press forward if the old scene's button were still there, so a leftover would
        // raise TouchCount.
        host.Press(Key.W);
        host.RunFrames(2);

        // The field is filled by the scene's setup callback, so this line also fails if that
        // callback never ran.
        Assert.Empty(log!.Events);
        Assert.Equal(0, host.Runtime.Touches.Began.Count);
        Assert.False(host.Runtime.Touches.TryGetButton("forward", out _));
        Assert.Equal(0, host.Runtime.Touches.TouchCount);
    }

    [Fact]
    public void A_disabled_owner_is_skipped_until_enabled_again()
    {
        using var host = new TestHost();
        var log = Listen(host);
        host.RunFrames(1);
        log.Enabled = false;
        host.Touch(1, TouchPhase.Began, new(1, 1));
        host.RunFrames(1);
        // The Began missed while disabled is not made up for: the listener joins at the finger's
        // current state, so a handler can hear Stationary without a Began.
        log.Enabled = true;
        host.RunFrames(1);
        Assert.Equal(new[] { "Stationary 1 1,1" }, log.Events);
    }

    [Fact]
    public void A_widget_that_consumes_a_press_first_is_seen_by_later_handlers_until_the_finger_ends()
    {
        using var host = new TestHost();
        var touches = host.Runtime.Touches;
        var seen = new List<string>();
        // Added before the consuming handler, and reads the flag at the moment it is called, so
        // the text records the order in which handlers ran.
        touches.Began.Add(null, (f, p) => seen.Add($"game began {f} consumed={touches.IsConsumed(f)}"));
        touches.Ended.Add(null, (f, p) => seen.Add($"game ended {f} consumed={touches.IsConsumed(f)}"));
        // Added last but run first, because a lower priority number goes earlier. At the default
        // priority the game's handler would have run before it and logged consumed=False.
        touches.Began.Add(null, (f, p) =>
        {
            if (GunRect.Contains(p))
                touches.Consume(f);
        }, priority: -100);

        host.MouseMove(GunRect.Center);
        host.MouseDown();
        host.RunFrames(1);
        // The flag outlasts the frame of the press and is still set when Ended goes out.
        Assert.True(touches.IsConsumed(0));
        host.MouseUp();
        host.RunFrames(1);
        // The same finger number 0 is used again, this time outside the gun button. The flag has
        // to be cleared when the finger ends, or this press would count as consumed as well.
        host.MouseMove(new(10, 10));
        host.MouseDown();
        host.RunFrames(1);

        Assert.Equal(new[] { "game began 0 consumed=True", "game ended 0 consumed=True", "game began 0 consumed=False" }, seen);
    }

    [Fact]
    public void A_handler_that_throws_disables_its_owner_and_the_others_still_hear_the_touch()
    {
        using var host = new TestHost();
        host.ExpectError("thrower: Recorder.touch Began handler threw InvalidOperationException: boom; the component is disabled");
        var thrower = host.Create("thrower").AddComponent(new Recorder());
        host.Runtime.Touches.Began.Add(thrower, (_, _) => throw new InvalidOperationException("boom"));
        // Subscribed after the thrower at the same priority, so it can hear the touch only if
        // dispatch goes on past the exception.
        var log = Listen(host);
        host.Touch(4, TouchPhase.Began, new(1, 2));
        host.RunFrames(1);

        // The exception costs the owner its Enabled flag, which stops its handlers from being
        // called on later touches.
        Assert.False(thrower.Enabled);
        Assert.True(host.Log.Contains("thrower: Recorder.touch Began handler threw InvalidOperationException", LogLevel.Error));
        Assert.Equal(new[] { "Began 4 1,2" }, log.Events);
    }

    [Fact]
    public void Dispatching_touches_allocates_nothing_per_frame()
    {
        using var host = new TestHost();
        // A TouchLog would build a string for each event and spoil the measurement, so these
        // handlers just count. Their delegates are created here, before measuring starts.
        var log = host.Create("sink").AddComponent(new Listener());
        var heard = 0;
        host.Runtime.Touches.Subscribe(log, (_, _) => heard++, (_, _) => heard++, (_, _) => heard++, (_, _) => heard++, (_, _) => heard++);
        host.Runtime.Touches.RegisterButton("forward", ForwardRect);
        host.Runtime.Touches.RegisterButton("gun", GunRect);
        // W and the left mouse button stay down for the whole run, so there are touches to
        // dispatch in each frame.
        host.Press(Key.W);
        host.MouseDown();
        host.RunFrames(3);

        // The first round lets every list reach its working size; the second is the steady state.
        var before = 0L;
        for (var i = 0; i < 400; i++)
        {
            // Takes the reading at the start of the second 200 rounds, so growth during the first
            // 200 is not counted.
            if (i == 200)
                before = GC.GetAllocatedBytesForCurrentThread();
            // Space is up on every third round and down on the other two, so finger 12 keeps
            // beginning, staying and ending inside the measured part.
            host.Injection.SetKey(Key.Space, i % 3 != 0);
            // The x position cycles through 0 to 4, so the mouse finger produces moves as well.
            host.Injection.SetMousePosition(new(i % 5, 3));
            // Whole frames: the interface hears every touch first and forgets finished presses at the end of its pass.
            host.Runtime.Frame(1f / 60f);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against passing because nothing was sent. The two held fingers alone come to
        // about 800 events over 400 frames.
        Assert.True(heard > 600);
    }

    /// <summary>
    /// A component that goes takes its own buttons and handlers with it, and nothing else: a button another component
    /// has since placed under the same name, even over the same rectangle, stays on the screen.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_component_forgotten_takes_only_the_buttons_it_still_holds(bool secondKeepsGun)
    {
        using var host = new TestHost();
        var touches = host.Runtime.Touches;
        var first = host.Create("first").AddComponent(new Listener());
        var second = host.Create("second").AddComponent(new Listener());
        var heard = 0;
        // Phases without a handler may be passed as null. Began is enough here, since the test
        // asks only whether a later press is heard.
        touches.Subscribe(first, (_, _) => heard++, null, null, null, null);
        touches.RegisterButton("gun", GunRect, first);
        touches.RegisterButton("back", ForwardRect, first);
        touches.RegisterButton("forward", ForwardRect, second);
        // The last registration decides who owns the name. With true, gun passes to the second
        // component, although the rectangle is the same; with false, the first keeps it.
        if (secondKeepsGun)
            touches.RegisterButton("gun", GunRect, second);
        else
            touches.RegisterButton("gun", GunRect, first);

        touches.Forget(first);
        // A new press after Forget: if the first component's handler were still on the list, heard
        // would rise above 0.
        host.MouseDown();
        host.RunFrames(1);

        var shown = new List<string>();
        foreach (var name in new[] { "forward", "gun", "back" })
        {
            if (touches.TryGetButton(name, out _))
                shown.Add(name);
        }

        // The names come out in the order of the array above. "back" is gone in both cases,
        // because the first component alone ever held it.
        Assert.Equal(secondKeepsGun ? "forward gun" : "forward", string.Join(' ', shown));
        Assert.Equal(0, heard);
    }

    /// <summary>
    /// An empty component that serves purely as an owner for buttons and handlers.
    /// </summary>
    private sealed class Listener : Kestrion.Platform.Core.Component
    {
    }
}
