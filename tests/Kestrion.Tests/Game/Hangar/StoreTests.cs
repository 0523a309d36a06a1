/*
 * Drives the store screen end to end: each test starts a HangarRig on a scene with chosen saved
 * values, clicks buttons by name, and checks the StoreController2 component, the saved keys and
 * the log. Saved values are handed to the rig before Start, because the screen picks its first
 * helicopter and its labels from them. The tests cover the way from choosing a model to paying for
 * it and flying it, the timed messages, the figures shown, the ways in and out of the screen, and
 * the rating dialog. FlagOf links a model's name to the key that records its ownership.
 */
using Kestrion.Game.Hangar;
using Kestrion.Game.Scenes;
using Kestrion.Platform.Device;
using Kestrion.Tests.Harness;
using static Kestrion.Game.Progress.SavedKeys;

namespace Kestrion.Tests.Game.Hangar;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other, so tests that share
/// static state cannot disturb one another.
/// </summary>
[Collection(StaticsCollection.Name)]
public sealed class StoreTests
{
    /// <summary>
    /// The price must be exceeded, not just met: a Tiger at 220000 is refused with exactly 220000
    /// in hand, while 220001 buys it and leaves 1. A refusal leaves cash as it was, even a negative
    /// amount. In the last two rows -1 is a filler for flagAfter, since those models have no
    /// ownership key and the flag check is skipped.
    /// </summary>
    [Theory]
    [InlineData("Tiger", 220000, false, StoreMessages.NotEnoughMoney, 0, 220000)]
    [InlineData("Tiger", 220001, false, StoreMessages.NewHelicopter, 1, 1)]
    [InlineData("Tiger", 100, false, StoreMessages.NotEnoughMoney, 0, 100)]
    [InlineData("Tiger", 999999, true, StoreMessages.AlreadyOwned, 1, 999999)]
    [InlineData("Cobra", 300000, false, StoreMessages.NotEnoughMoney, 0, 300000)]
    [InlineData("Cobra", 300001, false, StoreMessages.NewHelicopter, 1, 1)]
    [InlineData("havoc", 400000, false, StoreMessages.NotEnoughMoney, 0, 400000)]
    [InlineData("havoc", 450000, false, StoreMessages.NewHelicopter, 1, 50000)]
    [InlineData("mi17showcase", 400001, false, StoreMessages.NewHelicopter, 1, 1)]
    [InlineData("mi17showcase", -5, false, StoreMessages.NotEnoughMoney, 0, -5)]
    [InlineData("Kestrion", 999999, false, StoreMessages.AlreadyOwned, -1, 999999)]
    [InlineData(StoreScene.ComingSoonModel, 999999, false, StoreMessages.NotInBeginnerLevel, -1, 999999)]
    public void Buying_needs_cash_above_the_price_and_pays_for_what_it_delivers(string model, int cash, bool owned, string message, int flagAfter, int cashAfter)
    {
        var flag = FlagOf(model);
        var saved = new List<(string, int)> { (Cash, cash) };
        // The flag is non-null here because the one row with owned set is a Tiger, which has a
        // key. A new owned row needs a model that FlagOf knows.
        if (owned)
            saved.Add((flag!, 1));
        using var rig = new HangarRig(null, saved.ToArray()).Start(StoreScene.Name);
        var store = rig.Component<StoreController2>();
        rig.Click(StoreScene.ModelButton(model));
        Assert.Equal(model, store.CurrentHeli!.Name);

        // Counted after the model was chosen, so the difference below covers the purchase button
        // alone.
        var clicks = rig.Clicks;
        // The same button buys or enters, depending on its sprite. Clicking it while it shows play
        // would leave for the missions, and for the coming-soon model it is hidden, so in those
        // cases BuyHeli is called directly to get at its refusal.
        if (rig.IsShown(StoreScene.PurchaseButton) && ReferenceEquals(store.purchse!.Sprite, store.Purchs))
        {
            rig.Click(StoreScene.PurchaseButton);
            // enter clicks, and so does the purchase it runs.
            Assert.Equal(clicks + 2, rig.Clicks);
        }
        else
        {
            store.BuyHeli();
        }

        Assert.Equal(message, store.text!.Text);
        // Saved cash and the label on screen are checked separately, so a purchase that pays but
        // leaves the old amount on show fails.
        Assert.Equal(cashAfter, rig.Store.Read(Cash, 0));
        Assert.Equal(cashAfter.ToString(System.Globalization.CultureInfo.InvariantCulture), rig.Text(StoreScene.CashText).Text);
        if (flag != null)
            Assert.Equal(flagAfter, rig.Store.Read(flag, 0));
        // The delivered model becomes playable and upgradable at once, without being chosen again.
        if (message == StoreMessages.NewHelicopter)
        {
            Assert.Same(store.play, store.purchse!.Sprite);
            Assert.True(rig.IsShown(StoreScene.UpgradeButton));
        }
    }

