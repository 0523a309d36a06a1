using Kestrion.CommandLine;
using Kestrion.Game.Progress;
using Kestrion.Game.Scenes;
using Kestrion.Platform.Core;

namespace Kestrion.Hosting;

/// <summary>Where a run begins: the scene asked for, the asked-for mission's scene, the first of the build list, or the showroom.</summary>
internal static class StartScene
{
    /// <summary>The scene's name, or null with the reason when what was asked for does not exist.</summary>
    public static string? Choose(LaunchOptions options, SceneManager scenes, out string problem)
    {
        problem = "";
        if (options.Scene is { } asked)
        {
            if (scenes.Find(asked) != null)
                return asked;
            problem = $"--scene {asked}: there is no such scene (scenes: {Known(scenes)})";
            return null;
        }

        if (options.Mission is int mission)
        {
            var name = MissionScenes.SceneFor(mission);
            if (name == null)
            {
                problem = $"--mission {mission}: there is no such mission (0 to {MissionScenes.MissionCount - 1}, the game's {MissionNumbers.Shown(0)} to {MissionNumbers.Shown(MissionScenes.MissionCount - 1)})";
                return null;
            }

            if (scenes.Find(name) != null)
                return name;
            problem = $"{MissionNumbers.Option(mission)}: its scene \"{name}\" is not in the game yet (scenes: {Known(scenes)})";
            return null;
        }

        return scenes.Find(0)?.Name ?? ShowroomScene.Name;
    }

    /// <summary>
    /// The same choice made before the run makes anything: on a throwaway runtime that holds the scenes only, so a
    /// start that cannot happen leaves no data directory, log or progress file behind. Null when the start is good.
    /// </summary>
    public static string? ProblemBeforeRun(LaunchOptions options, Action<Runtime> registerScenes)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(registerScenes);
        if (options.Scene == null && options.Mission == null)
            return null;
        using var scratch = new Runtime(new RuntimeOptions { Log = new Kestrion.Platform.Device.Log() });
        registerScenes(scratch);
        return Choose(options, scratch.Scenes, out var problem) == null ? problem : null;
    }

    private static string Known(SceneManager scenes)
    {
        var names = new List<string>();
        foreach (var scene in scenes.All)
            names.Add(scene.Name);
        names.Sort(StringComparer.Ordinal);
        return string.Join(", ", names);
    }
}
