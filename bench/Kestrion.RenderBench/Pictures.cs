/*
 * Take renders the mission in a window of its own and has the renderer save one frame; Compare
 * needs no window and works on two image files in memory. The fixed seed and frame step in Take
 * keep the simulated world the same from run to run, which is what makes a byte comparison
 * meaningful. Both return a process exit code.
 */
using System.Globalization;
using Kestrion.Bench.Mission;
using Kestrion.Desktop;
using Kestrion.Platform.Core;
using Kestrion.Platform.Device;
using Raylib_cs;

namespace Kestrion.RenderBench;

/// <summary>
/// Pictures to hold two builds against each other: <see cref="Take"/> draws the largest mission after its settling
/// frames at fixed 60 Hz steps (the same world in every build, so the same picture if drawing is unchanged) and writes
/// it; <see cref="Compare"/> counts the bytes that differ between two such pictures and writes their difference,
/// brightened, to look at.
/// </summary>
internal static unsafe class Pictures
{
    /// <summary>
    /// The captured frame is the last of the frames asked for: 3 runs two plain frames and saves
    /// the third, while 1 or less still draws and saves one. A null quality leaves the renderer's
    /// own choice in place.
    /// </summary>
    public static int Take(string path, string? quality, int frames, TextWriter output)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(RaylibRenderBackend.WindowFlags);
        Raylib.InitWindow(RenderComparison.Width, RenderComparison.Height, "mission picture");
        // The using variables are released on leaving this block, before the finally closes the
        // window whose graphics context they need.
        try
        {
            var log = new Log();
            using var font = UiFont.Load(log);
            using var renderer = new RaylibRenderBackend(log, font);
            if (quality != null)
                renderer.Quality.Choose(RenderQuality.Parse(quality));
            using var runtime = MissionWorkload.Start(
                1,
                new RuntimeOptions { Seed = 7, Renderer = renderer, Log = log, ScreenWidth = RenderComparison.Width, ScreenHeight = RenderComparison.Height },
                r => r.Interface.TextMeasure = font);
            for (var i = 1; i < frames; i++)
                runtime.Frame(MissionWorkload.FrameStep);
            renderer.CaptureNextFrame(path);
            runtime.Frame(MissionWorkload.FrameStep);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{path}: {renderer.LastDrawCalls} draw calls, {renderer.LastTriangles} triangles, quality {renderer.Quality.Step}"));
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// Returns 1 only when the sizes differ or the first picture has no width, as after a failed
    /// load. Differing pixels still return 0, so a caller must read the printed counts.
    /// </summary>
    public static int Compare(string first, string second, string? differencePath, TextWriter output)
    {
        var a = Raylib.LoadImage(first);
        var b = Raylib.LoadImage(second);
        try
        {
            if (a.Width != b.Width || a.Height != b.Height || a.Width == 0)
            {
                output.WriteLine($"the pictures are not the same size ({a.Width}×{a.Height}, {b.Width}×{b.Height})");
                return 1;
            }

            // Both become four bytes a pixel so that one index addresses the same channel in each.
            // The data pointers are taken only afterwards, because converting can replace the
            // buffer.
            Raylib.ImageFormat(ref a, PixelFormat.UncompressedR8G8B8A8);
            Raylib.ImageFormat(ref b, PixelFormat.UncompressedR8G8B8A8);
            var length = a.Width * a.Height * 4;
            var pa = (byte*)a.Data;
            var pb = (byte*)b.Data;
            long differing = 0, pixels = 0, largest = 0;
            var difference = new byte[length];
            for (var i = 0; i < length; i += 4)
            {
                var any = false;
                // Only red, green and blue are compared; alpha is skipped.
                for (var c = 0; c < 3; c++)
                {
                    var d = Math.Abs(pa[i + c] - pb[i + c]);
                    if (d == 0)
                        continue;
                    differing++;
                    any = true;
                    largest = Math.Max(largest, d);
                    // Eight times brighter, capped at a byte: a difference of 3 shows as 24, and
                    // 32 or more as 255.
                    difference[i + c] = (byte)Math.Min(255, d * 8);
                }

                // Opaque everywhere, so matching pixels show as black rather than transparent.
                difference[i + 3] = 255;
                if (any)
                    pixels++;
            }

            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{differing} of {a.Width * a.Height * 3} colour bytes differ ({pixels} pixels), by at most {largest}"));
            if (differencePath != null)
            {
                // Pinned so the collector can't move the array while native code reads it. The
                // image only borrows that memory and must not be unloaded.
                fixed (byte* p = difference)
                {
                    var image = new Image { Data = p, Width = a.Width, Height = a.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                    Raylib.ExportImage(image, differencePath);
                }
            }

            return 0;
        }
        finally
        {
            Raylib.UnloadImage(a);
            Raylib.UnloadImage(b);
        }
    }
}
