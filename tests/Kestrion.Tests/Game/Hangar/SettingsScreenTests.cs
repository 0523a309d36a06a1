/*
 * Opens the settings screen from the main menu or the pause menu, presses its buttons by name and
 * checks that the shown text, the saved setting and the running game agree. Button and text names
 * are built from a row's or an action's name, so the tests follow SettingsCatalog and Bindings.
 * Two stores are involved: host.Runtime.Settings holds volumes and bindings, while
 * host.Runtime.Store holds the game's own sound and calibration switches. The last test needs no
 * host and works on Bindings and ControlsLegend alone.
 */
using Kestrion.Game.Hangar;
using Kestrion.Game.Mission;
using Kestrion.Game.Progress;
using Kestrion.Game.Scenes;
using Kestrion.Platform.Audio;
using Kestrion.Platform.Input;
using Kestrion.Platform.Interface;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Game.Hangar;

/// <summary>The settings screen on the shipped main menu and pause menu, pressed as a player presses it.</summary>
[Collection(StaticsCollection.Name)]
public sealed class SettingsScreenTests
{
    /// <summary>
    /// Goes through the main menu's settings panel, since the full screen is opened from there. The
    /// caller takes over the host and must dispose it.
    /// </summary>
    private static (TestHost Host, SettingsScreen Screen) OpenFromMainMenu()
    {
        var host = new TestHost();
        GameScenes.RegisterAll(host.Runtime);
        host.StartInScene(MainMenuScene.Name);
        host.RunFrames(3);
        Click(host, MainMenuScene.SettingsButton);
        Click(host, MainMenuScene.AllSettingsButton);
        var screen = host.Runtime.FindComponent<SettingsScreen>()!;
        Assert.True(screen.IsOpen);
        return (host, screen);
    }

    /// <summary>
    /// Looks the button up afresh for each click and fails with its name if it is not shown, so a
    /// click on the wrong page is reported clearly. The frame afterwards lets the press take effect
    /// before anything is read.
    /// </summary>
    private static void Click(TestHost host, string name)
    {
        var button = host.Runtime.Interface.FindButton(name);
        Assert.True(button != null, $"no button {name} is shown in {host.Runtime.Scenes.CurrentName}");
        button!.Press();
        host.RunFrames(1);
    }

    /// <summary>
    /// A row's value sits in a text object named after the row, so MasterVolume is shown in
    /// MasterVolumeValue. Inactive objects are included and a missing text reads as empty.
    /// </summary>
    private static string Shown(TestHost host, SettingsRow row) =>
        host.Runtime.FindIncludingInactive(row.Name + "Value")!.GetComponent<UiText>()!.Text ?? "";

    /// <summary>
    /// Progress rows are left out because the test expects each key in the settings, and those rows
    /// do not belong there. A row added to the catalogue is covered without a change here.
    /// </summary>
    public static TheoryData<string> SettingsFileRows()
    {
        var data = new TheoryData<string>();
        foreach (var row in SettingsCatalog.Rows)
        {
            if (row.Kind != SettingsRowKind.Progress)
                data.Add(row.Name);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(SettingsFileRows))]
    public void Each_row_saves_its_agreed_key_steps_both_ways_and_shows_the_saved_value(string name)
    {
        var (host, screen) = OpenFromMainMenu();
        // A tuple taken apart cannot be declared with using, so this second variable is what
        // disposes the host when the test ends.
        using var owned = host;
        var row = SettingsCatalog.Find(name)!;
        // The row's buttons can be pressed only while its page is shown.
        screen.ShowPage((int)row.Page);
        host.RunFrames(1);
        var settings = host.Runtime.Settings;
        var before = row.Read(settings);
        Assert.Equal(row.Show(before), Shown(host, row));

        // Down first: a volume starts at the top of its range.
        Click(host, row.Name + "Down");
        var after = row.Read(settings);
        Assert.NotEqual(before, after);
        // Reading the row could give a value that was never stored, so the key itself is looked up
        // as well.
        Assert.True(settings.TryGet(row.Key, out _), $"{row.Key} was not saved");
        Assert.Equal(row.Show(after), Shown(host, row));

        Click(host, row.Name + "Up");
        // One step up has to undo one step down exactly, both in the value and in the text.
        Assert.Equal(before, row.Read(settings));
        Assert.Equal(row.Show(before), Shown(host, row));
    }

