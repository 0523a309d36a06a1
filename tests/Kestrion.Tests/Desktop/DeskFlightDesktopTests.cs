using Kestrion.Game.Progress;
using Kestrion.Game.Scenes;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Desktop;

/// <summary>
/// The flight as a desk player sees it, in the real window: the chase view with the crosshair clear and a cluster of
/// targets in brackets, a hit marker from real gunfire, the game-over dialog with its reason, and missions 10 and 11.
/// The pictures are kept in the tests' output under desktop-shots, to be looked at.
/// </summary>
[Collection(DesktopWindowCollection.Name)]
public sealed class DeskFlightDesktopTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("kestrion-desk-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>Where the pictures are kept after the run, beside the test assembly.</summary>
    public static string ShotsDirectory => Path.Combine(AppContext.BaseDirectory, "desktop-shots");

    private PngImage[] Run(string[] options, string[] shots, params string[] lines)
    {
        var script = Path.Combine(dir, "script.txt");
        File.WriteAllLines(script, lines);
        var shotDir = Path.Combine(dir, "shots");
        var run = ProgramRun.UnderXvfb([.. options, "--data-dir", dir, "--screenshot-dir", shotDir, "--mute", "--seed", "1", "--script", script]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Error}");
        Directory.CreateDirectory(ShotsDirectory);
        var images = new PngImage[shots.Length];
        for (var i = 0; i < shots.Length; i++)
        {
            var path = Path.Combine(shotDir, shots[i] + ".png");
            File.Copy(path, Path.Combine(ShotsDirectory, shots[i] + ".png"), overwrite: true);
            images[i] = PngImage.Load(path);
        }

        return images;
    }

    /// <summary>Pixels of a colour in a window rectangle.</summary>
    private static int Count(PngImage image, int x0, int y0, int x1, int y1, Func<(byte R, byte G, byte B), bool> match)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                if (match(image[x, y]))
                    n++;
            }
        }

        return n;
    }

    private static bool Orange((byte R, byte G, byte B) p) => p.R > 200 && p.G > 80 && p.G < 160 && p.B < 60;

    private static bool AimYellow((byte R, byte G, byte B) p) => p.R > 220 && p.G > 190 && p.B < 120;

    [DisplayFact]
    public void Mission_one_shows_a_clear_crosshair_bracketed_targets_and_a_hit_marker()
    {
        var images = Run(["--mission", "0"], ["chase-view", "target-cluster", "hit-marker"],
            $"wait until scene {MissionScenes.GamePlay1} timeout 20",
            "+1.5 screenshot chase-view",
            // Fly at the outpost with the nose dipped a little and the gun going, as a player starts.
            "key down W",
            "key down Up",
            "+0.3 key up Up",
            "+1.5 key up W",
            "+0.2 screenshot target-cluster",
            "key down Space",
            "wait until log hud: a shot of the player's hit timeout 60",
            "screenshot hit-marker",
            "key up Space",
            "+0.2 quit");

        // The first target's brackets (orange) show, and the ring round the crosshair (yellow) has clear ground around it.
        var chase = images[0];
        Assert.True(Count(chase, 400, 250, 880, 470, Orange) > 20, "no target brackets ahead in the chase view");
        Assert.True(Count(chase, 540, 330, 740, 480, AimYellow) > 20, "no aim ring in the middle of the chase view");
        Assert.True(Count(images[1], 300, 200, 980, 480, Orange) > 40, "the cluster's brackets do not show");
        // The hit marker: white ticks round the ring.
        Assert.True(Count(images[2], 540, 300, 740, 500, p => p.R > 235 && p.G > 235 && p.B > 235) > 12, "no hit marker round the crosshair");
    }

    [DisplayFact]
    public void The_game_over_dialog_says_what_shot_the_helicopter_down()
    {
        var failed = Run(["--scene", MissionPreviewScene.GameOverName], ["game-over"],
            $"wait until scene {MissionPreviewScene.GameOverName}", "wait until log game-over dialog is up", "+0.3 screenshot game-over", "+0.2 quit")[0];
        // The reason's line in white and the kept cash in gold, between the title and the buttons.
        Assert.True(Count(failed, 420, 222, 860, 252, p => p.R > 200 && p.G > 200 && p.B > 200) > 60, "no reason under the title");
        Assert.True(Count(failed, 420, 290, 860, 320, p => p.R > 200 && p.G > 160 && p.B < 120) > 40, "no line about the kept cash");
    }

    [DisplayFact]
    public void The_later_missions_as_a_player_sees_them()
    {
        foreach (var (mission, shot) in new[] { (9, "mission-10"), (10, "mission-11") })
        {
            var image = Run(["--mission", mission.ToString(System.Globalization.CultureInfo.InvariantCulture), "--unlock-all"], [shot],
                $"wait until scene {MissionScenes.SceneFor(mission)} timeout 30", "+2 screenshot " + shot, "+0.2 quit")[0];
            Assert.True(Count(image, 0, 150, 1280, 560, Orange) > 20, $"{shot}: no target brackets in view");
        }
    }
}
