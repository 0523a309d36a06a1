namespace Kestrion.Platform.Kits.Adverts;

/// <summary>
/// The reports of one handle, raised in the order they were asked for, each after the network's delay, on a
/// worker thread. Closing the queue (the handle destroyed) or ending the kit drops what is still on its way.
/// </summary>
internal sealed class AdReportQueue
{
    private readonly AdKitCore core;
    private readonly object gate = new();
    private Task tail = Task.CompletedTask;
    private volatile bool closed;

    public AdReportQueue(AdKitCore core)
    {
        this.core = core;
    }

    public bool IsClosed => closed;

    /// <summary>A report for the game's handlers: counted by the simulation's report signal.</summary>
    public void Report(Action report) => Schedule(report, true);

    /// <summary>A step of the simulated network (an advert ending by itself) that may lead to reports.</summary>
    public void Step(Action step) => Schedule(step, false);

    public void Close() => closed = true;

    private void Schedule(Action work, bool isReport)
    {
        var simulation = core.Simulation;
        if (closed || core.IsEnded)
        {
            if (isReport)
                simulation.NoteDropped();
            return;
        }

        var delay = simulation.Delay;
        simulation.BeginWork();
        lock (gate)
        {
            var previous = tail;
            tail = Task.Run(() => RunAfter(previous, delay, work, isReport));
        }
    }

    private async Task RunAfter(Task previous, TimeSpan delay, Action work, bool isReport)
    {
        var wasDropped = false;
        try
        {
            await previous.ConfigureAwait(false);
            await Task.Delay(delay).ConfigureAwait(false);
            await core.Simulation.WhileHeld().ConfigureAwait(false);
            wasDropped = closed || core.IsEnded;
            if (!wasDropped)
                core.RunHandler(isReport ? "report" : "simulation step", work);
        }
        catch (Exception e)
        {
            core.Log.Error($"{core.KitName}: a report failed on its way: {e.GetType().Name}: {e.Message}");
        }
        finally
        {
            core.Simulation.EndWork(isReport && !wasDropped, isReport && wasDropped);
        }
    }
}
