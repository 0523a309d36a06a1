/*
 * Builds a mission's screens in code and connects them to the components that run them. Build
 * creates the manager object first, then passes its Pause or MissionCompleteController to one
 * private builder per screen. Each builder creates a root object, fills it through the small
 * Image, Text and Button helpers, and stores the texts that change during play in fields of those
 * components or of ones it adds itself. Buttons reach their components through handlers registered
 * by method name. Only after the builders return are the finished roots stored in Pause, so the
 * whole sequence runs between BeginBuild and EndBuild.
 */
using Kestrion.Game.Combat;
using Kestrion.Game.Mission;
using Kestrion.Game.Sound;
using Kestrion.Platform.Core;
using Kestrion.Platform.Interface;
using Kestrion.Platform.Rendering;

namespace Kestrion.Game.Scenes;

/// <summary>
/// Builds the interface every mission scene shares: the cockpit (health bar, cash, calibrate and back buttons, target
/// counter), the top bar with its pause button, the pause menu, and the two end dialogs, all wired to the "Manager"
/// object's <see cref="Pause"/> and <see cref="MissionCompleteController"/>. Only the mission-complete dialog offers
/// the next mission, so a locked mission can never be skipped to.
/// </summary>
public static class MissionInterface
{
    /// <summary>
    /// These values become the names of the root objects, so changing one changes what any lookup
    /// by name has to ask for.
    /// </summary>
    public const string CockpitName = "Cockpit";
    public const string TopBarName = "TopBar";
    public const string PauseMenuName = "PauseMenu";
    public const string GameOverDialogName = "GameOverDialog";
    public const string MissionCompleteDialogName = "MissionCompdialog";

    // Button objects, by which scripts and tests click them.
    public const string PauseButton = "PauseButton";
    public const string CalibrateButton = "CalibrateButton";
    public const string BackButton = "BackButton";
    /// <summary>
    /// Restart and menu buttons occur on three screens and call the same Pause methods; the
    /// prefixed names below keep the copies on the two end dialogs distinct from these.
    /// </summary>
    public const string ResumeButton = "Resume";
    public const string RestartButton = "Restart";
    public const string MenuButton = "Menu";
    public const string GameOverRestartButton = "GameOverRestart";
    public const string GameOverMenuButton = "GameOverMenu";
    public const string NextButton = "Next";
    public const string CompleteRestartButton = "CompleteRestart";
    public const string CompleteMenuButton = "CompleteMenu";
    public const string PauseSettingsButton = "PauseSettings";

    /// <summary>The desktop controls, listed on the pause menu.</summary>
    public const string DesktopControls =
        "A/D or Left/Right: turn and roll    Up/Down: pitch, it stays (X levels)\n"
        + "W: forward    S: back    Space: gun    F or right mouse: missile\n"
        + "C: calibrate    V: switch camera    I/J/K/L: tilt    Escape: pause\n"
        + "Left mouse: press a button    F11: fullscreen    F3: frame time    F12: screenshot";

    /// <summary>
    /// Sort orders passed to every widget of a screen: the pause menu ranks above the cockpit and
    /// top bar, and the end dialogs rank above the pause menu. The gaps of ten leave room for
    /// layers in between.
    /// </summary>
    private const int CockpitOrder = 0;
    private const int MenuOrder = 10;
    private const int DialogOrder = 20;

    private static readonly Colour Panel = new(0.05f, 0.07f, 0.1f, 0.82f);
    private static readonly Colour Dim = new(0f, 0f, 0f, 0.55f);
    private static readonly Colour ButtonFace = new(0.16f, 0.36f, 0.62f);
    /// <summary>
    /// Shared accent: besides the pause and mission-complete titles it colours the coin icon, the
    /// cash-kept line and the total row, so a change here shows in all of them.
    /// </summary>
    private static readonly Colour Title = new(1f, 0.85f, 0.3f);
    private static readonly Colour IconBack = new(0f, 0f, 0f, 0.4f);

