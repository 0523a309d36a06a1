/*
 * Checks the event listing in-process when a data directory is missing, holds progress only, or
 * holds a damaged file. The Events helper feeds the reader's result to the printer and keeps the
 * reader's notices apart from the printed text, so each test can check both. Files live in a
 * temporary directory that Dispose deletes after each case.
 */
using Kestrion.CommandLine;
using Kestrion.Platform.Device;
using Kestrion.Platform.Storage;

namespace Kestrion.Tests.Desktop;

/// <summary><c>kestrion events</c> where there is nothing to list, or the file is damaged: it says so and exits normally.</summary>
public sealed class EventsCommandTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("kestrion-events-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private (int Exit, string Output, string Notices) Events(string dataDir)
    {
        var notices = new StringWriter();
        var output = new StringWriter();
        var exit = SavedDataPrinter.PrintEvents(Kestrion.SavedDataReaders.Events(dataDir, notices), output);
        // Only the output is compared whole, so its line ends are made "\n" for every platform.
        return (exit, output.ToString().Replace("\r\n", "\n"), notices.ToString());
    }

    [Theory]
    [InlineData("no data directory")]
    [InlineData("progress but no events")]
    public void With_no_events_stored_it_says_so_and_exits_normally(string situation)
    {
        var dataDir = Path.Combine(dir, "data");
        // The store is disposed at the end of this block, before Events reads the same directory.
        if (situation == "progress but no events")
        {
            using var store = new SavedStore(dataDir, new Log());
            store.Write("cash", 5);
        }

        var (exit, output, notices) = Events(dataDir);

        Assert.Equal(ExitCodes.Normal, exit);
        Assert.Equal(SavedDataPrinter.NoEvents + "\n", output);
        Assert.Equal("", notices);
        // Listing must not create the directory: it has to be still missing in the first case and
        // present in the second.
        Assert.Equal(situation != "no data directory", Directory.Exists(dataDir));
    }

    [Fact]
    public void A_damaged_file_is_set_aside_and_reported_as_the_store_does()
    {
        var path = Path.Combine(dir, "progress.db");
        File.WriteAllText(path, "this is not a database, only some words that fill the header page and more");

        var (exit, output, notices) = Events(dir);

        Assert.Equal(ExitCodes.Normal, exit);
        Assert.Equal(SavedDataPrinter.NoEvents + "\n", output);
        Assert.Contains("is damaged", notices, StringComparison.Ordinal);
        Assert.Single(Directory.GetFiles(dir, "progress.db.corrupt-*"));
    }
}
