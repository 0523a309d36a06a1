using System.Numerics;
using Kestrion.Game.Art;
using Kestrion.Game.Combat;
using Kestrion.Game.Mission;
using Kestrion.Game.Sound;
using Kestrion.Platform.Core;
using Kestrion.Platform.Kits.Flight;
using Kestrion.Platform.Physics;

namespace Kestrion.Game.Templates;

/// <summary>
/// Enemies that arrive during a mission: the armed crate the spawner drops, and the jet "FighterAI" that the jet
/// launcher sends in over a carrier. Their copies bear "(Clone)", so a destroyed jet copy pays 1000 and the crate
/// nothing. Both are tagged "Enemy", which the spawner counts and the HUD marks.
/// </summary>
public static class EnemyTemplates
{
    public const string FighterName = "FighterAI";
    public const string DropName = "EnemyDrop";

    /// <summary>
    /// An armed crate dropped from above: a body that falls and lands, with a small gun on top that turns toward the
    /// player and fires rockets. It vanishes in a splash if it lands in the sea.
    /// </summary>
    public static readonly Template Drop = new(DropName, o =>
    {
        o.Tag = CombatTags.Enemy;
        // Its weight sits low in the box, on the floor under the gun, so a crate that lands tilted (or bounces off a
        // slope onto a side) rights itself and comes to rest gun up; the drop's width never makes it top-heavy.
        o.AddComponent(new PhysicsBody { Mass = 200f, Drag = 1f, AngularDrag = 0.5f, CenterOfMass = new Vector3(0f, -0.45f, 0f) });
        o.AddComponent(new BoxCollider { Size = Vector3.One });
        DropArt.DressCrate(o);
        o.AddComponent(new DamageManager { HP = 40, Effect = EffectTemplates.DeathExplosion, HitSound = [GameSounds.For(o.Runtime).Hit] });
        o.AddComponent(new WaterCollision { Effect = EffectTemplates.Splash });

        // The gun sits clear above the crate's collider, so its sight ray starts in the open.
        var gun = o.CreateChild("gun");
        gun.LocalPosition = new Vector3(0f, 1.1f, 0f);
        DropArt.DressGun(gun);
        var muzzle = gun.CreateChild("muzzle");
        muzzle.LocalPosition = new Vector3(0f, 0f, 1.2f);
        var launcher = (Launcher)muzzle.AddComponent(new Launcher { Projectile = EnemyShotTemplates.Rocket, UnlimitedAmmo = true, FireInterval = 1.5f, LaunchSpeed = 80f, Sound = GameSounds.For(o.Runtime).EnemyLaunch });
        gun.AddComponent(new Turretfire { Range = 150, weapon = launcher, delay = 1.5f });
    });

    /// <summary>How near the player must come to wake a jet: farther than a launch lands from its carrier, so a
    /// copy launched high above a carrier wakes at once and comes for the player.</summary>
    public const float FighterWakeDistance = 5000f;

    /// <summary>The jet's collider, round its middle.</summary>
    public static readonly Vector3 FighterCollider = new(2f, 1.5f, 9f);

    /// <summary>
    /// An enemy jet: the kit's flight model flown by its enemy pilot, with rockets under the nose. Its flight parts
    /// are authored asleep and woken by its activation as the player comes near, as every enemy aircraft's are.
    /// </summary>
    public static readonly Template Fighter = new(FighterName, o =>
    {
        o.Tag = CombatTags.Enemy;
        o.AddComponent(new PhysicsBody { Mass = 800f, Drag = 0f, AngularDrag = 0.5f });
        // The fuselage's core: the flight model's handling was tuned with this box's mass spread, so it stays
        // smaller than the drawn jet rather than taking the wingspan.
        o.AddComponent(new BoxCollider { Size = FighterCollider });
        JetArt.Dress(o);

        o.AddComponent(new FlightModel { CruiseSpeed = 45f, TopSpeed = 80f, Enabled = false });
        o.AddComponent(new HitReaction { Enabled = false });
        o.AddComponent(new EnemyPilot { Floor = 40f, Ceiling = 250f, AttackRange = 180f, FireRange = 260f, Enabled = false });
        o.AddComponent(new HeliActivation { ActivationDistance = FighterWakeDistance });
        o.AddComponent(new EnemyDeathNotice { ScoreValue = 100 });
        o.AddComponent(new DamageManager { HP = 60, Effect = EffectTemplates.DeathExplosion, HitSound = [GameSounds.For(o.Runtime).Hit] });

        // Ahead of the drawn nose, which reaches well past the collider.
        o.FindChild(ArtParts.LaunchPoint)!.AddComponent(new Launcher { Projectile = EnemyShotTemplates.Rocket, UnlimitedAmmo = true, FireInterval = 0.8f, LaunchSpeed = 120f, Sound = GameSounds.For(o.Runtime).EnemyLaunch });
    });
}
