/*
 * Tests the main menu through a HangarRig, which starts a scene over chosen saved values and gives
 * access to its buttons, store, audio, log and adverts. Most tests click a named button and then
 * compare three things: the MainMenuController's fields, the value written to the store and what
 * the player sees or hears. Saved values have to be handed to the rig before Start, because the
 * menu takes its first state from them. The last theory also runs on the store screen, which has
 * the same video dialog.
 */
using Kestrion.Game.Ads;
using Kestrion.Game.Hangar;
using Kestrion.Game.Scenes;
using Kestrion.Platform.Audio;
using Kestrion.Platform.Core;
using Kestrion.Platform.Device;
using Kestrion.Tests.Harness;
using static Kestrion.Game.Progress.SavedKeys;

namespace Kestrion.Tests.Game.Hangar;

[Collection(StaticsCollection.Name)]
public sealed class MainMenuTests
{
    /// <summary>
    /// Compared by object name, so the expected strings in the tests follow the scene's own mixed
    /// spelling.
    /// </summary>
    private static string OnShow(HangarRig rig) => rig.Component<MainMenuController>().currentheli!.Name;

    [Theory]
    // Owned flags, then the names shown by repeated Next, then by repeated Previous from the first.
    [InlineData(new string[0], "Kestrion", "Kestrion")]
    [InlineData(new[] { Tigerstat, Mi17stat }, "Tiger,mi17showcase,Kestrion", "mi17showcase,Tiger,Kestrion")]
    [InlineData(new[] { Cobrastat, Mi17stat }, "Cobra,mi17showcase,Kestrion", "mi17showcase,Cobra,Kestrion")]
    [InlineData(new[] { Tigerstat, Cobrastat, Havocstat, Mi17stat }, "Tiger,Cobra,havoc,mi17showcase,Kestrion", "mi17showcase,havoc,Cobra,Tiger,Kestrion")]
    public void Next_and_previous_walk_the_owned_helicopters_only(string[] owned, string forward, string backward)
    {
        // A flag counts as owned when it is 1. The Kestrion needs no flag and is always part of
        // the walk.
        var saved = Array.ConvertAll(owned, key => (key, 1));
        using var rig = new HangarRig(null, saved).Start(MainMenuScene.Name);
        var controller = rig.Component<MainMenuController>();
        // With only the Kestrion there is nothing to step to, so both buttons are hidden.
        Assert.Equal(owned.Length > 0, rig.IsShown(MainMenuScene.NextButtonName));
        Assert.Equal(owned.Length > 0, rig.IsShown(MainMenuScene.PreviousButtonName));

        // Each list ends on the Kestrion, so the forward walk closes its circle and leaves the
        // backward walk starting from the same place. With Tiger and mi17 owned, Next gives Tiger,
        // mi17showcase, Kestrion, and Previous then starts with mi17showcase.
        foreach (var (steps, press) in new[] { (forward, "Next"), (backward, "Previous") })
        {
            foreach (var expected in steps.Split(','))
            {
                // Hidden buttons cannot be clicked, so for the row without owned helicopters the
                // controller is called directly and has to stay on the Kestrion.
                if (rig.IsShown(MainMenuScene.NextButtonName))
                    rig.Click(press == "Next" ? MainMenuScene.NextButtonName : MainMenuScene.PreviousButtonName);
                else if (press == "Next")
                    controller.Next();
                else
                    controller.Previous();
                Assert.Equal(expected, OnShow(rig));
                // Only the helicopter on show is in the scene's view.
                Assert.True(controller.currentheli!.ActiveSelf);
                Assert.Equal(1, CountActiveModels(rig));
            }
        }
    }

