using Kestrion.Platform.Device;

namespace Kestrion.Platform.Storage;

// Placeholder until the SQLite-backed store lands: an in-memory store with the same surface.
public sealed class SavedStore : IDisposable
{
    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);

    private SavedStore(Log log)
    {
        _ = log;
    }

    public static SavedStore InMemory(Log log) => new(log);

    public int Read(string key, int defaultValue) => values.TryGetValue(key, out var v) ? v : defaultValue;

    public int Read(string key) => Read(key, 0);

    public void Write(string key, int value) => values[key] = value;

    public void Dispose()
    {
    }
}
