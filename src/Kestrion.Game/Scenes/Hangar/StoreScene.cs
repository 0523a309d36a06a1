/*
 * Lays out the helicopter shop and wires it to one StoreController2, which handles the presses.
 * Build makes the stage and models, then the controller, because each button needs it as the
 * target of its handler. Widgets that the controller works on, such as the cash, price and message
 * texts, go into its fields as they are made. Handlers are named through nameof, so renaming a
 * controller method shows up when this is compiled.
 */
using Kestrion.Game.Hangar;
using Kestrion.Game.Progress;
using Kestrion.Game.Sound;
using Kestrion.Platform.Core;
using Kestrion.Platform.Interface;
using Kestrion.Platform.Rendering;
using static Kestrion.Game.Scenes.HangarWidgets;

namespace Kestrion.Game.Scenes;

/// <summary>
/// "storeScene2": a button per model down the left (the five of the roster and one that is not to be had yet), the
/// model on the pad, its price and statistics on the right with the buy-or-enter and upgrade buttons, and the
/// message line above the advert strip. Every model starts hidden; the store shows the one saved in "HeliNum".
/// </summary>
public static class StoreScene
{
    public const string Name = HangarScenes.Store;
    public const int BuildPosition = 2;

    /// <summary>The model on show that cannot be had yet.</summary>
    public const string ComingSoonModel = "Prototype";

    /// <summary>
    /// Object names, not captions: the video button reads "Free video", RateNow reads "Rate", and
    /// the purchase button has a sprite and no caption.
    /// </summary>
    public const string PurchaseButton = "Purchase";
    public const string UpgradeButton = "Upgrade";
    public const string BackButton = "Back";
    public const string VideoButton = "Video";
    public const string RateNowButton = "RateNow";
    public const string RateLaterButton = "RateLater";
    public const string MessageText = "Message";
    public const string CashText = "Cash";

    /// <summary>The name of the button that puts a model on show: "Kestrion" → "KestrionButton".</summary>
    public static string ModelButton(string modelName) => modelName + "Button";

    /// <summary>What each model's button reads, in roster order, then the coming-soon model.</summary>
    private static readonly string[] Labels = ["Kestrion", "Tiger", "Cobra", "Havoc", "Mi17", "Prototype"];

