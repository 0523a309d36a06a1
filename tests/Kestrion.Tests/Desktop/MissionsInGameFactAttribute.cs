using Kestrion.Game.Progress;
using Kestrion.Game.Scenes;
using Kestrion.Platform.Core;

namespace Kestrion.Tests.Desktop;

/// <summary>
/// A test over the missions the game holds. The mission scenes come into the game one by one; while the game
/// registers none of them there is no mission to fly and the test is skipped, saying so.
/// </summary>
public sealed class MissionsInGameFactAttribute : FactAttribute
{
    public MissionsInGameFactAttribute()
    {
        if (MissionsInGame.Indices.Count == 0)
            Skip = "the game registers no mission scene yet";
    }
}

/// <summary>The mission indices whose scene the game registers.</summary>
public static class MissionsInGame
{
    private static readonly Lazy<IReadOnlyList<int>> Found = new(Look);

    public static IReadOnlyList<int> Indices => Found.Value;

    private static IReadOnlyList<int> Look()
    {
        using var runtime = new Runtime();
        GameScenes.RegisterAll(runtime);
        var found = new List<int>();
        for (var i = 0; i < MissionScenes.MissionCount; i++)
        {
            if (runtime.Scenes.Find(MissionScenes.SceneFor(i)!) != null)
                found.Add(i);
        }

        return found;
    }
}
