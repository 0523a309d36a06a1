/*
 * Drives the real program through the gallery tour with a generated script and judges the result
 * only from the screenshots. The script is written first, the program runs until its quit line,
 * and then the pictures are read back from disk. An index into the list of views links the key
 * presses, the log lines waited for and the picture names. The two helpers at the end reduce
 * pictures to averages over the same grid of pixels.
 */
using Kestrion.Game.Scenes;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Desktop;

/// <summary>The art gallery in the real window: every view draws a full picture, and night is darker than day.</summary>
[Collection(DesktopWindowCollection.Name)]
public sealed class ArtGalleryDesktopTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("kestrion-gallery-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [DisplayFact]
    public void Every_view_of_the_gallery_draws_and_the_night_view_is_darker_than_the_same_view_by_day()
    {
        // The order is the tour's own: entry i labels what is on screen when the tour logs i, so a
        // view moved here alone would mislabel its picture.
        var views = new[] { "helicopters", "close", "close-right", "aircraft", "ground", "camp", "effects", "sea", "terrain", "dusk", "night" };
        var lines = new List<string> { "wait until log \"" + ArtGalleryTour.LogPrefix + "0\" timeout 30", "+0.1 screenshot " + views[0] };
        for (var i = 1; i < views.Length; i++)
        {
            // A screenshot is taken as its frame ends; the next press comes a few frames after, and the picture a few
            // frames after the view changed (frames are counted, so a slow one is waited for).
            lines.Add("+0.05 key tap Right");
            lines.Add("wait until log \"" + ArtGalleryTour.LogPrefix + i + "\"");
            lines.Add("+0.1 screenshot " + views[i]);
        }

        lines.Add("+0.05 quit");
        var script = Path.Combine(dir, "gallery.txt");
        File.WriteAllLines(script, lines);
        var shots = Path.Combine(dir, "shots");

        var run = ProgramRun.UnderXvfb("--scene", ArtGalleryScene.Name, "--data-dir", dir, "--screenshot-dir", shots, "--mute", "--script", script);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Error}");

        PngImage? previous = null;
        foreach (var view in views)
        {
            var picture = PngImage.Load(Path.Combine(shots, view + ".png"));
            // A blank or single-colour frame has a handful of colours, far below this bound.
            Assert.True(picture.DistinctColours() > 400, $"the {view} view is nearly blank");
            if (previous != null)
            {
                // Each view is compared only with the one just before it, which catches a key
                // press that logged a new view but left the old picture standing.
                var change = MeanDifference(previous, picture);
                Assert.True(change > 8f, $"the {view} view looks like the one before it (mean change {change})");
            }

            previous = picture;
        }

        var day = PngImage.Load(Path.Combine(shots, "ground.png"));
        var night = PngImage.Load(Path.Combine(shots, "night.png"));
        // The limit is relative: a day mean of 120 asks for a night mean under 72.
        Assert.True(Brightness(night) < Brightness(day) * 0.6f, $"night {Brightness(night)} against day {Brightness(day)}");
    }

    private static float Brightness(PngImage p)
    {
        double sum = 0;
        var n = 0;
        // The bottom 60 rows are left out, and one pixel in sixteen is sampled.
        for (var y = 0; y < p.Height - 60; y += 4)
        {
            for (var x = 0; x < p.Width; x += 4)
            {
                var (r, g, b) = p[x, y];
                sum += r + g + b;
                n++;
            }
        }

        // Mean per channel, from 0 to 255: a pixel of (30, 60, 90) adds 180 and counts as 60.
        return (float)(sum / (3 * n));
    }

    /// <summary>
    /// Differences are taken per channel without sign, so brighter and darker areas can't cancel
    /// out. The second picture is read at the first one's coordinates and must be at least as
    /// large.
    /// </summary>
    private static float MeanDifference(PngImage a, PngImage b)
    {
        double sum = 0;
        var n = 0;
        for (var y = 0; y < a.Height - 60; y += 4)
        {
            for (var x = 0; x < a.Width; x += 4)
            {
                var (r1, g1, b1) = a[x, y];
                var (r2, g2, b2) = b[x, y];
                sum += Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2);
                n++;
            }
        }

        return (float)(sum / (3 * n));
    }
}