    /// <summary>
    /// The last value is what PreviousScene must hold afterwards. Only the upgrade button records
    /// where it was opened from; for the other two it stays null.
    /// </summary>
    [Theory]
    [InlineData(MainMenuScene.PlayButton, StoreScene.Name, null)]
    [InlineData(MainMenuScene.StoreButton, StoreScene.Name, null)]
    [InlineData(MainMenuScene.UpgradeButton, UpgradeScene.Name, MainMenuController.FromMainMenu)]
    public void Leave_buttons_write_the_helicopter_on_show_and_open_their_scene_once(string button, string scene, string? previous)
    {
        using var rig = new HangarRig(null, (Havocstat, 1), (HeliNum, 1)).Start(MainMenuScene.Name);
        // One step back from the Kestrion wraps round to the last owned helicopter, here the
        // havoc.
        rig.Click(MainMenuScene.PreviousButtonName);
        Assert.Equal("havoc", OnShow(rig));
        var loadsBefore = rig.Runtime.Scenes.LoadCount;

        // A double click within one frame: the second press must not start a second load.
        rig.Button(button).Press();
        rig.Button(button).Press();
        // The havoc is number 4. The saved value and the read default are both 1, so a 4 can only
        // come from the button's own write.
        Assert.Equal(4, rig.Store.Read(HeliNum, 1));
        Assert.Equal(previous, MainMenuController.PreviousScene);
        rig.WaitForScene(scene);
        Assert.Equal(loadsBefore + 1, rig.Runtime.Scenes.LoadCount);
        // The last log line of the controller must be the refusal of the second press. Last throws
        // if the controller logged nothing at all.
        Assert.Contains("a scene is already loading", rig.Host.Log.Lines.Select(l => l.Text).Last(l => l.Contains("MainMenuController")));
        rig.Host.RunFrames(10);
        // Ten frames later the count is read again, to catch a second load that was only queued.
        Assert.Equal(loadsBefore + 1, rig.Runtime.Scenes.LoadCount);
    }

    [Fact]
    public void Sound_toggle_is_silent_going_off_clicks_coming_on_and_drives_the_menu_sources()
    {
        using var rig = new HangarRig().Start(MainMenuScene.Name);
        var fighter = rig.Runtime.Find(MenuSounds.FighterAI)!.GetComponent<AudioSource>()!;
        var mi24 = rig.Runtime.Find(MenuSounds.Mi24)!.GetComponent<AudioSource>()!;
        var player = rig.Runtime.FindWithTag("Player")!.GetComponent<AudioSource>()!;
        var music = rig.Runtime.RenderWorld.MainCamera!.SceneObject.GetComponent<AudioSource>()!;
        rig.Host.RunFrames(2);
        // All four sources must be playing first, or the silence checked after the toggle would
        // prove nothing.
        Assert.All(new[] { fighter, mi24, player, music }, s => Assert.True(s.IsPlaying));

        rig.Click(MainMenuScene.SettingsButton);
        // Taken after the settings button has made its own click, so that only the sound button's
        // clicks count from here.
        var clicks = rig.Clicks;
        // An odd volume acts as a marker: switching off must leave the 0.3 alone, and switching on
        // must set it to 1.
        rig.Runtime.Audio.Volume = 0.3f;
        rig.Click(MainMenuScene.SoundButton);
        Assert.Equal(0, rig.Store.Read(Sound, 1));
        // The click would belong to a sound that has just been switched off, so the count must not
        // rise.
        Assert.Equal(clicks, rig.Clicks);
        Assert.Same(rig.Component<MainMenuController>().S_off, rig.Button(MainMenuScene.SoundButton).Sprite);
        Assert.All(new[] { fighter, mi24, player, music }, s => Assert.False(s.IsPlaying));
        Assert.Equal(0.3f, rig.Runtime.Audio.Volume);

        rig.Click(MainMenuScene.SoundButton);
        Assert.Equal(1, rig.Store.Read(Sound, 1));
        Assert.Equal(clicks + 1, rig.Clicks);
        Assert.Equal(1f, rig.Runtime.Audio.Volume);
        Assert.Same(rig.Component<MainMenuController>().S_on, rig.Button(MainMenuScene.SoundButton).Sprite);
        Assert.All(new[] { fighter, mi24, player, music }, s => Assert.True(s.IsPlaying));
    }

