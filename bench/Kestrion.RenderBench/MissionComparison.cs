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
/// The largest mission drawn in one 1280×720 window with vsync off, at the top quality step (4× multisampling). Our
/// runtime's whole frames (logic, physics, the lit and fogged scene and the cockpit) are held against three bare forms
/// drawing what our main camera saw in its latest frame (the same meshes, placements, colours and camera, one call per
/// mesh, into a 4× multisampled picture resolved into the window, as a bare program with a multisampled window
/// gets): the window library's default material, unlit; a plain per-pixel light and fog shader; and that with our
/// interface painter drawing the latest frame's interface over it inside the multisampled picture. Our renderer also
/// draws that latest frame's scene alone and with the interface (no logic), so the game's own work shows apart. All
/// take turns in quarter-second slices, so load from elsewhere falls on all alike.
/// </summary>
internal sealed unsafe class MissionComparison
{
    private const double Slice = 0.25;
    private const int Forms = 6;
    private const int Ours = 0, BareUnlit = 1, BareLit = 2, BareLitInterface = 3, SceneOnly = 4, SceneAndInterface = 5;

    private readonly double seconds;
    private readonly string? picture;
    private readonly List<(Raylib_cs.Mesh Mesh, Matrix4x4 Placement, Color Colour)> seen = new();
    private Camera3D eye;
    private double near;
    private double far;
    private long seenTriangles;

    public MissionComparison(double seconds, string? picture)
    {
        this.seconds = seconds;
        this.picture = picture;
    }

