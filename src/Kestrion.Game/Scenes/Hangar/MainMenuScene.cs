/*
 * Builds the main menu in one pass: the hangar stage, the showcase models and the background
 * aircraft, then the widgets on the 1280×720 reference. Build gives a single MainMenuController
 * the models, sprites, texts and dialogs it works with, and wires the buttons to it by method
 * name. Two buttons go elsewhere: the one for the full settings screen calls that screen's own
 * component, and the one that watches a video calls the advert coordinator. VideoDialog stands
 * apart from Build because it takes its layout from the panel and its close handler from the
 * caller.
 */
using System.Numerics;
using Kestrion.Game.Ads;
using Kestrion.Game.Hangar;
using Kestrion.Game.Sound;
using Kestrion.Platform.Core;
using Kestrion.Platform.Device;
using Kestrion.Platform.Interface;
using Kestrion.Platform.Rendering;
using static Kestrion.Game.Scenes.HangarWidgets;

namespace Kestrion.Game.Scenes;

/// <summary>
/// "mainmenu": the first helicopter on the pad (tagged "Player"), the others hidden; the main panel's buttons on the
/// right, small ones along the bottom left; the settings, quit, video and loading panels hidden until asked for.
/// </summary>
public static class MainMenuScene
{
    public const string Name = HangarScenes.MainMenu;
    public const int BuildPosition = 1;

    /// <summary>
    /// These constants are the object names given to the widgets, so a test or script can find a
    /// widget with the same constant the scene was built with. Button also reuses the name for the
    /// sprite it creates.
    /// </summary>
    public const string PlayButton = "Play";
    public const string StoreButton = "Store";
    public const string UpgradeButton = "Upgrade";
    public const string PreviousButtonName = "PreviousButton";
    public const string NextButtonName = "NextButton";
    public const string SettingsButton = "Settings";
    public const string MoreButton = "More";
    public const string ShareButton = "Share";
    public const string RateButton = "Rate";
    public const string VideoButton = "Video";
    public const string SoundButton = "SoundButton";
    public const string CalibrationButton = "CalibrationButton";
    public const string SettingsBackButton = "SettingsBack";
    public const string AllSettingsButton = "AllSettings";
    public const string QuitYesButton = "QuitYes";
    public const string QuitNoButton = "QuitNo";
    public const string WatchVideoButton = "WatchVideo";
    public const string CloseVideoButton = "CloseVideo";
    public const string CloseLoadingButton = "CloseLoading";
    public const string CashText = "Cash";

