/*
 * Sets up buttons, a picture drawn through the Gui and a full-screen shade, then checks which
 * widgets the focus can reach and in what order things are drawn. Each stage adds objects and runs
 * a frame before reading Focus.Reachable or Draws. The last stage taps Enter and watches the press
 * count.
 */
using Kestrion.Platform.Core;
using Kestrion.Platform.Input;
using Kestrion.Platform.Interface;
using Kestrion.Platform.Rendering;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Platform.Interface;

public sealed class FocusNavigatorTests
{
    private sealed class Marker : Component
    {
        public static readonly Sprite Picture = Sprite.Solid("hud marker", Colour.Red);

        /// <summary>
        /// Shares its rectangle with the button named under, which stays reachable, so a Gui
        /// picture does not count as cover.
        /// </summary>
        protected internal override void OnInterface() => Runtime.Interface.Gui.DrawTexture(new ScreenRect(600f, 300f, 80f, 80f), Picture);
    }

    private static UiButton Button(TestHost host, string name, ScreenRect rect, int sort = 0)
    {
        var b = host.Create(name).AddComponent<UiButton>();
        b.Rect = rect;
        b.Sprite = Sprite.Solid(name, Colour.White);
        b.SortOrder = sort;
        return b;
    }

    [Fact]
    public void Only_what_a_click_at_its_centre_would_press_takes_the_focus_and_a_screen_over_the_hud_draws_over_it()
    {
        using var host = new TestHost();
        host.Create("hud").AddComponent<Marker>();
        var under = Button(host, "under", new ScreenRect(600f, 300f, 80f, 80f));
        var hidden = Button(host, "hidden", new ScreenRect(100f, 100f, 80f, 80f));
        hidden.Focusable = false;
        var off = Button(host, "off", new ScreenRect(300f, 100f, 80f, 80f));
        off.Interactable = false;
        host.RunFrames(1);
        // Of the three buttons only under remains: hidden gave up Focusable and off gave up
        // Interactable.
        Assert.Equal(new[] { under }, host.Runtime.Interface.Focus.Reachable);

        // A shade over everything, and a button on it: only that one is reachable, and both draw over the HUD's picture.
        var shade = host.Create("shade").AddComponent<UiImage>();
        shade.Rect = new ScreenRect(0f, 0f, 1280f, 720f);
        shade.Sprite = Sprite.Solid("shade", Colour.Black);
        // Order 50 lies above under's 0 and below top's 51, so the shade takes a click at under's
        // centre (640, 340) but not one at top's (640, 540).
        shade.SortOrder = 50;
        shade.OverGui = true;
        var top = Button(host, "top", new ScreenRect(600f, 500f, 80f, 80f), 51);
        top.OverGui = true;
        host.RunFrames(1);
        Assert.Equal(new[] { top }, host.Runtime.Interface.Focus.Reachable);

        var draws = host.Runtime.Interface.Draws;
        // Gives the index of the first draw that uses this exact sprite instance, or -1 if there
        // is none; a lower index is drawn earlier and so lies underneath.
        int IndexOf(Sprite s)
        {
            for (var i = 0; i < draws.Count; i++)
            {
                if (ReferenceEquals(draws[i].Sprite, s))
                    return i;
            }

            return -1;
        }

        Assert.True(IndexOf(under.Sprite!) < IndexOf(Marker.Picture), "an ordinary widget draws under the Gui");
        Assert.True(IndexOf(Marker.Picture) < IndexOf(shade.Sprite!), "the screen over the HUD draws under its picture");
        Assert.True(IndexOf(shade.Sprite!) < IndexOf(top.Sprite!));

        // Enter presses the focused button only once the focus is shown.
        host.Tap(Key.Enter);
        Assert.Equal(0, top.PressCount);
        host.Tap(Key.Enter);
        Assert.Equal(1, top.PressCount);
    }
}