    public int Run(TextWriter output)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(RaylibRenderBackend.WindowFlags);
        Raylib.InitWindow(RenderComparison.Width, RenderComparison.Height, "mission render bench");
        Raylib.SetTargetFPS(0);
        try
        {
            var log = new Log();
            using var font = UiFont.Load(log);
            using var renderer = new RaylibRenderBackend(log, font);
            renderer.Quality.Choose(QualityChoice.Top);
            using var bareMeshes = new GpuMeshes();
            using var bareTarget = new SceneTarget(log);
            using var lit = new BareLitShader();
            var plain = Raylib.LoadMaterialDefault();
            var litMaterial = Raylib.LoadMaterialDefault();
            litMaterial.Shader = lit.Shader;
            using var runtime = MissionWorkload.Start(
                1,
                new RuntimeOptions { Seed = 7, Renderer = renderer, Log = log, ScreenWidth = RenderComparison.Width, ScreenHeight = RenderComparison.Height },
                r => r.Interface.TextMeasure = font);

            var bench = new Bench(this, runtime, renderer, bareMeshes, bareTarget, lit, plain, litMaterial);
            var frames = new long[Forms];
            var time = new double[Forms];
            bench.Rounds(frames, time, 1);
            Array.Clear(frames);
            Array.Clear(time);
            var load = LoadAverage();
            bench.Rounds(frames, time, (int)Math.Ceiling(seconds / Slice));
            var loadAfter = LoadAverage();

            if (picture != null)
            {
                // What our frames looked like, to check the fight was in view.
                renderer.CaptureNextFrame(picture);
                runtime.Frame(Raylib.GetFrameTime());
            }

            var fps = new double[Forms];
            for (var i = 0; i < Forms; i++)
                fps[i] = frames[i] / time[i];
            var threads = Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "unset";
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"mission \"{MissionWorkload.Scene}\" at {RenderComparison.Width}×{RenderComparison.Height}, quality {renderer.Quality.Step}, {time[0]:0.0} s each, load {load} to {loadAfter}, LP_NUM_THREADS {threads}"));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"main camera: {seen.Count} meshes, {seenTriangles} triangles; ours {renderer.LastDrawCalls} draw calls, {renderer.LastTriangles} triangles"));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bare, unlit (default material):       {fps[BareUnlit]:0.0} fps ({seen.Count} draw calls)"));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bare, lit and fogged per pixel:       {fps[BareLit]:0.0} fps"));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bare, lit and fogged, our interface:  {fps[BareLitInterface]:0.0} fps ({runtime.Interface.Draws.Count} interface draws)"));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"our runtime and renderer, whole frames: {fps[Ours]:0.0} fps"));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"our renderer, scene only:             {fps[SceneOnly]:0.0} fps"));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"our renderer, scene and interface:    {fps[SceneAndInterface]:0.0} fps"));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"whole frames / bare unlit {fps[Ours] / fps[BareUnlit]:0.00}, / bare lit and fogged {fps[Ours] / fps[BareLit]:0.00}, / bare lit and fogged with interface {fps[Ours] / fps[BareLitInterface]:0.00}"));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"scene only / bare unlit {fps[SceneOnly] / fps[BareUnlit]:0.00}, scene and interface / bare lit and fogged with interface {fps[SceneAndInterface] / fps[BareLitInterface]:0.00}"));
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    internal static string LoadAverage()
    {
        try
        {
            return File.ReadAllText("/proc/loadavg").Split(' ')[0];
        }
        catch (IOException)
        {
            return "?";
        }
    }

    private sealed class Bench(
        MissionComparison owner, Runtime runtime, RaylibRenderBackend renderer, GpuMeshes bareMeshes, SceneTarget bareTarget,
        BareLitShader lit, Raylib_cs.Material plain, Raylib_cs.Material litMaterial)
    {
        public void Rounds(long[] frames, double[] time, int rounds)
        {
            for (var r = 0; r < rounds; r++)
            {
                for (var form = 0; form < Forms; form++)
                {
                    if (form == BareUnlit)
                        owner.TakeView(runtime, bareMeshes);
                    var start = Raylib.GetTime();
                    double elapsed;
                    do
                    {
                        Frame(form);
                        frames[form]++;
                        elapsed = Raylib.GetTime() - start;
                    }
                    while (elapsed < Slice);
                    time[form] += elapsed;
                }
            }
        }

        private void Frame(int form)
        {
            switch (form)
            {
                case Ours:
                    runtime.Frame(Raylib.GetFrameTime());
                    break;
                case SceneOnly:
                    renderer.RenderScene(runtime);
                    Raylib.EndDrawing();
                    break;
                case SceneAndInterface:
                    renderer.RenderScene(runtime);
                    renderer.RenderInterface(runtime.Interface);
                    break;
                default:
                    owner.BareFrame(form == BareUnlit ? plain : litMaterial, form == BareUnlit ? null : lit, runtime, bareTarget, form == BareLitInterface ? renderer : null);
                    break;
            }
        }
    }

    /// <summary>What our main camera drew in the latest frame, for the bare forms to draw.</summary>
    private void TakeView(Runtime runtime, GpuMeshes bareMeshes)
    {
        seen.Clear();
        seenTriangles = 0;
        var views = runtime.RenderWorld.Views;
        if (views.Count == 0)
            return;
        var view = views[0];
        eye = new Camera3D(view.PositionRightHanded, view.TargetRightHanded, view.UpRightHanded, view.FieldOfView, CameraProjection.Perspective);
        near = view.Near;
        far = view.Far;
        foreach (ref readonly var item in view.Items)
        {
            var mesh = bareMeshes.Get(item.Mesh);
            seenTriangles += mesh.TriangleCount;
            seen.Add((mesh, Matrix4x4.Transpose(item.WorldRightHanded), RaylibRenderBackend.ToColor(item.Material.Colour)));
        }
    }

    private void BareFrame(Raylib_cs.Material material, BareLitShader? shader, Runtime runtime, SceneTarget target, RaylibRenderBackend? interfacePainter)
    {
        Raylib.BeginDrawing();
        target.Begin(RenderComparison.Width, RenderComparison.Height, 4, RenderComparison.Width, RenderComparison.Height);
        Rlgl.Viewport(0, 0, RenderComparison.Width, RenderComparison.Height);
        Raylib.ClearBackground(new Color(143, 179, 217, 255));

        // The camera's own clip planes: the library's defaults (0.01 to 1000) would cut off what our camera sees
        // from 1000 out to its far plane, and the bare program would draw less than ours.
        Rlgl.SetClipPlanes(near, far);
        Raylib.BeginMode3D(eye);
        shader?.SetScene(runtime.RenderWorld, eye.Position);
        foreach (var (mesh, placement, colour) in seen)
        {
            material.Maps[(int)MaterialMapIndex.Albedo].Color = colour;
            Raylib.DrawMesh(mesh, material, placement);
        }

        Raylib.EndMode3D();
        if (interfacePainter != null)
            interfacePainter.PaintInterface(runtime.Interface);
        Rlgl.DrawRenderBatchActive();
        target.Present(RenderComparison.Width, RenderComparison.Height);
        Raylib.EndDrawing();
    }
}
