using System.Numerics;
using Kestrion.Game.Art;
using Kestrion.Game.Combat;
using Kestrion.Game.Mission;
using Kestrion.Game.Progress;
using Kestrion.Game.Sound;
using Kestrion.Platform.Core;
using Kestrion.Platform.Interface;
using Kestrion.Platform.Kits.Flight;
using Kestrion.Platform.Physics;
using Kestrion.Platform.Rendering;

namespace Kestrion.Game.Scenes;

/// <summary>
/// The five playable helicopters of a mission scene, authored inactive with the roster's first statistics (the saved
/// ones replace them at the start): flight controls, hit points, the ammunition bill, a missile launcher first in the
/// tree, the gun with its two launch points and crosshair, and the camera marker the chase camera follows.
/// </summary>
internal static class MissionHelicopters
{
    public const float CrosshairDistance = 60f;

    /// <summary>How far above the helicopter the chase camera's marker rides; the camera keeps <see cref="ChaseDistance"/> behind it.</summary>
    public const float ChaseHeight = 8f;

    public const int ChaseDistance = 22;

    /// <summary>The slowest the forward button flies; the top speed comes from the roster.</summary>
    public const float SlowSpeed = 20f;

    /// <summary>How far ahead of its centre the helicopter's collider reaches (it is as long behind).</summary>
    public const float ColliderFront = 4f;

    private static readonly Colour Dark = Colour.FromHex(0x22262B);

    /// <summary>All five in roster order, inactive.</summary>
    public static SceneObject[] BuildAll(Runtime runtime, float lowerY, float upperY)
    {
        var helicopters = new SceneObject[HeliRoster.Count];
        for (var i = 0; i < helicopters.Length; i++)
            helicopters[i] = Build(runtime, HeliRoster.All[i], i, lowerY, upperY);
        return helicopters;
    }

    private static SceneObject Build(Runtime runtime, HeliModel model, int index, float lowerY, float upperY)
    {
        var heli = Model(runtime, model.Model, index);
        heli.Tag = MissionTags.Player;
        heli.AddComponent(new PhysicsBody { IsKinematic = true, UseGravity = false });
        heli.AddComponent(new BoxCollider { Size = new Vector3(2.6f, 2.6f, 2f * ColliderFront) });

        var controls = heli.AddComponent<HeliController>();
        controls.Forward = Sprite.WithIcon("Forward", SpriteIcon.ArrowUp, new Colour(0.1f, 0.12f, 0.15f, 0.7f), Colour.White);
        controls.Back = Sprite.WithIcon("Back", SpriteIcon.ArrowDown, new Colour(0.1f, 0.12f, 0.15f, 0.7f), Colour.White);
        controls.Blockage = Sprite.WithIcon("Blockage", SpriteIcon.Warning, new Colour(0.75f, 0.1f, 0.05f, 0.75f), Colour.Yellow, SpriteShape.RoundedRectangle);
        controls.LowerY = lowerY;
        controls.UpperY = upperY;
        controls.speedmin = SlowSpeed;
        controls.speedmax = model.TopSpeed.StoreDefault;

        var health = heli.AddComponent<DamageManager>();
        health.HP = model.HitPoints.StoreDefault;
        health.Effect = MissionShots.DeathEffect();
        health.HitSound = [GameSounds.For(runtime).Hit];
        heli.AddComponent<AmmoUsedCost>();

        // The chase camera keeps behind and above this marker.
        var marker = heli.CreateChild("Camhelper");
        marker.Tag = SmoothFollowBB.MarkerTag;
        // High enough that the crosshair and the ground ahead show well above the helicopter and its rotor disc,
        // also while it rolls into a turn.
        marker.LocalPosition = new Vector3(0f, ChaseHeight, 0f);
        Cockpit(heli);

        Arm(runtime, heli, model.Missiles.StoreDefault);
        SoundRig.Rotor(heli);
        SoundRig.Alarm(heli);
        heli.SetActive(false);
        return heli;
    }

    /// <summary>
    /// The cockpit view, just ahead of the nose so the helicopter's own model never fills it; the flight view
    /// switches to it, and the indicator reads out speed and height while it shows.
    /// </summary>
    private static void Cockpit(SceneObject heli)
    {
        var eye = heli.CreateChild("Cockpit Camera");
        eye.LocalPosition = new Vector3(0f, 0.2f, ColliderFront + 0.5f);
        var camera = eye.AddComponent<Camera>();
        camera.IsMain = true;
        camera.Far = 2500f;
        camera.Enabled = false;
        heli.AddComponent<CockpitDisplay>().CockpitCamera = camera;
        heli.AddComponent<PlayerManager>();
        heli.AddComponent<CameraViewChoice>().Cockpit = camera;
    }

