using System.Numerics;

namespace Kestrion.Platform.Core;

/// <summary>
/// Interpolation and angle helpers shared by the game. World Y is up, +Z is forward and +X is right.
/// Euler angles are degrees: x pitch (positive dips the nose), y yaw (positive turns right seen from above),
/// z roll (positive lifts the right side); roll is applied first, then pitch, then yaw about world up.
/// </summary>
public static class Maths
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static float Clamp01(float t) => t < 0f ? 0f : t > 1f ? 1f : t;

    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * Clamp01(t);

    /// <summary>Wraps an angle difference into −180..180 degrees.</summary>
    public static float DeltaAngle(float a, float b)
    {
        var d = Repeat(b - a, 360f);
        if (d > 180f)
            d -= 360f;
        return d;
    }

    public static float LerpAngle(float a, float b, float t) => a + DeltaAngle(a, b) * Clamp01(t);

    /// <summary>x modulo length, always in 0..length.</summary>
    public static float Repeat(float x, float length)
    {
        if (!float.IsFinite(x))
            return 0f;
        var r = x - MathF.Floor(x / length) * length;
        return r >= length ? 0f : r;
    }

    /// <summary>An angle in 0..360.</summary>
    public static float WrapAngle360(float degrees) => Repeat(degrees, 360f);

    /// <summary>An angle in −180..180.</summary>
    public static float WrapAngle180(float degrees)
    {
        var a = Repeat(degrees, 360f);
        return a > 180f ? a - 360f : a;
    }

    public static Quaternion FromEuler(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * Deg2Rad, degrees.X * Deg2Rad, degrees.Z * Deg2Rad);

    public static Quaternion FromEuler(float pitch, float yaw, float roll) => FromEuler(new Vector3(pitch, yaw, roll));

    /// <summary>Euler degrees (pitch, yaw, roll), each read back in 0..360.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = NormalizeSafe(q);
        var forward = Vector3.Transform(Vector3.UnitZ, q);
        var right = Vector3.Transform(Vector3.UnitX, q);
        var up = Vector3.Transform(Vector3.UnitY, q);

        var sinPitch = Math.Clamp(-forward.Y, -1f, 1f);
        var pitch = MathF.Asin(sinPitch);
        float yaw, roll;
        if (MathF.Abs(sinPitch) > 0.99999f)
        {
            // Looking straight up or down: yaw and roll share one axis, so all of it is yaw.
            roll = 0f;
            yaw = MathF.Atan2(-up.X * sinPitch, -up.Z * sinPitch);
            if (MathF.Abs(up.X) + MathF.Abs(up.Z) < 1e-6f)
                yaw = MathF.Atan2(right.Z * -1f, right.X);
        }
        else
        {
            yaw = MathF.Atan2(forward.X, forward.Z);
            roll = MathF.Atan2(right.Y, up.Y);
        }

        return new Vector3(
            WrapAngle360(pitch * Rad2Deg),
            WrapAngle360(yaw * Rad2Deg),
            WrapAngle360(roll * Rad2Deg));
    }

    public static Quaternion NormalizeSafe(Quaternion q)
    {
        var lengthSquared = q.LengthSquared();
        if (!float.IsFinite(lengthSquared) || lengthSquared < 1e-12f)
            return Quaternion.Identity;
        return Quaternion.Normalize(q);
    }

    /// <summary>
    /// The rotation whose forward is <paramref name="direction"/> and whose up leans toward <paramref name="up"/>.
    /// Returns false (and identity) for a zero direction; an up parallel to the direction falls back to
    /// another hint, so the result is never NaN.
    /// </summary>
    public static bool TryFacing(Vector3 direction, Vector3 up, out Quaternion rotation)
    {
        rotation = Quaternion.Identity;
        var lengthSquared = direction.LengthSquared();
        if (!float.IsFinite(lengthSquared) || lengthSquared < 1e-12f)
            return false;
        var f = direction / MathF.Sqrt(lengthSquared);
        var upLength = up.LengthSquared();
        var u = upLength > 1e-12f && float.IsFinite(upLength) ? up / MathF.Sqrt(upLength) : Vector3.UnitY;
        var r = Vector3.Cross(u, f);
        if (r.LengthSquared() < 1e-10f)
        {
            u = MathF.Abs(f.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitZ;
            r = Vector3.Cross(u, f);
        }

        r = Vector3.Normalize(r);
        u = Vector3.Cross(f, r);
        // Columns right, up, forward form the rotation matrix that maps local axes to world axes.
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0f,
            u.X, u.Y, u.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        rotation = NormalizeSafe(Quaternion.CreateFromRotationMatrix(m));
        return true;
    }

    /// <summary>Facing rotation; for a zero direction, identity.</summary>
    public static Quaternion Facing(Vector3 direction, Vector3 up)
    {
        TryFacing(direction, up, out var q);
        return q;
    }

    /// <summary>Normalised lerp that takes the short arc.</summary>
    public static Quaternion Nlerp(Quaternion a, Quaternion b, float t)
    {
        if (Quaternion.Dot(a, b) < 0f)
            b = Quaternion.Negate(b);
        return NormalizeSafe(Quaternion.Lerp(a, b, Clamp01(t)));
    }

    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => NormalizeSafe(Quaternion.Slerp(a, b, Clamp01(t)));

    public static float Angle(Vector3 a, Vector3 b)
    {
        var denominator = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (denominator < 1e-12f || !float.IsFinite(denominator))
            return 0f;
        var cos = Math.Clamp(Vector3.Dot(a, b) / denominator, -1f, 1f);
        return MathF.Acos(cos) * Rad2Deg;
    }

    public static Vector3 NormalizeOrZero(Vector3 v)
    {
        var lengthSquared = v.LengthSquared();
        if (lengthSquared < 1e-12f || !float.IsFinite(lengthSquared))
            return Vector3.Zero;
        return v / MathF.Sqrt(lengthSquared);
    }

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public static bool IsFinite(Quaternion q) =>
        float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);
}
