using Kestrion.Game.Scenes;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Desktop;

/// <summary>
/// The real program, started as a player starts it, in a virtual display: what the window showed, what a script
/// pressed and clicked, and how runs end.
/// </summary>
[Collection(DesktopWindowCollection.Name)]
public sealed class DesktopProgramTests : IDisposable
{
    private static readonly (byte R, byte G, byte B) Sky = (0x9D, 0xB8, 0xD6);

    private readonly string dir = Directory.CreateTempSubdirectory("kestrion-desktop-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [DisplayFact]
    public void WindowShowsLitFoggedRoomAndInterfaceUntilQuitAfter()
    {
        var script = Script("room.txt", "wait until scene showroom", "+0.1 screenshot room");
        var shots = Path.Combine(dir, "shots");

        var run = ProgramRun.UnderXvfb("--scene", ShowroomScene.Name, "--data-dir", dir, "--screenshot-dir", shots, "--quit-after", "1", "--mute", "--script", script);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Error}");
        Assert.Contains("--quit-after", run.Error);
        var log = File.ReadAllText(Path.Combine(dir, "kestrion.log"));
        Assert.Contains("sound is off (--mute)", log);
        Assert.True(File.Exists(Path.Combine(dir, "progress.db")), "the progress file is not in --data-dir");

        // The run stopped by the clock leaves its last frame too.
        Assert.True(PngImage.Load(Path.Combine(shots, "quit-after.png")).DistinctColours() > 500, "the last frame looks blank");

        var image = PngImage.Load(Path.Combine(shots, "room.png"));
        Assert.Equal((1280, 720), (image.Width, image.Height));
        Assert.True(image.DistinctColours() > 500, $"only {image.DistinctColours()} colours: the frame looks blank");

        // The button's face where the showroom puts it, in a colour found nowhere else in the room.
        var button = ShowroomScene.ButtonRect;
        var face = ShowroomScene.ButtonColour;
        AssertNear((face.RByte, face.GByte, face.BByte), image[(int)(button.X + 30), (int)(button.Y + button.Height / 2)], "the Ring button");

        // Sky clears the top, and the ground fades into the fog colour toward the horizon.
        AssertNear(Sky, image[60, 150], "the sky");
        var near = image[100, 710];
        var far = image[100, 300];
        Assert.True(Distance(far, Sky) < Distance(near, Sky) / 2, $"ground near {near} and far {far}: no fog toward the horizon");

        // The nearest pillar on the left (one of twenty copies of one mesh drawn together) stands lit and pale
        // against the sky.
        var pillar = image[395, 280];
        Assert.True(pillar.R > 190 && pillar.G > 190 && pillar.B > 190 && Distance(pillar, Sky) > 40, $"the near pillar is {pillar}");

        // The overhead camera's corner shows the room from above: the red box among the fogged ground.
        var inset = ShowroomScene.InsetViewport.ToPixels(image.Width, image.Height);
        var red = 0;
        for (var y = (int)inset.Y; y < (int)(inset.Y + inset.Height); y++)
        {
            for (var x = (int)inset.X; x < (int)(inset.X + inset.Width); x++)
            {
                var (r, g, b) = image[x, y];
                if (r > 150 && g < 90 && b < 90)
                    red++;
            }
        }

        Assert.True(red > 20, $"only {red} red pixels in the overhead view");

        // The title is white text on the sky.
        var white = 0;
        for (var y = 24; y < 88; y++)
        {
            for (var x = 400; x < 880; x++)
            {
                var (r, g, b) = image[x, y];
                if (r > 235 && g > 235 && b > 235)
                    white++;
            }
        }

        Assert.True(white > 500, $"only {white} white pixels where the title stands");
    }

    [DisplayFact]
    public void ScriptPressesAKeyAndClicksAButtonInTheWindow()
    {
        var run = ProgramRun.UnderXvfb(PressAndClickArgs());

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Error}");
        Assert.Contains(ShowroomPanel.KeyPrefix + "Q", run.Error);
        Assert.Contains(ShowroomPanel.RangText, run.Error);
    }

    [Theory]
    [InlineData("1280", "720")]
    // Script points are reference pixels: the button is found and hit on a window of another shape too.
    [InlineData("640", "480")]
    public void HeadlessRunPlaysTheSameScriptWithoutADisplay(string width, string height)
    {
        var run = ProgramRun.Direct(NoDisplay, [.. PressAndClickArgs(), "--headless", "--width", width, "--height", height]);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Error}");
        Assert.Contains(ShowroomPanel.KeyPrefix + "Q", run.Error);
        Assert.Contains(ShowroomPanel.RangText, run.Error);
    }

    [Fact]
    public void UnmetWaitEndsTheRunWithExitThreeNamingTheLine()
    {
        var script = Script("late.txt", "# the bell never rings by itself", "wait until log the bell rang timeout 0.5", "quit");

        var run = ProgramRun.Direct(NoDisplay, "--headless", "--data-dir", dir, "--script", script);

        Assert.Equal(3, run.ExitCode);
        Assert.Contains($"{script}:2: waited 0.5 s for a log line containing \"the bell rang\"", run.Error);
    }

    [Fact]
    public void NoDisplayWithoutHeadlessSaysWhatToDoAndExitsOne()
    {
        var run = ProgramRun.Direct(NoDisplay, "--data-dir", dir, "--quit-after", "1");

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("--headless", run.Error);
        Assert.Contains("xvfb-run", run.Error);
        Assert.DoesNotContain("   at ", run.Error);
    }

    [DisplayFact]
    public void UnwritableScreenshotDirectoryIsAWarningAndPlayGoesOn()
    {
        var blocker = Path.Combine(dir, "a-file");
        File.WriteAllText(blocker, "not a directory");
        var script = Script("shot.txt", "wait until scene showroom", "screenshot one", "+0.2 quit");

        var run = ProgramRun.UnderXvfb("--scene", ShowroomScene.Name, "--data-dir", dir, "--screenshot-dir", Path.Combine(blocker, "shots"), "--mute", "--script", script);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Error}");
        Assert.Contains("screenshots cannot be written to", run.Error);
        Assert.Contains("quit requested", run.Error);
    }

    private static Dictionary<string, string?> NoDisplay => new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    private string[] PressAndClickArgs()
    {
        var script = Script(
            "press.txt",
            "wait until scene showroom",
            "key tap Q",
            "wait until log showroom: key down Q timeout 5",
            "click button " + ShowroomScene.ButtonName,
            "wait until log the bell rang timeout 5",
            "quit");
        return ["--scene", ShowroomScene.Name, "--data-dir", dir, "--mute", "--script", script];
    }

    private string Script(string name, params string[] lines)
    {
        var path = Path.Combine(dir, name);
        File.WriteAllLines(path, lines);
        return path;
    }

    private static int Distance((byte R, byte G, byte B) a, (byte R, byte G, byte B) b) =>
        Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

    private static void AssertNear((byte R, byte G, byte B) expected, (byte R, byte G, byte B) actual, string what) =>
        Assert.True(Distance(expected, actual) <= 24, $"{what}: expected about {expected}, the screenshot has {actual}");
}
