using Kestrion.Platform.Core;
using Kestrion.Platform.Device;

namespace Kestrion.Platform.Kits.Adverts;

/// <summary>
/// The second advert network, simulated: interstitial videos on its default placement, rewarded videos on
/// "rewardedVideo" and a banner on "banner". Calls come from the main thread; listeners hear every report on a
/// worker thread, after the simulation's delay. Nothing is sent anywhere.
/// </summary>
public sealed class AdKitB : IDisposable
{
    public const string NetworkName = "Kestrion Sample Network B";

    /// <summary>The placement <see cref="Play()"/> and <see cref="CanPlay()"/> use, as its reports name it.</summary>
    public const string DefaultPlacement = "video";

    public const string RewardedPlacement = "rewardedVideo";

    public const string BannerPlacement = "banner";

    /// <summary>This simulation's own sample game identifier: seven decimal digits.</summary>
    public const string SampleGameId = "7654321";

    private readonly object gate = new();
    private readonly List<IAdKitBListener> listeners = new();
    private readonly AdReportQueue queue;
    private readonly AdKitBPlacement defaultVideo;
    private readonly AdKitBPlacement rewardedVideo;
    private readonly AdKitBPlacement banner;
    private readonly AdPanelEntry bannerEntry;
    private volatile bool initialized;
    private bool initializing;
    private string gameId = string.Empty;
    private volatile bool testMode;

    public AdKitB(Runtime runtime, AdSimulation? simulation = null)
    {
        Core = new AdKitCore(runtime, simulation, nameof(AdKitB), NetworkName);
        queue = new AdReportQueue(Core);
        defaultVideo = new AdKitBPlacement(this, Core, DefaultPlacement, AdPanelKind.Interstitial);
        rewardedVideo = new AdKitBPlacement(this, Core, RewardedPlacement, AdPanelKind.RewardedVideo);
        banner = new AdKitBPlacement(this, Core, BannerPlacement, AdPanelKind.Banner);
        bannerEntry = Core.Screen.AddBanner(AdPanelKind.Banner, AdLayout.Banner(BannerSize.Standard, BannerSpot.Bottom), Core.AdvertText, banner);
        Core.Screen.SetWanted(bannerEntry, false);
    }

    public AdSimulation Simulation => Core.Simulation;

    public AdScreen Screen => Core.Screen;

    public bool IsInitialized => initialized;

    public bool IsTestMode => testMode;

    public string GameId
    {
        get
        {
            lock (gate)
                return gameId;
        }
    }

    public bool IsDisposed => Core.IsEnded;

    /// <summary>The banner stays loaded once it has loaded, hidden or not.</summary>
    public bool IsBannerLoaded => Core.Screen.IsLoaded(bannerEntry);

    public bool IsBannerVisible => Core.Screen.IsVisible(bannerEntry);

    internal AdKitCore Core { get; }

    public void AddListener(IAdKitBListener? listener)
    {
        if (listener == null)
            return;
        lock (gate)
        {
            if (!listeners.Contains(listener))
                listeners.Add(listener);
        }
    }

    public void RemoveListener(IAdKitBListener? listener)
    {
        if (listener == null)
            return;
        lock (gate)
            listeners.Remove(listener);
    }

    /// <summary>
    /// Starts the network; once up (after the delay) its two video placements load. Calling again is harmless.
    /// An empty game identifier leaves it down, with a warning and an error report.
    /// </summary>
    public void Initialize(string? gameId, bool testMode)
    {
        if (Core.IsEnded)
            return;
        if (string.IsNullOrWhiteSpace(gameId))
        {
            Core.Warn("Initialize was given an empty game identifier; the network stays down");
            queue.Report(() => RaiseError("the game identifier is empty; the network is not initialised"));
            return;
        }

        lock (gate)
        {
            if (initializing)
                return;
            initializing = true;
            this.gameId = gameId;
        }

        this.testMode = testMode;
        if (testMode)
            SetBannerText(Core.TestAdvertText);
        queue.Step(() =>
        {
            initialized = true;
            Load(defaultVideo);
            Load(rewardedVideo);
        });
    }

    public bool CanPlay() => CanPlay(DefaultPlacement);

    /// <summary>Whether a video placement has an advert ready; an unknown placement never has.</summary>
    public bool CanPlay(string? placement)
    {
        var p = Find(placement);
        if (p == null)
        {
            Core.Log.Once("adkitb-unknown-" + placement, LogLevel.Warning,
                $"{Core.KitName}: placement \"{placement}\" does not exist; it is never ready");
            return false;
        }

        return p != banner && initialized && p.IsReady && !Core.IsEnded;
    }

    public void Play() => Play(DefaultPlacement);

