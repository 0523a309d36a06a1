using System.Numerics;
using Kestrion.Platform.Core;
using Kestrion.Platform.Interface;
using Kestrion.Platform.Rendering;

namespace Kestrion.Game.Scenes;

/// <summary>
/// Widget building for the hangar screens, on the 1280×720 reference. Every widget sits on its own object with a
/// stable name, so scripts and tests click buttons by name. The bottom middle of the screen, where the advert strip
/// appears, is left free of buttons (<see cref="BannerArea"/>).
/// </summary>
internal static class HangarWidgets
{
    /// <summary>Where the first network's standard banner strip appears; no button may lie under it.</summary>
    public static readonly ScreenRect BannerArea = new(480f, 670f, 320f, 50f);

    public static readonly Colour Ink = Colour.FromHex(0xF2F4F8);
    public static readonly Colour Gold = Colour.FromHex(0xF5C542);
    public static readonly Colour PanelColour = Colour.FromHex(0x1B2736).WithAlpha(0.92f);
    public static readonly Colour ButtonColour = Colour.FromHex(0x2F6FB2);
    public static readonly Colour GoColour = Colour.FromHex(0x2E9E5B);
    public static readonly Colour BuyColour = Colour.FromHex(0xE08A1E);
    public static readonly Colour BackColour = Colour.FromHex(0x5A6472);
    public static readonly Colour ShadeColour = Colour.FromHex(0x05080C).WithAlpha(0.7f);

    /// <summary>The colour of a mission lock, the same on every locked button.</summary>
    public static readonly Colour LockColour = Colour.FromHex(0x3A1F1F).WithAlpha(0.9f);

    public static SceneObject Node(Runtime runtime, SceneObject? parent, string name)
    {
        var o = parent == null ? runtime.CreateObject(name) : parent.CreateChild(name);
        return o;
    }

    public static UiText Text(Runtime runtime, SceneObject? parent, string name, ScreenRect rect, string text, float size, TextAlign align = TextAlign.MiddleCenter, int sort = 2)
    {
        var t = Node(runtime, parent, name).AddComponent<UiText>();
        t.Rect = rect;
        t.Text = text;
        t.FontSize = size;
        t.Alignment = align;
        t.Colour = Ink;
        t.SortOrder = sort;
        return t;
    }

    public static UiImage Image(Runtime runtime, SceneObject? parent, string name, ScreenRect rect, Sprite sprite, int sort = 0)
    {
        var i = Node(runtime, parent, name).AddComponent<UiImage>();
        i.Rect = rect;
        i.Sprite = sprite;
        i.SortOrder = sort;
        return i;
    }

    /// <summary>A full-screen shade with a panel in the middle: the backdrop of a dialog, which keeps presses from what lies under it.</summary>
    public static SceneObject Dialog(Runtime runtime, string name, ScreenRect panel)
    {
        var root = runtime.CreateObject(name);
        var shade = Image(runtime, root, name + " shade", new ScreenRect(0f, 0f, 1280f, 720f), Sprite.Solid(name + " shade", ShadeColour), sort: 10);
        shade.Anchor = Anchor.Stretch;
        Image(runtime, root, name + " panel", panel, Sprite.Rounded(name + " panel", PanelColour, 0.08f), sort: 11);
        root.SetActive(false);
        return root;
    }

    public static UiButton Button(Runtime runtime, SceneObject? parent, string name, ScreenRect rect, string? label, Colour colour, int sort = 3, SpriteIcon icon = SpriteIcon.None)
    {
        var b = Node(runtime, parent, name).AddComponent<UiButton>();
        b.Rect = rect;
        b.Label = label;
        b.Sprite = icon == SpriteIcon.None
            ? Sprite.Rounded(name, colour, 0.25f)
            : Sprite.WithIcon(name, icon, colour, Ink, SpriteShape.RoundedRectangle);
        b.LabelFontSize = 26f;
        b.SortOrder = sort;
        return b;
    }

    /// <summary>A bar pivoting on its left edge, so scaling it across fills it from the left.</summary>
    public static UiImage Bar(Runtime runtime, SceneObject? parent, string name, ScreenRect rect, Colour colour, float startScale, int sort = 2)
    {
        var bar = Image(runtime, parent, name, rect, Sprite.Solid(name, colour), sort);
        bar.Pivot = new Vector2(0f, 0.5f);
        bar.Scale = new Vector3(startScale, 1f, 1f);
        bar.BlocksPresses = false;
        return bar;
    }

    /// <summary>The coin beside a cash figure.</summary>
    public static Sprite CoinSprite() => Sprite.WithIcon("coin", SpriteIcon.Coin, Gold, Colour.FromHex(0x8A6A10), SpriteShape.Circle);

    /// <summary>The image of a three-step level bar with <paramref name="lit"/> steps lit.</summary>
    public static Sprite LevelSprite(string name, int lit)
    {
        const int Width = 90;
        const int Height = 12;
        var pixels = new byte[Width * Height * 4];
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var segment = x / 30;
                var gap = x % 30 >= 27;
                var colour = gap ? Colour.Clear : segment < lit ? Gold : Colour.FromHex(0x3A4656);
                var at = (y * Width + x) * 4;
                pixels[at] = colour.RByte;
                pixels[at + 1] = colour.GByte;
                pixels[at + 2] = colour.BByte;
                pixels[at + 3] = colour.AByte;
            }
        }

        return new Sprite(name, Colour.White) { Image = new SpriteImage(Width, Height, pixels) };
    }
}
