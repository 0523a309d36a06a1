/*
 * Checks where next, Restart and Menu lead from a mission: which scene is loaded and which index
 * LevelManager.currentLevel then holds. A test starts a mission with MissionRig.Play, makes the
 * call and runs frames before it looks at the result. Each load of a mission scene replaces
 * rig.Scene, so rig.Scene and rig.Pause mean the new scene afterwards, and a test that compares
 * the two must keep the old one first.
 */
using Kestrion.Game.Mission;
using Kestrion.Game.Progress;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Game.Mission;

[Collection(StaticsCollection.Name)]
public sealed class NavigationTests
{
    /// <summary>
    /// The scene and index are those expected after the call. Missions 0 to 2 share GamePlay1, so
    /// going from 1 to 2 keeps the scene name and going from 2 to 3 changes it. Mission 11 is the
    /// last and stays.
    /// </summary>
    [Theory]
    [InlineData(0, "GamePlay1", 1)]
    [InlineData(1, "GamePlay1", 2)]
    [InlineData(2, "NewEnv", 3)]
    [InlineData(3, "NewEnv", 4)]
    [InlineData(4, "NewEnv", 5)]
    [InlineData(5, "NewEnv 1", 6)]
    [InlineData(6, "NewEnv 1", 7)]
    [InlineData(7, "NewEnv 1", 8)]
    [InlineData(8, "scene2", 9)]
    [InlineData(9, "scene3", 10)]
    [InlineData(10, "GamePlay3", 11)]
    [InlineData(11, "GamePlay3", 11)]
    public void Next_loads_the_next_missions_scene_and_stops_after_the_last(int level, string scene, int index)
    {
        using var rig = new MissionRig();
        rig.Play(level);
        var loads = rig.Runtime.Scenes.LoadCount;
        rig.Pause.next();
        rig.Host.RunFrames(2);
        Assert.Equal(scene, rig.Runtime.Scenes.CurrentName);
        Assert.Equal(index, LevelManager.currentLevel);
        // Where two missions share a scene the name cannot show that a load took place, so the
        // count must rise by one, and stay put after mission 11.
        Assert.Equal(level == 11 ? loads : loads + 1, rig.Runtime.Scenes.LoadCount);
        // The next mission starts with its content: never an empty scene that completes at once.
        Assert.False(rig.Scene.Ui.Completion.chk);
    }

    [Fact]
    public void Restart_after_the_last_mission_plays_it_again_without_paying_for_nothing()
    {
        using var rig = new MissionRig { TargetsPerMission = 1 };
        // Winning mission 11 with 12 stored raises it to 13. A replay that began without targets
        // would complete at once and pay again, which the later checks of cash and this number
        // would catch.
        rig.SavedStore.Write(SavedKeys.Unlockedmissions, 12);
        rig.Play(11);
        rig.Destroy(rig.Scene.TargetsOf(11)[0]);
        rig.Host.RunSeconds(1.5);
        var paid = rig.Cash;
        Assert.Equal(13, rig.SavedStore.Read(SavedKeys.Unlockedmissions, 1));

        rig.Pause.next();
        rig.Pause.Restart();
        rig.Host.RunSeconds(2);
        Assert.Equal(11, LevelManager.currentLevel);
        Assert.Equal(MissionScenes.GamePlay3, rig.Runtime.Scenes.CurrentName);
        Assert.False(rig.Scene.Ui.Completion.chk);
        Assert.Equal(paid, rig.Cash);
        Assert.Equal(13, rig.SavedStore.Read(SavedKeys.Unlockedmissions, 1));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(9)]
    [InlineData(11)]
    public void Restart_reloads_the_same_scene_at_the_same_mission(int level)
    {
        using var rig = new MissionRig();
        rig.Play(level);
        var before = rig.Scene;
        rig.Pause.Restart();
        rig.Host.RunFrames(2);
        // Scene name and index are the same before and after, so only a new object proves that the
        // scene was built again.
        Assert.NotSame(before, rig.Scene);
        Assert.Equal(MissionScenes.SceneFor(level), rig.Runtime.Scenes.CurrentName);
        Assert.Equal(level, LevelManager.currentLevel);
    }

    [Fact]
    public void Restart_in_a_scene_outside_the_build_list_reloads_it_by_name()
    {
        using var rig = new MissionRig();
        var builds = 0;
        // The null build position leaves the scene without a number, so Restart can find it only
        // by name. The builder runs once for LoadNow and once for Restart, hence 2.
        rig.Runtime.Scenes.Register("fixture", null, runtime =>
        {
            builds++;
            runtime.CreateObject(MissionTags.Manager).AddComponent<Pause>();
        });
        rig.Runtime.Scenes.LoadNow("fixture");
        rig.Host.RunFrames(1);
        rig.Runtime.Find(MissionTags.Manager)!.GetComponent<Pause>()!.Restart();
        rig.Host.RunFrames(1);
        Assert.Equal(2, builds);
        Assert.Equal("fixture", rig.Runtime.Scenes.CurrentName);
    }

    [Fact]
    public void Menu_goes_to_the_store()
    {
        using var rig = new MissionRig();
        rig.Play(2);
        rig.Pause.Menu();
        rig.Host.RunFrames(1);
        Assert.Equal(MissionRig.Store, rig.Runtime.Scenes.CurrentName);
        Assert.Equal(2, LevelManager.currentLevel);
    }

    /// <summary>
    /// 12 is past the last index. The others pair an index with a scene that does not lead to it:
    /// 10 follows mission 9 in scene2, and 11 follows mission 10 in scene3.
    /// </summary>
    [Theory]
    [InlineData(12, "GamePlay3")]
    [InlineData(10, "GamePlay1")]
    [InlineData(11, "NewEnv")]
    [InlineData(-1, "GamePlay1")]
    public void The_next_scene_rule_names_none_past_the_last_mission_or_away_from_the_last_scenes(int nextLevel, string loaded)
    {
        Assert.Null(Pause.NextScene(nextLevel, loaded));
    }
}
