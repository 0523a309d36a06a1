/*
 * Assembles the flyable helicopter for the range scene out of primitive meshes and wires its parts
 * to each other. Build makes the root with its physics, hull and flight controls, then hands it to
 * Arm, which hangs the gun mount and missile pod beneath it and joins them through one fire
 * controller on the gun. The bullet and missile are templates whose delegates set up a projectile
 * on whatever object they are given. The scene looks up both controllers right after Build
 * returns, so they must be attached by then.
 */
using System.Numerics;
using Kestrion.Game.Combat;
using Kestrion.Game.Mission;
using Kestrion.Game.Sound;
using Kestrion.Platform.Core;
using Kestrion.Platform.Interface;
using Kestrion.Platform.Kits.Flight;
using Kestrion.Platform.Physics;
using Kestrion.Platform.Rendering;

namespace Kestrion.Game.Scenes;

/// <summary>
/// The flying range's "Player" helicopter: a body of primitives with spinning rotors, flight controls, a gun mount
/// with two launch points and a crosshair ahead, and a missile pod; with the bullet and missile it fires.
/// </summary>
internal static class RangeHelicopter
{
    public const string Name = "Kestrion";
    /// <summary>
    /// Measured from the gun mount, which itself sits 2.4 ahead of the helicopter's origin, so the
    /// crosshair hangs 42.4 in front of that origin.
    /// </summary>
    public const float CrosshairDistance = 40f;
    public const int Missiles = 6;

    private static readonly Colour Hull = Colour.FromHex(0x4B5D3A);
    private static readonly Colour Dark = Colour.FromHex(0x22262B);

    public static SceneObject Build(Runtime runtime, Vector3 position)
    {
        var meshes = runtime.RenderWorld.Meshes;
        var heli = runtime.CreateObject(Name);
        heli.Tag = "Player";
        heli.Position = position;
        // Kinematic, so forces and gravity leave it alone and its motion has to come from code.
        heli.AddComponent(new PhysicsBody { IsKinematic = true, UseGravity = false });
        // The only collider on the body. It ends 3 units behind the origin, while the tail runs
        // back to -6.7 and the main rotor spans 9, so those parts are seen but not touched.
        heli.AddComponent(new BoxCollider { Size = new Vector3(2.4f, 2.4f, 6f) });

        RangeArt.Paint(heli, meshes.Box(new Vector3(2f, 1.8f, 4f)), Hull);
        RangeArt.Part(heli, "cockpit", meshes.Sphere(1f), Colour.FromHex(0x8FB3C9), new Vector3(0f, 0.2f, 2.1f));
        RangeArt.Part(heli, "tail", meshes.Box(new Vector3(0.4f, 0.5f, 5f)), Hull, new Vector3(0f, 0.4f, -4.2f));
        Rotor(RangeArt.Part(heli, "main rotor", meshes.Box(new Vector3(9f, 0.08f, 0.4f)), Dark, new Vector3(0f, 1.2f, 0f)), 720, z: false, x: false);
        Rotor(RangeArt.Part(heli, "tail rotor", meshes.Box(new Vector3(0.08f, 1.8f, 0.25f)), Dark, new Vector3(0.3f, 0.6f, -6.6f)), 1080, z: false, x: true);

        var controls = heli.AddComponent<HeliController>();
        controls.Forward = Sprite.WithIcon("Forward", SpriteIcon.ArrowUp, new Colour(0.1f, 0.12f, 0.15f, 0.7f), Colour.White);
        controls.Back = Sprite.WithIcon("Back", SpriteIcon.ArrowDown, new Colour(0.1f, 0.12f, 0.15f, 0.7f), Colour.White);
        controls.Blockage = Sprite.WithIcon("Blockage", SpriteIcon.Warning, new Colour(0.75f, 0.1f, 0.05f, 0.75f), Colour.Yellow, SpriteShape.RoundedRectangle);
        // The start height given by the range scene, 18, lies between these two limits.
        controls.LowerY = 4f;
        controls.UpperY = 80f;
        controls.speedmin = 25f;
        controls.speedmax = 60f;
        SoundRig.Rotor(heli);
        SoundRig.Alarm(heli);

        Arm(runtime, heli);
        return heli;
    }

    /// <summary>
    /// The spin falls to the y axis only when neither z nor x is asked for: the main rotor passes
    /// both false and turns about y, the tail rotor passes x.
    /// </summary>
    private static void Rotor(SceneObject part, int speed, bool z, bool x)
    {
        var spin = part.AddComponent<TigerRotorRotation>();
        spin.speed = speed;
        spin.z = z;
        spin.x = x;
        spin.y = !z && !x;
    }

