/*
 * Holds a capsule's size and axis and turns them into the primitive the physics world builds. Each
 * setter stores its value and calls NotifyChanged, which raises the collider's revision and marks
 * it for rebuilding. Describe then combines the settings with the object's scale.
 */
using System.Numerics;
using Kestrion.Platform.Core;

namespace Kestrion.Platform.Physics;

/// <summary>The local axis a capsule lies along.</summary>
public enum CapsuleAxis
{
    X,
    Y,
    Z,
}

/// <summary>
/// A capsule collider: a cylinder with round ends. <see cref="Height"/> is the full length end to end, round ends
/// included; a height below twice the radius makes a sphere.
/// </summary>
[Reusable]
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;
    private CapsuleAxis direction = CapsuleAxis.Y;

    public float Radius
    {
        get => radius;
        set
        {
            // NaN and infinity leave the old radius in place; zero and negative values are stored,
            // and Describe then returns false for them.
            if (!float.IsFinite(value))
            {
                WarnNotANumber(nameof(Radius));
                return;
            }

            radius = value;
            NotifyChanged();
        }
    }

    public float Height
    {
        get => height;
        set
        {
            if (!float.IsFinite(value))
            {
                WarnNotANumber(nameof(Height));
                return;
            }

            height = value;
            NotifyChanged();
        }
    }

    public CapsuleAxis Direction
    {
        get => direction;
        set
        {
            direction = value;
            NotifyChanged();
        }
    }

    internal override bool Describe(Vector3 scale, out PrimitiveSpec spec)
    {
        // Sizes ignore the sign of a mirrored scale; the offset below keeps it, so the centre
        // moves to the mirrored side.
        var abs = Vector3.Abs(scale);
        float along, across;
        Quaternion turn;
        switch (direction)
        {
            case CapsuleAxis.X:
                along = abs.X;
                across = MathF.Max(abs.Y, abs.Z);
                // The unturned capsule lies along Y; this quarter turn carries +Y onto +X.
                turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
                break;
            case CapsuleAxis.Z:
                along = abs.Z;
                across = MathF.Max(abs.X, abs.Y);
                turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
                break;
            default:
                along = abs.Y;
                across = MathF.Max(abs.X, abs.Z);
                turn = Quaternion.Identity;
                break;
        }

        var scaledRadius = radius * across;
        // With the defaults and scale (1, 3, 2), the radius is 0.5 · 2 = 1, the height 2 · 3 = 6
        // and the straight part 6 − 2 = 4.
        var scaledHeight = MathF.Abs(height) * along;
        spec = new PrimitiveSpec
        {
            Kind = PrimitiveKind.Capsule,
            Radius = scaledRadius,
            Length = MathF.Max(0f, scaledHeight - 2f * scaledRadius),
            Offset = Center * scale,
            Rotation = turn,
        };
        // Only the radius decides, since a straight part of length 0 still leaves a sphere.
        return scaledRadius >= MinimumExtent;
    }
}
