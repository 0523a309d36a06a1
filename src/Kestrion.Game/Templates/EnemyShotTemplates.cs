using System.Numerics;
using Kestrion.Game.Art;
using Kestrion.Game.Combat;
using Kestrion.Platform.Core;
using Kestrion.Platform.Kits.Flight;
using Kestrion.Platform.Physics;

namespace Kestrion.Game.Templates;

/// <summary>
/// What turrets and other enemies fire. Only the kit's damage does the harm: these shots carry neither
/// <see cref="missile"/> nor <see cref="Bullet"/>, whose blast removes mission targets outright, so an enemy's near
/// miss never clears the player's targets (the turret itself among them). Nor do they carry the ammunition bill.
/// </summary>
public static class EnemyShotTemplates
{
    /// <summary>How long a shot that meets nothing stays in flight.</summary>
    public const float Lifetime = 6f;

    /// <summary>A guided missile that bursts where it strikes.</summary>
    public static readonly Template Missile = new("EnemyMissile", o =>
    {
        Shot(o, new Vector3(0.5f, 0.5f, 2f), ShotArt.DressEnemyMissile);
        o.AddComponent(new ProjectileDamage { Damage = 20, Explosive = true, Radius = 5f, Push = 15f, Effect = EffectTemplates.BigExplosion });
        // Switched on by a seeking launcher; carried from the build so that every copy has the same parts.
        o.AddComponent(new SeekingGuidance { Enabled = false });
    });

    /// <summary>A straight-flying rocket that harms only what it strikes.</summary>
    public static readonly Template Rocket = new("EnemyRocket", o =>
    {
        Shot(o, new Vector3(0.3f, 0.3f, 1.2f), ShotArt.DressEnemyRocket);
        o.AddComponent(new ProjectileDamage { Damage = 8, Effect = EffectTemplates.SmallExplosion });
    });

    private static void Shot(SceneObject o, Vector3 size, Func<SceneObject, Vector3, SceneObject> dress)
    {
        o.Tag = CombatTags.Arms;
        o.Layer = Layers.EnemyProjectile;
        o.AddComponent(new PhysicsBody { UseGravity = false, Drag = 0f, AngularDrag = 0f, Mass = 0.5f });
        o.AddComponent(new BoxCollider { Size = size });
        dress(o, size);
        o.AddComponent(new WaterCollision { Effect = EffectTemplates.Splash });
        o.AddComponent(new DestroyTimed { time = Lifetime });
    }
}
