using Kestrion.Platform.Core;

namespace Kestrion.Platform.Kits.Adverts;

/// <summary>
/// The first advert network, simulated: banners, interstitials and rewarded videos made through handles
/// (<see cref="BannerHandle"/>, <see cref="InterstitialHandle"/>, <see cref="RewardedHandle"/>). Calls come from the
/// main thread; every report comes later, on a worker thread, after the simulation's delay. Nothing is sent anywhere.
/// </summary>
public sealed class AdKitA : IDisposable
{
    public const string NetworkName = "Kestrion Sample Network A";

    private readonly AdReportQueue queue;
    private readonly object gate = new();
    private IReadOnlyList<string> testDevices = Array.Empty<string>();
    private volatile bool initialized;

    public AdKitA(Runtime runtime, AdSimulation? simulation = null)
    {
        Core = new AdKitCore(runtime, simulation, nameof(AdKitA), NetworkName);
        queue = new AdReportQueue(Core);
    }

    public AdSimulation Simulation => Core.Simulation;

    public AdScreen Screen => Core.Screen;

    public bool IsInitialized => initialized;

    public bool IsDisposed => Core.IsEnded;

    public IReadOnlyList<string> TestDevices
    {
        get
        {
            lock (gate)
                return testDevices;
        }
    }

    internal AdKitCore Core { get; }

    /// <summary>Starts the network; <paramref name="done"/> runs on a worker thread once it is up. Calling again is harmless.</summary>
    public void Initialize(Action? done)
    {
        queue.Report(() =>
        {
            initialized = true;
            if (done != null)
                Core.RunHandler("initialisation", done);
        });
    }

    /// <summary>Devices that are served test adverts; blank entries are left out with a warning.</summary>
    public void SetTestDevices(IReadOnlyList<string>? deviceIds)
    {
        var kept = new List<string>();
        if (deviceIds == null)
        {
            Core.Warn("SetTestDevices was given no list; no device is a test device");
        }
        else
        {
            foreach (var id in deviceIds)
            {
                if (string.IsNullOrWhiteSpace(id))
                    Core.Warn("SetTestDevices was given a blank device identifier; it is left out");
                else
                    kept.Add(id);
            }
        }

        lock (gate)
            testDevices = kept;
    }

    /// <summary>Ends the kit: its adverts leave the screen and reports still on their way are dropped.</summary>
    public void Dispose() => Core.Dispose();

    internal string TextFor(string unitId) =>
        SampleIds.IsSample(unitId) || TestDevices.Count > 0 ? Core.TestAdvertText : Core.AdvertText;
}
