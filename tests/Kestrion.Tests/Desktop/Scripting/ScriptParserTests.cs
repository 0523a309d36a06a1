/*
 * Pins the script language: which lines ScriptParser accepts, the steps it makes of them, and the
 * exact wording of its complaints. Good scripts go through the Parse helper, which fails the test
 * with the parser's own message; bad ones call TryParse or TryLoad directly and look at the error.
 * Line numbers count from 1 and include comments and blank lines, so that a report points at the
 * line an editor shows.
 */
using System.Numerics;
using Kestrion.Scripting;

namespace Kestrion.Tests.Desktop;

public class ScriptParserTests
{
    /// <summary>
    /// Returns the script only when parsing succeeded. The error is null on success, yet the
    /// message argument is evaluated either way, hence the null-conditional access.
    /// </summary>
    private static GameScript Parse(string text)
    {
        Assert.True(ScriptParser.TryParse("s.txt", text, out var script, out var error), error?.Message);
        return script;
    }

    [Fact]
    public void Every_step_parses_with_its_time_and_line()
    {
        var script = Parse("""
            # start in the hangar
            at 1.5 key down w

            +0.25 KEY UP W
            key tap leftctrl
            hold axis horizontal -0.5
            release axis Horizontal
            mouse move 640 360
            mouse down
            mouse up right
            click 1280 720
            click button   Store button
            tilt 0.1 -0.2 -1
            wait until log mission 0 complete: timeout 30
            wait until scene NewEnv 1
            wait until log "ends in timeout 5"
            expect log  cash 400
            screenshot hangar-1.v2
            quit
            """);

        // Key and axis names come out in their listed spelling whatever the script's case: w
        // becomes W, leftctrl becomes LeftCtrl. A step without a time gets AfterPrevious and 0,
        // and a bare "mouse down" means the left button. A trailing "timeout 30" is cut from the
        // awaited text, but inside quotes "timeout 5" stays part of it and the default timeout
        // applies. Extra spaces before a name or text are dropped.
        ScriptStep[] expected =
        [
            new(2, StepTiming.At, 1.5, StepKind.KeyDown) { Name = "W" },
            new(4, StepTiming.After, 0.25, StepKind.KeyUp) { Name = "W" },
            new(5, StepTiming.AfterPrevious, 0, StepKind.KeyTap) { Name = "LeftCtrl" },
            new(6, StepTiming.AfterPrevious, 0, StepKind.HoldAxis) { Name = "Horizontal", Value = -0.5f },
            new(7, StepTiming.AfterPrevious, 0, StepKind.ReleaseAxis) { Name = "Horizontal" },
            new(8, StepTiming.AfterPrevious, 0, StepKind.MouseMove) { Point = new Vector2(640, 360) },
            new(9, StepTiming.AfterPrevious, 0, StepKind.MouseDown) { Button = PointerButton.Left },
            new(10, StepTiming.AfterPrevious, 0, StepKind.MouseUp) { Button = PointerButton.Right },
            new(11, StepTiming.AfterPrevious, 0, StepKind.ClickAt) { Point = new Vector2(1280, 720) },
            new(12, StepTiming.AfterPrevious, 0, StepKind.ClickButton) { Name = "Store button" },
            new(13, StepTiming.AfterPrevious, 0, StepKind.Tilt) { Acceleration = new Vector3(0.1f, -0.2f, -1f) },
            new(14, StepTiming.AfterPrevious, 0, StepKind.WaitForLog) { Name = "mission 0 complete:", Timeout = 30 },
            new(15, StepTiming.AfterPrevious, 0, StepKind.WaitForScene) { Name = "NewEnv 1", Timeout = ScriptParser.DefaultWaitTimeout },
            new(16, StepTiming.AfterPrevious, 0, StepKind.WaitForLog) { Name = "ends in timeout 5", Timeout = ScriptParser.DefaultWaitTimeout },
            new(17, StepTiming.AfterPrevious, 0, StepKind.ExpectLog) { Name = "cash 400" },
            new(18, StepTiming.AfterPrevious, 0, StepKind.Screenshot) { Name = "hangar-1.v2" },
            new(19, StepTiming.AfterPrevious, 0, StepKind.Quit),
        ];
        // Steps are compared by value, so a field set on a step that should not have it fails the
        // test as well.
        Assert.Equal(expected, script.Steps);
    }

