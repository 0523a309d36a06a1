using System.Globalization;
using System.Numerics;
using Kestrion.Bench.Mission;
using Kestrion.Desktop;
using Kestrion.Platform.Core;
using Kestrion.Platform.Device;
using Kestrion.Platform.Rendering;
using Raylib_cs;

namespace Kestrion.RenderBench;

/// <summary>
/// The largest mission drawn in one 1280×720 window with vsync off: our runtime's whole frames (logic, physics, the
/// lit and fogged scene and the cockpit) against a bare program that draws what our main camera saw in its latest
/// frame — the same meshes, placements, colours and camera — through the window library's own default material, one
/// call per mesh; our renderer drawing that same latest frame's scene alone (no logic, no interface), which is the
/// like-for-like comparison of the two renderers; and that scene with the latest frame's interface painted over it
/// (no logic), which shows what the cockpit costs apart from the game's own work. They take turns in quarter-second
/// slices, so load from elsewhere falls on all alike.
/// </summary>
internal sealed unsafe class MissionComparison
{
    private const double Slice = 0.25;

    private readonly double seconds;
    private readonly List<(Raylib_cs.Mesh Mesh, Matrix4x4 Placement, Color Colour)> seen = new();
    private Camera3D eye;
    private double near;
    private double far;

    private readonly string? picture;

    public MissionComparison(double seconds, string? picture)
    {
        this.seconds = seconds;
        this.picture = picture;
    }

    public int Run(TextWriter output)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(RenderComparison.Width, RenderComparison.Height, "mission render bench");
        Raylib.SetTargetFPS(0);
        try
        {
            var log = new Log();
            using var font = UiFont.Load(log);
            using var renderer = new RaylibRenderBackend(log, font);
            using var bareMeshes = new GpuMeshes();
            var plain = Raylib.LoadMaterialDefault();
            using var runtime = MissionWorkload.Start(
                1,
                new RuntimeOptions { Seed = 7, Renderer = renderer, Log = log, ScreenWidth = RenderComparison.Width, ScreenHeight = RenderComparison.Height },
                r => r.Interface.TextMeasure = font);

            var frames = new long[4];
            var time = new double[4];
            Rounds(runtime, renderer, bareMeshes, plain, frames, time, 1);
            Array.Clear(frames);
            Array.Clear(time);
            Rounds(runtime, renderer, bareMeshes, plain, frames, time, (int)Math.Ceiling(seconds / Slice));

            if (picture != null)
            {
                // What our frames looked like, to check the fight was in view.
                renderer.CaptureNextFrame(picture);
                runtime.Frame(Raylib.GetFrameTime());
            }

            var ours = frames[0] / time[0];
            var bare = frames[1] / time[1];
            var sceneOnly = frames[2] / time[2];
            var sceneAndInterface = frames[3] / time[3];
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"mission \"{MissionWorkload.Scene}\" at {RenderComparison.Width}×{RenderComparison.Height}, {time[0]:0.0} s each, {seen.Count} meshes in the main camera's view"));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bare, default material:  {bare:0.0} fps ({seen.Count} draw calls)"));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"our runtime and renderer: {ours:0.0} fps ({renderer.LastDrawCalls} draw calls)"));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"our renderer, scene only: {sceneOnly:0.0} fps"));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"our renderer, scene and interface: {sceneAndInterface:0.0} fps ({runtime.Interface.Draws.Count} interface draws)"));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ratio to bare: whole frames {ours / bare:0.00}, scene only {sceneOnly / bare:0.00}, scene and interface {sceneAndInterface / bare:0.00}"));
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private void Rounds(Runtime runtime, RaylibRenderBackend renderer, GpuMeshes bareMeshes, Raylib_cs.Material plain, long[] frames, double[] time, int rounds)
    {
        for (var r = 0; r < rounds; r++)
        {
            var start = Raylib.GetTime();
            double elapsed;
            do
            {
                runtime.Frame(Raylib.GetFrameTime());
                frames[0]++;
                elapsed = Raylib.GetTime() - start;
            }
            while (elapsed < Slice);
            time[0] += elapsed;

            TakeView(runtime, bareMeshes);
            start = Raylib.GetTime();
            do
            {
                BareFrame(plain);
                frames[1]++;
                elapsed = Raylib.GetTime() - start;
            }
            while (elapsed < Slice);
            time[1] += elapsed;

            start = Raylib.GetTime();
            do
            {
                renderer.RenderScene(runtime);
                Raylib.EndDrawing();
                frames[2]++;
                elapsed = Raylib.GetTime() - start;
            }
            while (elapsed < Slice);
            time[2] += elapsed;

            start = Raylib.GetTime();
            do
            {
                renderer.RenderScene(runtime);
                renderer.RenderInterface(runtime.Interface);
                frames[3]++;
                elapsed = Raylib.GetTime() - start;
            }
            while (elapsed < Slice);
            time[3] += elapsed;
        }
    }

    /// <summary>What our main camera drew in the latest frame, for the bare program to draw.</summary>
    private void TakeView(Runtime runtime, GpuMeshes bareMeshes)
    {
        seen.Clear();
        var views = runtime.RenderWorld.Views;
        if (views.Count == 0)
            return;
        var view = views[0];
        eye = new Camera3D(view.PositionRightHanded, view.TargetRightHanded, view.UpRightHanded, view.FieldOfView, CameraProjection.Perspective);
        near = view.Near;
        far = view.Far;
        foreach (ref readonly var item in view.Items)
            seen.Add((bareMeshes.Get(item.Mesh), Matrix4x4.Transpose(item.WorldRightHanded), RaylibRenderBackend.ToColor(item.Material.Colour)));
    }

    private void BareFrame(Raylib_cs.Material material)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(143, 179, 217, 255));

        // The camera's own clip planes: the library's defaults (0.01 to 1000) would cut off what our camera sees
        // from 1000 out to its far plane, and the bare program would draw less than ours.
        Rlgl.SetClipPlanes(near, far);
        Raylib.BeginMode3D(eye);
        foreach (var (mesh, placement, colour) in seen)
        {
            material.Maps[(int)MaterialMapIndex.Albedo].Color = colour;
            Raylib.DrawMesh(mesh, material, placement);
        }

        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }
}
