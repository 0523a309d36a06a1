using Kestrion.CommandLine;
using Kestrion.Platform.Settings;

namespace Kestrion.Desktop;

/// <summary>
/// The window's saved choices. The command line wins for the run it is given on: <c>--width</c>/<c>--height</c>,
/// <c>--fullscreen</c> and <c>--fps</c> override these without changing them.
/// </summary>
public static class DisplaySettings
{
    public const string Fullscreen = "display.fullscreen";
    public const string Width = "display.width";
    public const string Height = "display.height";
    public const string Vsync = "display.vsync";
    public const string FpsCap = "display.fps_cap";
    public const string Quality = "display.quality";
    public const string RenderScale = "display.render_scale";
    public const string FrameOverlay = "display.frame_overlay";

    public const bool DefaultVsync = true;
    public const int DefaultFpsCap = 0;
    public const int MaxFpsCap = 1000;

    public static readonly IReadOnlyList<string> Qualities = new[] { "auto", "top", "high", "medium", "low" };

    public static int ReadWidth(ISettings settings) =>
        settings.GetInt(Width, LaunchOptions.DefaultWidth, LaunchOptionSet.MinWidth, LaunchOptionSet.MaxWidth);

    public static int ReadHeight(ISettings settings) =>
        settings.GetInt(Height, LaunchOptions.DefaultHeight, LaunchOptionSet.MinHeight, LaunchOptionSet.MaxHeight);

    /// <summary>The frame-rate cap the window runs with: null for vsync, 0 for none, else frames per second.</summary>
    public static int? ReadFps(ISettings settings)
    {
        var cap = settings.GetInt(FpsCap, DefaultFpsCap, 0, MaxFpsCap);
        if (settings.GetBool(Vsync, DefaultVsync))
            return cap == 0 ? null : cap;
        return cap;
    }

    /// <summary>The run's options with what the command line left open taken from the settings.</summary>
    public static LaunchOptions Resolve(LaunchOptions options, ISettings settings)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(settings);
        return options with
        {
            Width = options.SizeGiven ? options.Width : ReadWidth(settings),
            Height = options.SizeGiven ? options.Height : ReadHeight(settings),
            Fullscreen = options.Fullscreen || settings.GetBool(Fullscreen, false),
            Fps = options.Fps ?? ReadFps(settings),
        };
    }
}
