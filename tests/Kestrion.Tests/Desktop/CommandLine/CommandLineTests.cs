/*
 * Runs KestrionCommandLine inside the test process, with recording handlers in place of the game
 * and the saved data. A test first sets the play, progress or events field if it needs to, then
 * calls Run, which builds the command line with a fixed environment and clock and returns the exit
 * code. What happened is read back from the two writers and from the lists of plays and data
 * directories. These pile up over an instance's life, but xUnit makes a new instance for each test
 * case, so each case starts with them empty. Two further tests call the default directory lookups
 * directly.
 */
using Kestrion.CommandLine;
using Kestrion.Scripting;

namespace Kestrion.Tests.Desktop;

public sealed class CommandLineTests : IDisposable
{
    private const string Xdg = "/xdg";
    private static readonly string XdgData = Path.Combine(Xdg, "kestrion");

    private readonly string tempDir = Directory.CreateTempSubdirectory("kestrion-cli-").FullName;
    /// <summary>
    /// One entry for each call of the play handler; an empty list shows that the command line was
    /// refused before the game would start.
    /// </summary>
    private readonly List<(LaunchOptions Options, GameScript? Script)> plays = [];
    /// <summary>
    /// Both data handlers add to this list, so it shows how often saved data was read as well as
    /// from where.
    /// </summary>
    private readonly List<string> dataDirsRead = [];
    private readonly StringWriter output = new();
    private readonly StringWriter error = new();
    /// <summary>
    /// The handler in Run looks this field up when it is called, so a test may replace it at any
    /// time before Run, also with one that throws.
    /// </summary>
    private Func<LaunchOptions, int> play = _ => ExitCodes.Normal;
    private IEnumerable<(string Key, int Value)> progress = [];
    private IEnumerable<string> events = [];

    public void Dispose() => Directory.Delete(tempDir, recursive: true);

    /// <summary>
    /// What an empty command line gives under the environment set in Run. The two must be changed
    /// together: the data directory comes from XDG_DATA_HOME, the config directory from HOME
    /// because XDG_CONFIG_HOME is not set there, and the screenshots lie inside the data directory.
    /// </summary>
    private static LaunchOptions Defaults => new()
    {
        DataDir = XdgData,
        ConfigDir = "/home/pilot/.config/kestrion",
        ScreenshotDir = Path.Combine(XdgData, "screenshots"),
    };

    private int Run(params string[] args)
    {
        var handlers = new CommandHandlers(
            Play: (options, script) =>
            {
                // Recorded before the call, so a play that throws still leaves its entry.
                plays.Add((options, script));
                return play(options);
            },
            ReadProgress: dir =>
            {
                dataDirsRead.Add(dir);
                return progress;
            },
            ReadEvents: dir =>
            {
                dataDirsRead.Add(dir);
                return events;
            });
        // A name missing from this table reads as null, and the real environment of the machine is
        // not consulted, so the results do not depend on who runs the tests.
        var env = new Dictionary<string, string> { ["XDG_DATA_HOME"] = Xdg, ["HOME"] = "/home/pilot" };
        var commandLine = new KestrionCommandLine(handlers, name => env.GetValueOrDefault(name), new FixedTime());
        return commandLine.Run(args, output, error);
    }

    /// <summary>
    /// Splitting an empty string gives one empty string, which would reach the program as an
    /// argument; the length check turns it into no arguments at all.
    /// </summary>
    private static string[] Split(string args) => args.Length == 0 ? [] : args.Split(' ');

