using System.Numerics;
using Kestrion.Platform.Core;
using Kestrion.Platform.Device;
using Kestrion.Platform.Rendering;

namespace Kestrion.Game.Combat;

/// <summary>
/// Keeps the enemies topped up: while fewer "Enemy" objects exist than wanted, drops a copy of its template from
/// 20 units above a random point of the square around itself every so many frames, each with a random width.
/// </summary>
public sealed class Spawner : Component
{
    private const int DefaultFrames = 10;
    private const float DropHeight = 20f;
    private const int MinWidth = 5;
    private const int MaxWidthExcluded = 20;

    /// <summary>The template of the enemies it drops.</summary>
    public Template? Objectman;

    /// <summary>Frames since the last spawn; it counts every frame, paused ones included.</summary>
    public float timeSpawn;

    /// <summary>Frames between spawns; 0 or less means 10.</summary>
    public int timeSpawnMax;

    /// <summary>How many "Enemy" objects to keep.</summary>
    public float enemyCount;

    /// <summary>Half the side of the square around the spawner in which copies appear.</summary>
    public int radiun;

    private bool warnedNoTemplate;
    private bool warnedCount;

    protected override void OnStart()
    {
        var renderer = GetComponent<MeshRenderer>();
        if (renderer != null)
            renderer.Enabled = false;
        if (radiun < 0)
            Runtime.Log.Warn($"{Name}: Spawner.radiun {radiun} is negative; the square's half side is {HalfSide()}");
    }

    protected override void OnFrame()
    {
        var present = Runtime.Tags.CountActive(CombatTags.Enemy);
        timeSpawn += 1f;
        if (!float.IsFinite(enemyCount) || enemyCount < 0f)
        {
            WarnOnce(ref warnedCount, $"{Name}: Spawner.enemyCount {enemyCount} is not a usable count; it spawns nothing");
            return;
        }

        if (!(enemyCount > present))
            return;
        var wait = timeSpawnMax > 0 ? timeSpawnMax : DefaultFrames;
        if (timeSpawn < wait)
            return;
        if (Objectman == null)
        {
            WarnOnce(ref warnedNoTemplate, $"{Name}: Spawner has no Objectman; it spawns nothing");
            return;
        }

        var half = HalfSide();
        var random = Runtime.Random;
        var dx = random.Range(-half, half);
        var dz = random.Range(-half, half);
        var origin = SceneObject.Position;
        var copy = Runtime.Spawn(Objectman, new Vector3(origin.X + dx, origin.Y + DropHeight, origin.Z + dz), Quaternion.Identity);
        var width = random.Range(MinWidth, MaxWidthExcluded);
        var former = copy.LocalScale.X;
        copy.LocalScale = new Vector3(width, former, former);
        timeSpawn = 0f;
    }

    /// <summary>The square's half side: a negative radius counts by its size.</summary>
    private int HalfSide() => radiun == int.MinValue ? int.MaxValue : Math.Abs(radiun);

    private void WarnOnce(ref bool warned, string text)
    {
        if (warned)
            return;
        warned = true;
        Runtime.Log.Warn(text);
    }
}
