using Kestrion.Game.Scenes;
using Kestrion.Platform.Device;
using Kestrion.Platform.Storage;
using Kestrion.Tests.Game.Hangar;
using Kestrion.Tests.Harness;
using Kestrion.Tests.Platform.Storage;
using static Kestrion.Game.Progress.SavedKeys;

namespace Kestrion.Tests.Game.Progress;

/// <summary>
/// The game started on a data directory that is damaged in one of the ways players' files get damaged: it reaches the
/// main menu, which shows the defaults or the values that survived; the log says what happened; whatever the store
/// sets aside keeps its bytes under a timestamped name, and nothing is silently overwritten.
/// </summary>
[Collection(StaticsCollection.Name)]
public sealed class DamagedSaveFileTests : IDisposable
{
    private const int SavedCash = 123456;

    private readonly StoreDirectory dir = new();
    private byte[]? orphanWal;

    public void Dispose() => dir.Dispose();

    /// <summary>What the player and the log show after a start on this damage.</summary>
    /// <param name="ShownCash">The cash line of the main menu.</param>
    /// <param name="LogText">A fragment of the store's report.</param>
    /// <param name="SetAside">Whether the file is moved aside under a timestamped name.</param>
    public sealed record Outcome(string ShownCash, string LogText, LogLevel Level, bool SetAside, bool Saved = true);

