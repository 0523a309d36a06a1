/*
 * Starts the built program through ProgramRun with input it has to refuse, once for each table row
 * and once with a directory in place of a script. Each test builds its arguments around a data
 * directory path that does not exist yet, then hands the finished run to AssertRefused, which
 * holds the checks common to all three tests. xUnit makes a new instance of the class for each
 * row, so every run has its own temporary directory and no row sees what another left behind.
 */
namespace Kestrion.Tests.Desktop;

/// <summary>
/// The built program handed wrong options and broken scripts, as a player's typing or a stale script file would
/// hand them: each run ends with exit 2 and a message saying what is wrong, never a stack trace, and nothing is
/// saved.
/// </summary>
public sealed class BadInputProgramTests : IDisposable
{
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    private readonly string dir = Directory.CreateTempSubdirectory("kestrion-badinput-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// The first value is cut at each space, so no argument in it can contain one; the second is a
    /// fragment looked for anywhere in what was printed. A number too big for an integer is refused
    /// in the same words as text, and 1e3 is no whole number here although it equals 1000.
    /// </summary>
    public static TheoryData<string, string> BadCommandLines => new()
    {
        { "--width 99999999999999999999", "--width needs a whole number" },
        { "--height -5", "--height must be from 240 to 4320" },
        { "--mission 1e3", "--mission needs a whole number" },
        { "--heli 9", "--heli must be from 1 to 5; 9 is out of range" },
        { "--scene", "'--scene'" },
        { "--scene nosuchscene", "--scene nosuchscene: there is no such scene (scenes: " },
        { "--quit-after -1", "--quit-after must be more than 0 seconds" },
        { "--fps lots", "--fps needs a whole number" },
        { "--scene mainmenu --mission 2", "give only one" },
        { "--unknown-option", "'--unknown-option'" },
        { "-- --width 800", "'--width'" },
    };

    /// <summary>
    /// The messages begin with the colon that follows the script's path, and lines count from 1:
    /// the last row fails at its second line because 1 comes before 5. 1e39 is above the largest
    /// float, about 3.4e38, and must still get the range message.
    /// </summary>
    public static TheoryData<string, string> BadScriptLines => new()
    {
        { "\0\u00ff garbage", ":1: unknown step" },
        { "at 1e400 quit", ":1: the time after 'at' must be a number" },
        { "+NaN quit", ":1: the time after '+' must be a number" },
        { "tilt 1e39 0 0", ":1: an acceleration must be from -100 to 100 g" },
        { "mouse move 1e40 5", ":1: X must be from 0 to 1280 reference pixels" },
        { "wait until log x timeout -1", ":1: a timeout must be more than 0 seconds" },
        { "hold axis Sideways 0.5", ":1:" },
        { "key down Nope", ":1: unknown key 'Nope'" },
        { "screenshot ../../etc/passwd", ":1: screenshot name" },
        { "wait until log \"unterminated", ":1: the text after 'wait until log' opens a quote that never closes" },
        { "at 5 quit\nat 1 quit", ":2: 'at 1' is earlier than the steps before it" },
    };

    [Theory]
    [MemberData(nameof(BadCommandLines))]
    public void A_bad_command_line_exits_2_with_a_message_and_no_stack_trace(string args, string message)
    {
        // Only the path is made here; creating the directory would make AssertRefused fail.
        var data = Path.Combine(dir, "data");
        // The data directory goes first, so an option missing its value stays last.
        var run = ProgramRun.Direct(NoDisplay, ["--headless", "--data-dir", data, .. args.Split(' ')]);

        AssertRefused(run, message);
    }

    [Theory]
    [MemberData(nameof(BadScriptLines))]
    public void A_bad_script_exits_2_naming_its_line_with_no_stack_trace(string text, string message)
    {
        var script = Path.Combine(dir, "bad.txt");
        File.WriteAllText(script, text);
        var data = Path.Combine(dir, "data");

        var run = ProgramRun.Direct(NoDisplay, "--headless", "--data-dir", data, "--script", script);

        AssertRefused(run, script + message);
    }

    [Fact]
    public void A_script_that_is_a_directory_exits_2_with_a_message_and_no_stack_trace()
    {
        var run = ProgramRun.Direct(NoDisplay, "--headless", "--data-dir", Path.Combine(dir, "data"), "--script", dir);

        AssertRefused(run, "cannot read the script");
    }

    private void AssertRefused(ProgramRun run, string message)
    {
        // The streams are joined so that the message may be on either and a trace on neither.
        var printed = run.Output + run.Error;
        Assert.True(run.ExitCode == 2, $"exit {run.ExitCode}:\n{printed}");
        Assert.Contains(message, printed, StringComparison.Ordinal);
        // Three spaces and "at" begin a frame in a .NET stack trace.
        Assert.DoesNotContain("   at ", printed, StringComparison.Ordinal);
        Assert.DoesNotContain("Exception", printed, StringComparison.Ordinal);
        // Every one of these is refused before the run makes anything: no data directory, log or progress file.
        Assert.False(Directory.Exists(Path.Combine(dir, "data")), $"the refused run made its data directory:\n{printed}");
    }
}
