using Kestrion.Game.Combat;
using Kestrion.Game.Mission;

namespace Kestrion.Tests.Content.Rules;

/// <summary>
/// The cash a destroyed object pays goes by its name, compared letter for letter: each paying name pays its amount
/// and is borne by some mission target or spawned template, and the jet template's own object pays nothing (only
/// its spawned copies do).
/// </summary>
public sealed class PayingNamesRule : ContentRule
{
    private static readonly (string Name, int Cash)[] PayingNames =
    [
        ("FighterAI(Clone)", 1000), ("Mi24", 800), ("turretsmisile", 500),
        ("turretsrocket", 250), ("minijeep", 250), ("APC", 250), ("AntiAircraftGun", 250),
        ("Tents", 100), ("OilTank", 100), ("VEHICLE_SUV", 100), ("WoodenWatchTower1", 100),
    ];

    public override IEnumerable<Finding> CheckList(BuildListScenes list)
    {
        var authored = new HashSet<string>(StringComparer.Ordinal);
        foreach (var s in list.Scenes)
        {
            if (!BuildListScenes.IsMissionScene(s.Name))
                continue;
            foreach (var o in s.Host.Runtime.Objects)
            {
                if (o.Tag == MissionTags.Cub)
                    authored.Add(o.Name);
            }
        }

        foreach (var t in list.Inventory.Templates)
        {
            if (TopOf(list, t)?.GetComponent<DamageManager>() != null)
                authored.Add(t.Name + "(Clone)");
        }

        foreach (var (name, cash) in PayingNames)
        {
            if (CashRewards.For(name) != cash)
                yield return new("(build list)", name, $"pays {CashRewards.For(name)?.ToString() ?? "nothing"}, not {cash}");
            if (!authored.Contains(name))
                yield return new("(build list)", name, "no mission target or spawned template bears the name");
        }

        if (CashRewards.For("FighterAI") != null)
            yield return new("[FighterAI]", "FighterAI", "the jet template's own object pays, not only its spawned copies");
    }
}
