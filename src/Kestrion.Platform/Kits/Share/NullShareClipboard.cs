namespace Kestrion.Platform.Kits.Share;

/// <summary>A clipboard that only remembers what was put on it, for headless runs and tests.</summary>
public sealed class NullShareClipboard : IShareClipboard
{
    private readonly List<string> copied = new();

    /// <summary>Every text put on the clipboard, oldest first.</summary>
    public IReadOnlyList<string> Copied => copied;

    /// <summary>What the clipboard holds now; null before anything was copied.</summary>
    public string? Text => copied.Count == 0 ? null : copied[^1];

    public void SetText(string text) => copied.Add(text);
}
