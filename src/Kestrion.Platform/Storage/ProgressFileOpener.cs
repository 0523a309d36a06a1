using System.Globalization;
using Kestrion.Platform.Device;
using Microsoft.Data.Sqlite;

namespace Kestrion.Platform.Storage;

/// <summary>
/// The rules for what the store finds at open. A damaged file is set aside and a new one started; a place that
/// cannot be written leaves the store in memory. Nothing here throws: every outcome is logged.
/// </summary>
internal static class ProgressFileOpener
{
    public const string FileName = "progress.db";

    private static readonly string[] Companions = ["-wal", "-shm"];

    /// <summary>Returns the open file, or null when progress can only be kept in memory (the reason is logged).</summary>
    public static ProgressDatabase? Open(string directory, Log log, int busyTimeoutSeconds, Dictionary<string, int> values) =>
        Open(directory, log, busyTimeoutSeconds, values, out _);

    /// <summary>
    /// As <see cref="Open(string, Log, int, Dictionary{string, int})"/>; <paramref name="readOnly"/> is true when the file
    /// could not be written but its values were read into <paramref name="values"/> (the run plays with them unsaved).
    /// </summary>
    public static ProgressDatabase? Open(string directory, Log log, int busyTimeoutSeconds, Dictionary<string, int> values, out bool readOnly)
    {
        readOnly = false;
        string path;
        try
        {
            if (File.Exists(directory))
                return NotSaved(log, $"the data directory {directory} is a file");
            Directory.CreateDirectory(directory);
            path = System.IO.Path.Combine(directory, FileName);
            if (Directory.Exists(path))
                return NotSaved(log, $"the progress file {path} is a directory");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return NotSaved(log, $"the data directory {directory} cannot be used ({e.Message})");
        }

        var hadData = File.Exists(path) && new FileInfo(path).Length > 0;
        if (!hadData && !SetOrphansAside(path, log))
            return NotSaved(log, "a journal left without its progress file is left as it was");
        var problems = new List<string>();
        for (var attempt = 0; ; attempt++)
        {
            values.Clear();
            problems.Clear();
            try
            {
                var database = ProgressDatabase.Open(path, busyTimeoutSeconds, values, problems);
                foreach (var problem in problems)
                    log.Warn($"progress: {problem} ({path})");
                if (database.CreatedTable && hadData)
                    log.Warn($"progress: {path} had no progress table; an empty one was created");
                else if (database.CreatedTable)
                    log.Info($"progress: started a new progress file at {path}");
                return database;
            }
            catch (UnusableProgressFileException e) when (attempt == 0)
            {
                string aside;
                try
                {
                    aside = SetAside(path);
                }
                catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
                {
                    log.Error($"progress: {path} is damaged ({e.Message}) and could not be moved aside ({moveError.Message})");
                    return NotSaved(log, "the damaged progress file is left as it was");
                }

                log.Error($"progress: {path} is damaged ({e.Message}); it was moved to {aside} and play starts from defaults");
                hadData = false;
            }
            catch (UnusableProgressFileException e)
            {
                return NotSaved(log, $"a new progress file at {path} could not be made ({e.Message})");
            }
            catch (SqliteException e) when (ProgressDatabase.IsLocked(e))
            {
                // None of this run's values may land over what the other program writes: the whole run stays in
                // memory, from what could be read (nothing, under an exclusive lock), and the file is left to it.
                return NotSaved(log, $"the progress file {path} is locked by another program ({e.Message}); it is left as it is");
            }
            catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
            {
                // A file that can only be read (a read-only mount, say) still holds the player's progress: the run
                // plays with it, nothing saved, rather than from nothing.
                if (hadData && ReadOnlyProgress.TryLoad(path, values, problems, out _))
                {
                    readOnly = true;
                    foreach (var problem in problems)
                        log.Warn($"progress: {problem} ({path})");
                    return NotSaved(log, $"the progress file {path} can only be read ({e.Message}); its {values.Count} saved value(s) were read and this run plays with them");
                }

                return NotSaved(log, $"the progress file {path} cannot be opened for writing ({e.Message})");
            }
        }
    }

    /// <summary>
    /// Renames the file and its WAL and shared-memory companions to one timestamped name. The companions go first: a
    /// kill midway then leaves the damaged file where it was, found and set aside again at the next start, and never
    /// a journal beside a missing file, which SQLite would delete or play into the new file made in its place.
    /// </summary>
    private static string SetAside(string path)
    {
        var aside = AsideName(path, "corrupt");
        foreach (var suffix in Companions)
        {
            if (File.Exists(path + suffix))
                File.Move(path + suffix, aside + suffix);
        }

        File.Move(path, aside);
        return aside;
    }

    /// <summary>
    /// A WAL or shared-memory file with no progress file (or an empty one) beside it belongs to a file that is gone:
    /// one set aside by a game killed midway, or removed by hand. Opening the new file would make SQLite delete it, or
    /// play a stale WAL into the new file, so it is set aside under a timestamped name first. False when it is there
    /// and cannot be moved.
    /// </summary>
    private static bool SetOrphansAside(string path, Log log)
    {
        string? aside = null;
        foreach (var suffix in Companions)
        {
            if (!File.Exists(path + suffix))
                continue;
            aside ??= AsideName(path, "orphan");
            try
            {
                File.Move(path + suffix, aside + suffix);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Error($"progress: {path + suffix} was found without its progress file and could not be moved aside ({e.Message})");
                return false;
            }

            log.Warn($"progress: {path + suffix} was found without its progress file; it was moved to {aside + suffix} and is not applied to the new file");
        }

        return true;
    }

    private static string AsideName(string path, string why)
    {
        // The stamp says when the damage was found, in the player's files; it is not game time, so the
        // system clock is the right one here and the only place the store reads it.
#pragma warning disable RS0030
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
#pragma warning restore RS0030
        var aside = $"{path}.{why}-{stamp}";
        for (var n = 2; Taken(aside); n++)
            aside = $"{path}.{why}-{stamp}-{n}";
        return aside;
    }

    private static bool Taken(string aside)
    {
        if (File.Exists(aside))
            return true;
        foreach (var suffix in Companions)
        {
            if (File.Exists(aside + suffix))
                return true;
        }

        return false;
    }

    private static ProgressDatabase? NotSaved(Log log, string reason)
    {
        log.Warn(SavedStore.NotSavedMessage(reason));
        return null;
    }
}
