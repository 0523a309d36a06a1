/*
 * Lays out the upgrade screen and fills in the fields of one upgradecontroller, which owns the
 * button handlers. Build creates the controller before the widgets, because the buttons name it as
 * their target. Row then builds each statistic's line and hands back the bar and price text, which
 * Build stores in the matching controller fields.
 */
using Kestrion.Game.Hangar;
using Kestrion.Game.Sound;
using Kestrion.Platform.Core;
using Kestrion.Platform.Interface;
using Kestrion.Platform.Rendering;
using static Kestrion.Game.Scenes.HangarWidgets;

namespace Kestrion.Game.Scenes;

/// <summary>
/// "upgradescene": the chosen helicopter on the pad, and on the right a row per statistic with its level bar, the
/// price of the next step and the button that buys it.
/// </summary>
public static class UpgradeScene
{
    public const string Name = HangarScenes.Upgrade;
    public const int BuildPosition = 3;

    /// <summary>
    /// All three buttons are captioned "Upgrade", so these object names are what tells them apart.
    /// </summary>
    public const string SpeedButton = "SpeedUpgrade";
    public const string HealthButton = "HealthUpgrade";
    public const string MissileButton = "MissileUpgrade";
    public const string BackButton = "Back";
    public const string InfoText = "Info";
    public const string CashText = "Cash";

    public static void Build(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var sounds = GameSounds.For(runtime);
        HangarStage.Build(runtime, Colour.FromHex(0xA7B9C9), sideways: 3f);
        // Number 0 matches no roster entry, so the five models are built inactive and the
        // controller receives references to them all.
        var models = new HangarModels(runtime, shown: 0);

        var upgrades = runtime.CreateObject("upgradecontroller").AddComponent<upgradecontroller>();
        upgrades.Appache = models.Appache;
        upgrades.Tiger = models.Tiger;
        upgrades.Cobra = models.Cobra;
        upgrades.Havoc = models.Havoc;
        upgrades.Mi17 = models.Mi17;
        upgrades.click = sounds.Click;
        upgrades.onepoint = LevelSprite("onepoint", 1);
        upgrades.twopoint = LevelSprite("twopoint", 2);
        upgrades.threepoint = LevelSprite("threepoint", 3);
        // The controller is given sprites for levels 1 to 3 only; the level 0 look comes from this
        // sprite, which each bar is built with.
        var none = LevelSprite("level 0", 0);

        Text(runtime, null, "Title", new ScreenRect(440f, 12f, 400f, 60f), "UPGRADES", 48f);
        Button(runtime, null, BackButton, new ScreenRect(24f, 16f, 140f, 60f), "Back", BackColour).Handlers.Add(upgrades, nameof(upgradecontroller.back));
        Image(runtime, null, "Cash coin", new ScreenRect(1000f, 24f, 36f, 36f), CoinSprite()).BlocksPresses = false;
        upgrades.dollars = Text(runtime, null, CashText, new ScreenRect(1044f, 20f, 200f, 44f), "0", 32f, TextAlign.MiddleLeft);
        upgrades.dollars.Colour = Gold;

        Image(runtime, null, "Rows", new ScreenRect(780f, 120f, 480f, 420f), Sprite.Rounded("rows", PanelColour, 0.06f)).BlocksPresses = false;
        (upgrades.Speed, upgrades.speeddollarText) = Row(runtime, upgrades, "Speed", 0, none, SpeedButton, nameof(upgradecontroller.speedUgrade));
        (upgrades.health, upgrades.healthdollarText) = Row(runtime, upgrades, "Health", 1, none, HealthButton, nameof(upgradecontroller.healthUpgrade));
        (upgrades.Missilecapacity, upgrades.missiledollarText) = Row(runtime, upgrades, "Missiles", 2, none, MissileButton, nameof(upgradecontroller.MissileUpgrade));

        upgrades.Info = Text(runtime, null, InfoText, new ScreenRect(290f, 596f, 640f, 60f), string.Empty, 34f, sort: 20);
        upgrades.Info.Colour = Gold;
    }

    /// <summary>
    /// Builds one statistic's label, bar, price and button, and binds the button to the owner's
    /// method named by handler. The price starts empty and the bar at level 0, so both are returned
    /// for the controller to update.
    /// </summary>
    private static (UiImage Bar, UiText Price) Row(Runtime runtime, upgradecontroller owner, string label, int row, Sprite none, string buttonName, string handler)
    {
        // Rows start at y = 140, 272 and 404. The last button ends at 404 + 44 + 56 = 504, inside
        // the backing panel, which ends at 540; a fourth row would start at 536 and need a taller
        // panel.
        var y = 140f + row * 132f;
        Text(runtime, null, label + " label", new ScreenRect(800f, y, 200f, 40f), label, 30f, TextAlign.MiddleLeft);
        var bar = Image(runtime, null, label + " bar", new ScreenRect(800f, y + 50f, 210f, 28f), none, sort: 2);
        bar.BlocksPresses = false;
        var price = Text(runtime, null, label + " price", new ScreenRect(1020f, y, 220f, 40f), string.Empty, 28f, TextAlign.MiddleRight);
        price.Colour = Gold;
        Button(runtime, null, buttonName, new ScreenRect(1040f, y + 44f, 200f, 56f), "Upgrade", GoColour).Handlers.Add(owner, handler);
        return (bar, price);
    }
}
