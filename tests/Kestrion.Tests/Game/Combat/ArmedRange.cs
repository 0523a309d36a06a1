/*
 * Builds a flying range whose helicopter carries either a missile-and-gun controller or a gun-only
 * one, for tests of firing and aiming. WithMissiles and GunOnly both go through Build, which hands
 * FlightRange a callback; inside it the wrapper is created and Arm adds the target board, mount,
 * crosshair, launcher and controller. One frame is run before the range is returned. Tests then
 * steer the aim with AimAt and find what was fired by looking through the runtime's objects.
 */
using System.Numerics;
using Kestrion.Game.Combat;
using Kestrion.Game.Sound;
using Kestrion.Platform.Audio;
using Kestrion.Platform.Core;
using Kestrion.Platform.Input;
using Kestrion.Platform.Interface;
using Kestrion.Platform.Kits.Flight;
using Kestrion.Platform.Physics;
using Kestrion.Platform.Rendering;
using Kestrion.Tests.Game.Mission;
using Kestrion.Tests.Harness;
using Kestrion.Tests.Platform.Physics;

namespace Kestrion.Tests.Game.Combat;

/// <summary>
/// The flying range with an armed "Player" helicopter: a gun mount fixed to it, the gun node on the mount carrying
/// a fire controller (missile and gun, or gun only), launch points left and right, a crosshair 30 ahead of the mount
/// facing back at it, a kit launcher with a few missiles, and a target board across the aim ray 45 ahead, before the north wall.
/// </summary>
internal sealed class ArmedRange : IDisposable
{
    public const float CrosshairDistance = 30f;
    public const float BulletMass = 2f;

    /// <summary>
    /// Reached only from Build, which calls Arm straight afterwards; the properties initialised
    /// with null! hold real objects only once Arm has run.
    /// </summary>
    private ArmedRange(FlightRange range)
    {
        Range = range;
    }

    public FlightRange Range { get; }

    public TestHost Host => Range.Host;

    public Runtime Runtime => Range.Runtime;

    public SceneObject Heli => Range.Heli;

    public SceneObject Mount { get; private set; } = null!;

    public SceneObject GunNode { get; private set; } = null!;

    /// <summary>
    /// Exactly one of Asm and Gun is set, depending on the factory method used; GunRect relies on
    /// this when it falls back to Gun.
    /// </summary>
    public FireControllerASM? Asm { get; private set; }

    public FireControllerBullet? Gun { get; private set; }

    public SceneObject Left { get; private set; } = null!;

    public SceneObject Right { get; private set; } = null!;

    public SceneObject Crosshair { get; private set; } = null!;

    public MeshRenderer CrosshairRenderer { get; private set; } = null!;

    public Launcher Missiles { get; private set; } = null!;

    public SceneObject Target { get; private set; } = null!;

    /// <summary>
    /// With gravity and drag off, a bullet keeps its launch velocity until something touches it, so
    /// its path stays on the line it was fired along.
    /// </summary>
    public Template Bullet { get; } = new("Bullet", o =>
    {
        o.Layer = Layers.PlayerProjectile;
        o.AddComponent(new PhysicsBody { Mass = BulletMass, UseGravity = false, Drag = 0f, AngularDrag = 0f });
        o.AddComponent(new SphereCollider { Radius = 0.1f });
    });

    public Template Missile { get; } = new("missile", o =>
    {
        o.Layer = Layers.PlayerProjectile;
        o.AddComponent(new PhysicsBody { UseGravity = false });
        o.AddComponent(new SphereCollider { Radius = 0.2f });
    });

    public Sprite MissileButton { get; } = Sprite.Solid("Fire", Colour.Red);

    public Sprite GunButton { get; } = Sprite.Solid("FireRocket", Colour.Grey);

    public GuiSkin Skin { get; } = new("mission skin") { CustomStyles = { new GuiStyle("counter") } };

    public InterfaceDrawList Draws => Runtime.Interface.Draws;

    /// <summary>Every bullet in the scene, oldest first.</summary>
    public List<SceneObject> Bullets()
    {
        var found = new List<SceneObject>();
        foreach (var o in Runtime.Objects)
        {
            // Spawned copies are recognised by the template's name with "(Clone)" appended, so
            // renaming the template means changing this test as well. Destroyed objects may still
            // be listed and are skipped.
            if (o.Name == "Bullet(Clone)" && !o.IsDestroyed)
                found.Add(o);
        }

        return found;
    }

    public int MissilesInFlight()
    {
        var n = 0;
        foreach (var o in Runtime.Objects)
        {
            if (o.Name == "missile(Clone)")
                n++;
        }

        return n;
    }

    /// <summary>The gun button's normal rectangle of whichever controller is fitted.</summary>
    public ScreenRect GunRect => Asm != null ? Asm.RectFireN : Gun!.RectFireN;

