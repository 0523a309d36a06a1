/*
 * Checks when ScriptRunner performs each step of a parsed script, and how a run ends. Start parses
 * the text and ties a runner to the FakeTarget, RunFrames plays frames at a fixed step, and the
 * target writes down each input call with the time of its frame. The tests then compare that list,
 * so they pin both the order of the calls and the frame they fell in. Tests that need uneven
 * frames call Update themselves.
 */
using System.Numerics;
using Kestrion.CommandLine;
using Kestrion.Scripting;

namespace Kestrion.Tests.Desktop;

public class ScriptRunnerTests
{
    // A power of two, so frame times add up exactly and "due at 1.0" means the frame at 1.0.
    private const double FrameStep = 0.125;

    private readonly FakeTarget target = new();

    /// <summary>
    /// A script that does not parse fails here with the parser's message, before any frame runs.
    /// </summary>
    private ScriptRunner Start(string text)
    {
        Assert.True(ScriptParser.TryParse("run.txt", text, out var script, out var error), error?.Message);
        return new ScriptRunner(script, target);
    }

    /// <summary>Runs frames from real time <paramref name="from"/> (the first frame) until the script stops or time runs out.</summary>
    private void RunFrames(ScriptRunner runner, double seconds, double from = 0, Action<double>? eachFrame = null)
    {
        // The loop ends as soon as the runner is no longer Running, which leaves target.Now at the
        // frame where the script finished or failed.
        for (var t = from; t <= from + seconds && runner.Status == ScriptStatus.Running; t += FrameStep)
        {
            // The clock is set and the hook runs before Update, so calls carry this frame's time
            // and a change made by the hook is seen in the same frame.
            target.Now = t;
            eachFrame?.Invoke(t);
            runner.Update(t);
        }
    }

    [Fact]
    public void Steps_run_at_their_absolute_and_relative_times()
    {
        // A step without a time runs together with the one before it, so the axis is held at 1 +
        // 0.5 = 1.5. The tilt comes at 2.5 + 0.25 = 2.75.
        var runner = Start("""
            at 1 key down W
            +0.5 key up W
            hold axis Vertical 1
            at 2.5 release axis Vertical
            +0.25 tilt 0 0.5 -1
            """);

        RunFrames(runner, 5);

        Assert.Equal(
        [
            "1 KeyDown W", "1.5 KeyUp W", "1.5 HoldAxis Vertical 1", "2.5 ReleaseAxis Vertical", "2.75 Tilt <0, 0.5, -1>",
        ], target.Calls);
        Assert.Equal(ScriptStatus.Finished, runner.Status);
        Assert.Equal(ExitCodes.Normal, runner.ExitCode);
    }

    [Fact]
    public void Script_time_starts_at_the_first_frame_not_at_zero()
    {
        var runner = Start("at 1 key tap A");
        // With the first frame at 40, "at 1" means 41; counted from zero, the step would have been
        // overdue at once.
        RunFrames(runner, 3, from: 40);
        Assert.Equal(["41 KeyDown A", "41.125 KeyUp A"], target.Calls);
    }

    [Fact]
    public void A_tap_is_held_for_exactly_one_frame_and_the_next_step_waits_a_frame_more()
    {
        // Each tap takes two frames, down and then up, and the next step starts in a third. A
        // click moves and presses in one frame, 0.5, and releases in the next, 0.625, so F goes
        // down at 0.75.
        var runner = Start("""
            key tap Space
            key tap Space
            click 100 200
            key down F
            """);

        RunFrames(runner, 2);

        // Down and up of the same key never share a frame, or the game would see no press at all.
        Assert.Equal(
        [
            "0 KeyDown Space", "0.125 KeyUp Space",
            "0.25 KeyDown Space", "0.375 KeyUp Space",
            "0.5 MouseMove <100, 200>", "0.5 MouseButton Left down", "0.625 MouseButton Left up",
            "0.75 KeyDown F",
        ], target.Calls);
    }

