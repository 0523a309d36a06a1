/*
 * Checks the immediate-mode interface: when buttons click, which presses are withheld from the
 * game, and what the draw list holds after a pass. Small components draw in OnInterface, which
 * runs during a frame, and the tests then read the draws, the log or the frames in which a click
 * was reported. Pointer events go straight to the interface, bypassing the touch dispatcher, so
 * the results do not depend on it. A frame has to run before the first press, because a button can
 * be hit just where it has been drawn.
 */
using System.Numerics;
using Kestrion.Platform.Core;
using Kestrion.Platform.Input;
using Kestrion.Platform.Interface;
using Kestrion.Platform.Rendering;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Platform.Interface;

public class GuiTests
{
    private static readonly ScreenRect BackRect = new(100, 100, 200, 80);

    /// <summary>Draws one Gui button every pass and notes the frames in which it reported a click.</summary>
    private sealed class BackButton : Component
    {
        public ScreenRect Rect { get; set; }

        /// <summary>
        /// Holds frame numbers rather than a count, so a test can tell a late click or a repeated
        /// one from a single click at the right time.
        /// </summary>
        public List<long> ClickedFrames { get; } = new();

        protected internal override void OnInterface()
        {
            if (Runtime.Interface.Gui.Button(Rect, "BACK"))
                ClickedFrames.Add(Runtime.Clock.FrameCount);
        }
    }

    /// <summary>
    /// BackRect spans x from 100 to 300 and y from 100 to 180, with the right and bottom edges
    /// outside: (299, 179) still counts and x = 300 does not.
    /// </summary>
    [Theory]
    [InlineData(150f, 120f, 160f, 130f, true)]   // down inside, up inside
    [InlineData(150f, 120f, 299f, 179f, true)]   // up at the last pixel still inside
    [InlineData(150f, 120f, 300f, 130f, false)]  // up on the right edge, which is outside
    [InlineData(150f, 120f, 500f, 500f, false)]  // dragged off before lifting
    [InlineData(50f, 50f, 150f, 120f, false)]    // went down outside, lifted inside
    public void A_gui_button_fires_once_when_a_press_that_began_inside_is_released_inside(float downX, float downY, float upX, float upY, bool fires)
    {
        using var host = new TestHost();
        var button = host.Create("back").AddComponent<BackButton>();
        button.Rect = BackRect;
        host.RunFrames(1);

        var ui = host.Runtime.Interface;
        ui.Pointer(0, new Vector2(downX, downY), TouchPhase.Began);
        host.RunFrames(2);
        ui.Pointer(0, new Vector2(upX, upY), TouchPhase.Moved);
        ui.Pointer(0, new Vector2(upX, upY), TouchPhase.Ended);
        // The release is handed over between frames, so the button can report it no earlier than
        // the next frame, the current count plus one. Five frames are run to catch a click that
        // repeats.
        var releaseFrame = host.Clock.FrameCount + 1;
        host.RunFrames(5);

        if (fires)
            Assert.Equal(new[] { releaseFrame }, button.ClickedFrames);
        else
            Assert.Empty(button.ClickedFrames);
    }

    [Fact]
    public void A_press_on_a_drawn_gui_button_is_taken_from_the_game_and_a_press_elsewhere_is_not()
    {
        using var host = new TestHost();
        host.Create("back").AddComponent<BackButton>().Rect = BackRect;
        host.RunFrames(1);
        var ui = host.Runtime.Interface;

        Assert.True(ui.Pointer(0, BackRect.Center, TouchPhase.Began));
        // The return value tells whether the interface has taken the finger, and that is settled
        // at Began: finger 0 stays taken at (900, 600), far off the button.
        Assert.True(ui.Pointer(0, new Vector2(900, 600), TouchPhase.Moved));
        Assert.True(ui.Pointer(0, new Vector2(900, 600), TouchPhase.Ended));

        Assert.False(ui.Pointer(1, new Vector2(900, 600), TouchPhase.Began));
        // The reverse case: finger 1 began on empty screen, so sliding onto the button and lifting
        // there still leaves it to the game.
        Assert.False(ui.Pointer(1, BackRect.Center, TouchPhase.Moved));
        Assert.False(ui.Pointer(1, BackRect.Center, TouchPhase.Ended));
    }

    [Fact]
    public void A_cancelled_press_never_clicks()
    {
        using var host = new TestHost();
        var button = host.Create("back").AddComponent<BackButton>();
        button.Rect = BackRect;
        host.RunFrames(1);
        host.Runtime.Interface.Pointer(0, BackRect.Center, TouchPhase.Began);
        host.RunFrames(1);
        // The cancel happens inside the button, where an Ended would have clicked, so the phase
        // alone makes the difference.
        host.Runtime.Interface.Pointer(0, BackRect.Center, TouchPhase.Cancelled);
        host.RunFrames(3);
        Assert.Empty(button.ClickedFrames);
    }

    /// <summary>The barrier warning and the missile counter as a helicopter scene draws them.</summary>
    private sealed class Cockpit : Component
    {
        public Sprite Warning { get; } = Sprite.WithIcon("Blockage", SpriteIcon.Warning, Colour.Red, Colour.White);