    [Theory]
    [InlineData("--width 319", "--width must be from 320 to 7680; 319 is out of range")]
    [InlineData("--width 7681", "--width must be from 320 to 7680; 7681 is out of range")]
    [InlineData("--height 239", "--height must be from 240 to 4320; 239 is out of range")]
    [InlineData("--height 4321", "--height must be from 240 to 4320; 4321 is out of range")]
    [InlineData("--width wide", "--width needs a whole number; 'wide' is not one")]
    [InlineData("--width 1280.5", "--width needs a whole number; '1280.5' is not one")]
    [InlineData("--width", "'--width'")]
    [InlineData("--width 800 --width 900", "'--width'")]
    [InlineData("--mission 12", "--mission must be from 0 to 11; 12 is out of range")]
    [InlineData("--mission -1", "--mission must be from 0 to 11; -1 is out of range")]
    [InlineData("--mission", "'--mission'")]
    [InlineData("--heli 0", "--heli must be from 1 to 5; 0 is out of range")]
    [InlineData("--heli 6", "--heli must be from 1 to 5; 6 is out of range")]
    [InlineData("--fps -1", "--fps must be 0 or more; -1 is out of range")]
    [InlineData("--quit-after 0", "--quit-after must be more than 0 seconds")]
    [InlineData("--quit-after -2", "--quit-after must be more than 0 seconds")]
    [InlineData("--quit-after NaN", "--quit-after needs a number of seconds; 'NaN' is not one")]
    [InlineData("--quit-after Infinity", "--quit-after needs a number of seconds; 'Infinity' is not one")]
    [InlineData("--step 0", "--step must be more than 0 and at most 0.1 seconds; 0 is out of range")]
    [InlineData("--step 1/5", "--step must be more than 0 and at most 0.1 seconds; 1/5 is out of range")]
    [InlineData("--step -1/60", "--step must be more than 0 and at most 0.1 seconds; -1/60 is out of range")]
    [InlineData("--step 1/0", "--step needs seconds as a number or a fraction such as 1/60; '1/0' is neither")]
    [InlineData("--step 1/60/2", "--step needs seconds as a number or a fraction such as 1/60; '1/60/2' is neither")]
    [InlineData("--step sixty", "--step needs seconds as a number or a fraction such as 1/60; 'sixty' is neither")]
    [InlineData("--seed 1.5", "--seed needs a whole number; '1.5' is not one")]
    [InlineData("--seed 99999999999", "--seed needs a whole number; '99999999999' is not one")]
    [InlineData("--scene", "'--scene'")]
    [InlineData("--scene mainmenu --mission 2", "--scene and --mission both choose the starting scene; give only one")]
    [InlineData("--bogus", "'--bogus'")]
    [InlineData("fly", "'fly'")]
    [InlineData("@options.txt", "'@options.txt'")]
    [InlineData("progress --width 800", "'--width'")]
    public void A_bad_command_line_prints_the_problem_and_the_usage_and_exits_2(string args, string message)
    {
        var code = Run(Split(args));

        Assert.Equal(ExitCodes.BadInput, code);
        var text = error.ToString();
        Assert.Contains(message, text);
        Assert.Contains("Usage:", text);
        Assert.DoesNotContain("   at ", text);
        // Neither playing nor reading saved data may begin once the line is refused.
        Assert.Empty(plays);
        Assert.Empty(dataDirsRead);
    }

    [Fact]
    public void An_empty_data_directory_is_refused_rather_than_used_as_the_current_directory()
    {
        // The blank is handed to Run directly, because Split cuts at every space and cannot give
        // an argument that is one.
        Assert.Equal(ExitCodes.BadInput, Run("--data-dir", " "));
        Assert.Contains("--data-dir needs a directory", error.ToString());
    }

