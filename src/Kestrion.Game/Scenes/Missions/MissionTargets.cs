using System.Numerics;
using Kestrion.Game.Art;
using Kestrion.Game.Combat;
using Kestrion.Game.Mission;
using Kestrion.Game.Sound;
using Kestrion.Game.Templates;
using Kestrion.Platform.Core;
using Kestrion.Platform.Kits.Flight;
using Kestrion.Platform.Physics;
using Kestrion.Platform.Rendering;

namespace Kestrion.Game.Scenes;

/// <summary>
/// A mission's targets, each tagged "cub" and named as destruction pays for it. One function per kind, so a finer
/// model or a combat template takes its place with a one-line change. Positions are world points on the ground
/// (the caller sets them on the land); each target goes under its mission's content root.
/// </summary>
internal static class MissionTargets
{
    public const string MissileTurret = TurretTemplates.MissileTurretName;
    public const string RocketTurret = TurretTemplates.RocketTurretName;
    public const string Jeep = "minijeep";
    public const string Apc = "APC";
    public const string AntiAircraftGun = "AntiAircraftGun";
    public const string Tents = "Tents";
    public const string OilTank = "OilTank";
    public const string Suv = "VEHICLE_SUV";
    public const string WatchTower = "WoodenWatchTower1";
    public const string Mi24 = "Mi24";

    /// <summary>
    /// Height of a gunship's middle above the pad it sleeps on: half its collider, so it stands on the ground. Its
    /// flying band starts a few metres above the pad, where a helicopter hunting ground targets can level its nose
    /// at it; parked high in the air it would hunt from far above the player and neither could aim at the other.
    /// </summary>
    public const float GunshipPad = 1.5f;

    /// <summary>How far an anti-aircraft gun reaches: nearer than the rocket turrets.</summary>
    public const int AntiAircraftRange = 150;

    private static readonly Colour Dark = Colour.FromHex(0x23262A);

    public static SceneObject Tent(SceneObject root, Vector3 at, float heading = 0f)
    {
        var o = Target(root, Tents, at, heading, 60, new Vector3(6f, 2.6f, 6.2f));
        CampArt.DressTent(o);
        return o.Parent!;
    }

    public static SceneObject Tank(SceneObject root, Vector3 at)
    {
        var o = Target(root, OilTank, at, 0f, 80, new Vector3(10f, 7.2f, 9.6f));
        CampArt.DressOilTank(o);
        return o.Parent!;
    }

    public static SceneObject Tower(SceneObject root, Vector3 at, float heading = 0f)
    {
        var o = Target(root, WatchTower, at, heading, 80, new Vector3(3.7f, 11.5f, 3.7f));
        CampArt.DressTower(o);
        return o.Parent!;
    }

    public static SceneObject Car(SceneObject root, Vector3 at, float heading = 0f)
    {
        var o = Target(root, Suv, at, heading, 60, new Vector3(2.2f, 2.3f, 4.8f));
        VehicleArt.DressSuv(o);
        return o.Parent!;
    }

    public static SceneObject MiniJeep(SceneObject root, Vector3 at, float heading = 0f)
    {
        var o = Target(root, Jeep, at, heading, 80, new Vector3(2f, 3f, 4.4f));
        VehicleArt.DressJeep(o);
        Armed(o, new Vector3(0f, 2.4f, 2.6f), 0f, 2f);
        return o.Parent!;
    }

    public static SceneObject Armoured(SceneObject root, Vector3 at, float heading = 0f)
    {
        var o = Target(root, Apc, at, heading, 150, new Vector3(3.2f, 3.2f, 7f));
        VehicleArt.DressApc(o);
        Armed(o, new Vector3(0f, 2.6f, 4f), 0f, 1.5f);
        return o.Parent!;
    }

    public static SceneObject AntiAircraft(SceneObject root, Vector3 at, float heading = 0f)
    {
        var o = Target(root, AntiAircraftGun, at, heading, 120, new Vector3(4.2f, 3.8f, 4.6f));
        VehicleArt.DressAntiAircraftGun(o);
        var gun = Armed(o, new Vector3(0f, 3.4f, 3.6f), 0f, 0.8f);
        o.Parent!.AddComponent(new Turretfire { Range = AntiAircraftRange, weapon = gun, delay = 1f });
        return o.Parent!;
    }

    /// <summary>A rocket turret: quick straight rockets at a middle range.</summary>
    public static SceneObject Rocket(SceneObject root, Vector3 at, float heading = 0f) => Turret(root, TurretTemplates.RocketTurret, at, heading);

