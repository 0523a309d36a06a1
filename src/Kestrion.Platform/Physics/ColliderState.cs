using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Kestrion.Platform.Physics;

/// <summary>The physics world's bookkeeping for one collider: where its shapes live and what they were built from.</summary>
internal sealed class ColliderState
{
    public ColliderState(Collider collider)
    {
        Collider = collider;
    }

    public Collider Collider { get; }

    /// <summary>Unique per collider in a world, given when it first joins; contact pairs are keyed by it.</summary>
    public int Id;

    /// <summary>The body slot its shapes are on: its body's, or its own static one. Null while out of the world.</summary>
    public BodySlot? Slot;

    /// <summary>Kept so a static collider that leaves and rejoins reuses its slot.</summary>
    public BodySlot? StaticSlot;

    /// <summary>The shapes registered with the Jitter world (many for a height field, else one).</summary>
    public readonly List<RigidBodyShape> Proxies = new(1);

    /// <summary>The primitive itself; the same as the proxy unless it is wrapped to sit off the centre of mass.</summary>
    public RigidBodyShape? Core;

    /// <summary>The primitive (and the wrapper placing it) the collider had when it last left the world, for its return.</summary>
    public RigidBodyShape? SpareCore;
    public OwnedTransformedShape? SpareWrapper;

    public PrimitiveKind BuiltKind;
    public bool Wrapped;
    public Vector3 BuiltScale;
    public Vector3 BuiltRelativePosition;
    public Quaternion BuiltRelativeRotation = Quaternion.Identity;
    public Vector3 BuiltCenterOfMass;
    public int BuiltRevision = -1;

    /// <summary>The collider object's pose chain when its shape was last checked.</summary>
    public readonly PoseStamp Stamp = new();

    /// <summary>Rises with every change of the collider's settings.</summary>
    public int Revision;

    public bool Dirty;
    public bool TriggerChanged;

    /// <summary>The last reason the collider was left out, so the warning is not repeated every step.</summary>
    public string? IgnoredBecause;
}
