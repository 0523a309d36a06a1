/*
 * Defines the templates for the shots and the explosion of the mission scenes. Each template's
 * delegate dresses a new object: the three shots go through Shot for body, collider, mesh and
 * lifetime, then add their own damage. Player shots also carry an ammocontroller with a price,
 * which the enemy rocket lacks.
 */
using System.Numerics;
using Kestrion.Game.Mission;
using Kestrion.Platform.Core;
using Kestrion.Platform.Kits.Flight;
using Kestrion.Platform.Physics;
using Kestrion.Platform.Rendering;

namespace Kestrion.Game.Scenes;

/// <summary>
/// What the mission scenes' weapons fire and what a destroyed object leaves behind. Each is one small function, so
/// a finer template (from the combat templates) takes its place with a one-line change.
/// </summary>
internal static class MissionShots
{
    public const int BulletPrice = 5;
    public const int MissilePrice = 50;

    /// <summary>
    /// Static fields are initialised in textual order, so the materials and Explosion stay above
    /// the templates that use them. Each material is created once and shared by the objects built
    /// with it.
    /// </summary>
    private static readonly Material Tracer = new("mission tracer", new Colour(1f, 0.9f, 0.4f)) { Emissive = new Colour(1f, 0.8f, 0.3f), Unlit = true };
    private static readonly Material Casing = new("mission missile", new Colour(0.85f, 0.85f, 0.8f));
    private static readonly Material EnemyCasing = new("mission enemy shot", new Colour(0.8f, 0.25f, 0.15f)) { Emissive = new Colour(0.5f, 0.1f, 0.05f) };
    private static readonly Material Fire = new("mission fire", new Colour(1f, 0.55f, 0.1f)) { Emissive = new Colour(1f, 0.45f, 0.05f), Unlit = true };

    /// <summary>
    /// Only a mesh, with no collider or damage of its own; it removes itself after a delay of 1.5.
    /// </summary>
    public static readonly Template Explosion = new("MissionExplosion", o =>
    {
        o.AddComponent(new MeshRenderer { Mesh = o.Runtime.RenderWorld.Meshes.Sphere(4f, 16, 10), Material = Fire });
        o.Runtime.Destroy(o, 1.5);
    });

    public static readonly Template PlayerBulletShot = new("PlayerBullet", o =>
    {
        Shot(o, new Vector3(0.15f, 0.15f, 0.8f), Tracer, Layers.PlayerProjectile, 2.5);
        o.AddComponent(new ProjectileDamage { Damage = 5 });
        o.AddComponent(new ammocontroller { ammoPrice = BulletPrice });
    });

    public static readonly Template PlayerMissileShot = new("PlayerMissile", o =>
    {
        Shot(o, new Vector3(0.4f, 0.4f, 2f), Casing, Layers.PlayerProjectile, 5.0);
        // One missile does the damage of twenty bullets (100 against 5) for the price of ten (50
        // against 5), and also has a blast radius and push.
        o.AddComponent(new ProjectileDamage { Damage = 100, Explosive = true, Radius = 8f, Push = 30f, Effect = Explosion });
        o.AddComponent(new ammocontroller { ammoPrice = MissilePrice });
    });

    public static readonly Template EnemyRocketShot = new("EnemyRocket", o =>
    {
        Shot(o, new Vector3(0.3f, 0.3f, 1.2f), EnemyCasing, Layers.EnemyProjectile, 6.0);
        o.AddComponent(new ProjectileDamage { Damage = 8 });
    });

    /// <summary>The player's gun round.</summary>
    public static Template PlayerBullet() => PlayerBulletShot;

    /// <summary>The player's missile.</summary>
    public static Template PlayerMissile() => PlayerMissileShot;

    /// <summary>What enemy aircraft fire.</summary>
    public static Template EnemyRocket() => EnemyRocketShot;

    /// <summary>Where a destroyed target or helicopter dies.</summary>
    public static Template DeathEffect() => Explosion;

    /// <summary>
    /// Both sides' shots get the tag "arms", so the layer is what tells player from enemy. The
    /// longest side of each size is Z, so a shot lies along its own forward axis.
    /// </summary>
    private static void Shot(SceneObject o, Vector3 size, Material material, int layer, double lifetime)
    {
        o.Tag = "arms";
        o.Layer = layer;
        // Without gravity or drag a shot keeps the velocity it is given; none is set here.
        o.AddComponent(new PhysicsBody { UseGravity = false, Drag = 0f, AngularDrag = 0f, Mass = 0.5f });
        o.AddComponent(new BoxCollider { Size = size });
        o.AddComponent(new MeshRenderer { Mesh = o.Runtime.RenderWorld.Meshes.Box(size), Material = material });
        // Bounds the life of a shot that hits nothing, which would otherwise fly on.
        o.Runtime.Destroy(o, lifetime);
    }
}
