namespace Kestrion.Platform.Storage;

/// <summary>The progress file is damaged or is not a progress file at all; it is set aside and a new one started.</summary>
internal sealed class UnusableProgressFileException : Exception
{
    public UnusableProgressFileException(string message)
        : base(message)
    {
    }

    public UnusableProgressFileException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
