/*
 * Checks how presses reach a button's handlers, using MissionList as a target that writes its
 * calls to a Journal. Scene makes a host with one button and one list, and Tap plays a finger
 * through the interface's Pointer with a frame after the press and after the release. Handlers are
 * bound by component and operation name, so the tests read the Journal, PressCount and the log to
 * see what ran. The last two tests lay a child widget over the button to see which of them takes
 * the press.
 */
using System.Numerics;
using Kestrion.Platform.Core;
using Kestrion.Platform.Device;
using Kestrion.Platform.Input;
using Kestrion.Platform.Interface;
using Kestrion.Platform.Rendering;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Platform.Interface;

public class UiButtonTests
{
    /// <summary>Operations of the kinds scenes bind to buttons, each writing what it was given.</summary>
    private sealed class MissionList : Component
    {
        public List<string> Journal { get; } = new();

        public void LoadLevel(string name) => Journal.Add("LoadLevel " + name);

        /// <summary>
        /// Handlers find this by the string "selectLevel", so a rename must also change the
        /// bindings and the expected Journal text.
        /// </summary>
        public void selectLevel(int levelNumber) => Journal.Add("selectLevel " + levelNumber);

        public void ChangeHeli(SceneObject heli) => Journal.Add("ChangeHeli " + heli.Name);

        public void back() => Journal.Add("back");

        public void Explode() => throw new InvalidOperationException("boom");
    }

    private static readonly ScreenRect MissionRect = new(540, 260, 200, 200);

    /// <summary>
    /// Runs one frame so the new objects have been through it before the first press. The caller
    /// owns the host and must dispose it.
    /// </summary>
    private static (TestHost Host, UiButton Button, MissionList List) Scene()
    {
        var host = new TestHost();
        var list = host.Create("Missions").AddComponent<MissionList>();
        var button = host.Create("mission 4").AddComponent<UiButton>();
        button.Rect = MissionRect;
        button.Sprite = Sprite.Rounded("mission", Colour.Grey);
        host.RunFrames(1);
        return (host, button, list);
    }

    /// <summary>
    /// A frame follows both the press and the release, so handlers that run during a frame have run
    /// when this returns. Moved carries the finger to its last place before the end phase; passing
    /// Cancelled ends the touch without a proper release.
    /// </summary>
    private static void Tap(TestHost host, Vector2 down, Vector2 up, TouchPhase end = TouchPhase.Ended)
    {
        host.Runtime.Interface.Pointer(0, down, TouchPhase.Began);
        host.RunFrames(1);
        host.Runtime.Interface.Pointer(0, up, TouchPhase.Moved);
        host.Runtime.Interface.Pointer(0, up, end);
        host.RunFrames(1);
    }

    [Fact]
    public void One_press_runs_every_handler_in_order_with_its_argument()
    {
        var (host, button, list) = Scene();
        using var _ = host;
        var heli = host.Create("havoc");
        // Add returns something that can be chained, and the order here is the order expected in
        // the Journal. The four handlers cover a text, a number, a scene object and no argument.
        button.Handlers
            .Add(list, "LoadLevel", "GamePlay3")
            .Add(list, "selectLevel", 4)
            .AddWithObject(list, "ChangeHeli", heli)
            .Add(list, "back");

        Tap(host, MissionRect.Center, MissionRect.Center);

        Assert.Equal(new[] { "LoadLevel GamePlay3", "selectLevel 4", "ChangeHeli havoc", "back" }, list.Journal);
        Assert.Equal(1, button.PressCount);
    }

    /// <summary>
    /// The button spans x 540 to 740 and y 260 to 460. So (650, 370) is a release inside, (900,
    /// 370) one outside, and (100, 100) a press that began outside; the last row stays inside but
    /// is cancelled.
    /// </summary>
    [Theory]
    [InlineData(640f, 360f, 650f, 370f, TouchPhase.Ended, 1)]
    [InlineData(640f, 360f, 900f, 370f, TouchPhase.Ended, 0)]
    [InlineData(100f, 100f, 640f, 360f, TouchPhase.Ended, 0)]
    [InlineData(640f, 360f, 640f, 360f, TouchPhase.Cancelled, 0)]
    public void A_button_fires_on_release_inside_after_a_press_inside(float downX, float downY, float upX, float upY, TouchPhase end, int presses)
    {
        var (host, button, list) = Scene();
        using var _ = host;
        button.Handlers.Add(list, "back");
        Tap(host, new Vector2(downX, downY), new Vector2(upX, upY), end);
        Assert.Equal(presses, list.Journal.Count);
    }

    [Fact]
    public void An_unknown_operation_is_logged_once_and_the_other_handlers_still_run()
    {
        var (host, button, list) = Scene();
        using var _ = host;
        host.ExpectError("Missions: MissionList has no operation \"NoSuchThing\" taking no argument");
        host.ExpectError("Missions: MissionList has no operation \"selectLevel\" taking a text");
        // The operation selectLevel exists but takes an int, so binding it with a text fails too:
        // the lookup matches the kind of argument as well as the name.
        button.Handlers.Add(list, "NoSuchThing").Add(list, "selectLevel", "not a number").Add(list, "back");

        Tap(host, MissionRect.Center, MissionRect.Center);
        // The second press shows that a failed lookup is logged only the first time, while back
        // runs on both.
        Tap(host, MissionRect.Center, MissionRect.Center);

        Assert.Equal(new[] { "back", "back" }, list.Journal);
        Assert.Equal(1, host.Log.Count("no operation \"NoSuchThing\""));
        Assert.Equal(1, host.Log.Count("no operation \"selectLevel\" taking a text"));
        Assert.False(button.Handlers[0].Resolves());
        Assert.True(button.Handlers[2].Resolves());
    }

