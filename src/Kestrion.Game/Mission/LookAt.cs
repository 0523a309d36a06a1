using System.Numerics;
using Kestrion.Platform.Core;

namespace Kestrion.Game.Mission;

/// <summary>
/// Turning an object to face a point. A direction of zero length, or one along the up vector, has no single facing:
/// the object keeps the rotation it had rather than snapping to an arbitrary one.
/// </summary>
internal static class LookAt
{
    // Below this sine of the angle between the direction and up, the two count as parallel.
    private const float ParallelSine = 1e-4f;

    public static bool TryRotation(Vector3 direction, Vector3 up, out Quaternion rotation)
    {
        rotation = Quaternion.Identity;
        var length = direction.Length();
        var upLength = up.Length();
        if (!(length > 1e-6f) || !(upLength > 1e-6f) || !float.IsFinite(length) || !float.IsFinite(upLength))
            return false;
        if (Vector3.Cross(direction / length, up / upLength).Length() < ParallelSine)
            return false;
        return Maths.TryFacing(direction, up, out rotation);
    }

    /// <summary>Turns <paramref name="self"/> toward <paramref name="point"/>; false (and no change) when it cannot.</summary>
    public static bool Face(SceneObject self, Vector3 point, Vector3 up)
    {
        if (!TryRotation(point - self.Position, up, out var rotation))
            return false;
        self.Rotation = rotation;
        return true;
    }
}
