using System.Numerics;
using Kestrion.Game.Ads;
using Kestrion.Game.Combat;
using Kestrion.Game.Mission;
using Kestrion.Game.Sound;
using Kestrion.Game.Templates;
using Kestrion.Platform.Core;
using Kestrion.Platform.Input;
using Kestrion.Platform.Rendering;

namespace Kestrion.Game.Scenes;

/// <summary>
/// Small mission scenes outside the build list that show the mission interface on the desktop: a ground, a helicopter
/// and a few targets, the real cockpit, pause menu and dialogs, and one event that happens by itself. "missionpreview"
/// takes a hit after half a second; "missionpreview-complete" loses every target; "missionpreview-gameover" is shot down.
/// </summary>
public static class MissionPreviewScene
{
    public const string Name = "missionpreview";
    public const string CompleteName = "missionpreview-complete";
    public const string GameOverName = "missionpreview-gameover";

    public const int PlayerHitPoints = 600;

    /// <summary>The hit after half a second takes the helicopter to 55 % of its hit points.</summary>
    public const int PreviewHit = 270;

    public static void RegisterAll(SceneManager scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        scenes.Register(Name, null, static r => Build(r, e => { e.HitAfterSeconds = 0.5f; e.HitDamage = PreviewHit; }));
        scenes.Register(CompleteName, null, static r => Build(r, e => e.DestroyTargetsAfterSeconds = 0.5f));
        scenes.Register(GameOverName, null, static r => Build(r, e => { e.ShootDownAfterSeconds = 0.5f; e.ShotDownBy = TurretTemplates.RocketTurretName; }));
    }

    public static void Build(Runtime runtime, Action<MissionPreviewEvents> events)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(events);
        var meshes = runtime.RenderWorld.Meshes;
        var sounds = GameSounds.For(runtime);
        // A start from the command line has made the long-lived objects already; a test load may not have.
        if (AdsManager.Instance == null)
            SingleInstances.Create(runtime);

        var lighting = runtime.CreateObject("Lighting").AddComponent<SceneLighting>();
        lighting.AmbientColour = new Colour(0.34f, 0.36f, 0.42f);
        lighting.SkyColour = Colour.FromHex(0x8FB3D9);
        lighting.FogColour = Colour.FromHex(0x8FB3D9);
        lighting.Fog = FogMode.Linear;
        lighting.FogStart = 60f;
        lighting.FogEnd = 400f;
        var sun = runtime.CreateObject("Sun");
        sun.Rotation = Maths.FromEuler(50f, -30f, 0f);
        sun.AddComponent<Light>();
        var eye = runtime.CreateObject("Main Camera");
        eye.Position = new Vector3(0f, 58f, -18f);
        eye.FaceToward(new Vector3(0f, 40f, 60f));
        eye.AddComponent<Camera>().IsMain = true;
        runtime.CreateObject("Tilt").AddComponent<TiltCalibrator>();

        Solid(runtime, "Ground", meshes.Plane(new Vector2(1200f, 1200f)), Colour.FromHex(0x5E7A4A), Vector3.Zero);

        var levels = runtime.CreateObject("LevelManager").AddComponent<LevelManager>();
        var targetMesh = meshes.Box(new Vector3(6f, 4f, 8f));
        for (var i = 0; i < Progress.MissionScenes.MissionCount; i++)
        {
            var root = runtime.CreateObject("Mission " + i);
            for (var t = 0; t < 3; t++)
            {
                var target = Solid(runtime, "Tents", targetMesh, Colour.FromHex(0x9A7B4F), new Vector3(-30f + t * 30f, 2f, 140f));
                target.SetParent(root);
                target.Tag = MissionTags.Cub;
                target.AddComponent<DamageManager>().HitSound = [sounds.Hit];
            }

            root.SetActive(false);
            levels.levels.Add(root);
            var marker = runtime.CreateObject("Start " + i);
            marker.Position = new Vector3(0f, 40f, 0f);
            levels.playerPositions.Add(marker);
        }

        var heli = Solid(runtime, "Kestrion", meshes.Box(new Vector3(2.4f, 2f, 8f)), Colour.FromHex(0x3D4A3A), new Vector3(0f, 40f, 0f));
        heli.Tag = MissionTags.Player;
        var hitPoints = heli.AddComponent<DamageManager>();
        hitPoints.HP = PlayerHitPoints;
        hitPoints.HitSound = [sounds.Hit];
        heli.AddComponent<AmmoUsedCost>();

        // What shoots the helicopter down in the game-over preview, so its dialog names a shooter.
        Solid(runtime, TurretTemplates.RocketTurretName, meshes.Box(new Vector3(3f, 3f, 3f)), Colour.FromHex(0x4A4F55), new Vector3(60f, 1.5f, 160f));

        MissionInterface.Build(runtime);
        events(runtime.CreateObject("PreviewEvents").AddComponent<MissionPreviewEvents>());
    }

    private static SceneObject Solid(Runtime runtime, string name, Mesh mesh, Colour colour, Vector3 position)
    {
        var o = runtime.CreateObject(name);
        o.Position = position;
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material(name, colour);
        return o;
    }
}
