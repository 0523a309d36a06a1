/*
 * Checks that analytics events are stored in the same database file as the saved progress, and
 * that trouble with that file is logged and not thrown at the game. Each test makes its kit
 * through Kit, which shares one temporary directory, one log and one hand-stepped clock, then
 * reads the events back with ReadEvents. The setup check is tested apart from storage: it runs in
 * the background while events are still taken.
 */
using Kestrion.Platform.Device;
using Kestrion.Platform.Kits.Analytics;
using Kestrion.Tests.Harness;
using Kestrion.Tests.Platform.Storage;

namespace Kestrion.Tests.Platform.Kits;

public sealed class AnalyticsKitTests : IDisposable
{
    private readonly StoreDirectory dir = new();
    private readonly SteppedClock wallClock = new(new DateTimeOffset(2026, 3, 14, 9, 26, 53, 589, TimeSpan.Zero));

    public void Dispose() => dir.Dispose();

    /// <summary>
    /// Time stands still until a test sets Now, so stored times can be compared to the millisecond.
    /// </summary>
    private sealed class SteppedClock(DateTimeOffset start) : TimeProvider
    {
        public DateTimeOffset Now { get; set; } = start;

        public override DateTimeOffset GetUtcNow() => Now;
    }

    /// <summary>
    /// The short busy timeout matters to the lock test, where a write has to give up on a file that
    /// stays locked.
    /// </summary>
    private AnalyticsKit Kit(int busyTimeoutSeconds = 1) => new(dir.FilePath, dir.Log, wallClock, busyTimeoutSeconds);

    [Fact]
    public void Events_keep_their_exact_names_and_times_beside_the_saved_progress_and_survive_reopening()
    {
        // Quotes, SQL text, outer spaces and letters beyond ASCII must come back unchanged, so a
        // kit that trimmed names or pasted them into its SQL would fail.
        string[] names =
        [
            "game_started",
            "level_2_selected_in_level_selection",
            "level_10_completed",
            "it's \"quoted\"",
            "'); DROP TABLE events; --",
            "  spaced  ",
            "Café ünïcode 名前",
        ];

        // The game opens its saved progress first; the events share its file.
        using (var store = dir.Open())
        {
            store.Write("cash", 1200);
            var kit = Kit();
            foreach (var name in names)
            {
                kit.LogEvent(name);
                wallClock.Now += TimeSpan.FromSeconds(1.5);
            }
        }

        Kit().LogEvent("after_reopening");

        var stored = AnalyticsKit.ReadEvents(dir.FilePath);
        Assert.Equal([.. names, "after_reopening"], stored.Select(e => e.Name));
        Assert.Equal("2026-03-14T09:26:53.589Z", stored[0].Time);
        Assert.Equal("2026-03-14T09:26:55.089Z", stored[1].Time);
        // The clock moves 1.5 seconds after each of the seven names, 10.5 in all, so 09:26:53.589
        // becomes 09:27:04.089 for the event logged after reopening.
        Assert.Equal("2026-03-14T09:27:04.089Z", stored[^1].Time);

        using (var reopened = dir.Open())
            Assert.Equal(1200, reopened.Read("cash"));
        Assert.DoesNotContain(dir.Log.Lines, l => l.Level > LogLevel.Information);
    }

    [Theory]
    [InlineData(KitStatus.Ok)]
    [InlineData(KitStatus.MissingDependency)]
    [InlineData(KitStatus.OutdatedDependency)]
    [InlineData(KitStatus.UpdateDeclined)]
    [InlineData(KitStatus.ServiceUnavailable)]
    public async Task The_check_returns_at_once_takes_events_meanwhile_and_ends_on_a_worker_thread(KitStatus status)
    {
        var kit = Kit();
        kit.SimulatedStatus = status;
        // Leaves time to log an event, read it back and see the check still running before it
        // ends.
        kit.Delay = TimeSpan.FromMilliseconds(300);
        var caller = Environment.CurrentManagedThreadId;
        // Starts as the caller's own thread, so the NotEqual below passes only if the continuation
        // stored a different one.
        var endedOn = caller;
        using var ended = new ManualResetEventSlim();

        var check = kit.CheckSetupAsync();
        _ = check.ContinueWith(
            _ =>
            {
                endedOn = Environment.CurrentManagedThreadId;
                ended.Set();
            },
            TaskContinuationOptions.ExecuteSynchronously);
        kit.LogEvent("before_the_check_ends");

        Assert.False(check.IsCompleted);
        Assert.NotNull(kit.App);
        Assert.Equal(["before_the_check_ends"], AnalyticsKit.ReadEvents(dir.FilePath).Select(e => e.Name));

        Assert.True(ended.Wait(TimeSpan.FromSeconds(10)), "the check never ended");
        Assert.Equal(TaskStatus.RanToCompletion, check.Status);
        Assert.Equal(status, await check);
        Assert.NotEqual(caller, endedOn);
        Assert.True(dir.Log.Contains("dependency check finished: " + status));
    }

