using System.Numerics;
using Kestrion.Platform.Core;

namespace Kestrion.Platform.Physics;

/// <summary>What a ray met. Meaningful only when the cast returned true.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(SceneObject obj, Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Object = obj;
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    /// <summary>The object hit: the body's object when the collider belongs to a body, else the collider's own object.</summary>
    public SceneObject Object { get; }

    /// <summary>The collider hit; its own object may be a child of <see cref="Object"/>.</summary>
    public Collider Collider { get; }

    /// <summary>The body the collider belongs to, or null for a static collider.</summary>
    public PhysicsBody? Body => Collider?.AttachedBody;

    /// <summary>Where the ray met the collider's surface, in world space.</summary>
    public Vector3 Point { get; }

    /// <summary>The surface normal there, of unit length.</summary>
    public Vector3 Normal { get; }

    /// <summary>How far along the ray the point lies.</summary>
    public float Distance { get; }
}
