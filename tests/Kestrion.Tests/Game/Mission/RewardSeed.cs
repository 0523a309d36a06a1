using Kestrion.Game.Mission;
using Kestrion.Platform.Core;

namespace Kestrion.Tests.Game.Mission;

/// <summary>Fixes the mission reward: a seed for the runtime's generator whose next reward draw is the wanted amount.</summary>
internal static class RewardSeed
{
    public static int For(int reward)
    {
        for (var seed = 0; seed < 1_000_000; seed++)
        {
            if (new GameRandom(seed).Range(MissionAccount.RewardMin, MissionAccount.RewardMax + 1) == reward)
                return seed;
        }

        throw new InvalidOperationException($"no seed draws {reward}");
    }

    /// <summary>Reseeds the run so that the next reward drawn is <paramref name="reward"/>.</summary>
    public static void Fix(Runtime runtime, int reward) => runtime.Random.Reseed(For(reward));
}
