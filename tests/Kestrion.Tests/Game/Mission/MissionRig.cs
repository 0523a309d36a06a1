using System.Numerics;
using Kestrion.Game.Ads;
using Kestrion.Game.Combat;
using Kestrion.Game.Mission;
using Kestrion.Game.Progress;
using Kestrion.Game.Scenes;
using Kestrion.Platform.Core;
using Kestrion.Platform.Input;
using Kestrion.Platform.Kits.Flight;
using Kestrion.Platform.Kits.Hud;
using Kestrion.Platform.Physics;
using Kestrion.Platform.Storage;
using Kestrion.Tests.Game.Ads;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Game.Mission;

/// <summary>
/// A small mission, registered under every mission scene name: the long-lived advert and analytics objects (built by
/// the real builder), the real mission interface, a level manager whose entries hold "cub" targets for exactly the
/// missions that scene plays, a player helicopter, and a tilt calibrator. Scenes for the splash, the main menu and the
/// store stand at build positions 0 to 2, the mission scenes after them.
/// </summary>
internal sealed class MissionRig : IDisposable
{
    public const string Splash = "splash";
    public const string MainMenu = "mainmenu";
    public const string Store = "storeScene2";
    public const int PlayerHitPoints = 600;

    /// <summary>The top speed authored on every helicopter; a saved whole number replaces it.</summary>
    public const float AuthoredTopSpeed = 30.7f;

    /// <summary>The first launcher's authored load (the missiles); the second launcher (the gun) holds <see cref="AuthoredGunRounds"/>.</summary>
    public const int AuthoredMissiles = 6;

    public const int AuthoredGunRounds = 100;
    public const int TargetHitPoints = 100;

    private readonly AdsRig ads;

    public MissionRig(SavedStore? store = null)
    {
        ads = new AdsRig(store: store);
        ads.Settle();
        var scenes = Runtime.Scenes;
        scenes.Register(Splash, 0, static _ => { });
        scenes.Register(MainMenu, 1, static _ => { });
        scenes.Register(Store, 2, static _ => { });
        for (var i = 0; i < MissionScenes.SceneNames.Count; i++)
        {
            var name = MissionScenes.SceneNames[i];
            scenes.Register(name, 3 + i, runtime => Build(runtime, name));
        }
    }

    public TestHost Host => ads.Host;

    public AdsRig Ads => ads;

    public Runtime Runtime => Host.Runtime;

    /// <summary>How many targets each mission holds.</summary>
    public int TargetsPerMission { get; set; } = 5;

    /// <summary>The name the targets bear; it decides what destroying one pays.</summary>
    public string TargetName { get; set; } = "Tents";

    /// <summary>Runs inside every mission scene's build, after the rest, so a test can add to the scene.</summary>
    public Action<MissionScene>? Customise { get; set; }

    /// <summary>The mission scene built last.</summary>
    public MissionScene Scene { get; private set; } = null!;

    public Pause Pause => Scene.Ui.Pause;

    public SavedStore SavedStore => Runtime.Store;

    /// <summary>Chooses mission <paramref name="level"/>, loads its scene now and runs its first frame.</summary>
    public void Play(int level)
    {
        LevelManager.currentLevel = level;
        Runtime.Scenes.LoadNow(MissionScenes.SceneFor(level)!);
        Host.RunFrames(1);
    }

    /// <summary>Hits the target for all its hit points, as a projectile would.</summary>
    public void Destroy(SceneObject target) => target.GetComponent<DamageManager>()!.ApplyDamage(TargetHitPoints, Scene.Player);

    public IReadOnlyList<string> Events()
    {
        var kit = AnalyticsManager.Instance?.Kit;
        if (kit == null)
            return Array.Empty<string>();
        var names = new List<string>();
        foreach (var e in kit.ReadEvents())
            names.Add(e.Name);
        return names;
    }

    public int EventCount(string name)
    {
        var n = 0;
        foreach (var e in Events())
        {
            if (e == name)
                n++;
        }

        return n;
    }

    public int Cash => SavedStore.Read(SavedKeys.Cash, 0);

    public void Dispose() => ads.Dispose();

