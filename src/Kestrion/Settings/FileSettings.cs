using System.Globalization;
using System.Text;
using Kestrion.Platform.Device;
using Kestrion.Platform.Settings;

namespace Kestrion.Settings;

/// <summary>
/// The player's choices in <c>settings.ini</c> in the configuration directory: <c>[section]</c> headers, then
/// <c>name = value</c> lines, <c>#</c> or <c>;</c> comments. The key "display.vsync" is the line <c>vsync</c> under
/// <c>[display]</c>. The file is read once at start and never written until the player changes a setting; then it
/// is written whole to a temporary file beside it and renamed over it, so a game killed midway leaves the old file
/// or the new one, never half of one. Comments, unknown keys and their places are kept as the player left them.
/// What cannot be read (a line that is not a setting, a value a typed read refuses, a file that cannot be opened)
/// reads as its default with one warning; at the first write such a file is first copied aside as
/// <c>settings.ini.bad-STAMP</c>, and the lines that could not be read are left out of the new one.
/// </summary>
public sealed class FileSettings : ISettings
{
    public const string FileName = "settings.ini";
    private const string Header = "# Kestrion settings: [section] then name = value; a line starting with # or ; is a comment.\n"
        + "# Change them in the game's settings screen, or here while the game is closed (see docs/settings.md).";

