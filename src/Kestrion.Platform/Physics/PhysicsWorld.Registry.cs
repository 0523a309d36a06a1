using System.Numerics;
using Jitter2.Dynamics;
using Kestrion.Platform.Core;

namespace Kestrion.Platform.Physics;

// Joining and leaving the world: applied in one pass before a step or query, never while contacts are reported.
public sealed partial class PhysicsWorld
{
    /// <summary>Applies every pending join, leave and reshape.</summary>
    internal void Flush()
    {
        if (dispatching || (dirtyBodies.Count == 0 && dirtyColliders.Count == 0))
            return;

        // Bodies first, so the colliders below them find the body they belong to.
        for (var i = 0; i < dirtyBodies.Count; i++)
        {
            var slot = dirtyBodies[i];
            slot.Dirty = false;
            var body = slot.Body!;
            var wanted = body.IsActiveAndEnabled;
            if (wanted && slot.Rigid == null)
                AddBody(slot);
            else if (!wanted && slot.Rigid != null)
                RemoveBody(slot);
            else if (wanted)
                RefreshBody(slot);

            // A body removed for good gives its spare back; a parked copy's body keeps it for the copy's next life.
            if (!wanted && body.IsDestroyed && !body.SceneObject.Parked)
                DropSpare(slot);
        }

        dirtyBodies.Clear();

        for (var i = 0; i < dirtyColliders.Count; i++)
        {
            var state = dirtyColliders[i];
            state.Dirty = false;
            Resolve(state);
        }

        dirtyColliders.Clear();

        for (var i = 0; i < slots.Count; i++)
        {
            var slot = slots[i];
            if (slot.MassDirty)
                ApplyMass(slot);
        }
    }

    /// <summary>Puts a collider where it belongs now: on its nearest live body, static, or out of the world.</summary>
    private void Resolve(ColliderState state)
    {
        var collider = state.Collider;
        var target = collider.IsActiveAndEnabled ? FindHome(state) : null;
        if (!ReferenceEquals(target, state.Slot))
        {
            if (state.Slot != null)
                Detach(state);
            if (target != null)
                Attach(state, target);
            return;
        }

        if (target == null)
            return;
        if (state.TriggerChanged)
        {
            // A touch that was a trigger is not the same touch as a collision: end it; it begins again as the new kind.
            state.TriggerChanged = false;
            contacts.EndPairsOf(state);
        }

        if (state.BuiltRevision != state.Revision)
            BuildShapes(state);
    }

    private BodySlot FindHome(ColliderState state)
    {
        if (state.Collider is not HeightFieldCollider)
        {
            for (var o = state.Collider.SceneObject; o != null; o = o.Parent)
            {
                var body = o.GetComponent<PhysicsBody>();
                if (body != null && body.IsActiveAndEnabled && body.OwnSlot?.Rigid != null)
                    return body.OwnSlot;
            }
        }

        return state.StaticSlot ??= new BodySlot(state);
    }

    private void Attach(ColliderState state, BodySlot slot)
    {
        if (slot.Rigid == null)
            AddStaticBody(slot);
        if (state.Id == 0)
            state.Id = nextColliderId++;
        state.TriggerChanged = false;
        state.Slot = slot;
        slot.Colliders.Add(state);
        BuildShapes(state);
    }

    private void Detach(ColliderState state)
    {
        var slot = state.Slot!;
        contacts.EndPairsOf(state);
        RemoveProxies(state);
        slot.Colliders.Remove(state);
        state.Slot = null;
        state.Stamp.Invalidate();
        if (slot.IsStatic)
            RemoveRigid(slot);
        else
            slot.MassDirty = true;
    }

    private void AddBody(BodySlot slot)
    {
        var body = slot.Body!;
        var returning = slot.SpareRigid != null;
        var rigid = CreateRigid(slot, body.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic);
        rigid.Velocity = slot.ShadowVelocity;
        rigid.AngularVelocity = slot.ShadowAngularVelocity;
        if (returning)
        {
            rigid.SetActivationState(true);
        }
        else
        {
            rigid.BeginCollide += arbiterBegan;
            rigid.EndCollide += arbiterEnded;
        }

        // Colliders below it now belong to it (unless a nearer body claims them): each finds its home again.
        colliderScratch.Clear();
        body.SceneObject.FindAllInTree(colliderScratch);
        for (var i = 0; i < colliderScratch.Count; i++)
            MarkDirty(colliderScratch[i]);
        colliderScratch.Clear();
        slot.MassDirty = true;
    }

