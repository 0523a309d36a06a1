namespace Kestrion.Platform.Kits.Share;

/// <summary>The system clipboard as sharing uses it. The desktop puts text on its window's clipboard.</summary>
public interface IShareClipboard
{
    void SetText(string text);
}
