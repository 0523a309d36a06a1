/*
 * Routines are iterators that yield a Wait whenever they want to pause. Start runs the body up to
 * its first wait, and Runtime.Frame calls RunDue once a frame, after the scheduler and before the
 * late hooks, to resume those whose wait is over. Both go through Advance, which moves the body
 * one step and notes the wait with the clock readings RunDue later measures it against.
 */
namespace Kestrion.Platform.Core;

/// <summary>A running routine; it stops for good when its component is disabled, its object deactivated, or removed.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator<Wait> body)
    {
        Owner = owner;
        Body = body;
    }

    public Component Owner { get; }

    internal IEnumerator<Wait> Body { get; }

    internal Wait Waiting { get; set; }

    internal double WaitStartGame { get; set; }

    internal double WaitStartReal { get; set; }

    internal long WaitStartFrame { get; set; }

    public bool IsRunning { get; internal set; } = true;
}

/// <summary>Runs routines side by side, each resumed once its wait is over and at least one frame after it began waiting.</summary>
public sealed class Routines
{
    private readonly Runtime runtime;
    private readonly List<Routine> running = new();

    internal Routines(Runtime runtime)
    {
        this.runtime = runtime;
    }

    public int Count => running.Count;

    public Routine Start(Component owner, IEnumerator<Wait> body)
    {
        var routine = new Routine(owner, body);
        if (!owner.IsActiveAndEnabled)
        {
            // The refused routine is returned already stopped rather than as null, and none of its
            // body has run.
            routine.IsRunning = false;
            runtime.Log.Warn($"{owner.SceneObject?.Name}: {owner.GetType().Name} cannot start a routine while it is inactive");
            return routine;
        }

        // A routine runs at once up to its first wait, like a call.
        if (Advance(routine))
            running.Add(routine);
        return routine;
    }

    public void Stop(Routine routine)
    {
        routine.IsRunning = false;
        running.Remove(routine);
    }

    public void StopAll(Component owner)
    {
        // Walking backwards keeps the indexes still to be visited valid after RemoveAt.
        for (var i = running.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(running[i].Owner, owner))
            {
                running[i].IsRunning = false;
                running.RemoveAt(i);
            }
        }
    }

    internal void RunDue()
    {
        var clock = runtime.Clock;
        // The count is fixed up front so the pass does not chase routines started during it, while
        // the second test in the loop guards against a list shortened by Stop or StopAll.
        var count = running.Count;
        for (var i = 0; i < count && i < running.Count; i++)
        {
            var r = running[i];
            if (!r.IsRunning)
                continue;
            // A wait begun in frame 10 cannot end before frame 11, even if it asks for zero
            // seconds.
            if (clock.FrameCount <= r.WaitStartFrame)
                continue;
            var w = r.Waiting;
            // The small tolerance absorbs rounding in the clock: a 0.5 second wait that has
            // measured 0.4999995 counts as over. Other kinds of wait need only the frame check
            // above.
            var due = w.Kind switch
            {
                WaitKind.GameSeconds => clock.Time - r.WaitStartGame >= w.Seconds - 1e-6,
                WaitKind.RealSeconds => clock.RealTime - r.WaitStartReal >= w.Seconds - 1e-6,
                _ => true,
            };
            if (!due)
                continue;
            if (!Advance(r))
                r.IsRunning = false;
        }

        // Ended routines are swept out after the loop, so finishing one does not shift those still
        // to be visited.
        running.RemoveAll(static r => !r.IsRunning);
    }

    private bool Advance(Routine r)
    {
        bool more;
        try
        {
            more = r.Body.MoveNext();
        }
        catch (Exception e)
        {
            runtime.ReportFault(r.Owner, "routine", e);
            return false;
        }

        if (!more)
            return false;
        var clock = runtime.Clock;
        // The wait is measured from the moment of the yield, not from when the last one fell due:
        // a one second wait resumed at 1.02 and followed by another ends at about 2.02.
        r.Waiting = r.Body.Current;
        r.WaitStartGame = clock.Time;
        r.WaitStartReal = clock.RealTime;
        r.WaitStartFrame = clock.FrameCount;
        return true;
    }
}
