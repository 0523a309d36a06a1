using System.Globalization;
using Kestrion.Platform.Device;
using Microsoft.Data.Sqlite;

namespace Kestrion.Platform.Kits.Analytics;

/// <summary>
/// The analytics kit: a dependency check that answers on a worker thread after a short delay, the default
/// application handle, and events by name, stored with their time in the <c>events</c> table of the progress file.
/// Nothing is sent anywhere; <c>kestrion events</c> lists what was stored. The check and the events do not wait
/// for each other. Meant for the main thread, except the check's completion, which comes on a worker thread.
/// </summary>
public sealed class AnalyticsKit
{
    /// <summary>The file that holds saved progress, whose second table the events go to.</summary>
    public const string DatabaseFileName = "progress.db";

    public const string DefaultAppName = "Kestrion";

    private const int DefaultBusyTimeoutSeconds = 1;

    private static readonly TimeSpan LongestDelay = TimeSpan.FromMinutes(1);

    private readonly Lock gate = new();
    private readonly Log log;
    private readonly TimeProvider wallClock;
    private readonly List<AnalyticsEvent>? memory;
    private readonly int busyTimeoutSeconds;
    private bool fileWritten;
    private bool placeWarned;

    /// <param name="databasePath">The progress file; null keeps events in memory for this run only.</param>
    /// <param name="wallClock">
    /// Where the events' times come from. An event's time says when it happened in the player's world, not in game
    /// time, so it is the system's UTC clock unless a test hands in its own.
    /// </param>
    public AnalyticsKit(string? databasePath, Log log, TimeProvider? wallClock = null)
        : this(databasePath, log, wallClock, DefaultBusyTimeoutSeconds)
    {
    }

    internal AnalyticsKit(string? databasePath, Log log, TimeProvider? wallClock, int busyTimeoutSeconds)
    {
        ArgumentNullException.ThrowIfNull(log);
        this.log = log;
        this.wallClock = wallClock ?? TimeProvider.System;
        this.busyTimeoutSeconds = busyTimeoutSeconds;
        DatabasePath = databasePath;
        if (databasePath == null)
            memory = new List<AnalyticsEvent>();
    }

    /// <summary>A kit whose events go to progress.db in the game's data directory.</summary>
    public static AnalyticsKit ForDataDirectory(string dataDirectory, Log log, TimeProvider? wallClock = null)
    {
        ArgumentNullException.ThrowIfNull(dataDirectory);
        return new AnalyticsKit(Path.Combine(dataDirectory, DatabaseFileName), log, wallClock);
    }

    /// <summary>The file events are stored in; null when they are kept in memory.</summary>
    public string? DatabasePath { get; }

    /// <summary>The default application handle, there from the start.</summary>
    public AppHandle App { get; } = new(DefaultAppName);

    /// <summary>Test control: the status the next dependency check ends with.</summary>
    public KitStatus SimulatedStatus { get; set; } = KitStatus.Ok;

    /// <summary>Test control: how long the next dependency check takes (real time, on a worker thread; at most a minute).</summary>
    public TimeSpan Delay { get; set; } = TimeSpan.FromMilliseconds(250);

    /// <summary>
    /// Starts the dependency check and returns at once. The task ends on a worker thread with <see cref="KitStatus.Ok"/>
    /// or a named failure, and never faults. Its continuation may run after the Runtime that asked has ended.
    /// </summary>
    public Task<KitStatus> CheckSetupAsync()
    {
        var status = SimulatedStatus;
        var delay = Delay;
        if (!(delay > TimeSpan.Zero))
            delay = TimeSpan.Zero;
        else if (delay > LongestDelay)
            delay = LongestDelay;

        return Task.Run(async () =>
        {
            await Task.Delay(delay).ConfigureAwait(false);
            try
            {
                log.Info($"analytics: dependency check finished: {status}");
            }
            catch (Exception)
            {
                // A report from a worker thread must never take that thread down; the status still goes back.
            }

            return status;
        });
    }

    /// <summary>
    /// Stores one event named exactly <paramref name="name"/>, with the current UTC time. Accepted at any time, before
    /// or after the dependency check. An empty name is refused with a warning; a failed write is logged and play goes on.
    /// </summary>
    public void LogEvent(string? name)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            log.Warn("analytics: an event with an empty name was not stored");
            return;
        }

        var time = wallClock.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        lock (gate)
        {
            if (memory != null)
            {
                memory.Add(new AnalyticsEvent(time, name));
                return;
            }

            Store(time, name);
        }
    }

    /// <summary>What this kit has stored, oldest first.</summary>
    public IReadOnlyList<AnalyticsEvent> ReadEvents()
    {
        lock (gate)
        {
            if (memory != null)
                return memory.ToArray();
        }

        return ReadEvents(DatabasePath!, log);
    }

    /// <summary>
    /// The events stored in a progress file, oldest first (for <c>kestrion events</c>). A missing file, or one without
    /// events, gives an empty list; so does a file that cannot be read, with an error in <paramref name="log"/> if given.
    /// </summary>
    public static IReadOnlyList<AnalyticsEvent> ReadEvents(string databasePath, Log? log = null)
    {
        ArgumentNullException.ThrowIfNull(databasePath);
        try
        {
            return EventsFile.Read(databasePath);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            log?.Error($"analytics: the events in {databasePath} cannot be read ({e.Message})");
            return Array.Empty<AnalyticsEvent>();
        }
    }

    private void Store(string time, string name)
    {
        var path = DatabasePath!;
        try
        {
            if (fileWritten && !File.Exists(path))
                log.Error($"analytics: {path} was removed while the game ran; events go to a new file from now on");
            var directory = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(directory))
                Directory.CreateDirectory(directory);
            EventsFile.Append(path, time, name, busyTimeoutSeconds);
            fileWritten = true;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            if (!UnusablePlace(e))
            {
                log.Error($"analytics: the event \"{name}\" could not be stored in {path} ({e.Message})");
            }
            else if (!placeWarned)
            {
                // A place that cannot hold the file (a data directory that is a file, a read-only disk) refuses every
                // event of the run alike: said once, as the progress store does, not once per event.
                placeWarned = true;
                log.Warn($"analytics: events cannot be stored in {path} ({e.Message}); they are not saved, and this is not said again this run");
            }
        }
    }

    // SQLITE_READONLY and SQLITE_CANTOPEN, or a directory that cannot be made: not a passing lock, but the place.
    private static bool UnusablePlace(Exception e) =>
        e is IOException or UnauthorizedAccessException || e is SqliteException { SqliteErrorCode: 8 or 14 };
}
