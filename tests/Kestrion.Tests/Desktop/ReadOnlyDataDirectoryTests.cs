using System.Diagnostics;
using Kestrion.Platform.Device;
using Kestrion.Platform.Storage;

namespace Kestrion.Tests.Desktop;

/// <summary>
/// A data directory on a read-only file system (a remounted disk, a read-only share): the progress in it is the
/// player's, so it is read and played with, unsaved, and listed by <c>kestrion progress</c>. The mount is a real one,
/// made in a user and mount namespace of its own, so the test needs no privileges and works as root too (where file
/// modes would not stop a write).
/// </summary>
public sealed class ReadOnlyDataDirectoryTests : IDisposable
{
    private const string InReadOnlyMount = """
        source="$1"; mount="$2"; dotnet="$3"; program="$4"
        mount -t tmpfs kestrion-ro "$mount" && cp -a "$source"/. "$mount"/ && mount -o remount,ro "$mount" || exit 90
        echo "== progress"
        "$dotnet" "$program" progress --data-dir "$mount"; echo "== progress exit $?"
        "$dotnet" "$program" --headless --data-dir "$mount" --quit-after 0.5 --mute 2>&1; echo "== play exit $?"
        """;

    private readonly string source = Directory.CreateTempSubdirectory("kestrion-ro-source-").FullName;
    private readonly string mount = Directory.CreateTempSubdirectory("kestrion-ro-mount-").FullName;

    public void Dispose()
    {
        Directory.Delete(source, recursive: true);
        Directory.Delete(mount, recursive: true);
    }

    [ReadOnlyMountTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void Progress_on_a_read_only_file_system_is_read_listed_and_played_unsaved(bool leftByAKilledGame)
    {
        var store = new SavedStore(source, new Log());
        store.WriteAll(("cash", 30000), ("Unlockedmissions", 3));
        if (leftByAKilledGame)
        {
            // The values are only in the journal, beside its shared-memory file, as a killed game leaves them.
            Assert.True(new FileInfo(Path.Combine(source, "progress.db-wal")).Length > 0);
            CopyAside();
        }

        store.Dispose();
        if (!leftByAKilledGame)
            CopyAside();

        var run = Run(Path.Combine(source, "copy"));

        Assert.Contains("== progress\nUnlockedmissions=3\ncash=30000\n== progress exit 0", run);
        Assert.Contains("its 2 saved value(s) were read and this run plays with them; progress will not be saved", run);
        Assert.Contains("== play exit 0", run);
    }

    // A copy taken while the store is open keeps what a killed game leaves: the file, its journal and shared memory.
    private void CopyAside()
    {
        var copy = Directory.CreateDirectory(Path.Combine(source, "copy")).FullName;
        foreach (var file in Directory.GetFiles(source, "progress.db*"))
            File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
    }

    private string Run(string from) => RunInReadOnlyMount(InReadOnlyMount, from, mount);

    /// <summary>
    /// Runs the shell commands in a namespace of their own, where <paramref name="mount"/> is to be a read-only copy of
    /// <paramref name="from"/>: they get the copy's source as $1, the mount point as $2, the dotnet host as $3 and the
    /// program as $4, then the rest. Exit 90 means the mount could not be made.
    /// </summary>
    internal static string RunInReadOnlyMount(string commands, string from, string mount, params string[] more)
    {
        var start = new ProcessStartInfo("unshare") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-rm", "sh", "-c", commands, "kestrion-ro", from, mount, Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet", ProgramRun.ProgramPath }.Concat(more))
            start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var error = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(ProgramRun.Limit), "the runs on the read-only mount did not end");
        Assert.NotEqual(90, process.ExitCode);
        return output + error.Result;
    }
}
