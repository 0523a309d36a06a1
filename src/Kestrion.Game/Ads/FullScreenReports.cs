using Kestrion.Platform.Core;
using Kestrion.Platform.Kits.Adverts;

namespace Kestrion.Game.Ads;

/// <summary>
/// Hands a full-screen advert's reports to the main thread: they come on the network's worker threads and only go
/// into the runtime's inbox, to run there as the named operations.
/// </summary>
internal static class FullScreenReports
{
    public static void Route<T>(T handle, Runtime inbox, Action loaded, Action<T> opened, Action<T> closed)
        where T : FullScreenHandle
    {
        handle.Loaded += (_, _) => inbox.Post(loaded);
        handle.Opening += (_, _) => inbox.Post(() => opened(handle));
        handle.Closed += (_, _) => inbox.Post(() => closed(handle));
    }
}
