using Kestrion.Platform.Device;

namespace Kestrion.Platform.Core;

/// <summary>
/// Delayed and repeating calls by operation name, on game time. Calls with one name add up (a second call never
/// replaces a pending one); they keep running while their component is disabled and are dropped with it.
/// Calls due at one instant run in the order they fall due, and in the order they were made when that is equal.
/// </summary>
public sealed class Scheduler
{
    // Far below one frame at any rate, far above the rounding of summed frame times.
    private const double DueTolerance = 1e-6;

    private readonly Runtime runtime;
    private readonly List<ScheduledCall> calls = new();
    private long nextOrder;

    internal Scheduler(Runtime runtime)
    {
        this.runtime = runtime;
    }

    public int PendingCount => calls.Count;

    public void Call(Component component, string operation, double delay) => Add(component, operation, delay, 0);

    public void CallRepeating(Component component, string operation, double delay, double period) =>
        Add(component, operation, delay, period > 0 && double.IsFinite(period) ? period : 0);

    /// <summary>Cancels the component's calls, all of them or those of one operation.</summary>
    public void CancelCalls(Component component, string? operation = null)
    {
        for (var i = calls.Count - 1; i >= 0; i--)
        {
            var c = calls[i];
            if (ReferenceEquals(c.Target, component) && (operation == null || c.Name == operation))
                calls.RemoveAt(i);
        }
    }

    public bool IsPending(Component component, string operation)
    {
        foreach (var c in calls)
        {
            if (ReferenceEquals(c.Target, component) && c.Name == operation)
                return true;
        }

        return false;
    }

    private void Add(Component component, string operation, double delay, double period)
    {
        if (component == null || component.Destroyed)
            return;
        var action = Operations.Find(component.GetType(), operation);
        if (action == null)
        {
            runtime.Log.Once(
                "unknown-operation:" + component.GetType().FullName + "." + operation,
                LogLevel.Error,
                $"{component.SceneObject?.Name}: {component.GetType().Name} has no operation \"{operation}\" to call");
            return;
        }

        if (!double.IsFinite(delay) || delay < 0)
            delay = 0;
        calls.Add(new ScheduledCall(component, operation, action, runtime.Clock.Time + delay, period, nextOrder++));
    }

    /// <summary>Runs the calls that are due now; a call made by a running call waits for the next frame.</summary>
    internal void RunDue()
    {
        var now = runtime.Clock.Time + DueTolerance;
        var limit = nextOrder;
        while (true)
        {
            var index = -1;
            for (var i = 0; i < calls.Count; i++)
            {
                var c = calls[i];
                if (c.Due > now || c.Order >= limit)
                    continue;
                if (index < 0 || c.Due < calls[index].Due || (c.Due == calls[index].Due && c.Order < calls[index].Order))
                    index = i;
            }

            if (index < 0)
                return;

            var call = calls[index];
            if (call.Period > 0)
            {
                // One run per frame at most; a repeating call that fell behind catches up a frame at a time.
                calls[index] = call with { Due = call.Due + call.Period, Order = nextOrder++ };
            }
            else
            {
                calls.RemoveAt(index);
            }

            if (call.Target.Destroyed)
                continue;
            runtime.Invoke(call.Target, call.Action, call.Name);
        }
    }

    internal void DropFor(Component component) => CancelCalls(component);

    private readonly record struct ScheduledCall(Component Target, string Name, Action<Component> Action, double Due, double Period, long Order);
}