    /// <summary>Builds the interface into the scene now being built; every field is wired before any component wakes.</summary>
    public static MissionInterfaceObjects Build(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var sounds = GameSounds.For(runtime);
        runtime.BeginBuild();
        try
        {
            // The manager and its components must exist before the screens, because the builders
            // register handlers on Pause and write text references into both components.
            var manager = runtime.CreateObject(MissionTags.Manager);
            var pause = manager.AddComponent<Pause>();
            var completion = manager.AddComponent<MissionCompleteController>();
            // The jets' death notices add their score here; without a keeper their kills would go uncounted.
            manager.AddComponent<GameManager>();
            pause.click = sounds.Click;

            var (cockpit, health) = BuildCockpit(runtime, completion);
            var topBar = BuildTopBar(runtime, pause);
            var pauseMenu = BuildPauseMenu(runtime, pause);
            var gameOver = BuildGameOver(runtime, pause);
            var complete = BuildMissionComplete(runtime, pause);

            // The screens can be stored only now, since each builder needed Pause before its own
            // root existed. The text fields of Pause were already filled inside the builders.
            pause.TopBar = topBar;
            pause.PauseMenu = pauseMenu;
            pause.GameOverDialog = gameOver;
            pause.MissionCompdialog = complete;
            // The arguments are positional and several share the type SceneObject, so swapping two
            // of them would still compile. Keep them in the record's order.
            return new MissionInterfaceObjects(manager, pause, completion, cockpit, health, topBar, pauseMenu, gameOver, complete);
        }
        finally
        {
            // Runs even when a builder throws, so the runtime is not left inside an open build.
            // Objects created before the failure are not removed here.
            runtime.EndBuild();
        }
    }

