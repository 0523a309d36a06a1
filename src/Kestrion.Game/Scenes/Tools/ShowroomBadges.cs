using Kestrion.Platform.Core;
using Kestrion.Platform.Interface;
using Kestrion.Platform.Rendering;

namespace Kestrion.Game.Scenes;

/// <summary>
/// The showroom's strip of interface pieces under the title: every button symbol on a round face, then a bar half
/// full and a picture made in code, so how the window draws them can be checked by eye.
/// </summary>
public static class ShowroomBadges
{
    public const float Size = 36f;
    public const float Gap = 4f;
    public const float Left = 120f;
    public const float Top = 100f;

    public static void Build(Runtime runtime)
    {
        var icons = Enum.GetValues<SpriteIcon>();
        var x = Left;
        foreach (var icon in icons)
        {
            if (icon == SpriteIcon.None)
                continue;
            var face = Sprite.WithIcon("badge " + icon, icon, Colour.FromHex(0x28323C), Colour.White);
            Place(runtime, "Badge " + icon, face, new ScreenRect(x, Top, Size, Size), 1f);
            x += Size + Gap;
        }

        var bar = Sprite.Rounded("showroom bar", Colour.FromHex(0x40C060), 0.5f);
        Place(runtime, "Bar", bar, new ScreenRect(Left, Top + Size + Gap * 2, 300f, 24f), 0.5f);
        var gradient = Sprite.Solid("showroom gradient", Colour.White);
        gradient.Image = Gradient(64, 8);
        Place(runtime, "Gradient", gradient, new ScreenRect(Left + 320f, Top + Size + Gap * 2, 160f, 24f), 1f);
    }

    /// <summary>Blue on the left to orange on the right.</summary>
    private static SpriteImage Gradient(int width, int height)
    {
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var c = Colour.Lerp(Colour.FromHex(0x3264C8), Colour.FromHex(0xE67828), x / (width - 1f));
                var i = (y * width + x) * 4;
                rgba[i] = c.RByte;
                rgba[i + 1] = c.GByte;
                rgba[i + 2] = c.BByte;
                rgba[i + 3] = 255;
            }
        }

        return new SpriteImage(width, height, rgba);
    }

    private static void Place(Runtime runtime, string name, Sprite sprite, ScreenRect rect, float fill)
    {
        var image = runtime.CreateObject(name).AddComponent<UiImage>();
        image.Sprite = sprite;
        image.Rect = rect;
        image.Anchor = Anchor.TopLeft;
        image.FillAmount = fill;
    }
}