    /// <summary>
    /// Plays a ready video. Every Play of a video placement ends in exactly one OnFinished (Failed when it could not
    /// play); an unknown placement or the banner brings only OnError.
    /// </summary>
    public void Play(string? placement)
    {
        if (Core.IsEnded)
            return;
        var p = Find(placement);
        if (p == null || p == banner)
        {
            queue.Report(() => RaiseError(p == null
                ? $"placement \"{placement}\" does not exist"
                : $"placement \"{placement}\" is a banner; it is shown with ShowBanner"));
            return;
        }

        string? refusal = null;
        if (!initialized)
            refusal = $"the network is not initialised; \"{p.Name}\" cannot play";
        else if (!p.IsReady)
            refusal = $"placement \"{p.Name}\" is not ready";
        else if (Core.Screen.HasFullScreen)
            refusal = $"another advert covers the screen; \"{p.Name}\" cannot play";
        if (refusal != null)
        {
            ReportFailed(p, refusal);
            return;
        }

        p.IsReady = false;
        var outcome = Core.Simulation.Outcome;
        if (outcome == AdShowOutcome.Fail)
        {
            ReportFailed(p, $"placement \"{p.Name}\" failed to play");
            Load(p);
            return;
        }

        var text = testMode ? Core.TestAdvertText : Core.AdvertText;
        var entry = Core.Screen.AddFullScreen(p.Kind, text, p, Core.Simulation.VideoSeconds);
        p.Queue.Report(() => Raise(static (l, name) => l.OnStarted(name), p.Name));
        if (outcome == AdShowOutcome.WaitForPlayer)
            return;
        var end = outcome switch
        {
            AdShowOutcome.Finish => AdPanelEnd.Finished,
            AdShowOutcome.Skip => AdPanelEnd.Skipped,
            _ => AdPanelEnd.Closed,
        };
        p.Queue.Step(() => Core.Screen.TryEnd(entry, end));
    }

    /// <summary>Shows the banner of "banner", loading it first if it has not loaded yet.</summary>
    public void ShowBanner(string? placement)
    {
        if (Core.IsEnded)
            return;
        var p = Find(placement);
        if (p != banner)
        {
            queue.Report(() => RaiseError(p == null
                ? $"placement \"{placement}\" does not exist"
                : $"placement \"{placement}\" is not a banner placement"));
            return;
        }

        if (!initialized)
        {
            queue.Report(() => RaiseError("the network is not initialised; the banner is not shown"));
            return;
        }

        Core.Screen.SetWanted(bannerEntry, true);
        if (!IsBannerLoaded && !banner.IsLoading)
            Load(banner);
    }

    /// <summary>Takes the banner off the screen but keeps it loaded, so the next ShowBanner shows it at once.</summary>
    public void HideBanner() => Core.Screen.SetWanted(bannerEntry, false);

    /// <summary>Ends the kit: its adverts leave the screen and reports still on their way are dropped.</summary>
    public void Dispose() => Core.Dispose();

    internal void OnVideoEnded(AdKitBPlacement p, AdPanelEnd end)
    {
        // Closing an interstitial is the normal end of it; closing a rewarded video early skips it.
        var result = end switch
        {
            AdPanelEnd.Finished => ShowResult.Finished,
            AdPanelEnd.Skipped => ShowResult.Skipped,
            _ => p.Kind == AdPanelKind.RewardedVideo ? ShowResult.Skipped : ShowResult.Finished,
        };
        p.Queue.Report(() => RaiseFinished(p.Name, result));
        Load(p);
    }

    private void ReportFailed(AdKitBPlacement p, string message)
    {
        p.Queue.Report(() => RaiseError(message));
        p.Queue.Report(() => RaiseFinished(p.Name, ShowResult.Failed));
    }

    private void Load(AdKitBPlacement p)
    {
        var fill = Core.Simulation.Fill;
        p.IsLoading = true;
        if (fill == AdFill.NoFill)
        {
            p.Queue.Step(() => p.IsLoading = false);
            return;
        }

        p.Queue.Report(() =>
        {
            p.IsLoading = false;
            if (fill == AdFill.Fail)
            {
                RaiseError($"placement \"{p.Name}\" failed to load: network error");
                return;
            }

            if (p == banner)
                Core.Screen.SetLoaded(bannerEntry, true);
            else
                p.IsReady = true;
            Raise(static (l, name) => l.OnReady(name), p.Name);
        });
    }

    private AdKitBPlacement? Find(string? placement) => placement switch
    {
        DefaultPlacement => defaultVideo,
        RewardedPlacement => rewardedVideo,
        BannerPlacement => banner,
        _ => null,
    };

    private void SetBannerText(string text) => Core.Screen.SetText(bannerEntry, text);

    private void RaiseError(string message) => Raise(static (l, m) => l.OnError(m), message);

    private void RaiseFinished(string placement, ShowResult result)
    {
        foreach (var l in Listeners())
            Core.RunHandler("OnFinished", () => l.OnFinished(placement, result));
    }

    private void Raise(Action<IAdKitBListener, string> report, string argument)
    {
        foreach (var l in Listeners())
            Core.RunHandler("listener", () => report(l, argument));
    }

    private IAdKitBListener[] Listeners()
    {
        lock (gate)
            return listeners.ToArray();
    }
}
