using Kestrion.Platform.Core;
using Kestrion.Platform.Physics;

namespace Kestrion.Game.Combat;

/// <summary>A bullet's visible end: a small explosion on its first real contact, removing a mission target it strikes.</summary>
[Reusable]
public sealed class Bullet : Component
{
    private const double Lifetime = 5.0;

    /// <summary>The small explosion spawned on impact.</summary>
    public Template? miniExplosion;

    private bool exploded;

    /// <summary>Whether the bullet has struck; afterwards it ignores every contact.</summary>
    public bool Exploded => exploded;

    protected override void OnStart() => Runtime.Destroy(SceneObject, Lifetime);

    protected override void OnContactBegin(Contact contact)
    {
        if (!ProjectileImpact.IsStrike(this, contact, exploded))
            return;
        exploded = true;
        var other = contact.Other;
        ExplosionEffects.Burst(this, miniExplosion, nameof(miniExplosion), contact.Point, SceneObject.Rotation);
        if (other.CompareTag(CombatTags.Target))
            Runtime.Destroy(other);
        Runtime.Destroy(SceneObject);
    }
}
