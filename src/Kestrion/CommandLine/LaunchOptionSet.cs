/*
 * Declares the options of a game run and turns a finished parse into LaunchOptions.
 * KestrionCommandLine holds one instance: AddTo registers the options while the root command is
 * built, each CustomParser turns its argument text into a value during the parse, and a validator
 * then looks at the options that exclude each other. Read, or ReadDataDir alone for the listings
 * and the error log, runs after a parse without errors. The Option objects are themselves the
 * lookup keys, so values must be read through the same instance that was added. Defaults that
 * depend on the environment or on another option are settled in the reading methods, not in the
 * declarations.
 */
using System.CommandLine;
using System.CommandLine.Parsing;

namespace Kestrion.CommandLine;

/// <summary>The options of a game run, their allowed values, and how a parse result becomes <see cref="LaunchOptions"/>.</summary>
internal sealed class LaunchOptionSet
{
    /// <summary>
    /// These bounds feed both the help text and the parsers below, so a change here moves the two
    /// together.
    /// </summary>
    public const int MinWidth = 320;
    public const int MaxWidth = 7680;
    public const int MinHeight = 240;
    public const int MaxHeight = 4320;
    /// <summary>
    /// Missions count from zero: indexes 0 to 11 are the twelve that the game calls Mission 1 to
    /// Mission 12.
    /// </summary>
    public const int FirstMission = 0;
    public const int LastMission = 11;
    /// <summary>
    /// Helicopters count from one, unlike missions, so the number typed needs no shift against the
    /// one in the help text.
    /// </summary>
    public const int FirstHeli = 1;
    public const int LastHeli = 5;

    // Shared with the progress and events commands, which read the same directory.
    public readonly Option<string?> DataDir = new("--data-dir")
    {
        Description = "Directory for progress, the log and screenshots [default: $XDG_DATA_HOME/kestrion or ~/.local/share/kestrion]",
        HelpName = "dir",
        Recursive = true,
        CustomParser = r => OptionValueParsers.NonEmptyText(r, "--data-dir", "a directory"),
    };

    /// <summary>
    /// Not recursive, unlike DataDir: only the play command takes it, and "kestrion progress
    /// --config-dir x" is refused as a bad command line.
    /// </summary>
    private readonly Option<string?> configDir = new("--config-dir")
    {
        Description = "Directory for the settings file [default: $XDG_CONFIG_HOME/kestrion or ~/.config/kestrion]",
        HelpName = "dir",
        CustomParser = r => OptionValueParsers.NonEmptyText(r, "--config-dir", "a directory"),
    };

    /// <summary>
    /// The default factory makes GetValue return a size even when the option is absent. The parse
    /// result then marks it Implicit, which is how Read still tells a default from a size the
    /// player typed.
    /// </summary>
    private readonly Option<int> width = new("--width")
    {
        Description = $"Window width in pixels, {MinWidth} to {MaxWidth}",
        HelpName = "pixels",
        DefaultValueFactory = _ => LaunchOptions.DefaultWidth,
        CustomParser = r => OptionValueParsers.WholeNumberIn(r, "--width", MinWidth, MaxWidth),
    };

    private readonly Option<int> height = new("--height")
    {
        Description = $"Window height in pixels, {MinHeight} to {MaxHeight}",
        HelpName = "pixels",
        DefaultValueFactory = _ => LaunchOptions.DefaultHeight,
        CustomParser = r => OptionValueParsers.WholeNumberIn(r, "--height", MinHeight, MaxHeight),
    };

    private readonly Option<bool> fullscreen = new("--fullscreen") { Description = "Start in fullscreen (F11 switches)" };

    private readonly Option<string?> scene = new("--scene")
    {
        Description = "Start in this scene instead of the splash",
        HelpName = "name",
        CustomParser = r => OptionValueParsers.NonEmptyText(r, "--scene", "a scene name"),
    };

    /// <summary>
    /// Nullable because 0 is a real mission: null means the option was not given, 0 asks for the
    /// first mission.
    /// </summary>
    private readonly Option<int?> mission = new("--mission")
    {
        Description = $"Fly the mission of index N ({FirstMission} to {LastMission}), the game's Mission N+1: --mission 4 flies Mission 5. For this run only; nothing is saved about the choice",
        HelpName = "N",
        CustomParser = r => OptionValueParsers.OptionalWholeNumberIn(r, "--mission", FirstMission, LastMission),
    };

