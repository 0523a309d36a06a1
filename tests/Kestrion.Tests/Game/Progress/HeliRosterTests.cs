/*
 * Pins the helicopter roster: which number, name, ownership flag, upgrade keys, prices and
 * browsing order belong together. The early theories look up a roster entry and compare it with
 * literal rows, so a changed name, key or price fails here before it can part from saved progress
 * or the stores. The later ones need ownership, which lives in a saved store as a flag per
 * helicopter, so they fill an in-memory store first and hand it to the roster's browsing and
 * ownership methods. StoreOwning builds that store from a string of roster digits, and each test
 * disposes the one it gets.
 */
using Kestrion.Game.Progress;
using Kestrion.Platform.Device;
using Kestrion.Platform.Storage;

namespace Kestrion.Tests.Game.Progress;

public sealed class HeliRosterTests
{
    [Theory]
    [InlineData(1, "Kestrion", "Kestrion", null)]
    [InlineData(2, "Tiger", "Tiger", "tigerstat")]
    [InlineData(3, "Cobra", "Cobra", "Cobrastat")]
    [InlineData(4, "Havoc", "havoc", "Havocstat")]
    [InlineData(5, "Mi17", "mi17showcase", "Mi17stat")]
    public void Each_number_names_its_model_hangar_object_and_ownership_flag(int number, string model, string objectName, string? flag)
    {
        var entry = HeliRoster.ForNumber(number);

        // Comes first because a null entry would otherwise end the test in a null reference rather
        // than a clear failure.
        Assert.NotNull(entry);
        Assert.Equal(number, entry.Number);
        Assert.Equal(model, entry.Model);
        Assert.Equal(objectName, entry.ObjectName);
        Assert.Equal(flag, entry.OwnershipKey);
        // Ties the lookup to the list: entries stand in number order from 1, so number 4 sits at
        // index 3, and ForNumber hands out the listed instance itself.
        Assert.Same(entry, HeliRoster.All[number - 1]);
    }

    /// <summary>
    /// Both edges (0 and 6) and values further out give null, not an exception, so callers can test
    /// the result instead of checking the range first.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    [InlineData(9)]
    [InlineData(-1)]
    public void A_number_outside_the_roster_names_no_helicopter(int number) => Assert.Null(HeliRoster.ForNumber(number));

    /// <summary>
    /// The match is against the hangar object's name, case included, and not the model name:
    /// "havoc" gives 4 while "Havoc", the model, gives null. A clone suffix or an empty name is no
    /// match either.
    /// </summary>
    [Theory]
    [InlineData("Kestrion", 1)]
    [InlineData("Tiger", 2)]
    [InlineData("Cobra", 3)]
    [InlineData("havoc", 4)]
    [InlineData("mi17showcase", 5)]
    [InlineData("Havoc", null)]
    [InlineData("Mi17", null)]
    [InlineData("kestrion", null)]
    [InlineData("Tiger(Clone)", null)]
    [InlineData("Mi24", null)]
    [InlineData("FighterAI", null)]
    [InlineData("Text", null)]
    [InlineData("", null)]
    public void A_hangar_object_name_maps_to_its_number_exactly(string name, int? number) =>
        Assert.Equal(number, HeliRoster.NumberForName(name));

