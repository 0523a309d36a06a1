using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Kestrion.Hosting;

/// <summary>
/// Looks for a display the window can draw on before the window is opened. The window library does not survive being
/// asked for a window where there is no display, or a display without OpenGL (it crashes the process), so the program
/// asks the X server itself first: is there a display, does it offer GLX, and will its driver make the OpenGL 3.3 core
/// context the renderer needs. Then it can say clearly what is missing.
/// </summary>
internal static unsafe class DisplayProbe
{
    private const string X11Library = "libX11.so.6";
    private const string GlLibrary = "libGL.so.1";

    // GLX names, from its headers' numbers.
    private const int GlxDrawableType = 0x8010;
    private const int GlxRenderType = 0x8011;
    private const int GlxWindowBit = 0x1;
    private const int GlxRgbaBit = 0x1;
    private const int GlxDoubleBuffer = 5;
    private const int GlxContextMajorVersion = 0x2091;
    private const int GlxContextMinorVersion = 0x2092;
    private const int GlxContextProfileMask = 0x9126;
    private const int GlxContextCoreProfileBit = 0x1;

    // X reports a refused request through an error handler, whose default ends the process; the probe's own handler
    // counts them instead. It is set only while the probe runs, on the one thread that runs it.
    private static int xErrors;

    /// <summary>True when a window can open; else false with what is missing.</summary>
    public static bool TryFind(Func<string, string?> environment, out DisplayProblem problem)
    {
        // Elsewhere there is no X server to ask; the window library reports a window it could not open itself.
        if (!OperatingSystem.IsLinux())
        {
            problem = new DisplayProblem("", NeedsOpenGl: false);
            return true;
        }

        var display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            problem = new DisplayProblem("no display: DISPLAY is not set", NeedsOpenGl: false);
            return false;
        }

        if (!NativeLibrary.TryLoad(X11Library, out var x11)
            || !NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open)
            || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
        {
            problem = new DisplayProblem($"no X11 library ({X11Library}) to reach the display with", NeedsOpenGl: false);
            return false;
        }

        // The libraries stay loaded: the window library loads the same ones again straight after.
        var connection = ((delegate* unmanaged<byte*, nint>)open)(null);
        if (connection == 0)
        {
            problem = new DisplayProblem($"the display \"{display}\" cannot be reached", NeedsOpenGl: false);
            return false;
        }

