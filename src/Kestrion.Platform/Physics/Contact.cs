using System.Numerics;
using Kestrion.Platform.Core;

namespace Kestrion.Platform.Physics;

/// <summary>A touch between two colliders, seen from one side: the other object and where they met.</summary>
public sealed class Contact
{
    private readonly List<Vector3> points = new(4);

    public Contact(SceneObject other)
    {
        Other = other;
    }

    public SceneObject Other { get; internal set; }

    /// <summary>The collider's own object on this side (it may be a child of the object that hears the contact).</summary>
    public SceneObject? Self { get; internal set; }

    public IReadOnlyList<Vector3> Points => points;

    /// <summary>The first contact point, or the other object's position when the engine gave none.</summary>
    public Vector3 Point => points.Count > 0 ? points[0] : Other.Position;

    public Vector3 Normal { get; internal set; }

    /// <summary>Relative speed of the two bodies along the normal when they met.</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    public bool IsTrigger { get; internal set; }

    internal void SetPoints(ReadOnlySpan<Vector3> newPoints)
    {
        points.Clear();
        foreach (var p in newPoints)
            points.Add(p);
    }

    internal void AddPoint(Vector3 point) => points.Add(point);
}