    private readonly Option<int?> heli = new("--heli")
    {
        Description = $"Fly helicopter N ({FirstHeli} to {LastHeli}) for this run only; nothing is saved about the choice",
        HelpName = "N",
        CustomParser = r => OptionValueParsers.OptionalWholeNumberIn(r, "--heli", FirstHeli, LastHeli),
    };

    /// <summary>
    /// Only the path is kept here. KestrionCommandLine.Play loads and parses the script before the
    /// game starts, and ends with BadInput if that fails.
    /// </summary>
    private readonly Option<string?> script = new("--script")
    {
        Description = "Play the timed input steps in FILE (see docs/scripts.md)",
        HelpName = "file",
        CustomParser = r => OptionValueParsers.NonEmptyText(r, "--script", "a script file"),
    };

    /// <summary>
    /// Has no default of its own to declare, because the fallback lies under the data directory,
    /// which is known only once the parse is done.
    /// </summary>
    private readonly Option<string?> screenshotDir = new("--screenshot-dir")
    {
        Description = "Directory for screenshots [default: screenshots in the data directory]",
        HelpName = "dir",
        CustomParser = r => OptionValueParsers.NonEmptyText(r, "--screenshot-dir", "a directory"),
    };

    private readonly Option<double?> quitAfter = new("--quit-after")
    {
        Description = "Quit after this many seconds of real time",
        HelpName = "seconds",
        CustomParser = r => OptionValueParsers.PositiveSeconds(r, "--quit-after"),
    };

    private readonly Option<string?> fpsReport = new("--fps-report")
    {
        Description = "At quit, write the frames, median and 5th-percentile frame rates, quality steps and load to FILE",
        HelpName = "file",
        CustomParser = r => OptionValueParsers.NonEmptyText(r, "--fps-report", "a file"),
    };

    private readonly Option<bool> mute = new("--mute") { Description = "No sound" };

    private readonly Option<int?> seed = new("--seed")
    {
        Description = "Seed for the game's random numbers, to repeat a run",
        HelpName = "number",
        CustomParser = r => OptionValueParsers.OptionalWholeNumber(r, "--seed"),
    };

    private readonly Option<bool> handheld = new("--handheld") { Description = "Report a handheld device, so tilt (I/J/K/L) steers" };

    private readonly Option<bool> headless = new("--headless") { Description = "No window: fixed steps as fast as the machine goes" };

    /// <summary>
    /// The 4 in this text is typed by hand and has to stay equal to ExitCodes.MissionFailed.
    /// </summary>
    private readonly Option<bool> autopilot = new("--autopilot") { Description = "The autopilot flies the mission; exit 4 if it is lost" };

    private readonly Option<bool> unlockAll = new("--unlock-all") { Description = "Every mission unlocked for this run only; nothing is saved" };

    /// <summary>
    /// Three cases travel in one value: null leaves the frame rate to vsync, 0 removes the cap, and
    /// a positive number is the cap.
    /// </summary>
    private readonly Option<int?> fps = new("--fps")
    {
        Description = "Cap the frame rate at N frames per second; 0 uncaps it [default: vsync]",
        HelpName = "N",
        CustomParser = r => OptionValueParsers.WholeNumberAtLeast(r, "--fps", 0),
    };

    /// <summary>
    /// Fractions are compared in seconds: 1/60 is about 0.017 and lies within MaxStep (0.1), while
    /// 1/5 is 0.2 and lies beyond it.
    /// </summary>
    private readonly Option<float?> step = new("--step")
    {
        Description = "Count each frame as this much real time (e.g. 1/60), whatever the machine's speed",
        HelpName = "seconds",
        CustomParser = r => OptionValueParsers.FrameStep(r, "--step", MaxStep),
    };

    /// <summary>The longest step a frame may count: the most game time one frame simulates.</summary>
    public const float MaxStep = 0.1f;

    private readonly Option<bool> verbose = new("--verbose")
    {
        Description = "Every log line on stderr too, the game's and the libraries' diagnostics included [default: warnings and errors; the log file keeps all]",
    };

