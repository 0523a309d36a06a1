/*
 * Shows one helicopter at a time with its price and sells it through HangarPurchase. OnStart takes
 * the object tagged "Player" as the first model, ChangeHeli swaps it for another, and BuyHeli
 * works on whichever is in CurrentHeli, found in HeliRoster by its object name. Results appear in
 * a message line that ShowMessage fills and schedules to be cleared.
 */
using System.Globalization;
using Kestrion.Game.Progress;
using Kestrion.Platform.Core;
using Kestrion.Platform.Interface;

namespace Kestrion.Game.Hangar;

/// <summary>
/// The older, smaller store: it sells only Tiger and Cobra, plays no clicks and writes no "HeliNum". Kept for scenes
/// that carry it; the hangar's own store is <see cref="StoreController2"/>.
/// </summary>
public sealed class StoreController : Component
{
    public const string CashSuffix = " $";

    public SceneObject? CurrentHeli;

    public UiText? text;

    public UiText? DollarText;

    public UiText? Price;

    public string tex = string.Empty;

    protected override void OnStart()
    {
        CurrentHeli = Runtime.FindWithTag("Player");
        ShowCash();
        // The widget's own text is kept as a prefix and must be read before SetPrice, which
        // overwrites the widget with prefix plus price.
        tex = Price?.Text ?? string.Empty;
        SetPrice(HeliRoster.ForNumber(HeliRoster.First)!.StoreControllerOffer.PriceText);
    }

    public void ChangeHeli(SceneObject? Heli)
    {
        if (Heli == null)
        {
            Runtime.Log.Warn("StoreController.ChangeHeli was given no model; the one on show stays");
            return;
        }

        // Hiding comes before showing, so choosing the model already on show leaves it visible.
        CurrentHeli?.SetActive(false);
        Heli.SetActive(true);
        CurrentHeli = Heli;
        SetText(text, string.Empty);
        SetPrice(HeliRoster.StoreControllerOfferFor(Heli.Name).PriceText);
    }

    public void BuyHeli()
    {
        var model = CurrentHeli == null ? null : HeliRoster.ForName(CurrentHeli.Name);
        if (model != null && model.Number == HeliRoster.First)
        {
            ShowMessage(StoreMessages.AlreadyOwned);
            return;
        }

        var offer = model?.StoreControllerOffer ?? HeliRoster.StoreControllerOtherOffer;
        // A model unknown to the roster, without an ownership key or without a price in this store
        // ends here; past this point model and price are both set.
        if (model?.OwnershipKey == null || offer.Price is not int price)
        {
            ShowMessage(StoreMessages.NotInBeginnerLevel);
            return;
        }

        if (HeliRoster.IsOwned(Runtime.Store, model.Number))
        {
            ShowMessage(StoreMessages.AlreadyOwned);
            return;
        }

        if (!HangarPurchase.TryBuy(Runtime.Store, model.OwnershipKey, price))
        {
            ShowMessage(StoreMessages.NotEnoughMoney);
            return;
        }

        ShowMessage(StoreMessages.OlderStoreNewHelicopter);
        ShowCash();
    }

    public void back() => Runtime.Scenes.Load(HangarScenes.MainMenu);

    /// <summary>Clears the message line; every message schedules it.</summary>
    public void DisableText() => SetText(text, string.Empty);

    private void ShowMessage(string message)
    {
        SetText(text, message);
        // DisableText is scheduled by its name, so it has to remain a method that can be called
        // without arguments.
        Call(nameof(DisableText), StoreMessages.MessageSeconds);
    }

    private void ShowCash() =>
        SetText(DollarText, Runtime.Store.Read(SavedKeys.Cash, 0).ToString(CultureInfo.InvariantCulture) + CashSuffix);

    private void SetPrice(string? priceText) => SetText(Price, tex + priceText);

    private void SetText(UiText? widget, string value)
    {
        if (widget == null)
        {
            HangarSupport.Missing(this, "a text widget", "it is skipped");
            return;
        }

        widget.Text = value;
    }
}
