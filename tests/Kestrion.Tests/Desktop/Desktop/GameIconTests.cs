/*
 * Runs the program's icon command as a child process with both display variables null, then judges
 * the PNG it leaves by its dimensions and two sampled pixels. Sample points are fractions of the
 * size, so one set of checks serves 256 and 48 alike.
 */
namespace Kestrion.Tests.Desktop;

/// <summary>The icon the package carries, painted by the program with no window or display.</summary>
public sealed class GameIconTests : IDisposable
{
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    private readonly string dir = Directory.CreateTempSubdirectory("kestrion-icon-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Theory]
    [InlineData(256)]
    [InlineData(48)]
    public void The_icon_is_a_helicopter_on_the_slate_face_at_the_asked_size(int size)
    {
        // The test never creates "share", so loading the image succeeds only if the command made
        // the folder itself.
        var path = Path.Combine(dir, "share", "kestrion.png");

        var run = ProgramRun.DirectAsPlayer(NoDisplay, "icon", path, "--size", size.ToString(System.Globalization.CultureInfo.InvariantCulture));

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Error}");
        var image = PngImage.Load(path);
        Assert.Equal((size, size), (image.Width, image.Height));
        // The face near the left edge, the amber cabin a little left of the middle.
        Assert.Equal((0x28, 0x32, 0x3C), image[size / 20, size / 2]);
        // Size 256 samples (112, 128) and size 48 samples (21, 24).
        var cabin = image[(int)(size * 0.44f), (int)(size * 0.5f)];
        Assert.True(cabin.R > 200 && cabin.G is > 140 and < 200 && cabin.B < 100, $"the cabin is {cabin}");
    }

    [Fact]
    public void An_icon_that_cannot_be_written_is_exit_1_with_a_message()
    {
        // The folder exists here; the .bmp name is what differs from the path that succeeds.
        var run = ProgramRun.DirectAsPlayer(NoDisplay, "icon", Path.Combine(dir, "kestrion.bmp"));

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("the icon cannot be written to", run.Error, StringComparison.Ordinal);
    }
}