    /// <summary>
    /// Returns the health controller along with the root because Build passes both on to the
    /// caller. The target counter goes straight into the completion controller instead.
    /// </summary>
    private static (SceneObject Cockpit, HealthController Health) BuildCockpit(Runtime runtime, MissionCompleteController completion)
    {
        var cockpit = runtime.CreateObject(CockpitName);
        var health = cockpit.AddComponent<HealthController>();
        // One sprite instance serves as the face of all ten segments; the grey counterpart goes to
        // the controller as Empty.
        var full = Sprite.Rounded("health segment", new Colour(0.2f, 0.85f, 0.3f), 0.25f);
        health.Empty = Sprite.Rounded("health segment empty", new Colour(0.25f, 0.25f, 0.25f, 0.8f), 0.25f);

        var heart = Image(cockpit, "HealthIcon", new ScreenRect(16f, 14f, 26f, 26f), Anchor.TopLeft, CockpitOrder,
            Sprite.WithIcon("health icon", SpriteIcon.Heart, IconBack, new Colour(0.95f, 0.3f, 0.3f)));
        heart.BlocksPresses = false;
        var segments = new UiImage[10];
        for (var i = 0; i < segments.Length; i++)
        {
            // Segments are 21 wide on a pitch of 24, leaving gaps of 3. For i = 9 the object is
            // named I10 and spans x 264 to 285, just short of the "HP" label at 292. Widening the
            // pitch means moving that label and the figures after it.
            segments[i] = Image(cockpit, "I" + (i + 1), new ScreenRect(48f + i * 24f, 18f, 21f, 18f), Anchor.TopLeft, CockpitOrder, full);
            // Turned off, as on the icons and the hint panel, because these images are only for
            // show and should not take a press.
            segments[i].BlocksPresses = false;
        }

        (health.I1, health.I2, health.I3, health.I4, health.I5) = (segments[0], segments[1], segments[2], segments[3], segments[4]);
        (health.I6, health.I7, health.I8, health.I9, health.I10) = (segments[5], segments[6], segments[7], segments[8], segments[9]);

        // The hit points in figures beside the bar, and the low-health warning under the target count.
        var readout = cockpit.AddComponent<HealthReadout>();
        Text(cockpit, "HitPointsLabel", new ScreenRect(292f, 14f, 34f, 26f), Anchor.TopLeft, CockpitOrder, 18f, TextAlign.MiddleLeft).Text = "HP";
        readout.Points = Text(cockpit, "HitPoints", new ScreenRect(324f, 14f, 70f, 26f), Anchor.TopLeft, CockpitOrder, 22f, TextAlign.MiddleLeft);
        // The centre-top items share the centre line x = 640 and stack downwards: target counter
        // at y 60 to 96, this warning at 100 to 136, hint at 146 to 190. Making one taller means
        // shifting those below it.
        readout.Warning = Text(cockpit, "LowHealth", new ScreenRect(490f, 100f, 300f, 36f), Anchor.Top, CockpitOrder, 30f, TextAlign.MiddleCenter);
        readout.Warning.Text = "LOW HEALTH";
        readout.Warning.Colour = new Colour(1f, 0.25f, 0.2f);
        readout.Alarm = GameSounds.For(runtime).Alarm;

        var hint = cockpit.AddComponent<FirstFlightHint>();
        hint.Panel = Image(cockpit, "HintPanel", new ScreenRect(330f, 146f, 620f, 44f), Anchor.Top, CockpitOrder,
            Sprite.Rounded("hint panel", new Colour(0f, 0f, 0f, 0.55f), 0.3f));
        hint.Panel.BlocksPresses = false;
        // Uses the same rectangle as the hint panel, so the centred text sits in the middle of its
        // backing. Move the two together.
        hint.Text = Text(cockpit, "Hint", new ScreenRect(330f, 146f, 620f, 44f), Anchor.Top, CockpitOrder, 24f, TextAlign.MiddleCenter);

        var coin = Image(cockpit, "CashIcon", new ScreenRect(16f, 48f, 26f, 26f), Anchor.TopLeft, CockpitOrder,
            Sprite.WithIcon("cash icon", SpriteIcon.Coin, IconBack, Title));
        coin.BlocksPresses = false;
        health.dollars = Text(cockpit, "dollars", new ScreenRect(48f, 46f, 220f, 30f), Anchor.TopLeft, CockpitOrder, 24f, TextAlign.MiddleLeft);

        var calibrate = Button(cockpit, CalibrateButton, new ScreenRect(16f, 86f, 150f, 44f), Anchor.TopLeft, CockpitOrder, "CALIBRATE", 20f);
        // The handler is a target component plus a method name. Using nameof makes a renamed
        // method a compile error here instead of a name that no longer matches.
        calibrate.Handlers.Add(health, nameof(HealthController.Calliberate));
        // In flight the arrows steer and C, Escape press these; the focus is for menus.
        calibrate.Focusable = false;
        // The controller receives the button's scene object, not the UiButton component.
        health.CalliberateButton = calibrate.SceneObject;
        var back = Button(cockpit, BackButton, new ScreenRect(176f, 86f, 90f, 44f), Anchor.TopLeft, CockpitOrder, "BACK", 20f);
        back.Handlers.Add(health, nameof(HealthController.back));
        back.Focusable = false;

        completion.Targetcounter = Text(cockpit, "Targetcounter", new ScreenRect(560f, 60f, 160f, 36f), Anchor.Top, CockpitOrder, 30f, TextAlign.MiddleCenter);
        // Sits left of the counter, ending at x = 550 where the counter starts at 560; both are
        // centred on y = 78.
        var target = Image(cockpit, "TargetIcon", new ScreenRect(522f, 64f, 28f, 28f), Anchor.Top, CockpitOrder,
            Sprite.WithIcon("target icon", SpriteIcon.Crosshair, IconBack, Colour.White));
        target.BlocksPresses = false;
        return (cockpit, health);
    }