    /// <summary>
    /// Each row names only what differs from Defaults. Either of width and height is enough to set
    /// SizeGiven, and the other keeps its default. A relative directory is made absolute against
    /// the current one, and the screenshot directory follows --data-dir unless it is given itself:
    /// /tmp/k gives /tmp/k/screenshots.
    /// </summary>
    public static TheoryData<string, LaunchOptions> GoodCommandLines => new()
    {
        { "", Defaults },
        { "--width 1920 --height 1080 --fullscreen", Defaults with { Width = 1920, Height = 1080, SizeGiven = true, Fullscreen = true } },
        { "--width=320 --height=240", Defaults with { Width = 320, Height = 240, SizeGiven = true } },
        { "--width 7680 --height 4320", Defaults with { Width = 7680, Height = 4320, SizeGiven = true } },
        { "--height 600", Defaults with { Height = 600, SizeGiven = true } },
        { "--config-dir /tmp/c", Defaults with { ConfigDir = "/tmp/c" } },
        { "--config-dir conf", Defaults with { ConfigDir = Path.GetFullPath("conf") } },
        { "--mission 0 --heli 5 --autopilot --unlock-all", Defaults with { Mission = 0, Heli = 5, Autopilot = true, UnlockAll = true } },
        { "--mission 11 --heli 1", Defaults with { Mission = 11, Heli = 1 } },
        { "--scene mainmenu --seed -7 --mute --handheld --headless", Defaults with { Scene = "mainmenu", Seed = -7, Mute = true, Handheld = true, Headless = true } },
        { "--fps 0", Defaults with { Fps = 0 } },
        { "--fps 144 --quit-after 0.5", Defaults with { Fps = 144, QuitAfter = 0.5 } },
        { "--step 1/60", Defaults with { Step = 1f / 60f } },
        { "--step 0.02", Defaults with { Step = 0.02f } },
        { "--step 0.1", Defaults with { Step = 0.1f } },
        { "--data-dir /tmp/k", Defaults with { DataDir = "/tmp/k", ScreenshotDir = "/tmp/k/screenshots" } },
        { "--data-dir /tmp/k --screenshot-dir /tmp/shots", Defaults with { DataDir = "/tmp/k", ScreenshotDir = "/tmp/shots" } },
        { "--data-dir here", Defaults with { DataDir = Path.GetFullPath("here"), ScreenshotDir = Path.Combine(Path.GetFullPath("here"), "screenshots") } },
    };

    [Theory]
    [MemberData(nameof(GoodCommandLines))]
    public void A_good_command_line_reaches_the_game_as_launch_options(string args, LaunchOptions expected)
    {
        var code = Run(Split(args));

        Assert.Equal(ExitCodes.Normal, code);
        Assert.Equal("", error.ToString());
        var (options, script) = Assert.Single(plays);
        // The options compare by value over all their members, so a row also fails when an option
        // it does not mention has moved from its default.
        Assert.Equal(expected, options);
        Assert.Null(script);
    }

    [Fact]
    public void The_play_handlers_exit_code_is_the_programs()
    {
        // A code other than the field's usual Normal, so a program that ignored the handler's
        // result would fail here.
        play = _ => ExitCodes.MissionFailed;
        Assert.Equal(ExitCodes.MissionFailed, Run("--headless", "--mission", "3", "--autopilot"));
    }

