/*
 * Checks what reaches the store's file when a completed mission is cut short or a write fails.
 * Completed stops inside the wait before payment, with the kill's 100 already added. Each test
 * then closes the game, runs the wait out or restarts, and compares the file with the values held
 * in memory.
 */
using Kestrion.Game.Progress;
using Kestrion.Platform.Device;
using Kestrion.Tests.Harness;
using Kestrion.Tests.Platform.Storage;

namespace Kestrion.Tests.Game.Mission;

/// <summary>The mission's money on disk: the reward and the unlock land together or not at all, and closing the game during the wait still pays.</summary>
[Collection(StaticsCollection.Name)]
public sealed class MissionMoneyDurabilityTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance per test, so each test has its own directory, which outlives
    /// the rigs opened on it and can be read after they close.
    /// </summary>
    private readonly StoreDirectory dir = new();

    public void Dispose() => dir.Dispose();

    /// <summary>
    /// Three frames are enough for the counter to notice the missing target but far less than the
    /// one-second wait, so the reward is still unpaid. The caller disposes the rig.
    /// </summary>
    private MissionRig Completed(int cash)
    {
        var rig = new MissionRig(dir.Open()) { TargetsPerMission = 1 };
        rig.SavedStore.Write(SavedKeys.Cash, cash);
        rig.Play(0);
        rig.Destroy(rig.Scene.TargetsOf(0)[0]);
        rig.Host.RunFrames(3);
        return rig;
    }

    [Fact]
    public void Closing_the_game_during_the_wait_saves_the_reward_with_the_unlock()
    {
        int paid;
        using (var rig = Completed(cash: 2000))
        {
            Assert.False(rig.Pause.IsSettled);
            Assert.Null(dir.FileValue(SavedKeys.Unlockedmissions));
            paid = 2000 + 100;
        }

        // Read after the using block, because disposing the rig is what settles the mission and
        // writes the file. From 2000 the result lies between 8100 and 10099.
        var cash = dir.FileValue(SavedKeys.Cash);
        Assert.NotNull(cash);
        Assert.InRange(cash!.Value, paid + 6000, paid + 7999);
        Assert.Equal(2, dir.FileValue(SavedKeys.Unlockedmissions));
    }

    [Fact]
    public void A_failed_write_of_the_reward_keeps_neither_in_the_file_and_both_land_with_the_next_write()
    {
        using var rig = Completed(cash: 2000);
        var store = rig.SavedStore;
        // Fails just the cash key, yet the unlock must stay out of the file too, since the two are
        // written as a pair.
        store.FailWrite = key => key == SavedKeys.Cash;
        rig.Host.RunSeconds(1.5);

        Assert.True(rig.Pause.IsSettled);
        // The player sees the account and plays on with it.
        var total = rig.Cash;
        Assert.InRange(total, 2100 + 6000, 2100 + 7999);
        Assert.Equal(2, store.Read(SavedKeys.Unlockedmissions, 1));
        // The file holds the mission's cash before the reward and no unlock: never an unlock without its reward.
        Assert.Equal(2100, dir.FileValue(SavedKeys.Cash));
        Assert.Null(dir.FileValue(SavedKeys.Unlockedmissions));
        Assert.True(dir.Log.Contains("failed", LogLevel.Error));

        store.FailWrite = null;
        // An unrelated key is enough: the next write that succeeds also carries the pending reward
        // and unlock.
        store.Write(SavedKeys.Sound, 1);
        Assert.Equal(total, dir.FileValue(SavedKeys.Cash));
        Assert.Equal(2, dir.FileValue(SavedKeys.Unlockedmissions));
    }

    [Fact]
    public void A_failed_write_at_teardown_is_saved_when_the_store_closes()
    {
        long? cashInFile;
        using (var rig = Completed(cash: 0))
        {
            // This time the unlock fails, and the cash in the file must stay at the kill's 100,
            // although the restarted mission already starts from the full sum in memory.
            rig.SavedStore.FailWrite = key => key == SavedKeys.Unlockedmissions;
            rig.Pause.Restart();
            rig.Host.RunFrames(1);
            Assert.True(rig.Pause.PreviousCash >= 6100);
            Assert.Null(dir.FileValue(SavedKeys.Unlockedmissions));
            cashInFile = dir.FileValue(SavedKeys.Cash);
            Assert.Equal(100, cashInFile);
            // Cleared before the block ends, so that the save made on closing can succeed.
            rig.SavedStore.FailWrite = null;
        }

        Assert.Equal(2, dir.FileValue(SavedKeys.Unlockedmissions));
        Assert.InRange(dir.FileValue(SavedKeys.Cash)!.Value, 6100, 8099);
    }
}
