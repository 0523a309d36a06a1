using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Desktop;

/// <summary>
/// The game computes its buttons once, on the screen the window opened at; F11 on a monitor of another shape must
/// move nothing out from under its drawing. The game's screen is fitted into the window with bars, and the mouse and
/// a script's coordinates go through the same mapping.
/// </summary>
[Collection(DesktopWindowCollection.Name)]
public sealed class WindowMappingDesktopTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("kestrion-mapping-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [DisplayTheory]
    [InlineData(1280, 1024)]
    [InlineData(800, 600)]
    public void After_F11_on_a_screen_of_another_shape_the_buttons_stay_under_their_drawings_and_script_clicks_hit_them(int width, int height)
    {
        var script = Path.Combine(dir, "script.txt");
        File.WriteAllLines(script,
        [
            "wait until scene GamePlay1 timeout 30",
            "+1 key tap F11",
            "+1 screenshot full",
            // The mission's back button, top left at 1280×720: missed on other shapes when clicks were stretched.
            "+0.2 click 221 108",
            "wait until scene mainmenu timeout 10",
            "+0.2 quit",
        ]);
        var shots = Path.Combine(dir, "shots");

        // F11 is saved as a setting: a directory of the test's own keeps it from the next run and from the player's.
        var run = ProgramRun.UnderXvfbOfSize($"{width}x{height}", "--mission", "0", "--data-dir", dir, "--config-dir", Path.Combine(dir, "config"),
            "--screenshot-dir", shots, "--mute", "--script", script);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Error}");
        var full = PngImage.Load(Path.Combine(shots, "full.png"));
        Assert.Equal((width, height), (full.Width, full.Height));
        // The 1280×720 screen fills the window's width at its own shape, in the middle, with bars above and below.
        var scale = width / 1280f;
        var top = (int)((height - 720 * scale) / 2f);
        (int X, int Y) At(int x, int y) => ((int)(x * scale), top + (int)(y * scale));
        Assert.True(Dark(full[width / 2, top / 2]) && Dark(full[width / 2, height - top / 2]), $"no bars above and below: {full[width / 2, top / 2]}, {full[width / 2, height - top / 2]}");
        // The gun button's bullet (1160, 440 on the game's screen) and the forward button's arrow (113, 600).
        var bullet = At(1160, 440);
        Assert.True(Yellow(full[bullet.X, bullet.Y]), $"the gun button's bullet is not where its rectangle maps: {full[bullet.X, bullet.Y]}");
        var arrow = At(113, 600);
        Assert.True(Light(full[arrow.X, arrow.Y]), $"the forward button's arrow is not where its rectangle maps: {full[arrow.X, arrow.Y]}");
    }

    private static bool Dark((byte R, byte G, byte B) p) => p.R < 20 && p.G < 20 && p.B < 20;

    private static bool Yellow((byte R, byte G, byte B) p) => p.R > 170 && p.G > 150 && p.B < 90;

    private static bool Light((byte R, byte G, byte B) p) => p.R > 170 && p.G > 170 && p.B > 170;
}