    private static SceneObject BuildTopBar(Runtime runtime, Pause pause)
    {
        var bar = runtime.CreateObject(TopBarName);
        // Rectangles are written in 1280 by 720 screen coordinates whatever the anchor: this one
        // ends at 1196 + 64 = 1260, leaving 20 to the right edge. The icon sprite replaces a
        // caption, hence the null label and zero font size.
        var button = Button(bar, PauseButton, new ScreenRect(1196f, 44f, 64f, 64f), Anchor.TopRight, CockpitOrder, null, 0f,
            Sprite.WithIcon("pause button", SpriteIcon.Pause, new Colour(0f, 0f, 0f, 0.45f), Colour.White));
        button.Handlers.Add(pause, nameof(Pause.pause));
        button.Focusable = false;
        return bar;
    }

    private static SceneObject BuildPauseMenu(Runtime runtime, Pause pause)
    {
        var menu = runtime.CreateObject(PauseMenuName);
        Image(menu, "Shade", new ScreenRect(0f, 0f, 1280f, 720f), Anchor.Stretch, MenuOrder, Sprite.Solid("pause shade", Dim));
        // The panel covers x 700 to 1220, to the right of centre, unlike the end dialogs, which
        // are centred on x = 640. The 700 passed to DialogButton below repeats its left edge and
        // must follow if the panel moves.
        Image(menu, "Panel", new ScreenRect(700f, 150f, 520f, 470f), Anchor.Center, MenuOrder, Sprite.Rounded("pause panel", Panel, 0.05f));
        Text(menu, "Title", new ScreenRect(700f, 166f, 520f, 56f), Anchor.Center, MenuOrder, 44f, TextAlign.MiddleCenter).Colour = Title;
        // Rows advance by 70 with buttons 56 high, leaving gaps of 14. The last ends at 436, above
        // the tip at 448 and the controls list at 492.
        DialogButton(menu, ResumeButton, 240f, "RESUME", pause, nameof(Pause.Resume), MenuOrder, 700f);
        DialogButton(menu, RestartButton, 310f, "RESTART", pause, nameof(Pause.Restart), MenuOrder, 700f);
        DialogButton(menu, MenuButton, 380f, "MENU", pause, nameof(Pause.Menu), MenuOrder, 700f);
        pause.PauseTip = Text(menu, "PauseTip", new ScreenRect(700f, 448f, 520f, 36f), Anchor.Center, MenuOrder, 22f, TextAlign.MiddleCenter);
        var controls = Text(menu, "Controls", new ScreenRect(712f, 492f, 496f, 120f), Anchor.Center, MenuOrder, 15f, TextAlign.UpperLeft);
        controls.Text = DesktopControls;
        controls.SceneObject.AddComponent<ControlsLegend>();
        controls.Colour = new Colour(0.8f, 0.85f, 0.9f);
        // Finds the title by the child name given above. The result is assumed non-null, so
        // renaming that child would make this line throw.
        menu.FindChild("Title")!.GetComponent<UiText>()!.Text = "PAUSED";
        // The settings screen is built within the same open build, which gives the gear button a
        // component to call.
        var screen = SettingsScreenBuilder.Build(runtime);
        // Lies inside the title's rectangle, 12 from the panel's right edge; the title is centred,
        // so its short text stays clear of the gear.
        var gear = Button(menu, PauseSettingsButton, new ScreenRect(1152f, 160f, 56f, 56f), Anchor.Center, MenuOrder, null, 0f,
            Sprite.WithIcon("pause settings", SpriteIcon.Gear, ButtonFace, Colour.White, SpriteShape.RoundedRectangle));
        gear.Handlers.Add(screen, nameof(Hangar.SettingsScreen.Open));
        // Hidden last, once the children are created and wired. The root is still returned, so
        // Pause holds a reference to the inactive menu.
        menu.SetActive(false);
        return menu;
    }

