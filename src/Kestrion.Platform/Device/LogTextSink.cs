using System.Text;

namespace Kestrion.Platform.Device;

/// <summary>
/// Writes log lines as text, one per line with its level in front ("warning: ..."). Lines can arrive from several
/// threads at once (workers log too), so writes are serialised here. Dispose detaches it from the log and closes
/// a file it opened.
/// </summary>
public sealed class LogTextSink : IDisposable
{
    private readonly object gate = new();
    private readonly Log log;
    private readonly TextWriter? writer;
    private readonly bool ownsWriter;
    private readonly Action<LogLine> sink;
    private bool closed;

    internal LogTextSink(Log log, TextWriter? writer, bool ownsWriter, string? path)
    {
        this.log = log;
        this.writer = writer;
        this.ownsWriter = ownsWriter;
        Path = path;
        sink = Write;
        if (writer != null)
            log.AddSink(sink);
    }

    /// <summary>The file written, or null for stderr.</summary>
    public string? Path { get; }

    /// <summary>False when the file could not be opened; nothing is written then.</summary>
    public bool IsOpen => writer != null && !closed;

    public static string Format(LogLine line) => Log.Prefix(line.Level) + ": " + line.Text;

    /// <summary>Appends to a file (made, with its folder, when missing); flushed line by line so a killed game loses nothing.</summary>
    internal static LogTextSink ToFile(Log log, string path)
    {
        try
        {
            var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            var writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true, NewLine = "\n" };
            return new LogTextSink(log, writer, ownsWriter: true, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Warn($"the log file \"{path}\" cannot be opened ({e.Message}); the log is not written to a file");
            return new LogTextSink(log, null, ownsWriter: false, path);
        }
    }

    internal static LogTextSink ToStderr(Log log) => new(log, Console.Error, ownsWriter: false, path: null);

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

    private void Write(LogLine line)
    {
        lock (gate)
        {
            if (closed || writer == null)
                return;
            try
            {
                writer.WriteLine(Format(line));
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
                // A full disk or a closed stream loses log lines, never the game.
            }
        }
    }
}
