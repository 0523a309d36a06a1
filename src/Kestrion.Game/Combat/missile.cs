using Kestrion.Platform.Core;
using Kestrion.Platform.Physics;

namespace Kestrion.Game.Combat;

/// <summary>
/// A missile's visible end: it explodes on its first real contact or in the air after 3 s, removes a mission target
/// it strikes and, on any other impact, the targets standing within 20 units a moment later.
/// </summary>
[Reusable]
public sealed class missile : Component
{
    /// <summary>Game seconds a missile flies before it bursts in the air.</summary>
    public const double Lifetime = 3.0;
    private const float BlastRadius = 20f;
    private const double BlastDelay = 0.45;

    /// <summary>The explosion spawned on impact or at the end of the missile's life.</summary>
    public Template? maxExplosion;

    /// <summary>The mission targets that existed when the missile was made; destroyed ones are skipped.</summary>
    public SceneObject?[]? cubes;

    private bool exploded;

    /// <summary>Whether the missile has gone off; afterwards it ignores every contact and its air burst.</summary>
    public bool Exploded => exploded;

    protected override void OnCreate()
    {
        // Taken at creation, not at the first frame: a missile spawned during a frame can strike something in the
        // next frame's physics steps, before it has started. A copy of another missile takes its own.
        cubes = Runtime.FindAllWithTag(CombatTags.Target).ToArray();
    }

    protected override void OnStart()
    {
        Call(nameof(FinalExplosion), Lifetime);
        Runtime.Destroy(SceneObject, Lifetime);
    }

    /// <summary>The air burst at the end of the missile's life; its removal is already on its way.</summary>
    public void FinalExplosion()
    {
        if (exploded)
            return;
        exploded = true;
        ExplosionEffects.Burst(this, maxExplosion, nameof(maxExplosion), SceneObject.Position, SceneObject.Rotation);
    }

    protected override void OnContactBegin(Contact contact)
    {
        if (!ProjectileImpact.IsStrike(this, contact, exploded))
            return;
        exploded = true;
        var other = contact.Other;
        var point = contact.Point;
        ExplosionEffects.Burst(this, maxExplosion, nameof(maxExplosion), point, SceneObject.Rotation);
        if (other.CompareTag(CombatTags.Target))
        {
            Runtime.Destroy(other);
        }
        else if (cubes != null)
        {
            for (var i = 0; i < cubes.Length; i++)
            {
                var target = cubes[i];
                if (target == null || target.IsDestroyed)
                    continue;
                if (System.Numerics.Vector3.Distance(target.Position, point) < BlastRadius)
                    Runtime.Destroy(target, BlastDelay);
            }
        }

        Runtime.Destroy(SceneObject);
    }
}
