/*
 * Starts missions through the real scene registration and checks their content, the growth in
 * armed targets, self-hits, the cockpit view and the briefings on the mission list. A test makes a
 * TestHost, registers the scenes, sets what the mission depends on (LevelManager.currentLevel,
 * sometimes the stored helicopter number), and only then calls GameScenes.Start and runs frames.
 * currentLevel is static and outlives a host, so each test that starts a mission sets it first,
 * and the shared collection keeps these tests from running beside others that use it. The private
 * helpers at the end turn positions into verdicts with box sizes and raycasts.
 */
using System.Numerics;
using Kestrion.Game.Combat;
using Kestrion.Game.Mission;
using Kestrion.Game.Missions;
using Kestrion.Game.Progress;
using Kestrion.Game.Scenes;
using Kestrion.Platform.Core;
using Kestrion.Platform.Device;
using Kestrion.Platform.Input;
using Kestrion.Platform.Physics;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Game.Scenes;

/// <summary>
/// Checks over the real mission scenes of the build list, one mission at a time: each builds and runs without a
/// warning, has its content and start marker where the mission list and the next-mission rule look, has targets the
/// player can reach, and carries "Manager" with both its components.
/// </summary>
[Collection(StaticsCollection.Name)]
public sealed class MissionContentTests
{
    /// <summary>
    /// Gives one case per mission index from 0 to MissionCount - 1, so a failure names its mission
    /// and a longer mission list is covered without a change here.
    /// </summary>
    public static TheoryData<int> Missions()
    {
        var data = new TheoryData<int>();
        for (var i = 0; i < MissionScenes.MissionCount; i++)
            data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(Missions))]
    public void Every_mission_starts_with_its_content_targets_and_manager_and_logs_no_warning(int mission)
    {
        using var host = new TestHost();
        GameScenes.RegisterAll(host.Runtime);
        var sceneName = MissionScenes.SceneFor(mission)!;
        var scene = host.Runtime.Scenes.Find(sceneName);
        Assert.NotNull(scene);
        Assert.True(scene!.BuildPosition >= 5, $"\"{sceneName}\" stands after the hangar in the build list");

        LevelManager.currentLevel = mission;
        Assert.True(GameScenes.Start(host.Runtime, sceneName));
        // Running on for 120 frames gives warnings that arise only during play a chance to reach
        // the log, which is checked near the end.
        host.RunFrames(120);

        var levels = host.Runtime.FindComponent<LevelManager>()!;
        Assert.Equal(MissionScenes.MissionCount, levels.levels.Count);
        Assert.Equal(MissionScenes.MissionCount, levels.playerPositions.Count);
        for (var i = 0; i < MissionScenes.MissionCount; i++)
        {
            // Both lists have a slot for each mission, but a scene fills just the slots of
            // missions that map to it. If missions 0 and 3 shared a scene, slots 0 and 3 would
            // both have to be filled there and the rest be null.
            var here = MissionScenes.SceneFor(i) == sceneName;
            Assert.Equal(here, levels.levels[i] != null);
            Assert.Equal(here, levels.playerPositions[i] != null);
        }

        Assert.True(levels.levels[mission]!.ActiveSelf);
        var manager = host.Runtime.Find(MissionTags.Manager)!;
        Assert.NotNull(manager.GetComponent<Pause>());
        Assert.NotNull(manager.GetComponent<MissionCompleteController>());

        // The first helicopter flies a fresh store's mission, from its marker, inside the barriers.
        var player = host.Runtime.FindWithTag(MissionTags.Player)!;
        Assert.Equal(HeliRoster.All[0].Model, player.Name);
        var marker = levels.playerPositions[mission]!.Position;
        Assert.True(Vector3.Distance(marker, player.Position) < 1f, $"the helicopter starts at its marker {marker}, not {player.Position}");
        var half = Barriers(host.Runtime);
        Assert.True(Inside(player.Position, half), $"the start {player.Position} lies outside the barriers");

        var targets = host.Runtime.FindAllWithTag(MissionTags.Cub);
        Assert.NotEmpty(targets);
        var ceiling = player.GetComponent<HeliController>()!.UpperY;
        foreach (var target in targets)
        {
            // The pattern is false for null as well as for zero, so a target whose name has no
            // reward fails too.
            Assert.True(CashRewards.For(target.Name) is > 0, $"target \"{target.Name}\" pays nothing when destroyed");
            Assert.NotNull(target.GetComponent<DamageManager>());
            // Targets keep 5 units clear of the barriers' inner faces: with a half side of 400, X
            // and Z must stay within 395 of the origin.
            Assert.True(Inside(target.Position, half - 5f), $"{target.Name} at {target.Position} lies outside the barriers");
            AssertStandsOnSomething(host.Runtime, target);
            AssertOpenFromAbove(host.Runtime, target, ceiling, player);
        }

        Assert.DoesNotContain(host.Log.Lines, l => l.Level > LogLevel.Information);
        Assert.Equal(MissionScenes.MissionCount, MissionBriefings.All.Count);
        Assert.False(string.IsNullOrWhiteSpace(MissionBriefings.For(mission)));
    }

    /// <summary>
    /// Builds each mission in a fresh host, counts its targets and armed targets after one frame,
    /// and then checks the trend across missions rather than a strict rise.
    /// </summary>
    [Fact]
    public void Missions_grow_from_a_few_targets_to_many_guns_and_gunships()
    {
        var counts = new (int Targets, int Armed)[MissionScenes.MissionCount];
        for (var mission = 0; mission < MissionScenes.MissionCount; mission++)
        {
            using var host = new TestHost();
            GameScenes.RegisterAll(host.Runtime);
            LevelManager.currentLevel = mission;
            GameScenes.Start(host.Runtime, MissionScenes.SceneFor(mission)!);
            host.RunFrames(1);
            var armed = 0;
            var targets = host.Runtime.FindAllWithTag(MissionTags.Cub);
            foreach (var t in targets)
            {
                // Armed is decided by object name alone. An armed kind with another name counts as
                // a plain target, so a new one has to be added here or its missions will look
                // lighter than they are.
                if (t.Name is "turretsmisile" or "turretsrocket" or "AntiAircraftGun" or "Mi24")
                    armed++;
            }

            counts[mission] = (targets.Count, armed);
        }

        Assert.Equal(1, counts[0].Armed);
        // Index 11 is the twelfth mission, so this needs at least twelve. With 6 targets in the
        // first mission, the last needs 13 or more.
        Assert.True(counts[11].Targets > 2 * counts[0].Targets, "the last mission holds far more targets than the first");
        // A mission may have up to two armed targets fewer than the one before it: after 7, 5
        // passes and 4 fails.
        for (var i = 1; i < counts.Length; i++)
            Assert.True(counts[i].Armed >= counts[i - 1].Armed - 2, $"mission {i} is far lighter armed ({counts[i].Armed}) than mission {i - 1} ({counts[i - 1].Armed})");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(5)]
    public void A_mission_helicopter_firing_its_gun_and_missiles_never_strikes_itself(int heli)
    {
        using var host = new TestHost();
        GameScenes.RegisterAll(host.Runtime);
        // The choice is written to the store before Start, so that the mission opens with this
        // helicopter.
        host.Runtime.Store.Write(SavedKeys.HeliNum, heli);
        LevelManager.currentLevel = 0;
        GameScenes.Start(host.Runtime, MissionScenes.SceneFor(0)!);
        host.RunFrames(2);
        var player = host.Runtime.FindWithTag(MissionTags.Player)!;
        var health = player.GetComponent<DamageManager>()!;
        var hitPoints = health.HP;
        var fire = player.FindInTree<FireControllerASM>()!;
        var missiles = fire.mesileLauncher!.Ammo;

        host.Press(Key.Space);
        host.Press(Key.F);
        host.RunSeconds(2.0);
        host.Release(Key.Space);
        host.Release(Key.F);
        // Half a second without firing lets shots already in the air travel on before the hit
        // points are compared.
        host.RunSeconds(0.5);

        // Both weapons must really have fired, or unchanged hit points would prove nothing.
        Assert.True(fire.chk >= 3, $"the gun fired {fire.chk} rounds");
        Assert.True(fire.mesileLauncher.Ammo < missiles, "a missile left");
        Assert.Equal(hitPoints, health.HP);
    }

    /// <summary>
    /// Tells the two views apart by hierarchy: the cockpit camera sits somewhere under the player
    /// object and the chase camera does not. The cockpit readout must show and hide along with the
    /// view.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(4, 9)]
    public void V_switches_between_the_chase_view_and_the_chosen_helicopters_cockpit(int heli, int mission)
    {
        using var host = new TestHost();
        GameScenes.RegisterAll(host.Runtime);
        host.Runtime.Store.Write(SavedKeys.HeliNum, heli);
        LevelManager.currentLevel = mission;
        GameScenes.Start(host.Runtime, MissionScenes.SceneFor(mission)!);
        host.RunFrames(3);
        var player = host.Runtime.FindWithTag(MissionTags.Player)!;
        var indicator = player.GetComponent<Kestrion.Platform.Kits.Flight.CockpitDisplay>()!;
        // Kept so that the second V can be checked to bring back this very camera and not just
        // some view from outside.
        var chase = host.Runtime.RenderWorld.MainCamera!;
        Assert.False(chase.SceneObject.IsDescendantOf(player), "the chase view shows first");
        Assert.False(indicator.IsShowing);

        host.Tap(Key.V);
        host.RunFrames(2);
        // MainCamera is read afresh because it gives whichever camera is current, and the tap has
        // just changed that.
        var cockpit = host.Runtime.RenderWorld.MainCamera!;
        Assert.True(cockpit.SceneObject.IsDescendantOf(player), $"V shows {cockpit.SceneObject.Name}, not the cockpit of {player.Name}");
        Assert.True(indicator.IsShowing, "speed and height are read out in the cockpit");

        host.Tap(Key.V);
        host.RunFrames(2);
        Assert.Same(chase, host.Runtime.RenderWorld.MainCamera);
        Assert.False(indicator.IsShowing);
    }

    [Fact]
    public void The_mission_list_shows_each_missions_briefing_on_its_button()
    {
        using var host = new TestHost();
        GameScenes.RegisterAll(host.Runtime);
        GameScenes.Start(host.Runtime, MissionsScene.Name);
        host.RunFrames(1);
        for (var i = 0; i < MissionScenes.MissionCount; i++)
        {
            var button = host.Runtime.Interface.FindButton(MissionsScene.MissionButton(i))!;
            var briefing = button.SceneObject.FindChild(MissionsScene.BriefingName(i))!.GetComponent<Kestrion.Platform.Interface.UiText>()!;
            Assert.Equal(MissionBriefings.For(i), briefing.Text);
            // Tests the centre of the text: a briefing at X 100, Y 40, 60 wide and 20 high is
            // tested at (130, 50).
            Assert.True(button.Rect.Contains(new Vector2(briefing.Rect.X + briefing.Rect.Width / 2f, briefing.Rect.Y + briefing.Rect.Height / 2f)), $"briefing {i + 1} lies on its button");
        }
    }

    // The barriers stand round a square centred on the origin; their inner faces give its half side.
    private static float Barriers(Runtime runtime)
    {
        // Starts at the largest float so that the first wall replaces it; if it is still there
        // after the loop, no barrier was found and the assertion fails.
        var half = float.MaxValue;
        foreach (var wall in runtime.FindAllWithTag(HeliController.BarrierTag))
        {
            var box = wall.GetComponent<BoxCollider>()!;
            var p = wall.Position;
            // The larger of |X| and |Z| tells which axis a wall closes off, and half its thickness
            // is taken away to reach the inner face. A wall at X 500, Z 0 with Size.X 20 gives
            // 490. This relies on boxes that line up with the axes and are centred on their
            // objects. The smallest result wins, so the square fits within every wall.
            var inner = MathF.Abs(p.X) > MathF.Abs(p.Z) ? MathF.Abs(p.X) - box.Size.X / 2f : MathF.Abs(p.Z) - box.Size.Z / 2f;
            half = MathF.Min(half, inner);
        }

        Assert.NotEqual(float.MaxValue, half);
        return half;
    }

    /// <summary>
    /// Height is ignored, and a point exactly on the inner face counts as outside.
    /// </summary>
    private static bool Inside(Vector3 p, float half) => MathF.Abs(p.X) < half && MathF.Abs(p.Z) < half;

    // The helicopter flies below its ceiling; a target it can reach lies below that, under open sky (the helicopter itself aside).
    private static void AssertOpenFromAbove(Runtime runtime, SceneObject target, float ceiling, SceneObject player)
    {
        var p = target.Position;
        Assert.True(p.Y < ceiling - 10f, $"{target.Name} at {p} lies above or just under the helicopter's ceiling {ceiling}");
        // The ray runs from the ceiling to one unit below the target's position, so it can reach
        // the target itself: ceiling 80 and target at 20 give a length of 61. The player is left
        // out because it may hover in the way.
        Assert.True(runtime.Physics.Raycast(new Vector3(p.X, ceiling, p.Z), -Vector3.UnitY, ceiling - p.Y + 1f, out var hit, player), $"{target.Name} at {p} is not hit from above");
        // Hitting a child of the target counts, as its colliders may sit on its parts.
        Assert.True(hit.Object == target || hit.Object.IsDescendantOf(target), $"{target.Name} at {p} lies under {hit.Object.Name} at {hit.Point}");
    }

    // Nothing sunk into the land or the sea, nothing left hanging in the air (the gunships hover and are let be).
    private static void AssertStandsOnSomething(Runtime runtime, SceneObject target)
    {
        var p = target.Position;
        var box = target.GetComponent<BoxCollider>()!;
        // The underside of the collision box, not the object's origin: position 10, centre offset
        // 1 and height 4 give 9.
        var bottom = p.Y + box.Center.Y - box.Size.Y / 2f;
        // Looks down from Y 600 to Y -400 and skips the target, which would otherwise be found as
        // its own ground.
        Assert.True(runtime.Physics.Raycast(new Vector3(p.X, 600f, p.Z), -Vector3.UnitY, 1000f, out var hit, target), $"{target.Name} at {p} stands over nothing");
        // Allows for uneven ground: over a surface at 10, an underside from 9.4 to 12.5 passes.
        // For "Mi24" just the lower limit applies.
        Assert.True(bottom >= hit.Point.Y - 0.6f, $"{target.Name} at {p}, bottom {bottom}, is sunk below {hit.Object.Name} at {hit.Point.Y}");
        if (target.Name != "Mi24")
            Assert.True(bottom <= hit.Point.Y + 2.5f, $"{target.Name} at {p}, bottom {bottom}, floats above {hit.Object.Name} at {hit.Point.Y}");
    }
}
