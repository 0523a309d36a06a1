/*
 * Checks that the values passed to one WriteAll call reach the SQLite file together or not at all,
 * while the store's memory takes them either way. Each test compares store.Read, which shows what
 * play sees, with dir.FileValue, which queries the file over a separate connection. Failures come
 * from the FailWrite hook or from a write lock held by a second connection. A failed group stays
 * pending until a later write, or closing the store, saves it.
 */
using Kestrion.Platform.Device;

namespace Kestrion.Tests.Platform.Storage;

/// <summary>A purchase or an upgrade saves several values as one group: the file holds all of them or none.</summary>
public sealed class SavedStoreGroupTests : IDisposable
{
    private readonly StoreDirectory dir = new();

    public void Dispose() => dir.Dispose();

    [Fact]
    public void A_group_lands_whole()
    {
        using (var store = dir.Open())
        {
            store.Write("cash", 250000);
            store.WriteAll(("tigerstat", 1), ("cash", 30000));
            Assert.Equal(1, store.Read("tigerstat"));
            Assert.Equal(30000, store.Read("cash"));
        }

        using var reopened = dir.Open();
        Assert.Equal(1, reopened.Read("tigerstat"));
        Assert.Equal(30000, reopened.Read("cash"));
    }

    [Theory]
    [InlineData("TigerTopSpeed")]        // fails on the first row of the group
    [InlineData("Tigerspeedupgrade")]    // fails after one row was written
    [InlineData("cash")]                 // fails on the last row
    public void A_group_that_fails_midway_leaves_none_of_it_in_the_file(string failingKey)
    {
        using var store = dir.Open();
        store.Write("cash", 20000);
        // A true answer from the hook makes the write of that key fail. With "cash" two rows have
        // already gone through, so the null checks below can pass only if those rows were rolled
        // back.
        store.FailWrite = key => key == failingKey;

        store.WriteAll(("TigerTopSpeed", 75), ("Tigerspeedupgrade", 1), ("cash", 15000));

        Assert.Null(dir.FileValue("TigerTopSpeed"));
        Assert.Null(dir.FileValue("Tigerspeedupgrade"));
        // 20000 comes from the single write before the group; the group's 15000 must not have
        // replaced it.
        Assert.Equal(20000, dir.FileValue("cash"));
        Assert.True(dir.Log.Contains("failed", LogLevel.Error));

        // Play goes on with the values, and the whole group is saved with the next write.
        Assert.Equal(75, store.Read("TigerTopSpeed"));
        Assert.Equal(15000, store.Read("cash"));
        store.FailWrite = null;
        // Only sound is passed here, yet the three pending values reach the file with it and
        // PendingCount drops to 0.
        store.Write("sound", 0);
        Assert.Equal(75, dir.FileValue("TigerTopSpeed"));
        Assert.Equal(1, dir.FileValue("Tigerspeedupgrade"));
        Assert.Equal(15000, dir.FileValue("cash"));
        Assert.Equal(0, dir.FileValue("sound"));
        Assert.Equal(0, store.PendingCount);
    }

    [Fact]
    public void A_group_blocked_by_another_programs_write_lock_leaves_none_of_it_in_the_file()
    {
        using var store = dir.Open();
        store.Write("cash", 500000);

        using (var other = dir.Connect())
        {
            using var hold = other.CreateCommand();
            // BEGIN IMMEDIATE takes SQLite's write lock at once without changing a row, so the
            // store's group cannot be committed while it is held.
            hold.CommandText = "BEGIN IMMEDIATE";
            hold.ExecuteNonQuery();

            store.WriteAll(("Havocstat", 1), ("cash", 100000));

            hold.CommandText = "ROLLBACK";
            hold.ExecuteNonQuery();
        }

        Assert.Null(dir.FileValue("Havocstat"));
        Assert.Equal(500000, dir.FileValue("cash"));
        Assert.True(dir.Log.Contains("failed", LogLevel.Error));
        Assert.Equal(1, store.Read("Havocstat"));
        Assert.Equal(100000, store.Read("cash"));

        store.Write("HeliNum", 4);
        Assert.Equal(1, dir.FileValue("Havocstat"));
        Assert.Equal(100000, dir.FileValue("cash"));
        Assert.Equal(4, dir.FileValue("HeliNum"));
    }

    [Fact]
    public void A_group_still_waiting_to_be_saved_lands_at_close()
    {
        using (var store = dir.Open())
        {
            store.FailWrite = key => key == "Cobrastat";
            store.WriteAll(("Cobrastat", 1), ("cash", 5));
            Assert.Null(dir.FileValue("Cobrastat"));
            // The hook must be cleared before the using block ends, because closing is the last
            // attempt to save and would otherwise fail on Cobrastat again.
            store.FailWrite = null;
        }

        Assert.Equal(1, dir.FileValue("Cobrastat"));
        Assert.Equal(5, dir.FileValue("cash"));
    }
}
