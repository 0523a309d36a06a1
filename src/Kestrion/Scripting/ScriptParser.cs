/*
 * Turns script text into a GameScript, or into one ScriptError that says where it went wrong.
 * TryLoad reads the file under a size cap and hands the text to TryParse, which trims each line,
 * passes it to ParseLine, then checks its time and screenshot name against the steps before it.
 * ParseLine takes off the optional time and picks a parser by the next word; that parser goes on
 * reading from the same ScriptLineCursor, so the order of reads is the grammar. Complaints about a
 * line travel as ScriptSyntaxException without a position, and TryParse adds the file and line.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;

namespace Kestrion.Scripting;

/// <summary>
/// Reads the script format: one step per line, an optional time prefix (<c>at S</c> or <c>+S</c>), <c>#</c> comment
/// lines and blank lines. The first bad line stops the parse with "FILE:LINE: reason".
/// </summary>
public static partial class ScriptParser
{
    /// <summary>How long a wait lasts when its line gives no <c>timeout</c>.</summary>
    public const double DefaultWaitTimeout = 10;

    /// <summary>
    /// Mouse and click positions are checked against these two with both ends included, so 1280 and
    /// 720 themselves pass.
    /// </summary>
    public const float ReferenceWidth = 1280;
    public const float ReferenceHeight = 720;

    /// <summary>The largest acceleration a tilt step may give, in g; phones report a few g at most.</summary>
    public const int MostTilt = 100;

    /// <summary>The largest script read, in bytes: hand-written and generated scripts are a few kilobytes.</summary>
    public const int MostBytes = 4 * 1024 * 1024;

    /// <summary>The longest line, in characters; the longest step is a wait's text, far shorter.</summary>
    public const int MostLineLength = 4096;

    /// <summary>The latest a time may be, in seconds: a day. A larger one would never come.</summary>
    public const double MostSeconds = 86400;

    /// <summary>
    /// Shown in the unknown-step message only. The switch in ParseLine decides what is accepted, so
    /// a step added there must be added here by hand.
    /// </summary>
    private const string StepList = "key, hold axis, release axis, mouse, click, tilt, wait until, expect log, screenshot, quit";

    public static bool TryLoad(string path, [NotNullWhen(true)] out GameScript? script, [NotNullWhen(false)] out ScriptError? error)
    {
        ArgumentNullException.ThrowIfNull(path);
        string text;
        try
        {
            // Asked first because opening a directory as a file fails with a general access error,
            // which would hide the plain reason.
            if (Directory.Exists(path))
            {
                script = null;
                error = new ScriptError(path, 0, "is a directory, not a script");
                return false;
            }

            if (!TryReadLimited(path, out text))
            {
                script = null;
                error = new ScriptError(path, 0, $"too large (a script is at most {MostBytes / (1024 * 1024)} MB)");
                return false;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // Bad paths end here as well as failed reads: an empty path, for one, makes FileStream
            // throw ArgumentException. Other exception types pass on to the caller.
            script = null;
            error = new ScriptError(path, 0, $"cannot read the script: {e.Message}");
            return false;
        }

        return TryParse(path, text, out script, out error);
    }

    /// <summary>
    /// Reads at most <see cref="MostBytes"/> from the file as a stream, so an endless one (<c>/dev/zero</c>) or a huge
    /// one costs no more memory than that; false when there is more.
    /// </summary>
    private static bool TryReadLimited(string path, out string text)
    {
        text = string.Empty;
        // A buffer size of 1 turns off the stream's own buffering, since the reads below already
        // go into a large array. Sharing for read and write lets a script be read while another
        // program has it open.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1);
        // A quick refusal that allocates nothing. The loop below still counts the bytes, because a
        // stream that cannot seek has no length to test and a file can grow while it is read.
        if (stream.CanSeek && stream.Length > MostBytes)
            return false;
        // A device reports no length, and may never end.
        var buffer = new byte[stream.CanSeek && stream.Length > 0 ? (int)stream.Length + 1 : 64 * 1024];
        // The array has one byte more than the reported length, so the read that finds the end
        // still has room: a 100-byte file fills 100 of 101 bytes, and the next read returns 0
        // without a resize.
        var filled = 0;
        while (true)
        {
            if (filled == buffer.Length)
            {
                // A full array longer than the limit proves that the file holds at least one byte
                // too many.
                if (buffer.Length > MostBytes)
                    return false;
                // Doubles from 64 KB up to 4 MB, then grows once more by a single byte. That last
                // byte tells a file of exactly 4 MB, which is accepted, from a longer one.
                Array.Resize(ref buffer, (int)Math.Min(MostBytes + 1L, buffer.Length * 2L));
            }

            // A read may return fewer bytes than asked for before the end, so only 0 ends the
            // loop.
            var read = stream.Read(buffer, filled, buffer.Length - filled);
            if (read == 0)
                break;
            filled += read;
        }

        if (filled > MostBytes)
            return false;
        // Decodes as UTF-8 unless a byte order mark says otherwise. The mark is dropped, so it
        // does not become part of the first line's first word.
        using var reader = new StreamReader(new MemoryStream(buffer, 0, filled), detectEncodingFromByteOrderMarks: true);
        text = reader.ReadToEnd();
        return true;
    }

    /// <summary>
    /// The file name serves messages only; nothing is opened here. A text with no steps, even an
    /// empty one, succeeds with an empty list.
    /// </summary>
    public static bool TryParse(string file, string text, [NotNullWhen(true)] out GameScript? script, [NotNullWhen(false)] out ScriptError? error)
    {
        ArgumentNullException.ThrowIfNull(file);
        ArgumentNullException.ThrowIfNull(text);
        var steps = new List<ScriptStep>();
        // Screenshot name to the line that took it, so the complaint about a duplicate can point
        // back. Names that differ in letter case count as different.
        var screenshots = new Dictionary<string, int>(StringComparer.Ordinal);

        // The earliest moment the step could run, were every wait met at once: an "at" before it is a time going backwards.
        double earliest = 0;
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            // Trimming also removes the carriage return of a CRLF ending and any indentation, so
            // an indented # still starts a comment. A # later in the line belongs to the step.
            var line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#')
                continue;
            try
            {
                // Checked inside the try, so this complaint gets its line number like the others.
                // Outer spaces are already gone and do not count.
                if (line.Length > MostLineLength)
                    throw new ScriptSyntaxException($"the line is {line.Length} characters long; a step is at most {MostLineLength}");
                // Blank and comment lines advance i too, so i + 1 is the line number an editor
                // shows.
                var step = ParseLine(i + 1, line);
                earliest = CheckTime(step, earliest);
                if (step.Kind == StepKind.Screenshot && !screenshots.TryAdd(step.Name, step.Line))
                    throw new ScriptSyntaxException($"screenshot '{ScriptQuote.Shown(step.Name)}' is already taken on line {screenshots[step.Name]}; the second would replace it");
                steps.Add(step);
            }
            catch (ScriptSyntaxException e)
            {
                // Steps already read are dropped: the caller gets a whole script or none.
                script = null;
                error = new ScriptError(file, i + 1, e.Message);
                return false;
            }
        }

        script = new GameScript(file, steps);
        error = null;
        return true;
    }

    /// <summary>
    /// Returns the new lower bound on the script's clock. "at 5" sets it to 5 and "+2" moves it to
    /// 7; then "at 6" is refused and "at 7" passes, since equal times are allowed. A wait's timeout
    /// adds nothing, because the wait may be met at once.
    /// </summary>
    private static double CheckTime(ScriptStep step, double earliest)
    {
        switch (step.Timing)
        {
            case StepTiming.At when step.Seconds < earliest:
                throw new ScriptSyntaxException($"'at {step.Seconds:0.###}' is earlier than the steps before it ({earliest:0.###} s at the earliest)");
            case StepTiming.At:
                return step.Seconds;
            case StepTiming.After:
                return earliest + step.Seconds;
            default:
                return earliest;
        }
    }

    /// <summary>
    /// Reads the time, then the step word in any letter case, and leaves the cursor just after that
    /// word for the chosen parser.
    /// </summary>
    private static ScriptStep ParseLine(int lineNumber, string line)
    {
        var cursor = new ScriptLineCursor(line);
        var (timing, seconds) = ParseTime(cursor);
        var word = cursor.NextWord() ?? throw new ScriptSyntaxException("a time with no step after it");
        // Quit only fills the required kind here. The parsers replace it through "with", which
        // keeps the line number and timing set now.
        var step = new ScriptStep(lineNumber, timing, seconds, StepKind.Quit);
        return word.ToLowerInvariant() switch
        {
            "key" => ParseKey(cursor, step),
            "hold" => ParseHoldAxis(cursor, step),
            "release" => ParseReleaseAxis(cursor, step),
            "mouse" => ParseMouse(cursor, step),
            "click" => ParseClick(cursor, step),
            "tilt" => ParseTilt(cursor, step),
            "wait" => ParseWait(cursor, step),
            "expect" => ParseExpect(cursor, step),
            "screenshot" => ParseScreenshot(cursor, step),
            "quit" => ParseQuit(cursor, step),
            _ => throw new ScriptSyntaxException($"unknown step '{ScriptQuote.Shown(word)}' (steps: {StepList})"),
        };
    }

    /// <summary>
    /// Peeks before consuming, so on a line without a time the first word is still there for
    /// ParseLine to read as the step.
    /// </summary>
    private static (StepTiming Timing, double Seconds) ParseTime(ScriptLineCursor cursor)
    {
        var first = cursor.PeekWord();
        if (string.Equals(first, "at", StringComparison.OrdinalIgnoreCase))
        {
            cursor.NextWord();
            return (StepTiming.At, NonNegativeSeconds(cursor.RequireWord("time in seconds after 'at'"), "the time after 'at'"));
        }

        // The pattern also fails on null, so a missing word falls through to the untimed case.
        if (first is ['+', ..])
        {
            cursor.NextWord();
            // A space after the sign splits the word: "+ 0.5" arrives here as "+" alone.
            if (first.Length == 1)
                throw new ScriptSyntaxException("'+' needs seconds right after it, as in '+0.5'");
            return (StepTiming.After, NonNegativeSeconds(first[1..], "the time after '+'"));
        }

        return (StepTiming.AfterPrevious, 0);
    }

    /// <summary>
    /// Accepts 0 and MostSeconds themselves. ParseNumber has already refused NaN and infinity,
    /// which the comparisons below rely on.
    /// </summary>
    private static double NonNegativeSeconds(string word, string what)
    {
        var value = ScriptLineCursor.ParseNumber(word, what);
        if (value < 0)
            throw new ScriptSyntaxException($"{what} must not be negative, not '{ScriptQuote.Shown(word)}'");
        if (value > MostSeconds)
            throw new ScriptSyntaxException($"{what} must be from 0 to {MostSeconds} seconds (a day), not '{ScriptQuote.Shown(word)}'");
        return value;
    }

    /// <summary>
    /// The key is stored in its canonical spelling, whatever case the script used, because
    /// IScriptTarget expects the names as ScriptKeys spells them.
    /// </summary>
    private static ScriptStep ParseKey(ScriptLineCursor cursor, ScriptStep step)
    {
        var action = cursor.RequireWord("'down', 'up' or 'tap' after 'key'");
        var kind = action.ToLowerInvariant() switch
        {
            "down" => StepKind.KeyDown,
            "up" => StepKind.KeyUp,
            "tap" => StepKind.KeyTap,
            _ => throw new ScriptSyntaxException($"'key' needs 'down', 'up' or 'tap', not '{ScriptQuote.Shown(action)}'"),
        };
        var name = cursor.RequireWord($"key name after 'key {action}'");
        if (!ScriptKeys.TryGetCanonical(name, out var key))
            throw new ScriptSyntaxException($"unknown key '{ScriptQuote.Shown(name)}' (keys: A-Z, 0-9, F1-F12, Up, Down, Left, Right, Space, Escape, Enter, Tab, Backspace, LeftCtrl, ...)");
        cursor.RequireEnd($"key {action} {key}");
        return step with { Kind = kind, Name = key };
    }

    private static ScriptStep ParseHoldAxis(ScriptLineCursor cursor, ScriptStep step)
    {
        cursor.Require("axis", "hold");
        var axis = Axis(cursor.RequireWord("axis name after 'hold axis'"));
        var value = cursor.RequireNumber($"value after 'hold axis {axis}'");
        // The range is tested on the double, before it is narrowed to float for the step; -1 and 1
        // pass.
        if (value < -1 || value > 1)
            throw new ScriptSyntaxException($"an axis value must be from -1 to 1, not {value}");
        cursor.RequireEnd($"hold axis {axis} {value}");
        return step with { Kind = StepKind.HoldAxis, Name = axis, Value = (float)value };
    }

    private static ScriptStep ParseReleaseAxis(ScriptLineCursor cursor, ScriptStep step)
    {
        cursor.Require("axis", "release");
        var axis = Axis(cursor.RequireWord("axis name after 'release axis'"));
        cursor.RequireEnd($"release axis {axis}");
        return step with { Kind = StepKind.ReleaseAxis, Name = axis };
    }

    /// <summary>
    /// Shared by hold and release, so "horizontal" and "HORIZONTAL" both become "Horizontal" and a
    /// release names the same axis as its hold.
    /// </summary>
    private static string Axis(string name) =>
        ScriptAxes.TryGetCanonical(name, out var axis)
            ? axis
            : throw new ScriptSyntaxException($"unknown axis '{ScriptQuote.Shown(name)}' (axes: {ScriptAxes.Horizontal}, {ScriptAxes.Vertical})");

    private static ScriptStep ParseMouse(ScriptLineCursor cursor, ScriptStep step)
    {
        var action = cursor.RequireWord("'move', 'down' or 'up' after 'mouse'");
        switch (action.ToLowerInvariant())
        {
            case "move":
                var point = ReadPoint(cursor, "mouse move");
                cursor.RequireEnd("mouse move X Y");
                return step with { Kind = StepKind.MouseMove, Point = point };
            case "down":
            case "up":
                // A missing button means left, so "mouse down" and "mouse down left" give the same
                // step.
                var button = cursor.NextWord()?.ToLowerInvariant() switch
                {
                    null or "left" => PointerButton.Left,
                    "right" => PointerButton.Right,
                    var other => throw new ScriptSyntaxException($"a mouse button is 'left' or 'right', not '{ScriptQuote.Shown(other)}'"),
                };
                cursor.RequireEnd($"mouse {action} {button.ToString().ToLowerInvariant()}");
                // The action keeps the script's letter case, so it is compared without regard to
                // case. Within these two labels, whatever is not "down" is "up".
                return step with { Kind = action.Equals("down", StringComparison.OrdinalIgnoreCase) ? StepKind.MouseDown : StepKind.MouseUp, Button = button };
            default:
                throw new ScriptSyntaxException($"'mouse' needs 'move', 'down' or 'up', not '{ScriptQuote.Shown(action)}'");
        }
    }

    /// <summary>
    /// Two forms share the word: "click button NAME" and "click X Y". Peeking tells them apart
    /// without using up X, which ReadPoint still has to read.
    /// </summary>
    private static ScriptStep ParseClick(ScriptLineCursor cursor, ScriptStep step)
    {
        if (string.Equals(cursor.PeekWord(), "button", StringComparison.OrdinalIgnoreCase))
        {
            cursor.NextWord();
            // The name runs to the end of the line, so it may contain spaces without quotes.
            var (name, _) = ReadText(cursor.Rest(), "button name after 'click button'", allowTimeout: false);
            return step with { Kind = StepKind.ClickButton, Name = name };
        }

        var point = ReadPoint(cursor, "click");
        cursor.RequireEnd("click X Y");
        return step with { Kind = StepKind.ClickAt, Point = point };
    }

    private static Vector2 ReadPoint(ScriptLineCursor cursor, string step)
    {
        // Both numbers are read before either range is checked, so "click 2000" complains of the
        // missing Y rather than of X.
        var x = cursor.RequireNumber($"X after '{step}' (reference pixels, 0 to {ReferenceWidth})");
        var y = cursor.RequireNumber($"Y after '{step} {x}' (reference pixels, 0 to {ReferenceHeight})");
        if (x < 0 || x > ReferenceWidth)
            throw new ScriptSyntaxException($"X must be from 0 to {ReferenceWidth} reference pixels, not {x}");
        if (y < 0 || y > ReferenceHeight)
            throw new ScriptSyntaxException($"Y must be from 0 to {ReferenceHeight} reference pixels, not {y}");
        return new Vector2((float)x, (float)y);
    }

    private static ScriptStep ParseTilt(ScriptLineCursor cursor, ScriptStep step)
    {
        // Each figure is checked before the next is read, so "tilt 500" is refused for its size,
        // not for the missing Y.
        var x = Acceleration(cursor.RequireNumber("X after 'tilt' (acceleration in g)"));
        var y = Acceleration(cursor.RequireNumber("Y after 'tilt X'"));
        var z = Acceleration(cursor.RequireNumber("Z after 'tilt X Y'"));
        cursor.RequireEnd("tilt X Y Z");
        return step with { Kind = StepKind.Tilt, Acceleration = new Vector3((float)x, (float)y, (float)z) };
    }

    /// <summary>
    /// A figure no device reports would reach the game as an infinite tilt once it is held in single precision
    /// (1e39 g is a finite double), and the game drops readings that are not numbers; so it is refused here.
    /// </summary>
    private static double Acceleration(double g)
    {
        if (g < -MostTilt || g > MostTilt)
            throw new ScriptSyntaxException($"an acceleration must be from -{MostTilt} to {MostTilt} g, not {g.ToString(CultureInfo.InvariantCulture)}");
        return g;
    }

    private static ScriptStep ParseWait(ScriptLineCursor cursor, ScriptStep step)
    {
        cursor.Require("until", "wait");
        var what = cursor.RequireWord("'log' or 'scene' after 'wait until'");
        var kind = what.ToLowerInvariant() switch
        {
            "log" => StepKind.WaitForLog,
            "scene" => StepKind.WaitForScene,
            _ => throw new ScriptSyntaxException($"'wait until' needs 'log' or 'scene', not '{ScriptQuote.Shown(what)}'"),
        };
        // "wait until log Mission won timeout 30" gives the text "Mission won" and 30 seconds;
        // without the last two words the default timeout applies.
        var (text, timeout) = ReadText(cursor.Rest(), kind == StepKind.WaitForLog ? "text after 'wait until log'" : "scene name after 'wait until scene'", allowTimeout: true);
        return step with { Kind = kind, Name = text, Timeout = timeout };
    }

    private static ScriptStep ParseExpect(ScriptLineCursor cursor, ScriptStep step)
    {
        cursor.Require("log", "expect");
        // With timeouts off, an unquoted "timeout 5" at the end is part of the text looked for.
        var (text, _) = ReadText(cursor.Rest(), "text after 'expect log'", allowTimeout: false);
        return step with { Kind = StepKind.ExpectLog, Name = text };
    }

    private static ScriptStep ParseScreenshot(ScriptLineCursor cursor, ScriptStep step)
    {
        var name = cursor.RequireWord("name after 'screenshot'");
        // Comes before the pattern check, so a name with a space in it is reported as an
        // unexpected extra word.
        cursor.RequireEnd($"screenshot {name}");
        if (!ScreenshotName().IsMatch(name))
            throw new ScriptSyntaxException($"screenshot name '{ScriptQuote.Shown(name)}' may hold only letters, digits, '-', '_' and '.', and must not start with '.'");
        return step with { Kind = StepKind.Screenshot, Name = name };
    }

    private static ScriptStep ParseQuit(ScriptLineCursor cursor, ScriptStep step)
    {
        cursor.RequireEnd("quit");
        return step with { Kind = StepKind.Quit };
    }

    /// <summary>
    /// A text that runs to the end of the line, optionally in double quotes (to keep outer spaces, or to end in the
    /// word "timeout"), optionally followed by <c>timeout S</c>.
    /// </summary>
    private static (string Text, double Timeout) ReadText(string rest, string what, bool allowTimeout)
    {
        string text;
        string tail;
        if (rest.StartsWith('"'))
        {
            // The first quote after the opening one closes the text. There is no escape, so a
            // quoted text cannot itself contain a double quote.
            var close = rest.IndexOf('"', 1);
            if (close < 0)
                throw new ScriptSyntaxException($"the {what} opens a quote that never closes");
            // Not trimmed, so spaces inside the quotes survive. A pair of quotes with nothing
            // between them is refused below as missing.
            text = rest[1..close];
            tail = rest[(close + 1)..].Trim();
        }
        else
        {
            // An empty match counts as no success, so with timeouts off the whole rest becomes the
            // text and the tail stays empty.
            var match = allowTimeout ? TrailingTimeout().Match(rest) : Match.Empty;
            text = match.Success ? rest[..match.Index].Trim() : rest;
            tail = match.Success ? rest[match.Index..].Trim() : "";
        }

        // Also catches a line such as "wait until log timeout 5", where the timeout is split off
        // and no text remains.
        if (text.Length == 0)
            throw new ScriptSyntaxException($"missing {what}");

        // Returned for click button and expect log as well, whose parsers discard it.
        var timeout = DefaultWaitTimeout;
        if (tail.Length > 0)
        {
            var words = new ScriptLineCursor(tail);
            // With timeouts off, only a quoted text can have a tail, so this refuses words after
            // the closing quote.
            if (!allowTimeout || !string.Equals(words.NextWord(), "timeout", StringComparison.OrdinalIgnoreCase))
                throw new ScriptSyntaxException($"unexpected '{ScriptQuote.Shown(tail)}' after the {what}");
            timeout = words.RequireNumber("seconds after 'timeout'");
            words.RequireEnd("timeout S");
            // Zero is refused here, although a step's time may be 0.
            if (timeout <= 0)
                throw new ScriptSyntaxException($"a timeout must be more than 0 seconds, not {timeout}");
            if (timeout > MostSeconds)
                throw new ScriptSyntaxException($"a timeout must be at most {MostSeconds} seconds (a day), not {timeout}");
        }

        return (text, timeout);
    }

    /// <summary>
    /// Matches only the last "timeout" and one word at the very end: "a timeout 1 timeout 2" keeps
    /// "a timeout 1" as text. The word need not be a number, so "timeout soon" is split off and
    /// then refused by RequireNumber.
    /// </summary>
    [GeneratedRegex(@"(?:^|\s)timeout\s+\S+$", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex TrailingTimeout();

    /// <summary>
    /// The name becomes a file name, and this pattern leaves out path separators and a leading dot:
    /// "menu-1.b" passes, "../menu" does not.
    /// </summary>
    [GeneratedRegex(@"^[A-Za-z0-9_-][A-Za-z0-9_.-]*$", RegexOptions.CultureInvariant)]
    private static partial Regex ScreenshotName();
}
