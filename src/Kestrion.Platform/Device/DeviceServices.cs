namespace Kestrion.Platform.Device;

/// <summary>Screen size, keeping the screen awake, links, quitting, the cursor lock and the log.</summary>
public sealed class DeviceServices
{
    private int screenWidth = 1280;
    private int screenHeight = 720;
    private ILinkOpener linkOpener = new RecordingLinkOpener();
    private IClipboard clipboard = new RecordingClipboard();

    // The device needs only the log; it knows nothing of the runtime that owns it.
    internal DeviceServices(Log log)
    {
        Log = log;
    }

    public Log Log { get; }

    /// <summary>
    /// The window's width in pixels, set by the host each frame. Never below 1: a minimised window reports 0, and
    /// rectangles, font sizes and aspect ratios computed from it must stay finite.
    /// </summary>
    public int ScreenWidth
    {
        get => screenWidth;
        set => screenWidth = Sane(value, "width");
    }

    public int ScreenHeight
    {
        get => screenHeight;
        set => screenHeight = Sane(value, "height");
    }

    /// <summary>Whether the display should stay on while the game runs (a mission has no touches for minutes).</summary>
    public bool KeepAwake { get; set; }

    public bool QuitRequested { get; private set; }

    /// <summary>Whether the cursor is hidden and held in the window, for mouse steering.</summary>
    public bool CursorLocked { get; private set; }

    /// <summary>Where links go; the desktop sets the system browser, tests keep the recording default.</summary>
    public ILinkOpener LinkOpener
    {
        get => linkOpener;
        set => linkOpener = value ?? new RecordingLinkOpener();
    }

    public IClipboard Clipboard
    {
        get => clipboard;
        set => clipboard = value ?? new RecordingClipboard();
    }

    public void Quit()
    {
        if (QuitRequested)
            return;
        QuitRequested = true;
        Log.Info("quit requested");
    }

    public void LockCursor(bool locked) => CursorLocked = locked;

    /// <summary>Opens an http or https link; anything else is refused and logged as a warning. True when it was handed on.</summary>
    public bool OpenLink(string? url)
    {
        var uri = LinkPolicy.Check(url, out var reason);
        if (uri == null)
        {
            Log.Warn($"link \"{url}\" refused: {reason}");
            return false;
        }

        try
        {
            linkOpener.Open(uri);
        }
        catch (Exception e)
        {
            Log.Error($"link \"{uri.AbsoluteUri}\" could not be opened: {e.GetType().Name}: {e.Message}");
            return false;
        }

        Log.Info($"link opened: {uri.AbsoluteUri}");
        return true;
    }

    private int Sane(int value, string what)
    {
        if (value >= 1)
            return value;
        Log.Once("device.screen." + what, LogLevel.Warning, $"screen {what} {value} reported; 1 is used so nothing divides by zero");
        return 1;
    }
}
