using System.Numerics;
using Kestrion.Game.Combat;
using Kestrion.Game.Templates;
using Kestrion.Platform.Core;

namespace Kestrion.Game.Scenes;

/// <summary>
/// Reinforcements dropped into a mission while it runs: a spawner under the mission's content root that keeps a few
/// armed crates on the ground round a point. Crates are not targets, so the mission ends without them, but a pilot
/// who lingers near the drop zone is under their guns; shooting one down brings the next.
/// </summary>
internal static class MissionDrops
{
    public const string Name = "Drop zone";

    /// <summary>
    /// Drops up to <paramref name="count"/> crates on the square of half side <paramref name="radius"/> round
    /// <paramref name="at"/>, one every <paramref name="frames"/> frames while fewer "Enemy" objects than that are about.
    /// </summary>
    public static Spawner Place(SceneObject root, Vector3 at, int count, int radius, int frames)
    {
        ArgumentNullException.ThrowIfNull(root);
        var zone = root.CreateChild(Name);
        zone.Position = at;
        var spawner = zone.AddComponent<Spawner>();
        spawner.Objectman = EnemyTemplates.Drop;
        spawner.enemyCount = count;
        spawner.radiun = radius;
        spawner.timeSpawnMax = frames;
        return spawner;
    }
}
