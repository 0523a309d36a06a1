using System.Diagnostics;
using Kestrion.Platform.Device;
using Kestrion.Platform.Storage;

namespace Kestrion.Tests.Desktop;

/// <summary>
/// Two games on one data directory each write from their own copy of the progress, so one's purchase is overwritten
/// by the other's later write: a second game on a directory in use must leave it alone and say why.
/// </summary>
public sealed class OneGamePerDataDirectoryTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("kestrion-one-game-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void A_second_game_on_a_directory_in_use_exits_before_touching_it_and_a_killed_game_leaves_no_lock()
    {
        using (var store = new SavedStore(dir, new Log()))
            store.Write("cash", 230000);

        using (var first = RunningGame.Start(dir))
        {
            var log = Path.Combine(dir, "kestrion.log");
            var progress = Path.Combine(dir, "progress.db");
            var progressBefore = File.ReadAllBytes(progress);

            var second = ProgramRun.Direct(new Dictionary<string, string?>(), "--headless", "--data-dir", dir, "--config-dir", Path.Combine(dir, "config"), "--quit-after", "1");

            Assert.Equal(1, second.ExitCode);
            Assert.Contains($"another Kestrion game is running on the data directory {dir}", second.Error);
            // Nothing of the second run reached the directory: one start in the log, the progress file as it was.
            Assert.Equal(1, CountOf(File.ReadAllText(log), " starting headless ("));
            Assert.Equal(progressBefore, File.ReadAllBytes(progress));

            // Reading the saved data takes no lock.
            var listed = ProgramRun.Direct(new Dictionary<string, string?>(), "progress", "--data-dir", dir);
            Assert.Equal(0, listed.ExitCode);
            Assert.Contains("cash=230000", listed.Output);
            var events = ProgramRun.Direct(new Dictionary<string, string?>(), "events", "--data-dir", dir);
            Assert.Equal(0, events.ExitCode);

            first.Kill();
        }

        // The kernel let go of the killed game's lock: the next game plays.
        var next = ProgramRun.Direct(new Dictionary<string, string?>(), "--headless", "--data-dir", dir, "--config-dir", Path.Combine(dir, "config"), "--quit-after", "1");
        Assert.Equal(0, next.ExitCode);
        Assert.DoesNotContain("another Kestrion game", next.Error);
    }

    private static int CountOf(string text, string fragment)
    {
        var n = 0;
        for (var i = text.IndexOf(fragment, StringComparison.Ordinal); i >= 0; i = text.IndexOf(fragment, i + 1, StringComparison.Ordinal))
            n++;
        return n;
    }
}
