/*
 * Checks the analytics manager by what ends up in the kit's event database, read back from a
 * temporary directory, so names, order and number are judged from the stored data. xUnit creates a
 * new instance of the class for each test case, which gives each case its own directory; it is
 * passed to AdsRig as the data directory. Game time advances by frames, 60 to the second, while
 * the dependency check runs on a real-time delay and has to be awaited. The manager is reached
 * through its static Instance, which is available once a rig has been built.
 */
using Kestrion.Game.Ads;
using Kestrion.Platform.Device;
using Kestrion.Platform.Kits.Analytics;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Game.Ads;

/// <summary>
/// xUnit does not run the classes of one collection in parallel with each other, which matters
/// because the rigs share the static AnalyticsManager.Instance.
/// </summary>
[Collection(StaticsCollection.Name)]
public sealed class AnalyticsManagerTests : IDisposable
{
    private const int FramesInASecond = 60;

    private readonly string dataDir = Directory.CreateTempSubdirectory("kestrion-analytics-").FullName;

    /// <summary>
    /// xUnit calls this after the test method has returned, when the rig declared in it has already
    /// been disposed, so the directory is deleted only after the host has shut down.
    /// </summary>
    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    /// <summary>
    /// Opens the database afresh on each call, so a test can look at it between frames while the
    /// rig is still running.
    /// </summary>
    private string[] Stored() =>
        Array.ConvertAll(AnalyticsKit.ReadEvents(Path.Combine(dataDir, AnalyticsKit.DatabaseFileName)).ToArray(), e => e.Name);

    /// <summary>
    /// Mission 0 shows that numbering is not shifted to start at 1, and 11 shows that two digits
    /// are written out as they are.
    /// </summary>
    [Theory]
    [InlineData("selected", 0, "level_0_selected_in_level_selection")]
    [InlineData("selected", 2, "level_2_selected_in_level_selection")]
    [InlineData("selected", 11, "level_11_selected_in_level_selection")]
    [InlineData("started", 0, "level_0_started")]
    [InlineData("started", 2, "level_2_started")]
    [InlineData("started", 11, "level_11_started")]
    [InlineData("completed", 0, "level_0_completed")]
    [InlineData("completed", 2, "level_2_completed")]
    [InlineData("completed", 11, "level_11_completed")]
    [InlineData("failed", 0, "level_0_failed")]
    [InlineData("failed", 2, "level_2_failed")]
    [InlineData("failed", 11, "level_11_failed")]
    public void Numbered_events_are_named_in_plain_digits_from_0_and_stored_exactly(string kind, int mission, string expected)
    {
        using var rig = new AdsRig(dataDirectory: dataDir);
        var name = kind switch
        {
            "selected" => AnalyticsEvents.LevelSelected(mission),
            "started" => AnalyticsEvents.LevelStarted(mission),
            "completed" => AnalyticsEvents.LevelCompleted(mission),
            _ => AnalyticsEvents.LevelFailed(mission),
        };

        AnalyticsManager.Instance!.logEvent(name);

        Assert.Equal(expected, name);
        Assert.Equal(new[] { expected }, Stored());
    }

    [Fact]
    public void A_visit_through_the_menus_and_a_mission_is_stored_in_order_with_game_started_once_at_three_seconds()
    {
        using var rig = new AdsRig(dataDirectory: dataDir);
        var analytics = AnalyticsManager.Instance!;

        // Events sent before the dependency check is done go to the kit all the same.
        analytics.logEvent(AnalyticsEvents.MainMenuStarted);
        // This second counts towards the three that "game_started" waits for, and the scene change
        // below must not reset it.
        rig.Host.RunFrames(FramesInASecond);
        analytics.logEvent(AnalyticsEvents.HeliSelectionStarted);
        rig.Host.Runtime.Scenes.LoadNow(AdsRig.OtherScene);
        analytics.logEvent(AnalyticsEvents.LevelSelectionStarted);
        // The pause menu stops the game clock; "game_started" counts game time.
        rig.Host.Clock.TimeScale = 0f;
        // Five seconds' worth of frames, more than the three needed, so a timer that ignored the
        // stopped clock would have fired by the next check.
        rig.Host.RunFrames(5 * FramesInASecond);
        Assert.DoesNotContain(AnalyticsEvents.GameStarted, Stored());
        rig.Host.Clock.TimeScale = 1f;
        // The analytics object started in the first frame: 2.95 s of game time later nothing yet, by 3.05 s the event.
        rig.Host.RunFrames(117);
        // 60 frames before the stop and 117 after it make 177, or 2.95 s; the six that follow make
        // 183, or 3.05 s.
        Assert.DoesNotContain(AnalyticsEvents.GameStarted, Stored());
        rig.Host.RunFrames(6);
        analytics.logEvent(AnalyticsEvents.LevelSelected(2));
        analytics.logEvent(AnalyticsEvents.LevelStarted(2));
        analytics.logEvent(AnalyticsEvents.LevelCompleted(2));

        // Another scene with its own analytics object sends no second "game_started".
        rig.Host.LoadScene("with its own copy", runtime => runtime.CreateObject("AnalyticsManager").AddComponent<AnalyticsManager>());
        // Long enough for a timer started by the second manager to have passed three seconds too.
        rig.Host.RunFrames(5 * FramesInASecond);

        Assert.Equal(
            new[]
            {
                "main_menu_started", "heli_selection_started", "level_selection_started", "game_started",
                "level_2_selected_in_level_selection", "level_2_started", "level_2_completed",
            },
            Stored());
        Assert.Same(analytics, AnalyticsManager.Instance);
        Assert.Equal(1, rig.Lines("instance Null"));
    }