    [Fact]
    public void A_wait_holds_back_later_steps_and_relative_times_count_from_when_it_was_met()
    {
        var runner = Start("""
            wait until scene mainmenu timeout 5
            +0.5 click button Store
            at 1 screenshot store
            """);
        target.Buttons["Store"] = new Vector2(300, 400);

        // The scene appears at 2, so the click falls at 2 + 0.5 = 2.5. Counted from the start of
        // the script it would have been 0.5.
        RunFrames(runner, 5, eachFrame: t => target.CurrentScene = t >= 2 ? "mainmenu" : "splash");

        // The "at 1" step fell due while the wait held it back, so it runs as soon as the click before it is done.
        Assert.Equal(
        [
            "2.5 MouseMove <300, 400>", "2.5 MouseButton Left down", "2.625 MouseButton Left up", "2.75 Screenshot store",
        ], target.Calls);
        Assert.Equal(ScriptStatus.Finished, runner.Status);
    }

    [Fact]
    public void Waiting_for_a_log_line_sees_a_line_logged_after_the_wait_began()
    {
        var runner = Start("""
            key tap Space
            wait until log gun fired timeout 2
            quit
            """);

        RunFrames(runner, 3, eachFrame: t =>
        {
            // Exact comparison of doubles works here because FrameStep adds up without rounding.
            // The hook runs before Update, so the wait is met and quit runs in this same frame.
            if (t == 1)
                target.Log.Add("info: gun fired at turret");
        });

        Assert.Equal(["0 KeyDown Space", "0.125 KeyUp Space", "1 Quit"], target.Calls);
        Assert.Equal(ScriptStatus.Finished, runner.Status);
    }

