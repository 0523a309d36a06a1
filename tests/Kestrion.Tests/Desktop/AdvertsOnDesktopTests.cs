using Kestrion.Game.Scenes;
using Kestrion.Platform.Kits.Adverts;
using Kestrion.Platform.Rendering;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Desktop;

/// <summary>The simulated networks' adverts in the real window: where they sit, what colour, and the video's countdown.</summary>
[Collection(DesktopWindowCollection.Name)]
public sealed class AdvertsOnDesktopTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each test, so each has its own directory.
    /// Script, data and screenshots all go inside it, and Dispose removes them together.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("kestrion-adverts-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [DisplayFact]
    public void The_banner_the_rectangle_and_a_rewarded_videos_countdown_show_in_the_window()
    {
        var script = Path.Combine(dir, "adverts.txt");
        File.WriteAllLines(script, new[]
        {
            "wait until scene " + AdvertShowroomScene.Name,
            "wait until log HandleRewardedAdLoaded event received",
            "+1.5 screenshot banners",
            // A screenshot is taken as its frame ends; the next press waits for the frame after.
            "+0.5 key tap " + AdvertShowroomScene.WatchKey,
            "+1 screenshot countdown",
            "+0.5 key tap Enter",
            // The network reports the close from its own thread after a delay of wall time, which counted frames
            // can outrun: wait for the report rather than a time.
            "wait until log sender = rewardedAd, ad closed event executed",
            "+1 screenshot skipped",
            "quit",
        });
        var shots = Path.Combine(dir, "shots");

        var run = ProgramRun.UnderXvfb("--scene", AdvertShowroomScene.Name, "--data-dir", dir, "--screenshot-dir", shots, "--mute", "--script", script);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Error}");
        Assert.Contains("sender = rewardedAd, ad closed event executed", run.Error);
        Assert.DoesNotContain("Rewarded Ad CoinsTest", run.Error);

        // The strip at the bottom in the middle, the rectangle in the top-left corner, the room between them.
        var banners = PngImage.Load(Path.Combine(shots, "banners.png"));
        AssertNear(AdvertDrawing.BannerColour, banners[640, 676], "the banner strip");
        AssertNear(AdvertDrawing.BannerColour, banners[490, 712], "the banner strip's left end");
        AssertNear(AdvertDrawing.RectColour, banners[30, 150], "the medium rectangle");
        AssertNear(AdvertDrawing.RectColour, banners[290, 240], "the medium rectangle's far corner");
        Assert.True(Distance(AdvertDrawing.BannerColour, banners[640, 600]) > 60, "the strip is only at the bottom");
        Assert.True(Distance(AdvertDrawing.RectColour, banners[320, 260]) > 60, "the rectangle is only 300 by 250");

        // The video covers the window; its countdown is white text at the bottom left, its Skip button at the right.
        var countdown = PngImage.Load(Path.Combine(shots, "countdown.png"));
        AssertNear(AdvertDrawing.RewardedColour, countdown[640, 500], "the rewarded video");
        AssertNear(AdvertDrawing.RewardedColour, countdown[640, 700], "the rewarded video over the banner");
        Assert.True(WhitePixels(countdown, 40, 630, 260, 680) > 100, "no countdown text at the bottom left");
        Assert.True(WhitePixels(countdown, 1070, 630, 1250, 680) > 50, "no Skip text at the bottom right");

        // Enter skipped it: the room and both banners are back.
        var skipped = PngImage.Load(Path.Combine(shots, "skipped.png"));
        AssertNear(AdvertDrawing.BannerColour, skipped[640, 676], "the banner strip after the video");
        Assert.True(Distance(AdvertDrawing.RewardedColour, skipped[640, 500]) > 60, "the video is still up after Enter");
    }

    [DisplayFact]
    public void The_first_scene_shows_the_banner_once_it_has_loaded_and_no_rectangle()
    {
        var script = Path.Combine(dir, "first.txt");
        File.WriteAllLines(script, new[] { "wait until log HandleAdLoaded event received", "+1.5 screenshot first", "quit" });
        var shots = Path.Combine(dir, "shots");

        // No scene is named here, so the program opens on the one it starts with by default.
        var run = ProgramRun.UnderXvfb("--data-dir", dir, "--screenshot-dir", shots, "--mute", "--script", script);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Error}");
        var first = PngImage.Load(Path.Combine(shots, "first.png"));
        AssertNear(AdvertDrawing.BannerColour, first[640, 676], "the banner strip");
        // The other test finds the rectangle at this same point, so another colour here means it
        // is not up.
        Assert.True(Distance(AdvertDrawing.RectColour, first[30, 150]) > 60, "the medium rectangle shows before any sequence asked for it");
    }

    /// <summary>
    /// Counts pixels with all three channels above 220; the right and bottom edges are not
    /// included.
    /// </summary>
    private static int WhitePixels(PngImage image, int left, int top, int right, int bottom)
    {
        var n = 0;
        for (var y = top; y < bottom; y++)
        {
            for (var x = left; x < right; x++)
            {
                var (r, g, b) = image[x, y];
                if (r > 220 && g > 220 && b > 220)
                    n++;
            }
        }

        return n;
    }

    /// <summary>
    /// Adds up the differences of the three channels, giving 0 for equal colours and 765 for black
    /// against white. Being 8 off in each channel gives 24, the most AssertNear accepts.
    /// </summary>
    private static int Distance(Colour expected, (byte R, byte G, byte B) actual) =>
        Math.Abs(expected.RByte - actual.R) + Math.Abs(expected.GByte - actual.G) + Math.Abs(expected.BByte - actual.B);

    private static void AssertNear(Colour expected, (byte R, byte G, byte B) actual, string what) =>
        Assert.True(Distance(expected, actual) <= 24, $"{what}: expected about {(expected.RByte, expected.GByte, expected.BByte)}, the screenshot has {actual}");
}
