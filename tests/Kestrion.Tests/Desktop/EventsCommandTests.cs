/*
 * Drives the two listing commands in-process through KestrionCommandLine, with real files prepared
 * for each situation. Every case goes the same way: prepare the data directory, fingerprint it,
 * run the command, then compare exit code, output, errors and a second fingerprint. The
 * fingerprint must be taken after all preparation and before the run, or the check for changes
 * would mean nothing.
 */
using Kestrion.CommandLine;
using Kestrion.Platform.Device;
using Kestrion.Platform.Kits.Analytics;
using Kestrion.Platform.Storage;

namespace Kestrion.Tests.Desktop;

/// <summary>
/// <c>kestrion progress</c> and <c>kestrion events</c> through the program's command line on real files. They are
/// listings: whatever they find, the data directory is left exactly as it was. A missing or damaged progress file is
/// reported with the reason (exit 1); a data directory that is a file or does not exist is a bad command line (exit 2).
/// </summary>
public sealed class EventsCommandTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("kestrion-events-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// States of the data directory before the command runs; the switch in the test builds each
    /// one.
    /// </summary>
    public enum Situation
    {
        Saved,
        ProgressButNoEvents,
        NoProgressFile,
        Damaged,
        DataDirIsAFile,
        NoDataDir,
    }

    /// <summary>
    /// Runs one command and returns what it wrote. The readers and the command line share one error
    /// writer, so a message from either ends up in Error. Line endings are normalised only in the
    /// output, because that is compared whole while errors are searched for a fragment.
    /// </summary>
    private (int Exit, string Output, string Error) Run(string command, string dataDir)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        // Play throws, so a listing that tried to start the game would fail the test.
        var handlers = new CommandHandlers(
            Play: (_, _) => throw new InvalidOperationException("a listing never plays"),
            ReadProgress: d => Kestrion.SavedDataReaders.Progress(d, error),
            ReadEvents: d => Kestrion.SavedDataReaders.Events(d, error));
        var exit = new KestrionCommandLine(handlers, _ => null, TimeProvider.System).Run([command, "--data-dir", dataDir], output, error);
        return (exit, output.ToString().Replace("\r\n", "\n"), error.ToString());
    }

    /// <summary>Every file under the directory with its length and bytes: what a listing must leave as it found it.</summary>
    private static List<string> Contents(string path) =>
        !Directory.Exists(path) ? (File.Exists(path) ? [Convert.ToHexString(File.ReadAllBytes(path))] : [])
            : Directory.GetFiles(path, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
                .Select(f => $"{Path.GetRelativePath(path, f)} {new FileInfo(f).Length} {Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(f)))}").ToList();

    [Theory]
    [InlineData("progress", Situation.Saved, ExitCodes.Normal, "HeliNum=3\ncash=400\n", "")]
    [InlineData("events", Situation.Saved, ExitCodes.Normal, " game_started\n", "")]
    [InlineData("events", Situation.ProgressButNoEvents, ExitCodes.Normal, SavedDataPrinter.NoEvents + "\n", "")]
    [InlineData("progress", Situation.NoProgressFile, ExitCodes.SavedDataUnreadable, "", "there is no progress.db in")]
    [InlineData("events", Situation.NoProgressFile, ExitCodes.SavedDataUnreadable, "", "there is no progress.db in")]
    [InlineData("progress", Situation.Damaged, ExitCodes.SavedDataUnreadable, "", "progress.db cannot be read (")]
    [InlineData("events", Situation.Damaged, ExitCodes.SavedDataUnreadable, "", "progress.db cannot be read (")]
    [InlineData("progress", Situation.DataDirIsAFile, ExitCodes.BadInput, "", "is a file, not a directory")]
    [InlineData("events", Situation.DataDirIsAFile, ExitCodes.BadInput, "", "is a file, not a directory")]
    [InlineData("progress", Situation.NoDataDir, ExitCodes.BadInput, "", "does not exist")]
    [InlineData("events", Situation.NoDataDir, ExitCodes.BadInput, "", "does not exist")]
    public void A_listing_reports_what_it_finds_and_changes_nothing(string command, Situation situation, int exit, string output, string error)
    {
        // Only the path is formed here. NoDataDir has no case in the switch, so for it the
        // directory is never created.
        var dataDir = Path.Combine(dir, "data");
        switch (situation)
        {
            case Situation.Saved:
            case Situation.ProgressButNoEvents:
                // The store is disposed at the end of this block, before the event is logged and
                // the fingerprint is taken.
                using (var store = new SavedStore(dataDir, new Log()))
                {
                    // Written in the reverse of the expected listing, HeliNum then cash, so
                    // printing in write order would fail.
                    store.Write("cash", 400);
                    store.Write("HeliNum", 3);
                }

                // Without this event the directory holds progress alone, and the events command
                // must still exit normally, printing the NoEvents line.
                if (situation == Situation.Saved)
                    AnalyticsKit.ForDataDirectory(dataDir, new Log()).LogEvent("game_started");
                break;
            case Situation.NoProgressFile:
                Directory.CreateDirectory(dataDir);
                // An unrelated file gives the fingerprint something to compare, and shows that a
                // directory with content but no progress.db is still reported.
                File.WriteAllText(Path.Combine(dataDir, "notes.txt"), "not progress");
                break;
            case Situation.Damaged:
                Directory.CreateDirectory(dataDir);
                // Plain text under the database's name: the file is found but cannot be opened as
                // progress, which is a different message from a missing one.
                File.WriteAllText(Path.Combine(dataDir, "progress.db"), "this is not a database, only some words that fill the header page and more");
                break;
            case Situation.DataDirIsAFile:
                File.WriteAllText(dataDir, "a file where the directory should be");
                break;
        }

        var before = Contents(dataDir);
        var result = Run(command, dataDir);

        Assert.Equal(exit, result.Exit);
        // The expected text starts with a space because only the end of an event's line is fixed;
        // whatever precedes the name is left unchecked.
        if (command == "events" && situation == Situation.Saved)
            Assert.EndsWith(output, result.Output, StringComparison.Ordinal);
        else
            Assert.Equal(output, result.Output);
        // A successful listing must leave the error writer completely empty, not merely free of
        // known messages.
        if (error.Length == 0)
            Assert.Equal("", result.Error);
        else
            Assert.Contains(error, result.Error, StringComparison.Ordinal);
        Assert.Equal(before, Contents(dataDir));
        // Contents gives an empty list both for a missing path and for an empty directory, so only
        // this check catches a listing that creates the directory.
        Assert.Equal(situation != Situation.NoDataDir, Path.Exists(dataDir));
    }
}
