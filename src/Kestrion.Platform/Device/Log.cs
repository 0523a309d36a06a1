namespace Kestrion.Platform.Device;

public enum LogLevel
{
    /// <summary>Diagnostic lines: the game's own notes and the native libraries' chatter; the log file keeps them.</summary>
    Debug,
    Information,
    Warning,
    Error,
}

public readonly record struct LogLine(LogLevel Level, string Text);

/// <summary>
/// The runtime's log: four levels, safe to call from any thread. Lines go to every attached sink
/// (stderr and the log file on the desktop) and are kept in memory so tests can read them.
/// </summary>
public sealed class Log
{
    private readonly object gate = new();
    private readonly List<LogLine> lines = new();
    // Replaced whole when a sink is added or removed, so writing a line copies nothing.
    private Action<LogLine>[] sinks = Array.Empty<Action<LogLine>>();
    private readonly HashSet<string> onceKeys = new(StringComparer.Ordinal);

    /// <summary>How many lines are kept in memory; older ones are dropped first.</summary>
    public int Capacity { get; set; } = 10_000;

    public void Debug(string text) => Write(LogLevel.Debug, text);

    public void Info(string text) => Write(LogLevel.Information, text);

    public void Warn(string text) => Write(LogLevel.Warning, text);

    public void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>Writes a line only the first time this key is seen, so a fault met every frame is reported once.</summary>
    public void Once(string key, LogLevel level, string text)
    {
        lock (gate)
        {
            if (!onceKeys.Add(key))
                return;
        }

        Write(level, text);
    }

    public void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text);
        Action<LogLine>[] targets;
        lock (gate)
        {
            if (lines.Count >= Capacity)
                lines.RemoveRange(0, lines.Count - Capacity + 1);
            lines.Add(line);
            targets = sinks;
        }

        foreach (var sink in targets)
        {
            try
            {
                sink(line);
            }
            catch (IOException)
            {
                // A sink that cannot write (a full disk, a closed stream) must not take the game down.
            }
        }
    }

    public void AddSink(Action<LogLine> sink)
    {
        lock (gate)
            sinks = [.. sinks, sink];
    }

    public bool RemoveSink(Action<LogLine> sink)
    {
        lock (gate)
        {
            var at = Array.IndexOf(sinks, sink);
            if (at < 0)
                return false;
            var kept = new List<Action<LogLine>>(sinks);
            kept.RemoveAt(at);
            sinks = kept.ToArray();
            return true;
        }
    }

    /// <summary>
    /// Appends every later line to a file, stamped with its UTC time and level; the file is rotated at a size.
    /// Dispose the result to close it.
    /// </summary>
    public LogTextSink AttachFile(string path, TimeProvider? time = null, LogFileRotation? rotation = null) =>
        LogTextSink.ToFile(this, path, time ?? TimeProvider.System, rotation ?? LogFileRotation.Default);

    /// <summary>Writes every later line of at least <paramref name="least"/> to stderr, stamped like the file.</summary>
    public LogTextSink AttachStderr(LogLevel least = LogLevel.Debug, TimeProvider? time = null) =>
        AttachWriter(Console.Error, least, time);

    /// <summary>Writes every later line of at least <paramref name="least"/> to <paramref name="writer"/>, which stays open on dispose.</summary>
    public LogTextSink AttachWriter(TextWriter writer, LogLevel least, TimeProvider? time = null) =>
        LogTextSink.ToWriter(this, writer, least, time ?? TimeProvider.System);

    public IReadOnlyList<LogLine> Lines
    {
        get
        {
            lock (gate)
                return lines.ToArray();
        }
    }

    public bool Contains(string fragment, LogLevel? level = null)
    {
        lock (gate)
        {
            foreach (var line in lines)
            {
                if ((level == null || line.Level == level) && line.Text.Contains(fragment, StringComparison.Ordinal))
                    return true;
            }
        }

        return false;
    }

    public int Count(string fragment)
    {
        var n = 0;
        lock (gate)
        {
            foreach (var line in lines)
            {
                if (line.Text.Contains(fragment, StringComparison.Ordinal))
                    n++;
            }
        }

        return n;
    }

    public void Clear()
    {
        lock (gate)
            lines.Clear();
    }

    public static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Warning => "warning",
        LogLevel.Error => "error",
        LogLevel.Debug => "debug",
        _ => "info",
    };
}
