/*
 * Prepares a data directory in a particular state, opens a store on it and checks what is kept,
 * moved aside, logged or replaced by defaults. Damaged files and files with a foreign table shape
 * go to "corrupt" names, while journals without their file go to "orphan" names. Unusable paths
 * give a store in memory. WriteSavedProgress and Spoil build the damaged files, and RandomBytes
 * makes their contents repeatable. Where bytes are compared, they are captured before the store
 * under test opens, since opening moves the files.
 */
using System.Text.RegularExpressions;
using Kestrion.Platform.Device;
using Kestrion.Platform.Storage;

namespace Kestrion.Tests.Platform.Storage;

/// <summary>What the store does with what it finds in the data directory when it opens.</summary>
public sealed partial class SavedStoreOpenRulesTests : IDisposable
{
    private readonly StoreDirectory dir = new();

    public void Dispose() => dir.Dispose();

    /// <summary>
    /// The anchors allow only eight digits, a hyphen and six digits after "corrupt-", so a name
    /// ending in "-wal" does not match.
    /// </summary>
    [GeneratedRegex(@"^progress\.db\.corrupt-\d{8}-\d{6}$")]
    private static partial Regex SetAsideName();

    /// <summary>
    /// Each name must equal a case label in Spoil: a name without a case would leave the file
    /// intact, and the saved values would then be read back.
    /// </summary>
    public static TheoryData<string> Damage => new() { "random bytes", "truncated to half", "truncated to 50 bytes", "table page overwritten", "last page overwritten" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_set_aside_unchanged_reported_and_play_starts_from_defaults(string damage)
    {
        WriteSavedProgress();
        Spoil(damage);
        var damagedBytes = File.ReadAllBytes(dir.FilePath);

        using var store = dir.Open();

        Assert.Equal(0, store.Read("cash"));
        // The saved value was 3, so getting the caller's default of 1 shows that nothing was taken
        // over from the damaged file.
        Assert.Equal(1, store.Read("HeliNum", 1));
        Assert.True(store.IsPersistent);
        // The search pattern would also find a companion such as "-wal", so exactly one match
        // means the database file went aside alone.
        var aside = Assert.Single(dir.SetAsideFiles());
        Assert.Matches(SetAsideName(), aside);
        Assert.Equal(damagedBytes, File.ReadAllBytes(System.IO.Path.Combine(dir.Path, aside)));
        Assert.True(dir.Log.Contains("is damaged", LogLevel.Error));
        Assert.True(dir.Log.Contains(aside, LogLevel.Error));

        // The new file takes writes like any other.
        store.Write("cash", 5);
        Assert.Equal(5, dir.FileValue("cash"));
    }

    public static TheoryData<string[]> OrphanedCompanions => new() { new[] { "-wal" }, new[] { "-shm" }, new[] { "-wal", "-shm" } };

    /// <summary>
    /// What a kill leaves between moving a damaged file aside and moving its companions: the file gone, its WAL (and
    /// shared memory) where they were. Opened blindly, SQLite deletes such a WAL or plays it into the new file.
    /// </summary>
    [Theory]
    [MemberData(nameof(OrphanedCompanions))]
    public void A_journal_left_without_its_file_is_set_aside_unchanged_and_never_applied(string[] left)
    {
        var saved = Path.Combine(dir.Path, "saved");
        Directory.CreateDirectory(saved);
        using (var store = dir.Open())
        {
            store.Write("cash", 123456);
            store.Write("HeliNum", 3);
            // The copies are made while the store is open, because SQLite folds the WAL into the
            // file and deletes it when the last connection closes.
            foreach (var suffix in new[] { string.Empty, "-wal", "-shm" })
                File.Copy(dir.FilePath + suffix, Path.Combine(saved, "progress.db" + suffix));
        }

        Assert.True(new FileInfo(Path.Combine(saved, "progress.db-wal")).Length > 0, "the WAL holds the last writes");
        // File.Delete does nothing when a file is absent, so it does not matter that closing may
        // already have removed the companions.
        foreach (var suffix in new[] { string.Empty, "-wal", "-shm" })
            File.Delete(dir.FilePath + suffix);
        // This copy plays the part of the damaged file that was already moved aside when the kill
        // came.
        File.Copy(Path.Combine(saved, "progress.db"), dir.FilePath + ".corrupt-20260101-000000");
        foreach (var suffix in left)
            File.Copy(Path.Combine(saved, "progress.db" + suffix), dir.FilePath + suffix);

        using (var store = dir.Open())
        {
            Assert.Equal(0, store.Read("cash"));
            Assert.Equal(1, store.Read("HeliNum", 1));
            store.Write("Sound", 0);
        }

        foreach (var suffix in left)
        {
            // The pattern ends with the suffix, so when both companions were left each one is
            // matched to its own orphan.
            var orphan = Assert.Single(Directory.GetFiles(dir.Path, "progress.db.orphan-*" + suffix));
            Assert.Matches(@"progress\.db\.orphan-\d{8}-\d{6}" + suffix + "$", orphan);
            Assert.Equal(File.ReadAllBytes(Path.Combine(saved, "progress.db" + suffix)), File.ReadAllBytes(orphan));
            Assert.True(dir.Log.Contains(Path.GetFileName(orphan), LogLevel.Warning));
        }

        // The new file holds only this run's write, also after the next start.
        using (var reopened = dir.Open())
        {
            Assert.Equal(0, reopened.Read("cash"));
            // Sound was saved as 0 and the default asked for is 1, so a result of 0 proves that
            // the row was read from the file.
            Assert.Equal(0, reopened.Read("Sound", 1));
        }

        Assert.Null(dir.FileValue("cash"));
        Assert.True(dir.Log.Contains("without its progress file", LogLevel.Warning));
    }

    /// <summary>A damaged file whose last writes are still in its WAL, as a kill leaves them.</summary>
    [Fact]
    public void A_damaged_file_goes_aside_with_its_journal_under_one_name()
    {
        WriteSavedProgress();
        var saved = Path.Combine(dir.Path, "saved");
        Directory.CreateDirectory(saved);
        using (var store = dir.Open())
        {
            store.Write("cash", 77);
            // Both copies are taken before the store closes, while the write of 77 is still in the
            // WAL; afterwards the WAL would be gone.
            File.Copy(dir.FilePath, Path.Combine(saved, "progress.db"));
            File.Copy(dir.FilePath + "-wal", Path.Combine(saved, "progress.db-wal"));
        }

        // Closing the store changed the files, so the pair is put back as it was during play.
        // Spoil then overwrites the database file only and leaves the WAL intact.
        File.Copy(Path.Combine(saved, "progress.db"), dir.FilePath, overwrite: true);
        File.Copy(Path.Combine(saved, "progress.db-wal"), dir.FilePath + "-wal", overwrite: true);
        Spoil("random bytes");
        var damagedBytes = File.ReadAllBytes(dir.FilePath);

        using (var store = dir.Open())
            Assert.Equal(0, store.Read("cash"));

        var aside = dir.SetAsideFiles();
        Assert.True(aside.Length == 2, string.Join(", ", Directory.GetFiles(dir.Path)) + " | " + string.Join(" | ", dir.Log.Lines.Select(l => l.Text)));
        // SetAsideFiles sorts by ordinal value, which puts a name before the same name with "-wal"
        // added. The shared stem keeps the two recognisable as a pair.
        Assert.Equal(aside[0] + "-wal", aside[1]);
        // Neither folded into the damaged file nor deleted: both as they were found.
        Assert.Equal(damagedBytes, File.ReadAllBytes(Path.Combine(dir.Path, aside[0])));
        Assert.Equal(File.ReadAllBytes(Path.Combine(saved, "progress.db-wal")), File.ReadAllBytes(Path.Combine(dir.Path, aside[1])));
        Assert.Empty(Directory.GetFiles(dir.Path, "progress.db.orphan-*"));
    }

    [Fact]
    public void A_second_damaged_file_in_the_same_second_does_not_replace_the_first()
    {
        // Different seeds give two distinguishable contents. Each open moves the current file
        // aside, and when both fall within one second the time in the name is the same, so the
        // second move must find another name.
        File.WriteAllBytes(dir.FilePath, RandomBytes(4096, seed: 1));
        dir.Open().Dispose();
        File.WriteAllBytes(dir.FilePath, RandomBytes(4096, seed: 2));
        dir.Open().Dispose();

        var aside = dir.SetAsideFiles();
        Assert.True(aside.Length == 2, string.Join(", ", Directory.GetFiles(dir.Path)) + " | " + string.Join(" | ", dir.Log.Lines.Select(l => l.Text)));
        // The contents are compared without regard to order, since the names do not have to sort
        // in the order the files were set aside.
        var contents = aside.Select(name => File.ReadAllBytes(System.IO.Path.Combine(dir.Path, name))).ToArray();
        Assert.Contains(contents, c => c.SequenceEqual(RandomBytes(4096, seed: 1)));
        Assert.Contains(contents, c => c.SequenceEqual(RandomBytes(4096, seed: 2)));
    }

    /// <summary>
    /// SQLite's INTEGER column does not reject these values: 'lots' stays text and 2.5 stays a real
    /// number. 4294967296 is 2^32 and -2147483649 is one below int.MinValue, so both fit SQLite's
    /// 64-bit integers but not an int.
    /// </summary>
    [Theory]
    [InlineData("'lots'")]
    [InlineData("2.5")]
    [InlineData("4294967296")]
    [InlineData("-2147483649")]
    [InlineData("NULL")]
    [InlineData("x'00ff'")]
    public void A_hand_edited_value_that_is_not_a_32_bit_integer_reads_as_the_default_and_is_logged_once(string sqlValue)
    {
        WriteSavedProgress();
        dir.Execute($"UPDATE progress SET value = {sqlValue} WHERE key = 'cash'");

        using var store = dir.Open();

        Assert.Equal(0, store.Read("cash"));
        // A second read with another default must return that default, so the first read may not
        // leave a 0 behind as the key's value.
        Assert.Equal(42, store.Read("cash", 42));
        Assert.Equal(3, store.Read("HeliNum"));
        // Two reads of the bad key have happened by now, and still only one log line may name it.
        Assert.Equal(1, dir.Log.Count("\"cash\""));
        Assert.Empty(dir.SetAsideFiles());
        Assert.False(dir.Log.Contains("damaged"));

        // The row is left as it is until the game writes the key again.
        store.Write("cash", 10);
        Assert.Equal(10, dir.FileValue("cash"));
    }

    [Fact]
    public void A_database_without_the_progress_table_gets_one_and_keeps_its_other_tables()
    {
        // No store has run yet; the connection itself creates progress.db, because
        // Microsoft.Data.Sqlite creates a missing file by default.
        dir.Execute("CREATE TABLE notes(text TEXT); INSERT INTO notes VALUES ('mine')");

        using var store = dir.Open();
        store.Write("cash", 3);

        Assert.True(dir.Log.Contains("had no progress table", LogLevel.Warning));
        Assert.Equal(3, dir.FileValue("cash"));
        using var connection = dir.Connect();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT text FROM notes";
        Assert.Equal("mine", command.ExecuteScalar());
    }

    [Fact]
    public void A_progress_table_of_another_shape_is_set_aside_not_rewritten()
    {
        // The table name is the expected one, but the columns are name and amount instead of key
        // and value.
        dir.Execute("CREATE TABLE progress(name TEXT, amount REAL); INSERT INTO progress VALUES ('cash', 1.5)");

        using var store = dir.Open();
        store.Write("cash", 8);

        Assert.Single(dir.SetAsideFiles());
        Assert.Equal(8, dir.FileValue("cash"));
    }

    [Fact]
    public void A_fresh_directory_is_created_and_reported_as_a_new_file()
    {
        // Neither "a" nor "b" exists, so the store has to create both levels. It is built directly
        // because dir.Open always uses dir.Path.
        var nested = System.IO.Path.Combine(dir.Path, "a", "b");
        using var store = new SavedStore(nested, dir.Log);

        Assert.True(File.Exists(System.IO.Path.Combine(nested, "progress.db")));
        Assert.True(dir.Log.Contains("started a new progress file", LogLevel.Information));
        Assert.False(dir.Log.Contains("progress", LogLevel.Warning));
    }

    [Fact]
    public void A_data_directory_that_is_a_file_gives_a_store_in_memory_with_a_warning()
    {
        var notADirectory = System.IO.Path.Combine(dir.Path, "plain-file");
        File.WriteAllText(notADirectory, "keep me");

        using var store = new SavedStore(notADirectory, dir.Log);
        store.Write("cash", 6);

        Assert.False(store.IsPersistent);
        Assert.Equal(6, store.Read("cash"));
        Assert.True(dir.Log.Contains("progress will not be saved", LogLevel.Warning));
        Assert.Equal("keep me", File.ReadAllText(notADirectory));
    }

    [Fact]
    public void A_progress_file_that_is_a_directory_gives_a_store_in_memory_with_a_warning()
    {
        // A directory now occupies the path where SQLite needs a file, so no database can be
        // opened or created there.
        Directory.CreateDirectory(dir.FilePath);

        using var store = dir.Open();
        store.Write("cash", 6);

        Assert.False(store.IsPersistent);
        Assert.Equal(6, store.Read("cash"));
        Assert.True(dir.Log.Contains("progress will not be saved", LogLevel.Warning));
    }

    /// <summary>
    /// Closing the store at the end moves everything from the WAL into the database file, so Spoil
    /// damages the real data. The filler rows give the table and its index more content.
    /// </summary>
    private void WriteSavedProgress()
    {
        using var store = dir.Open();
        store.Write("cash", 123456);
        store.Write("HeliNum", 3);
        for (var i = 0; i < 200; i++)
            store.Write($"filler{i:D3}", i);
    }

    private void Spoil(string damage)
    {
        // Measured before any change, because the cases below derive their size or offset from it.
        var length = new FileInfo(dir.FilePath).Length;
        switch (damage)
        {
            case "random bytes":
                File.WriteAllBytes(dir.FilePath, RandomBytes((int)length, seed: 7));
                break;
            case "truncated to half":
                // File.OpenWrite does not truncate, so SetLength keeps the first half: 12288 bytes
                // would become 6144.
                using (var file = File.OpenWrite(dir.FilePath))
                    file.SetLength(length / 2);
                break;
            case "truncated to 50 bytes":
                using (var file = File.OpenWrite(dir.FilePath))
                    file.SetLength(50);
                break;
            case "table page overwritten":
                using (var file = File.OpenWrite(dir.FilePath))
                {
                    // Skips the first 4096 bytes, which hold the file header and the schema, so
                    // the damage lies beyond what identifies the file as a database.
                    file.Position = 4096;
                    file.Write(RandomBytes(4096, seed: 9));
                }

                break;
            case "last page overwritten":
                // Only the key index lives here: reading the rows alone would not notice.
                using (var file = File.OpenWrite(dir.FilePath))
                {
                    file.Position = length - 4096;
                    file.Write(RandomBytes(4096, seed: 11));
                }

                break;
        }
    }

    /// <summary>
    /// The same count and seed give the same bytes on each call, so a test can rebuild the expected
    /// contents instead of keeping them.
    /// </summary>
    private static byte[] RandomBytes(int count, int seed)
    {
        var bytes = new byte[count];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }
}