        try
        {
            var missing = MissingOpenGl(x11, connection, display);
            problem = missing == null ? new DisplayProblem("", NeedsOpenGl: false) : new DisplayProblem(missing, NeedsOpenGl: true);
            return missing == null;
        }
        finally
        {
            _ = ((delegate* unmanaged<nint, int>)close)(connection);
        }
    }

    /// <summary>What the player reads when there is nowhere to open the window: what is missing and the two ways out.</summary>
    public static string Advice(DisplayProblem problem)
    {
        ArgumentNullException.ThrowIfNull(problem);
        var start = $"cannot open a window ({problem.Missing}). Either play without a window: kestrion --headless ...; ";
        return problem.NeedsOpenGl
            ? start + "or install OpenGL drivers for the display (Debian and Ubuntu: sudo apt install libgl1 libglx-mesa0 " +
              "libgl1-mesa-dri; Mesa's software renderer is enough). The window needs OpenGL 3.3 through GLX; a virtual " +
              "display has it unless GLX was switched off (Xvfb -extension GLX)."
            : start + "or give it a virtual display (Debian and Ubuntu: sudo apt install xvfb xauth libgl1-mesa-dri), " +
              "then: xvfb-run -a -s \"-screen 0 1280x720x24\" kestrion ...";
    }

    /// <summary>Null when the display's OpenGL makes a 3.3 core context for a window; else what is missing.</summary>
    private static string? MissingOpenGl(nint x11, nint connection, string display)
    {
        if (!NativeLibrary.TryLoad(GlLibrary, out var gl))
            return $"no OpenGL library ({GlLibrary}) to draw with";
        if (!NativeLibrary.TryGetExport(gl, "glXQueryExtension", out var queryExtension)
            || !NativeLibrary.TryGetExport(gl, "glXQueryVersion", out var queryVersion)
            || !NativeLibrary.TryGetExport(gl, "glXChooseFBConfig", out var chooseConfig)
            || !NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out var procAddress)
            || !NativeLibrary.TryGetExport(gl, "glXDestroyContext", out var destroyContext)
            || !NativeLibrary.TryGetExport(x11, "XDefaultScreen", out var defaultScreen)
            || !NativeLibrary.TryGetExport(x11, "XSetErrorHandler", out var setErrorHandler)
            || !NativeLibrary.TryGetExport(x11, "XSync", out var sync)
            || !NativeLibrary.TryGetExport(x11, "XFree", out var free))
        {
            return $"the OpenGL library ({GlLibrary}) lacks the GLX functions a window needs";
        }

        int errorBase, eventBase;
        if (((delegate* unmanaged<nint, int*, int*, int>)queryExtension)(connection, &errorBase, &eventBase) == 0)
            return $"the display \"{display}\" has no GLX extension, so OpenGL cannot draw on it";

        int major, minor;
        if (((delegate* unmanaged<nint, int*, int*, int>)queryVersion)(connection, &major, &minor) == 0
            || major < 1 || (major == 1 && minor < 3))
        {
            return $"the display \"{display}\" offers GLX {major}.{minor}; 1.3 or later is needed";
        }

        var screen = ((delegate* unmanaged<nint, int>)defaultScreen)(connection);
        var configAttributes = stackalloc int[] { GlxDrawableType, GlxWindowBit, GlxRenderType, GlxRgbaBit, GlxDoubleBuffer, 1, 0 };
        int count;
        var configs = ((delegate* unmanaged<nint, int, int*, int*, nint*>)chooseConfig)(connection, screen, configAttributes, &count);
        if (configs == null || count == 0)
            return $"the display \"{display}\" offers no OpenGL framebuffer for a window";

        try
        {
            fixed (byte* name = "glXCreateContextAttribsARB\0"u8)
            {
                var create = ((delegate* unmanaged<byte*, nint>)procAddress)(name);
                if (create == 0)
                    return "the OpenGL driver cannot make versioned contexts (glXCreateContextAttribsARB), so no OpenGL 3.3";
                var contextAttributes = stackalloc int[]
                {
                    GlxContextMajorVersion, 3, GlxContextMinorVersion, 3, GlxContextProfileMask, GlxContextCoreProfileBit, 0,
                };
                Volatile.Write(ref xErrors, 0);
                var previous = ((delegate* unmanaged<delegate* unmanaged[Cdecl]<nint, nint, int>, nint>)setErrorHandler)(&CountXError);
                nint context;
                try
                {
                    context = ((delegate* unmanaged<nint, nint, nint, int, int*, nint>)create)(connection, configs[0], 0, 1, contextAttributes);
                    _ = ((delegate* unmanaged<nint, int, int>)sync)(connection, 0);
                }
                finally
                {
                    _ = ((delegate* unmanaged<nint, nint>)setErrorHandler)(previous);
                }

                if (context != 0)
                    ((delegate* unmanaged<nint, nint, void>)destroyContext)(connection, context);
                if (context == 0 || Volatile.Read(ref xErrors) > 0)
                    return "the OpenGL driver refused an OpenGL 3.3 core context";
            }
        }
        finally
        {
            _ = ((delegate* unmanaged<nint*, int>)free)(configs);
        }

        return null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int CountXError(nint display, nint errorEvent)
    {
        Interlocked.Increment(ref xErrors);
        return 0;
    }
}

/// <summary>What stops a window from opening; <see cref="NeedsOpenGl"/> when there is a display but no usable OpenGL on it.</summary>
internal sealed record DisplayProblem(string Missing, bool NeedsOpenGl);