    public static void Build(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var sounds = GameSounds.For(runtime);
        HangarStage.Build(runtime, Colour.FromHex(0x9BB4C8));
        var models = new HangarModels(runtime, shown: 0);
        // Built apart from HangarModels because it is not a roster entry, so the models indexer
        // cannot return it.
        var prototype = HangarStage.Helicopter(runtime, ComingSoonModel, Colour.FromHex(0x222831), 1.15f, active: false);

        var store = runtime.CreateObject("StoreController2").AddComponent<StoreController2>();
        store.Appache = models.Appache;
        store.Tiger = models.Tiger;
        store.Cobra = models.Cobra;
        store.Havoc = models.Havoc;
        store.Mi17 = models.Mi17;
        store.click = sounds.Click;
        store.play = Sprite.WithIcon("play", SpriteIcon.Play, GoColour, Ink, SpriteShape.RoundedRectangle);
        store.Purchs = Sprite.WithIcon("Purchs", SpriteIcon.Cart, BuyColour, Ink, SpriteShape.RoundedRectangle);

        Text(runtime, null, "Title", new ScreenRect(440f, 12f, 400f, 60f), "STORE", 48f);
        Button(runtime, null, BackButton, new ScreenRect(24f, 16f, 140f, 60f), "Back", BackColour).Handlers.Add(store, nameof(StoreController2.back));
        Image(runtime, null, "Cash coin", new ScreenRect(1000f, 24f, 36f, 36f), CoinSprite()).BlocksPresses = false;
        store.DollarText = Text(runtime, null, CashText, new ScreenRect(1044f, 20f, 200f, 44f), "0", 32f, TextAlign.MiddleLeft);
        store.DollarText.Colour = Gold;

        // Runs one step past the roster: with five models, i goes from 0 to 5, and i = 5 takes the
        // prototype. The indexer subtracts HeliRoster.First, so i + First lands on slot i. Labels
        // must hold Count + 1 captions in this same order, or a button gets the wrong caption or
        // the lookup throws.
        for (var i = 0; i <= HeliRoster.Count; i++)
        {
            var model = i < HeliRoster.Count ? models[i + HeliRoster.First] : prototype;
            // Rows are 78 apart and 66 high, so the last, i = 5, spans 494 to 560. One more row
            // would end at 638, just above the video button at 640.
            var button = Button(runtime, null, ModelButton(model.Name), new ScreenRect(24f, 104f + i * 78f, 230f, 66f), Labels[i], ButtonColour);
            button.Handlers.AddWithObject(store, nameof(StoreController2.ChangeHeli), model);
        }

        var video = Button(runtime, null, VideoButton, new ScreenRect(24f, 640f, 230f, 60f), "Free video", BuyColour);
        video.Handlers.Add(store, nameof(StoreController2.ShowVideoDialog));

        // The image hangs under this object but the Price text has no parent, so switching the tag
        // off does not take the text with it.
        var tag = runtime.CreateObject("PriceTag");
        Image(runtime, tag, "PriceTag image", new ScreenRect(900f, 100f, 356f, 64f), Sprite.Rounded("price tag", Colour.FromHex(0x7A5A12).WithAlpha(0.85f), 0.3f), sort: 1);
        store.PriceTag = tag;
        store.Price = Text(runtime, null, "Price", new ScreenRect(900f, 100f, 356f, 64f), "Price: ", 32f, sort: 2);
        store.Life = Text(runtime, null, "Life", new ScreenRect(900f, 190f, 356f, 48f), string.Empty, 30f, TextAlign.MiddleLeft);
        store.Speed = Text(runtime, null, "Speed", new ScreenRect(900f, 244f, 356f, 48f), string.Empty, 30f, TextAlign.MiddleLeft);
        store.MissileCpacity = Text(runtime, null, "MissileCpacity", new ScreenRect(900f, 298f, 356f, 48f), string.Empty, 30f, TextAlign.MiddleLeft);

        store.purchse = Button(runtime, null, PurchaseButton, new ScreenRect(960f, 560f, 290f, 96f), null, GoColour);
        store.purchse.Sprite = store.play;
        store.purchse.Handlers.Add(store, nameof(StoreController2.enter));
        store.Upgrade = Button(runtime, null, UpgradeButton, new ScreenRect(960f, 460f, 290f, 76f), "Upgrade", ButtonColour);
        store.Upgrade.Handlers.Add(store, nameof(StoreController2.Upgrde));

        var soon = runtime.CreateObject("CommingSoon");
        Text(runtime, soon, "CommingSoon text", new ScreenRect(340f, 120f, 600f, 80f), "COMING SOON", 56f).Colour = Gold;
        soon.SetActive(false);
        store.CommingSoon = soon;

        // Lies between the left column, which ends at x = 254, and the purchase button at 960. Its
        // sort of 20 is higher than the 12 used inside the rate dialog.
        store.text = Text(runtime, null, MessageText, new ScreenRect(290f, 596f, 640f, 60f), string.Empty, 34f, sort: 20);
        store.text.Colour = Gold;

        // Shared by both dialogs. It runs from x = 390 to 890, so Rate (430 to 620) and Later (660
        // to 850) sit 40 from the edges and from each other. Their positions are absolute and must
        // be moved along with it.
        var panel = new ScreenRect(390f, 180f, 500f, 340f);
        var rate = Dialog(runtime, "RateUs", panel);
        Text(runtime, rate, "Rate question", new ScreenRect(390f, 210f, 500f, 120f), "Enjoying the game? Rate it!", 34f, sort: 12);
        Button(runtime, rate, RateNowButton, new ScreenRect(430f, 400f, 190f, 72f), "Rate", GoColour, sort: 12).Handlers.Add(store, nameof(StoreController2.rate));
        Button(runtime, rate, RateLaterButton, new ScreenRect(660f, 400f, 190f, 72f), "Later", BackColour, sort: 12).Handlers.Add(store, nameof(StoreController2.DissmisRate));
        store.RateUs = rate;

        store.Videodialog = MainMenuScene.VideoDialog(runtime, panel, store, nameof(StoreController2.CloseVideoDialog));
    }
}
