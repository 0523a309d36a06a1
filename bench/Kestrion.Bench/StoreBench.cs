using BenchmarkDotNet.Attributes;
using Kestrion.Platform.Device;
using Kestrion.Platform.Storage;

namespace Kestrion.Bench;

/// <summary>
/// One saved write to the progress file (SQLite, WAL journal, committed before it returns) and one read, which the
/// money display makes every frame and so must be a lookup in memory. Budget: 1 ms median write.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class StoreBench
{
    private string directory = "";
    private SavedStore store = null!;
    private int value;

    [GlobalSetup]
    public void Setup()
    {
        directory = Path.Combine(Path.GetTempPath(), "kestrion-store-bench-" + Environment.ProcessId);
        store = new SavedStore(directory, new Log());
        if (!store.IsPersistent)
            throw new InvalidOperationException("the progress file could not be opened in " + directory);
        store.Write("cash", 1000);
        store.Write("heli0", 1);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        store.Dispose();
        Directory.Delete(directory, recursive: true);
    }

    [Benchmark]
    public void Write() => store.Write("cash", ++value);

    [Benchmark]
    public int Read() => store.Read("cash") + store.Read("heli0");
}
