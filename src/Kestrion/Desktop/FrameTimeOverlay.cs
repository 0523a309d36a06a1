using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace Kestrion.Desktop;

/// <summary>
/// The F3 overlay: the frame time and rate and the drawing quality in use in the top-left corner. The text is rebuilt
/// twice a second, so the overlay itself barely disturbs what it measures.
/// </summary>
internal sealed class FrameTimeOverlay
{
    private const double RefreshSeconds = 0.5;

    private readonly UiFont font;
    private readonly RenderQuality quality;
    private double sinceRefresh = RefreshSeconds;
    private double summed;
    private int frames;
    private string text = "";

    public FrameTimeOverlay(UiFont font, RenderQuality quality)
    {
        this.font = font;
        this.quality = quality;
    }

    public void Draw()
    {
        var frame = Raylib.GetFrameTime();
        summed += frame;
        frames++;
        sinceRefresh += frame;
        if (sinceRefresh >= RefreshSeconds && frames > 0)
        {
            var ms = summed / frames * 1000.0;
            text = string.Create(CultureInfo.InvariantCulture, $"{ms:0.00} ms  {(ms > 0 ? 1000.0 / ms : 0):0} fps  {quality.Describe()}");
            sinceRefresh = 0;
            summed = 0;
            frames = 0;
        }

        Raylib.DrawRectangle(4, 4, 340, 30, new Color(0, 0, 0, 170));
        font.Draw(text, new Vector2(10, 8), 20f, Color.Yellow);
    }
}