    /// <summary>
    /// 300001 is the smallest amount that buys a Cobra at 300000. The first click pays and leaves
    /// 1; the second, on the same button, goes to the missions and saves helicopter number 3.
    /// </summary>
    [Fact]
    public void A_bought_helicopter_is_entered_from_the_same_button_and_flies_next()
    {
        using var rig = new HangarRig(null, (Cash, 300001)).Start(StoreScene.Name);
        rig.Click(StoreScene.ModelButton("Cobra"));
        rig.Click(StoreScene.PurchaseButton);
        Assert.Equal(1, rig.Store.Read(Cash, 0));
        rig.Click(StoreScene.PurchaseButton);
        rig.WaitForScene(MissionsScene.Name);
        // The fallback of 1 differs from the expected 3, so a number that was never saved cannot
        // pass.
        Assert.Equal(3, rig.Store.Read(HeliNum, 1));
    }

    /// <summary>
    /// On a fresh save the store starts on Kestrion, which is already owned, so BuyHeli gives a
    /// message without any set-up.
    /// </summary>
    [Fact]
    public void A_message_clears_three_seconds_of_game_time_later_and_a_second_one_goes_with_the_first_clear()
    {
        using var rig = new HangarRig().Start(StoreScene.Name);
        var store = rig.Component<StoreController2>();
        store.BuyHeli();
        Assert.Equal(StoreMessages.AlreadyOwned, store.text!.Text);

        rig.Host.RunSeconds(2.0);
        // Two seconds in, a Tiger that cannot be paid for replaces the first text with a different
        // one, which tells the two messages apart.
        rig.Click(StoreScene.ModelButton("Tiger"));
        store.BuyHeli();
        Assert.Equal(StoreMessages.NotEnoughMoney, store.text.Text);

        // The first clear is due 3 s after the first message and blanks the second one with it.
        rig.Host.RunSeconds(0.9);
        // Now 2.9 s after the first message, just before its clear.
        Assert.Equal(StoreMessages.NotEnoughMoney, store.text.Text);
        rig.Host.RunSeconds(0.2);
        // Now 3.1 s after the first message. The second has been up for just 1.1 s and is gone
        // too, so a new message does not restart the wait.
        Assert.Equal(string.Empty, store.text.Text);

        // Game time: with the clock stopped a message stays.
        store.BuyHeli();
        rig.Runtime.Clock.TimeScale = 0f;
        // Five seconds of running would outlast the three-second delay if it did not follow the
        // scaled clock.
        rig.Host.RunSeconds(5);
        Assert.Equal(StoreMessages.NotEnoughMoney, store.text.Text);
    }

