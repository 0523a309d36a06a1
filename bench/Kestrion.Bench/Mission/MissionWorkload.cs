using System.Numerics;
using Kestrion.Game.Combat;
using Kestrion.Game.Mission;
using Kestrion.Game.Scenes;
using Kestrion.Platform.Audio;
using Kestrion.Platform.Core;
using Kestrion.Platform.Kits.Flight;
using Kestrion.Platform.Input;

namespace Kestrion.Bench.Mission;

/// <summary>
/// The mission every frame benchmark runs: the scene built as the game builds it, the helicopter flying with its
/// weapons held, and the scene's enemies (copied <c>scale</c> times) attacking it, run until the fight has settled
/// into its steady state. The workload scene is the one line to change when a larger mission arrives.
/// </summary>
internal static class MissionWorkload
{
    /// <summary>The largest mission scene there is.</summary>
    public const string Scene = MissionPreviewScene.Name;

    /// <summary>One desktop frame at 60 Hz.</summary>
    public const float FrameStep = 1f / 60f;

    /// <summary>Long enough for every enemy to have woken, turned toward the player and filled the sky with shots.</summary>
    public const int SettleFrames = 600;

    public static Runtime Start(int scale, RuntimeOptions? options = null, Action<Runtime>? attach = null, string scene = Scene)
    {
        // As the headless program runs: nothing listens, so the record of what played is not kept.
        var runtime = new Runtime(options ?? new RuntimeOptions { Seed = 7, Audio = new NullAudioBackend { KeepRecords = false } });
        attach?.Invoke(runtime);
        GameScenes.RegisterAll(runtime);
        if (!GameScenes.Start(runtime, scene))
            throw new InvalidOperationException($"the mission scene \"{scene}\" did not load");

        // The first frame starts the scene's components; the enemies come in after, as they do in a mission.
        runtime.Frame(FrameStep);
        var player = runtime.FindWithTag(MissionTags.Player)
            ?? throw new InvalidOperationException($"\"{scene}\" has no player helicopter");
        if (runtime.FindComponent<EnemyPilot>() == null && runtime.FindComponent<Turretfire>() == null)
            StandInSquad.Add(runtime, player);
        Multiply(runtime, scale);
        Immortal(runtime);
        Fly(runtime);
        for (var i = 0; i < SettleFrames; i++)
            runtime.Frame(FrameStep);
        return runtime;
    }

    /// <summary>The tag the game's enemies carry.</summary>
    public const string EnemyTag = "Enemy";

    /// <summary>
    /// Each enemy (an enemy aircraft's pilot or a turret's fire control on its root) is joined by scale − 1 copies of
    /// itself, spread out so that they do not collide at once.
    /// </summary>
    private static void Multiply(Runtime runtime, int scale)
    {
        var enemies = new List<SceneObject>();
        foreach (var o in runtime.Objects)
        {
            if (o.Parent == null && (o.GetComponent<EnemyPilot>() != null || o.GetComponent<Turretfire>() != null))
                enemies.Add(o);
        }

        for (var copy = 1; copy < scale; copy++)
        {
            foreach (var enemy in enemies)
            {
                var offset = new Vector3(copy % 4 * 40f - 60f, enemy.Position.Y > 10f ? copy / 4 * 15f : 0f, copy * 25f);
                runtime.Spawn(enemy, enemy.Position + offset, enemy.Rotation);
            }
        }
    }

    /// <summary>
    /// The fight goes on through the whole measurement: the helicopter never falls and the mission never ends, and
    /// the enemies, who hit each other too, are not thinned out by their own shots.
    /// </summary>
    private static void Immortal(Runtime runtime)
    {
        var hitPoints = new List<DamageManager>();
        runtime.FindComponents(hitPoints);
        foreach (var h in hitPoints)
        {
            if (h.SceneObject.CompareTag(MissionTags.Player) || h.SceneObject.GetComponent<EnemyPilot>() != null || h.SceneObject.GetComponent<Turretfire>() != null)
                h.HP = int.MaxValue / 2;
        }
    }

    /// <summary>Forward held with the gun and missile buttons, as a player pressing on through the fight.</summary>
    private static void Fly(Runtime runtime)
    {
        var keys = runtime.Input.Injection;
        keys.SetKey(Key.W, true);
        keys.SetKey(Key.Space, true);
        keys.SetKey(Key.F, true);
        keys.SetKey(Key.D, true);
    }
}
