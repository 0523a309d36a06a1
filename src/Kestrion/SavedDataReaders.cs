using Kestrion.Platform.Device;
using Kestrion.Platform.Kits.Analytics;
using Kestrion.Platform.Storage;

namespace Kestrion;

/// <summary>Where <c>kestrion progress</c> and <c>kestrion events</c> read from.</summary>
internal static class SavedDataReaders
{
    // The store's own file name; the store keeps it internal, and a test reads back through the store to keep the two equal.
    private const string ProgressFileName = "progress.db";

    /// <summary>
    /// The saved keys and values. With no progress file there is nothing to list, and none is created: looking must not
    /// leave a file behind. What the store reports on opening (a damaged file set aside) goes to stderr.
    /// </summary>
    public static IEnumerable<(string Key, int Value)> Progress(string dataDir) => Progress(dataDir, Console.Error);

    internal static IReadOnlyList<(string Key, int Value)> Progress(string dataDir, TextWriter notices)
    {
        if (!File.Exists(Path.Combine(dataDir, ProgressFileName)))
            return [];
        var log = new Log();
        log.AddSink(line => notices.WriteLine($"{Log.Prefix(line.Level)}: {line.Text}"));
        using var store = new SavedStore(dataDir, log);
        return store.Snapshot();
    }

    /// <summary>Stored analytics events, oldest first, one line each: time and name.</summary>
    public static IEnumerable<string> Events(string dataDir) => Events(dataDir, Console.Error);

    /// <summary>
    /// As <see cref="Events(string)"/>. The events share the progress file, so a damaged one is set aside by the store,
    /// as a game start would, and reported; what is left to list is then nothing. No file is created by looking.
    /// </summary>
    internal static IReadOnlyList<string> Events(string dataDir, TextWriter notices)
    {
        var path = Path.Combine(dataDir, AnalyticsKit.DatabaseFileName);
        if (!File.Exists(path))
            return [];
        var log = new Log();
        log.AddSink(line => notices.WriteLine($"{Log.Prefix(line.Level)}: {line.Text}"));
        using (new SavedStore(dataDir, log))
        {
        }

        var events = AnalyticsKit.ReadEvents(path, log);
        var lines = new List<string>(events.Count);
        foreach (var e in events)
            lines.Add($"{e.Time} {e.Name}");
        return lines;
    }
}