    [Theory]
    [InlineData(1, "hit points", "AppcheHP", "Appachehealthupgrade", 600, 750, 780, 800)]
    [InlineData(1, "top speed", "AppcheTopSpeed", "Appachespeedupgrade", 60, 75, 78, 80)]
    [InlineData(1, "missiles", "AppcheMissleCapacity", "Appachemisileupgrade", 8, 12, 14, 16)]
    [InlineData(2, "hit points", "TigerHP", "Tigerhealthupgrade", 700, 750, 780, 800)]
    [InlineData(2, "top speed", "TigerTopSpeed", "Tigerspeedupgrade", 65, 75, 78, 80)]
    [InlineData(2, "missiles", "TigerMissleCapacity", "Tigermisileupgrade", 8, 12, 14, 16)]
    [InlineData(3, "hit points", "CobraHP", "Cobrahealthupgrade", 700, 750, 780, 800)]
    [InlineData(3, "top speed", "CobraTopSpeed", "Cobraspeedupgrade", 70, 75, 78, 80)]
    [InlineData(3, "missiles", "CobraMissleCapacity", "Cobramisileupgrade", 8, 12, 14, 16)]
    [InlineData(4, "hit points", "HavocHP", "Havochealthupgrade", 1000, 1100, 1150, 1200)]
    [InlineData(4, "top speed", "HavocTopSpeed", "Havocspeedupgrade", 80, 87, 93, 98)]
    [InlineData(4, "missiles", "HavocMissleCapacity", "Havocmisileupgrade", 14, 18, 22, 24)]
    [InlineData(5, "hit points", "Mi17HP", "Mi17healthupgrade", 600, 700, 800, 850)]
    [InlineData(5, "top speed", "Mi17TopSpeed", "Mi17speedupgrade", 40, 50, 60, 67)]
    [InlineData(5, "missiles", "Mi17MissleCapacity", "Mi17misileupgrade", 16, 20, 24, 27)]
    public void Each_statistic_has_its_keys_store_default_and_level_values(
        int number, string statistic, string key, string levelKey, int storeDefault, int level1, int level2, int level3)
    {
        var model = HeliRoster.ForNumber(number)!;
        // The last arm takes whatever is not one of the two named texts, so a misspelt statistic
        // in a row is compared with the missiles and fails on its key.
        var stat = statistic switch
        {
            "hit points" => model.HitPoints,
            "top speed" => model.TopSpeed,
            _ => model.Missiles,
        };

        Assert.Equal(key, stat.Key);
        Assert.Equal(levelKey, stat.LevelKey);
        Assert.Equal(storeDefault, stat.StoreDefault);
        Assert.Equal(level1, stat.ValueAtLevel(1));
        Assert.Equal(level2, stat.ValueAtLevel(2));
        Assert.Equal(level3, stat.ValueAtLevel(3));
        // Levels run from 1 to 3. Level 0 has no value of its own here; the figure for a
        // helicopter without upgrades is StoreDefault, and asking beyond the top level gives null
        // too.
        Assert.Null(stat.ValueAtLevel(0));
        Assert.Null(stat.ValueAtLevel(4));
    }

    /// <summary>
    /// The step cost takes a level alone, without a helicopter. Null marks a level that cannot be
    /// bought, so 0 and 4 must not come back as a price of zero.
    /// </summary>
    [Theory]
    [InlineData(1, 5000)]
    [InlineData(2, 7000)]
    [InlineData(3, 10000)]
    [InlineData(0, null)]
    [InlineData(4, null)]
    [InlineData(7, null)]
    public void An_upgrade_step_costs_the_same_for_every_helicopter(int level, int? cost) =>
        Assert.Equal(cost, HeliRoster.UpgradeStepCost(level));

    [Theory]
    [InlineData(1, null, null, "400000$", null)]
    [InlineData(2, "220000$", 220000, "220000$", 220000)]
    [InlineData(3, "300000$", 300000, "300000$", 300000)]
    [InlineData(4, "400000$", 400000, "500000+ $", null)]
    [InlineData(5, "400000$", 400000, "500000+ $", null)]
    public void Each_store_shows_and_asks_its_own_price(int number, string? text2, int? price2, string? oldText, int? oldPrice)
    {
        var model = HeliRoster.ForNumber(number)!;

        // Compares with a freshly made offer, so this relies on HeliOffer being equal by its
        // contents, both text and price.
        Assert.Equal(new HeliOffer(text2, price2), model.StoreController2Offer);
        // An offer counts as for sale when it has a price, whatever its text says: helicopter 4
        // has 400000 in this store, while helicopter 1 has no price and is not for sale.
        Assert.Equal(price2 != null, model.StoreController2Offer.ForSale);
        Assert.Equal(new HeliOffer(oldText, oldPrice), model.StoreControllerOffer);
        // The older store looks its offer up by hangar object name, and must reach the same offer
        // the roster entry carries.
        Assert.Equal(model.StoreControllerOffer, HeliRoster.StoreControllerOfferFor(model.ObjectName));
    }