    [Fact]
    public void A_check_that_ends_after_its_runtime_is_gone_is_harmless()
    {
        var kit = Kit();
        kit.Delay = TimeSpan.FromMilliseconds(100);
        var host = new TestHost();
        var ranOnMainThread = false;
        using var ended = new ManualResetEventSlim();
        var runtime = host.Runtime;
        _ = kit.CheckSetupAsync().ContinueWith(
            t =>
            {
                // Post on a disposed runtime must neither throw nor run its action. A throw here
                // would skip ended.Set, and the wait below would time out.
                runtime.Post(() => ranOnMainThread = true);
                ended.Set();
            },
            TaskContinuationOptions.ExecuteSynchronously);
        host.Dispose();

        Assert.True(ended.Wait(TimeSpan.FromSeconds(10)));
        Assert.False(ranOnMainThread);
        kit.LogEvent("still_taken");
        Assert.Equal("still_taken", AnalyticsKit.ReadEvents(dir.FilePath).Single().Name);
    }

    /// <summary>
    /// These are refused because nothing but white space is in them; "  spaced  " in the first test
    /// is kept with its spaces.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    public void An_empty_name_is_warned_about_and_not_stored(string? name)
    {
        var kit = Kit();
        kit.LogEvent(name);
        kit.LogEvent("real");

        Assert.Equal(["real"], AnalyticsKit.ReadEvents(dir.FilePath).Select(e => e.Name));
        Assert.True(dir.Log.Contains("an event with an empty name was not stored", LogLevel.Warning));
    }

    [Fact]
    public void A_write_refused_by_a_lock_is_logged_and_the_next_one_lands()
    {
        var kit = Kit();
        // This first write also creates the events table that the locking command inserts into.
        kit.LogEvent("first");
        using (var other = dir.Connect())
        {
            using var hold = other.CreateCommand();
            // The transaction is never committed, so "held" is missing from the final list, and
            // closing the connection gives up the lock before the last event.
            hold.CommandText = "BEGIN EXCLUSIVE; INSERT INTO events(time, name) VALUES ('x', 'held');";
            hold.ExecuteNonQuery();

            kit.LogEvent("while_locked");
            Assert.True(dir.Log.Contains("the event \"while_locked\" could not be stored", LogLevel.Error));
        }

        kit.LogEvent("after_the_lock");
        Assert.Equal(["first", "after_the_lock"], AnalyticsKit.ReadEvents(dir.FilePath).Select(e => e.Name));
    }

    [Fact]
    public void A_place_that_cannot_hold_the_file_logs_an_error_and_play_goes_on()
    {
        // A plain file stands where the directory should be, so no database can be created beneath
        // it. Both the write and the later read have to cope with that.
        var blocker = Path.Combine(dir.Path, "not-a-directory");
        File.WriteAllText(blocker, "a file where the data directory should be");
        var kit = AnalyticsKit.ForDataDirectory(blocker, dir.Log);

        kit.LogEvent("level_0_started");

        Assert.True(dir.Log.Contains("the event \"level_0_started\" could not be stored", LogLevel.Error));
        Assert.Empty(AnalyticsKit.ReadEvents(Path.Combine(blocker, AnalyticsKit.DatabaseFileName)));
    }

    [Fact]
    public void A_file_removed_during_play_is_reported_and_later_events_go_to_a_new_one()
    {
        var kit = Kit();
        kit.LogEvent("before");
        File.Delete(dir.FilePath);

        kit.LogEvent("after");

        // The event that discovers the loss is not lost itself: "after" is the first row of the
        // new file, while "before" went with the old one.
        Assert.True(dir.Log.Contains("was removed while the game ran", LogLevel.Error));
        Assert.Equal(["after"], AnalyticsKit.ReadEvents(dir.FilePath).Select(e => e.Name));
    }

    [Fact]
    public void Reading_a_missing_or_event_free_store_gives_nothing_and_creates_nothing()
    {
        Assert.Empty(AnalyticsKit.ReadEvents(dir.FilePath));
        Assert.False(File.Exists(dir.FilePath));

        // Now the file exists but has only saved progress in it, a different case from the missing
        // file above.
        using (var store = dir.Open())
            store.Write("sound", 1);
        Assert.Empty(AnalyticsKit.ReadEvents(dir.FilePath));

        var damaged = Path.Combine(dir.Path, "damaged.db");
        File.WriteAllText(damaged, "this is not a database, just text long enough to be read as a header page");
        Assert.Empty(AnalyticsKit.ReadEvents(damaged, dir.Log));
        Assert.True(dir.Log.Contains("cannot be read", LogLevel.Error));
    }

    [Fact]
    public void A_kit_without_a_file_keeps_its_events_for_the_run()
    {
        // With a null path there is no file to pass to the static reader, so the events are read
        // from the kit itself. The empty name is left out here too, and the directory stays empty.
        var kit = new AnalyticsKit(null, dir.Log, wallClock);
        kit.LogEvent("main_menu_started");
        kit.LogEvent("");
        kit.LogEvent("heli_selection_started");

        Assert.Equal(["main_menu_started", "heli_selection_started"], kit.ReadEvents().Select(e => e.Name));
        Assert.Empty(Directory.GetFiles(dir.Path));
    }
}
