using Kestrion.Platform.Core;

namespace Kestrion.Game.Mission;

/// <summary>Adds up, on the player helicopter, what the ammunition fired in this mission costs.</summary>
public sealed class AmmoUsedCost : Component
{
    public int AmmoUsedPrice;

    protected override void OnStart() => AmmoUsedPrice = 0;

    /// <summary>Counts one fired object; the total stays at the top of the saved range rather than wrapping.</summary>
    internal void Add(int price) => AmmoUsedPrice = MissionAccount.Add(AmmoUsedPrice, price);
}
