using System.Globalization;
using Kestrion.CommandLine;
using Kestrion.Hosting;
using Kestrion.Platform.Audio;
using Kestrion.Platform.Core;
using Kestrion.Platform.Device;
using Kestrion.Platform.Input;
using Kestrion.Platform.Rendering;
using Raylib_cs;

namespace Kestrion.Desktop;

/// <summary>
/// The game's window: opened at the asked size (resizable, at least 320×240), vsync unless <c>--fps</c> says
/// otherwise, Escape left to the game as its back key. Each frame it reads the devices into the runtime's input and
/// the window's size into the device, and takes the frame time from the window's frame timer; after the frame it
/// handles its own keys: F3 the frame-time overlay, F11 fullscreen, F12 a screenshot.
/// </summary>
internal sealed class DesktopHost : IGameHost
{
    public const string WindowTitle = "Kestrion";

    /// <summary>The title of a run whose progress stays in memory: the player sees it without reading the log.</summary>
    public const string UnsavedWindowTitle = "Kestrion - progress is not being saved (see the log)";
    public const int MinimumWidth = 320;
    public const int MinimumHeight = 240;

    private readonly LaunchOptions options;
    private readonly Log log;
    private readonly UiFont font;
    private readonly RaylibRenderBackend renderer;
    private readonly HashSet<string> unwritableDirectories = new(StringComparer.Ordinal);
    private Runtime? runtime;
    private DeviceInput? input;
    private bool cursorLocked;
    private readonly FrameReport? report;
    private int f12Shots;

    public DesktopHost(LaunchOptions options, Log log)
    {
        this.options = options;
        this.log = log;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = RaylibRenderBackend.WindowFlags;
        if (options.Fps == null)
            flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, WindowTitle);
        if (!Raylib.IsWindowReady())
            throw new DisplayUnavailableException("the window could not be opened (no OpenGL 3.3 context)");

        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(MinimumWidth, MinimumHeight);
        Raylib.SetTargetFPS(options.Fps ?? 0);
        if (options.Fullscreen)
            Raylib.ToggleFullscreen();

        font = UiFont.Load(log);
        renderer = new RaylibRenderBackend(log, font);
        renderer.Quality.TargetFps = TargetFps(options.Fps);
        Audio = RaylibAudioBackend.Open(log, options.Mute);
        if (options.FpsReport != null)
            report = new FrameReport(options.FpsReport);
        log.Info(string.Create(CultureInfo.InvariantCulture, $"window open: {Raylib.GetScreenWidth()}×{Raylib.GetScreenHeight()}, {(options.Fps is int fps ? fps == 0 ? "uncapped" : $"capped at {fps} fps" : "vsync")}"));
    }

    public IRenderBackend Renderer => renderer;

    public IAudioBackend Audio { get; }

    public bool IsHeadless => false;

    public void Attach(Runtime runtime)
    {
        this.runtime = runtime;
        runtime.Interface.TextMeasure = font;
        runtime.Device.Clipboard = new WindowClipboard();
        runtime.Device.LinkOpener = new BrowserLinkOpener();
        input = new DeviceInput(runtime.Input.Injection, options.Handheld);
        renderer.Quality.Read(runtime.Settings);
        runtime.Settings.Changed += key =>
        {
            if (key is RenderQuality.QualityKey or RenderQuality.RenderScaleKey)
                renderer.Quality.Read(runtime.Settings);
        };
        UpdateScreenSize(runtime);
        if (!runtime.Store.IsPersistent)
            Raylib.SetWindowTitle(UnsavedWindowTitle);
    }

    public bool BeginFrame(out float realDelta)
    {
        realDelta = Raylib.GetFrameTime();
        if (Raylib.WindowShouldClose())
            return false;
        renderer.Quality.Frame(realDelta);
        report?.Frame(realDelta, renderer.Quality.Step);
        if (runtime != null)
        {
            UpdateScreenSize(runtime);
            input?.Poll();
        }

        return true;
    }

    public void EndFrame()
    {
        if (runtime == null)
            return;
        var keys = runtime.Input;
        if (keys.GetKeyDown(Key.F3))
            renderer.ShowFrameTime = !renderer.ShowFrameTime;
        if (keys.GetKeyDown(Key.F11))
            ToggleFullscreen();
        if (keys.GetKeyDown(Key.F12))
            RequestScreenshot(string.Create(CultureInfo.InvariantCulture, $"kestrion-{++f12Shots:000}"));

        if (runtime.Device.CursorLocked != cursorLocked)
        {
            cursorLocked = runtime.Device.CursorLocked;
            if (cursorLocked)
                Raylib.DisableCursor();
            else
                Raylib.EnableCursor();
        }
    }

    public void RequestScreenshot(string name)
    {
        var directory = options.ScreenshotDir;
        try
        {
            Directory.CreateDirectory(directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (unwritableDirectories.Add(directory))
                log.Warn($"screenshots cannot be written to {directory} ({e.Message}); play goes on without them");
            return;
        }

        renderer.CaptureNextFrame(Path.Combine(directory, name + ".png"));
    }

    public void Dispose()
    {
        report?.Write(log, windowed: true, renderer.Quality.Describe());
        renderer.Dispose();
        Audio.Dispose();
        font.Dispose();
        Raylib.CloseWindow();
    }

    private void ToggleFullscreen()
    {
        if (!Raylib.IsWindowFullscreen())
        {
            // Fullscreen at the monitor's own size, so the picture is sharp.
            var monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
        }
        else
        {
            Raylib.ToggleFullscreen();
            Raylib.SetWindowSize(options.Width, options.Height);
        }
    }

    /// <summary>The frame rate auto quality holds: the display's under vsync, else 60 (or a lower cap).</summary>
    private static float TargetFps(int? cap)
    {
        if (cap == null)
        {
            var rate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            return rate > 0 ? rate : 60f;
        }

        return cap is > 0 and < 60 ? cap.Value : 60f;
    }

    private static void UpdateScreenSize(Runtime runtime)
    {
        runtime.Device.ScreenWidth = Raylib.GetScreenWidth();
        runtime.Device.ScreenHeight = Raylib.GetScreenHeight();
    }
}
