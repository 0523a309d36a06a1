/*
 * Runs the store screen around one shown model, kept in CurrentHeli. OnStart shows the saved
 * helicopter, ChangeHeli swaps in another, and both set the labels and buttons to suit it. The
 * object name of the shown model leads back to its roster entry, which gives price, statistics and
 * ownership. The picture on the purchse button also serves as state: enter loads the missions when
 * it is the play picture and otherwise tries to buy. BuyHeli puts the play picture there after a
 * sale, so the next press goes on to the missions.
 */
using System.Globalization;
using Kestrion.Game.Ads;
using Kestrion.Game.Progress;
using Kestrion.Platform.Audio;
using Kestrion.Platform.Core;
using Kestrion.Platform.Interface;

namespace Kestrion.Game.Hangar;

/// <summary>
/// The helicopter store: one model on show with its price and statistics; buys the ones not owned yet, and from an
/// owned one leads to the mission list or the upgrade screen.
/// </summary>
public sealed class StoreController2 : Component
{
    /// <summary>
    /// The model on show. BuyHeli and WriteHeliNum work from this object, so it has to change
    /// together with what is visible. It stays null if OnStart finds no object for the saved
    /// number.
    /// </summary>
    public SceneObject? CurrentHeli;

    public SceneObject? Appache;

    public SceneObject? Tiger;

    public SceneObject? Cobra;

    public SceneObject? Havoc;

    public SceneObject? Mi17;

    public UiText? text;

    public UiText? DollarText;

    public UiText? Price;

    /// <summary>
    /// The text the Price label has before this class first writes to it, used as a prefix for each
    /// price. OnStart must read it before setting Price: read afterwards, it would already hold one
    /// price and the next would be added behind it.
    /// </summary>
    public string tex = string.Empty;

    public UiText? Life;

    public UiText? Speed;

    public UiText? MissileCpacity;

    public UiButton? purchse;

    public Sprite? play;

    public Sprite? Purchs;

    public UiButton? Upgrade;

    public SceneObject? PriceTag;

    public SceneObject? CommingSoon;

    public AudioClip? click;

    public SceneObject? RateUs;

    public SceneObject? Videodialog;

    /// <summary>The page the rate dialog opens; its own setting, apart from the main menu's store page.</summary>
    public string rateLink = HangarLinks.RatePage;

    protected override void OnCreate()
    {
        // Messages are cleared after a delay in game time, so with a scale left at 0 they would
        // stay up.
        Clock.TimeScale = 1f;
        HangarSupport.ShowBanner(this);
    }

    protected override void OnStart()
    {
        var store = Runtime.Store;
        store.Write(SavedKeys.Rated, 1);

        var number = store.Read(SavedKeys.HeliNum, 1);
        var model = HeliRoster.ForNumber(number);
        // A number outside the roster gives null. A saved 7, for example, is logged and helicopter
        // 1 is shown, while the saved 7 is left as it is here.
        if (model == null)
        {
            Runtime.Log.Warn($"StoreController2: saved \"HeliNum\" is {number}, outside 1 to 5; the store starts on helicopter 1");
            model = HeliRoster.ForNumber(HeliRoster.First)!;
        }

        // Uses model.Number rather than the saved number, so the fallback to the first helicopter
        // also picks the matching object.
        CurrentHeli = ModelObject(model.Number);
        tex = Price?.Text ?? string.Empty;
        ShowStatistics(model);
        if (model.StoreController2Offer.PriceText == null)
        {
            SetText(Price, tex, nameof(Price));
            HangarSupport.SetActive(this, PriceTag, false, nameof(PriceTag));
        }
        else
        {
            SetText(Price, tex + model.StoreController2Offer.PriceText, nameof(Price));
        }

        HangarSupport.SetActive(this, CurrentHeli, true, "the model of helicopter " + model.Number.ToString(CultureInfo.InvariantCulture));
        ShowCash();
        // The saved helicopter is taken as owned, with no check here. This class saves a number
        // only from enter, behind the play picture, and from Upgrde, whose button ChangeHeli hides
        // for models not owned.
        SetFace(play);
        SetButtonShown(Upgrade, true, nameof(Upgrade));
        HangarSupport.LogEvent(this, AnalyticsEvents.HeliSelectionStarted);
    }

    protected override void OnFrame()
    {
        if (Runtime.Input.BackPressed)
        {
            HangarSupport.Click(this, click);
            Runtime.Scenes.Load(HangarScenes.MainMenu);
        }

        // Read again each frame, so a change in the cash shows without anyone having to notify
        // this screen.
        ShowCash();
    }

