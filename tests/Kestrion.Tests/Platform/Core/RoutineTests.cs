/*
 * Checks routines: iterators that a component starts and the runtime resumes when the Wait they
 * yielded is over. The tests share one small iterator that writes to a log at each resume, so the
 * log's length shows how far a routine has come. A TestHost with a fixed frame step makes the
 * waits countable in frames.
 */
using Kestrion.Platform.Core;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Platform.Core;

public class RoutineTests
{
    /// <summary>
    /// Yields count times. "done" is written only once the last wait has ended, so a log without it
    /// belongs to a routine that is still waiting or was stopped.
    /// </summary>
    private static IEnumerator<Wait> Steps(List<string> log, Wait wait, int count)
    {
        for (var i = 0; i < count; i++)
        {
            log.Add("step" + i);
            yield return wait;
        }

        log.Add("done");
    }

    [Fact]
    public void A_real_time_wait_goes_on_at_time_scale_zero_and_a_game_time_wait_does_not()
    {
        using var host = new TestHost(frameStep: 0.1f);
        var r = host.Create("o").AddComponent<Recorder>();
        host.RunFrames(1);
        var real = new List<string>();
        var game = new List<string>();
        r.StartRoutine(Steps(real, Wait.Real(1), 1));
        r.StartRoutine(Steps(game, Wait.Game(1), 1));
        // StartRoutine runs the body up to its first yield at once, before any frame.
        Assert.Equal(new[] { "step0" }, real);

        host.Runtime.Clock.TimeScale = 0;
        host.RunFrames(10);
        Assert.Equal(new[] { "step0", "done" }, real);
        Assert.Equal(new[] { "step0" }, game);

        host.Runtime.Clock.TimeScale = 1;
        // The game wait made no progress while time stood still, so it needs its full second here:
        // ten frames of 0.1 s.
        host.RunFrames(10);
        Assert.Equal(new[] { "step0", "done" }, game);
    }

    [Fact]
    public void Every_wait_takes_at_least_one_frame()
    {
        using var host = new TestHost(frameStep: 0.5f);
        var r = host.Create("o").AddComponent<Recorder>();
        host.RunFrames(1);
        var log = new List<string>();
        // One frame of 0.5 s would cover many waits of 0.01 s, yet only one step is taken per
        // frame.
        r.StartRoutine(Steps(log, Wait.Real(0.01), 3));
        Assert.Single(log);
        host.RunFrames(1);
        Assert.Equal(2, log.Count);
        host.RunFrames(1);
        Assert.Equal(3, log.Count);
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void A_routine_stops_for_good_when_its_component_goes_away(string how)
    {
        using var host = new TestHost(frameStep: 0.1f);
        var o = host.Create("o");
        var r = o.AddComponent<Recorder>();
        host.RunFrames(1);
        var log = new List<string>();
        // A hundred steps outlast the few frames run here, so a log that stops growing means a
        // stopped routine, not a finished one.
        r.StartRoutine(Steps(log, Wait.NextFrame, 100));
        host.RunFrames(2);

        switch (how)
        {
            // Switching straight back on must not revive the routine; the same holds for the
            // activation case below.
            case "disable": r.Enabled = false; r.Enabled = true; break;
            case "deactivate": o.SetActive(false); o.SetActive(true); break;
            default: host.Runtime.Destroy(o); break;
        }

        // A removal lands at the end of the frame, so the routine may take that frame's step.
        host.RunFrames(1);
        var seen = log.Count;
        host.RunFrames(5);
        Assert.Equal(seen, log.Count);
        // The routine has left the runtime's list, rather than sitting there idle.
        Assert.Equal(0, host.Runtime.Routines.Count);
    }

    [Fact]
    public void Routines_of_one_component_run_side_by_side()
    {
        using var host = new TestHost(frameStep: 0.1f);
        var r = host.Create("o").AddComponent<Recorder>();
        host.RunFrames(1);
        var a = new List<string>();
        var b = new List<string>();
        r.StartRoutine(Steps(a, Wait.Game(1), 2));
        r.StartRoutine(Steps(b, Wait.Game(0.5), 2));
        host.RunFrames(10);
        // After 1 s of game time the first routine has ended one wait of 1 s, and the second has
        // ended two of 0.5 s.
        Assert.Equal(new[] { "step0", "step1" }, a);
        Assert.Equal(new[] { "step0", "step1", "done" }, b);
    }
}