    /// <summary>
    /// A timeout counts from when its wait begins. In the first case the tap uses the frames at 0
    /// and 0.125, the wait starts at 0.25 and gives up at 0.25 + 2 = 2.25. An expectation does not
    /// wait at all and fails in the frame it is reached.
    /// </summary>
    [Theory]
    [InlineData("key tap A\nwait until scene mainmenu timeout 2\nquit", 2, 2.25, "waited 2 s for scene 'mainmenu', and the scene is still 'splash'")]
    [InlineData("wait until log mission 0 complete timeout 0.5\nquit", 1, 0.5, "waited 0.5 s for a log line containing \"mission 0 complete\", and none came")]
    [InlineData("# check\nexpect log cash 400\nquit", 2, 0, "expected a log line containing \"cash 400\", and there is none")]
    [InlineData("at 1 click button Missions\nquit", 1, 1, "no on-screen button 'Missions' to click in scene 'splash'")]
    public void An_expectation_not_met_fails_the_run_with_exit_3_naming_the_line(string text, int line, double failedAt, string reason)
    {
        var runner = Start(text);

        RunFrames(runner, 10);

        Assert.Equal(ScriptStatus.Failed, runner.Status);
        Assert.Equal(ExitCodes.ScriptExpectationNotMet, runner.ExitCode);
        Assert.NotNull(runner.Failure);
        Assert.Equal($"run.txt:{line}: {reason}", runner.Failure.Message);
        Assert.Equal(failedAt, target.Now);
        // The quit after the failing step must not run, or a failed run could pass for a normal
        // end.
        Assert.DoesNotContain(target.Calls, c => c.EndsWith("Quit", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failed_run_stays_failed_and_runs_nothing_more()
    {
        var runner = Start("expect log ready\nkey down A");
        RunFrames(runner, 1);
        target.Log.Add("ready");
        // The expected line is in the log by now, so a runner that tried the step again would
        // succeed and press A.
        runner.Update(5);
        Assert.Empty(target.Calls);
        Assert.Equal(ScriptStatus.Failed, runner.Status);
    }

    [Fact]
    public void Quit_ends_the_script_and_later_steps_never_run()
    {
        var runner = Start("at 0.5 quit\nat 1 key down A");
        RunFrames(runner, 2);
        Assert.Equal(["0.5 Quit"], target.Calls);
        Assert.Equal(ScriptStatus.Finished, runner.Status);
    }

    [Fact]
    public void A_long_frame_runs_every_step_that_fell_due_in_order()
    {
        var runner = Start("at 0.5 key down A\nat 1 key down B\nat 3 key down C");
        runner.Update(0);
        // This one frame covers both 0.5 and 1, so A and B run together in script order, while C
        // at 3 is not yet due.
        runner.Update(2);
        Assert.Equal(["KeyDown A", "KeyDown B"], target.Calls.Select(c => c[(c.IndexOf(' ') + 1)..]));
    }

    [Fact]
    public void The_steps_after_a_screenshot_wait_for_the_next_frame_however_late_they_fell_due()
    {
        // A press in the screenshot's own frame would change the picture it was meant to keep.
        var runner = Start("screenshot before\nat 0.5 key down Right\nscreenshot after\nscreenshot again\nat 1 quit");
        runner.Update(0);
        Assert.Equal(["Screenshot before"], Calls());
        runner.Update(2);
        Assert.Equal(["Screenshot before", "KeyDown Right", "Screenshot after"], Calls());
        // By now everything is overdue, but "again" has to wait for this frame because "after"
        // used up the last one, and quit waits one more in turn.
        runner.Update(2.1);
        runner.Update(2.2);
        Assert.Equal(["Screenshot before", "KeyDown Right", "Screenshot after", "Screenshot again", "Quit"], Calls());
        Assert.Equal(ScriptStatus.Finished, runner.Status);
    }

    /// <summary>
    /// Drops the time at the front of each call. Tests that call Update directly never move
    /// target.Now, so that time would be 0 throughout.
    /// </summary>
    private string[] Calls() => [.. target.Calls.Select(c => c[(c.IndexOf(' ') + 1)..])];

    [Fact]
    public void Frames_spent_waiting_allocate_nothing()
    {
        var runner = Start("wait until scene GamePlay1 timeout 1000\nwait until log landed timeout 1000");
        // Two frames run before measuring, so what it costs to start the first wait is not
        // counted.
        runner.Update(0);
        runner.Update(0.1);

        // The counter covers this thread only, so tests running on other threads do not disturb
        // it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
            runner.Update(0.2 + i * 0.01);
        // Meeting the first wait moves the runner on to the second, so the measured part covers
        // both kinds of wait and the passage between them.
        target.CurrentScene = "GamePlay1";
        for (var i = 0; i < 1000; i++)
            runner.Update(20 + i * 0.01);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Still Running shows that the frames really were spent waiting; neither wait gets near
        // its 1000 s timeout.
        Assert.Equal(ScriptStatus.Running, runner.Status);
    }

    private sealed class FakeTarget : IScriptTarget
    {
        public List<string> Calls { get; } = [];

        public List<string> Log { get; } = [];

        public Dictionary<string, Vector2> Buttons { get; } = new(StringComparer.Ordinal);

        public double Now { get; set; }

        public string CurrentScene { get; set; } = "splash";

        public void KeyDown(string key) => Record($"KeyDown {key}");

        public void KeyUp(string key) => Record($"KeyUp {key}");

        public void HoldAxis(string axis, float value) => Record($"HoldAxis {axis} {value}");

        public void ReleaseAxis(string axis) => Record($"ReleaseAxis {axis}");

        public void MouseMove(Vector2 referencePosition) => Record($"MouseMove {referencePosition}");

        public void MouseButton(PointerButton button, bool down) => Record($"MouseButton {button} {(down ? "down" : "up")}");

        /// <summary>
        /// Names match exactly, case included. False for an unknown name is what makes a click on a
        /// missing button fail the run.
        /// </summary>
        public bool TryFindButton(string name, out Vector2 referenceCentre) => Buttons.TryGetValue(name, out referenceCentre);

        public void Tilt(Vector3 acceleration) => Record($"Tilt {acceleration}");

        public bool LogContains(string text)
        {
            // A plain loop over the list allocates nothing, and the allocation test calls this
            // while it measures; a LINQ query with a lambda holding the text would break it.
            foreach (var line in Log)
            {
                if (line.Contains(text, StringComparison.Ordinal))
                    return true;
            }

            return false;
        }

        public void Screenshot(string name) => Record($"Screenshot {name}");

        public void Quit() => Record("Quit");

        /// <summary>
        /// At most three decimals and no trailing zeros, so the frame at 1 reads "1" and the one at
        /// 41.125 keeps all its digits.
        /// </summary>
        private void Record(string call) => Calls.Add($"{Now:0.###} {call}");
    }
}
