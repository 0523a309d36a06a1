using System.Collections.Concurrent;
using Kestrion.Platform.Kits.Adverts;

namespace Kestrion.Tests.Platform.Kits.Adverts;

/// <summary>Writes down every report of the kits it watches, with the thread it came on.</summary>
internal sealed class AdReportRecorder : IAdKitBListener
{
    private readonly ConcurrentQueue<Entry> entries = new();

    public AdReportRecorder()
    {
        TestThread = Environment.CurrentManagedThreadId;
    }

    /// <summary>The thread that made the recorder: the test's own.</summary>
    public int TestThread { get; }

    public IReadOnlyList<Entry> Entries => entries.ToArray();

    /// <summary>The reports in order, as "Name" or "Name:detail".</summary>
    public string[] Lines => Array.ConvertAll(entries.ToArray(), e => e.Detail.Length == 0 ? e.Name : e.Name + ":" + e.Detail);

    public int Count(string name) => Array.FindAll(entries.ToArray(), e => e.Name == name).Length;

    public void Watch(AdUnitHandle handle)
    {
        handle.Loaded += (s, _) => Add("Loaded", s);
        handle.LoadFailed += (s, e) => Add("LoadFailed", s, e.Reason);
        handle.Opening += (s, _) => Add("Opening", s);
        handle.Closed += (s, _) => Add("Closed", s);
        if (handle is RewardedHandle rewarded)
            rewarded.Earned += (s, e) => Add("Earned", s, FormattableString.Invariant($"{e.Amount} {e.Type}"));
    }

    public void OnReady(string placement) => Add("Ready", null, placement);

    public void OnStarted(string placement) => Add("Started", null, placement);

    public void OnError(string message) => Add("Error", null, message);

    public void OnFinished(string placement, ShowResult result) => Add("Finished", null, placement + " " + result);

    /// <summary>Every report came on a pool thread, never on the test's thread.</summary>
    public void AssertAllOnWorkerThreads()
    {
        Assert.NotEmpty(entries);
        foreach (var e in entries)
        {
            Assert.NotEqual(TestThread, e.ThreadId);
            Assert.True(e.OnPoolThread, $"{e.Name} was not raised on a worker thread");
        }
    }

    private void Add(string name, object? sender, string detail = "") =>
        entries.Enqueue(new Entry(name, sender, detail, Environment.CurrentManagedThreadId, Thread.CurrentThread.IsThreadPoolThread));

    public sealed record Entry(string Name, object? Sender, string Detail, int ThreadId, bool OnPoolThread);
}
