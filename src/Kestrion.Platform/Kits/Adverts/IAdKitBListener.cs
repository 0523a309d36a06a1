namespace Kestrion.Platform.Kits.Adverts;

/// <summary>The second network's reports, all raised on a worker thread.</summary>
public interface IAdKitBListener
{
    /// <summary>The placement has an advert ready to play (or, for the banner, to show).</summary>
    void OnReady(string placement);

    void OnStarted(string placement);

    void OnError(string message);

    /// <summary>Sent exactly once for every Play of a video placement.</summary>
    void OnFinished(string placement, ShowResult result);
}
