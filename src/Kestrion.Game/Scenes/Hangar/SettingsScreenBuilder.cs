/*
 * Lays out the settings screen as one object tree and connects it to the SettingsScreen component
 * on its root. Build makes the shade, tabs and message line, then one child object per page;
 * BuildRows fills a page from the settings catalog, and BuildControls sets the key and pad
 * bindings beside such rows. The component and its widgets are linked by index: it stores a widget
 * under a number, and the matching button passes that same number back when pressed. The caller
 * gets the component and opens the screen through it.
 */
using Kestrion.Game.Hangar;
using Kestrion.Platform.Core;
using Kestrion.Platform.Input;
using Kestrion.Platform.Interface;
using static Kestrion.Game.Scenes.HangarWidgets;

namespace Kestrion.Game.Scenes;

/// <summary>
/// Builds the settings screen, hidden, into the scene being built: a shade over everything (so only its own buttons
/// take presses and the keys' focus), the page tabs, and every page's rows. Buttons are named for scripts: the tabs
/// "SettingsDisplay", "SettingsSound", "SettingsControls", "SettingsCamera"; "SettingsClose"; each row's
/// <c>Name + "Down"</c> and <c>Name + "Up"</c>; each binding's "Key_" + action and "Pad_" + action; "ResetBindings".
/// </summary>
public static class SettingsScreenBuilder
{
    public const string RootName = "SettingsScreen";
    public const string CloseButton = "SettingsClose";
    public const string ResetButton = "ResetBindings";
    /// <summary>
    /// The shade and panel use this value and everything on them one more, which puts the screen
    /// above the menu dialogs at 10 to 13.
    /// </summary>
    public const int SortOrder = 60;

    /// <summary>
    /// Both arrays are indexed by the numeric value of SettingsPage, so their order must match the
    /// enum's. A new page needs an entry in each, because Build also takes the page object's name
    /// from TabLabels.
    /// </summary>
    private static readonly string[] TabNames = { "SettingsDisplay", "SettingsSound", "SettingsControls", "SettingsCamera" };
    private static readonly string[] TabLabels = { "Display", "Sound", "Controls", "Camera" };

    public static string TabButton(SettingsPage page) => TabNames[(int)page];

    public static string KeyButton(string action) => "Key_" + action;

    public static string PadButton(string action) => "Pad_" + action;

    public static SettingsScreen Build(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var root = runtime.CreateObject(RootName);
        var screen = root.AddComponent<SettingsScreen>();
        var shade = Image(runtime, root, "Settings shade", new ScreenRect(0f, 0f, 1280f, 720f), Sprite.Solid("settings shade", ShadeColour.WithAlpha(0.85f)), SortOrder);
        shade.Anchor = Anchor.Stretch;
        Image(runtime, root, "Settings panel", new ScreenRect(40f, 24f, 1200f, 672f), Sprite.Rounded("settings panel", PanelColour, 0.03f), SortOrder);
        Text(runtime, root, "Settings heading", new ScreenRect(40f, 30f, 1200f, 54f), "Settings", 38f, sort: SortOrder + 1).Colour = Gold;

        // Tabs are 160 wide and step by 172: they start at 320, 492, 664 and 836, and the last
        // ends at 996, short of the close button at 1030. The index doubles as the page number
        // given to ShowPage.
        for (var i = 0; i < TabNames.Length; i++)
        {
            // Right of the corner where the pause menu's advert rectangle sits.
            var tab = Button(runtime, root, TabNames[i], new ScreenRect(320f + i * 172f, 92f, 160f, 52f), TabLabels[i], ButtonColour, SortOrder + 1);
            tab.LabelFontSize = 24f;
            tab.Handlers.Add(screen, nameof(SettingsScreen.ShowPage), i);
            screen.Tabs[i] = tab;
        }

        var close = Button(runtime, root, CloseButton, new ScreenRect(1030f, 92f, 170f, 52f), "Back", BackColour, SortOrder + 1);
        close.LabelFontSize = 24f;
        close.Handlers.Add(screen, nameof(SettingsScreen.Close));
        // Left of the menus' banner strip, which sits at the bottom centre.
        screen.Message = Text(runtime, root, "SettingsMessage", new ScreenRect(70f, 644f, 400f, 40f), "", 18f, TextAlign.MiddleLeft, SortOrder + 1);

        for (var p = 0; p < screen.Pages.Length; p++)
        {
            // Pages are separate children of the root, so one can be shown while the others are
            // hidden; the shade, tabs and message belong to the root and are common to all.
            var page = root.CreateChild("Page" + TabLabels[p]);
            screen.Pages[p] = page;
            if ((SettingsPage)p == SettingsPage.Controls)
                BuildControls(runtime, screen, page);
            else
                BuildRows(runtime, screen, page, (SettingsPage)p, 90f, 650f, 180f, 64f, wide: true);
        }

        // Over the HUD's markers and radar, which the immediate-mode pass draws over ordinary widgets.
        OverGui(root);
        root.SetActive(false);
        return screen;
    }

