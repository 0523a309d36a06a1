using Kestrion.Platform.Core;
using Kestrion.Platform.Device;
using Kestrion.Platform.Rendering;
using Kestrion.Platform.Storage;

namespace Kestrion.Tests.Harness;

/// <summary>
/// A headless runtime for tests: null renderer and audio, a fixed frame step, a store in memory (or on a temporary
/// directory), and the log at hand. An error in the log fails the test when the host is disposed, unless the test
/// declared it (see TestHost.Strict.cs).
/// </summary>
public sealed partial class TestHost : IDisposable
{
    public TestHost(float frameStep = 1f / 60f, int seed = 1, SavedStore? store = null, int width = 1280, int height = 720, string? dataDirectory = null, IRenderBackend? renderer = null)
    {
        FrameStep = frameStep;
        Log = new Log();
        Log.AddSink(KeepComplaint);
        Runtime = new Runtime(new RuntimeOptions
        {
            Seed = seed,
            Log = Log,
            Store = store,
            ScreenWidth = width,
            ScreenHeight = height,
            DataDirectory = dataDirectory,
            Renderer = renderer,
        });
    }

    public Runtime Runtime { get; }

    public Log Log { get; }

    public float FrameStep { get; set; }

    public Clock Clock => Runtime.Clock;

    /// <summary>Runs before every frame the host runs, such as a wait for outside kits to answer.</summary>
    public Action? BeforeFrame { get; set; }

    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames; i++)
            Frame();
    }

    private void Frame()
    {
        BeforeFrame?.Invoke();
        Runtime.Frame(FrameStep);
    }

    /// <summary>Runs whole frames until at least this much real time has passed.</summary>
    public void RunSeconds(double seconds)
    {
        var end = Runtime.Clock.RealTime + seconds - 1e-9;
        while (Runtime.Clock.RealTime < end)
            Frame();
    }

    /// <summary>Runs frames until the condition holds; fails the test if it has not within <paramref name="maxFrames"/>.</summary>
    public int RunUntil(Func<bool> condition, int maxFrames = 6000, string? what = null)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
                return i;
            Frame();
        }

        if (condition())
            return maxFrames;
        Assert.Fail($"condition {what ?? "(unnamed)"} not met within {maxFrames} frames");
        return maxFrames;
    }

    public SceneObject Create(string name) => Runtime.CreateObject(name);

    /// <summary>Registers a scene by name (outside the build list) and loads it now.</summary>
    public void LoadScene(string name, Action<Runtime> build)
    {
        Runtime.Scenes.Register(name, null, build);
        Runtime.Scenes.LoadNow(name);
    }
}
