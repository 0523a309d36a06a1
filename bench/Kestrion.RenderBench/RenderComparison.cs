using System.Globalization;
using System.Numerics;
using Kestrion.Desktop;
using Kestrion.Platform.Core;
using Kestrion.Platform.Device;
using Kestrion.Platform.Rendering;
using Raylib_cs;

namespace Kestrion.RenderBench;

/// <summary>
/// The comparison in one window of 1280×720 with vsync off. The programs take turns in short slices, so a machine
/// busy with other work slows them alike and the ratio holds even when the frame rates wander.
/// </summary>
internal sealed unsafe class RenderComparison
{
    public const int Width = 1280;
    public const int Height = 720;

    private const double Slice = 0.25;

    /// <summary>
    /// The names vertexPosition, mvp and colDiffuse are the ones raylib looks up by default when it
    /// loads a shader, so DrawMesh fills them without any location being set here; renaming one
    /// would leave it unbound.
    /// </summary>
    private const string FlatVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    private const string FlatFragment = """
        #version 330
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() { finalColor = colDiffuse; }
        """;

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
        Raylib.SetConfigFlags(RaylibRenderBackend.WindowFlags);
        Raylib.InitWindow(Width, Height, "render bench");
        Raylib.SetTargetFPS(0);
        try
        {
            var mesh = Raylib.GenMeshCube(1f, 1f, 1f);
            var plain = Raylib.LoadMaterialDefault();
            var flat = Raylib.LoadMaterialDefault();
            flat.Shader = Raylib.LoadShaderFromMemory(FlatVertex, FlatFragment);
            var transforms = BareTransforms();
            var log = new Log();
            using var font = UiFont.Load(log);
            using var renderer = new RaylibRenderBackend(log, font);
            renderer.Quality.Choose(QualityChoice.Top);
            using var runtime = BuildRuntime(renderer, log);
            using var target = new SceneTarget(log);

            var phases = new Action[]
            {
                () => BareFrame(mesh, plain, transforms, target),
                () => BareFrame(mesh, flat, transforms, target),
                () => runtime.Frame(Raylib.GetFrameTime()),
            };

            // One round untimed, so shaders are compiled and meshes uploaded before counting starts.
            var frames = new long[phases.Length];
            var time = new double[phases.Length];
            Rounds(phases, frames, time, 1);
            Array.Clear(frames);
            Array.Clear(time);
            Rounds(phases, frames, time, (int)Math.Ceiling(seconds / Slice));
            if (renderer.LastDrawnMeshes != cubes)
                throw new InvalidOperationException($"our renderer drew {renderer.LastDrawnMeshes} of {cubes} cubes; the comparison needs every cube in view");

            var bare = frames[0] / time[0];
            var bareFlat = frames[1] / time[1];
            var ours = frames[2] / time[2];
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{cubes} cubes at {Width}×{Height}, {time[2]:0.0} s each"));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bare, default material:  {bare:0.0} fps"));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bare, flat shader:       {bareFlat:0.0} fps"));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"our renderer:            {ours:0.0} fps ({renderer.LastDrawCalls} draw calls)"));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ratio to default / flat: {ours / bare:0.00} / {ours / bareFlat:0.00}"));
            Raylib.UnloadShader(flat.Shader);
            Raylib.UnloadMesh(mesh);
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static void Rounds(Action[] phases, long[] frames, double[] time, int rounds)
    {
        for (var r = 0; r < rounds; r++)
        {
            for (var p = 0; p < phases.Length; p++)
            {
                var start = Raylib.GetTime();
                double elapsed;
                // The clock is checked after the frame, so each phase draws at least one frame per
                // slice, however slow it is.
                do
                {
                    phases[p]();
                    frames[p]++;
                    elapsed = Raylib.GetTime() - start;
                }
                while (elapsed < Slice);
                // Adds the time really taken, not the nominal slice: frames of 100 ms end the
                // slice after the third, at 0.3 s, and 3 / 0.3 still gives 10 fps.
                time[p] += elapsed;
            }
        }
    }

    /// <summary>The cubes' placements for the library, mirrored into its right-handed space as our renderer does.</summary>
    private Matrix4x4[] BareTransforms()
    {
        var transforms = new Matrix4x4[cubes];
        for (var i = 0; i < cubes; i++)
        {
            var p = CubeField.Position(i, cubes);
            // Negating Z does the mirroring. The transpose is needed because System.Numerics keeps
            // translation in the fourth row and raylib expects it in the fourth column. With 2000
            // cubes the grid side is 45, so index 46 stands at x = (1 - 22.5) × 1.6 = -34.4 and z
            // = 1.6, which becomes -1.6 here.
            transforms[i] = Matrix4x4.Transpose(Matrix4x4.CreateTranslation(p.X, p.Y, -p.Z));
        }

        return transforms;
    }

    /// <summary>
    /// A bare program's frame: the library's own cube, one draw per cube, with its default material (which samples a
    /// white texture) or with the plainest shader there is (colour only: no texture, no light, no fog).
    /// </summary>
    // Into a 4× multisampled picture resolved into the window, as ours is at the top step.
    private static void BareFrame(Raylib_cs.Mesh mesh, Raylib_cs.Material material, Matrix4x4[] transforms, SceneTarget target)
    {
        var camera = new Camera3D(
            new Vector3(CubeField.Eye.X, CubeField.Eye.Y, -CubeField.Eye.Z),
            new Vector3(CubeField.LookAt.X, CubeField.LookAt.Y, -CubeField.LookAt.Z),
            Vector3.UnitY,
            60f,
            CameraProjection.Perspective);
        Raylib.BeginDrawing();
        target.Begin(Width, Height, 4, Width, Height);
        Raylib.ClearBackground(new Color(157, 184, 214, 255));
        Raylib.BeginMode3D(camera);
        for (var i = 0; i < transforms.Length; i++)
        {
            material.Maps[(int)MaterialMapIndex.Albedo].Color = new Color(200, 60, 50, 255);
            Raylib.DrawMesh(mesh, material, transforms[i]);
        }

        Raylib.EndMode3D();
        Rlgl.DrawRenderBatchActive();
        target.Present(Width, Height);
        Raylib.EndDrawing();
    }

    /// <summary>The same cubes as scene objects in a runtime, culled and sorted by the platform and drawn by our backend.</summary>
    private Runtime BuildRuntime(RaylibRenderBackend renderer, Log log)
    {
        var runtime = new Runtime(new RuntimeOptions { Renderer = renderer, ScreenWidth = Width, ScreenHeight = Height, Log = log });
        var eye = runtime.CreateObject("Camera");
        // Positions go in unmirrored here, unlike in the bare program, because the renderer does
        // the conversion itself.
        eye.Position = CubeField.Eye;
        eye.FaceToward(CubeField.LookAt, Vector3.UnitY);
        var camera = eye.AddComponent<Kestrion.Platform.Rendering.Camera>();
        camera.IsMain = true;
        camera.FieldOfView = 60f;
        runtime.CreateObject("Sun").AddComponent<Light>().SceneObject.Rotation = Maths.FromEuler(50f, -30f, 0f);
        // One mesh and one material are shared by all the cubes, as in the bare loops; only the
        // positions differ.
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

        return runtime;
    }
}