    private static SceneObject BuildGameOver(Runtime runtime, Pause pause)
    {
        var dialog = runtime.CreateObject(GameOverDialogName);
        Image(dialog, "Shade", new ScreenRect(0f, 0f, 1280f, 720f), Anchor.Stretch, DialogOrder, Sprite.Solid("game over shade", Dim));
        Image(dialog, "Panel", new ScreenRect(390f, 150f, 500f, 340f), Anchor.Center, DialogOrder, Sprite.Rounded("game over panel", Panel, 0.05f));
        var title = Text(dialog, "Title", new ScreenRect(390f, 162f, 500f, 60f), Anchor.Center, DialogOrder, 46f, TextAlign.MiddleCenter);
        title.Text = "MISSION FAILED";
        title.Colour = new Colour(1f, 0.35f, 0.3f);
        pause.gameOverTip = Text(dialog, "gameOverTip", new ScreenRect(400f, 250f, 480f, 40f), Anchor.Center, DialogOrder, 22f, TextAlign.MiddleCenter);
        var reason = dialog.AddComponent<GameOverReason>();
        // The reason component gets Pause itself as well as its two text fields, so it can read
        // the mission's state from there.
        reason.Mission = pause;
        // The three lines run down the panel as reason at y 222, tip at 250 and cash kept at 290,
        // ending at 320, just above the first button at 330.
        reason.Reason = Text(dialog, "GameOverReason", new ScreenRect(400f, 222f, 480f, 30f), Anchor.Center, DialogOrder, 24f, TextAlign.MiddleCenter);
        reason.CashKept = Text(dialog, "CashKept", new ScreenRect(400f, 290f, 480f, 30f), Anchor.Center, DialogOrder, 19f, TextAlign.MiddleCenter);
        reason.CashKept.Colour = Title;
        DialogButton(dialog, GameOverRestartButton, 330f, "RESTART", pause, nameof(Pause.Restart), DialogOrder, 390f);
        DialogButton(dialog, GameOverMenuButton, 400f, "MENU", pause, nameof(Pause.Menu), DialogOrder, 390f);
        dialog.SetActive(false);
        return dialog;
    }

    private static SceneObject BuildMissionComplete(Runtime runtime, Pause pause)
    {
        var dialog = runtime.CreateObject(MissionCompleteDialogName);
        Image(dialog, "Shade", new ScreenRect(0f, 0f, 1280f, 720f), Anchor.Stretch, DialogOrder, Sprite.Solid("complete shade", Dim));
        Image(dialog, "Panel", new ScreenRect(340f, 110f, 600f, 520f), Anchor.Center, DialogOrder, Sprite.Rounded("complete panel", Panel, 0.05f));
        var title = Text(dialog, "Title", new ScreenRect(340f, 126f, 600f, 60f), Anchor.Center, DialogOrder, 44f, TextAlign.MiddleCenter);
        title.Text = "MISSION COMPLETE";
        title.Colour = Title;

        // The row number sets only position and, for row 4, colour. The value texts start without
        // content here; Pause receives the references.
        pause.PreviousCashText = AccountLine(dialog, "PreviousCash", 0, "Cash before");
        pause.DestructionCashText = AccountLine(dialog, "DestructionCash", 1, "Destruction");
        pause.AmmoUsedText = AccountLine(dialog, "AmmoUsed", 2, "Ammunition used");
        pause.MissionRewardText = AccountLine(dialog, "MissionReward", 3, "Mission reward");
        pause.TotalCashText = AccountLine(dialog, "TotalCash", 4, "Total");

        // Three buttons 170 wide with gaps of 15 fill x 370 to 910, leaving 30 at either side of
        // the panel. They are placed directly because DialogButton makes only one wide button per
        // row.
        var next = Button(dialog, NextButton, new ScreenRect(370f, 540f, 170f, 60f), Anchor.Center, DialogOrder, "NEXT", 26f);
        next.Handlers.Add(pause, nameof(Pause.next));
        var restart = Button(dialog, CompleteRestartButton, new ScreenRect(555f, 540f, 170f, 60f), Anchor.Center, DialogOrder, "RESTART", 26f);
        restart.Handlers.Add(pause, nameof(Pause.Restart));
        var menu = Button(dialog, CompleteMenuButton, new ScreenRect(740f, 540f, 170f, 60f), Anchor.Center, DialogOrder, "MENU", 26f);
        menu.Handlers.Add(pause, nameof(Pause.Menu));
        dialog.SetActive(false);
        return dialog;
    }

