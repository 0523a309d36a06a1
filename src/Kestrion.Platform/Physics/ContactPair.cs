using System.Numerics;
using Jitter2.Dynamics;
using Kestrion.Platform.Core;

namespace Kestrion.Platform.Physics;

/// <summary>
/// Two colliders that touch (or overlap, for a trigger). Jitter reports solid touches of dynamic bodies through its
/// arbiters; touches it does not look at (triggers, kinematic or static against static) this layer finds itself.
/// A pair lives from the step its touch begins to the step it ends, whatever its arbiters do in between.
/// </summary>
internal sealed class ContactPair
{
    public readonly List<ArbiterLink> Arbiters = new(2);
    public readonly Contact ForA = new();
    public readonly Contact ForB = new();

    public ulong Key;
    public ColliderState A = null!;
    public ColliderState B = null!;
    public SceneObject ColliderObjectA = null!;
    public SceneObject BodyObjectA = null!;
    public SceneObject ColliderObjectB = null!;
    public SceneObject BodyObjectB = null!;
    public BodySlot SlotA = null!;
    public BodySlot SlotB = null!;

    // The lives of the four objects when the touch began: a reused copy does not hear how its earlier life's touch ended.
    public int LifeColliderA;
    public int LifeBodyA;
    public int LifeColliderB;
    public int LifeBodyB;
    public bool IsTrigger;
    public bool Began;

    /// <summary>Found by this layer's own test rather than by a Jitter arbiter.</summary>
    public bool Manual;
    public int LastSeenStep = -1;
    public Vector3 ManualPoint;

    /// <summary>Unit normal pointing from A toward B.</summary>
    public Vector3 ManualNormal;

    public int ListIndex = -1;

    public static ulong KeyOf(int idA, int idB) => ((ulong)(uint)idA << 32) | (uint)idB;

    public void Set(ColliderState a, ColliderState b)
    {
        Key = KeyOf(a.Id, b.Id);
        A = a;
        B = b;
        SlotA = a.Slot!;
        SlotB = b.Slot!;
        ColliderObjectA = a.Collider.SceneObject;
        ColliderObjectB = b.Collider.SceneObject;
        BodyObjectA = SlotA.Object;
        BodyObjectB = SlotB.Object;
        LifeColliderA = ColliderObjectA.Life;
        LifeBodyA = BodyObjectA.Life;
        LifeColliderB = ColliderObjectB.Life;
        LifeBodyB = BodyObjectB.Life;
        IsTrigger = a.Collider.IsTrigger || b.Collider.IsTrigger;
        Began = false;
        Manual = false;
        LastSeenStep = -1;
        Arbiters.Clear();
        ForA.ClearPoints();
        ForB.ClearPoints();
    }

    public void Clear()
    {
        A = B = null!;
        SlotA = SlotB = null!;
        ColliderObjectA = ColliderObjectB = BodyObjectA = BodyObjectB = null!;
        Arbiters.Clear();
        ForA.Other = ForB.Other = null!;
        ForA.Self = ForB.Self = null;
        ForA.Collider = ForB.Collider = ForA.OtherCollider = ForB.OtherCollider = null;
        ListIndex = -1;
    }

    public bool Involves(ColliderState state) => ReferenceEquals(A, state) || ReferenceEquals(B, state);
}

/// <summary>An arbiter and the key it had when it joined the pair: Jitter recycles arbiters, so a stale one is spotted by its key.</summary>
internal readonly struct ArbiterLink(Arbiter arbiter, ArbiterKey key)
{
    public readonly Arbiter Arbiter = arbiter;
    public readonly ArbiterKey Key = key;

    public bool IsLive => !Arbiter.Handle.IsZero && Arbiter.Handle.Data.Key.Equals(Key);
}