    /// <summary>
    /// Number 9 is outside the roster and falls back to Kestrion. CobraHP and HavocTopSpeed are
    /// saved for every row but surface just in the row of their own helicopter, as Life = 780 and
    /// speed = 87%; the other figures come without a saved value from this test.
    /// </summary>
    [Theory]
    [InlineData(1, "Kestrion", "Price: ", false, "Life = 600", "speed = 60%", "Missiles = 8")]
    [InlineData(3, "Cobra", "Price: 300000$", true, "Life = 780", "speed = 70%", "Missiles = 8")]
    [InlineData(4, "havoc", "Price: 400000$", true, "Life = 1000", "speed = 87%", "Missiles = 14")]
    [InlineData(9, "Kestrion", "Price: ", false, "Life = 600", "speed = 60%", "Missiles = 8")]
    public void The_store_starts_on_the_saved_helicopter_with_its_statistics(int heliNum, string shown, string price, bool tag, string life, string speed, string missiles)
    {
        using var rig = new HangarRig(null, (HeliNum, heliNum), (CobraHP, 780), (HavocTopSpeed, 87), (Rated, 0)).Start(StoreScene.Name);
        var store = rig.Component<StoreController2>();
        Assert.Equal(shown, store.CurrentHeli!.Name);
        Assert.True(store.CurrentHeli.ActiveInHierarchy);
        Assert.Equal(price, store.Price!.Text);
        Assert.Equal(tag, store.PriceTag!.ActiveSelf);
        Assert.Equal(life, store.Life!.Text);
        Assert.Equal(speed, store.Speed!.Text);
        Assert.Equal(missiles, store.MissileCpacity!.Text);
        // The test saves no ownership flag for Cobra or havoc, yet the helicopter the store starts
        // on is offered for play and upgrade.
        Assert.Same(store.play, store.purchse!.Sprite);
        Assert.True(rig.IsShown(StoreScene.UpgradeButton));
        // Rated was saved as 0, so starting the store is enough to set it to 1.
        Assert.Equal(1, rig.Store.Read(Rated, 0));
        // The warning must appear exactly when the number is out of range: for 9 the left side is
        // false and the log does contain the text.
        Assert.Equal(heliNum is >= 1 and <= 5, !rig.Host.Log.Contains("outside 1 to 5", LogLevel.Warning));
    }

    /// <summary>
    /// The placeholder model swaps its figures for n/a and hides both buttons and the price tag.
    /// </summary>
    [Fact]
    public void A_model_not_to_be_had_yet_shows_no_figures_and_cannot_be_bought_or_upgraded()
    {
        using var rig = new HangarRig().Start(StoreScene.Name);
        var store = rig.Component<StoreController2>();
        rig.Click(StoreScene.ModelButton(StoreScene.ComingSoonModel));
        Assert.Equal("Price: 500000$+", store.Price!.Text);
        Assert.Equal("Life = n/a", store.Life!.Text);
        Assert.Equal("speed = n/a", store.Speed!.Text);
        Assert.Equal("Missiles = n/a", store.MissileCpacity!.Text);
        Assert.False(rig.IsShown(StoreScene.PurchaseButton));
        Assert.False(rig.IsShown(StoreScene.UpgradeButton));
        Assert.False(store.PriceTag!.ActiveSelf);
        Assert.True(store.CommingSoon!.ActiveSelf);

        // Choosing a normal model must undo all of that. The Tiger is not owned here, so the
        // purchase button returns with its buying sprite while the upgrade button stays hidden.
        rig.Click(StoreScene.ModelButton("Tiger"));
        Assert.False(store.CommingSoon.ActiveSelf);
        Assert.True(rig.IsShown(StoreScene.PurchaseButton));
        Assert.Same(store.Purchs, store.purchse!.Sprite);
        Assert.False(rig.IsShown(StoreScene.UpgradeButton));
        Assert.Equal("Price: 220000$", store.Price.Text);
    }

