namespace Kestrion.CommandLine;

/// <summary>
/// The last line of defence: an exception nobody handled goes with its stack to the log file, and the player sees one
/// line saying where to find it instead of a stack trace.
/// </summary>
public sealed class UnexpectedErrorLog
{
    public const string FileName = "kestrion.log";

    private readonly TimeProvider time;

    public UnexpectedErrorLog(TimeProvider time)
    {
        ArgumentNullException.ThrowIfNull(time);
        this.time = time;
    }

    /// <summary>Writes the exception to the log file in <paramref name="dataDir"/> and one line to <paramref name="error"/>.</summary>
    public void Report(Exception exception, string dataDir, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(exception);
        ArgumentNullException.ThrowIfNull(error);
        var path = Path.Combine(dataDir, FileName);
        var line = Kestrion.Platform.Device.LogTextSink.Format(time.GetUtcNow(), new Kestrion.Platform.Device.LogLine(Kestrion.Platform.Device.LogLevel.Error, $"unexpected error: {exception}"));
        try
        {
            Directory.CreateDirectory(dataDir);
            File.AppendAllText(path, line + "\n");
        }
        catch (Exception writeFailure) when (writeFailure is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // With no log file the stack would be lost for good; stderr is the only place left to keep it.
            error.WriteLine($"kestrion: unexpected error: {exception.Message}");
            error.WriteLine($"kestrion: the log file {path} cannot be written ({writeFailure.Message}); the details follow");
            error.WriteLine(exception.ToString());
            return;
        }

        error.WriteLine($"kestrion: unexpected error: {exception.Message} (details in {path})");
    }
}
