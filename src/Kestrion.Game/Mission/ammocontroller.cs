using Kestrion.Platform.Core;
using Kestrion.Platform.Device;

namespace Kestrion.Game.Mission;

/// <summary>On each bullet or missile the player fires: its price goes onto the player's ammunition bill when it is spawned.</summary>
[Reusable]
public sealed class ammocontroller : Component
{
    public int ammoPrice;

    protected override void OnStart()
    {
        var price = ammoPrice;
        if (price < 0)
        {
            Runtime.Log.Once("ammoprice:" + Name, LogLevel.Warning, $"{Name}: ammoPrice {price} is negative; it counts as 0");
            price = 0;
        }

        // A helicopter already destroyed fires no more, so there is nobody to bill.
        var cost = Runtime.FindWithTag(MissionTags.Player)?.GetComponent<AmmoUsedCost>();
        cost?.Add(price);
    }
}
