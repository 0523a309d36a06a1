/*
 * Checks calls made by operation name: when they come due in game time, how they repeat, and what
 * cancels or drops them. The tests choose a fixed frame step so that a delay corresponds to a
 * known number of frames, then compare the Recorder's Ping count just before and just after the
 * due frame.
 */
using Kestrion.Platform.Core;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Platform.Core;

public class SchedulerTests
{
    [Fact]
    public void A_call_due_in_two_seconds_runs_on_the_120th_frame_at_60_hz_and_waits_while_time_stands_still()
    {
        using var host = new TestHost(frameStep: 1f / 60f);
        var r = host.Create("o").AddComponent<Recorder>();
        host.RunFrames(1);
        var frames = host.Runtime.Clock.FrameCount;
        r.Call("Ping", 2);
        // At 60 frames a second, 2 s are 120 frames, so after 119 the call is still one frame
        // away.
        host.RunFrames(119);
        Assert.Equal(0, r.Pings);

        host.Runtime.Clock.TimeScale = 0;
        host.RunFrames(50);
        Assert.Equal(0, r.Pings);

        host.Runtime.Clock.TimeScale = 1;
        host.RunFrames(1);
        Assert.Equal(1, r.Pings);
        // Frames are counted even while time stands still: 119 + 50 + 1 = 170.
        Assert.Equal(frames + 170, host.Runtime.Clock.FrameCount);
    }

    [Fact]
    public void Calls_with_one_name_add_up_and_cancel_together()
    {
        using var host = new TestHost(frameStep: 0.1f);
        var r = host.Create("o").AddComponent<Recorder>();
        r.Call("Ping", 0.3);
        r.Call("Ping", 0.3);
        Assert.True(r.IsPending("Ping"));
        host.RunFrames(4);
        Assert.Equal(2, r.Pings);
        Assert.False(r.IsPending("Ping"));

        r.Call("Ping", 1);
        r.Call("Ping", 2);
        r.CancelCalls("Ping");
        // Thirty frames cover 3 s, past both due times, so either call would have shown up if
        // cancelling had missed it.
        host.RunFrames(30);
        Assert.Equal(2, r.Pings);
    }

    [Fact]
    public void A_repeating_call_first_runs_in_the_frame_it_is_made_then_every_period()
    {
        using var host = new TestHost(frameStep: 0.05f);
        var r = host.Create("o").AddComponent<Recorder>();
        host.RunFrames(1);
        r.CallRepeating("Ping", 0, 0.5);
        host.Runtime.Frame(0.05f);
        Assert.Equal(1, r.Pings);
        // The period counts from when the call was due, not from when it ran. The first run was
        // due at 0 s but happened in the frame ending at 0.05 s; the next is due at 0.5 s, which
        // is the tenth frame, nine after the first.
        host.RunFrames(8);
        Assert.Equal(1, r.Pings);
        host.RunFrames(1);
        Assert.Equal(2, r.Pings);
        host.RunFrames(10);
        Assert.Equal(3, r.Pings);
    }

    /// <summary>
    /// Disabling a component does not stop its calls, but destroying its object removes them from
    /// the scheduler as well.
    /// </summary>
    [Fact]
    public void Calls_keep_running_while_disabled_and_are_dropped_with_the_object()
    {
        using var host = new TestHost(frameStep: 0.1f);
        var o = host.Create("o");
        var r = o.AddComponent<Recorder>();
        r.Call("Ping", 0.2);
        r.Enabled = false;
        host.RunFrames(3);
        Assert.Equal(1, r.Pings);

        r.Call("Ping", 0.5);
        host.Runtime.Destroy(o);
        host.RunFrames(10);
        Assert.Equal(1, r.Pings);
        Assert.Equal(0, host.Runtime.Scheduler.PendingCount);
    }

    /// <summary>
    /// Operations are looked up by name, private ones included. Two calls to the same unknown name
    /// must leave a single log entry.
    /// </summary>
    [Fact]
    public void A_private_operation_is_reachable_and_an_unknown_one_is_logged_once()
    {
        using var host = new TestHost(frameStep: 0.1f);
        var journal = new List<string>();
        host.ExpectError("o: Recorder has no operation \"NoSuchThing\" to call");
        var r = host.Create("o").AddComponent(new Recorder { Journal = journal });
        r.Call("Secret", 0);
        r.Call("NoSuchThing", 0);
        r.Call("NoSuchThing", 0);
        host.RunFrames(1);
        Assert.Contains("r.Secret", journal);
        Assert.Equal(1, host.Log.Count("has no operation \"NoSuchThing\""));
    }

    [Fact]
    public void Two_calls_due_at_one_instant_run_in_the_order_they_were_made()
    {
        using var host = new TestHost(frameStep: 0.1f);
        var journal = new List<string>();
        var a = host.Create("a").AddComponent(new Recorder { Journal = journal, Label = "a" });
        var b = host.Create("b").AddComponent(new Recorder { Journal = journal, Label = "b" });
        host.RunFrames(1);
        journal.Clear();
        // The calls are made in the opposite order to the objects' creation, so the result can
        // only follow the order of the calls.
        b.Call("Ping", 0.3);
        a.Call("Ping", 0.3);
        host.RunFrames(3);
        // Six characters is the length of "b.Ping", so whatever an entry holds after the name is
        // not compared.
        Assert.Equal(new[] { "b.Ping", "a.Ping" }, journal.Where(j => j.Contains("Ping")).Select(j => j[..6]));
    }
}
