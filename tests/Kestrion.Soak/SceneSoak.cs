using Kestrion.Game.Ads;
using Kestrion.Game.Mission;
using Kestrion.Game.Progress;
using Kestrion.Game.Scenes;
using Kestrion.Platform.Core;
using Kestrion.Platform.Device;
using Kestrion.Platform.Storage;

namespace Kestrion.Soak;

/// <summary>
/// A headless run of the real game that loads every scene it registers in turn, plays each for a while, and measures
/// what is left after each full cycle: a scene that leaks objects, a second copy of a single instance, or memory held
/// across loads shows up as a figure that grows from cycle to cycle.
/// </summary>
public sealed class SceneSoak : IDisposable
{
    public const float FrameStep = 1f / 60f;

    private readonly Runtime runtime;
    private readonly int framesPerScene;
    private int cycles;

    /// <param name="dataDirectory">Where progress and analytics events go, as in a real run.</param>
    /// <param name="framesPerScene">Frames played in each scene before the next is loaded.</param>
    public SceneSoak(string dataDirectory, int framesPerScene)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(framesPerScene, 1);
        this.framesPerScene = framesPerScene;
        // A run keeps its last lines only; a small window keeps the log out of the figures.
        Log = new Log { Capacity = 200 };
        runtime = new Runtime(new RuntimeOptions
        {
            Seed = 7,
            Log = Log,
            Store = new SavedStore(dataDirectory, Log),
            OwnsStore = true,
            DataDirectory = dataDirectory,
            // As the headless game runs it: silence that keeps no record of what played.
            Audio = new Kestrion.Platform.Audio.NullAudioBackend { KeepRecords = false },
        });
        runtime.Audio.Muted = true;
        GameScenes.RegisterAll(runtime);
        var names = new List<string>();
        foreach (var scene in runtime.Scenes.All)
            names.Add(scene.Name);
        names.Sort(StringComparer.Ordinal);
        // The splash goes first, as in a real run: it makes the single instances every later scene expects.
        names.Remove(SplashScene.Name);
        names.Insert(0, SplashScene.Name);
        Scenes = names;
        GameScenes.Start(runtime, SplashScene.Name);
    }

    public Log Log { get; }

    public IReadOnlyList<string> Scenes { get; }

    /// <summary>Errors logged so far (a fault in a scene shows here, not as an exception).</summary>
    public int Errors { get; private set; }

    /// <summary>The first few different error lines, with the scene they were logged in.</summary>
    public List<string> FirstErrors { get; } = new();

    /// <summary>Loads and plays every scene once, then measures.</summary>
    public SoakCycle RunCycle()
    {
        foreach (var name in Scenes)
        {
            // A mission scene is loaded for a mission it plays, as the mission list would choose it.
            var mission = FirstMissionOf(name);
            if (mission >= 0)
                LevelManager.currentLevel = mission;
            runtime.Scenes.Load(name);
            for (var f = 0; f < framesPerScene; f++)
                runtime.Frame(FrameStep);
            foreach (var line in Log.Lines)
            {
                if (line.Level != LogLevel.Error)
                    continue;
                Errors++;
                var text = $"{name}: {line.Text}";
                if (FirstErrors.Count < 10 && !FirstErrors.Contains(text))
                    FirstErrors.Add(text);
            }

            Log.Clear();
        }

        cycles++;
        return Measure();
    }

    /// <summary>The first mission index the scene plays, or -1 for a scene that is no mission scene.</summary>
    public static int FirstMissionOf(string scene)
    {
        for (var i = 0; i < MissionScenes.MissionCount; i++)
        {
            if (MissionScenes.SceneFor(i) == scene)
                return i;
        }

        return -1;
    }

    private SoakCycle Measure()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var bytes = GC.GetTotalMemory(forceFullCollection: true);
        int ads = 0, analytics = 0;
        foreach (var o in runtime.Objects)
        {
            if (o.GetComponent<AdsManager>() != null)
                ads++;
            if (o.GetComponent<AnalyticsManager>() != null)
                analytics++;
        }

        return new SoakCycle(cycles, runtime.Scenes.LoadCount, bytes, runtime.Objects.Count, ads, analytics);
    }

    public void Dispose() => runtime.Dispose();
}
