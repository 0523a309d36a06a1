using System.Globalization;
using System.Text;

namespace Kestrion.Platform.Device;

/// <summary>
/// Writes log lines as text, one per line, each stamped with its UTC time to the millisecond and its level
/// ("2027-01-04T12:17:27.123Z warning: ..."). Lines below the sink's least level are left out. Lines can arrive from
/// several threads at once (workers log too), so writes are serialised here. A file sink moves its file aside when it
/// reaches the rotation's size, at opening and while it writes. Dispose detaches it from the log and closes a file it
/// opened.
/// </summary>
public sealed class LogTextSink : IDisposable
{
    private static readonly UTF8Encoding Utf8 = new(false);
    private static readonly char[] LineBreaks = ['\n', '\r'];

    private readonly object gate = new();
    private readonly Log log;
    private readonly TimeProvider time;
    private readonly LogLevel least;
    private readonly LogFileRotation? rotation;
    private readonly bool ownsWriter;
    private readonly Action<LogLine> sink;
    private TextWriter? writer;
    private long written;
    private bool closed;

    private LogTextSink(Log log, TextWriter? writer, bool ownsWriter, string? path, TimeProvider time, LogLevel least, LogFileRotation? rotation, long written)
    {
        this.log = log;
        this.writer = writer;
        this.ownsWriter = ownsWriter;
        this.time = time;
        this.least = least;
        this.rotation = rotation;
        this.written = written;
        Path = path;
        sink = Write;
        if (writer != null)
            log.AddSink(sink);
    }

    /// <summary>The file written, or null for stderr (or another writer).</summary>
    public string? Path { get; }

    /// <summary>False when the file could not be opened; nothing is written then.</summary>
    public bool IsOpen => writer != null && !closed;

    /// <summary>
    /// One entry as the sinks write it: UTC time to the millisecond, level, text. A text of several lines (a stack
    /// trace) gets the stamp and level on each, so every line of the file says when and how bad.
    /// </summary>
    public static string Format(DateTimeOffset at, LogLine line)
    {
        var head = at.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture) + " " + Log.Prefix(line.Level) + ": ";
        var text = line.Text;
        if (text.IndexOfAny(LineBreaks) < 0)
            return head + text;
        return head + text.Replace("\r\n", "\n", StringComparison.Ordinal).Replace('\r', '\n').TrimEnd('\n').Replace("\n", "\n" + head, StringComparison.Ordinal);
    }

    /// <summary>
    /// Appends to a file (made, with its folder, when missing), every level; flushed line by line so a killed game
    /// loses nothing. A file already past the rotation's size is moved aside first.
    /// </summary>
    internal static LogTextSink ToFile(Log log, string path, TimeProvider time, LogFileRotation rotation)
    {
        try
        {
            var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            var existing = File.Exists(path) ? new FileInfo(path).Length : 0;
            if (existing >= rotation.MaxBytes && TryRotate(rotation, path))
                existing = 0;
            return new LogTextSink(log, OpenAppending(path), ownsWriter: true, path, time, LogLevel.Debug, rotation, existing);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Warn($"the log file \"{path}\" cannot be opened ({e.Message}); the log is not written to a file");
            return new LogTextSink(log, null, ownsWriter: false, path, time, LogLevel.Debug, null, 0);
        }
    }

    internal static LogTextSink ToWriter(Log log, TextWriter writer, LogLevel least, TimeProvider time) =>
        new(log, writer, ownsWriter: false, path: null, time, least, rotation: null, written: 0);

    public void Dispose()
    {
        lock (gate)
        {
            if (closed)
                return;
            closed = true;
        }

        log.RemoveSink(sink);
        lock (gate)
        {
            if (ownsWriter)
                writer?.Dispose();
        }
    }

    private static StreamWriter OpenAppending(string path)
    {
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        return new StreamWriter(stream, Utf8) { AutoFlush = true, NewLine = "\n" };
    }

    private static bool TryRotate(LogFileRotation rotation, string path)
    {
        try
        {
            rotation.Rotate(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The file goes on growing until the next try; a log that cannot rotate must not stop the game.
            return false;
        }
    }

    private void Write(LogLine line)
    {
        if (line.Level < least)
            return;
        var text = Format(time.GetUtcNow(), line);
        lock (gate)
        {
            if (closed || writer == null)
                return;
            try
            {
                writer.WriteLine(text);
                if (rotation == null)
                    return;
                written += Utf8.GetByteCount(text) + 1;
                if (written >= rotation.MaxBytes)
                    StartNextFile();
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
            {
                // A full disk or a closed stream loses log lines, never the game.
            }
        }
    }

    /// <summary>Closes the full file, moves it aside and goes on in a new one; on failure goes on where it was.</summary>
    private void StartNextFile()
    {
        written = 0;
        writer!.Dispose();
        writer = null;
        TryRotate(rotation!, Path!);
        writer = OpenAppending(Path!);
    }
}
