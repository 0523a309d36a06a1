/*
 * Registers a builder under each mission scene name, so code that loads a mission by name gets a
 * small synthetic one. When a scene loads, Build lays out the ground and barriers, fills the level
 * manager with targets and start markers, then creates the helicopters and hands them to the
 * activation component. Block supplies each solid box, and Shot the projectile templates that
 * Helicopter fits to the guns and launchers. Register has to run before a mission scene is loaded.
 */
using System.Numerics;
using Kestrion.Game.Combat;
using Kestrion.Game.Mission;
using Kestrion.Game.Progress;
using Kestrion.Game.Scenes;
using Kestrion.Platform.Core;
using Kestrion.Platform.Kits.Flight;
using Kestrion.Platform.Kits.Hud;
using Kestrion.Platform.Physics;
using Kestrion.Platform.Rendering;

namespace Kestrion.Tests.Game.Autopilot;

/// <summary>
/// A small mission for the autopilot, registered under every mission scene name: fenced ground, the five range
/// helicopters (inactive until the start activates the chosen one) whose bullets and missiles do damage (the bullets
/// owe their owner to the gun, so none strikes the helicopter that fired it), targets
/// tagged "cub" in front of, beside and behind the start, and the real mission interface with its "Manager".
/// </summary>
internal static class AutopilotFixture
{
    public const float Half = 400f;
    public const int TargetHitPoints = 40;
    /// <summary>
    /// Two hits of 20 add up to a target's 40 hit points.
    /// </summary>
    public const int BulletDamage = 20;

    /// <summary>Where each mission's targets stand (on the ground, y = half their height), by mission index mod 3.</summary>
    public static readonly Vector3[][] Layouts =
    [
        [new(0f, 2f, 160f), new(40f, 2f, 200f), new(-60f, 2f, 240f)],
        [new(150f, 2f, 60f), new(-180f, 2f, -40f), new(20f, 2f, -220f), new(0f, 6f, 300f)],
        [new(-250f, 2f, 250f), new(260f, 2f, -260f), new(30f, 2f, 30f)],
    ];

    /// <param name="extra">Runs at the end of every build, to add an event of a test's own.</param>
    public static void Register(Runtime runtime, Action<Runtime>? extra = null)
    {
        foreach (var name in MissionScenes.SceneNames)
        {
            var scene = name;
            // The builder captures its scene's name because Build compares it with each mission's
            // scene to decide which missions to fill in.
            runtime.Scenes.Register(scene, null, r => Build(r, scene, extra));
        }
    }

