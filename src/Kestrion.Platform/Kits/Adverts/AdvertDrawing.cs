using System.Globalization;
using Kestrion.Platform.Core;
using Kestrion.Platform.Interface;
using Kestrion.Platform.Rendering;

namespace Kestrion.Platform.Kits.Adverts;

/// <summary>
/// How the simulated networks look on screen, drawn through the immediate-mode Gui on top of everything the game
/// draws: a banner strip, the medium rectangle, the interstitial with its close button, the rewarded video with its
/// countdown and skip button. A full-screen advert covers the window, so every finger that lands on it is the
/// advert's; only its own buttons answer. Styles and texts are made once, so a frame with adverts allocates nothing.
/// </summary>
internal sealed class AdvertDrawing
{
    public const string AdBadge = "Ad";
    public const string InterstitialTitle = "Interstitial advert";
    public const string RewardedTitle = "Rewarded video";
    public const string SkipText = "Skip";
    public const string CountdownPrefix = "Reward in ";

    private const int CountdownTextsKept = 256;

    /// <summary>The faces of the four kinds of advert, each a colour of its own so a screenshot tells them apart.</summary>
    public static readonly Colour BannerColour = new(0.98f, 0.84f, 0.22f);
    public static readonly Colour RectColour = new(0.13f, 0.45f, 0.78f);
    public static readonly Colour InterstitialColour = new(0.36f, 0.12f, 0.5f);
    public static readonly Colour RewardedColour = new(0.05f, 0.32f, 0.2f);

    private readonly Dictionary<int, string> countdownTexts = new();

    private readonly GuiStyle bannerStyle = new("advert banner")
    {
        Alignment = TextAlign.MiddleCenter,
        TextColour = new Colour(0.1f, 0.1f, 0.12f),
        Background = new Sprite("advert banner", BannerColour) { OutlineColour = new Colour(0.45f, 0.32f, 0f), OutlineWidth = 0.06f },
    };

    private readonly GuiStyle rectStyle = new("advert medium rectangle")
    {
        Alignment = TextAlign.MiddleCenter,
        TextColour = Colour.White,
        Background = new Sprite("advert medium rectangle", RectColour) { OutlineColour = new Colour(0.02f, 0.16f, 0.35f), OutlineWidth = 0.02f },
    };

    private readonly Sprite rectIcon = Sprite.WithIcon("advert medium rectangle icon", SpriteIcon.Star, new Colour(0.06f, 0.27f, 0.52f), new Colour(1f, 0.86f, 0.3f));

    private readonly GuiStyle badgeStyle = new("advert badge")
    {
        Alignment = TextAlign.MiddleCenter,
        TextColour = Colour.Black,
        Background = Sprite.Rounded("advert badge", new Colour(1f, 1f, 1f, 0.9f), 0.3f),
    };

    private readonly GuiStyle interstitialStyle = new("advert interstitial")
    {
        Alignment = TextAlign.MiddleCenter,
        TextColour = Colour.White,
        Background = Sprite.Solid("advert interstitial", InterstitialColour),
    };

    private readonly GuiStyle rewardedStyle = new("advert rewarded video")
    {
        Alignment = TextAlign.MiddleCenter,
        TextColour = Colour.White,
        Background = Sprite.Solid("advert rewarded video", RewardedColour),
    };

    private readonly GuiStyle titleStyle = new("advert title") { Alignment = TextAlign.MiddleCenter, TextColour = new Colour(1f, 1f, 1f, 0.75f) };

    private readonly GuiStyle countdownStyle = new("advert countdown") { Alignment = TextAlign.MiddleLeft, TextColour = Colour.White };

    private readonly GuiStyle closeStyle = new("advert close")
    {
        Background = Sprite.WithIcon("advert close", SpriteIcon.Close, new Colour(0f, 0f, 0f, 0.7f), Colour.White),
    };

    private readonly GuiStyle skipStyle = new("advert skip")
    {
        Alignment = TextAlign.MiddleCenter,
        TextColour = Colour.White,
        Background = Sprite.Rounded("advert skip", new Colour(0f, 0f, 0f, 0.7f), 0.3f),
    };

    /// <summary>The full-screen advert's texts, 720 reference pixels high.</summary>
    private static readonly ScreenRect TitleArea = new(0f, 200f, AdLayout.ReferenceWidth, 60f);
    private static readonly ScreenRect TextArea = new(0f, 300f, AdLayout.ReferenceWidth, 120f);
    private static readonly ScreenRect CountdownArea = new(40f, AdLayout.ReferenceHeight - 96f, 600f, 60f);

    /// <summary>Whether any screen shows a full-screen advert now; banners under it take no clicks.</summary>
    public static bool AnyFullScreen(IReadOnlyList<AdScreen> screens)
    {
        for (var s = 0; s < screens.Count; s++)
        {
            var panels = screens[s].Panels;
            for (var i = 0; i < panels.Count; i++)
            {
                if (panels[i].IsFullScreen)
                    return true;
            }
        }

        return false;
    }

