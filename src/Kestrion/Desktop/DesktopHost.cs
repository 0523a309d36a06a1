using System.Globalization;
using Kestrion.CommandLine;
using Kestrion.Hosting;
using Kestrion.Platform.Audio;
using Kestrion.Platform.Core;
using Kestrion.Platform.Device;
using Kestrion.Platform.Input;
using Kestrion.Platform.Rendering;
using Kestrion.Platform.Settings;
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
    /// <summary>The window's title: the game and its version.</summary>
    public static readonly string WindowTitle = "Kestrion " + GameVersion.Text;

    /// <summary>The title of a run whose progress stays in memory: the player sees it without reading the log.</summary>
    public static readonly string UnsavedWindowTitle = WindowTitle + " - progress is not being saved (see the log)";
    public const int MinimumWidth = 320;
    public const int MinimumHeight = 240;

    private readonly LaunchOptions options;
    private readonly ISettings settings;
    private readonly Log log;
    private readonly UiFont font;
    private readonly RaylibRenderBackend renderer;
    private readonly NativeLogCapture nativeLog;
    private readonly HashSet<string> unwritableDirectories = new(StringComparer.Ordinal);
    private Runtime? runtime;
    private DeviceInput? input;
    private bool cursorLocked;
    private readonly FrameReport? report;
    private int f12Shots;

    public DesktopHost(LaunchOptions options, Log log, ISettings? settings = null)
    {
        this.options = options;
        this.log = log;
        this.settings = settings ?? new MemorySettings();
        nativeLog = NativeLogCapture.Start(log);
        var flags = RaylibRenderBackend.WindowFlags;
        if (options.Fps == null)
            flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, WindowTitle);
        if (!Raylib.IsWindowReady())
            throw new DisplayUnavailableException("the window could not be opened (no OpenGL 3.3 context)");

        GameIcon.SetOnWindow();
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(MinimumWidth, MinimumHeight);
        Raylib.SetTargetFPS(options.Fps ?? 0);
        if (options.Fullscreen)
            Raylib.ToggleFullscreen();

        font = UiFont.Load(log);
        renderer = new RaylibRenderBackend(log, font);
        renderer.Quality.TargetFps = TargetFps(options.Fps);
        renderer.Quality.Read(this.settings);
        renderer.ShowFrameTime = this.settings.GetBool(DisplaySettings.FrameOverlay, false);
        this.settings.Changed += OnSettingChanged;
        Audio = RaylibAudioBackend.Open(log, options.Mute);
        if (options.FpsReport != null)
            report = new FrameReport(options.FpsReport);
        log.Info(string.Create(CultureInfo.InvariantCulture, $"window open: {Raylib.GetScreenWidth()}×{Raylib.GetScreenHeight()}, {(options.Fps is int fps ? fps == 0 ? "uncapped" : $"capped at {fps} fps" : "vsync")}{(options.Step is float step ? $", every frame counts {step:0.#####} s" : "")}"));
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
        input = new DeviceInput(runtime.Input.Injection, runtime.Input.Devices, options.Handheld);
        UpdateScreenSize(runtime);
        if (!runtime.Store.IsPersistent)
            Raylib.SetWindowTitle(UnsavedWindowTitle);
    }

    public bool BeginFrame(out float realDelta)
    {
        // A counted step keeps the frame timer's clock out of the run, so scripts and --quit-after count frames.
        realDelta = options.Step ?? Raylib.GetFrameTime();
        if (Raylib.WindowShouldClose())
            return false;
        // The frame report follows the frames' real time, also when a counted step drives the game. A counted run
        // is there to repeat itself, so automatic quality holds its starting step instead of following the machine.
        var frameTime = Raylib.GetFrameTime();
        if (options.Step == null)
            renderer.Quality.Frame(frameTime);
        report?.Frame(frameTime, renderer.Quality.Step);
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
            settings.SetBool(DisplaySettings.FrameOverlay, !renderer.ShowFrameTime);
        if (keys.GetKeyDown(Key.F11))
            settings.SetBool(DisplaySettings.Fullscreen, !Raylib.IsWindowFullscreen());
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
            // Does nothing when the directory already exists.
            Directory.CreateDirectory(directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Add returns true only the first time a directory is added; later failures return
            // silently.
            if (unwritableDirectories.Add(directory))
                log.Warn($"screenshots cannot be written to {directory} ({e.Message}); play goes on without them");
            return;
        }

        // Only hands over the path; the picture is taken from the next frame, not at this call.
        renderer.CaptureNextFrame(Path.Combine(directory, name + ".png"));
    }

    public void Dispose()
    {
        report?.Write(log, windowed: true, renderer.Quality.Describe());
        settings.Changed -= OnSettingChanged;
        renderer.Dispose();
        Audio.Dispose();
        font.Dispose();
        Raylib.CloseWindow();
        nativeLog.Dispose();
    }

    /// <summary>A display choice applies at once, whoever made it (the settings screen, F3, F11).</summary>
    private void OnSettingChanged(string key)
    {
        switch (key)
        {
            case DisplaySettings.FrameOverlay:
                renderer.ShowFrameTime = settings.GetBool(DisplaySettings.FrameOverlay, false);
                break;
            case DisplaySettings.Fullscreen:
                if (settings.GetBool(DisplaySettings.Fullscreen, false) != Raylib.IsWindowFullscreen())
                    ToggleFullscreen();
                break;
            case DisplaySettings.Width or DisplaySettings.Height:
                if (!Raylib.IsWindowFullscreen())
                    Raylib.SetWindowSize(DisplaySettings.ReadWidth(settings), DisplaySettings.ReadHeight(settings));
                break;
            case DisplaySettings.Quality or DisplaySettings.RenderScale:
                renderer.Quality.Read(settings);
                break;
            case DisplaySettings.Vsync or DisplaySettings.FpsCap:
                var fps = DisplaySettings.ReadFps(settings);
                renderer.Quality.TargetFps = TargetFps(fps);
                if (fps == null)
                    Raylib.SetWindowState(ConfigFlags.VSyncHint);
                else
                    Raylib.ClearWindowState(ConfigFlags.VSyncHint);
                Raylib.SetTargetFPS(fps ?? 0);
                log.Info(string.Create(CultureInfo.InvariantCulture, $"frame rate now {(fps is int f ? f == 0 ? "uncapped" : $"capped at {f} fps" : "vsync")}"));
                break;
        }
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
            Raylib.SetWindowSize(options.SizeGiven ? options.Width : DisplaySettings.ReadWidth(settings),
                options.SizeGiven ? options.Height : DisplaySettings.ReadHeight(settings));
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
