/*
 * Plays short scripts against the real program in a virtual display and judges the interface by
 * the colour of single pixels in its screenshots. Run writes the script, starts the process and
 * loads the pictures; the two colour predicates then say whether a button or something bright is
 * at a given point. The coordinates belong to the 1280×720 display that UnderXvfb opens, so a
 * layout change means new coordinates here.
 */
using Kestrion.Game.Scenes;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Desktop;

/// <summary>The mission interface in the real window: the cockpit after a hit, the pause menu, the account and the game-over dialog.</summary>
[Collection(DesktopWindowCollection.Name)]
public sealed class MissionInterfaceDesktopTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("kestrion-mission-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Looks at the strongest channel alone, so a saturated colour passes as well as white: (200,
    /// 0, 0) is bright.
    /// </summary>
    private static bool Bright((byte R, byte G, byte B) p) => Math.Max(p.R, Math.Max(p.G, p.B)) > 150;

    /// <summary>
    /// Blue must lead red by more than 60, which rules out greys and white: (60, 100, 160) passes,
    /// (255, 255, 255) does not. The sum is computed as int, so a high red cannot wrap around.
    /// </summary>
    private static bool IsButtonFace((byte R, byte G, byte B) p) => p.B > 120 && p.B > p.R + 60 && p.G > 60 && p.G < 130;

    /// <summary>
    /// Returns the pictures in the order of the shots argument, whose names must match the
    /// screenshot lines of the script. Script, saved data and pictures all lie in the test's own
    /// directory, so a second call in one test overwrites the script and keeps the rest.
    /// </summary>
    private PngImage[] Run(string scene, string[] shots, params string[] lines)
    {
        var script = Path.Combine(dir, "script.txt");
        File.WriteAllLines(script, lines);
        var shotDir = Path.Combine(dir, "shots");
        // UnderXvfb counts each frame as 1/60 s, so "+0.5" in a script is 30 frames, however
        // slowly they are drawn.
        var run = ProgramRun.UnderXvfb("--scene", scene, "--data-dir", dir, "--screenshot-dir", shotDir, "--mute", "--script", script);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Error}");
        var images = new PngImage[shots.Length];
        for (var i = 0; i < shots.Length; i++)
            images[i] = PngImage.Load(Path.Combine(shotDir, shots[i] + ".png"));
        return images;
    }

    [DisplayFact]
    public void The_cockpit_shows_the_hit_and_the_pause_menu_covers_the_flight()
    {
        // A real second after pausing the adverts come: an interstitial over everything, and once it is closed
        // the banner and the medium rectangle beside the menu.
        var images = Run(MissionPreviewScene.Name, ["cockpit", "pause-advert", "pause"],
            $"wait until scene {MissionPreviewScene.Name}",
            "wait until log the helicopter was hit",
            "+0.5 screenshot cockpit",
            "+0.3 key tap Escape",
            "+1.2 screenshot pause-advert",
            "+2.5 key tap Enter",
            "+0.5 screenshot pause",
            "+0.2 quit");

        var cockpit = images[0];
        // The hit took the helicopter to 55 %: the five low segments full, the five high ones empty.
        var full = cockpit[58, 27];
        // The two ends of the bar stand for the whole: the first segment must be clearly green,
        // the last dark in all channels.
        var empty = cockpit[274, 27];
        Assert.True(full.G > 180 && full.R < 120, $"the lowest segment is {full}");
        Assert.True(empty.G < 120 && empty.R < 120 && empty.B < 120, $"the highest segment is {empty}");
        Assert.True(IsButtonFace(cockpit[30, 100]), $"the calibrate button is {cockpit[30, 100]}");

        // The same point is tested again after Enter has closed the interstitial. Failing here and
        // passing there shows that the advert covered the menu.
        Assert.False(IsButtonFace(images[1][780, 250]), "the resume button shows through the interstitial");

        var pause = images[2];
        Assert.True(IsButtonFace(pause[780, 250]), $"the resume button is {pause[780, 250]}");
        var shaded = pause[300, 400];
        Assert.True(shaded.R < 90 && shaded.G < 90 && shaded.B < 90, $"the flight behind the menu is {shaded}");
        Assert.True(Bright(pause[640, 700]), $"no banner at the bottom: {pause[640, 700]}");
        Assert.True(Bright(pause[150, 220]), $"no medium rectangle at the top left: {pause[150, 220]}");
    }

    [DisplayFact]
    public void The_account_and_the_game_over_dialog_come_up()
    {
        var complete = Run(MissionPreviewScene.CompleteName, ["complete"],
            $"wait until scene {MissionPreviewScene.CompleteName}", "wait until log mission account", "+0.3 screenshot complete", "+0.2 quit")[0];
        Assert.True(IsButtonFace(complete[380, 550]), $"the next button is {complete[380, 550]}");

        var failed = Run(MissionPreviewScene.GameOverName, ["failed"],
            $"wait until scene {MissionPreviewScene.GameOverName}", "wait until log game-over dialog is up", "+0.3 screenshot failed", "+0.2 quit")[0];
        Assert.True(IsButtonFace(failed[470, 340]), $"the restart button is {failed[470, 340]}");
        // This is the point where the account has its next button, so the check tells the two
        // dialogs apart.
        Assert.False(IsButtonFace(failed[380, 550]), "a next button shows on the game-over dialog");
    }
}
