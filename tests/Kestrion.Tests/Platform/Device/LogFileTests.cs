/*
 * Checks the file side of Log: AttachFile returns a sink that writes each later line to disk until
 * it is disposed. The tests use real files in a temporary folder and read them back, some while
 * the sink is still open. They cover the order and form of lines, writing from several threads,
 * and a path that cannot be opened.
 */
using Kestrion.Platform.Device;

namespace Kestrion.Tests.Platform.Device;

public sealed class LogFileTests : IDisposable
{
    /// <summary>
    /// The random name keeps test runs from meeting in the same folder.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "kestrion-log-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Deleting a folder that does not exist throws, hence the check.
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void The_file_sink_appends_each_line_with_its_level_and_stops_when_disposed()
    {
        var path = Path.Combine(folder, "logs", "kestrion.log"); // the folder is made when missing
        var log = new Log();
        log.Info("before any file");
        using (var sink = log.AttachFile(path))
        {
            Assert.True(sink.IsOpen);
            log.Info("scene \"mainmenu\" loaded");
            log.Warn("link refused");
            log.Error("boom");
            // Flushed line by line: readable while the game still runs.
            Assert.Equal(3, File.ReadAllLines(path).Length);
        }

        log.Info("after the file closed");
        // Attaching to the same path again must add to the earlier lines, not replace them. What
        // was logged while no sink was attached stays out of the file.
        using (log.AttachFile(path))
            log.Info("second run");

        Assert.Equal(
            new[] { "info: scene \"mainmenu\" loaded", "warning: link refused", "error: boom", "info: second run" },
            File.ReadAllLines(path));
    }

    [Fact]
    public void Lines_from_many_threads_arrive_whole()
    {
        var path = Path.Combine(folder, "threads.log");
        var log = new Log();
        using (log.AttachFile(path))
        {
            // 8 threads with 250 lines each make the 2000 lines expected below.
            Parallel.For(0, 8, t =>
            {
                for (var i = 0; i < 250; i++)
                    log.Info($"thread {t} line {i} " + new string('x', 40));
            });
        }

        var lines = File.ReadAllLines(path);
        Assert.Equal(2000, lines.Length);
        // The pattern covers the line from end to end, so two lines mixed together or one cut
        // short would fail it.
        Assert.All(lines, l => Assert.Matches(@"^info: thread \d line \d+ x{40}$", l));
        for (var t = 0; t < 8; t++)
            Assert.Equal(250, lines.Count(l => l.StartsWith($"info: thread {t} ", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_is_a_warning_not_a_crash()
    {
        Directory.CreateDirectory(folder);
        var log = new Log();
        using var sink = log.AttachFile(folder); // a folder, not a file
        Assert.False(sink.IsOpen);
        Assert.True(log.Contains("cannot be opened", LogLevel.Warning));
        log.Info("still logging");
        // The log itself keeps recording in memory, with no file behind it.
        Assert.True(log.Contains("still logging"));
    }
}
