using Kestrion.Platform.Core;

namespace Kestrion.Platform.Device;

/// <summary>Screen size, keeping the screen awake, links, quitting, the cursor lock and the log.</summary>
public sealed class DeviceServices
{
    internal DeviceServices(Runtime runtime, Log log)
    {
        Runtime = runtime;
        Log = log;
    }

    internal Runtime Runtime { get; }

    public Log Log { get; }

    public int ScreenWidth { get; set; } = 1280;

    public int ScreenHeight { get; set; } = 720;

    public bool QuitRequested { get; private set; }

    public void Quit()
    {
        QuitRequested = true;
        Log.Info("quit requested");
    }
}
