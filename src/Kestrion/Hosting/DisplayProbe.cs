using System.Runtime.InteropServices;

namespace Kestrion.Hosting;

/// <summary>
/// Looks for a display before the window is opened. The window library does not survive being asked for a window
/// where there is no display (it crashes the process), so the program asks the X server itself first and can say
/// clearly what is missing.
/// </summary>
internal static unsafe class DisplayProbe
{
    public static bool TryFind(Func<string, string?> environment, out string reason)
    {
        var display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            reason = "no display: DISPLAY is not set";
            return false;
        }

        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)
            || !NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open)
            || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
        {
            reason = "no X11 library (libX11.so.6) to reach the display with";
            return false;
        }

        // The library stays loaded: the window library loads the same one again straight after.
        var connection = ((delegate* unmanaged<byte*, nint>)open)(null);
        if (connection == 0)
        {
            reason = $"the display \"{display}\" cannot be reached";
            return false;
        }

        _ = ((delegate* unmanaged<nint, int>)close)(connection);

        if (!NativeLibrary.TryLoad("libGL.so.1", out _))
        {
            reason = "no OpenGL library (libGL.so.1) to draw with";
            return false;
        }

        reason = "";
        return true;
    }

    /// <summary>What the player reads when there is nowhere to open the window.</summary>
    public static string Advice(string reason) =>
        $"kestrion: cannot open a window ({reason}). Run with --headless to play without a window, " +
        "or give it a virtual display: xvfb-run -a -s \"-screen 0 1280x720x24\" kestrion ...";
}
