using Kestrion.Platform.Device;
using Raylib_cs;

namespace Kestrion.Desktop;

/// <summary>The window's clipboard.</summary>
internal sealed class WindowClipboard : IClipboard
{
    public void SetText(string text) => Raylib.SetClipboardText(text ?? string.Empty);

    public string GetText() => Raylib.GetClipboardText_() ?? string.Empty;
}

/// <summary>Hands links the device has already checked (http and https only) to the system's browser.</summary>
internal sealed class BrowserLinkOpener : ILinkOpener
{
    public void Open(Uri link) => Raylib.OpenURL(link.AbsoluteUri);
}