    /// <summary>
    /// A null model must leave the current choice alone, so later code can still rely on
    /// CurrentHeli.
    /// </summary>
    [Fact]
    public void Change_to_no_model_is_skipped_with_a_warning()
    {
        using var rig = new HangarRig().Start(StoreScene.Name);
        var store = rig.Component<StoreController2>();
        store.ChangeHeli(null);
        Assert.Equal("Kestrion", store.CurrentHeli!.Name);
        Assert.True(rig.Host.Log.Contains("was given no model", LogLevel.Warning));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_upgrade_screen_returns_to_whichever_screen_opened_it(bool fromStore)
    {
        // Saving number 2 together with the Tiger's flag makes the store open on an owned Tiger,
        // so its upgrade button can be clicked.
        using var rig = new HangarRig(null, (Tigerstat, 1), (HeliNum, 2)).Start(fromStore ? StoreScene.Name : MainMenuScene.Name);
        rig.Click(fromStore ? StoreScene.UpgradeButton : MainMenuScene.UpgradeButton);
        rig.WaitForScene(UpgradeScene.Name);
        // Each screen writes the helicopter it has on show: the store starts on the saved one, the menu on the first.
        Assert.Equal(fromStore ? 2 : 1, rig.Store.Read(HeliNum, 1));

        // One Escape lands in the opener and goes no further.
        rig.Escape();
        var opener = fromStore ? StoreScene.Name : MainMenuScene.Name;
        rig.WaitForScene(opener);
        // The store answers Escape by going to the main menu, so a key press handled twice would
        // carry on past the opener. The extra frames give such a second change time to show.
        rig.Host.RunFrames(5);
        Assert.Equal(opener, rig.Scene);
    }

    /// <summary>
    /// Leaves the store once by key and once by button. Each scene change is waited for before the
    /// next click, as the button belongs to the new scene.
    /// </summary>
    [Fact]
    public void Escape_and_back_in_the_store_lead_to_the_main_menu()
    {
        using var rig = new HangarRig().Start(StoreScene.Name);
        rig.Escape();
        rig.WaitForScene(MainMenuScene.Name);
        rig.Click(MainMenuScene.StoreButton);
        rig.WaitForScene(StoreScene.Name);
        rig.Click(StoreScene.BackButton);
        rig.WaitForScene(MainMenuScene.Name);
    }

    /// <summary>
    /// The https link is opened, while the empty one and the file link are not. In all three cases
    /// the dialog closes and Rated becomes 1, so a link that is not opened does not leave the
    /// player stuck in the dialog.
    /// </summary>
    [Theory]
    [InlineData("https://kestrion.example.org/rate", 1)]
    [InlineData("", 0)]
    [InlineData("file:///etc/passwd", 0)]
    public void Rating_opens_only_a_web_link_and_always_closes_its_dialog(string link, int opened)
    {
        using var rig = new HangarRig().Start(StoreScene.Name);
        var store = rig.Component<StoreController2>();
        store.RateUs!.SetActive(true);
        // Written after Start because the store sets Rated to 1 while starting; without this reset
        // the check below would pass even if the click saved nothing.
        rig.Store.Write(Rated, 0);
        store.rateLink = link;
        rig.Click(StoreScene.RateNowButton);
        // The test device records links instead of opening them, so the count shows what would
        // have been opened.
        Assert.Equal(opened, ((RecordingLinkOpener)rig.Runtime.Device.LinkOpener).Opened.Count);
        Assert.Equal(1, rig.Store.Read(Rated, 0));
        Assert.False(store.RateUs.ActiveSelf);
    }

    /// <summary>
    /// Null means the model has no ownership key, and the caller then neither seeds nor checks one.
    /// The match is case-sensitive, so havoc must be spelled in lower case.
    /// </summary>
    private static string? FlagOf(string model) => model switch
    {
        "Tiger" => Tigerstat,
        "Cobra" => Cobrastat,
        "havoc" => Havocstat,
        "mi17showcase" => Mi17stat,
        _ => null,
    };
}