        public GuiSkin Skin { get; } = new("cockpit") { CustomStyles = { new GuiStyle("counter") { Alignment = TextAlign.MiddleCenter, TextColour = Colour.Yellow } } };

        public int Missiles { get; set; } = 12;

        protected internal override void OnInterface()
        {
            var gui = Runtime.Interface.Gui;
            var w = Runtime.Device.ScreenWidth;
            var h = Runtime.Device.ScreenHeight;
            gui.Skin = Skin;
            // Integer division: 1280 / 35 gives 36, not 36.57, and the test expects exactly 36.
            // The size is set again in each pass so that it follows the screen width.
            Skin.CustomStyles[0].FontSize = w / 35;
            // Both sides are taken from the width, which keeps the picture square whatever the
            // screen's proportions.
            gui.DrawTexture(new ScreenRect(0.35f * w, 0.375f * h, 0.3f * w, 0.3f * w), Warning);
            gui.Label(new ScreenRect(0.35f * w, 0.375f * h, 0.3f * w, 0.3f * w), "Blockage", Skin.CustomStyles[0]);
            gui.Label(new ScreenRect(0.715f * w, 0.815f * h, 0.25f * w, 0.25f * h), Missiles, Skin.CustomStyles[0]);
        }
    }

    [Fact]
    public void What_the_gui_drew_stays_readable_with_its_place_size_and_colour()
    {
        using var host = new TestHost();
        var cockpit = host.Create("heli").AddComponent<Cockpit>();
        host.RunFrames(2);

        var draws = host.Runtime.Interface.Draws;
        Assert.True(draws.TryFindSprite(cockpit.Warning, out var picture));
        // On the 1280 by 720 screen: 0.35 × 1280 = 448, 0.375 × 720 = 270 and 0.3 × 1280 = 384.
        Assert.Equal(new ScreenRect(448, 270, 384, 384), picture.Rect);
        Assert.Equal(InterfaceLayer.Gui, picture.Layer);
        Assert.Equal(Colour.Red, picture.Colour);

        // 1280 / 35 = 36 pixels; "Blockage" is 8 characters, so 144 × 36 centred in the 384-pixel square.
        Assert.True(draws.TryFindText("Blockage", out var label));
        Assert.Equal(36f, label.FontSize);
        // The text's top left corner comes to (568, 444), which shows that the centring follows
        // the measured text and not just the label's rectangle.
        Assert.Equal(new Vector2(448 + (384 - 144) / 2f, 270 + (384 - 36) / 2f), label.TextPosition);
        Assert.Equal(Colour.Yellow, label.Colour);

        Assert.True(draws.TryFindText("12", out var counter));
        Assert.Equal(new ScreenRect(0.715f * 1280, 0.815f * 720, 0.25f * 1280, 0.25f * 720), counter.Rect);

        cockpit.Missiles = 11;
        host.RunFrames(1);
        // The draw list is rebuilt in each frame, so the old number must be gone and not merely
        // covered by the new one.
        Assert.False(host.Runtime.Interface.Draws.ContainsText("12"));
        Assert.True(host.Runtime.Interface.Draws.ContainsText("11"));
        // Two frames ran at the start and one after the change, with one interface rendering for
        // each.
        Assert.Equal(2 + 1, ((NullRenderBackend)host.Runtime.Renderer).InterfacesRendered);
    }

    [Fact]
    public void A_skin_set_in_one_pass_is_gone_by_the_next()
    {
        using var host = new TestHost();
        var cockpit = host.Create("heli").AddComponent<Cockpit>();
        host.RunFrames(1);
        // The skin stays readable after the pass that set it; the reset comes with the next pass.
        Assert.Same(cockpit.Skin, host.Runtime.Interface.Gui.Skin);
        // Disabling the cockpit stops it from setting its skin again, so the next pass shows what
        // the Gui falls back to.
        cockpit.Enabled = false;
        host.RunFrames(1);
        Assert.Same(host.Runtime.Interface.Gui.DefaultSkin, host.Runtime.Interface.Gui.Skin);
    }

    [Fact]
    public void A_missing_texture_draws_nothing_and_warns_once()
    {
        using var host = new TestHost();
        host.Create("gui").AddComponent<NullTexture>();
        host.RunFrames(3);
        Assert.Equal(0, host.Runtime.Interface.Draws.Count);
        // The texture is missing in three passes, yet one warning is logged; otherwise a missing
        // picture would fill the log frame after frame.
        Assert.Equal(1, host.Log.Count("missing texture"));
    }

    private sealed class NullTexture : Component
    {
        protected internal override void OnInterface() => Runtime.Interface.Gui.DrawTexture(new ScreenRect(0, 0, 10, 10), null);
    }

    [Fact]
    public void Gui_calls_outside_the_interface_pass_draw_nothing()
    {
        using var host = new TestHost();
        host.RunFrames(1);
        // Called between two frames, when no pass is open. The call must not throw or be saved up
        // for the next pass; it is dropped and leaves a log entry.
        host.Runtime.Interface.Gui.Label(new ScreenRect(0, 0, 100, 20), "stray");
        host.RunFrames(1);
        Assert.False(host.Runtime.Interface.Draws.ContainsText("stray"));
        Assert.True(host.Log.Contains("outside the interface pass"));
    }
}