    private static void Arm(Runtime runtime, SceneObject heli)
    {
        var meshes = runtime.RenderWorld.Meshes;
        var mount = heli.CreateChild("gun mount");
        mount.LocalPosition = new Vector3(0f, -0.9f, 2.4f);
        var gun = RangeArt.Part(mount, "gun", meshes.Cylinder(0.12f, 0.8f), Dark, Vector3.Zero);
        SoundRig.Gun(gun);
        var left = mount.CreateChild("left launch point");
        left.LocalPosition = new Vector3(-1.3f, 0f, 0.6f);
        var right = mount.CreateChild("right launch point");
        right.LocalPosition = new Vector3(1.3f, 0f, 0.6f);

        // The crosshair faces back at the helicopter, so the aim ray runs on from it along its backward axis.
        var crosshair = RangeArt.Part(mount, "crosshair", meshes.Box(new Vector3(0.9f, 0.9f, 0.05f)), Colour.FromHex(0xFF3B30), new Vector3(0f, 0f, CrosshairDistance));
        crosshair.LocalRotation = Maths.FromEuler(0f, 180f, 0f);
        // Paint gives each object a material of its own, so this leaves the other parts lit.
        crosshair.GetComponent<MeshRenderer>()!.Material!.Unlit = true;

        var pod = RangeArt.Part(heli, "missile pod", meshes.Cylinder(0.25f, 1.6f), Dark, new Vector3(-1.4f, -0.6f, 0.5f));
        // Cylinders stand along y; a quarter turn about x lays the pod along the helicopter's
        // length.
        pod.LocalRotation = Maths.FromEuler(90f, 0f, 0f);
        var launcher = pod.CreateChild("launcher").AddComponent<Launcher>();
        // Set in world space after the pod is tilted, to cancel the tilt the launcher inherits.
        // Without it the launcher would point along the pod's turned axes instead of the
        // helicopter's nose.
        launcher.SceneObject.Rotation = heli.Rotation;
        launcher.Projectile = MissileTemplate();
        launcher.Ammo = Missiles;
        launcher.FireInterval = 0.6f;
        launcher.LaunchSpeed = 70f;
        launcher.Sound = GameSounds.For(runtime).MissileLaunch;

        // It sits on the gun, two levels below the root, so it has to be searched for down the
        // tree rather than fetched from the root.
        var fire = gun.AddComponent<FireControllerASM>();
        fire.mesileLauncher = launcher;
        fire.Crosshair = crosshair;
        fire.bullet = BulletTemplate();
        fire.Leftlauncher = left;
        fire.Rightlauncher = right;
        fire.FireForce = 60f;
        fire.Fire = Sprite.WithIcon("Fire", SpriteIcon.Missile, new Colour(0.6f, 0.1f, 0.08f, 0.8f), Colour.White);
        fire.FireRocket = Sprite.WithIcon("FireRocket", SpriteIcon.Bullet, new Colour(0.1f, 0.12f, 0.15f, 0.8f), Colour.Yellow);
        var counter = new GuiStyle("missile counter") { TextColour = Colour.White, Alignment = TextAlign.UpperLeft };
        fire.guiSkin = new GuiSkin("range skin") { CustomStyles = { counter } };
    }

    private static Template BulletTemplate() => new("Bullet", o =>
    {
        o.Layer = Layers.PlayerProjectile;
        o.AddComponent(new PhysicsBody { Mass = 0.5f, UseGravity = false, Drag = 0f });
        o.AddComponent(new SphereCollider { Radius = 0.15f });
        RangeArt.Paint(o, o.Runtime.RenderWorld.Meshes.Sphere(0.35f), Colour.FromHex(0xFFE14D));
        o.GetComponent<MeshRenderer>()!.Material!.Unlit = true;
        // Delayed removal, so a shot that hits nothing does not stay in the scene.
        o.Runtime.Destroy(o, 2.5);
    });

    private static Template MissileTemplate() => new("missile", o =>
    {
        o.Layer = Layers.PlayerProjectile;
        o.AddComponent(new PhysicsBody { UseGravity = false });
        o.AddComponent(new CapsuleCollider { Radius = 0.2f, Height = 1.4f, Direction = CapsuleAxis.Z });
        // The mesh gets its own child because it needs a quarter turn to match the z-aligned
        // capsule; turning the root would swing the collider too.
        var body = o.CreateChild("missile body");
        body.LocalRotation = Maths.FromEuler(90f, 0f, 0f);
        RangeArt.Paint(body, o.Runtime.RenderWorld.Meshes.Cylinder(0.2f, 1.4f), Colour.FromHex(0xE8E8E8));
        // At the launch speed of 70, four seconds allow about 280 units of flight if nothing slows
        // the missile.
        o.Runtime.Destroy(o, 4.0);
    });
}
