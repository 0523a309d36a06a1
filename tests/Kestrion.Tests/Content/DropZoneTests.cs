/*
 * Runs missions 7 and 8 in their real scenes and checks where and how the dropped crates land.
 * Both tests begin with StartWithDrops, which returns the mission's Spawner, and look the crates
 * up again with Crates after each wait, since they come and go as frames run. The first test
 * follows one full set to rest and then one replacement; the second shortens the spawner's wait
 * and clears each round before the next, to judge many landings.
 */
using System.Numerics;
using Kestrion.Game.Combat;
using Kestrion.Game.Mission;
using Kestrion.Game.Progress;
using Kestrion.Game.Scenes;
using Kestrion.Game.Templates;
using Kestrion.Platform.Core;
using Kestrion.Platform.Device;
using Kestrion.Platform.Physics;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Content;

/// <summary>
/// The missions that drop armed crates while they run, in their real scenes: the crates come down inside the
/// barriers, come to rest on the ground (never through it) with their guns on top and the sky clear above them, and
/// one shot down is replaced.
/// </summary>
[Collection(StaticsCollection.Name)]
public sealed class DropZoneTests
{
    private const string CopyName = EnemyTemplates.DropName + "(Clone)";

    /// <summary>The real mission scene started on <paramref name="mission"/>, and the spawner of its drop zone.</summary>
    private static Spawner StartWithDrops(TestHost host, int mission)
    {
        GameScenes.RegisterAll(host.Runtime);
        // The level is static and a new runtime resets the statics, so it is set after the host is
        // made and before the scene starts.
        LevelManager.currentLevel = mission;
        Assert.True(GameScenes.Start(host.Runtime, MissionScenes.SceneFor(mission)!));
        host.RunFrames(1);
        return host.Runtime.FindComponent<LevelManager>()!.levels[mission]!.FindChild(MissionDrops.Name)!.GetComponent<Spawner>()!;
    }

    [Theory]
    [InlineData(7)]
    [InlineData(8)]
    public void The_drop_zone_keeps_its_crates_on_the_ground_inside_the_play_area(int mission)
    {
        using var host = new TestHost();
        var runtime = host.Runtime;
        var spawner = StartWithDrops(host, mission);
        var wanted = (int)MathF.Ceiling(spawner.enemyCount);

        host.RunUntil(() => Crates(runtime).Count == wanted, 60 * 60, $"{wanted} crates dropped in mission {mission}");
        // Long enough to fall twenty units and settle.
        host.RunSeconds(6);

        var crates = Crates(runtime);
        Assert.Equal(wanted, crates.Count);
        // Takes the largest distance of a barrier from the origin along X or Z as the limit for
        // both axes: walls at X 500 and Z 400 give 500. With no barrier found it stays 0 and each
        // crate fails.
        var half = 0f;
        foreach (var wall in runtime.FindAllWithTag(HeliController.BarrierTag))
            half = MathF.Max(half, MathF.Max(MathF.Abs(wall.Position.X), MathF.Abs(wall.Position.Z)));
        foreach (var crate in crates)
        {
            var p = crate.Position;
            Assert.True(MathF.Abs(p.X) < half && MathF.Abs(p.Z) < half, $"a crate at {p} lies outside the barriers ({half})");
            Assert.True(Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(spawner.SceneObject.Position.X, spawner.SceneObject.Position.Z)) < 2f * spawner.radiun + 20f, $"a crate at {p} rolled far from its drop zone");
            // The ray starts 0.2 above the crate's position, and hit.Distance counts from there,
            // so the limit of 3 below lets that position be just under 2.8 above what the ray
            // hits.
            Assert.True(runtime.Physics.Raycast(p + new Vector3(0f, 0.2f, 0f), -Vector3.UnitY, 50f, out var hit, crate), $"a crate at {p} stands over nothing");
            Assert.True(hit.Distance < 3f, $"a crate at {p} hangs {hit.Distance} above {hit.Object.Name}");
            Assert.True(crate.GetComponent<PhysicsBody>()!.Velocity.Length() < 1f, $"a crate at {p} has not come to rest");
            Assert.NotNull(crate.FindInTree<Turretfire>());
        }

        crates[0].GetComponent<DamageManager>()!.ApplyDamage(1000, runtime.FindWithTag(MissionTags.Player));
        // The fall in the count is awaited first; otherwise the next wait could be met at once by
        // the crate that is still being removed.
        host.RunUntil(() => Crates(runtime).Count < wanted, 120, "the crate shot down to go");
        host.RunUntil(() => Crates(runtime).Count == wanted, 60 * 30, "a crate dropped in place of the one shot down");
        Assert.DoesNotContain(host.Log.Lines, l => l.Level == LogLevel.Warning);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(8)]
    public void Every_crate_lands_gun_up_with_the_sky_clear_above_its_gun(int mission)
    {
        using var host = new TestHost();
        var runtime = host.Runtime;
        var spawner = StartWithDrops(host, mission);
        var wanted = (int)MathF.Ceiling(spawner.enemyCount);
        // The real zone and crates, dropped without the wait between them, round after round until thirty have landed.
        spawner.timeSpawnMax = 1;
        var landed = 0;
        var faults = new List<string>();
        while (landed < 30)
        {
            host.RunUntil(() => Crates(runtime).Count == wanted, 600, "a round of crates dropped");
            host.RunSeconds(4);
            foreach (var crate in Crates(runtime))
            {
                landed++;
                var gun = crate.FindChild("gun")!;
                // The dot product of two unit vectors is the cosine of the tilt, so the limit of
                // 0.95 allows about 18 degrees. The else-if chain records at most one fault per
                // crate, which keeps the final "of landed" figure true.
                var up = Vector3.Dot(crate.Up, Vector3.UnitY);
                if (runtime.Physics.TerrainHeight(crate.Position.X, crate.Position.Z, out var ground) && crate.Position.Y < ground - 1f)
                    faults.Add($"a crate at {crate.Position} went through the land at {ground:0.0}");
                else if (up < 0.95f)
                    faults.Add($"a crate at {crate.Position} lies with its top {MathF.Acos(Math.Clamp(up, -1f, 1f)) * 180f / MathF.PI:0} degrees off upright");
                else if (runtime.Physics.Raycast(gun.Position, Vector3.UnitY, 500f, out var hit, gun) && hit.Object == crate)
                    faults.Add($"the gun of the crate at {crate.Position} has its own box above it");
                crate.GetComponent<DamageManager>()!.ApplyDamage(1000, null);
            }

            // The next round starts from zero, so no crate is counted in two rounds.
            host.RunUntil(() => Crates(runtime).Count == 0, 120, "the round shot down");
        }

        Assert.True(faults.Count == 0, $"{faults.Count} of {landed} crates:\n" + string.Join("\n", faults));
    }

    /// <summary>
    /// Other enemies may share the tag, so the name picks out the crates. The list is new on each
    /// call, so callers can destroy crates while looping over it.
    /// </summary>
    private static List<SceneObject> Crates(Runtime runtime)
    {
        var found = new List<SceneObject>();
        foreach (var o in runtime.FindAllWithTag(CombatTags.Enemy))
        {
            if (o.Name == CopyName)
                found.Add(o);
        }

        return found;
    }
}
