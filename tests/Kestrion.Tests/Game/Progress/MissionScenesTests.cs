/*
 * Pins which scene each of the twelve mission indices plays in, null outside 0 to 11, and checks
 * the published scene list against that mapping.
 */
using Kestrion.Game.Progress;

namespace Kestrion.Tests.Game.Progress;

public sealed class MissionScenesTests
{
    [Theory]
    [InlineData(0, "GamePlay1"), InlineData(1, "GamePlay1"), InlineData(2, "GamePlay1")]
    [InlineData(3, "NewEnv"), InlineData(4, "NewEnv"), InlineData(5, "NewEnv")]
    [InlineData(6, "NewEnv 1"), InlineData(7, "NewEnv 1"), InlineData(8, "NewEnv 1")]
    [InlineData(9, "scene2"), InlineData(10, "scene3"), InlineData(11, "GamePlay3")]
    [InlineData(-1, null), InlineData(12, null), InlineData(int.MinValue, null), InlineData(int.MaxValue, null)]
    public void Each_mission_index_plays_in_its_scene(int missionIndex, string? scene) =>
        Assert.Equal(scene, MissionScenes.SceneFor(missionIndex));

    [Fact]
    public void The_six_mission_scenes_are_listed_in_mission_order()
    {
        // Rebuilds the list from the mapping by keeping the first appearance of a scene: missions
        // 3, 4 and 5 add "NewEnv" once. A scene listed out of order or missing from the list
        // therefore fails.
        var inOrder = new List<string>();
        for (var i = 0; i < MissionScenes.MissionCount; i++)
        {
            var scene = MissionScenes.SceneFor(i)!;
            if (!inOrder.Contains(scene))
                inOrder.Add(scene);
        }

        Assert.Equal(12, MissionScenes.MissionCount);
        Assert.Equal(inOrder, MissionScenes.SceneNames);
        Assert.Equal(6, MissionScenes.SceneNames.Count);
    }
}
