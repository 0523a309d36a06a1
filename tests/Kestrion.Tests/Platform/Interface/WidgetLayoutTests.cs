/*
 * Pins down how widget rectangles, given in a 1280 by 720 reference space, become screen
 * rectangles, and in what order and colour they are drawn. The first tests call ReferenceLayout
 * directly with worked numbers. The rest place widgets in a host, run a frame and read the
 * interface's draw list, so they also cover the path from component properties to draw commands.
 * One test checks that presses use the same scaled rectangles as drawing.
 */
using System.Numerics;
using Kestrion.Platform.Core;
using Kestrion.Platform.Input;
using Kestrion.Platform.Interface;
using Kestrion.Platform.Rendering;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Platform.Interface;

public class WidgetLayoutTests
{
    /// <summary>
    /// 1920/1280 and 1080/720 are both 1.5, so no spare space is left over and the anchor makes no
    /// difference: 100, 50, 200, 80 becomes 150, 75, 300, 120.
    /// </summary>
    [Theory]
    [InlineData(Anchor.TopLeft)]
    [InlineData(Anchor.Center)]
    [InlineData(Anchor.BottomRight)]
    [InlineData(Anchor.Bottom)]
    [InlineData(Anchor.Stretch)]
    public void On_a_1920_by_1080_window_every_anchor_scales_the_reference_by_one_and_a_half(Anchor anchor)
    {
        var layout = new ReferenceLayout(1920, 1080);
        Assert.Equal(new ScreenRect(150, 75, 300, 120), layout.ToScreen(new ScreenRect(100, 50, 200, 80), anchor));
    }

    /// <summary>
    /// The scale is the smaller of 1024/1280 = 0.8 and 768/720, so the scaled height is 576 and 192
    /// pixels are spare. Top anchors add none of it (620 × 0.8 = 496), bottom ones add it all (496
    /// + 192 = 688), and centred ones add half (248 + 96 = 344).
    /// </summary>
    [Theory]
    [InlineData(Anchor.TopLeft, 1180f, 620f, 944f, 496f)]      // keeps its distance to the top-left corner
    [InlineData(Anchor.BottomRight, 1180f, 620f, 944f, 688f)]  // stays in the bottom-right corner
    [InlineData(Anchor.Center, 590f, 310f, 472f, 344f)]        // stays centred
    [InlineData(Anchor.Right, 1180f, 310f, 944f, 344f)]
    public void On_a_4_by_3_window_widgets_keep_to_their_anchors_at_one_scale(Anchor anchor, float x, float y, float expectedX, float expectedY)
    {
        var layout = new ReferenceLayout(1024, 768);
        Assert.Equal(0.8f, layout.Scale);
        var r = layout.ToScreen(new ScreenRect(x, y, 100, 100), anchor);
        Assert.Equal(new ScreenRect(expectedX, expectedY, 80, 80), r);
    }

    [Fact]
    public void A_stretched_panel_covers_the_whole_window_of_any_shape()
    {
        // Stretch scales the two axes separately, here by 0.8 across and 768/720 down, unlike the
        // other anchors tested above.
        Assert.Equal(new ScreenRect(0, 0, 1024, 768), new ReferenceLayout(1024, 768).ToScreen(new ScreenRect(0, 0, 1280, 720), Anchor.Stretch));
    }

    [Fact]
    public void Widgets_draw_and_take_presses_where_the_scaled_layout_puts_them()
    {
        using var host = new TestHost(width: 1920, height: 1080);
        var text = host.Create("dollars").AddComponent<UiText>();
        text.Rect = new ScreenRect(1000, 20, 240, 40);
        text.FontSize = 24;
        text.SetNumber(220000);
        var button = host.Create("play").AddComponent<UiButton>();
        button.Rect = new ScreenRect(540, 560, 200, 100);
        button.Sprite = Sprite.Solid("play", Colour.Green);
        host.RunFrames(1);

        Assert.True(host.Runtime.Interface.Draws.TryFindText("220000", out var drawn));
        Assert.Equal(new ScreenRect(1500, 30, 360, 60), drawn.Rect);
        // Font size follows the layout scale too: 24 × 1.5 = 36.
        Assert.Equal(36f, drawn.FontSize);
        Assert.Equal(new ScreenRect(810, 840, 300, 150), button.ScreenRect);

        // The unscaled spot (just inside the reference rectangle) lies outside the button on this window.
        var ui = host.Runtime.Interface;
        Assert.False(ui.Pointer(0, new Vector2(545, 565), TouchPhase.Began));
        ui.Pointer(0, new Vector2(545, 565), TouchPhase.Ended);
        // The button's scaled rectangle starts at (810, 840), so this point is just inside it.
        // Finger 1 keeps this press apart from the missed one on finger 0.
        Assert.True(ui.Pointer(1, new Vector2(815, 845), TouchPhase.Began));
        ui.Pointer(1, new Vector2(815, 845), TouchPhase.Ended);
        Assert.Equal(1, button.PressCount);
    }