    // Every helicopter is authored inactive, as the mission scenes hold them, with a body, hit points, a controller
    // whose top speed is fractional, a missile launcher first and a gun second.
    private static SceneObject Helicopter(Runtime runtime, string name, int index)
    {
        var heli = runtime.CreateObject(name);
        heli.Tag = MissionTags.Player;
        heli.AddComponent<SphereCollider>().Radius = 1.5f;
        heli.AddComponent<PhysicsBody>().UseGravity = false;
        heli.AddComponent<DamageManager>().HP = PlayerHitPoints;
        heli.AddComponent<HeliController>().speedmax = AuthoredTopSpeed;
        heli.AddComponent<AmmoUsedCost>();
        var missiles = heli.CreateChild("missiles").AddComponent<Launcher>();
        missiles.Ammo = AuthoredMissiles;
        missiles.Projectile = new Template("missile", static _ => { });
        var gun = heli.CreateChild("gun").AddComponent<Launcher>();
        gun.Ammo = AuthoredGunRounds;
        gun.Projectile = new Template("bullet", static _ => { });
        heli.Position = new Vector3(-100f - index * 10f, 60f, -50f);
        heli.SetActive(false);
        return heli;
    }

    private void Build(Runtime runtime, string sceneName)
    {
        SingleInstances.Create(runtime);
        var ui = MissionInterface.Build(runtime);
        var tilt = runtime.CreateObject("Tilt").AddComponent<TiltCalibrator>();

        var levelObject = runtime.CreateObject("LevelManager");
        var levels = levelObject.AddComponent<LevelManager>();
        var targets = new Dictionary<int, List<SceneObject>>();
        for (var i = 0; i < MissionScenes.MissionCount; i++)
        {
            if (MissionScenes.SceneFor(i) != sceneName)
            {
                levels.levels.Add(null);
                levels.playerPositions.Add(null);
                continue;
            }

            var root = runtime.CreateObject("Mission " + i);
            var list = new List<SceneObject>();
            for (var t = 0; t < TargetsPerMission; t++)
            {
                var target = root.CreateChild(TargetName);
                target.Tag = MissionTags.Cub;
                target.LocalPosition = new Vector3(t * 20f, 0f, 200f);
                target.AddComponent<DamageManager>().HP = TargetHitPoints;
                list.Add(target);
            }

            root.SetActive(false);
            targets[i] = list;
            levels.levels.Add(root);
            var marker = runtime.CreateObject("Start " + i);
            marker.Position = new Vector3(i * 10f, 50f, 0f);
            levels.playerPositions.Add(marker);
        }

        var navigation = runtime.CreateObject("Hud").AddComponent<HudNavigation>();
        var helicopters = new SceneObject[HeliRoster.Count];
        for (var n = 0; n < helicopters.Length; n++)
            helicopters[n] = Helicopter(runtime, HeliRoster.All[n].Model, n);
        var activation = runtime.CreateObject("CurrentHeli").AddComponent<CurrentHeliActivation>();
        (activation.Appache, activation.Tiger, activation.Cobra, activation.Havoc, activation.Mi17) =
            (helicopters[0], helicopters[1], helicopters[2], helicopters[3], helicopters[4]);
        activation.levelManager = levels;

        Scene = new MissionScene(sceneName, ui, levels, targets, helicopters, activation, navigation, tilt);
        Customise?.Invoke(Scene);
    }
}

/// <summary>One built mission scene of <see cref="MissionRig"/>.</summary>
/// <remarks>The player is the helicopter that was activated; before activation (in a build hook) it is the first one.</remarks>
internal sealed record MissionScene(
    string Name,
    MissionInterfaceObjects Ui,
    LevelManager Levels,
    Dictionary<int, List<SceneObject>> Targets,
    SceneObject[] Helicopters,
    CurrentHeliActivation Activation,
    HudNavigation Navigation,
    TiltCalibrator Tilt)
{
    public List<SceneObject> TargetsOf(int level) => Targets[level];

    public SceneObject Player
    {
        get
        {
            foreach (var heli in Helicopters)
            {
                if (heli.ActiveSelf)
                    return heli;
            }

            return Helicopters[0];
        }
    }

    public DamageManager PlayerHealth => Player.GetComponent<DamageManager>()!;
}
