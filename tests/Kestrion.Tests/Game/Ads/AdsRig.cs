using Kestrion.Game.Ads;
using Kestrion.Game.Scenes;
using Kestrion.Platform.Kits.Adverts;
using Kestrion.Platform.Storage;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Game.Ads;

/// <summary>
/// A headless run whose first scene holds the two long-lived objects, built by the real builder, with both advert
/// kits answering within milliseconds. Tests never race the kits' wall-clock delays against frames: they wait on
/// the kits' report signal (<see cref="Settle"/>), then run frames.
/// </summary>
internal sealed class AdsRig : IDisposable
{
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    private AdKitA? networkA;
    private AdKitB? networkB;

    public AdsRig(Action<AdSimulation, AdSimulation>? configure = null, string? dataDirectory = null, SavedStore? store = null)
    {
        Host = new TestHost(dataDirectory: dataDirectory, store: store);
        Host.Runtime.Scenes.Register(OtherScene, null, static _ => { });
        Host.LoadScene(FirstScene, runtime => Objects = SingleInstances.Create(runtime, (a, b) =>
        {
            a.Simulation.Delay = TimeSpan.FromMilliseconds(2);
            b.Simulation.Delay = TimeSpan.FromMilliseconds(2);
            configure?.Invoke(a.Simulation, b.Simulation);
            networkA = a;
            networkB = b;
        }));
    }

    public const string FirstScene = "first";

    /// <summary>An empty scene to move to; the long-lived objects go with the player.</summary>
    public const string OtherScene = "other";

    public TestHost Host { get; }

    public SingleInstanceObjects Objects { get; private set; } = null!;

    public AdKitA NetworkA => networkA!;

    public AdKitB NetworkB => networkB!;

    public AdsManager Coordinator => Objects.Ads.GetComponent<AdsManager>()!;

    public PrimaryAdsManager Group => Objects.Ads.GetComponent<PrimaryAdsManager>()!;

    public VideoAdsManager Video => Objects.Ads.GetComponent<VideoAdsManager>()!;

    public AdvertOverlay Overlay => Objects.Ads.GetComponent<AdvertOverlay>()!;

    public PrimaryBanner Banner => Group.primaryBanner!;

    public PrimaryBanner Rect => Group.primaryRectBanner!;

    public PrimaryInterstitial Interstitial => Group.primaryInterstitial!;

    public PrimaryRewardedVideo Rewarded => Group.primaryRewardedVideo!;

    public AnalyticsManager Analytics => Objects.Analytics.GetComponent<AnalyticsManager>()!;

    /// <summary>
    /// Lets every report on its way reach the inbox, runs a frame to hand it over, and again while that frame made the
    /// kits busy (a close asks for a new advert), until a frame leaves both kits quiet.
    /// </summary>
    public void Settle()
    {
        for (var round = 0; round < 50; round++)
        {
            Assert.True(NetworkA.Simulation.WaitForIdle(Patience), "the first network never went quiet");
            Assert.True(NetworkB.Simulation.WaitForIdle(Patience), "the second network never went quiet");
            Host.RunFrames(1);
            if (NetworkA.Simulation.Pending == 0 && NetworkB.Simulation.Pending == 0)
                return;
        }

        Assert.Fail("the advert kits kept reporting");
    }

    /// <summary>How many log lines read exactly this.</summary>
    public int Lines(string exact)
    {
        var n = 0;
        foreach (var line in Host.Log.Lines)
        {
            if (line.Text == exact)
                n++;
        }

        return n;
    }

    public void Dispose() => Host.Dispose();
}
