using Kestrion.CommandLine;
using Kestrion.Platform.Kits.Analytics;
using Kestrion.Platform.Storage;

namespace Kestrion;

/// <summary>
/// Where <c>kestrion progress</c> and <c>kestrion events</c> read from. Both are listings: they never rename, create or
/// change a file. A data directory that is a file or does not exist is a bad command line (exit 2); a progress file
/// that is missing or damaged is reported with the reason (exit 1) and left as it is.
/// </summary>
internal static class SavedDataReaders
{
    /// <summary>The saved keys and values. Rows the game would ignore are named on stderr.</summary>
    public static IEnumerable<(string Key, int Value)> Progress(string dataDir) => Progress(dataDir, Console.Error);

    internal static IReadOnlyList<(string Key, int Value)> Progress(string dataDir, TextWriter notices)
    {
        CheckDirectory(dataDir);
        if (!SavedFileReader.TryReadProgress(dataDir, out var entries, out var rowNotices, out var problem))
            throw new SavedDataUnavailableException(problem!, ExitCodes.SavedDataUnreadable);
        foreach (var notice in rowNotices)
            notices.WriteLine("warning: " + notice);
        return entries;
    }

    /// <summary>Stored analytics events, oldest first, one line each: time and name.</summary>
    public static IEnumerable<string> Events(string dataDir) => Events(dataDir, Console.Error);

    internal static IReadOnlyList<string> Events(string dataDir, TextWriter notices)
    {
        CheckDirectory(dataDir);
        if (!EventsListing.TryRead(dataDir, out var events, out var problem))
            throw new SavedDataUnavailableException(problem!, ExitCodes.SavedDataUnreadable);
        var lines = new List<string>(events.Count);
        foreach (var e in events)
            lines.Add($"{e.Time} {e.Name}");
        return lines;
    }

    private static void CheckDirectory(string dataDir)
    {
        if (File.Exists(dataDir))
            throw new SavedDataUnavailableException($"--data-dir {dataDir} is a file, not a directory", ExitCodes.BadInput);
        if (!Directory.Exists(dataDir))
            throw new SavedDataUnavailableException($"--data-dir {dataDir} does not exist", ExitCodes.BadInput);
    }
}
