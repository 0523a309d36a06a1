namespace Kestrion.Game.Progress;

/// <summary>
/// Which scene plays which mission. Twelve missions share six scenes; the mission buttons, the next-mission
/// action, the command line's mission choice and the content checks all go through <see cref="SceneFor"/>.
/// </summary>
public static class MissionScenes
{
    public const int MissionCount = 12;

    public const string GamePlay1 = "GamePlay1";
    public const string NewEnv = "NewEnv";
    public const string NewEnv1 = "NewEnv 1";
    public const string Scene2 = "scene2";
    public const string Scene3 = "scene3";
    public const string GamePlay3 = "GamePlay3";

    /// <summary>The six mission scenes in mission order.</summary>
    public static IReadOnlyList<string> SceneNames { get; } = [GamePlay1, NewEnv, NewEnv1, Scene2, Scene3, GamePlay3];

    /// <summary>The scene of mission index 0 to 11; null for any other index.</summary>
    public static string? SceneFor(int missionIndex) => missionIndex switch
    {
        >= 0 and <= 2 => GamePlay1,
        >= 3 and <= 5 => NewEnv,
        >= 6 and <= 8 => NewEnv1,
        9 => Scene2,
        10 => Scene3,
        11 => GamePlay3,
        _ => null,
    };
}
