using System.Numerics;

namespace Kestrion.Platform.Physics;

internal enum PrimitiveKind
{
    None,
    Box,
    Sphere,
    Capsule,
    HeightField,
}

/// <summary>A collider's primitive at its object's current scale, in the object's own (unscaled) frame.</summary>
internal struct PrimitiveSpec
{
    public PrimitiveKind Kind;

    /// <summary>Full edge lengths of a box.</summary>
    public Vector3 BoxSize;

    public float Radius;

    /// <summary>Length of a capsule's straight part, between the centres of its two end spheres.</summary>
    public float Length;

    /// <summary>Where the primitive's centre sits in the object's frame.</summary>
    public Vector3 Offset;

    /// <summary>How the primitive is turned in the object's frame (a capsule along X or Z).</summary>
    public Quaternion Rotation;
}