    /// <summary>
    /// Only an absolute XDG_DATA_HOME is used. Unset, empty and relative values all fall back to
    /// .local/share under HOME, so the saves never depend on the current directory.
    /// </summary>
    [Theory]
    [InlineData("/xdg", "/home/pilot", "/xdg/kestrion")]
    [InlineData(null, "/home/pilot", "/home/pilot/.local/share/kestrion")]
    [InlineData("", "/home/pilot", "/home/pilot/.local/share/kestrion")]
    [InlineData("relative/share", "/home/pilot", "/home/pilot/.local/share/kestrion")]
    public void The_default_data_directory_follows_xdg_and_ignores_a_relative_one(string? xdg, string home, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, DataDirectory.Default(name => env.GetValueOrDefault(name)));
    }

    /// <summary>
    /// The same rule with XDG_CONFIG_HOME; ".config" is added only on the way through HOME, not to
    /// a directory the variable names.
    /// </summary>
    [Theory]
    [InlineData("/xdg", "/home/pilot", "/xdg/kestrion")]
    [InlineData(null, "/home/pilot", "/home/pilot/.config/kestrion")]
    [InlineData("", "/home/pilot", "/home/pilot/.config/kestrion")]
    [InlineData("relative/config", "/home/pilot", "/home/pilot/.config/kestrion")]
    public void The_default_config_directory_follows_xdg_and_ignores_a_relative_one(string? xdg, string home, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_CONFIG_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, ConfigDirectory.Default(name => env.GetValueOrDefault(name)));
    }

    [Fact]
    public void Help_lists_every_option_and_command_with_one_line_each()
    {
        Assert.Equal(ExitCodes.Normal, Run("--help"));

        // The carriage return is cut so that, where lines end in CR LF, the heading still matches
        // and the blank line that ends the option list has length 0.
        var lines = output.ToString().Split('\n').Select(l => l.TrimEnd('\r')).ToList();
        var optionLines = lines.SkipWhile(l => l != "Options:").Skip(1).TakeWhile(l => l.Length > 0).ToList();
        string[] options =
        [
            "--data-dir", "--config-dir", "--width", "--height", "--fullscreen", "--scene", "--mission", "--heli", "--script",
            "--screenshot-dir", "--quit-after", "--mute", "--seed", "--handheld", "--headless", "--autopilot",
            "--unlock-all", "--fps", "--step", "--verbose", "--version", "--help",
        ];
        foreach (var option in options)
        {
            // The first word of the line is taken up to a space or "<", without a trailing comma.
            // An option listed after a short alias is found by the comma before it, as "-x,
            // --name" would be. Single demands exactly one such line for each option.
            var line = Assert.Single(optionLines, l => l.TrimStart().Split(' ', '<')[0].TrimEnd(',') == option || l.Contains($", {option}"));
            // Text, a gap of at least two spaces, then text: the description stands on the
            // option's own line. The indent alone cannot match, since a character must come before
            // the gap.
            Assert.Matches(@"\S\s{2,}\S", line);
        }

        // A mission is given by its index, and the help says which of the game's missions that is.
        Assert.Contains("--mission 4 flies Mission 5", Assert.Single(optionLines, l => l.TrimStart().StartsWith("--mission", StringComparison.Ordinal)));

        // A wrapped description would show as a line that does not begin with an option.
        Assert.All(optionLines, l => Assert.StartsWith("  -", l));
        // The trailing space makes the whole first word match, not just its beginning.
        Assert.Contains(lines, l => l.TrimStart().StartsWith("progress ", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.TrimStart().StartsWith("events ", StringComparison.Ordinal));
        Assert.Empty(plays);
    }

    [Fact]
    public void Progress_prints_saved_keys_sorted_from_the_chosen_data_directory()
    {
        progress = [("cash", 4000), ("HeliNum", 2), ("Unlockedmissions", -1)];

        Assert.Equal(ExitCodes.Normal, Run("progress", "--data-dir", "/saves"));

        Assert.Equal(["/saves"], dataDirsRead);
        // Keys are sorted by character code, so capitals come before small letters: H, U, then c.
        // A sort that ignored case would put cash first.
        Assert.Equal("HeliNum=2\nUnlockedmissions=-1\ncash=4000\n", output.ToString().Replace("\r\n", "\n"));
    }

    [Theory]
    [InlineData("progress")]
    [InlineData("--data-dir /saves progress")]
    [InlineData("events --data-dir /saves")]
    public void The_data_commands_read_the_data_directory_given_before_or_after_them(string args)
    {
        Assert.Equal(ExitCodes.Normal, Run(Split(args)));
        // One entry exactly: the directory is read once, and without --data-dir it is the XDG
        // default.
        Assert.Equal([args.Contains("/saves") ? "/saves" : XdgData], dataDirsRead);
    }

    [Fact]
    public void Events_prints_each_stored_event_on_its_own_line()
    {
        // The events are expected in the order the handler gave them, with no sorting as there is
        // for progress.
        events = ["level_start mission=0", "level_complete mission=0"];
        Assert.Equal(ExitCodes.Normal, Run("events"));
        Assert.Equal("level_start mission=0\nlevel_complete mission=0\n", output.ToString().Replace("\r\n", "\n"));
    }

    [Fact]
    public void An_unexpected_error_exits_1_with_one_line_on_screen_and_the_stack_in_the_log_file()
    {
        play = _ => throw new InvalidOperationException("rotor fell off");

        var code = Run("--data-dir", tempDir);

        Assert.Equal(ExitCodes.UnexpectedError, code);
        var screen = error.ToString();
        Assert.Contains("unexpected error: rotor fell off", screen);
        // The screen has to name the log's full path, since the stack is kept only there.
        Assert.Contains(Path.Combine(tempDir, UnexpectedErrorLog.FileName), screen);
        Assert.DoesNotContain("   at ", screen);
        var logged = File.ReadAllText(Path.Combine(tempDir, UnexpectedErrorLog.FileName));
        // The log starts with this entry because the temporary directory is new, and FixedTime
        // makes its time stamp exact. The type name comes with the stack in the log; the screen
        // has the message alone.
        Assert.StartsWith("2031-05-06T07:08:09.000Z error: unexpected error: System.InvalidOperationException: rotor fell off", logged);
        Assert.Contains("   at ", logged);
    }

    [Fact]
    public void When_the_log_file_cannot_be_written_the_stack_goes_to_stderr_instead_of_being_lost()
    {
        // A plain file stands where the data directory should be, so no log can be made inside it.
        // Unlike a directory without write permission, this also stops a test run as root.
        var blocked = Path.Combine(tempDir, "not-a-directory");
        File.WriteAllText(blocked, "");
        play = _ => throw new InvalidOperationException("rotor fell off");

        Assert.Equal(ExitCodes.UnexpectedError, Run("--data-dir", blocked));

        var screen = error.ToString();
        Assert.Contains("cannot be written", screen);
        Assert.Contains("System.InvalidOperationException: rotor fell off", screen);
        // The opposite of the test above: with no log to hold it, the trace must be on screen.
        Assert.Contains("   at ", screen);
    }

    [Fact]
    public void A_script_is_parsed_before_the_game_starts_and_handed_to_it()
    {
        var path = Path.Combine(tempDir, "run.txt");
        File.WriteAllText(path, "at 1 key tap Space\nquit\n");

        Assert.Equal(ExitCodes.Normal, Run("--headless", "--script", path));

        var (options, script) = Assert.Single(plays);
        Assert.Equal(path, options.ScriptPath);
        Assert.NotNull(script);
        // The "at 1" belongs to the key tap and is no step of its own, so two lines give two
        // steps.
        Assert.Equal([StepKind.KeyTap, StepKind.Quit], script.Steps.Select(s => s.Kind));
    }

    [Theory]
    [InlineData("missing.txt", null, "missing.txt: cannot read the script")]
    [InlineData("bad.txt", "# fly\n\nkey tap Space\nkey smash Space\n", "bad.txt:4: 'key' needs 'down', 'up' or 'tap', not 'smash'")]
    public void A_script_that_cannot_be_read_or_parsed_exits_2_naming_file_and_line_before_the_game_starts(string name, string? text, string message)
    {
        var path = Path.Combine(tempDir, name);
        if (text != null)
            File.WriteAllText(path, text);

        Assert.Equal(ExitCodes.BadInput, Run("--script", path));

        // Joining the directory to the message gives the full path followed by the line number and
        // problem, as the program prints it.
        Assert.Contains(Path.Combine(tempDir, message), error.ToString());
        Assert.Empty(plays);
    }

    /// <summary>
    /// Stops the clock that KestrionCommandLine is given, so that the log's time stamp can be
    /// compared as text.
    /// </summary>
    private sealed class FixedTime : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => new(2031, 5, 6, 7, 8, 9, TimeSpan.Zero);
    }
}
