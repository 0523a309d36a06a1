using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Kestrion.Platform.Core;
using Kestrion.Platform.Device;

namespace Kestrion.Platform.Physics;

/// <summary>
/// The rigid-body world over Jitter2, stepped by the runtime at the fixed step. Bodies and colliders join and leave
/// it as their components are enabled and disabled; those changes are applied before the next step (or query), never
/// while contacts are being reported, so a contact handler may spawn, disable or destroy freely.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly Runtime runtime;
    private readonly List<BodySlot> slots = new();
    private readonly List<BodySlot> dirtyBodies = new();
    private readonly List<ColliderState> dirtyColliders = new();
    private readonly List<Collider> colliderScratch = new();
    private readonly ContactTracker contacts;
    private readonly CollisionFilter filter;
    private readonly Action<Arbiter> arbiterBegan;
    private readonly Action<Arbiter> arbiterEnded;
    private World? jitter;
    private Vector3 gravity = new(0f, -9.81f, 0f);
    private int nextColliderId = 1;
    private readonly World.WorldStep applyMotion;
    private bool dispatching;
    private bool motionApplied;
    private float stepDt;

    internal PhysicsWorld(Runtime runtime)
    {
        this.runtime = runtime;
        LayerMatrix = new LayerMatrix(runtime.Log);
        contacts = new ContactTracker(this);
        filter = new CollisionFilter(this, contacts);
        arbiterBegan = contacts.ArbiterBegan;
        arbiterEnded = contacts.ArbiterEnded;
        rayFilter = RayAccepts;
        applyMotion = ApplyMotionOnce;
    }

    internal Runtime Runtime => runtime;

    internal Log Log => runtime.Log;

    /// <summary>Which collision layers meet.</summary>
    public LayerMatrix LayerMatrix { get; }

    /// <summary>Acceleration of every body that uses gravity, in m/s²; world Y is up.</summary>
    public Vector3 Gravity
    {
        get => gravity;
        set
        {
            if (!Maths.IsFinite(value))
            {
                Log.Once("physics-nan-gravity", LogLevel.Warning, "physics: a gravity that is not a number was ignored");
                return;
            }

            gravity = value;
        }
    }

    /// <summary>Bodies and static colliders in the world (one static body per static collider).</summary>
    public int BodyCount => slots.Count;

    /// <summary>The number of physics steps taken so far.</summary>
    public int StepCount { get; private set; }

    internal World? Jitter => jitter;

    internal int CurrentStep => StepCount;

    /// <summary>One fixed step of the world; contacts found in it are reported by <see cref="DispatchContacts"/>.</summary>
    internal void Step(float dt)
    {
        Flush();
        if (jitter == null)
            return;
        SyncBeforeStep();
        StepCount++;
        stepDt = dt;
        motionApplied = false;
        jitter.Step(dt, multiThread: false);
        SyncAfterStep();
        contacts.AfterStep(StepCount);
    }

    internal void DispatchContacts()
    {
        dispatching = true;
        try
        {
            contacts.Dispatch();
        }
        finally
        {
            dispatching = false;
        }

        Flush();
    }

    internal void MarkDirty(PhysicsBody body)
    {
        var slot = body.Slot;
        if (slot.Dirty)
            return;
        slot.Dirty = true;
        dirtyBodies.Add(slot);
    }

    internal void MarkDirty(Collider collider)
    {
        var state = collider.State;
        if (state.Dirty)
            return;
        state.Dirty = true;
        dirtyColliders.Add(state);
    }

    internal void OnMassChanged(PhysicsBody body)
    {
        var slot = body.OwnSlot;
        if (slot?.Rigid != null)
            ApplyMass(slot);
    }

    internal void OnKinematicChanged(PhysicsBody body)
    {
        var slot = body.OwnSlot;
        if (slot?.Rigid == null)
            return;
        slot.Rigid.MotionType = body.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (!body.IsKinematic)
            ApplyMass(slot);
    }

    private World EnsureJitter()
    {
        if (jitter != null)
            return jitter;
        jitter = new World
        {
            // Gravity and damping are applied by this layer (per body, documented on PhysicsBody), not by Jitter.
            Gravity = Jitter2.LinearMath.JVector.Zero,
            BroadPhaseFilter = filter,
            NarrowPhaseFilter = new TerrainEdgeFilter(),
        };
        jitter.PreSubStep += applyMotion;
        return jitter;
    }

    private void Warn(string key, string text) => Log.Once(key, LogLevel.Warning, text);
}
