/*
 * Checks that immediate-mode drawing marked as on top is placed last, and that a cover takes
 * presses away from the controls and the game beneath it. The overlay is created before the scene,
 * so it issues its cover and close button first and the scene's button follows in the same pass.
 * Click runs a frame for the press and another for the release, since a button answers on release.
 * Each component counts its own presses, and the scene also records the fingers that got through
 * to the game.
 */
using System.Numerics;
using Kestrion.Platform.Core;
using Kestrion.Platform.Input;
using Kestrion.Platform.Interface;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Platform.Interface;

/// <summary>What is drawn on top lies over everything, and a cover keeps the player's presses from what lies under it.</summary>
public class GuiCoverTests
{
    private static readonly ScreenRect Whole = new(0f, 0f, 1280f, 720f);
    private static readonly ScreenRect Middle = new(540f, 260f, 200f, 200f);
    private static readonly ScreenRect Corner = new(1180f, 20f, 80f, 80f);

    /// <summary>Drawn first: a cover with one button of its own on top, when <see cref="Covering"/>.</summary>
    private sealed class Overlay : Component
    {
        public bool Covering { get; set; } = true;

        public int Presses { get; private set; }

        protected internal override void OnInterface()
        {
            var gui = Runtime.Interface.Gui;
            if (!Covering)
                return;
            // OnTop applies to the calls made while it is set, so it is cleared before the label,
            // which must land in the ordinary layer.
            gui.OnTop = true;
            gui.Cover(Whole);
            if (gui.Button(Corner, "close"))
                Presses++;
            gui.OnTop = false;
            gui.Label(new ScreenRect(0f, 0f, 100f, 20f), "not on top");
        }
    }

    /// <summary>Drawn after the overlay: the scene's own Gui button in the middle.</summary>
    private sealed class Scene : Component
    {
        public int Presses { get; private set; }

        /// <summary>
        /// Filled by begins and cancels, not by lifts. An empty list means no press got through,
        /// and a single entry means the press was not cancelled either.
        /// </summary>
        public List<int> Heard { get; } = new();

        protected internal override void OnCreate() =>
            Runtime.Touches.Subscribe(this, (f, _) => Heard.Add(f), null, null, null, (f, _) => Heard.Add(-f));

        protected internal override void OnInterface()
        {
            if (Runtime.Interface.Gui.Button(Middle, "scene"))
                Presses++;
        }
    }

    private static void Click(TestHost host, Vector2 at)
    {
        host.MouseMove(at);
        host.MouseDown();
        host.RunFrames(1);
        host.MouseUp();
        host.RunFrames(1);
    }

    [Fact]
    public void Draws_on_top_come_after_every_other_draw_and_the_flag_is_off_again_at_the_next_pass()
    {
        using var host = new TestHost();
        host.Create("overlay").AddComponent<Overlay>();
        host.Create("scene").AddComponent<Scene>();
        host.RunFrames(2);

        var list = host.Runtime.Interface.Draws;
        Assert.True(list.TryFindText("close", out var close));
        Assert.True(list.TryFindText("scene", out var scene));
        Assert.True(list.TryFindText("not on top", out var plain));
        Assert.Equal(InterfaceLayer.Top, close.Layer);
        Assert.Equal(InterfaceLayer.Gui, scene.Layer);
        Assert.Equal(InterfaceLayer.Gui, plain.Layer);
        // The scene's button was drawn after the overlay, so a list kept in plain call order would
        // end with the Gui layer.
        Assert.Equal(InterfaceLayer.Top, list[list.Count - 1].Layer);
        Assert.False(host.Runtime.Interface.Gui.OnTop);
    }

    [Fact]
    public void Under_a_cover_only_the_buttons_on_top_answer_and_the_game_hears_nothing_until_it_goes()
    {
        using var host = new TestHost();
        var overlay = host.Create("overlay").AddComponent<Overlay>();
        var scene = host.Create("scene").AddComponent<Scene>();
        host.RunFrames(1);

        Click(host, Middle.Center);
        Assert.Equal(0, scene.Presses);
        Assert.Empty(scene.Heard);
        // The cover makes the whole screen count as interface, even where no button of the overlay
        // lies.
        Assert.True(host.Runtime.Interface.IsOverInterface(Middle.Center));

        Click(host, Corner.Center);
        Assert.Equal(1, overlay.Presses);
        Assert.Empty(scene.Heard);

        // A finger put down under the cover stays out of the game even if the cover goes before it is lifted.
        host.MouseMove(Middle.Center);
        host.MouseDown();
        host.RunFrames(1);
        // The finger is still down when the cover goes. Lifting it over the scene's button must
        // not click, because the press did not begin on that button.
        overlay.Covering = false;
        host.RunFrames(2);
        host.MouseUp();
        host.RunFrames(1);
        Assert.Equal(0, scene.Presses);
        Assert.Empty(scene.Heard);

        // A fresh press with the cover gone works normally, which shows that nothing from the
        // covered press lingers.
        Click(host, Middle.Center);
        Assert.Equal(1, scene.Presses);
        Assert.Equal(new[] { VirtualFingers.MouseFinger }, scene.Heard);
    }
}
