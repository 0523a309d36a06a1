using System.Text;
using Kestrion.Platform.Device;
using Xunit.Sdk;

namespace Kestrion.Tests.Harness;

/// <summary>
/// The host is strict: when it is disposed, every error line its run logged (a component that threw and was disabled,
/// a scene that failed to build, any other error) fails the test, unless the test declared the line beforehand with
/// <see cref="ExpectError"/>. A declared line, error or warning, must then have appeared.
/// </summary>
public sealed partial class TestHost
{
    private readonly object complaintsGate = new();
    private readonly List<LogLine> complaints = new();
    private readonly List<(LogLevel Level, string Fragment)> expected = new();
    private readonly int failuresAtStart = FailureWatch.Count;
    private bool disposed;

    /// <summary>Declares an error line the run must log (any line of level error containing this text), and allows it.</summary>
    public void ExpectError(string fragment) => Expect(LogLevel.Error, fragment);

    /// <summary>Declares a warning line the run must log (any line of level warning containing this text).</summary>
    public void ExpectWarning(string fragment) => Expect(LogLevel.Warning, fragment);

    /// <summary>The warnings and errors logged so far, every one of them (the log's own memory drops old lines).</summary>
    public IReadOnlyList<LogLine> Complaints
    {
        get
        {
            lock (complaintsGate)
                return complaints.ToArray();
        }
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        Runtime.Dispose();
        var problem = StrictProblem();
        if (problem == null)
            return;
        // A test that already failed on this thread keeps its own message first.
        var earlier = FailureWatch.LastSince(failuresAtStart);
        throw new XunitException(earlier == null ? problem : earlier.Message + Environment.NewLine + "and besides: " + problem);
    }

    private void Expect(LogLevel level, string fragment)
    {
        ArgumentException.ThrowIfNullOrEmpty(fragment);
        expected.Add((level, fragment));
    }

    private void KeepComplaint(LogLine line)
    {
        // Debug and information lines are the game going about its business.
        if (line.Level <= LogLevel.Information)
            return;
        lock (complaintsGate)
            complaints.Add(line);
    }

    private string? StrictProblem()
    {
        var lines = Complaints;
        var text = new StringBuilder();
        foreach (var line in lines)
        {
            if (line.Level == LogLevel.Error && !IsExpected(line))
                text.Append("unexpected error in the log: ").AppendLine(line.Text);
        }

        foreach (var (level, fragment) in expected)
        {
            if (!Appeared(lines, level, fragment))
                text.Append("expected ").Append(Log.Prefix(level)).Append(" line never logged: ").AppendLine(fragment);
        }

        return text.Length == 0 ? null : text.ToString().TrimEnd();
    }

    private bool IsExpected(LogLine line)
    {
        foreach (var (level, fragment) in expected)
        {
            if (level == line.Level && line.Text.Contains(fragment, StringComparison.Ordinal))
                return true;
        }

        return false;
    }

    private static bool Appeared(IReadOnlyList<LogLine> lines, LogLevel level, string fragment)
    {
        foreach (var line in lines)
        {
            if (line.Level == level && line.Text.Contains(fragment, StringComparison.Ordinal))
                return true;
        }

        return false;
    }

    /// <summary>
    /// Remembers the last assertion failure thrown on each thread, so a host disposed while a failed assertion unwinds
    /// the test reports that failure with its own instead of hiding it.
    /// </summary>
    private static class FailureWatch
    {
        [ThreadStatic]
        private static Exception? last;

        [ThreadStatic]
        private static int lastNumber;

        private static int count;

        static FailureWatch() => AppDomain.CurrentDomain.FirstChanceException += (_, e) =>
        {
            if (e.Exception is not XunitException)
                return;
            last = e.Exception;
            lastNumber = Interlocked.Increment(ref count);
        };

        public static int Count => Volatile.Read(ref count);

        public static Exception? LastSince(int number) => last != null && lastNumber > number ? last : null;
    }
}
