using System.Numerics;
using Kestrion.Game.Autopilot;
using Kestrion.Game.Combat;
using Kestrion.Game.Mission;
using Kestrion.Game.Progress;
using Kestrion.Game.Scenes;
using Kestrion.Platform.Audio;
using Kestrion.Platform.Core;
using Kestrion.Platform.Kits.Flight;

namespace Kestrion.Bench.Mission;

/// <summary>
/// The mission every frame benchmark runs: the scene built as the game builds it, the game's autopilot flying the
/// helicopter, and the scene's enemies (copied <c>scale</c> times) attacking it, run until the fight has settled into its
/// steady state. <see cref="Mission"/> is the one line to change when a larger mission arrives.
/// </summary>
internal static class MissionWorkload
{
    /// <summary>The largest mission there is (index 0 to 11), the one line to change when a larger one lands.</summary>
    public const int Mission = 11;

    /// <summary>The scene that plays it.</summary>
    public static string Scene => MissionScenes.SceneFor(Mission) ?? MissionPreviewScene.Name;

    /// <summary>One desktop frame at 60 Hz.</summary>
    public const float FrameStep = 1f / 60f;

    /// <summary>Long enough for every enemy to have woken, turned toward the player and filled the sky with shots.</summary>
    public const int SettleFrames = 600;

    public static Runtime Start(int scale, RuntimeOptions? options = null, Action<Runtime>? attach = null, int mission = Mission, int settleFrames = SettleFrames)
    {
        var scene = MissionScenes.SceneFor(mission) ?? MissionPreviewScene.Name;
        // As the headless program runs: nothing listens, so the record of what played is not kept.
        var runtime = new Runtime(options ?? new RuntimeOptions { Seed = 7, Audio = new NullAudioBackend { KeepRecords = false } });
        attach?.Invoke(runtime);
        var pilot = Autopilot(runtime);
        LevelManager.currentLevel = mission;
        GameScenes.RegisterAll(runtime);
        if (!GameScenes.Start(runtime, scene))
            throw new InvalidOperationException($"the mission scene \"{scene}\" did not load");

        // The first frame starts the scene's components; the enemies come in after, as they do in a mission.
        runtime.Frame(FrameStep);
        var player = runtime.FindWithTag(MissionTags.Player)
            ?? throw new InvalidOperationException($"\"{scene}\" has no player helicopter");
        AllJetsLaunched(runtime);
        if (runtime.FindComponent<EnemyPilot>() == null && runtime.FindComponent<Turretfire>() == null)
            StandInSquad.Add(runtime, player);
        Multiply(runtime, scale);
        Endless(runtime, player);
        for (var i = 0; i < settleFrames; i++)
            runtime.Frame(FrameStep);
        if (settleFrames > 0 && player.GetComponent<HeliController>() != null && !pilot.IsFlying)
            throw new InvalidOperationException($"the autopilot is not flying \"{scene}\": {runtime.Log.Lines[^1].Text}");
        return runtime;
    }

    /// <summary>
    /// The jets a mission sends in one by one over minutes are all sent at once, so the measurement sees the fight at
    /// its fullest from the start.
    /// </summary>
    private static void AllJetsLaunched(Runtime runtime)
    {
        var launchers = new List<jetsInstantiation>();
        runtime.FindComponents(launchers);
        foreach (var l in launchers)
        {
            for (var guard = 0; l.i < l.Quantity && guard < 100; guard++)
                l.instan();
        }
    }

    /// <summary>The tag the game's enemies carry.</summary>
    public const string EnemyTag = "Enemy";

    /// <summary>
    /// Each enemy (an object with an enemy aircraft's pilot or a turret's fire control, wherever it hangs in the scene)
    /// is joined by scale − 1 copies of itself on rings round it, near enough to be in the same fight: a turret's
    /// copies on the ground beside it, an aircraft's spread in height too.
    /// </summary>
    internal static void Multiply(Runtime runtime, int scale)
    {
        var enemies = new List<SceneObject>();
        foreach (var o in runtime.Objects)
        {
            if (o.ActiveInHierarchy && (o.GetComponent<EnemyPilot>() != null || o.GetComponent<Turretfire>() != null))
                enemies.Add(o);
        }

        for (var copy = 1; copy < scale; copy++)
        {
            var angle = copy * MathF.Tau / 8f;
            var radius = 12f + copy / 8 * 12f;
            foreach (var enemy in enemies)
            {
                var flies = enemy.GetComponent<EnemyPilot>() != null;
                var offset = new Vector3(MathF.Cos(angle) * radius, flies ? copy * 6f : 0f, MathF.Sin(angle) * radius);
                runtime.Spawn(enemy, enemy.Position + offset, enemy.Rotation);
            }
        }
    }

    /// <summary>
    /// The fight goes on through the whole measurement: nothing falls (the helicopter, the enemies, who hit each other
    /// too, and the targets), the fuel never runs out, and so the mission never ends.
    /// </summary>
    private static void Endless(Runtime runtime, SceneObject player)
    {
        // The autopilot still chases the targets and presses its fire buttons, but its guns are safe: a target it
        // removed would bring the mission to its end, and the measurement to a scene that no longer fights.
        var guns = new List<FireControllerBullet>();
        player.FindAllInTree(guns, includeInactive: true);
        foreach (var g in guns)
            g.Enabled = false;
        var missiles = new List<FireControllerASM>();
        player.FindAllInTree(missiles, includeInactive: true);
        foreach (var m in missiles)
            m.Enabled = false;

        var hitPoints = new List<DamageManager>();
        runtime.FindComponents(hitPoints);
        foreach (var h in hitPoints)
            h.HP = int.MaxValue / 2;
        var fuel = new List<fuelControler>();
        runtime.FindComponents(fuel);
        foreach (var f in fuel)
            f.Enabled = false;
    }

    /// <summary>
    /// The game's own autopilot, installed as the desktop program's --autopilot installs it: it flies the helicopter
    /// through the fight pressing only what a player presses (axes and on-screen buttons through the input
    /// injection). Its time limit is lifted, since a measurement runs far longer than a mission is given.
    /// </summary>
    private static HeliAutopilot Autopilot(Runtime runtime)
    {
        var pilot = HeliAutopilot.Install(runtime);
        pilot.TimeLimitSeconds = float.PositiveInfinity;
        return pilot;
    }
}
