using System.Numerics;
using Kestrion.Game.Combat;
using Kestrion.Game.Sound;
using Kestrion.Platform.Core;
using Kestrion.Platform.Kits.Flight;
using Kestrion.Platform.Physics;
using Kestrion.Platform.Rendering;

namespace Kestrion.Game.Templates;

/// <summary>
/// The two enemy turrets, named as scenes place them: "turretsmisile" fires guided missiles slowly and far,
/// "turretsrocket" straight rockets quickly and nearer. Both are mission targets with hit points; the object turns
/// as a whole toward the player, and its launch point sits in front of its own collider.
/// </summary>
public static class TurretTemplates
{
    public const string MissileTurretName = "turretsmisile";
    public const string RocketTurretName = "turretsrocket";

    /// <summary>Half the edge of the turret's box collider, round its centre.</summary>
    public const float HalfSize = 1.5f;

    private static readonly Material Armour = new("turret", new Colour(0.36f, 0.4f, 0.3f));
    private static readonly Material Barrel = new("barrel", new Colour(0.15f, 0.15f, 0.15f));

    public static readonly Template MissileTurret = new(MissileTurretName, o => Build(o, new TurretSettings(
        EnemyShotTemplates.Missile, Range: 260, Delay: 3f, FireInterval: 2.5f, LaunchSpeed: 55f, Seeking: true, HitPoints: 100)));

    public static readonly Template RocketTurret = new(RocketTurretName, o => Build(o, new TurretSettings(
        EnemyShotTemplates.Rocket, Range: 180, Delay: 0.8f, FireInterval: 0.4f, LaunchSpeed: 90f, Seeking: false, HitPoints: 80)));

    private readonly record struct TurretSettings(Template Shot, int Range, float Delay, float FireInterval, float LaunchSpeed, bool Seeking, int HitPoints);

    private static void Build(SceneObject o, TurretSettings s)
    {
        o.Tag = CombatTags.Target;
        var meshes = o.Runtime.RenderWorld.Meshes;
        o.AddComponent(new BoxCollider { Size = new Vector3(HalfSize * 2f) });
        o.AddComponent(new MeshRenderer { Mesh = meshes.Box(new Vector3(HalfSize * 2f, HalfSize * 1.4f, HalfSize * 2f)), Material = Armour });

        var barrel = o.CreateChild("barrel");
        barrel.LocalPosition = new Vector3(0f, 0.4f, HalfSize + 0.6f);
        barrel.AddComponent(new MeshRenderer { Mesh = meshes.Box(new Vector3(0.45f, 0.45f, 1.2f)), Material = Barrel });

        // In front of the collider and the barrel, so a shot never starts inside the turret.
        var muzzle = o.CreateChild("muzzle");
        muzzle.LocalPosition = new Vector3(0f, 0.4f, HalfSize + 2.4f);
        var launcher = (Launcher)muzzle.AddComponent(new Launcher
        {
            Projectile = s.Shot,
            UnlimitedAmmo = true,
            FireInterval = s.FireInterval,
            LaunchSpeed = s.LaunchSpeed,
            Seeking = s.Seeking,
            SeekTags = [CombatTags.Player],
            Sound = GameSounds.For(o.Runtime).EnemyLaunch,
        });

        o.AddComponent(new Turretfire { Range = s.Range, weapon = launcher, delay = s.Delay });
        o.AddComponent(new DamageManager { HP = s.HitPoints, Effect = EffectTemplates.DeathExplosion, HitSound = [GameSounds.For(o.Runtime).Hit] });
    }
}
