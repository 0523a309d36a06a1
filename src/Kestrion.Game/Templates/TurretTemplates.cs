using System.Numerics;
using Kestrion.Game.Art;
using Kestrion.Game.Combat;
using Kestrion.Game.Sound;
using Kestrion.Platform.Core;
using Kestrion.Platform.Kits.Flight;
using Kestrion.Platform.Physics;

namespace Kestrion.Game.Templates;

/// <summary>
/// The two enemy turrets, named as scenes place them: "turretsmisile" fires guided missiles slowly and far,
/// "turretsrocket" straight rockets quickly and nearer. Both are mission targets with hit points; the object turns
/// as a whole toward the player, and its launch point sits in front of its own collider. The art stands on the
/// ground beneath the object: its base stays put and its head takes the object's turn (<see cref="TurretStand"/>).
/// </summary>
public static class TurretTemplates
{
    public const string MissileTurretName = "turretsmisile";
    public const string RocketTurretName = "turretsrocket";

    /// <summary>Half the edge of the turret's box collider, round its centre.</summary>
    public const float HalfSize = 1.5f;

    /// <summary>The art model under the turning object, standing on the ground below the collider's centre.</summary>
    public const string ModelName = "Model";

    public static readonly Template MissileTurret = new(MissileTurretName, o => Build(o, new TurretSettings(
        EnemyShotTemplates.Missile, Range: 260, Delay: 3f, FireInterval: 2.5f, LaunchSpeed: 55f, Seeking: true, HitPoints: 100,
        TurretArt.DressMissileTurret, MuzzleReach: 2.6f)));

    public static readonly Template RocketTurret = new(RocketTurretName, o => Build(o, new TurretSettings(
        EnemyShotTemplates.Rocket, Range: 180, Delay: 0.8f, FireInterval: 0.4f, LaunchSpeed: 90f, Seeking: false, HitPoints: 80,
        TurretArt.DressRocketTurret, MuzzleReach: 1.9f)));

    private readonly record struct TurretSettings(Template Shot, int Range, float Delay, float FireInterval, float LaunchSpeed, bool Seeking, int HitPoints,
        Func<SceneObject, SceneObject> Dress, float MuzzleReach);

    private static void Build(SceneObject o, TurretSettings s)
    {
        o.Tag = CombatTags.Target;
        o.AddComponent(new BoxCollider { Size = new Vector3(HalfSize * 2f) });

        var model = o.CreateChild(ModelName);
        model.LocalPosition = new Vector3(0f, -HalfSize, 0f);
        s.Dress(model);
        var head = model.FindChild(ArtParts.Head)!;
        o.AddComponent(new TurretStand { Base = model, Head = head });

        // Out along the barrels, past their mouths and the collider's front face, so a shot never starts inside
        // the turret and leaves where the player sees it leave.
        var muzzle = head.FindChild(ArtParts.Barrel)!.CreateChild("muzzle");
        muzzle.LocalPosition = new Vector3(0f, 0f, s.MuzzleReach);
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
