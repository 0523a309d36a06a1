using System.Numerics;
using Kestrion.Platform.Core;
using Kestrion.Platform.Kits.Flight;
using Kestrion.Platform.Physics;

namespace Kestrion.Game.Combat;

/// <summary>
/// An enemy turret: it swings smoothly toward the player's helicopter every physics step and fires its launcher
/// when the helicopter is in range, in front and in clear sight, at most once per <see cref="delay"/>. Its sight
/// (<see cref="fire"/>) is taken only in steps where range and facing would let it shoot.
/// </summary>
public sealed class Turretfire : Component
{
    private const float TurnRate = 5f;
    private const float FrontDot = 0.9f;

    // Nearer vertical than this (about 0.8 degrees) the world up no longer tells left from right.
    private const float NearlyVertical = 0.9999f;

    // Shots in flight, its own among them, are no cover; left out, they also cost the sight ray nothing.
    private const int SolidLayers = Layers.AllLayers & ~(1 << Layers.PlayerProjectile) & ~(1 << Layers.EnemyProjectile);

    /// <summary>The player's helicopter, found when the scene starts.</summary>
    public SceneObject? target;

    /// <summary>Firing range in world units.</summary>
    public int Range;

    /// <summary>The launcher that fires.</summary>
    public Launcher? weapon;

    /// <summary>Least game-clock time between two shoot calls.</summary>
    public float delay;

    /// <summary>Game-clock time of the last shoot call.</summary>
    public float t;

    /// <summary>Whether the last sight ray that hit anything hit the player (rays are cast only in range and in front).</summary>
    public bool fire;

    protected override void OnStart()
    {
        t = (float)Clock.Time;
        target = Runtime.FindWithTag(CombatTags.Player);
        if (target == null)
            Runtime.Log.Warn($"{Name}: Turretfire finds no \"Player\"; it stays idle");
        if (weapon == null)
            Runtime.Log.Warn($"{Name}: Turretfire has no weapon; it turns but never shoots");
    }

    protected override void OnPhysicsStep()
    {
        if (!SceneObject.IsAlive(target))
            return;
        var position = SceneObject.Position;
        var toTarget = target!.Position - position;
        var direction = Maths.NormalizeOrZero(toTarget);
        if (direction == Vector3.Zero)
            return;

        Turn(direction);
        // The sight ray is the costly part of the step, so it is cast only when the range and the facing already let
        // the turret shoot: out of range or facing away it could not shoot whatever the ray found.
        var distance = toTarget.Length();
        if (!(distance < Range))
            return;
        if (!(Vector3.Dot(direction, SceneObject.Forward) > FrontDot))
            return;
        Look(position, direction, distance);
        if (!fire)
            return;
        // All of a frame's physics steps share its clock reading: compared as the float that t holds, a delay of
        // 0 lets every one of them shoot.
        var now = (float)Clock.Time;
        if (now < t + delay)
            return;
        if (weapon == null)
            return;

        weapon.Shoot();
        t = now;
    }

    /// <summary>
    /// Whether the first solid thing along the line of sight is the player. The ray first reaches no further than the
    /// player's position, where its colliders are; only when that meets nothing is the rest of the line looked along,
    /// so the answer is the same as one unbounded ray's, and a line that meets nothing at all leaves the last sight.
    /// </summary>
    private void Look(Vector3 position, Vector3 direction, float distance)
    {
        var physics = Runtime.Physics;
        if (physics.Raycast(position, direction, distance, out var hit, SceneObject, SolidLayers)
            || physics.Raycast(position, direction, float.PositiveInfinity, out hit, SceneObject, SolidLayers))
            fire = hit.Collider.SceneObject.CompareTag(CombatTags.Player);
    }

    private void Turn(Vector3 direction)
    {
        var up = MathF.Abs(direction.Y) > NearlyVertical ? OwnUpHint(direction) : Vector3.UnitY;
        if (!Maths.TryFacing(direction, up, out var look))
            return;
        var turned = Maths.Nlerp(SceneObject.Rotation, look, TurnRate * Clock.DeltaTime);
        if (Maths.IsFinite(turned))
            SceneObject.Rotation = turned;
    }

    /// <summary>
    /// With the player straight above or below, the world up is parallel to the line of sight and says nothing
    /// about which way to face. The turret's own forward, taken against the way it must tilt, says it: the turret
    /// keeps its heading and tilts over. Its up is added because once the turret has tilted to face the player its
    /// forward lies along the line of sight too, and its up then carries the heading on.
    /// </summary>
    private Vector3 OwnUpHint(Vector3 direction) =>
        SceneObject.Up - MathF.Sign(direction.Y) * SceneObject.Forward;
}
