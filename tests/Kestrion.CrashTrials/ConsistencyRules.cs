using Kestrion.Game.Progress;
using static Kestrion.Game.Progress.SavedKeys;

namespace Kestrion.CrashTrials;

/// <summary>
/// The rules the saved progress keeps whenever the game is killed during a trial (<see cref="TrialPlan"/>): cash is
/// never negative; nothing is bought without its price paid nor paid without being delivered (the ownership flag and
/// the price; each statistic, its level and the step's cost); "Unlockedmissions" is never lowered; a completed
/// mission's unlock and reward are both saved or neither; and no key holds a value no writer writes.
/// </summary>
public static class ConsistencyRules
{
    /// <summary>Every rule the saved values break, in words; empty when they are consistent.</summary>
    public static List<string> Violations(IReadOnlyDictionary<string, int> saved)
    {
        ArgumentNullException.ThrowIfNull(saved);
        var found = new List<string>();
        foreach (var (key, value) in saved)
        {
            if (!SavedValueRules.IsWritable(key, value))
                found.Add($"\"{key}\" holds {value}, which no writer writes");
        }

        var cash = saved.GetValueOrDefault(Cash, 0);
        if (cash < 0)
            found.Add($"cash is negative ({cash})");

        var tiger = TrialPlan.Tiger;
        var owned = saved.GetValueOrDefault(tiger.OwnershipKey!, 0) == 1;
        long spent = owned ? tiger.StoreController2Offer.Price!.Value : 0;
        foreach (var statistic in new[] { tiger.TopSpeed, tiger.HitPoints, tiger.Missiles })
        {
            var level = saved.GetValueOrDefault(statistic.LevelKey, 0);
            var hasValue = saved.TryGetValue(statistic.Key, out var value);
            if (level is < 0 or > HeliRoster.MaxUpgradeLevel)
                continue;
            if (level > 0 && !owned)
                found.Add($"\"{statistic.LevelKey}\" is {level} for a helicopter that is not owned");
            if (level == 0 && hasValue)
                found.Add($"\"{statistic.Key}\" is {value} but \"{statistic.LevelKey}\" was never raised");
            if (level > 0 && (!hasValue || value != statistic.ValueAtLevel(level)))
                found.Add($"\"{statistic.LevelKey}\" is {level} but \"{statistic.Key}\" is {(hasValue ? value : "missing")}, not {statistic.ValueAtLevel(level)}");
            for (var step = 1; step <= level; step++)
                spent += HeliRoster.UpgradeStepCost(step)!.Value;
        }

        var unlocked = saved.GetValueOrDefault(Unlockedmissions, 1);
        if (unlocked < 1)
            found.Add($"\"Unlockedmissions\" was lowered to {unlocked}");

        // What the hangar left, then what the mission added: the targets' cash as each fell, and then in one write
        // the reward less the ammunition with the unlock. The least reward less the most ammunition is still well
        // above all the destruction there is, so a reward cannot pass for destruction nor go missing unseen.
        var hangarLeft = TrialPlan.StartCash - spent;
        var earned = cash - hangarLeft;
        if (unlocked == 2)
        {
            if (earned is < TrialPlan.LeastReward - TrialPlan.MostAmmunition or > TrialPlan.MostDestruction + TrialPlan.MostReward)
                found.Add($"the mission is unlocked but cash {cash} holds {earned} beyond the hangar's {hangarLeft}, not the destruction and a reward less the ammunition");
        }
        else if (earned < 0)
        {
            found.Add($"cash {cash} is {-earned} less than the start less what was delivered ({hangarLeft}): paid without delivery");
        }
        else if (earned > TrialPlan.MostDestruction || earned % TrialPlan.DestructionStep != 0)
        {
            found.Add($"cash {cash} holds {earned} more than the hangar left ({hangarLeft}) without the mission unlocked: delivered without payment, or a reward without its unlock");
        }

        return found;
    }
}
