using Kestrion.Platform.Device;

namespace Kestrion.Platform.Core;

/// <summary>
/// Scenes by name and build position. A load happens at the end of the frame: the old scene's objects (all but
/// those kept across scenes) get OnDisable and OnDestroy, then the new scene is built, every field wired, and only
/// then do its components get OnCreate.
/// </summary>
public sealed class SceneManager
{
    // Frames an async load spends between its request and going live; its progress climbs across them.
    private const int AsyncFrames = 4;

    private readonly Runtime runtime;
    private readonly Dictionary<string, SceneDefinition> byName = new(StringComparer.Ordinal);
    private readonly SortedDictionary<int, SceneDefinition> byPosition = new();
    private SceneDefinition? pending;
    private AsyncLoad? pendingAsync;

    internal SceneManager(Runtime runtime)
    {
        this.runtime = runtime;
    }

    /// <summary>The scene now running, or null before the first load.</summary>
    public SceneDefinition? Current { get; private set; }

    public string CurrentName => Current?.Name ?? string.Empty;

    /// <summary>How many scenes have been loaded; rises with each load.</summary>
    public int LoadCount { get; private set; }

    public IReadOnlyCollection<SceneDefinition> BuildList => byPosition.Values;

    public IEnumerable<SceneDefinition> All => byName.Values;

    public bool IsLoading => pending != null || pendingAsync != null;

    public void Register(SceneDefinition scene)
    {
        byName[scene.Name] = scene;
        if (scene.BuildPosition is int position)
            byPosition[position] = scene;
    }

    public void Register(string name, int? buildPosition, Action<Runtime> build) => Register(new SceneDefinition(name, buildPosition, build));

    public SceneDefinition? Find(string name) => byName.TryGetValue(name, out var s) ? s : null;

    public SceneDefinition? Find(int buildPosition) => byPosition.TryGetValue(buildPosition, out var s) ? s : null;

    /// <summary>Loads the scene at the end of this frame. An unknown name is logged and nothing changes.</summary>
    public bool Load(string name)
    {
        var scene = Find(name);
        if (scene == null)
        {
            runtime.Log.Error($"scene \"{name}\" is not registered; nothing is loaded");
            return false;
        }

        pending = scene;
        return true;
    }

    public bool Load(int buildPosition)
    {
        var scene = Find(buildPosition);
        if (scene == null)
        {
            runtime.Log.Error($"no scene at build position {buildPosition}; nothing is loaded");
            return false;
        }

        pending = scene;
        return true;
    }

    public AsyncLoad? LoadAsync(string name)
    {
        var scene = Find(name);
        if (scene == null)
        {
            runtime.Log.Error($"scene \"{name}\" is not registered; nothing is loaded");
            return null;
        }

        return StartAsync(scene);
    }

    public AsyncLoad? LoadAsync(int buildPosition)
    {
        var scene = Find(buildPosition);
        if (scene == null)
        {
            runtime.Log.Error($"no scene at build position {buildPosition}; nothing is loaded");
            return null;
        }

        return StartAsync(scene);
    }

    private AsyncLoad StartAsync(SceneDefinition scene)
    {
        if (pendingAsync != null)
            runtime.Log.Warn($"scene \"{pendingAsync.Scene.Name}\" was still loading; \"{scene.Name}\" replaces it");
        DiscardStaged(pendingAsync);
        pendingAsync = new AsyncLoad(scene);
        return pendingAsync;
    }

    /// <summary>Loads a scene now, outside the frame loop: for start-up, tests and tools.</summary>
    public bool LoadNow(string name)
    {
        var scene = Find(name);
        if (scene == null)
        {
            runtime.Log.Error($"scene \"{name}\" is not registered; nothing is loaded");
            return false;
        }

        Switch(scene, staged: null);
        return true;
    }

    internal void EndOfFrame()
    {
        if (pending != null)
        {
            var scene = pending;
            pending = null;
            DiscardStaged(pendingAsync);
            pendingAsync = null;
            Switch(scene, staged: null);
            return;
        }

        if (pendingAsync == null)
            return;
        var op = pendingAsync;
        op.FramesWaited++;
        if (op.FramesWaited == 1)
        {
            // Build the scene now, held out of the live one: nothing in it runs and nothing finds it until it goes live.
            op.Staged = runtime.BuildStaged(op.Scene);
        }

        if (op.FramesWaited < AsyncFrames)
        {
            op.Progress = Math.Min(0.9f, 0.9f * op.FramesWaited / (AsyncFrames - 1));
            return;
        }

        pendingAsync = null;
        Switch(op.Scene, op.Staged);
        op.Progress = 1f;
        op.IsDone = true;
    }

    private void DiscardStaged(AsyncLoad? op)
    {
        if (op?.Staged != null)
            runtime.DiscardStaged(op.Staged);
    }

    private void Switch(SceneDefinition scene, List<SceneObject>? staged)
    {
        runtime.TearDownScene();
        Current = scene;
        LoadCount++;
        runtime.Log.Write(LogLevel.Information, $"scene \"{scene.Name}\" loaded");
        if (staged != null)
            runtime.GoLive(staged);
        else
            runtime.BuildLive(scene);
    }
}
