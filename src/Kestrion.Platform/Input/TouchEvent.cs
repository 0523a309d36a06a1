using System.Numerics;
using Kestrion.Platform.Core;

namespace Kestrion.Platform.Input;

/// <summary>
/// The handlers of one touch phase, each with the component that owns it. A handler whose owner is destroyed is
/// dropped; one whose owner is disabled or inactive is skipped until it is live again. Handlers run in order of
/// priority (lower first), then of subscription. Adding or removing during a dispatch is safe: a removed handler
/// is not called again, and one added is called from the next touch on.
/// </summary>
public sealed class TouchEvent
{
    private readonly Runtime runtime;
    private readonly List<Subscription> subscriptions = new();
    private readonly List<Subscription> added = new();
    private int dispatching;
    private bool holes;

    internal TouchEvent(Runtime runtime, TouchPhase phase)
    {
        this.runtime = runtime;
        Phase = phase;
    }

    public TouchPhase Phase { get; }

    /// <summary>Handlers still subscribed, including any added during this dispatch.</summary>
    public int Count
    {
        get
        {
            var n = 0;
            foreach (var s in subscriptions)
            {
                if (!s.Removed)
                    n++;
            }

            return n + added.Count;
        }
    }

    /// <summary>
    /// Subscribes a handler owned by a component; it goes when the component is destroyed. A handler without an owner
    /// (a platform service) stays until <see cref="Remove"/>. The interface subscribes at a low priority so it can
    /// claim presses on its widgets before the game's handlers hear them.
    /// </summary>
    public void Add(Component? owner, Action<int, Vector2> handler, int priority = 0)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (owner != null && owner.IsDestroyed)
        {
            runtime.Log.Warn($"{owner}: a destroyed component cannot subscribe to touch {Phase}; ignored");
            return;
        }

        var s = new Subscription(handler, owner, priority);
        if (dispatching > 0)
            added.Add(s);
        else
            Insert(s);
    }

    /// <summary>Removes the first subscription of this handler (a method group compares equal to itself). False if none.</summary>
    public bool Remove(Action<int, Vector2> handler)
    {
        for (var i = 0; i < subscriptions.Count; i++)
        {
            var s = subscriptions[i];
            if (!s.Removed && s.Handler.Equals(handler))
            {
                Drop(i);
                return true;
            }
        }

        for (var i = 0; i < added.Count; i++)
        {
            if (added[i].Handler.Equals(handler))
            {
                added.RemoveAt(i);
                return true;
            }
        }

        return false;
    }

    /// <summary>Removes every handler this component owns; the count removed.</summary>
    public int RemoveAll(Component owner)
    {
        var n = 0;
        for (var i = 0; i < subscriptions.Count; i++)
        {
            if (!subscriptions[i].Removed && ReferenceEquals(subscriptions[i].Owner, owner))
            {
                Drop(i);
                n++;
            }
        }

        n += added.RemoveAll(s => ReferenceEquals(s.Owner, owner));
        return n;
    }

    internal void Invoke(int finger, Vector2 position)
    {
        dispatching++;
        try
        {
            var count = subscriptions.Count;
            for (var i = 0; i < count; i++)
            {
                var s = subscriptions[i];
                if (s.Removed)
                    continue;
                var owner = s.Owner;
                if (owner != null)
                {
                    if (owner.IsDestroyed)
                    {
                        Drop(i);
                        continue;
                    }

                    if (!owner.IsActiveAndEnabled || owner.Faulted)
                        continue;
                }

                Call(s, i, finger, position);
            }
        }
        finally
        {
            dispatching--;
            if (dispatching == 0)
                Settle();
        }
    }

    /// <summary>Once a frame: handlers of destroyed components go, so nothing keeps a dead scene alive.</summary>
    internal void Sweep()
    {
        for (var i = 0; i < subscriptions.Count; i++)
        {
            var owner = subscriptions[i].Owner;
            if (owner != null && owner.IsDestroyed && !subscriptions[i].Removed)
                Drop(i);
        }

        if (dispatching == 0)
            Settle();
    }

    private void Call(Subscription s, int index, int finger, Vector2 position)
    {
        try
        {
            s.Handler(finger, position);
        }
        catch (Exception e)
        {
            if (s.Owner != null)
            {
                // The owner is switched off like any component whose hook throws, and is skipped from then on.
                runtime.ReportFault(s.Owner, "touch " + Phase + " handler", e);
            }
            else
            {
                runtime.Log.Error($"a touch {Phase} handler threw {e.GetType().Name}: {e.Message}; it is removed");
                Drop(index);
            }
        }
    }

    private void Drop(int index)
    {
        subscriptions[index].Removed = true;
        holes = true;
        if (dispatching == 0)
            Settle();
    }

    private void Settle()
    {
        if (holes)
        {
            subscriptions.RemoveAll(static s => s.Removed);
            holes = false;
        }

        if (added.Count > 0)
        {
            foreach (var s in added)
                Insert(s);
            added.Clear();
        }
    }

    private void Insert(Subscription s)
    {
        var at = subscriptions.Count;
        while (at > 0 && subscriptions[at - 1].Priority > s.Priority)
            at--;
        subscriptions.Insert(at, s);
    }

    private sealed class Subscription(Action<int, Vector2> handler, Component? owner, int priority)
    {
        public Action<int, Vector2> Handler { get; } = handler;

        public Component? Owner { get; } = owner;

        public int Priority { get; } = priority;

        public bool Removed { get; set; }
    }
}
