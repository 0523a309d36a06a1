namespace Kestrion.Hosting;

/// <summary>Where the frame loop learns that the process was asked to end (SIGTERM, SIGINT, SIGHUP).</summary>
internal interface ISignalSource
{
    /// <summary>The number of the first signal received, or 0 while none has come.</summary>
    int Received { get; }
}