    private static void Build(Runtime runtime, string sceneName, Action<Runtime>? extra)
    {
        SingleInstances.EnsureCreated(runtime);
        MissionInterface.Build(runtime);
        runtime.CreateObject("Sun").AddComponent<Light>();
        // The slab is 1 thick and centred at y = -0.5, so its top face lies at y = 0, where the
        // targets stand.
        Block(runtime, "Ground", new Vector3(2 * Half, 1f, 2 * Half), new Vector3(0f, -0.5f, 0f), "Untagged");
        // Each barrier is 200 high and centred at y = 100, so it rises from the ground with no gap
        // below; the tag marks it as a barrier for the helicopter's controller.
        Block(runtime, "North barrier", new Vector3(2 * Half, 200f, 2f), new Vector3(0f, 100f, Half), HeliController.BarrierTag);
        Block(runtime, "South barrier", new Vector3(2 * Half, 200f, 2f), new Vector3(0f, 100f, -Half), HeliController.BarrierTag);
        Block(runtime, "East barrier", new Vector3(2f, 200f, 2 * Half), new Vector3(Half, 100f, 0f), HeliController.BarrierTag);
        Block(runtime, "West barrier", new Vector3(2f, 200f, 2 * Half), new Vector3(-Half, 100f, 0f), HeliController.BarrierTag);

        var levels = runtime.CreateObject("LevelManager").AddComponent<LevelManager>();
        for (var i = 0; i < MissionScenes.MissionCount; i++)
        {
            if (MissionScenes.SceneFor(i) != sceneName)
            {
                // Both lists are indexed by mission number, so a mission belonging to another
                // scene still takes a null slot in each. Skipping it would shift the later
                // missions onto the wrong targets and starts.
                levels.levels.Add(null);
                levels.playerPositions.Add(null);
                continue;
            }

            var root = runtime.CreateObject("Mission " + i);
            // Layouts repeat every three missions: mission 4 uses layout 1, with four targets, and
            // mission 8 uses layout 2, with three.
            foreach (var at in Layouts[i % Layouts.Length])
            {
                // The height is twice the centre's y, which puts the base on the ground: y = 2
                // gives a block from 0 to 4, and y = 6 one from 0 to 12.
                var target = Block(runtime, "Tents", new Vector3(6f, 2f * at.Y, 6f), at, MissionTags.Cub);
                target.SetParent(root);
                target.AddComponent<DamageManager>().HP = TargetHitPoints;
            }

            // The targets hang under this root, so switching it off hides the whole mission until
            // its root is activated.
            root.SetActive(false);
            levels.levels.Add(root);
            var marker = runtime.CreateObject("Start " + i);
            marker.Position = new Vector3(0f, 30f, 0f);
            levels.playerPositions.Add(marker);
        }

        runtime.CreateObject("Hud").AddComponent<HudNavigation>();
        var helicopters = new SceneObject[HeliRoster.Count];
        for (var n = 0; n < helicopters.Length; n++)
            helicopters[n] = Helicopter(runtime, HeliRoster.All[n].Model);
        // The fields are filled by position in HeliRoster.All, so a change to the roster's order
        // must be matched here or a choice would bring up another model.
        var activation = runtime.CreateObject("CurrentHeli").AddComponent<CurrentHeliActivation>();
        (activation.Appache, activation.Tiger, activation.Cobra, activation.Havoc, activation.Mi17) =
            (helicopters[0], helicopters[1], helicopters[2], helicopters[3], helicopters[4]);
        activation.levelManager = levels;
        // Run last, so a test's addition can already find the level manager, targets and
        // helicopters.
        extra?.Invoke(runtime);
    }

    private static SceneObject Helicopter(Runtime runtime, string name)
    {
        var heli = RangeHelicopter.Build(runtime, new Vector3(0f, 30f, 0f));
        heli.Name = name;
        heli.AddComponent<DamageManager>().HP = 600;
        heli.AddComponent<AmmoUsedCost>();
        var controls = heli.GetComponent<HeliController>()!;
        // These limits leave room around the starting height of 30 and keep the ceiling of 150
        // below the barriers' top at 200.
        controls.LowerY = 3f;
        controls.UpperY = 150f;
        var fire = heli.FindInTree<FireControllerASM>()!;
        fire.bullet = Shot("Bullet", BulletDamage, 0.15f, 2.5, explosive: false);
        fire.mesileLauncher!.Projectile = Shot("missile", 100, 0.3f, 4.0, explosive: true);
        // Switched off only after the controller, gun and launcher have been found and fitted.
        heli.SetActive(false);
        return heli;
    }

    /// <summary>
    /// The setup delegate belongs to the template, so each spawned shot gets its own body, collider
    /// and damage component.
    /// </summary>
    private static Template Shot(string name, int damage, float radius, double life, bool explosive) => new(name, o =>
    {
        o.Layer = Layers.PlayerProjectile;
        o.AddComponent(new PhysicsBody { Mass = 0.5f, UseGravity = false, Drag = 0f });
        o.AddComponent(new SphereCollider { Radius = radius });
        var hit = o.AddComponent<ProjectileDamage>();
        hit.Damage = damage;
        hit.Explosive = explosive;
        o.AddComponent<ammocontroller>().ammoPrice = 5;
        // Schedules the shot's removal, so one that hits nothing does not stay in the scene: a
        // bullet lasts 2.5 seconds and a missile 4.
        o.Runtime.Destroy(o, life);
    });

    /// <summary>
    /// Size is the full extent and position the centre. No physics body is added, so the box is a
    /// collider only.
    /// </summary>
    private static SceneObject Block(Runtime runtime, string name, Vector3 size, Vector3 position, string tag)
    {
        var o = runtime.CreateObject(name);
        o.Position = position;
        o.Tag = tag;
        o.AddComponent(new BoxCollider { Size = size });
        return o;
    }
}
