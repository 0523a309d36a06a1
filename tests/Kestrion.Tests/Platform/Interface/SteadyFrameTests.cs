/*
 * Checks that warmed-up frames allocate no managed memory on the test thread while widgets,
 * immediate-mode drawing, two cameras and 300 mesh renderers share a scene. The test builds the
 * scene once, then drives it through the local Frame function, which changes widget values, feeds
 * one pointer event and runs the host. Overlay draws from its OnInterface callback and counts
 * clicks, so the last assertions also show that the measured frames did real work.
 */
using System.Numerics;
using Kestrion.Platform.Core;
using Kestrion.Platform.Input;
using Kestrion.Platform.Interface;
using Kestrion.Platform.Rendering;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Platform.Interface;

public class SteadyFrameTests
{
    /// <summary>A cockpit as a mission draws it every frame: textures, a counter, a label and a button.</summary>
    private sealed class Overlay : Component
    {
        private readonly Sprite forward = Sprite.WithIcon("Forward", SpriteIcon.ArrowUp, Colour.Grey, Colour.White);
        private readonly GuiStyle counter = new("counter") { Alignment = TextAlign.MiddleCenter };

        public int Clicks { get; private set; }

        protected internal override void OnInterface()
        {
            var gui = Runtime.Interface.Gui;
            var w = Runtime.Device.ScreenWidth;
            var h = Runtime.Device.ScreenHeight;
            counter.FontSize = w / 35;
            gui.DrawTexture(new ScreenRect(0.025f * w, 0.73f * h, 0.225f * h, 0.225f * h), forward);
            // The remainder cycles the number through 8, 9 and 10 (FrameCount 5 gives 10), so the
            // warm-up meets each value before measuring starts.
            gui.Label(new ScreenRect(0.715f * w, 0.815f * h, 0.25f * w, 0.25f * h), 8 + (int)(Runtime.Clock.FrameCount % 3), counter);
            gui.Label(new ScreenRect(0, 0, 200, 30), "Blockage", counter);
            if (gui.Button(new ScreenRect(10, 10, 100, 40), "BACK"))
                Clicks++;
        }
    }

    [Fact]
    public void A_steady_frame_with_widgets_gui_cameras_and_renderers_allocates_nothing()
    {
        using var host = new TestHost();
        var world = host.Runtime.RenderWorld;
        host.Create("camera").AddComponent<Camera>();
        host.Create("sun").AddComponent<Light>();
        host.Create("lighting").AddComponent<SceneLighting>();
        var rear = host.Create("rear").AddComponent<Camera>();
        rear.Depth = 1;
        rear.Viewport = new ViewportRect(0.7f, 0, 0.3f, 0.3f);
        var glass = new Material("glass", Colour.White.WithAlpha(0.4f));
        var rock = new Material("rock", Colour.Grey);
        for (var i = 0; i < 300; i++)
        {
            var o = host.Create("box " + i);
            o.Position = new Vector3((i % 20) - 10, 0, (i / 20) * 3 - 10);
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = i % 2 == 0 ? world.Meshes.Cube(1f) : world.Meshes.Sphere(0.5f);
            r.Material = i % 5 == 0 ? glass : rock;
        }

        var cash = host.Create("dollars").AddComponent<UiText>();
        cash.Rect = new ScreenRect(1000, 20, 240, 40);
        var bar = host.Create("bar").AddComponent<UiImage>();
        bar.Sprite = Sprite.Solid("bar", Colour.Green);
        bar.Rect = new ScreenRect(340, 600, 600, 20);
        var button = host.Create("play").AddComponent<UiButton>();
        button.Rect = new ScreenRect(540, 300, 200, 100);
        button.Label = "PLAY";
        var overlay = host.Create("overlay").AddComponent<Overlay>();
        var ui = host.Runtime.Interface;

        void Frame(int i)
        {
            cash.SetNumber(220000);
            bar.FillAmount = (i % 100) / 100f;
            // Four frames make one click: remainder 0 begins, 1 and 2 hold, 3 ends. The point (60,
            // 30) lies inside the BACK button, which spans 10 to 110 across and 10 to 50 down.
            ui.Pointer(0, new Vector2(60, 30), (i % 4) switch { 0 => TouchPhase.Began, 3 => TouchPhase.Ended, _ => TouchPhase.Stationary });
            host.Runtime.Frame(1f / 60f);
        }

        // Keeps one-time costs out of the measurement. 200 is a multiple of both 4 and 100, so
        // measuring starts on a fresh click and a fresh fill cycle.
        for (var i = 0; i < 200; i++)
            Frame(i);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 200; i < 400; i++)
            Frame(i);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(world.DrawCount > 100);
        // 400 frames at 4 per click, warm-up included.
        Assert.Equal(100, overlay.Clicks);
    }
}
