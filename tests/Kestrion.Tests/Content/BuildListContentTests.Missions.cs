/*
 * Checks that missions can be started and finished, using the scenes held in built. One test
 * follows each mission index from its button in the list to its scene, content root and start
 * marker; the other lays a grid over each mission scene and floods it from the start to see which
 * targets are reached. Both gather findings and assert once at the end, so a single run reports
 * all of them. They share Targets for what must be reached and BarrierHalf for the size of the
 * playing field.
 */
using System.Numerics;
using Kestrion.Game.Mission;
using Kestrion.Game.Missions;
using Kestrion.Game.Progress;
using Kestrion.Game.Scenes;
using Kestrion.Platform.Core;
using Kestrion.Platform.Physics;

namespace Kestrion.Tests.Content;

/// <summary>The missions' part of the lints: where each mission is played, where it starts and that its targets can be reached.</summary>
public sealed partial class BuildListContentTests
{
    /// <summary>
    /// Each step needs the one before it: the button gives a scene, the scene must be in the build
    /// list, and only then are its level entries read. A broken step adds a finding and moves on to
    /// the next mission, so built is not asked for a scene outside the list. The content root and
    /// the start marker are checked independently, so one mission can report both.
    /// </summary>
    [Fact]
    public void Every_mission_goes_to_one_scene_from_the_list_and_from_the_mission_before_and_that_scene_holds_it()
    {
        var listScenes = MissionListScenes();
        var findings = new List<string>();
        for (var i = 0; i < MissionScenes.MissionCount; i++)
        {
            var scene = listScenes[i];
            if (scene == null)
            {
                findings.Add($"mission {i}: its button in the mission list loads no scene");
                continue;
            }

            // The list and the way on from the previous mission must agree. For mission 3,
            // NextScene is given 3 and the scene of mission 2, and must return the scene the list
            // gives mission 3. A previous mission without a scene is passed over here, as it has
            // its own finding.
            if (i > 0 && listScenes[i - 1] is { } before && Pause.NextScene(i, before) != scene)
                findings.Add($"mission {i}: the list loads \"{scene}\" but going on from \"{before}\" loads \"{Pause.NextScene(i, before)}\"");
            if (!built.Positions.Exists(p => p.Name == scene))
            {
                findings.Add($"mission {i}: \"{scene}\" is not in the build list");
                continue;
            }

            var levels = built[scene].Host.Runtime.FindComponent<LevelManager>();
            // Both lists are indexed by mission number, so mission i needs at least i + 1 entries
            // in each.
            if (levels == null || levels.levels.Count <= i || levels.playerPositions.Count <= i)
            {
                findings.Add($"mission {i}: \"{scene}\" has no level entries for it");
                continue;
            }

            var root = levels.levels[i];
            if (root == null)
                findings.Add($"mission {i}: \"{scene}\" has no content root for it");
            else if (Targets(root).Count == 0)
                findings.Add($"mission {i}: its content in \"{scene}\" holds no target tagged \"cub\"");
            if (levels.playerPositions[i] is not { } marker)
                findings.Add($"mission {i}: \"{scene}\" has no start marker for it");
            else
                CheckStart(built[scene].Host.Runtime, marker, $"mission {i}", findings);
        }

        // After the last mission there is nowhere to go.
        if (Pause.NextScene(MissionScenes.MissionCount, listScenes[^1] ?? string.Empty) != null)
            findings.Add("the mission after the last one loads a scene");
        Assert.True(findings.Count == 0, string.Join("\n", findings));
    }


