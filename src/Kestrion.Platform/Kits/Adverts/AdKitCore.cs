using Kestrion.Platform.Core;
using Kestrion.Platform.Device;

namespace Kestrion.Platform.Kits.Adverts;

/// <summary>What the handles of one kit share: the runtime that asked, the controls, the screen, the end of the kit.</summary>
internal sealed class AdKitCore
{
    private volatile bool disposed;

    public AdKitCore(Runtime runtime, AdSimulation? simulation, string kitName, string networkName)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        Runtime = runtime;
        Simulation = simulation ?? new AdSimulation();
        KitName = kitName;
        Screen = new AdScreen(() => IsEnded);
        AdvertText = "Advert — " + networkName;
        TestAdvertText = "Test advert — " + networkName;
    }

    public Runtime Runtime { get; }

    public Log Log => Runtime.Log;

    public AdSimulation Simulation { get; }

    public AdScreen Screen { get; }

    public string KitName { get; }

    public string AdvertText { get; }

    public string TestAdvertText { get; }

    /// <summary>Once the kit is disposed or the runtime that asked has ended, nothing more is reported.</summary>
    public bool IsEnded => disposed || Runtime.IsDisposed;

    public void Dispose()
    {
        disposed = true;
        Screen.Clear();
    }

    public void Warn(string text) => Log.Warn(KitName + ": " + text);

    /// <summary>Runs a game handler on a worker thread; whatever it throws is logged, never left to end the process.</summary>
    public void RunHandler(string what, Action handler)
    {
        try
        {
            handler();
        }
        catch (Exception e)
        {
            Log.Error($"{KitName}: a {what} handler threw {e.GetType().Name}: {e.Message}");
        }
    }

    public void Raise(string what, EventHandler? handlers, object sender)
    {
        if (handlers == null)
            return;
        foreach (var d in handlers.GetInvocationList())
            RunHandler(what, () => ((EventHandler)d)(sender, EventArgs.Empty));
    }

    public void Raise<T>(string what, EventHandler<T>? handlers, object sender, T args)
    {
        if (handlers == null)
            return;
        foreach (var d in handlers.GetInvocationList())
            RunHandler(what, () => ((EventHandler<T>)d)(sender, args));
    }
}