    private readonly Log log;
    private readonly TimeProvider time;
    private readonly List<Line> lines = new();
    private readonly Dictionary<string, string> values = new(StringComparer.Ordinal);
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);
    private bool damaged;
    private bool unreadable;
    private bool writeFailed;

    public FileSettings(string directory, Log log, TimeProvider time)
    {
        ArgumentNullException.ThrowIfNull(directory);
        this.log = log ?? throw new ArgumentNullException(nameof(log));
        this.time = time ?? throw new ArgumentNullException(nameof(time));
        Directory = directory;
        Path = System.IO.Path.Combine(directory, FileName);
        Load();
    }

    public event Action<string>? Changed;

    public string Directory { get; }

    public string Path { get; }

    /// <summary>Where the damaged file was set aside at the last write, if it was.</summary>
    public string? SetAside { get; private set; }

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
        if (!IsKey(key) || value.Contains('\n', StringComparison.Ordinal) || value.Contains('\r', StringComparison.Ordinal))
        {
            log.Warn($"setting \"{key}\" = \"{value}\" cannot be written to {FileName}; it is not a key or a one-line value");
            return;
        }

        if (values.TryGetValue(key, out var old) && old == value && !reported.Contains(key))
            return;
        values[key] = value;
        reported.Remove(key);
        Place(key, value.Trim());
        Save();
        Changed?.Invoke(key);
    }

    public void ReportUnreadable(string key, string value, string expected)
    {
        if (!reported.Add(key))
            return;
        damaged = true;
        log.Warn($"{FileName}: {key} = \"{value}\" cannot be used (expected {expected}); the default is used");
    }

    /// <summary>"section.name": a section and a name of letters, digits, '_' and '.', in lower case.</summary>
    public static bool IsKey(string key)
    {
        var dot = key.IndexOf('.', StringComparison.Ordinal);
        if (dot <= 0 || dot == key.Length - 1)
            return false;
        foreach (var c in key)
        {
            if (!(char.IsAsciiLetterLower(c) || char.IsAsciiDigit(c) || c == '_' || c == '.'))
                return false;
        }

        return true;
    }

    private void Load()
    {
        string text;
        try
        {
            if (!File.Exists(Path))
                return;
            text = File.ReadAllText(Path, new UTF8Encoding(false, throwOnInvalidBytes: true));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            unreadable = true;
            damaged = true;
            log.Warn($"{Path} cannot be read ({e.Message}); every setting is at its default, and the file is left as it is until a setting is changed");
            return;
        }

        if (string.IsNullOrWhiteSpace(text))
        {
            damaged = true;
            log.Warn($"{Path} is empty; every setting is at its default");
            return;
        }

        if (text.Contains('\0', StringComparison.Ordinal))
        {
            unreadable = true;
            damaged = true;
            log.Warn($"{Path} is not a settings file (it holds binary data); every setting is at its default, and the file is left as it is until a setting is changed");
            return;
        }

        var section = "";
        var badLines = 0;
        var number = 0;
        foreach (var raw in text.Split('\n'))
        {
            number++;
            var lineText = raw.TrimEnd('\r');
            var trimmed = lineText.Trim();
            if (trimmed.Length == 0 || trimmed[0] == '#' || trimmed[0] == ';')
            {
                lines.Add(new Line(lineText, null, null));
                continue;
            }

            if (trimmed[0] == '[')
            {
                var name = trimmed.EndsWith(']') ? trimmed[1..^1].Trim().ToLowerInvariant() : "";
                if (name.Length == 0 || name.Contains('.', StringComparison.Ordinal) || !IsKey(name + ".x"))
                {
                    BadLine(number, trimmed, "is not a [section] header", ref badLines);
                    // The lines under it cannot be placed either: they belong to no section we know.
                    section = "";
                    continue;
                }

                section = name;
                lines.Add(new Line(lineText, section, null));
                continue;
            }

            var equals = trimmed.IndexOf('=', StringComparison.Ordinal);
            var key = equals > 0 && section.Length > 0 ? section + "." + trimmed[..equals].Trim().ToLowerInvariant() : "";
            if (key.Length == 0 || !IsKey(key))
            {
                BadLine(number, trimmed, section.Length == 0 ? "is not under a [section]" : "is not name = value", ref badLines);
                continue;
            }

            var value = trimmed[(equals + 1)..].Trim();
            if (values.ContainsKey(key))
            {
                log.Warn($"{FileName} line {number}: {key} is given twice; the later value \"{value}\" is used");
                damaged = true;
                RemoveLine(key);
            }

            values[key] = value;
            lines.Add(new Line(lineText, section, key));
        }

        if (badLines > MaxLineWarnings)
            log.Warn($"{FileName}: {badLines - MaxLineWarnings} more lines could not be read");
    }

    private const int MaxLineWarnings = 5;

    private void BadLine(int number, string text, string why, ref int badLines)
    {
        damaged = true;
        badLines++;
        if (badLines <= MaxLineWarnings)
            log.Warn($"{FileName} line {number}: \"{Shorten(text)}\" {why}; it is skipped");
    }

    private static string Shorten(string text) => text.Length <= 60 ? text : text[..60] + "...";

    private void RemoveLine(string key)
    {
        for (var i = lines.Count - 1; i >= 0; i--)
        {
            if (lines[i].Key == key)
                lines.RemoveAt(i);
        }
    }

    /// <summary>Puts the value on the key's line, else at the end of its section, else in a new section at the end.</summary>
    private void Place(string key, string value)
    {
        var dot = key.IndexOf('.', StringComparison.Ordinal);
        var section = key[..dot];
        var name = key[(dot + 1)..];
        var text = $"{name} = {value}";
        var lastInSection = -1;
        for (var i = 0; i < lines.Count; i++)
        {
            if (lines[i].Key == key)
            {
                lines[i] = new Line(text, section, key);
                return;
            }

            if (lines[i].Section == section)
                lastInSection = i;
        }

        if (lastInSection < 0)
        {
            if (lines.Count == 0)
                lines.Add(new Line(Header, null, null));
            if (lines[^1].Text.Trim().Length > 0)
                lines.Add(new Line("", null, null));
            lines.Add(new Line($"[{section}]", section, null));
            lines.Add(new Line(text, section, key));
            return;
        }

        // After the section's last setting line, before the blank lines or comments that lead into the next one.
        var at = lastInSection;
        lines.Insert(at + 1, new Line(text, section, key));
    }

    private void Save()
    {
        try
        {
            System.IO.Directory.CreateDirectory(Directory);
            if (damaged && File.Exists(Path))
                KeepAside();
            var temporary = Path + ".tmp";
            var builder = new StringBuilder();
            foreach (var line in lines)
            {
                // A value that was refused is left out: its default is what the game uses, and the old text is aside.
                if (line.Key != null && reported.Contains(line.Key))
                    continue;
                builder.Append(line.Text).Append('\n');
            }

            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = Encoding.UTF8.GetBytes(builder.ToString());
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, Path, overwrite: true);
            damaged = false;
            unreadable = false;
            writeFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!writeFailed)
                log.Warn($"settings cannot be written to {Path} ({e.Message}); the change holds for this run only");
            writeFailed = true;
        }
    }

    private void KeepAside()
    {
        // The stamp names the player's file by when it was found damaged: wall time, not game time.
        var stamp = time.GetUtcNow().UtcDateTime.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{Path}.bad-{stamp}";
        for (var n = 2; File.Exists(aside); n++)
            aside = $"{Path}.bad-{stamp}-{n}";
        if (unreadable)
            File.Move(Path, aside);
        else
            File.Copy(Path, aside);
        SetAside = aside;
        log.Warn($"the damaged settings file was kept as {aside}; a new {FileName} is written");
    }

    private readonly record struct Line(string Text, string? Section, string? Key);
}