    /// <summary>
    /// Puts a model on show. A null argument returns before any state changes, so the old model and
    /// its labels stay together.
    /// </summary>
    public void ChangeHeli(SceneObject? Heli)
    {
        HangarSupport.Click(this, click);
        if (Heli == null)
        {
            Runtime.Log.Warn("StoreController2.ChangeHeli was given no model; the one on show stays");
            return;
        }

        // Hiding comes before showing, so choosing the model already on show leaves it visible.
        CurrentHeli?.SetActive(false);
        Heli.SetActive(true);
        CurrentHeli = Heli;
        SetText(text, string.Empty, nameof(text));

        // Starts from the look of a helicopter for sale: buy picture, no upgrade button, price tag
        // up. The branches below change only what differs, so a new branch must undo whatever does
        // not fit it.
        SetFace(Purchs);
        SetButtonShown(Upgrade, false, nameof(Upgrade));
        SetButtonShown(purchse, true, nameof(purchse));
        HangarSupport.SetActive(this, PriceTag, true, nameof(PriceTag));

        var model = HeliRoster.ForName(Heli.Name);
        // The first helicopter counts as owned without asking the store, and its price is the bare
        // prefix.
        if (model != null && model.Number == HeliRoster.First)
        {
            HangarSupport.SetActive(this, CommingSoon, false, nameof(CommingSoon));
            SetText(Price, tex, nameof(Price));
            SetFace(play);
            SetButtonShown(Upgrade, true, nameof(Upgrade));
            ShowStatistics(model);
            HangarSupport.SetActive(this, PriceTag, false, nameof(PriceTag));
            return;
        }

        if (model != null)
        {
            HangarSupport.SetActive(this, CommingSoon, false, nameof(CommingSoon));
            // A null PriceText joins as an empty string, leaving just the prefix.
            SetText(Price, tex + model.StoreController2Offer.PriceText, nameof(Price));
            ShowStatistics(model);
            // Owning the model changes only the picture and the upgrade button; its price and tag
            // stay up.
            if (HeliRoster.IsOwned(Runtime.Store, model.Number))
            {
                SetFace(play);
                SetButtonShown(Upgrade, true, nameof(Upgrade));
            }

            return;
        }

        // Objects with no roster entry come in two sorts: the blank one empties the labels, and
        // any other name falls through to the coming-soon look.
        if (Heli.Name == HeliRoster.BlankObjectName)
        {
            SetText(Price, string.Empty, nameof(Price));
            SetText(Life, string.Empty, nameof(Life));
            SetText(Speed, string.Empty, nameof(Speed));
            SetText(MissileCpacity, string.Empty, nameof(MissileCpacity));
            SetButtonShown(Upgrade, false, nameof(Upgrade));
            SetButtonShown(purchse, false, nameof(purchse));
            HangarSupport.SetActive(this, PriceTag, false, nameof(PriceTag));
            return;
        }

        SetText(Price, tex + HeliRoster.ComingSoonPriceText, nameof(Price));
        SetText(Life, StoreMessages.LifePrefix + HeliRoster.NotAvailableText, nameof(Life));
        SetText(Speed, StoreMessages.SpeedPrefix + HeliRoster.NotAvailableText, nameof(Speed));
        SetText(MissileCpacity, StoreMessages.MissilesPrefix + HeliRoster.NotAvailableText, nameof(MissileCpacity));
        SetButtonShown(Upgrade, false, nameof(Upgrade));
        SetButtonShown(purchse, false, nameof(purchse));
        HangarSupport.SetActive(this, PriceTag, false, nameof(PriceTag));
        HangarSupport.SetActive(this, CommingSoon, true, nameof(CommingSoon));
    }

    public void BuyHeli()
    {
        HangarSupport.Click(this, click);
        var model = CurrentHeli == null ? null : HeliRoster.ForName(CurrentHeli.Name);
        if (model == null)
        {
            ShowMessage(StoreMessages.NotInBeginnerLevel);
            return;
        }

        var offer = model.StoreController2Offer;
        // A model with no ownership key or no price is not for sale and gets the same answer as
        // one already owned. The ownership test comes before TryBuy, so a second press cannot pay
        // twice.
        if (model.OwnershipKey == null || offer.Price is not int price || HeliRoster.IsOwned(Runtime.Store, model.Number))
        {
            ShowMessage(StoreMessages.AlreadyOwned);
            return;
        }

        // A false result is reported as too little money, and the button keeps its buy picture.
        if (!HangarPurchase.TryBuy(Runtime.Store, model.OwnershipKey, price))
        {
            ShowMessage(StoreMessages.NotEnoughMoney);
            return;
        }

        ShowMessage(StoreMessages.NewHelicopter);
        ShowCash();
        SetFace(play);
        SetButtonShown(Upgrade, true, nameof(Upgrade));
    }