    /// <summary>
    /// The order of the steps matters: the camera object carries the menu music, the models must
    /// exist before the controller can be given them, and the controller must exist before any
    /// button can name it as its target.
    /// </summary>
    public static void Build(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var sounds = GameSounds.For(runtime);
        var camera = HangarStage.Build(runtime, Colour.FromHex(0x8FB3D9));
        // The only source here flagged as music; the rotor loops below leave the flag at its
        // default.
        HangarStage.LoopingSound(camera.SceneObject, sounds.MenuMusic, 0.5f).Music = true;

        var models = new HangarModels(runtime, shown: 1);
        models.Appache.Tag = "Player";
        // Of the five showcase models only this one gets a sound source here. Its volume of 0.35
        // lies between the music's 0.5 and the 0.15 of each background aircraft.
        HangarStage.LoopingSound(models.Appache, sounds.Rotor, 0.35f);

        // Background traffic whose sound follows the setting.
        var meshes = runtime.RenderWorld.Meshes;
        // The two background aircraft are placed by hand, because HangarStage.Showcase would set
        // them on the pad. They keep its scale of 0.46 and stand at depths 16 and 12, between the
        // pad at 0 and the back wall at 18.
        var fighter = Art.JetArt.Build(runtime, MenuSounds.FighterAI);
        fighter.LocalScale = new Vector3(HangarStage.ShowcaseScale);
        fighter.Position = new Vector3(-11f, 5.5f, 16f);
        fighter.Rotation = Maths.FromEuler(-5f, 100f, -15f);
        HangarStage.LoopingSound(fighter, sounds.Rotor, 0.15f);
        var mi24 = Art.HelicopterArt.Build(runtime, Art.HelicopterKind.Mi24, MenuSounds.Mi24);
        mi24.LocalScale = new Vector3(HangarStage.ShowcaseScale);
        mi24.Position = new Vector3(12f, 7f, 12f);
        mi24.Rotation = Maths.FromEuler(0f, -120f, 0f);
        // The rotor is looked up by name and used without a null check, so the Mi24 art must
        // contain a child named ArtParts.MainRotor for the menu to build.
        mi24.FindChild(Art.ArtParts.MainRotor)!.AddComponent<Mission.TigerRotorRotation>().speed = 600;
        HangarStage.LoopingSound(mi24, sounds.Rotor, 0.15f);

        var controller = runtime.CreateObject("MainMenuController").AddComponent<MainMenuController>();
        // The controller gets direct references to all five models, including the four that
        // HangarModels left inactive.
        controller.Appache = models.Appache;
        controller.Tiger = models.Tiger;
        controller.Cobra = models.Cobra;
        controller.Havoc = models.Havoc;
        controller.Mi17 = models.Mi17;
        controller.click = sounds.Click;
        controller.S_on = Sprite.WithIcon("S_on", SpriteIcon.Check, GoColour, Ink, SpriteShape.RoundedRectangle);
        controller.S_off = Sprite.WithIcon("S_off", SpriteIcon.Close, BackColour, Ink, SpriteShape.RoundedRectangle);

        Text(runtime, null, "Title", new ScreenRect(24f, 16f, 420f, 64f), "KESTRION", 56f, TextAlign.MiddleLeft);
        // Images block presses unless told otherwise, which the dialogs' shade relies on; the coin
        // is mere decoration and opts out.
        Image(runtime, null, "Cash coin", new ScreenRect(24f, 88f, 36f, 36f), CoinSprite()).BlocksPresses = false;
        // The "0" is only a starting text: this method does not read the player's cash, it just
        // hands the widget over.
        controller.dollars = Text(runtime, null, CashText, new ScreenRect(68f, 84f, 300f, 44f), "0", 34f, TextAlign.MiddleLeft);
        controller.dollars.Colour = Gold;

        // Starts empty, in the free band from 580 to 620 just above the row of small buttons at
        // 628.
        controller.shareNote = Text(runtime, null, "ShareNote", new ScreenRect(24f, 580f, 400f, 40f), string.Empty, 26f, TextAlign.MiddleLeft);
        controller.shareNote.Colour = Gold;

        // Parent of the main buttons, so they can be switched off together. The title, the cash
        // figure and the share note have no parent and stay when this object is hidden.
        var menu = runtime.CreateObject("Menu");
        controller.Menu = menu;
        Button(runtime, menu, PlayButton, new ScreenRect(980f, 540f, 270f, 96f), "PLAY", GoColour).Handlers.Add(controller, nameof(MainMenuController.play));
        Button(runtime, menu, StoreButton, new ScreenRect(980f, 436f, 270f, 80f), "Store", ButtonColour).Handlers.Add(controller, nameof(MainMenuController.Store));
        Button(runtime, menu, UpgradeButton, new ScreenRect(980f, 332f, 270f, 80f), "Upgrade", ButtonColour).Handlers.Add(controller, nameof(MainMenuController.Upgrade));
        // The arrows flank the pad evenly: this one ends at 410 and the next one starts at 870,
        // each 230 from the screen's centre at 640. Both start inactive, and the controller holds
        // their objects, not their buttons, to switch them on.
        var previous = Button(runtime, menu, PreviousButtonName, new ScreenRect(330f, 330f, 80f, 80f), null, ButtonColour, icon: SpriteIcon.ArrowLeft);
        previous.Handlers.Add(controller, nameof(MainMenuController.Previous));
        previous.SceneObject.SetActive(false);
        controller.PreviousButton = previous.SceneObject;
        var next = Button(runtime, menu, NextButtonName, new ScreenRect(870f, 330f, 80f, 80f), null, ButtonColour, icon: SpriteIcon.ArrowRight);
        next.Handlers.Add(controller, nameof(MainMenuController.Next));
        next.SceneObject.SetActive(false);
        controller.nextButton = next.SceneObject;

        // The small buttons step by 80, so the fifth spans 344 to 412 and stays clear of
        // BannerArea, which starts at 480. A sixth at the same step would span 424 to 492 and lie
        // partly under the advert strip.
        Button(runtime, menu, SettingsButton, new ScreenRect(24f, 628f, 68f, 68f), null, BackColour, icon: SpriteIcon.Gear).Handlers.Add(controller, nameof(MainMenuController.settings));
        Button(runtime, menu, MoreButton, new ScreenRect(104f, 628f, 68f, 68f), null, BackColour, icon: SpriteIcon.Plus).Handlers.Add(controller, nameof(MainMenuController.more));
        Button(runtime, menu, ShareButton, new ScreenRect(184f, 628f, 68f, 68f), null, BackColour, icon: SpriteIcon.Share).Handlers.Add(controller, nameof(MainMenuController.share));
        Button(runtime, menu, RateButton, new ScreenRect(264f, 628f, 68f, 68f), null, BackColour, icon: SpriteIcon.Star).Handlers.Add(controller, nameof(MainMenuController.Rate));
        Button(runtime, menu, VideoButton, new ScreenRect(344f, 628f, 68f, 68f), null, BuyColour, icon: SpriteIcon.Play).Handlers.Add(controller, nameof(MainMenuController.ShowVideoDialog));

        // Shared by all four dialogs. The contents of the settings, quit and loading dialogs use
        // absolute screen positions, so moving this rectangle means moving those too; only
        // VideoDialog follows it by itself.
        var panel = new ScreenRect(390f, 180f, 500f, 340f);
        // Dialog returns its root already inactive, with the shade at sort order 10 and the panel
        // at 11. Everything put on a dialog therefore passes 12 or more, since the defaults of 2
        // and 3 would leave it behind the shade.
        var settingsDialog = Dialog(runtime, "SettingDialauge", panel);
        controller.SettingDialauge = settingsDialog;
        Text(runtime, settingsDialog, "Settings title", new ScreenRect(390f, 196f, 500f, 56f), "Settings", 40f, sort: 12);
        Text(runtime, settingsDialog, "Sound label", new ScreenRect(430f, 268f, 300f, 64f), "Sound", 30f, TextAlign.MiddleLeft, sort: 12);
        // Built as a plain green button without label or icon; the check and cross sprites for the
        // two states are S_on and S_off, given to the controller above.
        controller.soundButton = Button(runtime, settingsDialog, SoundButton, new ScreenRect(760f, 268f, 90f, 64f), null, GoColour, sort: 12);
        controller.soundButton.Handlers.Add(controller, nameof(MainMenuController.sound));
        Text(runtime, settingsDialog, "Calibration label", new ScreenRect(430f, 348f, 320f, 64f), "Calibrate button", 30f, TextAlign.MiddleLeft, sort: 12);
        controller.calliberationButton = Button(runtime, settingsDialog, CalibrationButton, new ScreenRect(760f, 348f, 90f, 64f), null, GoColour, sort: 12);
        controller.calliberationButton.Handlers.Add(controller, nameof(MainMenuController.Calliberation));
        Button(runtime, settingsDialog, SettingsBackButton, new ScreenRect(540f, 436f, 200f, 64f), "Back", BackColour, sort: 12).Handlers.Add(controller, nameof(MainMenuController.back));
        // Everything else a desktop player sets (display, volumes, keys, camera) is on the settings screen.
        var screen = SettingsScreenBuilder.Build(runtime);
        // The handler's target is the settings screen, not the menu controller. That screen has
        // its own root and sorts from 60 up, so it covers this dialog, which can stay open beneath
        // it.
        Button(runtime, settingsDialog, AllSettingsButton, new ScreenRect(756f, 436f, 116f, 64f), "More", ButtonColour, sort: 12).Handlers.Add(screen, nameof(SettingsScreen.Open));

        var quit = Dialog(runtime, "quitdialog", panel);
        controller.quitdialog = quit;
        Text(runtime, quit, "Quit question", new ScreenRect(390f, 220f, 500f, 120f), "Leave the hangar?", 38f, sort: 12);
        Button(runtime, quit, QuitYesButton, new ScreenRect(430f, 400f, 190f, 72f), "Quit", BuyColour, sort: 12).Handlers.Add(controller, nameof(MainMenuController.QuitApp));
        Button(runtime, quit, QuitNoButton, new ScreenRect(660f, 400f, 190f, 72f), "Stay", GoColour, sort: 12).Handlers.Add(controller, nameof(MainMenuController.Dissmissquit));

        controller.Videodialog = VideoDialog(runtime, panel, controller, nameof(MainMenuController.CloseVideoDialog));

        var loading = Dialog(runtime, "loadingPanel", panel);
        controller.loadingPanel = loading;
        Text(runtime, loading, "Loading title", new ScreenRect(390f, 220f, 500f, 80f), "Loading", 40f, sort: 12);
        Image(runtime, loading, "Loading frame", new ScreenRect(440f, 330f, 400f, 36f), Sprite.Solid("loading frame", Colour.FromHex(0x3A4656)), sort: 12);
        // Lies exactly over the frame, one sort step higher, and grows through FillAmount from 0
        // instead of through its scale as HangarWidgets.Bar does.
        var fill = Image(runtime, loading, "LoadingBarImage", new ScreenRect(440f, 330f, 400f, 36f), Sprite.Solid("loading bar", Gold), sort: 13);
        fill.FillAmount = 0f;
        controller.loadingBarImage = fill;
        Button(runtime, loading, CloseLoadingButton, new ScreenRect(540f, 420f, 200f, 64f), "Close", BackColour, sort: 12).Handlers.Add(controller, nameof(MainMenuController.hideLoading));
    }

