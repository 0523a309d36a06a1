using System.Numerics;
using Kestrion.Platform.Core;

namespace Kestrion.Platform.Physics;

/// <summary>
/// A shape for collisions, triggers and rays. On an object with a <see cref="PhysicsBody"/> (on itself or an
/// ancestor) it is a shape of that body; with no body above it, it is a static collider. Its size follows the
/// object's world scale, also when the scale changes after the collider was made.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Below this extent (in metres, after scaling) a collider is too thin to collide and is left out.</summary>
    internal const float MinimumExtent = 1e-5f;

    private bool isTrigger;
    private Vector3 center;
    [KeptOnReuse]
    private ColliderState? state;

    /// <summary>A trigger reports entry and exit but pushes nothing; rays pass through it.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value)
                return;
            isTrigger = value;
            State.TriggerChanged = true;
            NotifyChanged();
        }
    }

    /// <summary>The shape's centre in the object's local space (scaled with the object).</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            if (!Maths.IsFinite(value))
            {
                WarnNotANumber(nameof(Center));
                return;
            }

            center = value;
            NotifyChanged();
        }
    }

    /// <summary>The body this collider is a shape of, or null while it is static or out of the world.</summary>
    public PhysicsBody? AttachedBody => OwnState?.Slot?.Body;

    /// <summary>True while the collider takes part in the world (enabled, active, and not too small).</summary>
    public bool IsInWorld => OwnState is { } s && s.Slot != null && s.Proxies.Count > 0;

    /// <summary>The runtime bookkeeping of this collider; a copy made by spawning gets its own.</summary>
    internal ColliderState State
    {
        get
        {
            if (state == null || !ReferenceEquals(state.Collider, this))
                state = new ColliderState(this);
            return state;
        }
    }

    internal ColliderState? OwnState => state != null && ReferenceEquals(state.Collider, this) ? state : null;

    /// <summary>The primitive at this scale; false when it is too small in some direction to collide.</summary>
    internal abstract bool Describe(Vector3 scale, out PrimitiveSpec spec);

    /// <summary>Settings changed: the shape is rebuilt before the next step.</summary>
    protected void NotifyChanged()
    {
        State.Revision++;
        if (SceneObject != null)
            Runtime.Physics.MarkDirty(this);
    }

    protected void WarnNotANumber(string what)
    {
        if (SceneObject != null)
            Runtime.Log.Once("physics-nan:" + GetType().Name + ":" + Name + ":" + what, Device.LogLevel.Warning,
                $"{Name}: {GetType().Name}.{what} was given a value that is not a number; it is unchanged");
    }

    /// <summary>A reused copy's collider builds its shape afresh from its restored settings when it joins the world.</summary>
    internal override void ResetForReuse()
    {
        if (OwnState is { } s)
        {
            s.Revision++;
            s.TriggerChanged = false;
            s.IgnoredBecause = null;
        }
    }

    protected internal override void OnEnable() => Runtime.Physics.MarkDirty(this);

    protected internal override void OnDisable() => Runtime.Physics.MarkDirty(this);

    protected internal override void OnDestroy() => Runtime.Physics.MarkDirty(this);

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
