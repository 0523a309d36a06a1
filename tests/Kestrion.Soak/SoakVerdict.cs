namespace Kestrion.Soak;

/// <summary>
/// Whether a run of cycles stayed flat. The first cycles warm caches up (meshes, sounds, the log's window, the JIT), so
/// figures are compared from the baseline cycle on: objects must not grow at all, memory by no more than a small margin
/// for the collector's own bookkeeping, and each single instance must stay single.
/// </summary>
public static class SoakVerdict
{
    public const int WarmUpCycles = 2;

    /// <summary>Memory may sit this far above the baseline cycle's and still count as flat.</summary>
    public const long MemoryMarginBytes = 2 * 1024 * 1024;

    public static List<string> Problems(IReadOnlyList<SoakCycle> cycles)
    {
        ArgumentNullException.ThrowIfNull(cycles);
        var problems = new List<string>();
        foreach (var c in cycles)
        {
            if (c.AdsManagers != 1 || c.AnalyticsManagers != 1)
                problems.Add($"cycle {c.Number}: {c.AdsManagers} advert coordinators and {c.AnalyticsManagers} analytics components live, not one each");
        }

        if (cycles.Count <= WarmUpCycles)
            return problems;
        var baseline = cycles[WarmUpCycles];
        for (var i = WarmUpCycles + 1; i < cycles.Count; i++)
        {
            var c = cycles[i];
            if (c.LiveObjects > baseline.LiveObjects)
                problems.Add($"cycle {c.Number}: {c.LiveObjects} objects live, more than the {baseline.LiveObjects} after cycle {baseline.Number}");
            if (c.ManagedBytes > baseline.ManagedBytes + MemoryMarginBytes + baseline.ManagedBytes / 10)
                problems.Add($"cycle {c.Number}: managed memory {c.ManagedBytes / 1024} KB, grown from {baseline.ManagedBytes / 1024} KB after cycle {baseline.Number}");
        }

        return problems;
    }
}