    [Fact]
    public void A_menu_made_with_sound_off_starts_silent_and_shows_the_off_image()
    {
        using var rig = new HangarRig(null, (Sound, 0)).Start(MainMenuScene.Name);
        rig.Host.RunFrames(2);
        Assert.False(rig.Runtime.Find(MenuSounds.FighterAI)!.GetComponent<AudioSource>()!.IsPlaying);
        Assert.False(rig.Runtime.Find(MenuSounds.Mi24)!.GetComponent<AudioSource>()!.IsPlaying);
        var controller = rig.Component<MainMenuController>();
        Assert.Same(controller.S_off, controller.soundButton!.Sprite);
        // Called directly because nothing is owned and the button is hidden. A step that normally
        // clicks must add nothing to the count.
        controller.Next();
        Assert.Equal(0, rig.Clicks);
    }

    /// <summary>
    /// The numbers run against the faces: 0 shows S_on and 1 shows S_off. Going from 0 to 1
    /// therefore logs "off" and ends on S_off, and from 1 to 0 the reverse. A 2 starts on S_off
    /// like any other non-zero value, and the press changes neither the number nor the face.
    /// </summary>
    [Theory]
    [InlineData(0, 1, "off")]
    [InlineData(1, 0, "on")]
    [InlineData(2, 2, "neither 0 nor 1")]
    public void Calibration_toggle_flips_only_zero_and_one(int before, int after, string logged)
    {
        using var rig = new HangarRig(null, (Manualcalib, before)).Start(MainMenuScene.Name);
        rig.Click(MainMenuScene.SettingsButton);
        var controller = rig.Component<MainMenuController>();
        var faceBefore = rig.Button(MainMenuScene.CalibrationButton).Sprite;
        Assert.Same(before != 0 ? controller.S_off : controller.S_on, faceBefore);
        rig.Click(MainMenuScene.CalibrationButton);
        Assert.Equal(after, rig.Store.Read(Manualcalib));
        Assert.Contains(rig.Host.Log.Lines, l => l.Text.Contains(logged, StringComparison.Ordinal));
        // For a value that is neither 0 nor 1 the face seen before the press is the expected one.
        var expected = before == 0 ? controller.S_off : before == 1 ? controller.S_on : faceBefore;
        Assert.Same(expected, rig.Button(MainMenuScene.CalibrationButton).Sprite);
    }

    [Fact]
    public void Escape_opens_the_quit_dialog_only_from_the_main_panel()
    {
        using var rig = new HangarRig().Start(MainMenuScene.Name);
        var controller = rig.Component<MainMenuController>();

        rig.Click(MainMenuScene.SettingsButton);
        // In the settings panel the main panel is hidden, so the back key must not bring up the
        // dialog on top of it.
        rig.Escape();
        Assert.False(controller.quitdialog!.ActiveSelf);
        rig.Click(MainMenuScene.SettingsBackButton);
        Assert.True(controller.Menu!.ActiveSelf);

        rig.Escape();
        Assert.True(controller.quitdialog.ActiveSelf);
        Assert.False(controller.Menu.ActiveSelf);
        Assert.True(controller.Quit);
        // The menu is hidden now, so the back key does nothing until the dialog is answered.
        rig.Escape();
        Assert.True(controller.quitdialog.ActiveSelf);

        rig.Click(MainMenuScene.QuitNoButton);
        Assert.False(controller.quitdialog.ActiveSelf);
        Assert.True(controller.Menu.ActiveSelf);
        Assert.False(controller.Quit);

        // The dialog has to be opened again, since the No button closed it and cleared Quit.
        rig.Escape();
        rig.Click(MainMenuScene.QuitYesButton);
        Assert.True(rig.Runtime.Device.QuitRequested);
    }

    [Fact]
    public void The_loading_bar_fills_on_real_time_while_the_game_clock_stands_still()
    {
        using var rig = new HangarRig().Start(MainMenuScene.Name);
        var controller = rig.Component<MainMenuController>();
        // A time scale of 0 stops game time, so whatever moves the bar from here must be counting
        // real time.
        rig.Runtime.Clock.TimeScale = 0f;
        var gameTime = rig.Runtime.Clock.Time;
        controller.showLoading();
        Assert.True(controller.loadingPanel!.ActiveSelf);
        Assert.False(controller.Menu!.ActiveSelf);
        rig.Host.RunFrames(5);
        // The bar stays empty for the first five frames and has begun to fill by the eighth, so
        // the start has a short delay.
        Assert.Equal(0f, controller.loadingBarImage!.FillAmount);
        rig.Host.RunFrames(3);
        Assert.True(controller.loadingBarImage.FillAmount > 0f);
        rig.Host.RunUntil(() => controller.loadingBarImage.FillAmount >= 1f, 400, "a full bar");
        // The game time is unchanged after the whole fill, which shows that the clock was not
        // quietly started to move the bar.
        Assert.Equal(gameTime, rig.Runtime.Clock.Time);
        rig.Click(MainMenuScene.CloseLoadingButton);
        Assert.False(controller.loadingPanel.ActiveSelf);
        Assert.True(controller.Menu.ActiveSelf);
    }