    public void enter()
    {
        HangarSupport.Click(this, click);
        // Compares the sprite object itself, not its content. The null test on play matters: with
        // play unset, SetFace puts null on the button, and two nulls would count as equal and open
        // the missions.
        if (purchse != null && play != null && ReferenceEquals(purchse.Sprite, play))
        {
            // Saved before the scene changes, while CurrentHeli is still at hand; OnStart reads
            // the same key on the next visit.
            WriteHeliNum();
            Runtime.Scenes.Load(HangarScenes.Missions);
            return;
        }

        BuyHeli();
    }

    public void Upgrde()
    {
        HangarSupport.Click(this, click);
        WriteHeliNum();
        // PreviousScene is static, so it outlives this component and still tells where the player
        // came from after the load.
        MainMenuController.PreviousScene = MainMenuController.FromStore;
        Runtime.Scenes.Load(HangarScenes.Upgrade);
    }

    public void back()
    {
        HangarSupport.Click(this, click);
        Runtime.Scenes.Load(HangarScenes.MainMenu);
    }

    public void rate()
    {
        Runtime.Device.OpenLink(rateLink);
        Runtime.Store.Write(SavedKeys.Rated, 1);
        HangarSupport.SetActive(this, RateUs, false, nameof(RateUs));
    }

    public void DissmisRate() => HangarSupport.SetActive(this, RateUs, false, nameof(RateUs));

    public void ShowVideoDialog() => HangarSupport.SetActive(this, Videodialog, true, nameof(Videodialog));

    public void CloseVideoDialog() => HangarSupport.SetActive(this, Videodialog, false, nameof(Videodialog));

    public void LoadVideoAd()
    {
    }

    public void ShowRewardedVideoAd()
    {
    }

    /// <summary>Clears the message line; every message schedules it.</summary>
    public void DisableText() => SetText(text, string.Empty, nameof(text));

    private void ShowMessage(string message)
    {
        SetText(text, message, nameof(text));
        // Scheduled by method name, so DisableText must keep taking no arguments.
        Call(nameof(DisableText), StoreMessages.MessageSeconds);
    }

    /// <summary>
    /// Shows the saved figures, or the model's store defaults where none are saved. A top speed of
    /// 40 reads "speed = 40%".
    /// </summary>
    private void ShowStatistics(HeliModel model)
    {
        var store = Runtime.Store;
        SetText(Life, StoreMessages.LifePrefix + Number(store.Read(model.HitPoints.Key, model.HitPoints.StoreDefault)), nameof(Life));
        SetText(Speed, StoreMessages.SpeedPrefix + Number(store.Read(model.TopSpeed.Key, model.TopSpeed.StoreDefault)) + StoreMessages.SpeedSuffix, nameof(Speed));
        SetText(MissileCpacity, StoreMessages.MissilesPrefix + Number(store.Read(model.Missiles.Key, model.Missiles.StoreDefault)), nameof(MissileCpacity));
    }

    private void ShowCash() => HangarSupport.ShowCash(this, DollarText, nameof(DollarText));

    private void WriteHeliNum() => HangarSupport.WriteHeliNum(this, CurrentHeli);

    private SceneObject? ModelObject(int number) => HangarSupport.ModelFor(number, Appache, Tiger, Cobra, Havoc, Mi17);

    /// <summary>
    /// Without the button no picture can be set, and enter then always goes to BuyHeli.
    /// </summary>
    private void SetFace(Sprite? face)
    {
        if (purchse == null)
        {
            HangarSupport.Missing(this, nameof(purchse), "its image is not changed");
            return;
        }

        purchse.Sprite = face;
    }

    private void SetButtonShown(UiButton? button, bool shown, string field)
    {
        if (button == null)
        {
            HangarSupport.Missing(this, field, "it is skipped");
            return;
        }

        button.SceneObject.SetActive(shown);
    }

    /// <summary>
    /// The field name serves only the report about a missing widget; the rest of the screen carries
    /// on without it.
    /// </summary>
    private void SetText(UiText? widget, string value, string field)
    {
        if (widget == null)
        {
            HangarSupport.Missing(this, field, "it is skipped");
            return;
        }

        widget.Text = value;
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