    /// <summary>
    /// The configure callback runs after the default wiring, so it can override any of it, and
    /// before the frame that Build runs.
    /// </summary>
    public static ArmedRange WithMissiles(Action<FireControllerASM>? configure = null, float frameStep = 1f / 60f) =>
        Build(frameStep, missiles: true, configureAsm: configure, configureGun: null);

    public static ArmedRange GunOnly(Action<FireControllerBullet>? configure = null, float frameStep = 1f / 60f) =>
        Build(frameStep, missiles: false, configureAsm: null, configureGun: configure);

    /// <summary>Moves the crosshair so the aim leans this many degrees to the right of the mount's forward axis.</summary>
    public void AimAt(float degrees)
    {
        // Sine goes to X and cosine to Z, which keeps the crosshair at 30 from the mount whatever
        // the angle. 0 degrees gives (0, 0, 30), 10 degrees about (5.2, 0, 29.5), and a negative
        // angle leans left. Only the position changes; the crosshair's rotation stays as Arm set
        // it.
        var radians = degrees * Maths.Deg2Rad;
        Crosshair.LocalPosition = new Vector3(MathF.Sin(radians), 0f, MathF.Cos(radians)) * CrosshairDistance;
    }

    public void Dispose() => Range.Dispose();

    private static ArmedRange Build(float frameStep, bool missiles, Action<FireControllerASM>? configureAsm, Action<FireControllerBullet>? configureGun)
    {
        // Assigned inside the callback, so the code after FlightRange.Build depends on the
        // callback having run by the time that call returns.
        ArmedRange? armed = null;
        var range = FlightRange.Build(frameStep, RuntimePlatform.Desktop, extra: r =>
        {
            armed = new ArmedRange(r);
            armed.Arm(missiles, configureAsm, configureGun);
        });
        armed!.Host.RunFrames(1);
        return armed;
    }

    private void Arm(bool missiles, Action<FireControllerASM>? configureAsm, Action<FireControllerBullet>? configureGun)
    {
        var host = Range.Host;
        Target = host.Create("target board");
        Target.Tag = "cub";
        // The board is 1 thick, so its near face is 44.5 ahead, beyond the crosshair at 30. With a
        // half width of 20, an aim leaning up to about 24 degrees to either side still meets it.
        Target.Position = Heli.Position + new Vector3(0f, 0f, 45f);
        Target.Add(new BoxCollider { Size = new Vector3(40f, 40f, 1f) });

        Mount = Heli.CreateChild("gun mount");
        GunNode = Mount.CreateChild("gun");
        GunNode.Add(new AudioSource { Clip = GameSounds.For(GunNode.Runtime).Gun });
        Left = Mount.CreateChild("left launch point");
        Left.LocalPosition = new Vector3(-1.5f, -0.5f, 3f);
        Right = Mount.CreateChild("right launch point");
        Right.LocalPosition = new Vector3(1.5f, -0.5f, 3f);
        Crosshair = Mount.CreateChild("crosshair");
        Crosshair.LocalRotation = Maths.FromEuler(0f, 180f, 0f);
        CrosshairRenderer = Crosshair.AddComponent<MeshRenderer>();
        // Gives the crosshair its first position, so it must come after the crosshair has been
        // created.
        AimAt(0f);

        // The pod hangs from the helicopter rather than from the gun mount, so turning the mount
        // does not turn the launcher.
        var pod = Heli.CreateChild("missile pod");
        pod.LocalPosition = new Vector3(0f, -1f, 2f);
        Missiles = pod.AddComponent<Launcher>();
        Missiles.Projectile = Missile;
        Missiles.Ammo = 3;
        Missiles.FireInterval = 0.5f;

        if (missiles)
        {
            var asm = GunNode.AddComponent<FireControllerASM>();
            asm.mesileLauncher = Missiles;
            asm.Crosshair = Crosshair;
            asm.bullet = Bullet;
            // With missiles fitted, Fire is the missile button and FireRocket the gun button; on
            // the gun-only controller below, Fire itself is the gun button.
            asm.Fire = MissileButton;
            asm.FireRocket = GunButton;
            asm.Rightlauncher = Right;
            asm.Leftlauncher = Left;
            asm.FireForce = 100f;
            asm.guiSkin = Skin;
            configureAsm?.Invoke(asm);
            Asm = asm;
        }
        else
        {
            var gun = GunNode.AddComponent<FireControllerBullet>();
            gun.Crosshair = Crosshair;
            gun.bullet = Bullet;
            gun.Fire = GunButton;
            gun.FireForce = 100f;
            configureGun?.Invoke(gun);
            Gun = gun;
        }
    }
}
