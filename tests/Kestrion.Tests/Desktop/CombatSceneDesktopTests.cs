/*
 * Plays a generated script in the built program and judges its screenshots by colour. The script
 * waits for a numbered tick in the log before each of twelve screenshots, then quits; the test
 * loads the pictures afterwards and counts fire and shot pixels in each. A single picture has to
 * pass both thresholds, since fire in one and a shot in another would not show them together.
 */
using Kestrion.Game.Scenes;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Desktop;

/// <summary>The combat test scene in the real program: shots in flight toward the helicopter and bursts on it.</summary>
[Collection(DesktopWindowCollection.Name)]
public sealed class CombatSceneDesktopTests : IDisposable
{
    private const int Shots = 12;
    /// <summary>
    /// Ticks 8 to 19 are used; at 0.4 s each, tick 8 is the 3.2 s at which the pictures start.
    /// </summary>
    private const int FirstTick = 8;

    private readonly string dir = Directory.CreateTempSubdirectory("kestrion-combat-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [DisplayFact]
    public void A_frame_shows_a_shot_in_flight_and_an_explosion_where_one_landed()
    {
        var script = Path.Combine(dir, "combat.txt");
        // Looks 0.4 s of game time apart from 3.2 s on: the turrets fire on game time.
        var lines = new List<string> { "wait until scene " + CombatTestScene.Name };
        for (var i = 0; i < Shots; i++)
        {
            lines.Add("wait until log " + CombatTestScene.TickNote + (FirstTick + i) + " timeout 30");
            lines.Add("screenshot combat-" + i);
        }

        lines.Add("quit");
        File.WriteAllLines(script, lines);
        var shots = Path.Combine(dir, "shots");

        var run = ProgramRun.UnderXvfb("--scene", CombatTestScene.Name, "--data-dir", dir, "--screenshot-dir", shots, "--mute", "--script", script);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Error}");

        var seen = new List<(int Fire, int Shot)>();
        for (var i = 0; i < Shots; i++)
        {
            var image = PngImage.Load(Path.Combine(shots, $"combat-{i}.png"));
            seen.Add((Count(image, IsFire), Count(image, IsShot)));
        }

        Assert.True(seen.Exists(s => s.Fire > 150 && s.Shot > 8), "fire and shot pixels per frame: " + string.Join(", ", seen));
    }

    private static bool IsFire((byte R, byte G, byte B) c) => c.R > 220 && c.G > 70 && c.G < 140 && c.B < 60;

    /// <summary>
    /// The subtraction is done in int, so a pixel with more green than red gives a negative
    /// difference and fails instead of wrapping.
    /// </summary>
    private static bool IsShot((byte R, byte G, byte B) c) => c.R > 140 && c.R - c.G > 100 && c.G < 80 && c.B < 80;

    /// <summary>
    /// With 720 rows, 720 * 9 / 10 is 648, so rows 0 to 647 are counted.
    /// </summary>
    private static int Count(PngImage image, Func<(byte R, byte G, byte B), bool> match)
    {
        var n = 0;
        // Above the advert strip along the bottom.
        for (var y = 0; y < image.Height * 9 / 10; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                if (match(image[x, y]))
                    n++;
            }
        }

        return n;
    }
}