    /// <summary>The video dialog of the menu and the store: a rewarded video from whichever network has one, and a close button.</summary>
    internal static SceneObject VideoDialog(Runtime runtime, ScreenRect panel, Component owner, string close)
    {
        var dialog = Dialog(runtime, "Videodialog", panel);
        Text(runtime, dialog, "Video offer", new ScreenRect(panel.X, panel.Y + 30f, panel.Width, 110f), "Watch a short video for a reward", 30f, sort: 12);
        // Positions are measured from the panel's edges, 40 in on either side. With the menu's
        // panel this button spans 430 to 630 and the close button 650 to 850; a panel narrower
        // than 480 would make them overlap.
        var watch = Button(runtime, dialog, WatchVideoButton, new ScreenRect(panel.X + 40f, panel.Y + 220f, 200f, 72f), "Watch video", GoColour, sort: 12);
        // Read once, while the scene is being built, so the coordinator must exist before the
        // scene loads. GameScenes.Start sees to that for a run that begins in a later scene, by
        // creating the single instances first.
        var ads = AdsManager.Instance;
        if (ads == null)
            runtime.Log.Warn("the video dialog has no advert coordinator to ask; its watch button does nothing");
        else
            watch.Handlers.Add(ads, nameof(AdsManager.showAvailableRewardedVideo));
        // The close argument must name a method on owner; the pair lets each scene close the
        // dialog through its own controller.
        Button(runtime, dialog, CloseVideoButton, new ScreenRect(panel.X + panel.Width - 240f, panel.Y + 220f, 200f, 72f), "Close", BackColour, sort: 12).Handlers.Add(owner, close);
        return dialog;
    }
}