    public static TheoryData<string, Outcome> Damage => new()
    {
        { "empty file", new("0", "started a new progress file", LogLevel.Information, SetAside: false) },
        { "random bytes", new("0", "is damaged", LogLevel.Error, SetAside: true) },
        { "truncated database", new("0", "is damaged", LogLevel.Error, SetAside: true) },
        { "database missing the table", new("0", "had no progress table", LogLevel.Warning, SetAside: false) },
        { "table with text values", new("0", "the text 'lots'", LogLevel.Warning, SetAside: false) },
        { "WAL left over from a kill", new(SavedCash.ToString(System.Globalization.CultureInfo.InvariantCulture), "progress", LogLevel.Information, SetAside: false) },
        { "WAL left without its file", new("0", "without its progress file", LogLevel.Warning, SetAside: false) },
        { "data directory is a file", new("0", "progress will not be saved", LogLevel.Warning, SetAside: false, Saved: false) },
        { "write that fails", new(SavedCash.ToString(System.Globalization.CultureInfo.InvariantCulture), "kept in memory and saved with the next write", LogLevel.Error, SetAside: false) },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void The_game_starts_on_damaged_progress_shows_what_survived_and_says_what_happened(string damage, Outcome outcome)
    {
        var dataDir = Prepare(damage);
        var damagedBytes = File.Exists(dir.FilePath) ? File.ReadAllBytes(dir.FilePath) : null;
        var store = new SavedStore(dataDir, dir.Log);
        if (damage == "write that fails")
            store.FailWrite = _ => true;

        using (var rig = new HangarRig(store).Start(SplashScene.Name))
        {
            rig.WaitForScene(MainMenuScene.Name);
            rig.Host.RunFrames(2);
            Assert.Equal(outcome.ShownCash, rig.Text(MainMenuScene.CashText).Text);
            Assert.Equal(outcome.Saved, store.IsPersistent);

            // A setting changed in the menu is a write, which the failing store must keep for play.
            rig.Click(MainMenuScene.SettingsButton);
            rig.Click(MainMenuScene.SoundButton);
            Assert.Equal(0, store.Read(Sound, 1));
            Assert.True(dir.Log.Contains(outcome.LogText, outcome.Level), $"the log lacks \"{outcome.LogText}\" at {outcome.Level}");

            if (damage == "write that fails")
            {
                // What the file held is still there; the new setting waits in memory.
                Assert.Equal(SavedCash, dir.FileValue(Cash));
                Assert.Null(dir.FileValue(Sound));
                store.FailWrite = null;
            }
        }

        // The run does not own a store handed to it; closing saves what waited in memory.
        store.Dispose();

        var aside = dir.SetAsideFiles();
        if (outcome.SetAside)
        {
            var name = Assert.Single(aside);
            Assert.Matches(@"^progress\.db\.corrupt-\d{8}-\d{6}$", name);
            Assert.Equal(damagedBytes, File.ReadAllBytes(Path.Combine(dir.Path, name)));
            Assert.True(dir.Log.Contains(name, LogLevel.Error));
        }
        else
        {
            Assert.Empty(aside);
        }

        AssertNothingElseLost(damage, dataDir);
    }

    private string Prepare(string damage)
    {
        switch (damage)
        {
            case "empty file":
                File.WriteAllBytes(dir.FilePath, []);
                return dir.Path;
            case "random bytes":
                SaveProgress();
                File.WriteAllBytes(dir.FilePath, RandomBytes((int)new FileInfo(dir.FilePath).Length));
                return dir.Path;
            case "truncated database":
                SaveProgress();
                using (var file = File.OpenWrite(dir.FilePath))
                    file.SetLength(file.Length / 2);
                return dir.Path;
            case "database missing the table":
                dir.Execute("CREATE TABLE notes(text TEXT); INSERT INTO notes VALUES ('mine')");
                return dir.Path;
            case "table with text values":
                SaveProgress();
                dir.Execute("UPDATE progress SET value = 'lots' WHERE key = 'cash'");
                return dir.Path;
            case "WAL left over from a kill":
                LeaveWalAsAKillWould();
                return dir.Path;
            case "WAL left without its file":
                // The file itself was taken away (by hand, or set aside by a game killed before its WAL followed).
                LeaveWalAsAKillWould();
                File.Move(dir.FilePath, dir.FilePath + ".taken-away");
                orphanWal = File.ReadAllBytes(dir.FilePath + "-wal");
                return dir.Path;
            case "data directory is a file":
                var plain = Path.Combine(dir.Path, "plain-file");
                File.WriteAllText(plain, "keep me");
                return plain;
            case "write that fails":
                SaveProgress();
                return dir.Path;
            default:
                throw new ArgumentOutOfRangeException(nameof(damage), damage, null);
        }
    }

    private void AssertNothingElseLost(string damage, string dataDir)
    {
        switch (damage)
        {
            case "database missing the table":
                using (var connection = dir.Connect())
                {
                    using var command = connection.CreateCommand();
                    command.CommandText = "SELECT text FROM notes";
                    Assert.Equal("mine", command.ExecuteScalar());
                }

                break;
            case "table with text values":
                // The hand-edited row stays as it was, and the rows around it are read as saved.
                Assert.Null(dir.FileValue(Cash));
                Assert.Equal(3, dir.FileValue(HeliNum));
                break;
            case "data directory is a file":
                Assert.Equal("keep me", File.ReadAllText(dataDir));
                break;
            case "WAL left without its file":
                // Kept as it was, beside a new file that holds only what this run wrote.
                var orphan = Assert.Single(Directory.GetFiles(dir.Path, "progress.db.orphan-*-wal"));
                Assert.Equal(orphanWal, File.ReadAllBytes(orphan));
                Assert.Null(dir.FileValue(Cash));
                Assert.Equal(0, dir.FileValue(Sound));
                break;
            case "WAL left over from a kill" or "write that fails":
                Assert.Equal(SavedCash, dir.FileValue(Cash));
                Assert.Equal(0, dir.FileValue(Sound));
                break;
        }
    }

    private void SaveProgress()
    {
        using var store = dir.Open();
        store.Write(Cash, SavedCash);
        store.Write(HeliNum, 3);
        store.Write(Cobrastat, 1);
    }

    /// <summary>
    /// A killed game leaves its last writes in the WAL beside the file; copying both while the store is still open
    /// captures exactly that state, which then replaces the closed directory's files.
    /// </summary>
    private void LeaveWalAsAKillWould()
    {
        var copy = Path.Combine(dir.Path, "copy");
        Directory.CreateDirectory(copy);
        using (var store = dir.Open())
        {
            store.Write(HeliNum, 3);
            store.Write(Cash, SavedCash);
            Assert.True(new FileInfo(dir.FilePath + "-wal").Length > 0);
            File.Copy(dir.FilePath, Path.Combine(copy, "progress.db"));
            File.Copy(dir.FilePath + "-wal", Path.Combine(copy, "progress.db-wal"));
        }

        File.Copy(Path.Combine(copy, "progress.db"), dir.FilePath, overwrite: true);
        File.Copy(Path.Combine(copy, "progress.db-wal"), dir.FilePath + "-wal", overwrite: true);
        Directory.Delete(copy, recursive: true);
    }

    private static byte[] RandomBytes(int count)
    {
        var bytes = new byte[count];
        new Random(5).NextBytes(bytes);
        return bytes;
    }
}
