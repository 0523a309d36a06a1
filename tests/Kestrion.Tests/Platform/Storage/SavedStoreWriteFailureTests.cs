/*
 * Checks that play goes on when saving fails and that the file catches up later. One test makes
 * writes fail through the FailWrite hook and follows PendingCount; the others delete the file or
 * its whole directory under an open store. In each case a later write of one key must also bring
 * back the values held in memory.
 */
using Kestrion.Platform.Device;

namespace Kestrion.Tests.Platform.Storage;

public sealed class SavedStoreWriteFailureTests : IDisposable
{
    private readonly StoreDirectory dir = new();

    public void Dispose() => dir.Dispose();

    [Fact]
    public void A_failed_write_is_logged_kept_for_play_and_saved_with_the_next_write()
    {
        using var store = dir.Open();
        store.FailWrite = _ => true;

        store.Write("cash", 1200);

        Assert.True(dir.Log.Contains("saving 1 value(s)", LogLevel.Error));
        Assert.Equal(1200, store.Read("cash"));
        Assert.Null(dir.FileValue("cash"));
        Assert.Equal(1, store.PendingCount);

        // Still failing: both are kept.
        store.Write("sound", 0);
        Assert.Equal(2, store.PendingCount);
        Assert.Null(dir.FileValue("sound"));

        store.FailWrite = null;
        store.Write("HeliNum", 2);
        Assert.Equal(1200, dir.FileValue("cash"));
        // FileValue returns null for a missing row, so 0 means the row was really saved.
        Assert.Equal(0, dir.FileValue("sound"));
        Assert.Equal(2, dir.FileValue("HeliNum"));
        Assert.Equal(0, store.PendingCount);
        Assert.True(dir.Log.Contains("are now saved", LogLevel.Information));
    }

    [Fact]
    public void A_progress_file_removed_during_play_is_written_again_with_everything_in_memory()
    {
        using (var store = dir.Open())
        {
            store.Write("cash", 777);
            store.Write("tigerstat", 1);

            File.Delete(dir.FilePath);
            // Only HeliNum is written after the deletion; cash and tigerstat can return only from
            // the store's memory.
            store.Write("HeliNum", 2);

            Assert.True(dir.Log.Contains("was removed", LogLevel.Error));
            Assert.True(File.Exists(dir.FilePath));
        }

        using var reopened = dir.Open();
        Assert.Equal(777, reopened.Read("cash"));
        Assert.Equal(1, reopened.Read("tigerstat"));
        Assert.Equal(2, reopened.Read("HeliNum"));
    }

    [Fact]
    public void A_data_directory_removed_during_play_is_made_again()
    {
        using (var store = dir.Open())
        {
            store.Write("cash", 31);
            // This takes the WAL and shared memory along with the file, so nothing on disk is left
            // to recover from.
            Directory.Delete(dir.Path, recursive: true);
            store.Write("sound", 0);
        }

        using var reopened = dir.Open();
        Assert.Equal(31, reopened.Read("cash"));
        Assert.Equal(0, reopened.Read("sound", 1));
    }
}
