namespace Kestrion.CommandLine;

/// <summary>Everything the command line decides about one run of the game.</summary>
public sealed record LaunchOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    /// <summary>Where progress, the log and (by default) screenshots live; always a full path.</summary>
    public required string DataDir { get; init; }

    /// <summary>Where the settings file lives; always a full path. Unset (tests that build options by hand) keeps settings in memory.</summary>
    public string? ConfigDir { get; init; }

    public int Width { get; init; } = DefaultWidth;

    /// <summary>--width or --height was given, so the saved window size does not apply to this run.</summary>
    public bool SizeGiven { get; init; }

    public int Height { get; init; } = DefaultHeight;

    public bool Fullscreen { get; init; }

    /// <summary>A scene to start in instead of the splash.</summary>
    public string? Scene { get; init; }

    /// <summary>A mission index to fly for this run only; nothing about it is saved.</summary>
    public int? Mission { get; init; }

    /// <summary>A helicopter (1 to 5) for this run only; nothing about it is saved.</summary>
    public int? Heli { get; init; }

    public string? ScriptPath { get; init; }

    /// <summary>Always a full path; defaults to "screenshots" in the data directory.</summary>
    public required string ScreenshotDir { get; init; }

    /// <summary>Seconds of real time after which the program quits, whatever the game is doing.</summary>
    public double? QuitAfter { get; init; }

    /// <summary>Where to write what the run drew (frames, frame rates, quality, load) at quit, or null.</summary>
    public string? FpsReport { get; init; }

    public bool Mute { get; init; }

    public int? Seed { get; init; }

    /// <summary>Report a handheld device, so the flight controls steer by tilt.</summary>
    public bool Handheld { get; init; }

    /// <summary>No window: null backends and a fixed step, as fast as the machine goes.</summary>
    public bool Headless { get; init; }

    public bool Autopilot { get; init; }

    /// <summary>Treat every mission as unlocked for this run only; nothing is saved.</summary>
    public bool UnlockAll { get; init; }

    /// <summary>Every log line on stderr too, diagnostics included; otherwise stderr shows warnings and errors.</summary>
    public bool Verbose { get; init; }

    /// <summary>A frame-rate cap; 0 removes the cap, null keeps vsync.</summary>
    public int? Fps { get; init; }

    /// <summary>
    /// Seconds of real time each frame counts, whatever the machine's speed (as a headless run counts them); null
    /// takes each frame's time from the window's frame timer.
    /// </summary>
    public float? Step { get; init; }
}
