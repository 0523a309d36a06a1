using Kestrion.Game.Combat;
using Kestrion.Game.Progress;
using Kestrion.Platform.Core;
using Kestrion.Platform.Kits.Flight;
using Kestrion.Platform.Kits.Hud;

namespace Kestrion.Game.Mission;

/// <summary>
/// Activates the helicopter saved under "HeliNum" (or the one chosen for the run) on the mission's start marker and gives it its saved top speed,
/// hit points and missile load. It works as the scene wakes, before any component's start, so everything that
/// starts later finds the chosen helicopter as the active "Player".
/// </summary>
public sealed class CurrentHeliActivation : Component
{
    public SceneObject? Appache;
    public SceneObject? Tiger;
    public SceneObject? Cobra;
    public SceneObject? Havoc;
    public SceneObject? Mi17;

    /// <summary>The scene's mission content; without it the helicopter starts where the scene put it.</summary>
    public LevelManager? levelManager;

    protected override void OnCreate()
    {
        // A helicopter chosen for this run only flies instead of the saved one, and nothing about it is saved.
        var number = RunChoices.HeliNumber(Runtime);
        var model = HeliRoster.ForNumber(number);
        if (model == null)
        {
            Runtime.Log.Warn($"{Name}: \"HeliNum\" is {number}, not 1 to 5; no helicopter flies this mission");
            return;
        }

        var heli = HelicopterFor(number);
        if (!SceneObject.IsAlive(heli))
        {
            Runtime.Log.Warn($"{Name}: CurrentHeliActivation has no helicopter object for number {number}; no helicopter flies this mission");
            return;
        }

        // Placed before it wakes, so its body is made at the marker rather than moved there.
        if (!Place(heli!))
            return;
        heli!.SetActive(true);
        ApplyTopSpeed(heli, model.TopSpeed.Key);
        ApplyHitPoints(heli, model.HitPoints.Key);
        ApplyMissiles(heli, model.Missiles.Key);
    }

    /// <summary>Puts the helicopter on the current mission's start marker and hands it to the scene's navigation display.</summary>
    public void setHeliPositionAndRotation(SceneObject heli) => Place(heli);

    private bool Place(SceneObject heli)
    {
        var placed = true;
        if (levelManager != null)
        {
            var marker = levelManager.StartMarker(LevelManager.currentLevel);
            if (marker == null)
            {
                placed = false;
            }
            else
            {
                heli.Position = marker.Position;
                heli.Rotation = marker.Rotation;
            }
        }

        HandToNavigation(heli);
        return placed;
    }

    private void HandToNavigation(SceneObject heli)
    {
        var navigation = Runtime.FindComponent<HudNavigation>();
        if (navigation == null)
        {
            Runtime.Log.Warn($"{Name}: the scene has no HUD navigation; no radar or markers follow the helicopter");
            return;
        }

        navigation.Player = heli;
        var gun = heli.FindInTree<FireControllerASM>();
        navigation.Crosshair = gun?.Crosshair;
        var launcher = gun?.mesileLauncher;
        navigation.Missiles = launcher;
        // A guided missile turns as it flies, so it is counted to reach a little short of its straight flight.
        navigation.MissileRange = launcher != null ? launcher.LaunchSpeed * (float)missile.Lifetime * MissileReachShare : 0f;
    }

    /// <summary>The share of a missile's straight flight counted as its reach for the HUD's in-range cue.</summary>
    public const float MissileReachShare = 0.9f;

    private SceneObject? HelicopterFor(int number) => number switch
    {
        1 => Appache,
        2 => Tiger,
        3 => Cobra,
        4 => Havoc,
        _ => Mi17,
    };

    private void ApplyTopSpeed(SceneObject heli, string key)
    {
        var controller = heli.GetComponent<HeliController>();
        if (controller == null)
        {
            Runtime.Log.Warn($"{heli.Name}: the helicopter has no HeliController; its top speed is not loaded");
            return;
        }

        var authored = controller.speedmax;
        var whole = float.IsFinite(authored) ? (int)Math.Clamp(MathF.Truncate(authored), int.MinValue, int.MaxValue) : 0;
        var value = Runtime.Store.Read(key, whole);
        if (value <= 0)
        {
            Runtime.Log.Warn($"{heli.Name}: top speed {value} under \"{key}\" cannot fly; the authored {authored} stays");
            return;
        }

        controller.speedmax = value;
    }

    private void ApplyHitPoints(SceneObject heli, string key)
    {
        var health = heli.GetComponent<DamageManager>();
        if (health == null)
        {
            Runtime.Log.Warn($"{heli.Name}: the helicopter has no DamageManager; its hit points are not loaded");
            return;
        }

        var authored = health.HP;
        var value = Runtime.Store.Read(key, authored);
        if (value == authored)
            return;
        // A negative figure would make the helicopter immortal and 0 would leave it dead on arrival.
        if (value <= 0)
        {
            Runtime.Log.Warn($"{heli.Name}: hit points {value} under \"{key}\" are not usable; the authored {authored} stay");
            return;
        }

        health.HP = value;
    }

    private void ApplyMissiles(SceneObject heli, string key)
    {
        var launcher = heli.FindInTree<Launcher>();
        if (launcher == null)
        {
            Runtime.Log.Warn($"{heli.Name}: the helicopter has no launcher; its missile load is not loaded");
            return;
        }

        var authored = launcher.Ammo;
        var value = Runtime.Store.Read(key, authored);
        if (value < 0)
        {
            Runtime.Log.Warn($"{heli.Name}: missile load {value} under \"{key}\" is negative; the authored {authored} stays");
            return;
        }

        launcher.Ammo = value;
    }
}
