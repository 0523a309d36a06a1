using System.Numerics;

namespace Kestrion.Platform.Core;

public sealed partial class SceneObject
{
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    /// <summary>Rises whenever this object's own pose changes, so the physics layer can tell a teleport from its own writes.</summary>
    public int PoseVersion { get; private set; }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            if (!Maths.IsFinite(value))
            {
                Runtime.Log.Once("nan-position:" + Name, Device.LogLevel.Warning, $"{Name}: a position that is not a number was ignored");
                return;
            }

            localPosition = value;
            MarkMoved();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            if (!Maths.IsFinite(value))
            {
                Runtime.Log.Once("nan-rotation:" + Name, Device.LogLevel.Warning, $"{Name}: a rotation that is not a number was ignored");
                return;
            }

            localRotation = Maths.NormalizeSafe(value);
            MarkMoved();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            if (!Maths.IsFinite(value))
                return;
            localScale = value;
            MarkMoved();
        }
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get => Parent == null ? localPosition : Parent.TransformPoint(localPosition);
        set => LocalPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get => Parent == null ? localRotation : Maths.NormalizeSafe(Parent.Rotation * localRotation);
        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>World scale, ignoring any shear a rotated parent would add.</summary>
    public Vector3 LossyScale => Parent == null ? localScale : Parent.LossyScale * localScale;

    /// <summary>World Euler angles in degrees, each in 0..360.</summary>
    public Vector3 EulerAngles
    {
        get => Maths.ToEuler(Rotation);
        set => Rotation = Maths.FromEuler(value);
    }

    /// <summary>Local Euler angles in degrees, each in 0..360.</summary>
    public Vector3 LocalEulerAngles
    {
        get => Maths.ToEuler(localRotation);
        set => LocalRotation = Maths.FromEuler(value);
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Position + Vector3.Transform(local * LossyScale, Rotation);

    /// <summary>Same as <see cref="TransformPoint"/>.</summary>
    public Vector3 LocalToWorld(Vector3 local) => TransformPoint(local);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var scale = LossyScale;
        var local = Vector3.Transform(world - Position, Quaternion.Inverse(Rotation));
        return new Vector3(
            scale.X == 0 ? 0 : local.X / scale.X,
            scale.Y == 0 ? 0 : local.Y / scale.Y,
            scale.Z == 0 ? 0 : local.Z / scale.Z);
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Moves along world axes, or along the object's own axes when <paramref name="selfSpace"/> is set.</summary>
    public void Translate(Vector3 offset, bool selfSpace = true) =>
        Position += selfSpace ? Vector3.Transform(offset, Rotation) : offset;

    /// <summary>Turns by Euler degrees about the object's own axes (or world axes).</summary>
    public void Rotate(Vector3 eulerDegrees, bool selfSpace = true)
    {
        var turn = Maths.FromEuler(eulerDegrees);
        Rotation = selfSpace ? Rotation * turn : turn * Rotation;
    }

    /// <summary>Turns the object so its forward points at <paramref name="point"/>; nothing happens if it is already there.</summary>
    public void FaceToward(Vector3 point, Vector3 up)
    {
        if (Maths.TryFacing(point - Position, up, out var q))
            Rotation = q;
    }

    public void FaceToward(Vector3 point) => FaceToward(point, Vector3.UnitY);

    /// <summary>A reused copy's pose: from a fresh object's origin, as a new copy is placed, so a pose that is not a number is refused alike.</summary>
    private void RestorePose(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        localPosition = Vector3.Zero;
        localRotation = Quaternion.Identity;
        localScale = scale;
        LocalPosition = position;
        LocalRotation = rotation;
        MarkMoved();
    }

    private void MarkMoved()
    {
        PoseVersion++;
    }
}
