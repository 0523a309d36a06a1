namespace Kestrion.Soak;

/// <summary>What one full cycle through every scene left behind, measured after a full collection.</summary>
/// <param name="Number">Counted from 1.</param>
/// <param name="Loads">Scene loads since the run began.</param>
/// <param name="ManagedBytes">Managed memory still reachable.</param>
/// <param name="LiveObjects">Objects the runtime holds, active or not.</param>
/// <param name="AdsManagers">Live advert coordinators; one in a sound run.</param>
/// <param name="AnalyticsManagers">Live analytics components; one in a sound run.</param>
public readonly record struct SoakCycle(int Number, int Loads, long ManagedBytes, int LiveObjects, int AdsManagers, int AnalyticsManagers)
{
    public override string ToString() =>
        FormattableString.Invariant(
            $"cycle {Number}: {Loads} loads, managed {ManagedBytes / 1024} KB, {LiveObjects} objects, AdsManager {AdsManagers}, AnalyticsManager {AnalyticsManagers}");
}