    /// <summary>Draws one network's adverts, bottom first; a press on one is handed to the network as a click.</summary>
    public void Draw(Gui gui, ReferenceLayout layout, AdScreen screen, bool fullScreenUp)
    {
        var panels = screen.Panels;
        for (var i = 0; i < panels.Count; i++)
        {
            var panel = panels[i];
            if (panel.IsFullScreen)
                DrawFullScreen(gui, layout, screen, panel);
            else
                DrawBanner(gui, layout, screen, panel, fullScreenUp);
        }
    }

    /// <summary>Where a banner sits in the window: it keeps to the edges it touches on the reference screen.</summary>
    public static Anchor AnchorOf(ScreenRect area)
    {
        var left = area.X <= 0f;
        var right = area.XMax >= AdLayout.ReferenceWidth;
        var top = area.Y <= 0f;
        var bottom = area.YMax >= AdLayout.ReferenceHeight;
        return (top, bottom, left, right) switch
        {
            (true, _, true, _) => Anchor.TopLeft,
            (true, _, _, true) => Anchor.TopRight,
            (true, _, _, _) => Anchor.Top,
            (_, true, true, _) => Anchor.BottomLeft,
            (_, true, _, true) => Anchor.BottomRight,
            (_, true, _, _) => Anchor.Bottom,
            (_, _, true, _) => Anchor.Left,
            (_, _, _, true) => Anchor.Right,
            _ => Anchor.Center,
        };
    }

    private void DrawBanner(Gui gui, ReferenceLayout layout, AdScreen screen, AdPanel panel, bool fullScreenUp)
    {
        var rect = layout.ToScreen(panel.Area, AnchorOf(panel.Area));
        var isRect = panel.Kind == AdPanelKind.MediumRect;
        var style = isRect ? rectStyle : bannerStyle;
        style.FontSize = FontSize(layout, 14f);
        // Under a full-screen advert a banner is only a picture: the press is the full-screen advert's.
        if (fullScreenUp)
            gui.Box(rect, null, style);
        else if (gui.Button(rect, null, style))
            screen.Click(panel.Area.Center);

        var s = layout.Scale;
        var badge = new ScreenRect(rect.X + (3f * s), rect.Y + (3f * s), 31f * s, 22f * s);
        badgeStyle.FontSize = FontSize(layout, 12f);
        gui.Box(badge, AdBadge, badgeStyle);
        if (isRect)
        {
            var icon = rect.Height * 0.4f;
            gui.DrawTexture(new ScreenRect(rect.Center.X - (icon / 2f), rect.Y + (rect.Height * 0.18f), icon, icon), rectIcon);
            gui.Label(new ScreenRect(rect.X, rect.Y + (rect.Height * 0.62f), rect.Width, rect.Height * 0.3f), panel.Text, style);
        }
        else
        {
            // The text keeps clear of the badge at the strip's left end.
            var left = badge.XMax - rect.X;
            gui.Label(new ScreenRect(rect.X + left, rect.Y, rect.Width - left, rect.Height), panel.Text, style);
        }
    }

    private void DrawFullScreen(Gui gui, ReferenceLayout layout, AdScreen screen, AdPanel panel)
    {
        var whole = layout.ToScreen(panel.Area, Anchor.Stretch);
        gui.Cover(whole);
        var rewarded = panel.Kind == AdPanelKind.RewardedVideo;
        var style = rewarded ? rewardedStyle : interstitialStyle;
        style.FontSize = FontSize(layout, 40f);
        titleStyle.FontSize = FontSize(layout, 24f);
        gui.Box(whole, null, style);
        gui.Label(layout.ToScreen(TitleArea, Anchor.Stretch), rewarded ? RewardedTitle : InterstitialTitle, titleStyle);
        gui.Label(layout.ToScreen(TextArea, Anchor.Stretch), panel.Text, style);

        if (rewarded)
        {
            countdownStyle.FontSize = FontSize(layout, 28f);
            gui.Label(layout.ToScreen(CountdownArea, Anchor.BottomLeft), CountdownText(panel.SecondsLeft), countdownStyle);
        }

        if (panel.CloseShown && gui.Button(layout.ToScreen(panel.CloseButton, Anchor.TopRight), null, closeStyle))
            screen.Click(panel.CloseButton.Center);
        skipStyle.FontSize = FontSize(layout, 24f);
        if (panel.SkipShown && gui.Button(layout.ToScreen(panel.SkipButton, Anchor.BottomRight), SkipText, skipStyle))
            screen.Click(panel.SkipButton.Center);
    }

    /// <summary>"Reward in 5": whole seconds left, rounded up, so the count reads 0 only as the video ends.</summary>
    public string CountdownText(double secondsLeft)
    {
        var whole = (int)Math.Ceiling(Math.Clamp(secondsLeft, 0, 1e6));
        if (countdownTexts.TryGetValue(whole, out var text))
            return text;
        if (countdownTexts.Count >= CountdownTextsKept)
            countdownTexts.Clear();
        text = CountdownPrefix + whole.ToString(CultureInfo.InvariantCulture);
        countdownTexts.Add(whole, text);
        return text;
    }

    private static int FontSize(ReferenceLayout layout, float referenceSize) => Math.Max(10, (int)MathF.Round(referenceSize * layout.Scale));
}
