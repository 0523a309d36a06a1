/*
 * Proves that a returned write survives SIGKILL by letting a separate process do the writing. The
 * test saves one value through its own store, starts the child with the directory, key and value
 * as arguments, and waits for the line "written" before killing it. Only after the child has
 * exited is the directory reopened and both values checked.
 */
using System.Diagnostics;
using System.Reflection;

namespace Kestrion.Tests.Platform.Storage;

/// <summary>A write that returned is kept even when the process is killed before the store is closed.</summary>
public sealed class SavedStoreKilledProcessTests : IDisposable
{
    private readonly StoreDirectory dir = new();

    public void Dispose() => dir.Dispose();

    [Fact]
    public async Task A_value_written_just_before_kill_9_is_found_when_reopened()
    {
        using (var store = dir.Open())
            store.Write("tigerstat", 1);

        using var child = StartChild(dir.Path, "cash", 220001);
        try
        {
            // This line is the signal to go on: killing the child before it arrives would turn the
            // test into a race. The timeout stops a silent child from hanging the run.
            var line = await child.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60));
            Assert.Equal("written", line);
        }
        finally
        {
            // Process.Kill sends SIGKILL on Linux: no finalizers, no store Dispose, no checkpoint.
            child.Kill();
            // ExitCode can be read only after the exit, and by then the child's hold on the file
            // is gone too.
            await child.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30));
        }

        Assert.NotEqual(0, child.ExitCode);
        // The value was left in the WAL; opening recovers it from there.
        Assert.True(new FileInfo(dir.FilePath + "-wal").Length > 0);

        using var reopened = dir.Open();
        Assert.Equal(220001, reopened.Read("cash"));
        Assert.Equal(1, reopened.Read("tigerstat"));
    }

    private static Process StartChild(string dataDirectory, string key, int value)
    {
        // Single throws unless the assembly carries exactly one StoreChildPath entry.
        var childPath = typeof(SavedStoreKilledProcessTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "StoreChildPath").Value!;
        Assert.True(File.Exists(childPath), $"the store child program was not built at {childPath}");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(childPath);
        start.ArgumentList.Add(dataDirectory);
        start.ArgumentList.Add(key);
        // Invariant formatting keeps the argument independent of the machine's culture.
        start.ArgumentList.Add(value.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return Process.Start(start) ?? throw new InvalidOperationException("the store child did not start");
    }
}
