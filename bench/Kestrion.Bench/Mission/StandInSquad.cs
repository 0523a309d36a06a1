using System.Numerics;
using Kestrion.Platform.Core;
using Kestrion.Platform.Kits.Flight;
using Kestrion.Platform.Physics;
using Kestrion.Platform.Rendering;

namespace Kestrion.Bench.Mission;

/// <summary>
/// Enemies for a mission scene that has none of its own yet: kit jets flown by the kit's enemy pilot at the player,
/// each firing rockets that fly six seconds unless they strike first. They are built from the platform's flight kit
/// only, so they cost per frame what the game's own enemy aircraft cost. A helicopter without a collider of its own
/// (a fixture's plain box) gets one, is flown round a wide circle in place of the autopilot, and carries the main
/// camera behind it, as a mission's chase camera follows the helicopter, so the fight is in view.
/// </summary>
internal static class StandInSquad
{
    public const int Jets = 8;
    public const float RocketLifetime = 6f;

    private static readonly Material Hull = new("stand-in jet", new Colour(0.45f, 0.48f, 0.52f));
    private static readonly Material Casing = new("stand-in rocket", new Colour(0.75f, 0.2f, 0.15f));

    private static readonly Template Rocket = new("StandInRocket", static o =>
    {
        o.Tag = "arms";
        o.Layer = Layers.EnemyProjectile;
        var size = new Vector3(0.3f, 0.3f, 1.2f);
        o.AddComponent(new PhysicsBody { UseGravity = false, Drag = 0f, AngularDrag = 0f, Mass = 0.5f });
        o.AddComponent(new BoxCollider { Size = size });
        o.AddComponent(new MeshRenderer { Mesh = o.Runtime.RenderWorld.Meshes.Box(size), Material = Casing });
        o.AddComponent(new ProjectileDamage { Damage = 8 });
        o.Runtime.Destroy(o, RocketLifetime);
    });

    private static readonly Template Jet = new("StandInJet", static o =>
    {
        o.Tag = MissionWorkload.EnemyTag;
        var meshes = o.Runtime.RenderWorld.Meshes;
        o.AddComponent(new PhysicsBody { Mass = 800f, Drag = 0f, AngularDrag = 0.5f });
        o.AddComponent(new BoxCollider { Size = new Vector3(2f, 1.5f, 9f) });
        o.AddComponent(new MeshRenderer { Mesh = meshes.Box(new Vector3(1.6f, 1.3f, 9f)), Material = Hull });
        var wings = o.CreateChild("wings");
        wings.AddComponent(new MeshRenderer { Mesh = meshes.Box(new Vector3(9f, 0.2f, 2.6f)), Material = Hull });
        o.AddComponent(new FlightModel { CruiseSpeed = 45f, TopSpeed = 80f });
        o.AddComponent(new EnemyPilot { Floor = 30f, Ceiling = 150f, AttackRange = 180f, FireRange = 260f });
        var muzzle = o.CreateChild("muzzle");
        muzzle.LocalPosition = new Vector3(0f, -0.4f, 6f);
        muzzle.AddComponent(new Launcher { Projectile = Rocket, UnlimitedAmmo = true, FireInterval = 0.8f, LaunchSpeed = 120f });
    });

    public static void Add(Runtime runtime, SceneObject player)
    {
        if (player.GetComponent<Collider>() == null)
        {
            player.AddComponent(new PhysicsBody { IsKinematic = true, UseGravity = false });
            player.AddComponent(new BoxCollider { Size = new Vector3(2.4f, 2f, 8f) });
            player.AddComponent(new CirclingFlight());
            if (runtime.Find("Main Camera") is { } eye)
            {
                eye.SetParent(player, keepWorldPose: false);
                eye.LocalPosition = new Vector3(0f, 6f, -24f);
                eye.LocalRotation = Quaternion.CreateFromYawPitchRoll(0f, 0.12f, 0f);
            }
        }

        for (var i = 0; i < Jets; i++)
        {
            var angle = i * MathF.Tau / Jets;
            var at = player.Position + new Vector3(MathF.Cos(angle) * 300f, 20f + i * 4f, MathF.Sin(angle) * 300f);
            runtime.Place(Jet, at, Quaternion.CreateFromYawPitchRoll(-angle - MathF.PI / 2f, 0f, 0f));
        }
    }
}
