using System.Diagnostics;
using Kestrion.Platform.Device;

namespace Kestrion.Desktop;

/// <summary>
/// Hands links the device has already checked (http and https only) to the system's browser. The opener program is
/// started directly with the address as its one argument: no shell reads the address, so a quote, a dollar sign or
/// a semicolon in it (all legal in a URL) stays part of the address and runs nothing. A missing opener throws, which
/// the device logs as a link that could not be opened.
/// </summary>
internal sealed class BrowserLinkOpener : ILinkOpener
{
    /// <summary>The freedesktop program that opens an address in the player's chosen browser.</summary>
    public const string SystemOpener = "xdg-open";

    private readonly string opener;

    public BrowserLinkOpener(string opener = SystemOpener)
    {
        this.opener = opener;
    }

    public void Open(Uri link)
    {
        ArgumentNullException.ThrowIfNull(link);
        var start = new ProcessStartInfo(opener)
        {
            UseShellExecute = false,
            RedirectStandardInput = false,
        };
        start.ArgumentList.Add(link.AbsoluteUri);
        // The browser outlives the game as it would any other program that opened it; the runtime reaps the opener.
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{opener} did not start");
    }
}
