using Kestrion.Game.Scenes;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Desktop;

/// <summary>
/// The real program on the flying range, driven by a script as a player would fly: keys hold the forward and fire
/// buttons, the helicopter reaches the fence, and a mouse click on the gun button fires as Space does.
/// </summary>
[Collection(DesktopWindowCollection.Name)]
public sealed class FlightRangeProgramTests : IDisposable
{
    private static readonly string[] Flight =
    {
        "wait until scene range",
        "+0.5 key down W",
        "key down Left",
        // The gun's first shot waits 0.4 s of game time from the scene's start: hold Space until the shot is logged.
        "+0.1 key down Space",
        "wait until log " + RangeNotes.GunShot + "1",
        "key up Space",
        "key down F",
        // Two missiles 0.6 s of game time apart: the gun is due again by the second, so a tap now must fire.
        "wait until log " + RangeNotes.MissileLaunched + "4",
        "key up F",
        "key tap Space",
        "wait until log " + RangeNotes.GunShot + "2",
        "screenshot range-fire",
        "key up Left",
        "wait until log " + RangeNotes.WarningOn + " timeout 20",
        "key up W",
        "+0.4 screenshot range-barrier",
        "+0.5 click button gun",
        "wait until log " + RangeNotes.GunShot + "3",
        "+0.1 screenshot range-click",
        "+0.05 quit",
    };

    private readonly string dir = Directory.CreateTempSubdirectory("kestrion-range-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [DisplayFact]
    public void Keys_and_a_click_fly_and_fire_in_the_window_and_the_fence_shows_its_warning()
    {
        var shots = Path.Combine(dir, "shots");
        var run = ProgramRun.UnderXvfb(Args("--screenshot-dir", shots));

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Error}");
        Assert.DoesNotContain("warning:", run.Error);

        var fire = PngImage.Load(Path.Combine(shots, "range-fire.png"));
        var fence = PngImage.Load(Path.Combine(shots, "range-barrier.png"));
        Assert.True(fire.DistinctColours() > 200, "the flying frame looks blank");

        // While the keys fly, the missile button is a faint outline: its red face is gone. The mouse's click on the
        // gun button brings the buttons back in full: the red face where the fire buttons put it on a 1280×720 screen.
        var (r, g, b) = fire[960, 650];
        Assert.False(r > 120 && g < 90 && b < 90, $"the missile button shows its full face while the keys fly: {(r, g, b)}");
        var click = PngImage.Load(Path.Combine(shots, "range-click.png"));
        (r, g, b) = click[960, 650];
        Assert.True(r > 120 && g < 90 && b < 90, $"after the click the missile button is {(r, g, b)}");

        // The warning's yellow sign in the middle of the screen, only while the fence is touched.
        Assert.True(IsSignYellow(fence[640, 500]), $"the middle of the fence frame is {fence[640, 500]}");
        Assert.False(IsSignYellow(fire[640, 500]), "the warning shows before the fence");
    }

    [Fact]
    public void The_same_flight_runs_headless()
    {
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
        var run = ProgramRun.Direct(environment, [.. Args(), "--headless"]);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Error}");
        Assert.Contains(RangeNotes.WarningOn, run.Error);
        Assert.Contains(RangeNotes.GunShot + "3", run.Error);
    }

    private static bool IsSignYellow((byte R, byte G, byte B) c) => c.R > 190 && c.G > 160 && c.B < 90;

    private string[] Args(params string[] more)
    {
        var script = Path.Combine(dir, "range.txt");
        File.WriteAllLines(script, Flight);
        return ["--scene", FlightRangeScene.Name, "--data-dir", dir, "--mute", "--seed", "1", "--script", script, .. more];
    }
}