    /// <summary>
    /// A null error marks the row where the check succeeds; the other rows give the exact line to
    /// be logged.
    /// </summary>
    [Theory]
    [InlineData(KitStatus.Ok, null)]
    [InlineData(KitStatus.MissingDependency, "Could not resolve all analytics dependencies: MissingDependency")]
    [InlineData(KitStatus.ServiceUnavailable, "Could not resolve all analytics dependencies: ServiceUnavailable")]
    public async Task The_dependency_check_stores_the_handle_or_logs_the_status_and_events_are_stored_either_way(KitStatus status, string? error)
    {
        using var rig = new AdsRig(dataDirectory: dataDir);
        if (error != null)
            rig.Host.ExpectError(error);
        var analytics = AnalyticsManager.Instance!;
        // The status and delay take effect because the check starts only half a second of game
        // time later.
        analytics.Kit!.SimulatedStatus = status;
        analytics.Kit.Delay = TimeSpan.FromMilliseconds(5);

        rig.Host.RunUntil(() => analytics.DependencyCheck != null, 2 * FramesInASecond, "the check starts half a second in");
        await analytics.DependencyCheck!.WaitAsync(AdsRig.Patience);
        // The finished task alone changes nothing in the game: App stays null until the next frame
        // hands the result over on the main thread.
        Assert.Null(analytics.App);
        rig.Host.RunFrames(1);
        analytics.logEvent("after_the_check");

        if (error == null)
        {
            Assert.Same(analytics.Kit.App, analytics.App);
        }
        else
        {
            Assert.Null(analytics.App);
            var line = Assert.Single(rig.Host.Log.Lines, l => l.Level == LogLevel.Error);
            Assert.Equal(error, line.Text);
        }

        Assert.Equal(new[] { "after_the_check" }, Stored());
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    public void An_event_without_a_name_is_not_sent_and_the_log_says_so(string? name)
    {
        using var rig = new AdsRig(dataDirectory: dataDir);

        AnalyticsManager.Instance!.logEvent(name!);
        // A valid event straight afterwards shows that the refused one did not stop the manager
        // from sending.
        AnalyticsManager.Instance.logEvent("kept");

        Assert.Equal(new[] { "kept" }, Stored());
        Assert.Contains(rig.Host.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("without a name", StringComparison.Ordinal));
    }

    [Fact]
    public void Kestrion_events_after_a_headless_run_prints_what_it_sent_oldest_first()
    {
        // The inner block ends the run before the events are read, as a reader started later would
        // find them.
        using (var rig = new AdsRig(dataDirectory: dataDir))
        {
            AnalyticsManager.Instance!.logEvent(AnalyticsEvents.MainMenuStarted);
            // Four seconds of game time pass the three-second mark, so "game_started" falls
            // between the two events sent by hand.
            rig.Host.RunFrames(4 * FramesInASecond);
            AnalyticsManager.Instance.logEvent(AnalyticsEvents.LevelFailed(0));
        }

        var lines = Kestrion.SavedDataReaders.Events(dataDir).ToArray();

        Assert.Equal(3, lines.Length);
        Assert.EndsWith(" main_menu_started", lines[0], StringComparison.Ordinal);
        Assert.EndsWith(" game_started", lines[1], StringComparison.Ordinal);
        Assert.EndsWith(" level_0_failed", lines[2], StringComparison.Ordinal);
        // Each line opens with a UTC time to the millisecond, then a space and the event name.
        Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z ", lines[0]);
    }
}
