/*
 * Checks the readers that list saved progress and analytics events from a data directory. Each
 * test first fills the directory through the class that really writes it, SavedStore or
 * AnalyticsKit, so a change of format on one side alone shows up here.
 */
using Kestrion.Platform.Device;
using Kestrion.Platform.Kits.Analytics;
using Kestrion.Platform.Storage;

namespace Kestrion.Tests.Desktop;

public sealed class SavedDataReadersTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so no test sees another's saved data.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("kestrion-progress-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void Progress_lists_what_the_store_saved_in_that_directory()
    {
        // The store is disposed before Progress opens the same directory.
        using (var store = new SavedStore(dir, new Log()))
        {
            store.Write("cash", 400000);
            store.Write("HeliNum", 3);
        }

        var notices = new StringWriter();
        // The order is by name with capitals first, not the order of writing: cash was written
        // before HeliNum.
        Assert.Equal([("HeliNum", 3), ("cash", 400000)], Kestrion.SavedDataReaders.Progress(dir, notices));
        Assert.Equal("", notices.ToString());
    }

    [Fact]
    public void Looking_at_progress_where_there_is_none_creates_no_file()
    {
        var empty = Path.Combine(dir, "fresh");

        var refused = Assert.Throws<Kestrion.CommandLine.SavedDataUnavailableException>(() => Kestrion.SavedDataReaders.Progress(empty, new StringWriter()));

        Assert.Equal(Kestrion.CommandLine.ExitCodes.BadInput, refused.ExitCode);
        Assert.False(Directory.Exists(empty));
    }

    [Fact]
    public void Events_lists_what_analytics_stored_oldest_first()
    {
        var kit = AnalyticsKit.ForDataDirectory(dir, new Log());
        kit.LogEvent("game_started");
        kit.LogEvent("level_0_started");

        // ToList runs through the events once, so the count and both lines come from the same
        // reading.
        var lines = Kestrion.SavedDataReaders.Events(dir).ToList();

        Assert.Equal(2, lines.Count);
        Assert.EndsWith(" game_started", lines[0], StringComparison.Ordinal);
        Assert.EndsWith(" level_0_started", lines[1], StringComparison.Ordinal);
    }
}
