using System.Collections.Concurrent;
using System.Numerics;
using Kestrion.Platform.Audio;
using Kestrion.Platform.Device;
using Kestrion.Platform.Input;
using Kestrion.Platform.Interface;
using Kestrion.Platform.Physics;
using Kestrion.Platform.Rendering;
using Kestrion.Platform.Settings;
using Kestrion.Platform.Storage;

namespace Kestrion.Platform.Core;

/// <summary>
/// One run of the game: it owns the clocks, the scheduler, the scenes and every service. Nothing is a hidden global;
/// the game's few statics are reset when a Runtime starts (see <see cref="StaticResets"/>).
/// </summary>
public sealed partial class Runtime : IDisposable
{
    private readonly ConcurrentQueue<Action> posted = new();
    private readonly List<SceneObject> objects = new();
    private readonly List<SceneObject> pendingDestroy = new();
    private readonly List<(SceneObject Target, double Due, int Life)> timedDestroys = new();
    private readonly TemplatePool pool = new();
    private readonly Stack<List<SceneObject>> spareBatches = new();
    private readonly List<Component> startQueue = new();
    private readonly HookList physicsHooks = new();
    private readonly HookList frameHooks = new();
    private readonly HookList lateHooks = new();
    private readonly HookList interfaceHooks = new();
    private readonly bool ownsStore;
    private int buildDepth;
    private List<SceneObject>? buildBatch;
    private List<SceneObject>? stagingTarget;
    private bool inFrame;
    private volatile bool disposed;

    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        StaticResets.RunAll();
        Log = options.Log ?? new Log();
        Clock = new Clock();
        Random = new GameRandom(options.Seed);
        DataDirectory = options.DataDirectory;
        Tags = new TagIndex();
        Scheduler = new Scheduler(this);
        Routines = new Routines(this);
        Scenes = new SceneManager(this);
        Device = new DeviceServices(Log) { ScreenWidth = options.ScreenWidth, ScreenHeight = options.ScreenHeight };
        Store = options.Store ?? SavedStore.InMemory(Log);
        Settings = options.Settings ?? new MemorySettings();
        ownsStore = options.Store == null || options.OwnsStore;
        Physics = new PhysicsWorld(this);
        Input = new Input.Input(this);
        Touches = new TouchDispatcher(this);
        Audio = new AudioSystem(this, options.Audio ?? new NullAudioBackend());
        Interface = new InterfaceSystem(this);
        Renderer = options.Renderer ?? new NullRenderBackend();
        RenderWorld = new RenderWorld(this);
    }

    public Log Log { get; }

    public Clock Clock { get; }

    public GameRandom Random { get; }

    public TagIndex Tags { get; }

    public Scheduler Scheduler { get; }

    public Routines Routines { get; }

    public SceneManager Scenes { get; }

    public DeviceServices Device { get; }

    public SavedStore Store { get; }

    /// <summary>The player's choices, apart from progress: a file on the desktop, memory elsewhere.</summary>
    public ISettings Settings { get; }

    public PhysicsWorld Physics { get; }

    public Input.Input Input { get; }

    public TouchDispatcher Touches { get; }

    public AudioSystem Audio { get; }

    public InterfaceSystem Interface { get; }

    public IRenderBackend Renderer { get; }

    /// <summary>Where the game keeps its files (progress, analytics events, the log); null for a run that keeps nothing on disk.</summary>
    public string? DataDirectory { get; }

    public RenderWorld RenderWorld { get; }

    public bool IsDisposed => disposed;

    /// <summary>Every live object, active or not.</summary>
    public IReadOnlyList<SceneObject> Objects => objects;

    /// <summary>
    /// The one thread-safe way into the game: the action runs on the main thread at the start of the next frame,
    /// also while the time scale is 0. Posts to a runtime that has ended are dropped.
    /// </summary>
    public void Post(Action action)
    {
        if (disposed || action == null)
            return;
        posted.Enqueue(action);
    }

    /// <summary>Runs one frame, given the real seconds since the last one.</summary>
    public void Frame(float realDelta)
    {
        if (disposed)
            throw new ObjectDisposedException(nameof(Runtime));
        if (inFrame)
            throw new InvalidOperationException("Runtime.Frame is not re-entrant.");
        inFrame = true;
        try
        {
            var steps = Clock.BeginFrame(realDelta);
            Input.BeginFrame();
            DrainPosted();

            for (var s = 0; s < steps; s++)
            {
                Clock.InPhysicsStep = true;
                Walk(physicsHooks, Hook.PhysicsStep);
                Physics.Step(Clock.FixedStep);
                Physics.DispatchContacts();
                Clock.InPhysicsStep = false;
            }

            Touches.Dispatch();
            Interface.Focus.Update();
            RunStarts();
            Walk(frameHooks, Hook.Frame);
            Scheduler.RunDue();
            RunTimedDestroys();
            Routines.RunDue();
            Walk(lateHooks, Hook.LateFrame);
            RenderWorld.Update();
            Renderer.RenderScene(this);
            Interface.BeginPass();
            Walk(interfaceHooks, Hook.Interface);
            Interface.EndPass();
            EndOfFrame();
        }
        finally
        {
            Clock.InPhysicsStep = false;
            inFrame = false;
        }
    }

    private void DrainPosted()
    {
        var count = posted.Count;
        for (var i = 0; i < count && posted.TryDequeue(out var action); i++)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.Error($"a posted action threw {e.GetType().Name}: {e.Message}");
            }
        }
    }

    private void RunStarts()
    {
        // Components enabled by another's OnStart start in this same pass, before anyone's first frame.
        for (var i = 0; i < startQueue.Count; i++)
        {
            var c = startQueue[i];
            if (c.Started || !c.IsActiveAndEnabled || c.SceneObject.IsPendingDestroy)
                continue;
            c.Started = true;
            Run(c, Hook.Start);
        }

        // Those skipped (disabled or inactive again) return to the queue when next enabled.
        startQueue.Clear();
    }

    private void EndOfFrame()
    {
        while (pendingDestroy.Count > 0)
        {
            var o = pendingDestroy[^1];
            pendingDestroy.RemoveAt(pendingDestroy.Count - 1);
            DestroyNow(o);
        }

        Scenes.EndOfFrame();
        Audio.EndFrame();
    }

    /// <summary>Ends the run: the scene is torn down (every OnDisable and OnDestroy) before the store closes.</summary>
    public void Dispose()
    {
        if (disposed)
            return;
        TearDownAll();
        Audio.Shutdown();
        disposed = true;
        while (posted.TryDequeue(out _))
        {
        }

        if (ownsStore)
            Store.Dispose();
    }
}

public sealed class RuntimeOptions
{
    public int Seed { get; init; }

    public Log? Log { get; init; }

    /// <summary>The saved progress; an in-memory store when none is given.</summary>
    public SavedStore? Store { get; init; }

    /// <summary>Whether the runtime closes the given store when it ends.</summary>
    public bool OwnsStore { get; init; } = true;

    public IRenderBackend? Renderer { get; init; }

    public IAudioBackend? Audio { get; init; }

    /// <summary>The player's choices; in memory when none are given.</summary>
    public ISettings? Settings { get; init; }

    public int ScreenWidth { get; init; } = 1280;

    public int ScreenHeight { get; init; } = 720;

    /// <summary>The game's data directory; null keeps what would go there (analytics events) in memory.</summary>
    public string? DataDirectory { get; init; }
}
