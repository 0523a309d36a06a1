using System.Numerics;
using Kestrion.Platform.Core;

namespace Kestrion.Platform.Physics;

/// <summary>
/// A touch between two colliders, seen from one side: the other object and where they met. The physics world
/// reuses these, so read what you need during the callback rather than keeping the contact itself.
/// </summary>
public sealed class Contact
{
    private readonly List<Vector3> points = new(4);

    public Contact(SceneObject other)
    {
        Other = other;
    }

    internal Contact()
    {
        Other = null!;
    }

    /// <summary>The other side: its body's object, or its collider's object when it has no body.</summary>
    public SceneObject Other { get; internal set; }

    /// <summary>The collider's own object on this side (it may be a child of the object that hears the contact).</summary>
    public SceneObject? Self { get; internal set; }

    /// <summary>The collider on this side.</summary>
    public Collider? Collider { get; internal set; }

    /// <summary>The collider on the other side.</summary>
    public Collider? OtherCollider { get; internal set; }

    /// <summary>Where the two met, in world space, when they began to touch (an ending contact repeats them).</summary>
    public IReadOnlyList<Vector3> Points => points;

    /// <summary>The first contact point, or the other object's position when there was none.</summary>
    public Vector3 Point => points.Count > 0 ? points[0] : Other.Position;

    /// <summary>Unit vector at the contact pointing from the other side toward this one.</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>Velocity of this side relative to the other at the first point, taken just before the step in which they met.</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    public bool IsTrigger { get; internal set; }

    internal void SetPoints(ReadOnlySpan<Vector3> newPoints)
    {
        points.Clear();
        foreach (var p in newPoints)
            points.Add(p);
    }

    internal void ClearPoints() => points.Clear();

    internal void AddPoint(Vector3 point) => points.Add(point);
}
