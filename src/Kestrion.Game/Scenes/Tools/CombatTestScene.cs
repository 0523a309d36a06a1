using System.Numerics;
using Kestrion.Game.Combat;
using Kestrion.Game.Templates;
using Kestrion.Platform.Core;
using Kestrion.Platform.Physics;
using Kestrion.Platform.Rendering;

namespace Kestrion.Game.Scenes;

/// <summary>
/// A small proving ground for the fight, loaded by name and outside the build order: one turret of each kind on
/// open ground, a hovering stand-in for the player's helicopter in their range, and a camera that sees them all.
/// The stand-in cannot die, so the turrets keep firing for as long as one watches.
/// </summary>
public static class CombatTestScene
{
    public const string Name = "combattest";

    /// <summary>Logged with the count of <see cref="TickSeconds"/> of game time since the scene started.</summary>
    public const string TickNote = "combat: tick ";

    public const double TickSeconds = 0.4;

    public static readonly Vector3 HelicopterPoint = new(4f, 16f, 48f);

    private static readonly Material Grass = new("ground", Colour.FromHex(0x5B7042));
    private static readonly Material Paint = new("stand-in", Colour.FromHex(0x2F4A2A));
    private static readonly Material Glass = new("canopy", new Colour(0.6f, 0.8f, 0.95f));

    public static void Build(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var sky = Colour.FromHex(0x8DB5DB);
        var lighting = runtime.CreateObject("Lighting").AddComponent<SceneLighting>();
        lighting.SkyColour = sky;
        lighting.FogColour = sky;
        lighting.Fog = FogMode.Linear;
        lighting.FogStart = 150f;
        lighting.FogEnd = 600f;
        var sun = runtime.CreateObject("Sun");
        sun.Rotation = Maths.FromEuler(50f, -30f, 0f);
        sun.AddComponent<Light>();

        var meshes = runtime.RenderWorld.Meshes;
        var ground = runtime.CreateObject("Ground");
        ground.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent(new BoxCollider { Size = new Vector3(600f, 1f, 600f) });
        var surface = ground.CreateChild("surface");
        surface.LocalPosition = new Vector3(0f, 0.5f, 0f);
        surface.AddComponent(new MeshRenderer { Mesh = meshes.Plane(new Vector2(600f, 600f)), Material = Grass });

        runtime.Place(TurretTemplates.MissileTurret, new Vector3(-12f, TurretTemplates.HalfSize, 0f));
        runtime.Place(TurretTemplates.RocketTurret, new Vector3(14f, TurretTemplates.HalfSize, 6f));
        StandIn(runtime);

        var eye = runtime.CreateObject("Main Camera");
        eye.Tag = Camera.MainCameraTag;
        // From the side, so a shot's whole flight and its burst on the helicopter are in view.
        eye.Position = new Vector3(-50f, 12f, 22f);
        eye.FaceToward(new Vector3(3f, 8f, 25f));
        var camera = eye.AddComponent<Camera>();
        camera.IsMain = true;
        camera.ClearColour = sky;

        runtime.CreateObject("Clock notes").AddComponent(new ClockNotes { Prefix = TickNote, Step = TickSeconds });
    }

    /// <summary>A helicopter-shaped target tagged "Player", held in the air, that takes hits and never dies.</summary>
    private static SceneObject StandIn(Runtime runtime)
    {
        var meshes = runtime.RenderWorld.Meshes;
        var heli = runtime.CreateObject("Kestrion");
        heli.Tag = CombatTags.Player;
        heli.Position = HelicopterPoint;
        heli.Rotation = Maths.FromEuler(0f, 200f, 0f);
        heli.AddComponent(new BoxCollider { Size = new Vector3(3f, 3f, 9f) });
        heli.AddComponent(new MeshRenderer { Mesh = meshes.Box(new Vector3(2.6f, 2.6f, 5f)), Material = Paint });
        heli.AddComponent(new DamageManager { HP = -1 });
        Part(heli, "canopy", meshes.Sphere(1.3f, 12, 8), Glass, new Vector3(0f, 0.3f, 2.4f));
        Part(heli, "tail", meshes.Box(new Vector3(0.6f, 0.6f, 5f)), Paint, new Vector3(0f, 0.5f, -4.5f));
        Part(heli, "rotor", meshes.Box(new Vector3(11f, 0.1f, 0.5f)), Paint, new Vector3(0f, 1.6f, 0f));
        return heli;
    }

    private static void Part(SceneObject parent, string name, Mesh mesh, Material material, Vector3 at)
    {
        var part = parent.CreateChild(name);
        part.LocalPosition = at;
        part.AddComponent(new MeshRenderer { Mesh = mesh, Material = material });
    }
}
