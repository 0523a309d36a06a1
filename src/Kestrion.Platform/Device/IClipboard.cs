namespace Kestrion.Platform.Device;

/// <summary>The system clipboard: the desktop implements it with the window's clipboard.</summary>
public interface IClipboard
{
    void SetText(string text);

    /// <summary>The clipboard's text, or empty when it holds none.</summary>
    string GetText();
}

/// <summary>A clipboard in memory that remembers every text set, for tests and headless runs.</summary>
public sealed class RecordingClipboard : IClipboard
{
    private readonly List<string> history = new();
    private string text = string.Empty;

    public IReadOnlyList<string> History => history;

    public void SetText(string text)
    {
        this.text = text ?? string.Empty;
        history.Add(this.text);
    }

    public string GetText() => text;
}
