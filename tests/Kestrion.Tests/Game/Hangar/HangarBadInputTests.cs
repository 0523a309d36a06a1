/*
 * Runs the hangar menus with objects missing or a saved value out of range, and checks that they
 * log a warning and stay usable. HangarRig writes the saved values before a scene loads, so the
 * controllers meet them on their first frame. Tests then click buttons or call the controller
 * directly, and read the log, the store and the scene reached.
 */
using Kestrion.Game.Hangar;
using Kestrion.Game.Scenes;
using Kestrion.Platform.Device;
using Kestrion.Tests.Harness;
using static Kestrion.Game.Progress.SavedKeys;

namespace Kestrion.Tests.Game.Hangar;

[Collection(StaticsCollection.Name)]
public sealed class HangarBadInputTests
{
    [Fact]
    public void Screens_without_the_long_lived_objects_warn_once_and_still_work()
    {
        using var rig = new HangarRig(null, (Cash, 42));
        // Loaded bare, as a scene test would, without the splash's objects.
        rig.Runtime.Scenes.LoadNow(MainMenuScene.Name);
        // Three frames give a warning repeated every frame the chance to show up in the exact
        // counts below.
        rig.Host.RunFrames(3);
        Assert.Equal("42", rig.Text(MainMenuScene.CashText).Text);
        Assert.Equal(1, rig.Host.Log.Count("AdsManager is missing"));
        Assert.Equal(1, rig.Host.Log.Count("AnalyticsManager is missing"));
        Assert.True(rig.Host.Log.Contains("the video dialog has no advert coordinator", LogLevel.Warning));

        rig.Click(MainMenuScene.StoreButton);
        rig.WaitForScene(StoreScene.Name);
        rig.Click(StoreScene.ModelButton("Tiger"));
        Assert.Equal("Price: 220000$", rig.Component<StoreController2>().Price!.Text);
    }

    [Fact]
    public void A_sound_setting_other_than_0_or_1_keeps_clicks_silent_and_the_toggle_inert()
    {
        using var rig = new HangarRig(null, (Sound, 2)).Start(MainMenuScene.Name);
        rig.Click(MainMenuScene.SettingsButton);
        var face = rig.Button(MainMenuScene.SoundButton).Sprite;
        rig.Click(MainMenuScene.SoundButton);
        // The fallback passed to Read is 1, so getting 2 proves the odd value is still stored.
        Assert.Equal(2, rig.Store.Read(Sound, 1));
        Assert.Same(face, rig.Button(MainMenuScene.SoundButton).Sprite);
        // Two buttons were pressed, so silence here covers ordinary clicks as well as the toggle.
        Assert.Equal(0, rig.Clicks);
        Assert.True(rig.Host.Log.Contains("neither 0 nor 1", LogLevel.Warning));
    }

    [Fact]
    public void A_menu_missing_its_background_sounds_and_player_warns_and_goes_on()
    {
        using var rig = new HangarRig(null, (Sound, 0), (Tigerstat, 1));
        rig.Runtime.Scenes.Register("bare menu", null, runtime =>
        {
            MainMenuScene.Build(runtime);
            // Renaming and retagging happen while the scene is being built, so lookups made from
            // its first frame on already fail.
            foreach (var name in new[] { MenuSounds.FighterAI, MenuSounds.Mi24 })
                runtime.FindIncludingInactive(name)!.Name = "gone";
            runtime.FindWithTag("Player")!.Tag = "Untagged";
        });
        rig.Start("bare menu");
        Assert.True(rig.Host.Log.Contains("\"FighterAI\"", LogLevel.Warning));
        Assert.True(rig.Host.Log.Contains("tagged \"Player\"", LogLevel.Warning));
        var controller = rig.Component<MainMenuController>();
        controller.Next();
        controller.sound();
        // The saved 0 has become 1, so the toggle still works without the background sounds.
        Assert.Equal(1, rig.Store.Read(Sound, 1));
        controller.play();
        rig.WaitForScene(StoreScene.Name);
    }
}
