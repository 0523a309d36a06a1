namespace Kestrion.Platform.Settings;

/// <summary>
/// The player's own choices (display, sound volumes, controls, camera, quality), kept apart from saved progress.
/// Keys are "section.name" in lower case, values plain text; the desktop program backs this with a file a person
/// can edit, tests and headless runs with memory. A value that cannot be read is the caller's default.
/// </summary>
public interface ISettings
{
    bool TryGet(string key, out string value);

    /// <summary>Sets a value and saves it at once (where the settings are backed by a file).</summary>
    void Set(string key, string value);

    /// <summary>Raised on the main thread after a value changed, with its key, so choices apply at once.</summary>
    event Action<string>? Changed;

    /// <summary>
    /// A typed read found a value it cannot use (not a number, out of range, not one of the choices) and took the
    /// default; a file-backed store says so once per key and fixes the line the next time it is written.
    /// </summary>
    void ReportUnreadable(string key, string value, string expected)
    {
    }
}
