/*
 * Keeps settings in a dictionary with case-sensitive keys, so nothing outlives the instance; a
 * write that alters a value notifies listeners.
 */
namespace Kestrion.Platform.Settings;

/// <summary>Settings held only for the run: the headless default, and what tests start from.</summary>
public sealed class MemorySettings : ISettings
{
    private readonly Dictionary<string, string> values = new(StringComparer.Ordinal);

    public event Action<string>? Changed;

    public bool TryGet(string key, out string value)
    {
        if (values.TryGetValue(key, out var found))
        {
            value = found;
            return true;
        }

        value = "";
        return false;
    }

    public void Set(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        // Rewriting an equal value raises nothing, so a handler that sets the same value again
        // cannot loop.
        if (values.TryGetValue(key, out var old) && old == value)
            return;
        values[key] = value;
        // Raised after the store, so a handler reading the key gets the new value.
        Changed?.Invoke(key);
    }
}
