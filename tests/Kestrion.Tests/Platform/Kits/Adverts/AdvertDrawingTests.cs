/*
 * Runs a small game under the advert overlay and checks both the draw commands and who hears each
 * press. Fixture builds the host, the overlay with its two networks and a GameScreen that counts
 * what reaches the game. A test loads a handle, shows it, steps frames or seconds, then reads
 * Draws, the counters and the recorded reports. Reports arrive outside the frame loop, so a test
 * calls Settle before it checks their effect. Draws has to be read again after more frames have
 * run.
 */
using System.Numerics;
using Kestrion.Platform.Core;
using Kestrion.Platform.Input;
using Kestrion.Platform.Interface;
using Kestrion.Platform.Kits.Adverts;
using Kestrion.Platform.Rendering;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Platform.Kits.Adverts;

/// <summary>
/// What the simulated networks draw over the game, and where the player's presses go while they are up: a
/// full-screen advert takes every press that lands on it, the game under it hears none, and only its own buttons act.
/// </summary>
public sealed class AdvertDrawingTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);
    private static readonly Vector2 Middle = new(640f, 360f);
    /// <summary>
    /// Spans x 540 to 740 and y 260 to 460, so Middle is its exact centre. LeftButton is the same
    /// size with its centre at (200, 360), and the two do not overlap, so one click can reach only
    /// one of them.
    /// </summary>
    private static readonly ScreenRect MiddleButton = new(540f, 260f, 200f, 200f);
    private static readonly ScreenRect LeftButton = new(100f, 260f, 200f, 200f);

    /// <summary>The game's screen under the adverts: a Gui button in the middle, a widget button on the left, a touch handler.</summary>
    private sealed class GameScreen : Component
    {
        public int WidgetPresses { get; private set; }

        public int GuiPresses { get; private set; }

        public List<int> TouchesHeard { get; } = new();

        /// <summary>
        /// Reached through the handler that the fixture adds by name, so no direct call to it
        /// appears here.
        /// </summary>
        public void Ring() => WidgetPresses++;

        /// <summary>
        /// Only the first callback is given, so a full click adds one finger to the list and not
        /// one entry for each phase.
        /// </summary>
        protected internal override void OnCreate() =>
            Runtime.Touches.Subscribe(this, (finger, _) => TouchesHeard.Add(finger), null, null, null, null);

        protected internal override void OnInterface()
        {
            // The label matters as well as the press: the drawing-order test looks for the text
            // "game" to find where the game's own Gui lies among the commands.
            if (Runtime.Interface.Gui.Button(MiddleButton, "game"))
                GuiPresses++;
        }
    }

    private sealed class Fixture : IDisposable
    {
        /// <summary>
        /// The overlay has to exist before A and B are used, since both are read from it. The
        /// recorder is added to B here, while handles of A are watched one by one in Loaded.
        /// </summary>
        public Fixture(int width = 1280, int height = 720)
        {
            Host = new TestHost(width: width, height: height);
            var adverts = Host.Create("adverts");
            adverts.KeepAcrossScenes();
            Overlay = adverts.AddComponent<AdvertOverlay>();
            // Short delays keep each Settle quick, yet the reports still come later than the call
            // that caused them.
            A.Simulation.Delay = TimeSpan.FromMilliseconds(2);
            B.Simulation.Delay = TimeSpan.FromMilliseconds(2);
            Reports = new AdReportRecorder();
            B.AddListener(Reports);

            var game = Host.Create("game");
            Game = game.AddComponent<GameScreen>();
            var button = Host.Create("game button").AddComponent<UiButton>();
            button.Rect = LeftButton;
            button.Sprite = Sprite.Solid("game button", Colour.Grey);
            button.Handlers.Add(Game, nameof(GameScreen.Ring));
            // One frame is run so that a test starts with the overlay and both game buttons
            // already set up.
            Host.RunFrames(1);
        }

        public TestHost Host { get; }

        public AdvertOverlay Overlay { get; }

        public AdKitA A => Overlay.NetworkA;

        public AdKitB B => Overlay.NetworkB;

        public GameScreen Game { get; }

        public AdReportRecorder Reports { get; }

        public ReadOnlySpan<InterfaceDraw> Draws => Host.Runtime.Interface.Draws.Commands;

        /// <summary>Waits for every report on its way to have been raised, then runs a frame.</summary>
        public void Settle()
        {
            // Waiting comes before the frame so that this frame can act on what the reports
            // changed; the other way round, Draws could still show the state before them.
            Assert.True(A.Simulation.WaitForIdle(Patience));
            Assert.True(B.Simulation.WaitForIdle(Patience));
            Host.RunFrames(1);
        }

        public T Loaded<T>(T handle)
            where T : AdUnitHandle
        {
            // Watching has to start before Request, or the Loaded report could be missed and the
            // exact report lists in the tests would not match.
            Reports.Watch(handle);
            handle.Request();
            Settle();
            return handle;
        }

        public void Click(Vector2 at)
        {
            Host.MouseMove(at);
            Host.MouseDown();
            // The frame between press and release lets the game and the overlay see the two as
            // separate steps. A click therefore costs two frames of time.
            Host.RunFrames(1);
            Host.MouseUp();
            Host.RunFrames(1);
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Gives the index of the first text command that matches exactly, or -1. The index also serves
    /// as depth: a later command is drawn over an earlier one.
    /// </summary>
    private static int IndexOfText(ReadOnlySpan<InterfaceDraw> draws, string text)
    {
        for (var i = 0; i < draws.Length; i++)
        {
            if (draws[i].Kind == InterfaceDrawKind.Text && draws[i].Text == text)
                return i;
        }

        return -1;
    }

    /// <summary>
    /// Doubles as an assertion, so a test may call it and ignore the result just to require that
    /// the text is on screen.
    /// </summary>
    private static InterfaceDraw Text(ReadOnlySpan<InterfaceDraw> draws, string text)
    {
        var at = IndexOfText(draws, text);
        Assert.True(at >= 0, $"nothing drew \"{text}\"");
        return draws[at];
    }

    private static InterfaceDraw ImageNamed(ReadOnlySpan<InterfaceDraw> draws, string spriteName)
    {
        for (var i = 0; i < draws.Length; i++)
        {
            if (draws[i].Kind == InterfaceDrawKind.Image && draws[i].Sprite?.Name == spriteName)
                return draws[i];
        }

        Assert.Fail($"no image of \"{spriteName}\" was drawn");
        // Assert.Fail throws, so this line is there only because the compiler wants a value on
        // every path.
        return default;
    }

    /// <summary>
    /// Serves the checks that an image is absent, where ImageNamed would fail the test.
    /// </summary>
    private static bool HasImage(ReadOnlySpan<InterfaceDraw> draws, string spriteName)
    {
        foreach (var d in draws)
        {
            if (d.Kind == InterfaceDrawKind.Image && d.Sprite?.Name == spriteName)
                return true;
        }

        return false;
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void The_strip_sits_at_the_bottom_and_the_rectangle_where_asked_over_everything_the_game_draws(int width, int height)
    {
        using var f = new Fixture(width, height);
        var strip = f.Loaded(new BannerHandle(f.A, SampleIds.Banner, BannerSize.Standard, BannerSpot.Bottom));
        var rect = f.Loaded(new BannerHandle(f.A, SampleIds.Banner, BannerSize.MediumRect, BannerSpot.TopLeft));
        // Hidden after loading, so the same banner can first prove that a hidden one is not drawn
        // and then that Show brings it back.
        rect.Hide();
        f.Host.RunFrames(1);

        var draws = f.Draws;
        var stripDraw = ImageNamed(draws, "advert banner");
        // Expected values follow the real screen: at 1024 by 768 the bottom edge is 768 and the
        // centre 512, so a layout fixed to 1280 by 720 would fail the second case.
        Assert.Equal(height, stripDraw.Rect.YMax, 2);
        Assert.Equal(width / 2f, stripDraw.Rect.Center.X, 2);
        Assert.True(stripDraw.Rect.Width > stripDraw.Rect.Height * 4, "a strip is wide and low");
        Assert.False(HasImage(draws, "advert medium rectangle"));
        Assert.True(IndexOfText(draws, f.A.Core.TestAdvertText) > IndexOfText(draws, "game"), "adverts lie over the game's own Gui");

        rect.Show();
        f.Host.RunFrames(1);
        var rectDraw = ImageNamed(f.Draws, "advert medium rectangle");
        Assert.Equal(0f, rectDraw.Rect.X, 2);
        Assert.Equal(0f, rectDraw.Rect.Y, 2);
        // Only the proportion, 1.2, is checked, which leaves the banner free to be scaled with the
        // screen.
        Assert.Equal(300f / 250f, rectDraw.Rect.Width / rectDraw.Rect.Height, 2);
        Assert.True(strip.IsVisible);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void The_interstitials_close_button_shows_after_two_seconds_of_real_time_and_the_game_clock_is_left_alone(float timeScale)
    {
        using var f = new Fixture();
        var ad = f.Loaded(new InterstitialHandle(f.A, SampleIds.Interstitial));
        f.Host.Clock.TimeScale = timeScale;
        var gameTime = f.Host.Clock.Time;
        var realTime = f.Host.Clock.RealTime;

        ad.Show();
        f.Host.RunFrames(1);
        var cover = ImageNamed(f.Draws, "advert interstitial");
        Assert.Equal(new ScreenRect(0f, 0f, 1280f, 720f), cover.Rect);
        Text(f.Draws, AdvertDrawing.InterstitialTitle);
        Assert.False(HasImage(f.Draws, "advert close"));

        // The checks sit on both sides of the two-second mark: after 1.9 seconds there is no
        // button, and after 0.15 more, about 2.05 in all, there is one.
        f.Host.RunSeconds(1.9);
        Assert.False(HasImage(f.Draws, "advert close"));
        f.Host.RunSeconds(0.15);
        var close = ImageNamed(f.Draws, "advert close");
        Assert.True(close.Rect.X > 1100f && close.Rect.Y < 100f, "the close button is at the top right");

        f.Click(close.Rect.Center);
        f.Settle();
        Assert.False(f.Overlay.HasFullScreen);
        Assert.False(HasImage(f.Draws, "advert interstitial"));
        Assert.Equal(1, f.Reports.Count("Closed"));
        Assert.Equal(timeScale, f.Host.Clock.TimeScale);
        // At time scale 0 the expected advance is 0, and at 1 it equals the real time passed. An
        // advert that paused or changed the game clock would break one of the two cases.
        Assert.Equal(timeScale * (f.Host.Clock.RealTime - realTime), f.Host.Clock.Time - gameTime, 3);
    }

    [Fact]
    public void The_rewarded_video_counts_down_on_screen_and_earns_when_it_ends()
    {
        using var f = new Fixture();
        f.A.Simulation.VideoSeconds = 5;
        var video = f.Loaded(new RewardedHandle(f.A, SampleIds.Rewarded));
        f.Host.Clock.TimeScale = 0f;

        video.Show();
        f.Host.RunFrames(1);
        Text(f.Draws, "Reward in 5");
        Text(f.Draws, AdvertDrawing.SkipText);
        Text(f.Draws, AdvertDrawing.RewardedTitle);

        // About 2.5 of the 5 seconds are left here and the text shows 3, so the countdown rounds
        // up. Another 2.6 seconds bring the total to about 5.1, just past the end.
        f.Host.RunSeconds(2.5);
        Text(f.Draws, "Reward in 3");
        Assert.Equal(0, f.Reports.Count("Earned"));

        f.Host.RunSeconds(2.6);
        f.Settle();
        Assert.False(f.Overlay.HasFullScreen);
        Assert.Equal(-1, IndexOfText(f.Draws, AdvertDrawing.RewardedTitle));
        Assert.Equal(new[] { "Loaded", "Opening", "Earned:1 coins", "Closed" }, f.Reports.Lines);
    }

    [Theory]
    [InlineData("first network's interstitial")]
    [InlineData("second network's video")]
    [InlineData("rewarded video")]
    public void A_full_screen_advert_takes_every_press_and_the_game_under_it_hears_none(string advert)
    {
        using var f = new Fixture();
        switch (advert)
        {
            case "first network's interstitial":
                f.Loaded(new InterstitialHandle(f.A, SampleIds.Interstitial)).Show();
                break;
            case "second network's video":
                f.B.Initialize(AdKitB.SampleGameId, true);
                f.Settle();
                f.B.Play();
                break;
            default:
                // Long enough that the video cannot end by itself during the presses, which would
                // hand the later ones to the game.
                f.A.Simulation.VideoSeconds = 60;
                f.Loaded(new RewardedHandle(f.A, SampleIds.Rewarded)).Show();
                break;
        }

        // Goes past the two-second wait for the interstitial's close button, so that PressEnter
        // can close the advert further down.
        f.Host.RunSeconds(2.5);
        Assert.True(f.Overlay.HasFullScreen);

        // Mouse clicks on both of the game's buttons, and a finger on the touch screen.
        f.Click(Middle);
        f.Click(LeftButton.Center);
        f.Host.TouchDown(3, LeftButton.Center);
        f.Host.RunFrames(1);
        f.Host.TouchUp(3, LeftButton.Center);
        f.Host.RunFrames(1);

        Assert.True(f.Overlay.HasFullScreen);
        Assert.Equal(0, f.Game.WidgetPresses);
        Assert.Equal(0, f.Game.GuiPresses);
        Assert.Empty(f.Game.TouchesHeard);

        // Once it is gone, the same click is the game's again.
        Assert.True(f.Overlay.PressEnter());
        f.Settle();
        f.Click(Middle);
        f.Click(LeftButton.Center);
        // Counts of exactly 1 prove that the earlier clicks were swallowed and not merely delayed.
        // They also show that the buttons do work, so the zeros above mean something.
        Assert.Equal(1, f.Game.GuiPresses);
        Assert.Equal(1, f.Game.WidgetPresses);
        // Holds one entry for each of the last two clicks. Finger 3 is absent, so its touch was
        // not passed on late.
        Assert.Equal(new[] { VirtualFingers.MouseFinger, VirtualFingers.MouseFinger }, f.Game.TouchesHeard);
    }

    [Fact]
    public void A_key_whose_button_lies_under_the_skip_button_neither_skips_the_video_nor_reaches_the_game()
    {
        using var f = new Fixture();
        f.A.Simulation.VideoSeconds = 60;
        var video = f.Loaded(new RewardedHandle(f.A, SampleIds.Rewarded));
        // Puts the Gun finger's button exactly over the skip button. If the press made by the
        // Space key counted as a touch by the player, it would land there and end the video.
        f.Host.Runtime.Touches.RegisterButton(VirtualFingers.Gun, AdLayout.SkipButton);
        video.Show();
        f.Host.RunFrames(2);

        f.Host.Tap(Key.Space);
        f.Host.RunFrames(2);
        Assert.True(f.Overlay.HasFullScreen);
        Assert.Empty(f.Game.TouchesHeard);

        // The player's own finger on the skip button skips: the video ends without a reward.
        f.Click(AdLayout.SkipButton.Center);
        f.Settle();
        Assert.False(f.Overlay.HasFullScreen);
        Assert.Equal(new[] { "Loaded", "Opening", "Closed" }, f.Reports.Lines);
        Assert.Empty(f.Game.TouchesHeard);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Escape)]
    public void Enter_or_Escape_closes_the_full_screen_advert_once_its_close_button_shows(Key key)
    {
        using var f = new Fixture();
        var ad = f.Loaded(new InterstitialHandle(f.A, SampleIds.Interstitial));
        ad.Show();
        f.Host.RunFrames(2);

        // Before its close button shows the key does nothing, and Escape never reaches the game beneath.
        f.Host.Tap(key);
        // Read straight after Tap, before a frame runs. The last assertion reads the same moment
        // with no advert up and gets true, which shows that this false comes from the advert.
        Assert.False(f.Host.Runtime.Input.BackPressed);
        f.Host.RunFrames(1);
        f.Settle();
        Assert.True(f.Overlay.HasFullScreen);

        // Built on the layout's own constant with a small margin, so the test still holds if the
        // delay is changed.
        f.Host.RunSeconds(AdLayout.CloseButtonDelaySeconds + 0.1);
        f.Host.Tap(key);
        Assert.False(f.Host.Runtime.Input.BackPressed);
        f.Host.RunFrames(1);
        f.Settle();
        Assert.False(f.Overlay.HasFullScreen);
        Assert.Equal(1, f.Reports.Count("Closed"));

        // With no advert up, Escape is the game's back key again.
        f.Host.Tap(Key.Escape);
        Assert.True(f.Host.Runtime.Input.BackPressed);
    }

    [Fact]
    public void A_click_on_a_banner_opens_it_and_does_not_reach_the_game_under_it()
    {
        using var f = new Fixture();
        // The centre spot lies over the game's middle button, so a press let through would show up
        // in GuiPresses.
        var strip = f.Loaded(new BannerHandle(f.A, SampleIds.Banner, BannerSize.Standard, BannerSpot.Center));
        Assert.True(strip.IsVisible);
        var at = ImageNamed(f.Draws, "advert banner").Rect.Center;

        f.Click(at);
        f.Settle();

        Assert.Equal(new[] { "Loaded", "Opening", "Closed" }, f.Reports.Lines);
        Assert.Equal(0, f.Game.WidgetPresses);
        Assert.Equal(0, f.Game.GuiPresses);
        Assert.Empty(f.Game.TouchesHeard);
    }

    [Fact]
    public void Frames_drawing_a_banner_and_a_counting_video_allocate_nothing()
    {
        using var f = new Fixture();
        // Keeps the video counting for the whole test, including the search for the turn of the
        // countdown.
        f.A.Simulation.VideoSeconds = 1000;
        f.Loaded(new BannerHandle(f.A, SampleIds.Banner, BannerSize.Standard, BannerSpot.Bottom));
        f.Loaded(new RewardedHandle(f.A, SampleIds.Rewarded)).Show();
        f.Settle();
        // Lets work that happens only on first use finish before anything is measured.
        f.Host.RunSeconds(2);

        // Measured from just after the countdown turned, so every frame shows a text already made.
        var shown = f.A.Screen.Panels[1].SecondsLeft;
        // Panels[1] is the video, since the banner was loaded first. With 997.4 seconds left, for
        // example, the shown number is 998, and the loop runs until it becomes 997. The 30
        // measured frames must end before the next turn, or making a new text would be counted.
        f.Host.RunUntil(() => Math.Ceiling(f.A.Screen.Panels[1].SecondsLeft) < Math.Ceiling(shown), 120);
        // Counts this thread only, which is the one running the frames, so allocations on the
        // simulation's workers do not disturb the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        f.Host.RunFrames(30);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(f.Overlay.HasFullScreen);
        Assert.Equal(0, allocated);
    }
}
