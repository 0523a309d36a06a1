using System.Globalization;
using System.Numerics;
using Kestrion.Desktop;
using Kestrion.Platform.Core;
using Kestrion.Platform.Device;
using Kestrion.Platform.Rendering;
using Raylib_cs;

namespace Kestrion.RenderBench;

/// <summary>The two phases of the comparison in one window of 1280×720 with vsync off.</summary>
internal sealed unsafe class RenderComparison
{
    public const int Width = 1280;
    public const int Height = 720;

    // Both phases settle for this long before frames are counted (shaders compiled, meshes uploaded).
    private const double WarmUp = 1.0;

    private readonly int cubes;
    private readonly double seconds;

    public RenderComparison(int cubes, double seconds)
    {
        this.cubes = cubes;
        this.seconds = seconds;
    }

    public int Run(TextWriter output)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(Width, Height, "render bench");
        Raylib.SetTargetFPS(0);
        try
        {
            var bare = Bare();
            var ours = Ours();
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{cubes} cubes at {Width}×{Height}, {seconds} s each"));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bare window library: {bare:0.0} fps"));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"our renderer:        {ours:0.0} fps"));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ratio:               {ours / bare:0.00}"));
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>The library's own cube, its default material, one draw per cube.</summary>
    private double Bare()
    {
        var mesh = Raylib.GenMeshCube(1f, 1f, 1f);
        var material = Raylib.LoadMaterialDefault();
        var transforms = new Matrix4x4[cubes];
        for (var i = 0; i < cubes; i++)
        {
            var p = CubeField.Position(i, cubes);
            transforms[i] = Matrix4x4.Transpose(Matrix4x4.CreateTranslation(p.X, p.Y, -p.Z));
        }

        var camera = new Camera3D(
            new Vector3(CubeField.Eye.X, CubeField.Eye.Y, -CubeField.Eye.Z),
            new Vector3(CubeField.LookAt.X, CubeField.LookAt.Y, -CubeField.LookAt.Z),
            Vector3.UnitY,
            60f,
            CameraProjection.Perspective);
        var rate = Measure(() =>
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(157, 184, 214, 255));
            Raylib.BeginMode3D(camera);
            for (var i = 0; i < transforms.Length; i++)
            {
                material.Maps[(int)MaterialMapIndex.Albedo].Color = new Color(200, 60, 50, 255);
                Raylib.DrawMesh(mesh, material, transforms[i]);
            }

            Raylib.EndMode3D();
            Raylib.EndDrawing();
        });
        Raylib.UnloadMesh(mesh);
        return rate;
    }

    /// <summary>The same cubes as scene objects in a runtime, culled and sorted by the platform and drawn by our backend.</summary>
    private double Ours()
    {
        var log = new Log();
        using var font = UiFont.Load(log);
        using var renderer = new RaylibRenderBackend(log, font);
        using var runtime = new Runtime(new RuntimeOptions { Renderer = renderer, ScreenWidth = Width, ScreenHeight = Height, Log = log });
        var eye = runtime.CreateObject("Camera");
        eye.Position = CubeField.Eye;
        eye.FaceToward(CubeField.LookAt, Vector3.UnitY);
        var camera = eye.AddComponent<Kestrion.Platform.Rendering.Camera>();
        camera.IsMain = true;
        camera.FieldOfView = 60f;
        runtime.CreateObject("Sun").AddComponent<Light>().SceneObject.Rotation = Maths.FromEuler(50f, -30f, 0f);
        var cube = runtime.RenderWorld.Meshes.Cube(1f);
        var paint = new Kestrion.Platform.Rendering.Material("cube", Colour.FromHex(0xC83C32));
        for (var i = 0; i < cubes; i++)
        {
            var o = runtime.CreateObject("Cube");
            o.Position = CubeField.Position(i, cubes);
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = cube;
            r.Material = paint;
        }

        var rate = Measure(() => runtime.Frame(Raylib.GetFrameTime()));
        if (renderer.LastDrawCalls != cubes)
            throw new InvalidOperationException($"our renderer drew {renderer.LastDrawCalls} of {cubes} cubes; the comparison needs every cube in view");
        return rate;
    }

    private double Measure(Action frame)
    {
        var start = Raylib.GetTime();
        while (Raylib.GetTime() - start < WarmUp)
            frame();
        var frames = 0;
        start = Raylib.GetTime();
        double elapsed;
        do
        {
            frame();
            frames++;
            elapsed = Raylib.GetTime() - start;
        }
        while (elapsed < seconds);
        return frames / elapsed;
    }
}
