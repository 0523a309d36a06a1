/*
 * Keeps a radius in object units and, when asked, describes it as a round primitive at the scale
 * passed in.
 */
using System.Numerics;
using Kestrion.Platform.Core;

namespace Kestrion.Platform.Physics;

/// <summary>A sphere collider. A stretched object keeps a round sphere, sized by its largest scale.</summary>
[Reusable]
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            // NaN or infinity keeps the old radius and skips the change notification.
            if (!float.IsFinite(value))
            {
                WarnNotANumber(nameof(Radius));
                return;
            }

            radius = value;
            NotifyChanged();
        }
    }

    internal override bool Describe(Vector3 scale, out PrimitiveSpec spec)
    {
        // Radius 0.5 at scale (1, 2, 3) gives 1.5.
        var scaled = radius * MaxAbs(scale);
        spec = new PrimitiveSpec
        {
            Kind = PrimitiveKind.Sphere,
            Radius = scaled,
            Offset = Center * scale,
            Rotation = Quaternion.Identity,
        };
        // False means too small; the spec is filled in regardless.
        return scaled >= MinimumExtent;
    }
}
