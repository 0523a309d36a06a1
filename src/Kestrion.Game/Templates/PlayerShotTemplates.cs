using System.Numerics;
using Kestrion.Game.Art;
using Kestrion.Game.Combat;
using Kestrion.Game.Mission;
using Kestrion.Platform.Core;
using Kestrion.Platform.Kits.Flight;
using Kestrion.Platform.Physics;

namespace Kestrion.Game.Templates;

/// <summary>
/// What the player's helicopter fires. Both are tagged "arms" on the player's projectile layer, so they pass each
/// other, and both carry their price for the mission's ammunition bill. The kit's damage component does the harm;
/// <see cref="Bullet"/> and <see cref="missile"/> give the visible end and remove mission targets.
/// </summary>
public static class PlayerShotTemplates
{
    public const int BulletPrice = 5;
    public const int MissilePrice = 50;

    /// <summary>The box a player's tracer is drawn in near the camera; further off <see cref="TracerStreak"/> widens it.</summary>
    public static readonly Vector3 TracerLook = new(0.7f, 0.7f, 3f);

    public static readonly Template PlayerBullet = new("PlayerBullet", o =>
    {
        var size = new Vector3(0.15f, 0.15f, 0.8f);
        // The streak is drawn wider and longer than the bullet strikes, and grows with distance from the camera so it
        // still shows at the gun's range; it is a child, so the collider keeps the bullet's own size.
        Shot(o, size, static (shot, _) =>
        {
            var streak = ShotArt.DressTracer(shot.CreateChild("streak"), TracerLook);
            shot.AddComponent(new TracerStreak { Streak = streak, Look = TracerLook });
            return shot;
        });
        o.AddComponent(new ProjectileDamage { Damage = 5, Effect = null });
        o.AddComponent(new Bullet { miniExplosion = EffectTemplates.SmallExplosion });
        o.AddComponent(new ammocontroller { ammoPrice = BulletPrice });
    });

    public static readonly Template PlayerMissile = new("PlayerMissile", o =>
    {
        var size = new Vector3(0.4f, 0.4f, 2f);
        Shot(o, size, ShotArt.DressPlayerMissile);
        o.AddComponent(new ProjectileDamage { Damage = 100, Explosive = true, Radius = 8f, Push = 30f, Effect = null });
        o.AddComponent(new missile { maxExplosion = EffectTemplates.BigExplosion });
        o.AddComponent(new ammocontroller { ammoPrice = MissilePrice });
        // Switched on by the helicopter's seeking launcher; carried from the build so that every copy has the same parts.
        o.AddComponent(new SeekingGuidance { Enabled = false });
    });

    private static void Shot(SceneObject o, Vector3 size, Func<SceneObject, Vector3, SceneObject> dress)
    {
        o.Tag = CombatTags.Arms;
        o.Layer = Layers.PlayerProjectile;
        o.AddComponent(new PhysicsBody { UseGravity = false, Drag = 0f, AngularDrag = 0f, Mass = 0.5f });
        o.AddComponent(new BoxCollider { Size = size });
        dress(o, size);
    }
}
