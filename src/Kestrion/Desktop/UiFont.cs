using System.Numerics;
using Kestrion.Platform.Device;
using Kestrion.Platform.Interface;
using Raylib_cs;

namespace Kestrion.Desktop;

/// <summary>
/// The interface's font: a plain sans font from the system when one is installed, drawn from a large atlas with
/// smoothing so it stays readable at every scale, else the window library's own small font. It is also the
/// interface's text measure, so text is placed by the same font that draws it.
/// </summary>
internal sealed class UiFont : ITextMeasure, IDisposable
{
    /// <summary>The atlas size: large enough that the biggest title is drawn smaller, never blown up.</summary>
    public const int AtlasSize = 64;

    private static readonly string[] Candidates =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/liberation-sans/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSans.ttf",
        "/usr/share/fonts/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
    };

    // Plain ASCII, Latin-1 and the few typographic signs the game's texts use.
    private static readonly int[] Codepoints = BuildCodepoints();

    private readonly bool owned;

    private UiFont(Font font, bool owned, float spacingPerPixel)
    {
        Font = font;
        this.owned = owned;
        SpacingPerPixel = spacingPerPixel;
    }

    public Font Font { get; }

    /// <summary>Space between letters as a share of the font size (the built-in font needs some, a real font none).</summary>
    public float SpacingPerPixel { get; }

    public static UiFont Load(Log log)
    {
        foreach (var path in Candidates)
        {
            if (!File.Exists(path))
                continue;
            var font = Raylib.LoadFontEx(path, AtlasSize, Codepoints, Codepoints.Length);
            if (font.Texture.Id == 0 || font.GlyphCount == 0)
                continue;
            Raylib.GenTextureMipmaps(ref font.Texture);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            log.Info($"interface font: {path}");
            return new UiFont(font, owned: true, spacingPerPixel: 0f);
        }

        log.Warn("no sans font found (install fonts-dejavu-core); the interface uses the small built-in font");
        var builtIn = Raylib.GetFontDefault();
        Raylib.SetTextureFilter(builtIn.Texture, TextureFilter.Bilinear);
        return new UiFont(builtIn, owned: false, spacingPerPixel: 0.1f);
    }

    public Vector2 Measure(string text, float fontSize) =>
        text.Length == 0 ? Vector2.Zero : Raylib.MeasureTextEx(Font, text, fontSize, fontSize * SpacingPerPixel);

    public void Draw(string text, Vector2 position, float fontSize, Color colour) =>
        Raylib.DrawTextEx(Font, text, position, fontSize, fontSize * SpacingPerPixel, colour);

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
            list.Add(c);
        for (var c = 160; c < 256; c++)
            list.Add(c);
        foreach (var c in "–—…‘’“”•€−×→←↑↓")
            list.Add(c);
        return list.ToArray();
    }

    public void Dispose()
    {
        if (owned)
            Raylib.UnloadFont(Font);
    }
}
