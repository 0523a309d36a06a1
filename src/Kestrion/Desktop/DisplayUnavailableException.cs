namespace Kestrion.Desktop;

/// <summary>The window could not be made; the launcher turns this into advice, not a stack trace.</summary>
internal sealed class DisplayUnavailableException : Exception
{
    public DisplayUnavailableException(string message)
        : base(message)
    {
    }
}
