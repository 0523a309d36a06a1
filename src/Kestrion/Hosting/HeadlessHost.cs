using Kestrion.CommandLine;
using Kestrion.Platform.Audio;
using Kestrion.Platform.Core;
using Kestrion.Platform.Device;
using Kestrion.Platform.Input;
using Kestrion.Platform.Rendering;

namespace Kestrion.Hosting;

/// <summary>
/// The real game minus the window: null backends, the screen size the command line asked for, and a fixed step of
/// real time per frame (1/60 s unless --step says otherwise), run as fast as the machine goes. Times in scripts and <c>--quit-after</c> count these steps,
/// so a headless run repeats exactly.
/// </summary>
internal sealed class HeadlessHost : IGameHost
{
    public const float FrameStep = 1f / 60f;

    private readonly LaunchOptions options;
    private readonly Log log;
    private readonly FrameReport? report;
    private Runtime? runtime;

    public HeadlessHost(LaunchOptions options, Log log)
    {
        this.options = options;
        this.log = log;
        if (options.FpsReport != null)
            report = new FrameReport(options.FpsReport);
    }

    public IRenderBackend Renderer { get; } = new NullRenderBackend();

    // Nothing is listening, so the record of what played would only grow.
    public IAudioBackend Audio { get; } = new NullAudioBackend { KeepRecords = false };

    public bool IsHeadless => true;

    public void Attach(Runtime runtime)
    {
        this.runtime = runtime;
        runtime.Device.ScreenWidth = options.Width;
        runtime.Device.ScreenHeight = options.Height;
    }

    public bool BeginFrame(out float realDelta)
    {
        realDelta = options.Step ?? FrameStep;
        report?.Frame();
        return true;
    }

    public void EndFrame()
    {
        if (runtime != null && runtime.Input.GetKeyDown(Key.F12))
            RequestScreenshot("F12");
    }

    public void RequestScreenshot(string name) => log.Info($"screenshot {name} not taken: a headless run draws nothing");

    public void Dispose()
    {
        report?.Write(log, windowed: false, null);
        Renderer.Dispose();
        Audio.Dispose();
    }
}
