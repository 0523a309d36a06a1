/*
 * Covers the store's everyday contract: defaults for unwritten keys, exact key comparison, writes
 * that are in the file when they return, and values that survive reopening. It also fixes the
 * table's shape, the order of Snapshot, the store that lives only in memory, and the refusal to
 * write after closing. Tests of saved data either reopen the directory with a new store or query
 * the file through dir, so the first store's memory cannot answer for it.
 */
using Kestrion.Platform.Device;
using Kestrion.Platform.Storage;

namespace Kestrion.Tests.Platform.Storage;

public sealed class SavedStoreTests : IDisposable
{
    private readonly StoreDirectory dir = new();

    public void Dispose() => dir.Dispose();

    [Fact]
    public void Unwritten_keys_read_as_the_callers_default()
    {
        using var store = dir.Open();

        // Without a second argument the default is 0.
        Assert.Equal(0, store.Read("manualcalib"));
        Assert.Equal(1, store.Read("sound", 1));
        Assert.Equal(-5, store.Read("cash", -5));
        Assert.True(store.IsPersistent);
        Assert.Equal(dir.FilePath, store.FilePath);
    }

    [Fact]
    public void Keys_are_compared_exactly_including_letter_case()
    {
        var store = dir.Open();
        store.Write("cash", 500);
        store.Write("Havocstat", 1);

        Assert.Equal(500, store.Read("cash"));
        Assert.Equal(0, store.Read("Cash"));
        // The trailing space makes this a different key; nothing is trimmed.
        Assert.Equal(0, store.Read("cash "));
        Assert.Equal(0, store.Read("havocstat"));
        Assert.Equal(1, store.Read("Havocstat"));

        // The file keeps keys apart the same way.
        store.Write("Cash", 7);
        // Closed by hand in the middle of the test, so that the next store has to take its values
        // from the file.
        store.Dispose();
        using var reopened = dir.Open();
        Assert.Equal(500, reopened.Read("cash"));
        Assert.Equal(7, reopened.Read("Cash"));
    }

    [Fact]
    public void A_write_is_visible_to_the_next_read_and_in_the_file_when_it_returns()
    {
        using var store = dir.Open();
        store.Write("cash", 100);
        Assert.Equal(100, store.Read("cash", 7));
        // The store is still open here, so the value cannot have been held back until closing.
        Assert.Equal(100, dir.FileValue("cash"));

        store.Write("cash", 40);
        Assert.Equal(40, store.Read("cash"));
        Assert.Equal(40, dir.FileValue("cash"));
    }

    [Theory]
    [InlineData("cash", 0)]
    [InlineData("cash", 220001)]
    [InlineData("cash", -1)]
    [InlineData("HeliNum", 9)]
    [InlineData("Unlockedmissions", 1000)]
    [InlineData("edge", int.MaxValue)]
    [InlineData("edge", int.MinValue)]
    public void Any_32_bit_value_survives_closing_and_reopening(string key, int value)
    {
        using (var store = dir.Open())
            store.Write(key, value);

        using var reopened = dir.Open();
        // 12345 is none of the values in the cases, so a lost row could not pass as a saved one.
        Assert.Equal(value, reopened.Read(key, 12345));
        Assert.False(dir.Log.Contains("progress", LogLevel.Error));
    }

    [Fact]
    public void The_file_holds_one_progress_table_in_wal_mode()
    {
        using var store = dir.Open();
        store.Write("sound", 0);

        using var connection = dir.Connect();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT sql FROM sqlite_master WHERE type = 'table'";
        // SQLite keeps the text of the CREATE statement, so a change in its spacing or letter case
        // also fails this check.
        Assert.Equal("CREATE TABLE progress(key TEXT PRIMARY KEY, value INTEGER)", command.ExecuteScalar());
        // WAL mode is recorded in the database file, which is why a separate connection reports it
        // too.
        command.CommandText = "PRAGMA journal_mode";
        Assert.Equal("wal", command.ExecuteScalar());
    }

    [Fact]
    public void Snapshot_lists_every_value_in_key_order()
    {
        using var store = dir.Open();
        store.Write("sound", 0);
        store.Write("HeliNum", 3);
        store.Write("cash", 10);

        // The order is ordinal, not alphabetical: "H" (72) comes before "c" (99), and "c" before
        // "s" (115).
        Assert.Equal([("HeliNum", 3), ("cash", 10), ("sound", 0)], store.Snapshot());
    }

    [Fact]
    public void A_store_in_memory_keeps_values_for_the_run_and_says_they_are_not_saved()
    {
        var log = new Log();
        using var store = SavedStore.InMemory(log, "no data directory");
        store.Write("cash", 9);
        store.WriteAll(("tigerstat", 1), ("cash", 8));

        Assert.Equal(8, store.Read("cash"));
        Assert.Equal(1, store.Read("tigerstat"));
        Assert.False(store.IsPersistent);
        // FilePath is null in this case, so callers must allow for a store without a file.
        Assert.Null(store.FilePath);
        Assert.True(log.Contains("progress will not be saved", LogLevel.Warning));
    }

    [Fact]
    public void Writing_after_close_is_refused_rather_than_lost_silently()
    {
        var store = dir.Open();
        store.Dispose();
        Assert.Throws<ObjectDisposedException>(() => store.Write("cash", 1));
    }
}