    /// <summary>The helicopter's model, told apart from the others by its outline and paint, with turning rotors.</summary>
    private static SceneObject Model(Runtime runtime, string name, int index)
    {
        var heli = HelicopterArt.Build(runtime, HelicopterArt.ForRosterNumber(index + HeliRoster.First), name);
        SpinRotors(heli);
        return heli;
    }

    /// <summary>Turns a helicopter model's main rotor about its hub and its tail rotor about its side axis.</summary>
    internal static void SpinRotors(SceneObject model)
    {
        var main = model.FindChild(ArtParts.MainRotor);
        if (main != null)
            Rotor(main, 720, x: false);
        var tail = model.FindChild(ArtParts.TailRotor);
        if (tail != null)
            Rotor(tail, 1080, x: true);
    }

    private static void Rotor(SceneObject part, int speed, bool x)
    {
        var spin = part.AddComponent<TigerRotorRotation>();
        spin.speed = speed;
        spin.x = x;
        spin.y = !x;
    }

    private static void Arm(Runtime runtime, SceneObject heli, int missiles)
    {
        var meshes = runtime.RenderWorld.Meshes;

        // The missile launcher comes first in the tree: the saved missile load goes to it.
        // Shots leave from clear of the helicopter's own collider, so they never strike it.
        var pod = MissionArt.Part(heli, "missile pod", meshes.Cylinder(0.25f, 1.6f), Dark, new Vector3(-1.6f, -0.6f, 0.5f));
        pod.LocalRotation = Maths.FromEuler(90f, 0f, 0f);
        var launchPoint = heli.CreateChild("missile launcher");
        launchPoint.LocalPosition = new Vector3(-1.6f, -0.6f, ColliderFront + 1.5f);
        var launcher = launchPoint.AddComponent<Launcher>();
        launcher.Projectile = MissionShots.PlayerMissile();
        launcher.Ammo = missiles;
        launcher.FireInterval = 0.6f;
        launcher.LaunchSpeed = 80f;
        launcher.Seeking = true;
        // Guided missiles go for the mission's targets, not the jets that chase the helicopter.
        launcher.SeekTags = [MissionTags.Cub];
        launcher.Sound = GameSounds.For(runtime).MissileLaunch;

        var mount = heli.CreateChild("gun mount");
        mount.LocalPosition = new Vector3(0f, -1.2f, 2.6f);
        var muzzleZ = ColliderFront + 1.5f - 2.6f;
        var gun = MissionArt.Part(mount, "gun", meshes.Cylinder(0.12f, 0.8f), Dark, Vector3.Zero);
        SoundRig.Gun(gun);
        var left = mount.CreateChild("left launch point");
        left.LocalPosition = new Vector3(-1.3f, 0f, muzzleZ);
        var right = mount.CreateChild("right launch point");
        right.LocalPosition = new Vector3(1.3f, 0f, muzzleZ);

        // The crosshair, yellow so it never passes for a red target marker, faces back at the helicopter, so the aim ray runs on from it along its backward axis.
        var crosshair = MissionArt.Part(mount, "crosshair", meshes.Box(new Vector3(1.4f, 1.4f, 0.05f)), Colour.FromHex(0xFFE14D), new Vector3(0f, 0f, CrosshairDistance));
        crosshair.LocalRotation = Maths.FromEuler(0f, 180f, 0f);
        crosshair.GetComponent<MeshRenderer>()!.Material!.Unlit = true;

        var fire = gun.AddComponent<FireControllerASM>();
        fire.mesileLauncher = launcher;
        fire.Crosshair = crosshair;
        fire.bullet = MissionShots.PlayerBullet();
        fire.Leftlauncher = left;
        fire.Rightlauncher = right;
        fire.FireForce = 45f;
        fire.Fire = Sprite.WithIcon("Fire", SpriteIcon.Missile, new Colour(0.6f, 0.1f, 0.08f, 0.8f), Colour.White);
        fire.FireRocket = Sprite.WithIcon("FireRocket", SpriteIcon.Bullet, new Colour(0.1f, 0.12f, 0.15f, 0.8f), Colour.Yellow);
        var counter = new GuiStyle("missile counter") { TextColour = Colour.White, Alignment = TextAlign.UpperLeft };
        fire.guiSkin = new GuiSkin("mission skin") { CustomStyles = { counter } };
    }
}