    [Fact]
    public void A_volume_of_0_silences_at_once_without_touching_the_games_sound_switch_and_the_switch_is_the_menus_own()
    {
        var (host, screen) = OpenFromMainMenu();
        using var owned = host;
        screen.ShowPage((int)SettingsPage.Sound);
        host.RunFrames(1);
        // Ten steps of 0.1 take the volume from its full 1 down to 0.
        for (var i = 0; i < 10; i++)
            Click(host, "MasterVolumeDown");

        Assert.Equal("0", host.Runtime.Settings.TryGet(SoundSettings.Master, out var master) ? master : null);
        // The output volume drops to 0 while the game's own volume and its saved sound switch both
        // stay at 1, so turning the volume up again is enough to hear the game.
        Assert.Equal(0f, host.NullAudio.MasterVolume);
        Assert.Equal(1f, host.Audio.Volume);
        Assert.Equal(1, host.Runtime.Store.Read(SavedKeys.Sound, 1));

        Click(host, "MasterVolumeUp");
        Assert.Equal(0.1f, host.NullAudio.MasterVolume, 3);

        // Music and effects apart, on what already plays: the hangar's tune goes quiet, the rotors do not.
        Assert.True(host.NullAudio.IsSounding(Kestrion.Game.Sound.GameSounds.MenuMusicName));
        for (var i = 0; i < 10; i++)
            Click(host, "MusicVolumeDown");
        // The master volume is back at 0.1 by now, so the silence of the tune comes from the music
        // volume alone, and the rotor proves that effects are still heard.
        Assert.False(host.NullAudio.IsSounding(Kestrion.Game.Sound.GameSounds.MenuMusicName));
        Assert.True(host.NullAudio.IsSounding(Kestrion.Game.Sound.GameSounds.RotorName));

        // The screen's sound row is the main menu's toggle: the key, and the panel's button face, change with it.
        var menu = host.Runtime.FindComponent<MainMenuController>()!;
        Click(host, "SoundSwitchDown");
        Assert.Equal(0, host.Runtime.Store.Read(SavedKeys.Sound, 1));
        // The same field the menu panel uses must show the off image, or the two places would
        // disagree about one saved key.
        Assert.Same(menu.S_off, menu.soundButton!.Sprite);
        Click(host, "AutoCalibrateUp");
        Assert.Equal(1, host.Runtime.Store.Read(SavedKeys.Manualcalib, 0));
    }

    /// <summary>
    /// A null as the third value means that the key was refused or the wait cancelled. Binding Q to
    /// turn_left gives "Q, Left": the new key takes the first place and the second key stays.
    /// </summary>
    public static TheoryData<string, Key, string?, string> Rebinds() => new()
    {
        // action, key pressed, saved binding after (null: nothing saved), message part
        { "forward", Key.T, "T", "Forward is now T" },
        { "turn_left", Key.Q, "Q, Left", "Turn left is now Q, Left" },
        { "gun", Key.S, null, "S is already Back" },
        { "gun", Key.Tab, null, "kept for the menus" },
        { "forward", Key.Escape, null, "Nothing changed" },
        { "pause", Key.P, "P", "Pause / back is now P" },
    };

    [Theory]
    [MemberData(nameof(Rebinds))]
    public void Pressing_a_binding_waits_for_the_next_key_and_binds_it_unless_another_action_has_it(string action, Key key, string? saved, string message)
    {
        var (host, screen) = OpenFromMainMenu();
        using var owned = host;
        Click(host, SettingsScreenBuilder.TabButton(SettingsPage.Controls));
        Click(host, SettingsScreenBuilder.KeyButton(action));
        Assert.Equal(action, screen.Binding?.Name);
        // While it waits, the button shows the waiting text in place of its key.
        Assert.Equal(SettingsScreen.Waiting, host.Runtime.Interface.FindButton(SettingsScreenBuilder.KeyButton(action))!.Label);

        host.Runtime.Input.Devices.SetKey(key, true);
        // The key stays down for a second frame after it was taken. For pause and P that key now
        // means back, and for escape it always did, so a screen that read it again would close,
        // which the check on IsOpen would show.
        host.RunFrames(2);
        host.Runtime.Input.Devices.SetKey(key, false);
        host.RunFrames(1);

        Assert.Null(screen.Binding);
        Assert.True(screen.IsOpen, "the key that was bound closed the screen");
        var settingKey = Bindings.Find(action)!.KeySetting;
        Assert.Equal(saved, host.Runtime.Settings.TryGet(settingKey, out var value) ? value : null);
        Assert.Contains(message, host.Runtime.FindIncludingInactive("SettingsMessage")!.GetComponent<UiText>()!.Text, StringComparison.Ordinal);
        // The expected label comes from the live bindings, so after a refusal the waiting text
        // must have given way to the old keys.
        var expectedLabel = Bindings.Describe(host.Runtime.Input.Bindings.KeysOf(Bindings.Find(action)!));
        Assert.Equal(expectedLabel, host.Runtime.Interface.FindButton(SettingsScreenBuilder.KeyButton(action))!.Label);
    }

