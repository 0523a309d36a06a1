using Kestrion.Game.Progress;
using Kestrion.Platform.Storage;

namespace Kestrion.Game.Hangar;

/// <summary>
/// Money changing hands for a helicopter or an upgrade step. What is bought and the cash it costs are written as one
/// group of the store, read and written with nothing in between, so a crash or a failed write can never leave a
/// helicopter or a step without its price paid, nor the price paid for nothing. A refusal writes nothing.
/// </summary>
internal static class HangarPurchase
{
    /// <summary>Buys when cash is above the price: the ownership flag and the new cash together.</summary>
    public static bool TryBuy(SavedStore store, string ownershipKey, int price)
    {
        var cash = store.Read(SavedKeys.Cash, 0);
        if (cash <= price)
            return false;
        store.WriteAll((ownershipKey, 1), (SavedKeys.Cash, cash - price));
        return true;
    }

    /// <summary>Takes an upgrade step when cash is at least its cost: statistic, level and new cash together.</summary>
    public static bool TryStep(SavedStore store, HeliStatistic statistic, int newLevel, int cost)
    {
        var cash = store.Read(SavedKeys.Cash, 0);
        if (cash < cost || statistic.ValueAtLevel(newLevel) is not int value)
            return false;
        store.WriteAll((statistic.Key, value), (statistic.LevelKey, newLevel), (SavedKeys.Cash, cash - cost));
        return true;
    }
}
