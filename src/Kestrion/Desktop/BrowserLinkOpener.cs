using Kestrion.Platform.Device;
using Raylib_cs;

namespace Kestrion.Desktop;

/// <summary>Hands links the device has already checked (http and https only) to the system's browser.</summary>
internal sealed class BrowserLinkOpener : ILinkOpener
{
    public void Open(Uri link) => Raylib.OpenURL(link.AbsoluteUri);
}
