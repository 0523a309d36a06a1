namespace Kestrion.Platform.Kits.Adverts;

/// <summary>
/// The controls of one simulated network: what it serves, how long it takes, how a shown advert ends, and a count
/// of the reports it has raised. Tests wait on the count (or on idleness) instead of guessing how long the
/// network's wall-clock delays take; the game only ever reads the settings.
/// </summary>
public sealed class AdSimulation
{
    private static readonly TimeSpan LongestDelay = TimeSpan.FromMinutes(1);

    private readonly object gate = new();
    private AdFill fill = AdFill.Fill;
    private TimeSpan delay = TimeSpan.FromSeconds(0.5);
    private AdShowOutcome outcome = AdShowOutcome.WaitForPlayer;
    private double videoSeconds = 5.0;
    private double rewardAmount = 1.0;
    private string rewardType = "coins";
    private TaskCompletionSource? held;
    private TaskCompletionSource? idle;
    private int pending;
    private int reported;
    private int dropped;

    /// <summary>Settings for tests: a delay of two milliseconds, so a test waits on reports rather than on time.</summary>
    public static AdSimulation ForTests(AdFill fill = AdFill.Fill, AdShowOutcome outcome = AdShowOutcome.WaitForPlayer) =>
        new() { Delay = TimeSpan.FromMilliseconds(2), Fill = fill, Outcome = outcome };

    public AdFill Fill
    {
        get { lock (gate) return fill; }
        set { lock (gate) fill = value; }
    }

    /// <summary>How long the network takes for each report (kept between zero and a minute).</summary>
    public TimeSpan Delay
    {
        get { lock (gate) return delay; }
        set
        {
            lock (gate)
                delay = value < TimeSpan.Zero ? TimeSpan.Zero : value > LongestDelay ? LongestDelay : value;
        }
    }

    public AdShowOutcome Outcome
    {
        get { lock (gate) return outcome; }
        set { lock (gate) outcome = value; }
    }

    /// <summary>Real seconds a rewarded video counts down before it earns its reward.</summary>
    public double VideoSeconds
    {
        get { lock (gate) return videoSeconds; }
        set { lock (gate) videoSeconds = double.IsFinite(value) && value > 0 ? value : 5.0; }
    }

    public double RewardAmount
    {
        get { lock (gate) return rewardAmount; }
        set { lock (gate) rewardAmount = double.IsFinite(value) ? value : 1.0; }
    }

    public string RewardType
    {
        get { lock (gate) return rewardType; }
        set { lock (gate) rewardType = value ?? string.Empty; }
    }

    /// <summary>While true, reports whose delay has passed wait until <see cref="ReleaseReports"/>.</summary>
    public bool HoldReports
    {
        get { lock (gate) return held != null; }
        set
        {
            if (value)
            {
                lock (gate)
                    held ??= new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            }
            else
            {
                ReleaseReports();
            }
        }
    }

    /// <summary>Reports handed to the game's handlers so far.</summary>
    public int Reported
    {
        get { lock (gate) return reported; }
    }

    /// <summary>Reports thrown away because the kit, its handle or the runtime had ended.</summary>
    public int Dropped
    {
        get { lock (gate) return dropped; }
    }

    /// <summary>Reports (and simulated steps) still on their way.</summary>
    public int Pending
    {
        get { lock (gate) return pending; }
    }

    public void ReleaseReports()
    {
        TaskCompletionSource? release;
        lock (gate)
        {
            release = held;
            held = null;
        }

        release?.TrySetResult();
    }

    /// <summary>Completes when nothing is on its way; what the last report's handlers did is done by then.</summary>
    public Task WhenIdle()
    {
        lock (gate)
        {
            if (pending == 0)
                return Task.CompletedTask;
            idle ??= new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            return idle.Task;
        }
    }

    /// <summary>For tests: blocks until nothing is on its way; false if that took longer than the timeout.</summary>
    public bool WaitForIdle(TimeSpan timeout) => WaitFor(() => pending == 0, timeout);

    /// <summary>For tests: blocks until at least this many reports were raised in all; false on timeout.</summary>
    public bool WaitForReports(int count, TimeSpan timeout) => WaitFor(() => reported >= count, timeout);

    private bool WaitFor(Func<bool> condition, TimeSpan timeout)
    {
        var deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (gate)
        {
            while (!condition())
            {
                var left = deadline - Environment.TickCount64;
                if (left <= 0)
                    return false;
                Monitor.Wait(gate, TimeSpan.FromMilliseconds(left));
            }
        }

        return true;
    }

    internal Task WhileHeld()
    {
        lock (gate)
            return held?.Task ?? Task.CompletedTask;
    }

    internal void BeginWork()
    {
        lock (gate)
            pending++;
    }

    /// <summary>One piece of work is over: a report raised, a report dropped, or a simulated step taken.</summary>
    internal void EndWork(bool wasReport, bool wasDropped)
    {
        TaskCompletionSource? nowIdle = null;
        lock (gate)
        {
            pending--;
            if (wasDropped)
                dropped++;
            else if (wasReport)
                reported++;
            if (pending == 0)
            {
                nowIdle = idle;
                idle = null;
            }

            Monitor.PulseAll(gate);
        }

        nowIdle?.TrySetResult();
    }

    /// <summary>A report refused before it was scheduled, because its kit or handle had already ended.</summary>
    internal void NoteDropped()
    {
        lock (gate)
        {
            dropped++;
            Monitor.PulseAll(gate);
        }
    }
}
