using Kestrion.Platform.Physics;

namespace Kestrion.Platform.Core;

/// <summary>
/// A behaviour attached to a scene object. Public fields are its authored settings; the runtime calls the hooks
/// a subclass overrides, and only those (a component without OnFrame costs nothing per frame).
/// </summary>
public abstract class Component
{
    private bool enabled = true;

    public SceneObject SceneObject { get; internal set; } = null!;

    public Runtime Runtime => SceneObject.Runtime;

    public string Name => SceneObject.Name;

    /// <summary>A disabled component gets no frame hooks; its scheduled calls still run.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
                return;
            enabled = value;
            if (SceneObject != null)
                Runtime.OnComponentEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => enabled && Created && !Destroyed && SceneObject.ActiveInHierarchy;

    internal bool Created { get; set; }

    internal bool Started { get; set; }

    internal bool Destroyed { get; set; }

    internal bool Registered { get; set; }

    /// <summary>Threw from a hook and was switched off.</summary>
    internal bool Faulted { get; set; }

    internal HookSet Hooks { get; set; }

    /// <summary>
    /// Back to a fresh copy's flags for another life of a reused copy: not created, started or switched off for a
    /// fault, enabled as it was built; the runtime's own bookkeeping behind it is reset by <see cref="ResetForReuse"/>.
    /// </summary>
    internal void RestoreFlagsForReuse(Component asBuilt)
    {
        enabled = asBuilt.enabled;
        Created = false;
        Started = false;
        Destroyed = false;
        Registered = false;
        Faulted = false;
        ResetForReuse();
    }

    /// <summary>Platform components clear what the runtime keeps for them between lives (a body's motion, a collider's shape).</summary>
    internal virtual void ResetForReuse()
    {
    }

    /// <summary>True once the component or its object has been removed.</summary>
    public bool IsDestroyed => Destroyed;

    protected internal virtual void OnCreate()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void OnStart()
    {
    }

    protected internal virtual void OnFrame()
    {
    }

    protected internal virtual void OnPhysicsStep()
    {
    }

    protected internal virtual void OnLateFrame()
    {
    }

    protected internal virtual void OnInterface()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    protected internal virtual void OnContactBegin(Contact contact)
    {
    }

    protected internal virtual void OnContactEnd(Contact contact)
    {
    }

    // Shortcuts the game's components use all the time.
    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    public Clock Clock => Runtime.Clock;

    public void Call(string operation, double delay) => Runtime.Scheduler.Call(this, operation, delay);

    public void CallRepeating(string operation, double delay, double period) =>
        Runtime.Scheduler.CallRepeating(this, operation, delay, period);

    public void CancelCalls(string? operation = null) => Runtime.Scheduler.CancelCalls(this, operation);

    public bool IsPending(string operation) => Runtime.Scheduler.IsPending(this, operation);

    public Routine StartRoutine(IEnumerator<Wait> routine) => Runtime.Routines.Start(this, routine);

    public void StopRoutines() => Runtime.Routines.StopAll(this);

    public override string ToString() => $"{GetType().Name} on {(SceneObject == null ? "(none)" : SceneObject.Name)}";
}