    [Fact]
    public void Links_and_share_go_through_the_device_and_the_share_kit()
    {
        using var rig = new HangarRig().Start(MainMenuScene.Name);
        var controller = rig.Component<MainMenuController>();
        rig.Click(MainMenuScene.MoreButton);
        rig.Click(MainMenuScene.RateButton);
        rig.Click(MainMenuScene.ShareButton);
        // The test host's opener only records addresses. Sharing adds none to the list: it puts
        // the store page on the clipboard and shows a note, which is gone again after 2.5 seconds.
        var opened = ((RecordingLinkOpener)rig.Runtime.Device.LinkOpener).Opened.Select(u => u.AbsoluteUri).ToArray();
        Assert.Equal(new[] { HangarLinks.DeveloperPage, HangarLinks.StorePage }, opened);
        Assert.Equal(HangarLinks.StorePage, ((RecordingClipboard)rig.Runtime.Device.Clipboard).GetText());
        Assert.Equal("link copied", rig.Text("ShareNote").Text);
        rig.Host.RunSeconds(2.5);
        Assert.Equal(string.Empty, rig.Text("ShareNote").Text);

        // An address with a script scheme must be refused with a warning, so the list stays at the
        // two links opened before.
        controller.developerPageLink = "javascript:alert(1)";
        controller.more();
        Assert.Equal(2, ((RecordingLinkOpener)rig.Runtime.Device.LinkOpener).Opened.Count);
        Assert.True(rig.Host.Log.Contains("refused", LogLevel.Warning));
    }

    [Theory]
    [InlineData(MainMenuScene.Name, MainMenuScene.VideoButton)]
    [InlineData(StoreScene.Name, StoreScene.VideoButton)]
    public void A_video_watched_from_the_video_dialog_counts_a_reward_and_pays_no_cash(string scene, string openButton)
    {
        using var rig = new HangarRig(null, (Cash, 500)).Start(scene);
        // Set before the adverts settle and the button is pressed, so the simulated video runs to
        // its end, which is what earns the reward.
        rig.Ads.primaryAdsManager!.Kit!.Simulation.Outcome = Kestrion.Platform.Kits.Adverts.AdShowOutcome.Finish;
        rig.SettleAdverts();
        rig.Click(openButton);
        var watch = rig.Button(MainMenuScene.WatchVideoButton);
        // Exactly one handler may hang on the button; a second one would count the reward twice
        // for a single click.
        Assert.Equal(nameof(AdsManager.showAvailableRewardedVideo), Assert.Single(watch.Handlers).Operation);

        var before = rig.Ads.coinsTest;
        rig.Click(MainMenuScene.WatchVideoButton);
        rig.SettleAdverts();
        Assert.Equal(before + 1, rig.Ads.coinsTest);
        // The reward shows only in the coinsTest counter, and the saved cash stays at 500.
        Assert.Equal(500, rig.Store.Read(Cash, 0));
        rig.Click(MainMenuScene.CloseVideoButton);
        Assert.False(rig.Runtime.FindIncludingInactive("Videodialog")!.ActiveSelf);
    }

    /// <summary>
    /// Looks up each of the five models by name and counts those Find returns. It relies on Find
    /// passing over inactive objects, which is what FindIncludingInactive is for.
    /// </summary>
    private static int CountActiveModels(HangarRig rig)
    {
        var n = 0;
        foreach (var name in new[] { "Kestrion", "Tiger", "Cobra", "havoc", "mi17showcase" })
        {
            if (rig.Runtime.Find(name) != null)
                n++;
        }

        return n;
    }
}