    /// <summary>
    /// Marks the widgets on this object, then recurses into its children. It affects only widgets
    /// that already exist, so it has to run after the pages are filled; one added later would keep
    /// its default flag.
    /// </summary>
    private static void OverGui(SceneObject o)
    {
        var widgets = new List<Widget>();
        o.GetComponents(widgets);
        foreach (var w in widgets)
            w.OverGui = true;
        foreach (var child in o.Children)
            OverGui(child);
    }

    /// <summary>
    /// Adds one line per catalog row of the given page: label, down button, value, up button. Row
    /// height is step minus 10. In the wide layout a step of 64 gives buttons of 54, with down at
    /// 650, the value at 710 and up at 1016.
    /// </summary>
    private static void BuildRows(Runtime runtime, SettingsScreen screen, SceneObject page, SettingsPage which, float x, float valueX, float top, float step, bool wide)
    {
        var rows = SettingsCatalog.Rows;
        // Two counters run here: i is the row's index in the whole catalog, n its place on this
        // page. If a page's first row were catalog index 5, it would be drawn at top, yet its
        // buttons would pass 5 and its value text would go into Values[5].
        var n = 0;
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            if (row.Page != which)
                continue;
            var y = top + n++ * step;
            var h = step - 10f;
            var font = wide ? 26f : 20f;
            var valueWidth = wide ? 300f : 130f;
            Text(runtime, page, row.Name + "Label", new ScreenRect(x, y, valueX - x - 12f, h), row.Label, font, TextAlign.MiddleLeft, SortOrder + 1);
            var down = Button(runtime, page, row.Name + "Down", new ScreenRect(valueX, y, h, h), "<", ButtonColour, SortOrder + 1);
            down.Handlers.Add(screen, nameof(SettingsScreen.Down), i);
            screen.Values[i] = Text(runtime, page, row.Name + "Value", new ScreenRect(valueX + h + 6f, y, valueWidth, h), "", font, sort: SortOrder + 1);
            var up = Button(runtime, page, row.Name + "Up", new ScreenRect(valueX + h + 12f + valueWidth, y, h, h), ">", ButtonColour, SortOrder + 1);
            up.Handlers.Add(screen, nameof(SettingsScreen.Up), i);
        }
    }

    private static void BuildControls(Runtime runtime, SettingsScreen screen, SceneObject page)
    {
        // The narrow layout ends at 560, leaving room for the bindings table from 610. Eight rows
        // fit above the reset button: the eighth spans 546 to 590 and the button starts at 592.
        BuildRows(runtime, screen, page, SettingsPage.Controls, 70f, 330f, 168f, 54f, wide: false);
        var reset = Button(runtime, page, ResetButton, new ScreenRect(70f, 592f, 300f, 46f), "Reset keys and pad", BackColour, SortOrder + 1);
        reset.LabelFontSize = 20f;
        reset.Handlers.Add(screen, nameof(SettingsScreen.ResetBindings));

        Text(runtime, page, "Bindings heading", new ScreenRect(610f, 156f, 230f, 26f), "Action", 18f, TextAlign.MiddleLeft, SortOrder + 1).Colour = Gold;
        Text(runtime, page, "Keys heading", new ScreenRect(850f, 156f, 190f, 26f), "Keyboard", 18f, sort: SortOrder + 1).Colour = Gold;
        Text(runtime, page, "Pad heading", new ScreenRect(1050f, 156f, 150f, 26f), "Gamepad", 18f, sort: SortOrder + 1).Colour = Gold;
        var actions = Bindings.Actions;
        // Each action takes one line of 24 with a pitch of 26.5. Nineteen lines fit on the panel,
        // which ends at 696: the last starts at 663 and ends at 687. The index i ties both buttons
        // to the action's place in Bindings.Actions, so the handlers and the two button
        // collections must use the same one.
        for (var i = 0; i < actions.Count; i++)
        {
            var y = 186f + i * 26.5f;
            var action = actions[i];
            Text(runtime, page, "Bind " + action.Name, new ScreenRect(610f, y, 230f, 24f), action.Label, 17f, TextAlign.MiddleLeft, SortOrder + 1);
            var key = Button(runtime, page, SettingsScreenBuilder.KeyButton(action.Name), new ScreenRect(850f, y, 190f, 24f), "", ButtonColour, SortOrder + 1);
            key.LabelFontSize = 16f;
            key.Handlers.Add(screen, nameof(SettingsScreen.BindKey), i);
            screen.KeyButtons[i] = key;
            var pad = Button(runtime, page, SettingsScreenBuilder.PadButton(action.Name), new ScreenRect(1050f, y, 150f, 24f), "", ButtonColour, SortOrder + 1);
            pad.LabelFontSize = 16f;
            pad.Handlers.Add(screen, nameof(SettingsScreen.BindPad), i);
            screen.PadButtons[i] = pad;
        }
    }
}
