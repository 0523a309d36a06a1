/*
 * Holds a box's edge lengths and, in Describe, multiplies them by the object's scale to make a box
 * primitive; an accepted Size calls NotifyChanged, while a non-finite one leaves the old size in
 * place.
 */
using System.Numerics;
using Kestrion.Platform.Core;

namespace Kestrion.Platform.Physics;

/// <summary>A box collider: <see cref="Size"/> is the full edge length along each local axis.</summary>
[Reusable]
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set
        {
            if (!Maths.IsFinite(value))
            {
                WarnNotANumber(nameof(Size));
                return;
            }

            size = value;
            NotifyChanged();
        }
    }

    internal override bool Describe(Vector3 scale, out PrimitiveSpec spec)
    {
        // Abs keeps the edges positive under a mirrored scale: size 2 at scale -3 gives 6.
        var scaled = Vector3.Abs(size * scale);
        spec = new PrimitiveSpec
        {
            Kind = PrimitiveKind.Box,
            BoxSize = scaled,
            Offset = Center * scale,
            Rotation = Quaternion.Identity,
        };
        return scaled.X >= MinimumExtent && scaled.Y >= MinimumExtent && scaled.Z >= MinimumExtent;
    }
}
