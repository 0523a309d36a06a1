using Kestrion.Platform.Device;
using Microsoft.Data.Sqlite;

namespace Kestrion.Platform.Storage;

/// <summary>
/// The player's saved progress: 32-bit integers under text keys, compared exactly (letter case included).
/// Reads are a lookup in memory, so screens may read every frame. A write goes to the SQLite file at once,
/// in WAL mode with synchronous NORMAL: once <see cref="Write"/> returns, a killed process keeps the value;
/// a power cut may lose the last moments but never damages the file.
/// The game has no failure path for saving, so the store never throws on I/O: a write that fails is logged,
/// kept in memory (play goes on with it) and written again with the next write.
/// Meant for the main thread; a lock keeps it consistent if it is called from elsewhere.
/// </summary>
public sealed class SavedStore : IDisposable
{
    private const int DefaultBusyTimeoutSeconds = 1;

    private readonly Lock gate = new();
    private readonly Log log;
    private readonly Dictionary<string, int> cache = new(StringComparer.Ordinal);

    // Values in the cache that the file does not hold yet. They are always written together in one
    // transaction, so a group that failed once still lands whole, never in part.
    private readonly Dictionary<string, int> pending = new(StringComparer.Ordinal);
    private readonly string? directory;
    private readonly int busyTimeoutSeconds;
    private ProgressDatabase? database;
    private bool lastWriteFailed;
    private bool disposed;

    /// <summary>
    /// Opens (or creates) progress.db in <paramref name="dataDirectory"/>, creating the directory if missing.
    /// Never throws for what it finds there: a damaged file is set aside and play starts from defaults; a place
    /// that cannot be written gives a store in memory and a warning.
    /// </summary>
    public SavedStore(string dataDirectory, Log log)
        : this(dataDirectory, log, DefaultBusyTimeoutSeconds)
    {
    }

    /// <param name="busyTimeoutSeconds">How long a write waits for another program holding the file's write lock.</param>
    internal SavedStore(string dataDirectory, Log log, int busyTimeoutSeconds)
    {
        ArgumentNullException.ThrowIfNull(dataDirectory);
        ArgumentNullException.ThrowIfNull(log);
        this.log = log;
        this.busyTimeoutSeconds = busyTimeoutSeconds;
        database = ProgressFileOpener.Open(dataDirectory, log, busyTimeoutSeconds, cache, out var readOnly);
        IsReadOnlyCopy = readOnly;
        if (database != null)
        {
            directory = dataDirectory;
            FilePath = database.Path;
        }
    }

    private SavedStore(Log log)
    {
        this.log = log;
    }

    /// <summary>
    /// A store that keeps values for this run only. Given a <paramref name="reason"/>, it warns that progress
    /// will not be saved; without one (headless runs and tests that ask for no file) it stays quiet.
    /// </summary>
    public static SavedStore InMemory(Log log, string? reason = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (reason != null)
            log.Warn(NotSavedMessage(reason));
        return new SavedStore(log);
    }

    /// <summary>True when values go to a file; false for a store in memory.</summary>
    public bool IsPersistent => FilePath != null;

    /// <summary>
    /// True when the progress file could only be read: the run plays with its values in memory and saves nothing.
    /// </summary>
    public bool IsReadOnlyCopy { get; }

    /// <summary>The progress file, or null for a store in memory.</summary>
    public string? FilePath { get; }

    /// <summary>Test hook: while set, a key for which it answers true fails to save as an I/O error would.</summary>
    internal Func<string, bool>? FailWrite { get; set; }

    /// <summary>How many values are held in memory waiting to be saved after a failed write.</summary>
    internal int PendingCount
    {
        get
        {
            lock (gate)
                return pending.Count;
        }
    }

    public int Read(string key) => Read(key, 0);

    /// <summary>The saved value, or <paramref name="defaultValue"/> if the key was never written.</summary>
    public int Read(string key, int defaultValue)
    {
        lock (gate)
            return cache.TryGetValue(key, out var value) ? value : defaultValue;
    }

    /// <summary>Saves the value at once; the next read sees it.</summary>
    public void Write(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            cache[key] = value;
            if (FilePath == null)
                return;
            pending[key] = value;
            Flush();
        }
    }

    /// <summary>
    /// Saves several values as one: the file holds all of them or none, even if the process dies midway.
    /// Readers see all of them at once when this returns. If saving fails, the values stay in memory like a
    /// failed single write, and are written together again with the next write.
    /// </summary>
    public void WriteAll(params ReadOnlySpan<(string Key, int Value)> writes)
    {
        foreach (var write in writes)
            ArgumentNullException.ThrowIfNull(write.Key, nameof(writes));
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            foreach (var (key, value) in writes)
                cache[key] = value;
            if (FilePath == null || writes.IsEmpty)
                return;
            foreach (var (key, value) in writes)
                pending[key] = value;
            Flush();
        }
    }

    /// <summary>Every saved value, ordered by key; for listing progress, not for play.</summary>
    public IReadOnlyList<(string Key, int Value)> Snapshot()
    {
        lock (gate)
        {
            var rows = new List<(string Key, int Value)>(cache.Count);
            foreach (var (key, value) in cache)
                rows.Add((key, value));
            rows.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
            return rows;
        }
    }

    /// <summary>Makes a last attempt at anything still unsaved, folds the WAL into the file and closes it.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (disposed)
                return;
            disposed = true;
            if (pending.Count > 0)
                Flush();
            if (pending.Count > 0)
                log.Error($"progress: {pending.Count} value(s) could not be saved before closing");
            if (database == null)
                return;
            try
            {
                database.Checkpoint();
            }
            catch (SqliteException e)
            {
                // What is in the WAL is safe; SQLite folds it in at the next open.
                log.Warn($"progress: closing without folding the WAL into {database.Path} ({e.Message})");
            }

            database.Dispose();
            database = null;
        }
    }

    internal static string NotSavedMessage(string reason) => $"progress: {reason}; progress will not be saved";

    private void Flush()
    {
        if (!EnsureFile())
        {
            lastWriteFailed = true;
            log.Error($"progress: {pending.Count} value(s) kept in memory; saving is tried again with the next write");
            return;
        }

        try
        {
            database!.WriteAll(pending, FailWrite);
            if (lastWriteFailed)
                log.Info($"progress: {pending.Count} value(s) kept in memory after a failed write are now saved");
            pending.Clear();
            lastWriteFailed = false;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            lastWriteFailed = true;
            log.Error($"progress: saving {pending.Count} value(s) to {FilePath} failed ({e.Message}); "
                + "they are kept in memory and saved with the next write");
        }
    }

    /// <summary>
    /// On Linux a removed file stays writable through the open handle and vanishes with it, silently taking
    /// every later write along; so each write checks the file is still there and, if not, writes a new one
    /// holding everything in memory.
    /// </summary>
    private bool EnsureFile()
    {
        if (database != null && File.Exists(database.Path))
            return true;

        if (database != null)
        {
            log.Error($"progress: {database.Path} was removed while the game ran; writing a new file from the values in memory");
            database.Dispose();
            database = null;
        }

        var found = new Dictionary<string, int>(StringComparer.Ordinal);
        database = ProgressFileOpener.Open(directory!, log, busyTimeoutSeconds, found);
        if (database == null)
            return false;

        // A file put back in its place (a restored copy) may hold keys this run never touched; what this run
        // holds wins, the rest is taken in.
        foreach (var (key, value) in found)
            cache.TryAdd(key, value);
        foreach (var (key, value) in cache)
        {
            if (!found.TryGetValue(key, out var saved) || saved != value)
                pending[key] = value;
        }

        return true;
    }
}