    [Fact]
    public void Reset_puts_every_binding_back_and_a_pad_binding_refuses_another_actions_button()
    {
        var (host, screen) = OpenFromMainMenu();
        using var owned = host;
        // Set by hand so that the reset has a changed key to undo, next to the pad button bound
        // below.
        host.Runtime.Settings.Set("keys.forward", "T");
        Click(host, SettingsScreenBuilder.TabButton(SettingsPage.Controls));
        Click(host, SettingsScreenBuilder.PadButton("camera"));
        host.Runtime.Input.Devices.SetGamepadButton(GamepadButton.South, true);
        host.RunFrames(1);
        host.Runtime.Input.Devices.SetGamepadButton(GamepadButton.South, false);
        // South already belongs to another action, so nothing may be saved for the camera.
        Assert.False(host.Runtime.Settings.TryGet("pad.camera", out _));
        Click(host, SettingsScreenBuilder.PadButton("camera"));
        host.Runtime.Input.Devices.SetGamepadButton(GamepadButton.LeftShoulder, true);
        host.RunFrames(1);
        // Route turns a pressed input into the control the game asks for. With the camera bound to
        // it, LeftShoulder arrives as V, the camera's key.
        Assert.Equal(Control.Of(Key.V), host.Runtime.Input.Bindings.Route(GamepadButton.LeftShoulder));

        Click(host, SettingsScreenBuilder.ResetButton);
        // After the reset each input stands for itself again. T is checked as well as W, since it
        // would otherwise still act as forward.
        Assert.Equal(Control.Of(Key.W), host.Runtime.Input.Bindings.Route(Key.W));
        Assert.Equal(Control.Of(Key.T), host.Runtime.Input.Bindings.Route(Key.T));
        Assert.Equal(Control.Of(GamepadButton.LeftShoulder), host.Runtime.Input.Bindings.Route(GamepadButton.LeftShoulder));
        Assert.Equal("W", host.Runtime.Interface.FindButton(SettingsScreenBuilder.KeyButton("forward"))!.Label);
        Assert.Null(screen.Binding);
    }

    [Fact]
    public void From_the_pause_menu_escape_closes_the_screen_and_the_game_stays_paused_until_the_next_escape()
    {
        using var host = new TestHost();
        GameScenes.RegisterAll(host.Runtime);
        LevelManager.currentLevel = 0;
        host.StartInScene("GamePlay1");
        host.RunUntil(() => host.Runtime.FindComponent<Pause>() != null, maxFrames: 600, what: "the mission");
        host.RunFrames(10);
        host.Tap(Key.Escape);
        host.RunFrames(30);
        Assert.True(Pause.p);

        Click(host, MissionInterface.PauseSettingsButton);
        var screen = host.Runtime.FindComponent<SettingsScreen>()!;
        // The screen lies over the pause menu, so one escape has two possible takers, and the
        // steps below check that only the upper one answers.
        Assert.True(screen.IsOpen);
        // Under the screen nothing of the pause menu takes the keys.
        Assert.All(host.Runtime.Interface.Focus.Reachable, b => Assert.True(b.SceneObject.IsDescendantOf(screen.SceneObject), b.SceneObject.Name));

        host.Tap(Key.Escape);
        host.RunFrames(2);
        Assert.False(screen.IsOpen);
        // The first escape must be used up by the settings screen. If it also reached the pause
        // menu, the game would resume behind the player's back.
        Assert.True(Pause.p);
        Assert.Equal(0f, host.Runtime.Clock.TimeScale);

        host.Tap(Key.Escape);
        host.RunFrames(2);
        Assert.False(Pause.p);
        Assert.Equal(1f, host.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void The_pause_menus_list_of_controls_names_the_bound_keys_and_reads_as_before_with_the_defaults()
    {
        var settings = new Kestrion.Platform.Settings.MemorySettings();
        var bindings = new Bindings();
        bindings.Load(settings);
        // With empty settings the generated text must equal the fixed one, which ties the default
        // bindings and that constant together: changing either alone fails here.
        Assert.Equal(MissionInterface.DesktopControls, ControlsLegend.For(bindings));

        settings.Set("keys.forward", "T");
        settings.Set("keys.turn_left", "Q");
        // The same object is loaded a second time, so the new keys must replace the old ones. W
        // still listed beside T would fail the last check.
        bindings.Load(settings);
        var legend = ControlsLegend.For(bindings);
        Assert.Contains("T: forward", legend, StringComparison.Ordinal);
        // The saved value for turn_left is Q alone, so Left drops out, while turn_right keeps both
        // D and Right. The legend joins the two actions into "Q/D or Right".
        Assert.Contains("Q/D or Right: turn and roll", legend, StringComparison.Ordinal);
        Assert.DoesNotContain("W: forward", legend, StringComparison.Ordinal);
    }
}