    private void RemoveBody(BodySlot slot)
    {
        var rigid = slot.Rigid!;
        slot.ShadowVelocity = rigid.Velocity;
        slot.ShadowAngularVelocity = rigid.AngularVelocity;
        for (var i = slot.Colliders.Count - 1; i >= 0; i--)
        {
            var state = slot.Colliders[i];
            contacts.EndPairsOf(state);
            // Taken off one by one (their touches with them), so the Jitter body can be kept for the body's return.
            RemoveProxies(state);
            state.Slot = null;
            state.Stamp.Invalidate();
            // Still enabled colliders become static or move to a body further up.
            MarkDirty(state.Collider);
        }

        slot.Colliders.Clear();
        RemoveRigid(slot, keepSpare: true);
    }

    /// <summary>A parked body removed for good: its spare goes now, or when its leaving is applied.</summary>
    internal void ReleaseSpare(PhysicsBody body)
    {
        if (body.OwnSlot is { } slot)
            DropSpare(slot);
    }

    /// <summary>The spare Jitter body of a body that will not come back leaves the Jitter world.</summary>
    internal void DropSpare(BodySlot slot)
    {
        if (slot.SpareRigid is not { } spare)
            return;
        slot.SpareRigid = null;
        jitter?.Remove(spare);
    }

    /// <summary>A live body's settings changed (its centre of mass): its shapes are rebuilt around it.</summary>
    private void RefreshBody(BodySlot slot)
    {
        var com = slot.Body!.CenterOfMass;
        if (com == slot.BuiltCenterOfMass)
            return;
        slot.BuiltCenterOfMass = com;
        Teleport(slot, slot.Object.Position, slot.Object.Rotation);
        for (var i = 0; i < slot.Colliders.Count; i++)
            BuildShapes(slot.Colliders[i]);
    }

    private void AddStaticBody(BodySlot slot) => CreateRigid(slot, MotionType.Static);

    private RigidBody CreateRigid(BodySlot slot, MotionType motion)
    {
        var world = EnsureJitter();
        var rigid = slot.SpareRigid ?? world.CreateRigidBody();
        slot.SpareRigid = null;
        rigid.Tag = slot;
        rigid.AffectedByGravity = false;
        rigid.Damping = (0f, 0f);
        if (rigid.MotionType != motion)
            rigid.MotionType = motion;
        slot.Rigid = rigid;
        slot.BuiltCenterOfMass = slot.Body?.CenterOfMass ?? Vector3.Zero;
        var o = slot.Object;
        Teleport(slot, o.Position, o.Rotation);
        slot.WorldIndex = slots.Count;
        slots.Add(slot);
        return rigid;
    }

    private void RemoveRigid(BodySlot slot, bool keepSpare = false)
    {
        var rigid = slot.Rigid!;
        if (keepSpare && rigid.Shapes.Count == 0)
        {
            // Shapeless and still, it meets nothing and is in no query; the engine lets it fall asleep by itself.
            // Neither its motion type nor its sleep is changed here: moving a body between the engine's islands,
            // or sending its island to sleep and waking it a moment later, makes the engine allocate.
            rigid.Velocity = default;
            rigid.AngularVelocity = default;
            slot.SpareRigid = rigid;
        }
        else
        {
            jitter!.Remove(rigid);
        }

        slot.Rigid = null;
        var index = slot.WorldIndex;
        var last = slots[^1];
        slots[index] = last;
        last.WorldIndex = index;
        slots.RemoveAt(slots.Count - 1);
        slot.WorldIndex = -1;
        slot.Stamp.Invalidate();
        slot.MassDirty = false;
    }

    /// <summary>Places the Jitter body at the object's pose (its origin is the centre of mass) and remembers it.</summary>
    private void Teleport(BodySlot slot, Vector3 position, Quaternion rotation)
    {
        var rigid = slot.Rigid!;
        rigid.Data.Orientation = rotation;
        rigid.Position = position + Vector3.Transform(slot.BuiltCenterOfMass, rotation);
        slot.SyncedPosition = position;
        slot.SyncedRotation = rotation;
        slot.Stamp.Capture(slot.Object);
        slot.MovedBeforeStep = StepCount + 1;
    }
}
