namespace Kestrion.Platform.Device;

/// <summary>Opens a web address outside the game: the desktop hands it to the system browser.</summary>
public interface ILinkOpener
{
    /// <summary>Called only with absolute http or https addresses that the device has already checked.</summary>
    void Open(Uri link);
}

/// <summary>Opens nothing and remembers what it was asked to open, for tests and headless runs.</summary>
public sealed class RecordingLinkOpener : ILinkOpener
{
    private readonly List<Uri> opened = new();

    public IReadOnlyList<Uri> Opened => opened;

    public void Open(Uri link) => opened.Add(link);
}