    /// <summary>A missile turret: slow guided missiles from far.</summary>
    public static SceneObject Missile(SceneObject root, Vector3 at, float heading = 0f) => Turret(root, TurretTemplates.MissileTurret, at, heading);

    /// <summary>
    /// An enemy gunship that sleeps on its pad until the player comes near, then hunts. It keeps low, within reach of
    /// a helicopter's guns: far above one it could never be aimed at.
    /// </summary>
    public static SceneObject Gunship(SceneObject root, Vector3 at, float heading, float wakeDistance)
    {
        var o = root.CreateChild(Mi24);
        o.Tag = MissionTags.Cub;
        o.Position = at;
        o.Rotation = Maths.FromEuler(0f, heading, 0f);
        o.AddComponent(new PhysicsBody { Mass = 600f, Drag = 0f, AngularDrag = 0.5f, UseGravity = false });
        o.AddComponent(new BoxCollider { Size = new Vector3(3f, 3f, 12f) });
        HelicopterArt.Dress(o, HelicopterKind.Mi24);
        MissionHelicopters.SpinRotors(o);

        o.AddComponent(new FlightModel { CruiseSpeed = 18f, TopSpeed = 30f, Enabled = false });
        o.AddComponent(new HitReaction { Enabled = false });
        o.AddComponent(new EnemyPilot { Floor = at.Y + 8f, Ceiling = at.Y + 35f, AttackRange = 120f, FireRange = 160f, Enabled = false });
        o.AddComponent(new HeliActivation { ActivationDistance = wakeDistance });
        o.AddComponent(new DamageManager { HP = 150, Effect = MissionShots.DeathEffect(), HitSound = [GameSounds.For(o.Runtime).Hit] });
        var muzzle = o.CreateChild("muzzle");
        muzzle.LocalPosition = new Vector3(0f, -1f, 9.5f);
        muzzle.AddComponent(new Launcher { Projectile = MissionShots.EnemyRocket(), UnlimitedAmmo = true, FireInterval = 2.5f, LaunchSpeed = 90f, Sound = GameSounds.For(o.Runtime).EnemyLaunch });
        return o;
    }

    // The turret's collider is centred on its object, so it stands half its size above the ground point.
    private static SceneObject Turret(SceneObject root, Template template, Vector3 at, float heading)
    {
        var o = root.Runtime.Place(template, at + new Vector3(0f, TurretTemplates.HalfSize, 0f), Maths.FromEuler(0f, heading, 0f));
        o.SetParent(root);
        return o;
    }

    // A hit makes an armed target fire back along its barrel for a while.
    private static Launcher Armed(SceneObject o, Vector3 muzzleAt, float pitch, float interval)
    {
        var muzzle = o.CreateChild("muzzle");
        muzzle.LocalPosition = muzzleAt;
        muzzle.LocalRotation = Maths.FromEuler(pitch, 0f, 0f);
        return (Launcher)muzzle.AddComponent(new Launcher { Projectile = MissionShots.EnemyRocket(), UnlimitedAmmo = true, FireInterval = interval, LaunchSpeed = 90f, Sound = GameSounds.For(o.Runtime).EnemyLaunch });
    }

    private static void Wheels(SceneObject o, float x, float z)
    {
        var wheel = o.Runtime.RenderWorld.Meshes.Cylinder(0.45f, 0.35f);
        for (var i = 0; i < 4; i++)
        {
            var w = MissionArt.Part(o, "wheel " + i, wheel, Dark, new Vector3(i % 2 == 0 ? -x : x, 0.45f, i < 2 ? -z : z));
            w.LocalRotation = Maths.FromEuler(0f, 0f, 90f);
        }
    }

    // The target's object sits at the middle of its collider, half its height above the ground point it stands on,
    // so whoever aims at it aims at its middle. Its model hangs below, with its base on the ground: the caller
    // builds the model's parts and returns the model's parent, the target.
    private static SceneObject Target(SceneObject root, string name, Vector3 at, float heading, int hitPoints, Vector3 size)
    {
        var o = root.CreateChild(name);
        o.Tag = MissionTags.Cub;
        o.Position = at + new Vector3(0f, size.Y / 2f, 0f);
        o.Rotation = Maths.FromEuler(0f, heading, 0f);
        o.AddComponent(new BoxCollider { Size = size });
        o.AddComponent(new DamageManager { HP = hitPoints, Effect = MissionShots.DeathEffect(), HitSound = [GameSounds.For(o.Runtime).Hit] });
        var model = o.CreateChild("model");
        model.LocalPosition = new Vector3(0f, -size.Y / 2f, 0f);
        return model;
    }
}
