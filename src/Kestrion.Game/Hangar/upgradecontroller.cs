/*
 * Sells upgrades against the saved cash and keeps three level bars and three price labels in step
 * with the saved levels. OnCreate picks the model object from the saved helicopter number and
 * draws the three levels. Each upgrade button ends in Step, which looks the helicopter up again by
 * the name of CurrentHeli, tries the purchase through HangarPurchase and then redraws one row or
 * shows a message. The cash label is not part of that path: OnPhysicsStep reads the store afresh,
 * so a purchase shows up there by itself.
 */
using System.Globalization;
using Kestrion.Game.Progress;
using Kestrion.Platform.Audio;
using Kestrion.Platform.Core;
using Kestrion.Platform.Device;
using Kestrion.Platform.Interface;

namespace Kestrion.Game.Hangar;

/// <summary>
/// The upgrade screen: three paid steps each for the top speed, hit points and missile load of the helicopter saved
/// in "HeliNum", and the way back to whichever screen opened it.
/// </summary>
#pragma warning disable CS8981 // the scenes and saved data know the screen by this lower-case name
public sealed class upgradecontroller : Component
#pragma warning restore CS8981
{
    /// <summary>What the price line shows at level 0, 1 and 2: the cost of the next step; at level 3 there is none.</summary>
    public static readonly string LevelZeroPrice = PriceOfStep(1);
    public static readonly string LevelOnePrice = PriceOfStep(2);
    public static readonly string LevelTwoPrice = PriceOfStep(3);
    public const string NoPrice = "n/a";

    /// <summary>Cash every step needs before its own cost is looked at: the cheapest step's.</summary>
    public static readonly int CheapestStep = HeliRoster.UpgradeStepCost(1)!.Value;

    public Sprite? onepoint;

    public Sprite? twopoint;

    public Sprite? threepoint;

    /// <summary>
    /// Set by OnCreate and read by Step, which finds the prices and saved keys from this object's
    /// name. Renaming a model object in the scene so that the roster no longer knows it makes Step
    /// answer every press with the not-enough-cash message.
    /// </summary>
    public SceneObject? CurrentHeli;

    public UiImage? Speed;

    public UiImage? health;

    public UiImage? Missilecapacity;

    public UiText? Info;

    public UiText? speeddollarText;

    public UiText? healthdollarText;

    public UiText? missiledollarText;

    public SceneObject? Appache;

    public SceneObject? Tiger;

    public SceneObject? Cobra;

    public SceneObject? Havoc;

    public SceneObject? Mi17;

    public UiText? dollars;

    public AudioClip? click;

    private enum Statistic
    {
        Speed,
        Health,
        Missiles,
    }

    protected override void OnCreate()
    {
        var number = Runtime.Store.Read(SavedKeys.HeliNum, 1);
        var model = HeliRoster.ForNumber(number);
        if (model == null)
        {
            Runtime.Log.Warn($"upgradecontroller: saved \"HeliNum\" is {number}, outside 1 to 5; no helicopter is shown and nothing can be upgraded");
            return;
        }

        // The last arm stands for 5, because numbers outside 1 to 5 have already returned above.
        // With nothing saved the number is 1, which shows Appache.
        CurrentHeli = number switch
        {
            1 => Appache,
            2 => Tiger,
            3 => Cobra,
            4 => Havoc,
            _ => Mi17,
        };
        HangarSupport.SetActive(this, CurrentHeli, true, "the model of helicopter " + number.ToString(CultureInfo.InvariantCulture));
        ShowLevel(Statistic.Speed, ReadLevel(model, Statistic.Speed));
        ShowLevel(Statistic.Health, ReadLevel(model, Statistic.Health));
        ShowLevel(Statistic.Missiles, ReadLevel(model, Statistic.Missiles));
    }

    protected override void OnPhysicsStep()
    {
        if (dollars == null)
        {
            HangarSupport.Missing(this, nameof(dollars), "the cash is not shown");
            return;
        }

        dollars.SetNumber(Runtime.Store.Read(SavedKeys.Cash, 0));
    }

    protected override void OnFrame()
    {
        if (Runtime.Input.BackPressed)
            back();
    }

    /// <summary>
    /// MainMenuController.PreviousScene decides the destination, so the screen that opens this one
    /// must set it beforehand.
    /// </summary>
    public void back()
    {
        HangarSupport.Click(this, click);
        switch (MainMenuController.PreviousScene)
        {
            case MainMenuController.FromMainMenu:
                Runtime.Scenes.Load(HangarScenes.MainMenu);
                break;
            case MainMenuController.FromStore:
                Runtime.Scenes.Load(HangarScenes.Store);
                break;
            default:
                Runtime.Log.Once("upgradecontroller.back", LogLevel.Warning, "upgradecontroller: no screen opened the upgrade screen; back stays here");
                break;
        }
    }

    public void speedUgrade() => Step(Statistic.Speed);

    public void healthUpgrade() => Step(Statistic.Health);

    public void MissileUpgrade() => Step(Statistic.Missiles);

    /// <summary>
    /// Cash is checked against the cheapest step before the level is read, so a player with less
    /// than that sees the not-enough-cash message even when the statistic is already at its top
    /// level.
    /// </summary>
    private void Step(Statistic which)
    {
        HangarSupport.Click(this, click);
        var store = Runtime.Store;
        var model = CurrentHeli == null ? null : HeliRoster.ForName(CurrentHeli.Name);
        if (model == null || store.Read(SavedKeys.Cash, 0) < CheapestStep)
        {
            ShowMessage(StoreMessages.NotEnoughCash);
            return;
        }

        var level = ReadLevel(model, which);
        // A saved level of 1 makes next 2, charged at the cost of step 2. The top level and levels
        // outside the range skip the purchase and fall through to the message.
        if (level is >= 0 and < HeliRoster.MaxUpgradeLevel)
        {
            var next = level + 1;
            if (HangarPurchase.TryStep(store, StatisticOf(model, which), next, HeliRoster.UpgradeStepCost(next)!.Value))
            {
                ShowLevel(which, next);
                return;
            }
        }

        ShowMessage(level == HeliRoster.MaxUpgradeLevel ? StoreMessages.FullyUpgraded : StoreMessages.NotEnoughCash);
    }

    /// <summary>
    /// Run by name through Call in ShowMessage, so a search for direct callers finds none.
    /// </summary>
    private void dismiss() => SetText(Info, string.Empty, nameof(Info));

    private void ShowMessage(string message)
    {
        SetText(Info, message, nameof(Info));
        Call(nameof(dismiss), StoreMessages.MessageSeconds);
    }

    /// <summary>
    /// An out-of-range level is returned unchanged, not clamped: ShowLevel then draws it with the
    /// level 0 price, while Step's range test refuses to sell from it. The warning is keyed by the
    /// level key, so each statistic can report once.
    /// </summary>
    private int ReadLevel(HeliModel model, Statistic which)
    {
        var statistic = StatisticOf(model, which);
        var level = Runtime.Store.Read(statistic.LevelKey, 0);
        if (level is < 0 or > HeliRoster.MaxUpgradeLevel)
        {
            Runtime.Log.Once(
                "upgradecontroller.level:" + statistic.LevelKey,
                LogLevel.Warning,
                $"upgradecontroller: saved \"{statistic.LevelKey}\" is {level}, outside 0 to 3; it shows as level 0 and cannot be upgraded");
        }

        return level;
    }

    /// <summary>
    /// Level 2, for example, puts twopoint on the bar and the cost of step 3 on the label. At level
    /// 0 the bar keeps the sprite the scene gave it and only the price is written.
    /// </summary>
    private void ShowLevel(Statistic which, int level)
    {
        var (bar, price, barField, priceField) = which switch
        {
            Statistic.Speed => (Speed, speeddollarText, nameof(Speed), nameof(speeddollarText)),
            Statistic.Health => (health, healthdollarText, nameof(health), nameof(healthdollarText)),
            _ => (Missilecapacity, missiledollarText, nameof(Missilecapacity), nameof(missiledollarText)),
        };
        var (sprite, priceText) = level switch
        {
            1 => (onepoint, LevelOnePrice),
            2 => (twopoint, LevelTwoPrice),
            3 => (threepoint, NoPrice),
            _ => ((Sprite?)null, LevelZeroPrice),
        };
        if (level is >= 1 and <= 3)
        {
            if (bar == null)
                HangarSupport.Missing(this, barField, "its level is not shown");
            else
                bar.Sprite = sprite;
        }

        SetText(price, priceText, priceField);
    }

    /// <summary>
    /// The argument is the step being bought, one above the current level. It must have a cost in
    /// the roster, since a null there throws while the static price fields are being initialised.
    /// </summary>
    private static string PriceOfStep(int level) => HeliRoster.UpgradeStepCost(level)!.Value.ToString(CultureInfo.InvariantCulture) + "$";

    /// <summary>
    /// ReadLevel and Step both go through this mapping, so the level shown and the level bought
    /// belong to the same statistic.
    /// </summary>
    private static HeliStatistic StatisticOf(HeliModel model, Statistic which) => which switch
    {
        Statistic.Speed => model.TopSpeed,
        Statistic.Health => model.HitPoints,
        _ => model.Missiles,
    };

    private void SetText(UiText? widget, string value, string field)
    {
        if (widget == null)
        {
            HangarSupport.Missing(this, field, "it is skipped");
            return;
        }

        widget.Text = value;
    }
}
