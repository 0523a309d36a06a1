/*
 * Checks the sinks that copy a Log to a file or a writer: stamping, filtering by level, rotation
 * by size, writing from several threads and a path that cannot be opened. Each test attaches a
 * sink, logs through it and, in most cases, disposes it before comparing the exact text or file
 * sizes. The tests that compare stamps pass a clock that moves only when told, so the stamps are
 * known in advance. File tests share one temporary folder path, which Dispose removes afterwards.
 */
using Kestrion.Platform.Device;

namespace Kestrion.Tests.Platform.Device;

public sealed class LogFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the Guid gives each its own folder and
    /// parallel runs do not meet. Nothing is created here; a test that needs the folder beforehand
    /// makes it itself.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "kestrion-log-" + Guid.NewGuid().ToString("N"));
    private readonly SteppedTime time = new(new DateTimeOffset(2027, 1, 4, 12, 17, 27, 123, TimeSpan.Zero));

    /// <summary>
    /// The writer test never creates the folder, and Directory.Delete throws on a missing one,
    /// hence the check.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void The_file_sink_appends_each_line_with_its_utc_time_and_level_and_stops_when_disposed()
    {
        var path = Path.Combine(folder, "logs", "kestrion.log"); // the folder is made when missing
        var log = new Log();
        log.Info("before any file");
        using (var sink = log.AttachFile(path, time))
        {
            Assert.True(sink.IsOpen);
            log.Debug("collision");
            log.Info("scene \"mainmenu\" loaded");
            log.Warn("link refused");
            // One call with a CRLF inside and a newline at the end must give two lines, not three:
            // with the three calls before it, that makes the five counted below.
            log.Error("boom\r\n   at Rotor.Spin()\n");
            // Flushed line by line: readable while the game still runs.
            Assert.Equal(5, File.ReadAllLines(path).Length);
        }

        // Must not reach the file: in the expected list "second run" directly follows the stack
        // trace line.
        log.Info("after the file closed");
        // A stamp in another offset is written as UTC, to the millisecond.
        time.Now = new DateTimeOffset(2027, 1, 4, 14, 0, 0, 5, TimeSpan.FromHours(2));
        // Attaching to the same path again has to append, since the five earlier lines are still
        // expected. 14:00:00.005 at +02:00 becomes 12:00:00.005Z.
        using (log.AttachFile(path, time))
            log.Info("second run");

        Assert.Equal(
            new[]
            {
                "2027-01-04T12:17:27.123Z debug: collision",
                "2027-01-04T12:17:27.123Z info: scene \"mainmenu\" loaded",
                "2027-01-04T12:17:27.123Z warning: link refused",
                "2027-01-04T12:17:27.123Z error: boom",
                // Each line of a stack trace is stamped too.
                "2027-01-04T12:17:27.123Z error:    at Rotor.Spin()",
                "2027-01-04T12:00:00.005Z info: second run",
            },
            File.ReadAllLines(path));
    }

    [Theory]
    [InlineData(LogLevel.Warning, new[] { "warning: link refused", "error: boom" })]
    [InlineData(LogLevel.Debug, new[] { "debug: collision", "info: scene loaded", "warning: link refused", "error: boom" })]
    public void A_writer_sink_leaves_out_the_lines_below_its_least_level(LogLevel least, string[] expected)
    {
        var log = new Log();
        // A fixed newline lets the test split on "\n" whatever the platform's own newline is.
        using var text = new StringWriter { NewLine = "\n" };
        using (log.AttachWriter(text, least, time))
        {
            log.Debug("collision");
            log.Info("scene loaded");
            log.Warn("link refused");
            log.Error("boom");
        }

        // The last line also ends in a newline, so the split leaves an empty piece at the end,
        // which RemoveEmptyEntries drops.
        Assert.Equal(Array.ConvertAll(expected, e => "2027-01-04T12:17:27.123Z " + e), text.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>
    /// Both size arrays run from the newest old file (age 1) to the oldest. The last number counts
    /// lines written by the test, not the filler already there. Example: 45 lines are 4500 bytes,
    /// so four files of 1000 move aside, the first of them is dropped, and 5 lines remain. Exactly
    /// 10 lines leave 0, because the file moves as soon as it reaches the size and does not wait
    /// for the next write.
    /// </summary>
    public sealed record RotationCase(long[] OldSizes, long StartSize, int LinesWritten, int[] ExpectedOldSizes, int ExpectedLinesInCurrent);

    // Each written line is exactly 100 bytes with its newline; the file moves aside at 1000 bytes and three are kept.
    public static TheoryData<string, RotationCase> RotationCases => new()
    {
        { "a small file is appended to", new([], 300, 5, [], 5) },
        { "a file already at the size moves aside at opening", new([], 1000, 2, [1000], 2) },
        { "writing past the size starts a new file", new([], 0, 13, [1000], 3) },
        { "older files shift and the oldest is dropped", new([700, 800, 900], 0, 10, [1000, 700, 800], 0) },
        { "many sizes' worth keep only the last few", new([], 0, 45, [1000, 1000, 1000], 5) },
    };

    [Theory]
    [MemberData(nameof(RotationCases))]
    public void The_log_file_moves_aside_at_its_size_keeping_the_last_few(string name, RotationCase rotationCase)
    {
        ArgumentNullException.ThrowIfNull(rotationCase);
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "kestrion.log");
        // Ages start at 1 while the array starts at 0. Filler works in whole lines of 100 bytes,
        // so the sizes in the table must be multiples of 100.
        for (var i = 0; i < rotationCase.OldSizes.Length; i++)
            File.WriteAllText(LogFileRotation.OldFile(path, i + 1), Filler(rotationCase.OldSizes[i]));
        // With a start size of 0 no file is made, so the sink begins without one.
        if (rotationCase.StartSize > 0)
            File.WriteAllText(path, Filler(rotationCase.StartSize));

        var log = new Log();
        // The prefix is 31 characters, so each message is 100 - 31 - 1 = 68 long, the last byte
        // being the newline. A change to the stamp's format would shift the expected sizes unless
        // this sample changes too.
        var prefix = "2027-01-04T12:17:27.123Z info: ".Length;
        using (log.AttachFile(path, time, new LogFileRotation(1000, 3)))
        {
            for (var i = 0; i < rotationCase.LinesWritten; i++)
                log.Info(new string('x', 100 - prefix - 1));
        }

        var old = new List<long>();
        // Walks up until an age is missing rather than stopping at three, so a fourth file kept by
        // mistake would show up in the comparison.
        for (var age = 1; File.Exists(LogFileRotation.OldFile(path, age)); age++)
            old.Add(new FileInfo(LogFileRotation.OldFile(path, age)).Length);
        Assert.True(rotationCase.ExpectedOldSizes.Select(s => (long)s).SequenceEqual(old), $"{name}: old files {string.Join(", ", old)}");
        // The current file may be absent right after a move, which counts as 0 lines. Filler lines
        // hold only "y" and do not match.
        var current = File.Exists(path) ? File.ReadAllLines(path).Count(l => l.Contains(" info: xxx", StringComparison.Ordinal)) : 0;
        Assert.True(current == rotationCase.ExpectedLinesInCurrent, $"{name}: {current} lines in the current file");
    }

    // Earlier lines of 100 bytes each, newline included.
    private static string Filler(long size) => string.Concat(Enumerable.Repeat(new string('y', 99) + "\n", (int)(size / 100)));

    [Fact]
    public void Lines_from_many_threads_arrive_whole()
    {
        var path = Path.Combine(folder, "threads.log");
        var log = new Log();
        using (log.AttachFile(path, time))
        {
            // 8 threads with 250 lines each give the 2000 lines expected below.
            Parallel.For(0, 8, t =>
            {
                for (var i = 0; i < 250; i++)
                    log.Info($"thread {t} line {i} " + new string('x', 40));
            });
        }

        var lines = File.ReadAllLines(path);
        Assert.Equal(2000, lines.Length);
        // The pattern is anchored at both ends, so a line with another thread's text mixed in
        // fails. The count per thread then shows that none was lost or written twice.
        Assert.All(lines, l => Assert.Matches(@"^2027-01-04T12:17:27\.123Z info: thread \d line \d+ x{40}$", l));
        for (var t = 0; t < 8; t++)
            Assert.Equal(250, lines.Count(l => l.Contains($" info: thread {t} ", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_is_a_warning_not_a_crash()
    {
        Directory.CreateDirectory(folder);
        var log = new Log();
        // AttachFile still returns a sink when opening fails, so callers can dispose it as usual
        // and read IsOpen to learn the outcome.
        using var sink = log.AttachFile(folder); // a folder, not a file
        Assert.False(sink.IsOpen);
        Assert.True(log.Contains("cannot be opened", LogLevel.Warning));
        log.Info("still logging");
        Assert.True(log.Contains("still logging"));
    }

    /// <summary>
    /// A clock that stands still until Now is set. It returns Now with its offset unchanged, which
    /// is how a test can hand the sink a stamp that is not in UTC.
    /// </summary>
    private sealed class SteppedTime(DateTimeOffset now) : TimeProvider
    {
        public DateTimeOffset Now { get; set; } = now;

        public override DateTimeOffset GetUtcNow() => Now;
    }
}