    /// <summary>Adds every option to the play command, and the checks that span more than one option.</summary>
    public void AddTo(Command command)
    {
        // Added once to the root command; being recursive, it is then accepted after "progress"
        // and "events" too. A new option needs its field, a line in this list and a line in Read:
        // left out here, its name is refused as unknown.
        command.Options.Add(DataDir);
        command.Options.Add(configDir);
        command.Options.Add(width);
        command.Options.Add(height);
        command.Options.Add(fullscreen);
        command.Options.Add(scene);
        command.Options.Add(mission);
        command.Options.Add(heli);
        command.Options.Add(script);
        command.Options.Add(screenshotDir);
        command.Options.Add(quitAfter);
        command.Options.Add(fpsReport);
        command.Options.Add(mute);
        command.Options.Add(seed);
        command.Options.Add(handheld);
        command.Options.Add(headless);
        command.Options.Add(autopilot);
        command.Options.Add(unlockAll);
        command.Options.Add(fps);
        command.Options.Add(step);
        command.Options.Add(verbose);
        // Runs as part of parsing, so its error joins the parsers' errors and Run refuses the
        // command line before any action starts.
        command.Validators.Add(RefuseSceneWithMission);
    }

    /// <summary>The data directory as a full path: the one asked for, or the default.</summary>
    public string ReadDataDir(ParseResult result, Func<string, string?> environment)
    {
        // Null when the option was not given; blank text takes the default as well. A relative
        // path is resolved against the working directory, so "saves" typed in /home/p becomes
        // /home/p/saves.
        var asked = result.GetValue(DataDir);
        return Path.GetFullPath(string.IsNullOrWhiteSpace(asked) ? DataDirectory.Default(environment) : asked);
    }

    /// <summary>
    /// Builds the options for one run from a parse that had no errors; GetValue throws for an
    /// option whose text failed to parse.
    /// </summary>
    public LaunchOptions Read(ParseResult result, Func<string, string?> environment)
    {
        // Settled first because the default screenshot directory is built from it: with
        // "--data-dir /tmp/k" alone, screenshots go to /tmp/k/screenshots.
        var dataDir = ReadDataDir(result, environment);
        var shots = result.GetValue(screenshotDir);
        // File and directory paths become absolute here, so a later change of working directory
        // cannot move them. SizeGiven is true if either side was typed: "--height 720" alone sets
        // it, although Width still holds its default.
        return new LaunchOptions
        {
            DataDir = dataDir,
            ConfigDir = Path.GetFullPath(result.GetValue(configDir) is { } config && !string.IsNullOrWhiteSpace(config) ? config : ConfigDirectory.Default(environment)),
            SizeGiven = result.GetResult(width) is { Implicit: false } || result.GetResult(height) is { Implicit: false },
            Width = result.GetValue(width),
            Height = result.GetValue(height),
            Fullscreen = result.GetValue(fullscreen),
            Scene = result.GetValue(scene),
            Mission = result.GetValue(mission),
            Heli = result.GetValue(heli),
            ScriptPath = result.GetValue(script) is { } path ? Path.GetFullPath(path) : null,
            ScreenshotDir = shots is null ? DataDirectory.DefaultScreenshots(dataDir) : Path.GetFullPath(shots),
            QuitAfter = result.GetValue(quitAfter),
            FpsReport = result.GetValue(fpsReport) is { } report ? Path.GetFullPath(report) : null,
            Mute = result.GetValue(mute),
            Seed = result.GetValue(seed),
            Handheld = result.GetValue(handheld),
            Headless = result.GetValue(headless),
            Autopilot = result.GetValue(autopilot),
            UnlockAll = result.GetValue(unlockAll),
            Fps = result.GetValue(fps),
            Step = result.GetValue(step),
            Verbose = result.GetValue(verbose),
        };
    }

    // A mission loads its own scene, so a second starting scene would silently lose to one of them.
    private void RefuseSceneWithMission(CommandResult result)
    {
        // Tests whether each option was typed, not its value, so "--mission 0" counts. An absent
        // option has no result at all, or an implicit one if it has a default, and the pattern
        // rejects both. Thus "--scene x --mission 4" is refused, and either one alone passes.
        if (result.GetResult(scene) is { Implicit: false } && result.GetResult(mission) is { Implicit: false })
            result.AddError("--scene and --mission both choose the starting scene; give only one");
    }
}