    /// <summary>
    /// "Havoc" belongs here because the lookup wants the object name "havoc"; an unknown name gets
    /// the fallback offer instead of null or an exception.
    /// </summary>
    [Theory]
    [InlineData("Mi24")]
    [InlineData("Havoc")]
    [InlineData("something new")]
    public void The_older_store_sells_no_object_outside_its_range(string name)
    {
        var offer = HeliRoster.StoreControllerOfferFor(name);
        Assert.Equal("500000+ $", offer.PriceText);
        Assert.False(offer.ForSale);
    }

    [Fact]
    public void Models_not_yet_available_show_their_own_texts()
    {
        // Here the plus follows the dollar sign, unlike the "500000+ $" of the older store's
        // offers; the two texts are not interchangeable.
        Assert.Equal("500000$+", HeliRoster.ComingSoonPriceText);
        Assert.Equal("n/a", HeliRoster.NotAvailableText);
    }

    // owned: the roster numbers whose flag reads 1 (helicopter 1 needs none).
    [Theory]
    [InlineData("", 1, 1, 1)]
    [InlineData("25", 1, 2, 5)]
    [InlineData("25", 2, 5, 1)]
    [InlineData("25", 5, 1, 2)]
    [InlineData("35", 3, 5, 1)]
    [InlineData("35", 5, 1, 3)]
    [InlineData("2345", 1, 2, 5)]
    [InlineData("2345", 3, 4, 2)]
    [InlineData("2345", 5, 1, 4)]
    [InlineData("4", 1, 4, 4)]
    [InlineData("4", 4, 1, 1)]
    [InlineData("", 3, 1, 1)]    // an unowned model on show still leads back to owned ones
    [InlineData("2", 4, 1, 2)]
    [InlineData("2345", 0, 0, 0)] // a number outside the roster changes nothing
    [InlineData("2345", 6, 6, 6)]
    public void Browsing_walks_the_roster_both_ways_skipping_helicopters_not_owned(string owned, int current, int next, int previous)
    {
        using var store = StoreOwning(owned);

        // With "25" owned, Next from 2 passes over 3 and 4 to reach 5, and from 5 it wraps to 1.
        // Helicopter 1 needs no flag, so the search has somewhere to stop even in an empty store.
        Assert.Equal(next, HeliRoster.Next(current, store));
        Assert.Equal(previous, HeliRoster.Previous(current, store));
    }

    [Fact]
    public void With_every_helicopter_owned_browsing_visits_each_in_turn()
    {
        using var store = StoreOwning("2345");
        var forward = new List<int> { 1 };
        var backward = new List<int> { 1 };
        // Five steps from 1 pass the other four and come back to 1, so each list ends with six
        // entries and shows the wrap in both directions.
        for (var i = 0; i < 5; i++)
        {
            forward.Add(HeliRoster.Next(forward[^1], store));
            backward.Add(HeliRoster.Previous(backward[^1], store));
        }

        Assert.Equal([1, 2, 3, 4, 5, 1], forward);
        Assert.Equal([1, 5, 4, 3, 2, 1], backward);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void Only_a_flag_of_exactly_1_owns_a_helicopter_and_the_first_needs_none(int flag, bool owned)
    {
        using var store = SavedStore.InMemory(new Log(), "test");
        store.Write("Cobrastat", flag);

        Assert.Equal(owned, HeliRoster.IsOwned(store, 3));
        Assert.True(HeliRoster.IsOwned(store, 1));
        Assert.False(HeliRoster.IsOwned(store, 2));
        Assert.False(HeliRoster.IsOwned(store, 6));
        // Browsing must agree with IsOwned: from 1 it skips the unflagged 2, then stops at 3 if
        // its flag is 1, or else wraps back to 1.
        Assert.Equal(owned ? 3 : 1, HeliRoster.Next(1, store));
    }

    /// <summary>
    /// Takes roster digits from 2 to 5, so '5' - '0' gives number 5. Digit 1 must stay out, as
    /// helicopter 1 has no ownership key to write. The caller owns the store and disposes it.
    /// </summary>
    private static SavedStore StoreOwning(string owned)
    {
        var store = SavedStore.InMemory(new Log(), "test");
        foreach (var digit in owned)
            store.Write(HeliRoster.ForNumber(digit - '0')!.OwnershipKey!, 1);
        return store;
    }
}
