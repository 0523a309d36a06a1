using System.Numerics;
using Kestrion.Platform.Core;
using Kestrion.Platform.Physics;
using Kestrion.Platform.Rendering;

namespace Kestrion.Game.Combat;

/// <summary>
/// The aim the player's fire buttons share: a node turned toward the crosshair, how far that turn leans from the
/// helicopter's own forward axis, and where a ray through the crosshair meets the world.
/// </summary>
internal static class GunSight
{
    /// <summary>The gun fires, and the crosshair shows, only while the aim leans at most this far from straight ahead.</summary>
    public const float MaxAngle = 22f;

    /// <summary>Force on a bullet when the aim ray meets nothing, pushed straight along the node's forward axis.</summary>
    public const float UnaimedForce = 15000f;

    /// <summary>
    /// What the aim ray can hit: everything but the player's own shots, so a bullet in flight never becomes the
    /// point the next one is aimed at.
    /// </summary>
    public const int AimMask = Layers.AllLayers & ~(1 << Layers.PlayerProjectile);

    // An aim placed at exactly the limit reads a few millionths of a degree either side of it once turned into a
    // rotation and back; it still counts as inside.
    private const float Rounding = 1e-3f;

    public static bool InSight(float angle) => angle >= 0f && angle <= MaxAngle + Rounding;

    /// <summary>Turns a node so its forward axis points at the crosshair, with world up as up.</summary>
    public static void TurnToward(SceneObject node, SceneObject crosshair) => node.FaceToward(crosshair.Position, Vector3.UnitY);

    /// <summary>
    /// Degrees between the node's forward axis and its parent's. The cosine is clamped to −1..1, so a node aimed dead
    /// ahead reads 0, never the NaN a cosine rounded just above 1 would give.
    /// </summary>
    public static float Angle(SceneObject node)
    {
        var parent = node.Parent;
        return parent == null ? 0f : Maths.Angle(node.Forward, parent.Forward);
    }

    /// <summary>
    /// The point the crosshair covers: a ray of unbounded length from the crosshair along its negative forward axis,
    /// skipping the helicopter that fires.
    /// </summary>
    public static bool Cast(Runtime runtime, SceneObject crosshair, SceneObject shooter, out Vector3 point)
    {
        if (runtime.Physics.Raycast(crosshair.Position, -crosshair.Forward, float.PositiveInfinity, out var hit, shooter, AimMask))
        {
            point = hit.Point;
            return true;
        }

        point = Vector3.Zero;
        return false;
    }

    /// <summary>
    /// Reads the aim of <paramref name="gun"/>, already turned toward the crosshair: the direction from
    /// <paramref name="from"/> to the point the crosshair covers (zero when its ray meets nothing) and, in
    /// <paramref name="angle"/>, how far the gun leans from straight ahead. The crosshair shows only while that lean
    /// is within sight.
    /// </summary>
    public static Vector3 Aim(Runtime runtime, SceneObject gun, SceneObject crosshair, Vector3 from, MeshRenderer? crosshairRenderer, out float angle)
    {
        var direction = Cast(runtime, crosshair, gun.Root, out var point) ? point - from : Vector3.Zero;
        angle = Angle(gun);
        if (crosshairRenderer != null)
            crosshairRenderer.Enabled = InSight(angle);
        return direction;
    }
}
