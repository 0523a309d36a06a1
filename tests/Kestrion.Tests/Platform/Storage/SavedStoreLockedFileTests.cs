using System.Diagnostics;
using Kestrion.Platform.Device;

namespace Kestrion.Tests.Platform.Storage;

/// <summary>
/// Another program holds the progress file locked while the game starts (a second copy of the game, a backup tool, a
/// database browser). Past the store's wait the run goes on with the progress kept in memory only: the player is
/// told, and the file, whose values the run could not read, is never written over with this run's values.
/// </summary>
public sealed class SavedStoreLockedFileTests : IDisposable
{
    private readonly StoreDirectory dir = new();

    public void Dispose() => dir.Dispose();

    /// <summary>
    /// Another program holds the file past the store's wait: with an exclusive lock nobody may even read it; with the
    /// write lock (a long transaction) it can be read, and the run shows what it holds.
    /// </summary>
    [Theory]
    [InlineData("exclusive", 0)]
    [InlineData("write", 123456)]
    public void A_file_locked_by_another_program_at_start_gives_an_unsaved_run_that_never_writes_over_it(string held, int shownCash)
    {
        using (var first = dir.Open())
        {
            first.Write("cash", 123456);
            first.Write("HeliNum", 3);
        }

        using (var other = dir.Connect())
        {
            if (held == "exclusive")
            {
                // Exclusive locking mode keeps the lock after the write, so no other connection may read or write.
                Run(other, "PRAGMA locking_mode=EXCLUSIVE");
                Run(other, "BEGIN EXCLUSIVE");
                Run(other, "UPDATE progress SET value = value WHERE key = 'cash'");
                Run(other, "COMMIT");
            }
            else
            {
                Run(other, "BEGIN IMMEDIATE");
            }

            var clock = Stopwatch.StartNew();
            using var store = dir.Open();
            Assert.False(store.IsPersistent);
            Assert.True(dir.Log.Contains("progress will not be saved", LogLevel.Warning));
            Assert.True(dir.Log.Contains("locked by another program", LogLevel.Warning));
            Assert.Equal(shownCash, store.Read("cash"));

            // The run's writes stay in memory and no longer wait for the lock.
            store.Write("cash", 5);
            store.WriteAll(("Tigerstat", 1), ("cash", 1));
            Assert.Equal(1, store.Read("cash"));
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(2.5), $"the start and three writes took {clock.Elapsed.TotalSeconds:0.0} s");
            if (held == "write")
                Run(other, "ROLLBACK");
        }

        Assert.Equal(123456, dir.FileValue("cash"));
        Assert.Equal(3, dir.FileValue("HeliNum"));
        Assert.Null(dir.FileValue("Tigerstat"));
        Assert.Empty(dir.SetAsideFiles());
        Assert.Empty(Directory.GetFiles(dir.Path, "progress.db.orphan-*"));
    }

    private static void Run(Microsoft.Data.Sqlite.SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