    /// <summary>
    /// Works on a flat map: a cell is open or closed, and height matters only when the cell is
    /// sampled. A target passes when its own cell or one of the eight around it is reached, since
    /// whatever stands at the target may close its own cell.
    /// </summary>
    [Fact]
    public void Every_target_can_be_flown_to_from_its_missions_start_below_the_helicopters_ceiling()
    {
        const float Cell = 8f;
        var findings = new List<string>();
        foreach (var s in built.Scenes)
        {
            if (!BuildListScenes.IsMissionScene(s.Name))
                continue;
            var runtime = s.Host.Runtime;
            var half = BarrierHalf(runtime);
            // A scene without the helicopter throws here and fails the test at once, whereas
            // CheckStart leaves its height check out in that case.
            var ceiling = runtime.FindComponent<CurrentHeliActivation>()!.Appache!.GetComponent<HeliController>()!.UpperY;
            // With a half side of 200 this gives 400 / 8 = 50 cells a side. The division rounds
            // down, so with 203 it is still 50, and the last 6 units on the positive sides are not
            // sampled.
            var n = (int)(2f * half / Cell);
            var player = runtime.FindWithTag("Player");

            // A cell is open when whatever stands highest in it (land, sea, a wall) leaves room below the ceiling.
            var open = new bool[n, n];
            for (var x = 0; x < n; x++)
            {
                for (var z = 0; z < n; z++)
                {
                    // The ray falls through the cell's centre, from 2000 down to -2000; with a
                    // half side of 200, cell 0 is sampled at -196.
                    var at = new Vector3(-half + (x + 0.5f) * Cell, 2000f, -half + (z + 0.5f) * Cell);
                    // A cell where the ray hits nothing counts as open. With a ceiling of 60, a
                    // highest point of 49 leaves the cell open and one of 50 closes it.
                    open[x, z] = !runtime.Physics.Raycast(at, -Vector3.UnitY, 4000f, out var hit, player) || hit.Point.Y < ceiling - 10f;
                }
            }

            var levels = runtime.FindComponent<LevelManager>()!;
            for (var i = 0; i < MissionScenes.MissionCount; i++)
            {
                // A mission without a root or start marker in this scene has nothing to fly here.
                if (levels.levels[i] is not { } root || levels.playerPositions[i] is not { } start)
                    continue;
                // If the start's own cell is closed, nothing is reached and all of the mission's
                // targets are reported.
                var reached = Reach(open, CellOf(start.Position));
                foreach (var target in Targets(root))
                {
                    // CellOf shifts by the half side before dividing and clamps to the grid: with
                    // 200, X = -196 falls in cell 0, and X = 200 would give 50 but is held at 49.
                    var (tx, tz) = CellOf(target.Position);
                    var near = false;
                    for (var dx = -1; dx <= 1 && !near; dx++)
                    {
                        // The bounds come before the lookup because a target in an edge cell has
                        // neighbours off the grid.
                        for (var dz = -1; dz <= 1 && !near; dz++)
                            near = tx + dx >= 0 && tx + dx < n && tz + dz >= 0 && tz + dz < n && reached[tx + dx, tz + dz];
                    }

                    if (!near)
                        findings.Add($"mission {i} in \"{s.Name}\": {target.Name} at {target.Position} cannot be flown to from the start below the ceiling {ceiling}");
                }
            }

            (int, int) CellOf(Vector3 p) =>
                (Math.Clamp((int)((p.X + half) / Cell), 0, n - 1), Math.Clamp((int)((p.Z + half) / Cell), 0, n - 1));
        }

        Assert.True(findings.Count == 0, string.Join("\n", findings));
    }

    // The cells joined to the start through open cells.
    private static bool[,] Reach(bool[,] open, (int X, int Z) start)
    {
        var n = open.GetLength(0);
        var reached = new bool[n, n];
        var queue = new Queue<(int X, int Z)>();
        if (open[start.X, start.Z])
        {
            reached[start.X, start.Z] = true;
            queue.Enqueue(start);
        }

        while (queue.Count > 0)
        {
            var (x, z) = queue.Dequeue();
            // Steps go along the axes only, so two open cells that touch just at a corner are not
            // joined.
            foreach (var (nx, nz) in new[] { (x + 1, z), (x - 1, z), (x, z + 1), (x, z - 1) })
            {
                if (nx < 0 || nz < 0 || nx >= n || nz >= n || reached[nx, nz] || !open[nx, nz])
                    continue;
                // Marked on entering the queue, not on leaving it, so a cell is queued at most
                // once and the loop ends.
                reached[nx, nz] = true;
                queue.Enqueue((nx, nz));
            }
        }

        return reached;
    }

