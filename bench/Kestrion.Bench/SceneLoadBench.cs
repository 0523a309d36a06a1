using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Kestrion.Game.Progress;
using Kestrion.Game.Scenes;
using Kestrion.Platform.Core;

namespace Kestrion.Bench;

/// <summary>
/// Building each mission scene as the game loads it, in a fresh run each time (the long-lived advert and analytics
/// objects made first, as a start past the splash makes them). Until the mission scenes are registered, the mission
/// fixture scenes stand in. Budget: 300 ms.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(RunStrategy.Monitoring, warmupCount: 3, iterationCount: 15, invocationCount: 1)]
public class SceneLoadBench
{
    private Runtime runtime = null!;

    [ParamsSource(nameof(Scenes))]
    public string Scene { get; set; } = "";

    public static IEnumerable<string> Scenes()
    {
        using var probe = new Runtime();
        GameScenes.RegisterAll(probe);
        var missions = MissionScenes.SceneNames.Where(name => probe.Scenes.Find(name) != null).ToList();
        return missions.Count > 0
            ? missions
            : [MissionPreviewScene.Name, MissionPreviewScene.CompleteName, MissionPreviewScene.GameOverName];
    }

    [IterationSetup]
    public void Fresh()
    {
        runtime = new Runtime(new RuntimeOptions { Seed = 7 });
        GameScenes.RegisterAll(runtime);
    }

    [IterationCleanup]
    public void End() => runtime.Dispose();

    [Benchmark]
    public bool LoadScene() => GameScenes.Start(runtime, Scene);
}