    [Fact]
    public void Windows_line_endings_and_indented_comments_are_read_like_plain_lines()
    {
        var script = Parse("  # note\r\nkey tap A\r\n\r\n\t# another\r\nat 2 quit\r\n");
        Assert.Equal([(2, StepKind.KeyTap), (5, StepKind.Quit)], script.Steps.Select(s => (s.Line, s.Kind)));
    }

    /// <summary>
    /// Each case gives the script, the line blamed and a piece of the reason. An "at" time may not
    /// be earlier than the sum of the times before it: after "at 2" and "+2" the earliest is 4 s,
    /// so "at 3" is refused. NaN and Infinity are refused as not being numbers, although .NET can
    /// parse them. 1e39 is too large for a float, yet the message still shows it as 1E+39, so the
    /// range has to be checked before the value is narrowed.
    /// </summary>
    [Theory]
    [InlineData("fly away", 1, "unknown step 'fly'")]
    [InlineData("# ok\nkey\n", 2, "missing 'down', 'up' or 'tap' after 'key'")]
    [InlineData("key press A", 1, "'key' needs 'down', 'up' or 'tap', not 'press'")]
    [InlineData("key tap", 1, "missing key name after 'key tap'")]
    [InlineData("key tap Hyper", 1, "unknown key 'Hyper'")]
    [InlineData("key tap A B", 1, "unexpected 'B' after 'key tap A'")]
    [InlineData("at", 1, "missing time in seconds after 'at'")]
    [InlineData("at soon key tap A", 1, "the time after 'at' must be a number, not 'soon'")]
    [InlineData("at -1 key tap A", 1, "the time after 'at' must not be negative")]
    [InlineData("at NaN key tap A", 1, "the time after 'at' must be a number, not 'NaN'")]
    [InlineData("+ 1 key tap A", 1, "'+' needs seconds right after it")]
    [InlineData("+x key tap A", 1, "the time after '+' must be a number, not 'x'")]
    [InlineData("+-1 key tap A", 1, "the time after '+' must not be negative")]
    [InlineData("at 2", 1, "a time with no step after it")]
    [InlineData("at 5 key tap A\nat 3 key tap B", 2, "'at 3' is earlier than the steps before it (5 s at the earliest)")]
    [InlineData("at 2 key tap A\n+2 key tap B\nat 3 key tap C", 3, "'at 3' is earlier than the steps before it (4 s at the earliest)")]
    [InlineData("hold axis Horizontal", 1, "missing value after 'hold axis Horizontal'")]
    [InlineData("hold axis Sideways 1", 1, "unknown axis 'Sideways' (axes: Horizontal, Vertical)")]
    [InlineData("hold axis Vertical 1.5", 1, "an axis value must be from -1 to 1, not 1.5")]
    [InlineData("hold Vertical 1", 1, "'hold' needs 'axis' after it, not 'Vertical'")]
    [InlineData("release axis", 1, "missing axis name after 'release axis'")]
    [InlineData("mouse move 10", 1, "missing Y after 'mouse move 10'")]
    [InlineData("mouse move 1281 10", 1, "X must be from 0 to 1280 reference pixels, not 1281")]
    [InlineData("mouse move 10 -1", 1, "Y must be from 0 to 720 reference pixels, not -1")]
    [InlineData("mouse down middle", 1, "a mouse button is 'left' or 'right', not 'middle'")]
    [InlineData("mouse wheel", 1, "'mouse' needs 'move', 'down' or 'up', not 'wheel'")]
    [InlineData("click", 1, "missing X after 'click'")]
    [InlineData("click here", 1, "X after 'click' (reference pixels, 0 to 1280) must be a number, not 'here'")]
    [InlineData("click button", 1, "missing button name after 'click button'")]
    [InlineData("click button \"Store", 1, "opens a quote that never closes")]
    [InlineData("tilt 0 1", 1, "missing Z after 'tilt X Y'")]
    [InlineData("tilt 0 1 Infinity", 1, "must be a number, not 'Infinity'")]
    [InlineData("tilt 1e39 0 0", 1, "an acceleration must be from -100 to 100 g, not 1E+39")]
    [InlineData("tilt 0 -101 0", 1, "an acceleration must be from -100 to 100 g, not -101")]
    [InlineData("wait 5", 1, "'wait' needs 'until' after it, not '5'")]
    [InlineData("wait until menu", 1, "'wait until' needs 'log' or 'scene', not 'menu'")]
    [InlineData("wait until scene", 1, "missing scene name after 'wait until scene'")]
    [InlineData("wait until log timeout 5", 1, "missing text after 'wait until log'")]
    [InlineData("wait until scene mainmenu timeout 0", 1, "a timeout must be more than 0 seconds, not 0")]
    [InlineData("wait until scene mainmenu timeout soon", 1, "seconds after 'timeout' must be a number, not 'soon'")]
    [InlineData("wait until log \"done\" later", 1, "unexpected 'later' after the text after 'wait until log'")]
    [InlineData("expect log", 1, "missing text after 'expect log'")]
    [InlineData("expect cash 5", 1, "'expect' needs 'log' after it, not 'cash'")]
    [InlineData("screenshot", 1, "missing name after 'screenshot'")]
    [InlineData("screenshot ../escape", 1, "screenshot name '../escape' may hold only letters")]
    [InlineData("screenshot .hidden", 1, "must not start with '.'")]
    [InlineData("screenshot a b", 1, "unexpected 'b' after 'screenshot a'")]
    [InlineData("screenshot menu\nkey tap A\nscreenshot menu", 3, "screenshot 'menu' is already taken on line 1")]
    [InlineData("quit now", 1, "unexpected 'now' after 'quit'")]
    public void A_bad_line_is_reported_with_the_file_its_line_and_the_reason(string text, int line, string reason)
    {
        Assert.False(ScriptParser.TryParse("demo.txt", text, out var script, out var error));

        // A failed parse hands back no partial script, even when the lines before the bad one were
        // good.
        Assert.Null(script);
        Assert.Equal("demo.txt", error.File);
        Assert.Equal(line, error.Line);
        // Some cases give only a fragment of the reason, so this looks for it anywhere in the
        // text.
        Assert.Contains(reason, error.Reason);
        // The prefix has the file:line: form.
        Assert.StartsWith($"demo.txt:{line}: ", error.Message);
    }

    [Fact]
    public void A_missing_file_or_a_directory_is_reported_by_name_without_a_line()
    {
        var dir = Directory.CreateTempSubdirectory("kestrion-script-").FullName;
        try
        {
            // The directory is new and empty, so this path cannot exist.
            var missing = Path.Combine(dir, "nope.txt");
            Assert.False(ScriptParser.TryLoad(missing, out _, out var error));
            // Real lines start at 1, so 0 means that no line is to blame, and the message then
            // goes straight from the path to the reason.
            Assert.Equal(0, error.Line);
            Assert.StartsWith($"{missing}: cannot read the script", error.Message);

            // A directory exists but cannot be read as text, so a check for existence alone would
            // not catch this case.
            Assert.False(ScriptParser.TryLoad(dir, out _, out error));
            Assert.StartsWith($"{dir}: cannot read the script", error.Message);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_script_of_only_comments_is_empty_not_an_error()
    {
        // The third line holds only spaces and must count as blank, not as an unknown step.
        Assert.Empty(Parse("# nothing yet\n\n   \n").Steps);
    }
}
