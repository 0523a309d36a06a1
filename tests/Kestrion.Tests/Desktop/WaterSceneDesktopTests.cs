using Kestrion.Game.Scenes;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Desktop;

/// <summary>The water scene in the real program: the buoy rides the swell, and holding L turns the boat right.</summary>
[Collection(DesktopWindowCollection.Name)]
public sealed class WaterSceneDesktopTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("kestrion-water-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [DisplayFact]
    public void TheBuoyRidesTheSwellAndHoldingLTurnsTheBoatRight()
    {
        var script = Path.Combine(dir, "sea.txt");
        File.WriteAllLines(script, new[]
        {
            // On game time: a second of swell between the first two looks, and seven seconds of steering before the
            // last.
            "wait until scene watertest",
            "wait until log " + WaterTestScene.SecondNote + "3 timeout 30",
            "screenshot sea-1",
            "wait until log " + WaterTestScene.SecondNote + "4",
            "screenshot sea-2",
            "key down L",
            "wait until log " + WaterTestScene.SecondNote + "11 timeout 60",
            "screenshot sea-turned",
            "key up L",
            "quit",
        });
        var shots = Path.Combine(dir, "shots");

        var run = ProgramRun.UnderXvfb("--scene", WaterTestScene.Name, "--data-dir", dir, "--screenshot-dir", shots, "--mute", "--script", script);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Error}");

        var first = PngImage.Load(Path.Combine(shots, "sea-1.png"));
        var second = PngImage.Load(Path.Combine(shots, "sea-2.png"));
        var turned = PngImage.Load(Path.Combine(shots, "sea-turned.png"));

        // The buoy's orange, a second apart, stands at another height.
        var buoyBefore = Find(first, IsBuoy);
        var buoyAfter = Find(second, IsBuoy);
        Assert.True(buoyBefore.Count > 100 && buoyAfter.Count > 100, "the buoy is not in view");
        Assert.True(MathF.Abs(buoyBefore.MeanY - buoyAfter.MeanY) > 1.5f, $"the buoy stayed at {buoyBefore.MeanY}, {buoyAfter.MeanY}");

        // Seen from astern the level boat is a narrow white shape; turned right, its long side shows.
        // (Right of the buoy, whose white top would count as hull.)
        var hullBefore = Find(second, IsHull, fromX: 540);
        var hullAfter = Find(turned, IsHull, fromX: 540);
        Assert.True(hullBefore.Count > 500, "the boat is not in view");
        Assert.True(hullAfter.Width > hullBefore.Width * 1.3f, $"the boat did not turn: {hullBefore.Width} then {hullAfter.Width} pixels wide");
        Assert.True(hullAfter.RightmostTopY < hullAfter.LeftmostTopY, "turned right, the bow should lie to the right and further off");
    }

    private static bool IsBuoy((byte R, byte G, byte B) c) => c.R > 180 && c.G > 50 && c.G < 130 && c.B < 70;

    private static bool IsHull((byte R, byte G, byte B) c) => c.R > 225 && c.G > 225 && c.B > 215;

    private readonly record struct Blob(int Count, float MeanY, int Width, int LeftmostTopY, int RightmostTopY);

    private static Blob Find(PngImage image, Func<(byte R, byte G, byte B), bool> match, int fromX = 0)
    {
        var count = 0;
        var sumY = 0L;
        int minX = int.MaxValue, maxX = -1, leftY = 0, rightY = 0;
        // Below the horizon only, so the pale sky is never counted.
        for (var y = image.Height / 3; y < image.Height; y++)
        {
            for (var x = fromX; x < image.Width; x++)
            {
                if (!match(image[x, y]))
                    continue;
                count++;
                sumY += y;
                if (x < minX)
                {
                    minX = x;
                    leftY = y;
                }

                if (x > maxX)
                {
                    maxX = x;
                    rightY = y;
                }
            }
        }

        return count == 0 ? default : new Blob(count, sumY / (float)count, maxX - minX + 1, leftY, rightY);
    }
}
