using Kestrion.Platform.Core;
using Kestrion.Platform.Kits.Analytics;

namespace Kestrion.Game.Ads;

/// <summary>
/// The one owner of the analytics connection: it lives from the first scene to the end of the run, checks the kit's
/// dependencies shortly after start, sends "game_started" once, and hands every other event to the kit by name.
/// </summary>
public sealed class AnalyticsManager : Component
{
    /// <summary>Game seconds after start before the dependency check begins.</summary>
    public const double CheckDelaySeconds = 0.5;

    /// <summary>Game seconds after start before "game_started" is sent.</summary>
    public const double GameStartedDelaySeconds = 3.0;

    /// <summary>The live component, set when the first one is created; later copies remove themselves silently.</summary>
    public static AnalyticsManager? Instance;

    private AppHandle? app;

    /// <summary>The analytics kit; made from the runtime's data directory when the live component registers.</summary>
    public AnalyticsKit? Kit { get; set; }

    /// <summary>The application handle, stored once the dependency check succeeds.</summary>
    public AppHandle? App => app;

    /// <summary>The last dependency check, done once its status is in the runtime's inbox; null before one started.</summary>
    public Task? DependencyCheck { get; private set; }

    internal static void ResetStatics() => Instance = null;

    protected override void OnCreate() => init();

    /// <summary>Registers this component as the live one, or removes its object if another already is.</summary>
    public void init()
    {
        var live = Instance;
        if (live != null)
        {
            if (!ReferenceEquals(live, this))
                Runtime.Destroy(SceneObject);
            return;
        }

        Instance = this;
        SceneObject.KeepAcrossScenes();
        Runtime.Log.Debug("instance Null");
        Kit ??= Runtime.DataDirectory == null
            ? new AnalyticsKit(null, Runtime.Log)
            : AnalyticsKit.ForDataDirectory(Runtime.DataDirectory, Runtime.Log);
    }

    protected override void OnStart()
    {
        if (!ReferenceEquals(Instance, this))
            return;
        Call(nameof(initializeAnalytics), CheckDelaySeconds);
        Call(nameof(startedLogEvent), GameStartedDelaySeconds);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
            Instance = null;
    }

    /// <summary>Starts the kit's dependency check; its status comes back through the runtime's inbox.</summary>
    public void initializeAnalytics()
    {
        var kit = Kit;
        if (kit == null)
            return;
        var inbox = Runtime;
        DependencyCheck = kit.CheckSetupAsync().ContinueWith(
            check =>
            {
                // On a worker thread, maybe after the run has ended (the inbox then drops it): only hand the status over.
                if (check.IsCompletedSuccessfully)
                {
                    var status = check.Result;
                    inbox.Post(() => OnChecked(status));
                }
            },
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
    }

    public void startedLogEvent() => logEvent(AnalyticsEvents.GameStarted);

    /// <summary>Hands one event, by name and without parameters, to the kit at once, whether or not the check is done.</summary>
    public void logEvent(string msg)
    {
        if (string.IsNullOrEmpty(msg))
        {
            Runtime.Log.Warn("AnalyticsManager: an event without a name was not sent");
            return;
        }

        Kit?.LogEvent(msg);
    }

    private void OnChecked(KitStatus status)
    {
        if (status == KitStatus.Ok)
            app = Kit?.App;
        else
            Runtime.Log.Error("Could not resolve all analytics dependencies: " + status);
    }
}