    [Fact]
    public void A_loading_bar_scaled_across_from_its_left_pivot_grows_to_the_right()
    {
        using var host = new TestHost();
        var bar = host.Create("LoadingBar").AddComponent<UiImage>();
        bar.Sprite = Sprite.Solid("bar", Colour.Green);
        bar.Rect = new ScreenRect(340, 600, 600, 20);
        // Pivot x = 0 fixes the left edge while scaling: the bar stays at 340 and shrinks to 600 ×
        // 0.45 = 270. A pivot of 0.5 would move the left edge to 505.
        bar.Pivot = new Vector2(0f, 0.5f);
        bar.Scale = new Vector3(0.45f, 1f, 1f);
        host.RunFrames(1);
        Assert.True(host.Runtime.Interface.Draws.TryFindSprite(bar.Sprite, out var drawn));
        Assert.Equal(340f, drawn.Rect.X);
        Assert.Equal(270f, drawn.Rect.Width, 3);
        Assert.Equal(20f, drawn.Rect.Height);
    }

    [Fact]
    public void Widgets_draw_by_sort_order_then_creation_and_under_the_gui()
    {
        using var host = new TestHost();
        var back = Image(host, "panel", 0);
        var front = Image(host, "front", 5);
        var child = back.SceneObject.CreateChild("badge").AddComponent<UiImage>();
        child.Sprite = Sprite.Solid("badge", Colour.White);
        host.Create("gui").AddComponent<GuiLabel>();
        host.RunFrames(1);

        var names = new List<string>();
        foreach (var d in host.Runtime.Interface.Draws.Commands)
            names.Add(d.Kind == InterfaceDrawKind.Text ? d.Text! : d.Sprite!.Name);
        // The badge is created after "front" yet drawn before it, because sort order is compared
        // first and creation order only breaks ties. The GUI label comes after the widgets.
        Assert.Equal(new[] { "panel", "badge", "front", "over all" }, names);

        front.SortOrder = -1;
        host.RunFrames(1);
        Assert.Equal("front", host.Runtime.Interface.Draws[0].Sprite!.Name);
    }

    private sealed class GuiLabel : Component
    {
        protected internal override void OnInterface() => Runtime.Interface.Gui.Label(new ScreenRect(0, 0, 100, 20), "over all");
    }

    private static UiImage Image(TestHost host, string name, int sortOrder)
    {
        var image = host.Create(name).AddComponent<UiImage>();
        image.Sprite = Sprite.Solid(name, Colour.White);
        image.Rect = new ScreenRect(0, 0, 100, 100);
        image.SortOrder = sortOrder;
        return image;
    }

    [Fact]
    public void An_image_draws_its_fill_from_the_left_tinted_by_its_colour_and_hides_when_not_visible()
    {
        using var host = new TestHost();
        var image = Image(host, "health", 0);
        image.Sprite!.Colour = new Colour(1f, 0.5f, 1f);
        image.Colour = new Colour(0.5f, 1f, 1f, 0.5f);
        // Out-of-range fill is clamped on assignment, so 1.7 reads back as 1.
        image.FillAmount = 1.7f;
        Assert.Equal(1f, image.FillAmount);
        image.FillAmount = 0.25f;
        host.RunFrames(1);
        var drawn = host.Runtime.Interface.Draws[0];
        // Sprite and image colours multiply per channel: 1 × 0.5, 0.5 × 1, 1 × 1, with the image's
        // 0.5 as the resulting alpha.
        Assert.Equal(new Colour(0.5f, 0.5f, 1f, 0.5f), drawn.Colour);
        Assert.Equal(drawn.Rect.Width * 0.25f, drawn.FilledRect.Width);

        image.Visible = false;
        host.RunFrames(1);
        Assert.Equal(0, host.Runtime.Interface.Draws.Count);
    }
}