    [Fact]
    public void A_throwing_handler_disables_its_component_and_the_press_goes_on()
    {
        var (host, button, list) = Scene();
        using var _ = host;
        host.ExpectError("Missions: MissionList.Explode threw InvalidOperationException: boom; the component is disabled");
        // A second component is needed because the exception disables the first; back on this one
        // proves that the handler after the throwing one still ran.
        var other = host.Create("other").AddComponent<MissionList>();
        button.Handlers.Add(list, "Explode").Add(other, "back");

        Tap(host, MissionRect.Center, MissionRect.Center);

        Assert.False(list.Enabled);
        Assert.Equal(new[] { "back" }, other.Journal);
        Assert.True(host.Log.Contains("threw InvalidOperationException", LogLevel.Error));
    }

    [Fact]
    public void A_button_that_is_not_interactable_takes_the_press_but_runs_nothing()
    {
        var (host, button, list) = Scene();
        using var _ = host;
        button.Handlers.Add(list, "back");
        button.Interactable = false;
        // Pointer returning true means the interface took the finger, so the press does not fall
        // through to the game.
        Assert.True(host.Runtime.Interface.Pointer(0, MissionRect.Center, TouchPhase.Began));
        Assert.True(host.Runtime.Interface.Pointer(0, MissionRect.Center, TouchPhase.Ended));
        host.RunFrames(1);
        Assert.Empty(list.Journal);
    }

    [Fact]
    public void A_button_hidden_while_held_does_not_fire_when_the_finger_lifts()
    {
        var (host, button, list) = Scene();
        using var _ = host;
        button.Handlers.Add(list, "back");
        host.Runtime.Interface.Pointer(0, MissionRect.Center, TouchPhase.Began);
        Assert.True(button.IsHeld);
        button.SceneObject.SetActive(false);
        host.RunFrames(1);
        // The lift is still taken although the button is hidden, since the finger was claimed at
        // Began.
        Assert.True(host.Runtime.Interface.Pointer(0, MissionRect.Center, TouchPhase.Ended));
        // Made active again before the last frame, so a press left pending would have its chance
        // to fire and show up.
        button.SceneObject.SetActive(true);
        host.RunFrames(1);
        Assert.Empty(list.Journal);
        Assert.False(button.IsHeld);
    }

    public enum Cover
    {
        ActiveLock,
        InactiveLock,
        LockThatLetsPressesThrough,
        LockSortedUnderTheButton,
        TextOverTheButton,
    }

    [Theory]
    [InlineData(Cover.ActiveLock, false)]
    [InlineData(Cover.InactiveLock, true)]
    [InlineData(Cover.LockThatLetsPressesThrough, true)]
    [InlineData(Cover.LockSortedUnderTheButton, true)]
    [InlineData(Cover.TextOverTheButton, true)]
    public void A_lock_over_a_mission_button_takes_its_presses(Cover cover, bool fires)
    {
        using var host = new TestHost();
        var list = host.Create("Missions").AddComponent<MissionList>();
        var button = host.Create("mission 2").AddComponent<UiButton>();
        button.Rect = MissionRect;
        button.Sprite = Sprite.Rounded("mission", Colour.Grey);
        button.Handlers.Add(list, "selectLevel", 2);
        var lockObject = button.SceneObject.CreateChild("lock");
        Widget over;
        if (cover == Cover.TextOverTheButton)
        {
            over = lockObject.AddComponent<UiText>();
            ((UiText)over).Text = "LOCKED";
        }
        else
        {
            var image = lockObject.AddComponent<UiImage>();
            image.Sprite = Sprite.WithIcon("lock", SpriteIcon.Lock, Colour.Black.WithAlpha(0.6f), Colour.White);
            over = image;
        }

        // Covers x 560 to 720 and y 280 to 440, so the tap at (640, 360) falls on both the cover
        // and the button.
        over.Rect = new ScreenRect(MissionRect.X + 20, MissionRect.Y + 20, 160, 160);
        if (cover == Cover.InactiveLock)
            lockObject.SetActive(false);
        if (cover == Cover.LockThatLetsPressesThrough)
            over.BlocksPresses = false;
        // With both orders left at their default the child wins over its parent; -1 puts it below
        // the button, which then gets the press.
        if (cover == Cover.LockSortedUnderTheButton)
            over.SortOrder = -1;
        host.RunFrames(1);

        Tap(host, MissionRect.Center, MissionRect.Center);

        Assert.Equal(fires ? new[] { "selectLevel 2" } : Array.Empty<string>(), list.Journal);
    }

    [Fact]
    public void Pressing_the_edge_of_a_button_outside_the_lock_still_fires()
    {
        using var host = new TestHost();
        var list = host.Create("Missions").AddComponent<MissionList>();
        var button = host.Create("mission 2").AddComponent<UiButton>();
        button.Rect = MissionRect;
        button.Handlers.Add(list, "back");
        var lockImage = button.SceneObject.CreateChild("lock").AddComponent<UiImage>();
        lockImage.Sprite = Sprite.Solid("lock", Colour.Black);
        lockImage.Rect = new ScreenRect(MissionRect.X + 50, MissionRect.Y + 50, 100, 100);
        host.RunFrames(1);
        // The point (545, 265) lies inside the button but outside the lock, which spans x 590 to
        // 690 and y 310 to 410.
        var corner = new Vector2(MissionRect.X + 5, MissionRect.Y + 5);
        Tap(host, corner, corner);
        Assert.Single(list.Journal);
    }
}