    // The barriers stand round a square centred on the origin; their inner faces give its half side.
    private static float BarrierHalf(Runtime runtime)
    {
        var half = float.MaxValue;
        foreach (var o in runtime.Objects)
        {
            if (o.Tag != "Barrier" || o.GetComponent<BoxCollider>() is not { } box)
                continue;
            // The larger coordinate tells which axis the wall stands across. A wall at X = 210
            // with a box 20 wide has its inner face at 200; the nearest face found sets the half
            // side.
            var inner = MathF.Abs(o.Position.X) > MathF.Abs(o.Position.Z) ? MathF.Abs(o.Position.X) - box.Size.X / 2f : MathF.Abs(o.Position.Z) - box.Size.Z / 2f;
            half = MathF.Min(half, inner);
        }

        return half;
    }

    // The helicopter starts inside the barriers, within its height band, over open ground.
    private static void CheckStart(Runtime runtime, SceneObject marker, string mission, List<string> findings)
    {
        var p = marker.Position;
        var half = BarrierHalf(runtime);

        // With a half side of 200, a start may lie up to 180 from the centre on either axis.
        if (MathF.Abs(p.X) > half - 20f || MathF.Abs(p.Z) > half - 20f)
            findings.Add($"{mission}: the start {p} lies outside or against the barriers (half side {half})");
        var heli = runtime.FindComponent<CurrentHeliActivation>()?.Appache?.GetComponent<HeliController>();
        // The limits themselves are refused: a start exactly at LowerY or UpperY is a finding.
        if (heli != null && (p.Y <= heli.LowerY || p.Y >= heli.UpperY))
            findings.Add($"{mission}: the start {p} lies outside the helicopter's height band {heli.LowerY} to {heli.UpperY}");
        // The ray starts half a unit above the marker, so ground level with the marker is still
        // below its origin. The distance includes that half unit: the limit of 5 asks for 4.5
        // units of room under the marker.
        if (!runtime.Physics.Raycast(new Vector3(p.X, p.Y + 0.5f, p.Z), -Vector3.UnitY, 1000f, out var hit, runtime.FindWithTag("Player")))
            findings.Add($"{mission}: the start {p} lies over nothing");
        else if (hit.Distance < 5f)
            findings.Add($"{mission}: the start {p} lies {hit.Distance} above {hit.Object.Name}");
    }

    /// <summary>
    /// Reads the scenes from the buttons' handlers without pressing them. An entry stays null when
    /// the button is missing, lacks either handler, has them in the wrong order or selects a
    /// mission other than its own index.
    /// </summary>
    private string?[] MissionListScenes()
    {
        var runtime = built[MissionsScene.Name].Host.Runtime;
        var scenes = new string?[MissionScenes.MissionCount];
        for (var i = 0; i < scenes.Length; i++)
        {
            var button = runtime.Interface.FindButton(MissionsScene.MissionButton(i));
            if (button == null)
                continue;
            // The load comes first, then the choice of mission: the choice closes the list to later taps.
            var load = button.Handlers.FirstOrDefault(c => c.Operation == nameof(Missions.LoadLevel));
            var select = button.Handlers.FirstOrDefault(c => c.Operation == nameof(Missions.selectLevel));
            var ordered = load != null && select != null && button.Handlers.ToList().IndexOf(load) < button.Handlers.ToList().IndexOf(select);
            if (ordered && select!.IntArgument == i)
                scenes[i] = load!.TextArgument;
        }

        return scenes;
    }

    /// <summary>
    /// Searches the whole tree under the root, the root included, so targets nested in groups are
    /// found too.
    /// </summary>
    private static List<SceneObject> Targets(SceneObject root)
    {
        var found = new List<SceneObject>();
        Walk(root);
        return found;

        void Walk(SceneObject o)
        {
            if (o.Tag == MissionTags.Cub)
                found.Add(o);
            foreach (var child in o.Children)
                Walk(child);
        }
    }
}
