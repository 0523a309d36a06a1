using Kestrion.Platform.Storage;
using static Kestrion.Game.Progress.SavedKeys;

namespace Kestrion.Game.Progress;

/// <summary>
/// The five playable helicopters and everything the hangar screens and the mission start agree on about them:
/// names, saved keys, statistics before and after each upgrade level, and prices. Screens read these values
/// from here and never carry their own copies.
/// </summary>
public static class HeliRoster
{
    public const int First = 1;
    public const int Last = 5;
    public const int Count = Last - First + 1;
    public const int MaxUpgradeLevel = 3;

    /// <summary>Price line of a model on show in the store that cannot be had yet.</summary>
    public const string ComingSoonPriceText = "500000$+";

    /// <summary>Statistic value shown for a model that cannot be had yet.</summary>
    public const string NotAvailableText = "n/a";

    /// <summary>An object among the store's models with this name blanks the price and statistic lines.</summary>
    public const string BlankObjectName = "Text";

    /// <summary>The older store's offer for every object it does not sell by name.</summary>
    public static readonly HeliOffer StoreControllerOtherOffer = new("500000+ $", null);

    /// <summary>The roster in number order: entry i has number i + 1.</summary>
    public static IReadOnlyList<HeliModel> All { get; } =
    [
        new(1, "Kestrion", "Kestrion", null,
            new(AppcheHP, Appachehealthupgrade, 600, 750, 780, 800),
            new(AppcheTopSpeed, Appachespeedupgrade, 60, 75, 78, 80),
            new(AppcheMissleCapacity, Appachemisileupgrade, 8, 12, 14, 16),
            StoreController2Offer: new(null, null),
            StoreControllerOffer: new("400000$", null)),
        new(2, "Tiger", "Tiger", Tigerstat,
            new(TigerHP, Tigerhealthupgrade, 700, 750, 780, 800),
            new(TigerTopSpeed, Tigerspeedupgrade, 65, 75, 78, 80),
            new(TigerMissleCapacity, Tigermisileupgrade, 8, 12, 14, 16),
            StoreController2Offer: new("220000$", 220000),
            StoreControllerOffer: new("220000$", 220000)),
        new(3, "Cobra", "Cobra", Cobrastat,
            new(CobraHP, Cobrahealthupgrade, 700, 750, 780, 800),
            new(CobraTopSpeed, Cobraspeedupgrade, 70, 75, 78, 80),
            new(CobraMissleCapacity, Cobramisileupgrade, 8, 12, 14, 16),
            StoreController2Offer: new("300000$", 300000),
            StoreControllerOffer: new("300000$", 300000)),
        new(4, "Havoc", "havoc", Havocstat,
            new(HavocHP, Havochealthupgrade, 1000, 1100, 1150, 1200),
            new(HavocTopSpeed, Havocspeedupgrade, 80, 87, 93, 98),
            new(HavocMissleCapacity, Havocmisileupgrade, 14, 18, 22, 24),
            StoreController2Offer: new("400000$", 400000),
            StoreControllerOffer: StoreControllerOtherOffer),
        new(5, "Mi17", "mi17showcase", Mi17stat,
            new(Mi17HP, Mi17healthupgrade, 600, 700, 800, 850),
            new(Mi17TopSpeed, Mi17speedupgrade, 40, 50, 60, 67),
            new(Mi17MissleCapacity, Mi17misileupgrade, 16, 20, 24, 27),
            StoreController2Offer: new("400000$", 400000),
            StoreControllerOffer: StoreControllerOtherOffer),
    ];

    /// <summary>The entry with this roster number, or null outside 1 to 5 (a bad saved "HeliNum").</summary>
    public static HeliModel? ForNumber(int number) => number is >= First and <= Last ? All[number - First] : null;

    /// <summary>The entry whose hangar object has exactly this name, tried in roster order; null for any other name.</summary>
    public static HeliModel? ForName(string objectName)
    {
        foreach (var model in All)
        {
            if (string.Equals(model.ObjectName, objectName, StringComparison.Ordinal))
                return model;
        }

        return null;
    }

    /// <summary>The roster number for a hangar object's name; null for a name outside the roster, which writes nothing.</summary>
    public static int? NumberForName(string objectName) => ForName(objectName)?.Number;

    /// <summary>The older store's offer for the object on show, by its name.</summary>
    public static HeliOffer StoreControllerOfferFor(string objectName) =>
        ForName(objectName)?.StoreControllerOffer ?? StoreControllerOtherOffer;

    /// <summary>What upgrade step to <paramref name="level"/> (1 to 3) costs, the same for every helicopter and statistic.</summary>
    public static int? UpgradeStepCost(int level) => level switch
    {
        1 => 5000,
        2 => 7000,
        3 => 10000,
        _ => null,
    };

    /// <summary>Helicopter 1 is always owned; another is owned when its flag reads exactly 1.</summary>
    public static bool IsOwned(SavedStore store, int number)
    {
        ArgumentNullException.ThrowIfNull(store);
        var model = ForNumber(number);
        if (model == null)
            return false;
        return model.OwnershipKey == null || store.Read(model.OwnershipKey, 0) == 1;
    }

    /// <summary>The next owned helicopter after <paramref name="current"/> in the order 1, 2, 3, 4, 5, 1.</summary>
    public static int Next(int current, SavedStore store) => Browse(current, +1, store);

    /// <summary>The next owned helicopter before <paramref name="current"/> in the order 1, 5, 4, 3, 2, 1.</summary>
    public static int Previous(int current, SavedStore store) => Browse(current, -1, store);

    // Helicopter 1 is always owned, so the walk ends at it at the latest; a number outside the roster stays.
    private static int Browse(int current, int step, SavedStore store)
    {
        if (ForNumber(current) == null)
            return current;
        var number = current;
        for (var i = 0; i < Count; i++)
        {
            number += step;
            if (number > Last)
                number = First;
            else if (number < First)
                number = Last;
            if (IsOwned(store, number))
                return number;
        }

        return current;
    }
}