    /// <summary>
    /// Creates a caption and a value on one row and returns only the value, as the caption never
    /// needs changing through Pause.
    /// </summary>
    private static UiText AccountLine(SceneObject dialog, string name, int row, string label)
    {
        // Row 0 is at y 210 and row 4 at 210 + 4 * 60 = 450, ending at 494. A sixth row would
        // start at 510 and run into the buttons at 540.
        var y = 210f + row * 60f;
        var caption = Text(dialog, name + "Label", new ScreenRect(380f, y, 300f, 44f), Anchor.Center, DialogOrder, 26f, TextAlign.MiddleLeft);
        caption.Text = label;
        // The value's rectangle starts at 640, inside the caption's, which ends at 680. Opposite
        // alignments keep the two texts apart while they are short.
        var value = Text(dialog, name + "Text", new ScreenRect(640f, y, 260f, 44f), Anchor.Center, DialogOrder, 28f, TextAlign.MiddleRight);
        // Row 4 is the total, picked out by its number, so inserting a row above it means changing
        // this test too.
        if (row == 4)
        {
            caption.Colour = Title;
            value.Colour = Title;
        }

        return value;
    }

    /// <summary>
    /// Adds a full-width button that calls the named Pause method when pressed; the name must match
    /// a method on Pause, which callers ensure with nameof.
    /// </summary>
    private static void DialogButton(SceneObject parent, string name, float y, string label, Pause pause, string operation, int order, float panelX)
    {
        // The width follows from the panel's left edge so that both margins are 60. At 390 the
        // button spans 450 to 830 in a panel ending at 890; at 700 it spans 760 to 1160 in one
        // ending at 1220. A panel of another width needs its own case.
        var button = Button(parent, name, new ScreenRect(panelX + 60f, y, panelX < 500f ? 380f : 400f, 56f), Anchor.Center, order, label, 28f);
        button.Handlers.Add(pause, operation);
    }

    private static UiButton Button(SceneObject parent, string name, ScreenRect rect, Anchor anchor, int order, string? label, float fontSize, Sprite? face = null)
    {
        var button = parent.CreateChild(name).AddComponent<UiButton>();
        button.Rect = rect;
        button.Anchor = anchor;
        button.SortOrder = order;
        // Without a face the button gets a rounded blue sprite named after it; icon buttons pass
        // their own.
        button.Sprite = face ?? Sprite.Rounded(name + " button", ButtonFace, 0.25f);
        button.Label = label;
        button.LabelFontSize = fontSize;
        return button;
    }

    private static UiImage Image(SceneObject parent, string name, ScreenRect rect, Anchor anchor, int order, Sprite sprite)
    {
        var image = parent.CreateChild(name).AddComponent<UiImage>();
        image.Rect = rect;
        image.Anchor = anchor;
        image.SortOrder = order;
        image.Sprite = sprite;
        return image;
    }

    private static UiText Text(SceneObject parent, string name, ScreenRect rect, Anchor anchor, int order, float fontSize, TextAlign alignment)
    {
        var text = parent.CreateChild(name).AddComponent<UiText>();
        text.Rect = rect;
        text.Anchor = anchor;
        text.SortOrder = order;
        text.FontSize = fontSize;
        text.Alignment = alignment;
        return text;
    }
}
