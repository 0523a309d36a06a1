/*
 * Plays the registered scenes inside a TestHost, one frame at a time, with only injected key,
 * stick and pad input, and checks where the interface focus goes and what a press leads to.
 * Started brings the host to the main menu; Keys and Pad both go through StepToAndPress, which
 * moves the focus to a named button and presses it; WaitFor then runs frames until the next scene
 * is there. The mission tests also read Pause.p and write or read LevelManager.currentLevel, which
 * are static, so the class sits in a shared xUnit collection whose tests do not run in parallel
 * with each other.
 */
using Kestrion.Game.Mission;
using Kestrion.Game.Scenes;
using Kestrion.Platform.Core;
using Kestrion.Platform.Input;
using Kestrion.Platform.Interface;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Game.Hangar;

/// <summary>The shipped screens played with keys or a gamepad alone, and what losing the window's focus does.</summary>
[Collection(StaticsCollection.Name)]
public sealed class KeysOnlyTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it. The splash scene is left to run out
    /// by itself within 600 frames, and five more frames let the menu settle before the first
    /// input.
    /// </summary>
    private static TestHost Started()
    {
        var host = new TestHost();
        GameScenes.RegisterAll(host.Runtime);
        host.StartInScene(SplashScene.Name);
        host.RunUntil(() => host.Runtime.Scenes.CurrentName == MainMenuScene.Name, maxFrames: 600, what: "the main menu");
        host.RunFrames(5);
        return host;
    }

    /// <summary>Steps the focus with <paramref name="step"/> until it is on the named button, then presses it.</summary>
    private static void StepToAndPress(TestHost host, string button, Action<TestHost> step, Action<TestHost> press)
    {
        var focus = host.Runtime.Interface.Focus;
        var seen = new List<string>();
        // A hidden focus always costs at least one step, even if Focused already names the button,
        // because a press counts only while the focus is shown. After 40 steps the loop gives up,
        // so an unreachable button ends in the assertion below and not in an endless run.
        for (var i = 0; i < 40 && (!focus.Shown || focus.Focused?.SceneObject.Name != button); i++)
        {
            step(host);
            // The names passed on the way go into the failure message, which then shows where the
            // focus went round instead of reaching the button.
            seen.Add(focus.Focused?.SceneObject.Name ?? "(none)");
        }

        Assert.True(focus.Focused?.SceneObject.Name == button, $"no key reached {button} in {host.Runtime.Scenes.CurrentName}; went {string.Join(", ", seen)}");
        press(host);
    }

    /// <summary>
    /// Tab walks the buttons in order, so position on the screen plays no part here, unlike on the
    /// pad.
    /// </summary>
    private static void Keys(TestHost host, string button) =>
        StepToAndPress(host, button, h => h.Tap(Key.Tab), h => h.Tap(Key.Enter));

    /// <summary>On the pad a player heads for the button: the cross toward it, along the longer way first.</summary>
    private static void Pad(TestHost host, string button) =>
        StepToAndPress(host, button, h => TapPad(h, Toward(h, button)), h => TapPad(h, GamepadButton.South));

    /// <summary>
    /// Picks the cross direction from the offset between the two button centres, with Y growing
    /// downwards. TapPad runs two frames, so the frame count modulo 4 changes halves with each tap.
    /// For an offset of (300, 40) the steps alternate between right and down; for (300, 0) the Y
    /// part is not above 1, so the choice stays right.
    /// </summary>
    private static GamepadButton Toward(TestHost host, string button)
    {
        var focus = host.Runtime.Interface.Focus;
        var target = focus.Reachable.FirstOrDefault(b => b.SceneObject.Name == button);
        // With no focus on show, or a target that is not reachable yet, there is no offset to
        // measure. Any direction will do then, since the first press only brings the focus up.
        if (!focus.Shown || focus.Focused == null || target == null)
            return GamepadButton.DPadDown;
        var offset = target.ScreenRect.Center - focus.Focused.ScreenRect.Center;
        var across = MathF.Abs(offset.X) > MathF.Abs(offset.Y);
        // Every other step tries the shorter way, so a row that does not line up is still left.
        if (host.Runtime.Clock.FrameCount % 4 < 2 && MathF.Abs(offset.X) > 1f && MathF.Abs(offset.Y) > 1f)
            across = !across;
        return across
            ? offset.X > 0f ? GamepadButton.DPadRight : GamepadButton.DPadLeft
            : offset.Y > 0f ? GamepadButton.DPadDown : GamepadButton.DPadUp;
    }

    /// <summary>
    /// Down and up fall on separate frames, so the runtime sees one full press and the next tap
    /// counts as a new one, not as a button still held.
    /// </summary>
    private static void TapPad(TestHost host, GamepadButton button)
    {
        host.Injection.SetGamepadButton(button, true);
        host.RunFrames(1);
        host.Injection.SetGamepadButton(button, false);
        host.RunFrames(1);
    }

    /// <summary>
    /// The name alone is not enough: the scene object must exist too, or the next step would look
    /// for buttons in a scene that is not there yet.
    /// </summary>
    private static void WaitFor(TestHost host, string scene) =>
        host.RunUntil(() => host.Runtime.Scenes.CurrentName == scene && host.Runtime.Scenes.Current != null, maxFrames: 1200, what: scene);

    public static TheoryData<string> Devices() => new() { "keyboard", "gamepad" };

    [Theory]
    [MemberData(nameof(Devices))]
    public void From_the_main_menu_through_the_store_and_mission_list_into_mission_1_and_back_to_the_store(string device)
    {
        using var host = Started();
        // Both helpers have the same signature, so one test body covers the whole route on either
        // device.
        Action<TestHost, string> go = device == "keyboard" ? Keys : Pad;

        go(host, MainMenuScene.StoreButton);
        WaitFor(host, StoreScene.Name);
        host.RunFrames(5);
        go(host, StoreScene.PurchaseButton);
        WaitFor(host, MissionsScene.Name);
        host.RunFrames(5);
        go(host, MissionsScene.MissionButton(0));
        WaitFor(host, "GamePlay1");
        // The scene's name can match before the mission is playable. The Pause component is the
        // sign that it is up, and the escape press further down depends on it.
        host.RunUntil(() => host.Runtime.FindComponent<Pause>() != null, maxFrames: 600, what: "the mission to start");
        host.RunFrames(30);
        // Missions count from zero here while scene names count from one: MissionButton(0) gives
        // level 0 in GamePlay1.
        Assert.Equal(0, LevelManager.currentLevel);
        Assert.False(Pause.p);

        // In flight nothing on the cockpit takes the focus: the arrows steer.
        Assert.Empty(host.Runtime.Interface.Focus.Reachable);
        if (device == "keyboard")
            host.Tap(Key.Escape);
        else
            TapPad(host, GamepadButton.Start);
        Assert.True(Pause.p);
        go(host, MissionInterface.MenuButton);
        WaitFor(host, StoreScene.Name);
        // Pausing set the time scale to 0. Leaving through the pause menu has to put it back to 1,
        // or the store would open with its game clock standing still.
        Assert.Equal(1f, host.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void Arrows_move_to_the_nearest_button_that_way_and_the_first_key_only_shows_the_focus()
    {
        using var host = Started();
        var focus = host.Runtime.Interface.Focus;
        Assert.False(focus.Shown);

        host.Tap(Key.Down);
        Assert.True(focus.Shown);
        var first = focus.Focused!;
        // The first key does not move: it shows the focus on the first reachable button, though
        // the key was Down.
        Assert.Same(focus.Reachable[0], first);

        // Every arrow either stays (nothing that way) or lands on a button whose centre lies that way.
        foreach (var (key, dx, dy) in new[] { (Key.Right, 1, 0), (Key.Down, 0, 1), (Key.Left, -1, 0), (Key.Up, 0, -1) })
        {
            var from = focus.Focused!;
            host.Tap(key);
            var to = focus.Focused!;
            // Staying put is allowed, so this loop alone does not prove that an arrow moves; it
            // proves that no arrow goes the wrong way.
            if (ReferenceEquals(from, to))
                continue;
            // The dot product of the offset and the key's direction must be above zero. For Right,
            // an offset of (120, -30) gives 120 and passes, while a button straight below gives 0
            // and fails.
            var offset = to.ScreenRect.Center - from.ScreenRect.Center;
            Assert.True(offset.X * dx + offset.Y * dy > 0f, $"{key} went from {from.SceneObject.Name} to {to.SceneObject.Name}");
        }

        // The mouse takes over: the frame goes, and Enter presses nothing until a key brings it back.
        host.MouseMove(new System.Numerics.Vector2(10f, 10f));
        host.RunFrames(1);
        // The second position differs from the first, so the pointer really moves between two
        // frames.
        host.MouseMove(new System.Numerics.Vector2(20f, 10f));
        host.RunFrames(1);
        Assert.False(focus.Shown);
        // The total over all buttons is compared, because a press on a button that opens no scene
        // would slip past the scene name check alone.
        var presses = CountPresses(host);
        host.Tap(Key.Enter);
        Assert.Equal(presses, CountPresses(host));
        Assert.Equal(MainMenuScene.Name, host.Runtime.Scenes.CurrentName);
    }

    [Fact]
    public void A_dialog_takes_the_keys_from_the_screen_under_it_and_escape_or_the_pad_east_button_goes_back()
    {
        using var host = Started();
        var focus = host.Runtime.Interface.Focus;
        host.Tap(Key.Escape);
        // The lookup includes inactive objects, so a dialog that failed to open is reported by the
        // next assertion and not as a missing object.
        var quitDialog = host.Runtime.FindIncludingInactive("quitdialog") ?? throw new InvalidOperationException("no quit dialog");
        Assert.True(quitDialog.ActiveInHierarchy);
        var reachable = focus.Reachable.Select(b => b.SceneObject.Name).ToArray();
        // Both sides are sorted, since only the set of reachable buttons matters. Any extra name
        // would mean the menu under the dialog still takes keys.
        Assert.Equal(new[] { MainMenuScene.QuitYesButton, MainMenuScene.QuitNoButton }.Order(), reachable.Order());

        Keys(host, MainMenuScene.QuitNoButton);
        Assert.False(quitDialog.ActiveInHierarchy);

        // Reaching the store button again shows that closing the dialog gave the keys back to the
        // menu.
        Keys(host, MainMenuScene.StoreButton);
        WaitFor(host, StoreScene.Name);
        host.RunFrames(5);
        TapPad(host, GamepadButton.East);
        WaitFor(host, MainMenuScene.Name);
    }

    /// <summary>
    /// The paused case guards against a toggle: a focus loss that merely acted like another escape
    /// would resume the game.
    /// </summary>
    public static TheoryData<string, bool> FocusLossCases() => new()
    {
        { "flying", true },
        { "paused", true },
        { "hangar", false },
    };

    [Theory]
    [MemberData(nameof(FocusLossCases))]
    public void Losing_the_window_focus_pauses_a_mission_as_escape_would_lets_go_of_held_keys_and_leaves_the_hangar_alone(string state, bool pausedAfter)
    {
        using var host = Started();
        if (state != "hangar")
        {
            Keys(host, MainMenuScene.StoreButton);
            WaitFor(host, StoreScene.Name);
            host.RunFrames(5);
            Keys(host, StoreScene.PurchaseButton);
            WaitFor(host, MissionsScene.Name);
            host.RunFrames(5);
            Keys(host, MissionsScene.MissionButton(0));
            WaitFor(host, "GamePlay1");
            host.RunUntil(() => host.Runtime.FindComponent<Pause>() != null, maxFrames: 600, what: "the mission to start");
            host.RunFrames(30);
        }

        if (state == "paused")
        {
            host.Tap(Key.Escape);
            host.RunFrames(30);
        }

        var scene = host.Runtime.Scenes.CurrentName;
        // Press leaves the key down, unlike Tap, so both keys are still held when the window loses
        // its focus.
        host.Press(Key.W);
        host.Press(Key.Up);
        host.RunFrames(3);
        // Without this check the later one that W is up would pass even if the press had never
        // arrived.
        Assert.True(host.Runtime.Input.GetKey(Key.W));

        host.LoseFocus();
        host.RunFrames(30);

        Assert.False(host.Runtime.Input.GetKey(Key.W));
        // GetKey above looks at W alone. The axis reads 0 only if nothing held is still pushing
        // it.
        Assert.Equal(0f, host.Runtime.Input.GetAxisRaw("Vertical"));
        Assert.Equal(scene, host.Runtime.Scenes.CurrentName);
        // The hangar has no mission to pause, so its clock must keep running and its quit dialog
        // stay shut. This branch returns before pausedAfter is compared.
        if (state == "hangar")
        {
            Assert.Equal(1f, host.Runtime.Clock.TimeScale);
            Assert.False(host.Runtime.FindIncludingInactive("quitdialog")!.ActiveInHierarchy);
            return;
        }

        Assert.Equal(pausedAfter, Pause.p);
        // The flag, the visible menu and the stopped clock are checked separately, because a pause
        // that set only one of them would leave the player stuck or still flying.
        Assert.True(host.Runtime.FindComponent<Pause>()!.PauseMenu!.ActiveInHierarchy);
        Assert.Equal(0f, host.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void A_held_stick_steps_once_then_after_a_pause_repeats_and_a_centred_stick_stops()
    {
        using var host = new TestHost();
        GameScenes.RegisterAll(host.Runtime);
        host.StartInScene(StoreScene.Name);
        host.RunFrames(5);
        var focus = host.Runtime.Interface.Focus;
        var path = new List<string>();
        // Adds a name only when it differs from the last one, so a focus resting on one button for
        // many frames is a single entry and the path lists moves, not frames.
        void Note()
        {
            var name = focus.Focused?.SceneObject.Name ?? "(none)";
            if (path.Count == 0 || path[^1] != name)
                path.Add(name);
        }

        // Runs frame by frame up to a point in real time, noting the focus after each frame so
        // that no short stop is missed. The tolerance of 1e-9 keeps a rounding error in the sum
        // from adding one more frame.
        void Run(double seconds)
        {
            var end = host.Clock.RealTime + seconds;
            while (host.Clock.RealTime < end - 1e-9)
            {
                host.RunFrames(1);
                Note();
            }
        }

        // A Y of -1 is the stick pulled down, the opposite sign to the screen offsets used in
        // Toward.
        host.Injection.SetGamepadStick(new System.Numerics.Vector2(0f, -1f));
        host.RunFrames(1);
        Note();
        Assert.True(focus.Shown);
        // Stops 0.1 seconds short of the first repeat: the stick has been held all this time and
        // must have acted only once.
        Run(FocusNavigator.FirstRepeatSeconds - 0.1);
        Assert.Single(path);

        // The 0.1 reaches the first repeat, and 2.5 intervals hold two more, which makes three
        // steps. The spare half interval keeps the count from depending on exactly where a frame
        // falls.
        Run(0.1 + FocusNavigator.RepeatSeconds * 2.5);
        host.Injection.SetGamepadStick(System.Numerics.Vector2.Zero);
        // A full second with the stick centred would add more names to the path if the repeat went
        // on.
        Run(1);

        // Shown on the first, then down the column of helicopters: three steps while held, none once let go.
        Assert.Equal(new[] { "Back", "KestrionButton", "TigerButton", "CobraButton" }, path);
    }

    /// <summary>
    /// The second value is matched by the switch in the test, where anything but "escape" and "pad
    /// east" means the pad's Start button.
    /// </summary>
    public static TheoryData<string, string, string> HangarBacks() => new()
    {
        // screen, back by, the scene after ("quit" for the main menu's quit dialog)
        { MainMenuScene.Name, "escape", "quit" },
        { MainMenuScene.Name, "pad east", "quit" },
        { StoreScene.Name, "escape", MainMenuScene.Name },
        { StoreScene.Name, "pad east", MainMenuScene.Name },
        { StoreScene.Name, "pad start", MainMenuScene.Name },
        { UpgradeScene.Name, "pad east", MainMenuScene.Name },
        { MissionsScene.Name, "pad east", StoreScene.Name },
    };

    [Theory]
    [MemberData(nameof(HangarBacks))]
    public void Every_hangar_screen_has_buttons_the_keys_reach_and_goes_back_on_escape_or_the_pad(string scene, string by, string after)
    {
        using var host = new TestHost();
        GameScenes.RegisterAll(host.Runtime);
        // The upgrade screen goes back to whichever screen opened it; here the main menu did.
        Kestrion.Game.Hangar.MainMenuController.PreviousScene = "MainMenu";
        host.StartInScene(scene);
        host.RunFrames(5);
        Assert.NotEmpty(host.Runtime.Interface.Focus.Reachable);

        switch (by)
        {
            case "escape":
                host.Tap(Key.Escape);
                break;
            case "pad east":
                TapPad(host, GamepadButton.East);
                break;
            default:
                TapPad(host, GamepadButton.Start);
                break;
        }

        if (after == "quit")
        {
            // The quit dialog opens within the main menu, so there is no scene change to wait for;
            // two frames are enough for it to show.
            host.RunFrames(2);
            Assert.True(host.Runtime.FindIncludingInactive("quitdialog")!.ActiveInHierarchy);
            return;
        }

        WaitFor(host, after);
    }

    public static TheoryData<string> Endings() => new() { "lost", "won" };

    [Theory]
    [MemberData(nameof(Endings))]
    public void The_end_dialogs_buttons_are_the_only_ones_the_keys_reach_and_enter_presses_them(string ending)
    {
        using var host = new TestHost();
        GameScenes.RegisterAll(host.Runtime);
        // Starting the mission scene directly skips the mission list, and the static level may
        // still hold another test's value.
        LevelManager.currentLevel = 0;
        host.StartInScene("GamePlay1");
        host.RunUntil(() => host.Runtime.FindComponent<Pause>() != null, maxFrames: 600, what: "the mission");
        host.RunFrames(10);
        if (ending == "lost")
        {
            host.Runtime.FindWithTag("Player")!.GetComponent<Kestrion.Game.Combat.DamageManager>()!.ApplyDamage(100000, null);
        }
        else
        {
            // Winning means destroying each target tagged "cub", with the player named as the one
            // who did the damage. Tagged objects without a DamageManager are passed over.
            foreach (var target in host.Runtime.FindAllWithTag("cub"))
                target.GetComponent<Kestrion.Game.Combat.DamageManager>()?.ApplyDamage(100000, host.Runtime.FindWithTag("Player"));
        }

        // The order matters, because the names are later compared as a sequence. The menu button
        // comes last in both lists, which is why the final element is the one that leads to the
        // store.
        var expected = ending == "lost"
            ? new[] { MissionInterface.GameOverRestartButton, MissionInterface.GameOverMenuButton }
            : new[] { MissionInterface.NextButton, MissionInterface.CompleteRestartButton, MissionInterface.CompleteMenuButton };
        // The count check is needed because All is true for an empty list, and in flight the list
        // is empty, so the wait would otherwise end at once.
        host.RunUntil(() => host.Runtime.Interface.Focus.Reachable.Count > 0
            && host.Runtime.Interface.Focus.Reachable.All(b => expected.Contains(b.SceneObject.Name)), maxFrames: 600, what: "the end dialog");
        // A long stretch after the dialog appears shows that the set of reachable buttons stays
        // the same and no other button joins it later.
        host.RunFrames(200);

        Assert.Equal(expected, host.Runtime.Interface.Focus.Reachable.Select(b => b.SceneObject.Name));
        Keys(host, expected[^1]);
        WaitFor(host, StoreScene.Name);
    }

    /// <summary>
    /// Sums the press counters of the buttons among the current widgets. Only the difference
    /// between two calls means anything, as earlier presses are included.
    /// </summary>
    private static int CountPresses(TestHost host)
    {
        var n = 0;
        foreach (var w in host.Runtime.Interface.Widgets)
        {
            if (w is UiButton b)
                n += b.PressCount;
        }

        return n;
    }
}
