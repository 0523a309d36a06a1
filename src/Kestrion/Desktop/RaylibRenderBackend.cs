using System.Numerics;
using Kestrion.Platform.Core;
using Kestrion.Platform.Device;
using Kestrion.Platform.Interface;
using Kestrion.Platform.Rendering;
using Raylib_cs;

namespace Kestrion.Desktop;

/// <summary>
/// Draws the runtime's frame into the window: every camera's view in rising depth inside its viewport, its meshes in
/// the order the platform sorted them (equal materials and meshes side by side, see-through ones far to near) with
/// the one lit shader, then the interface on top. The 3D views are drawn into a <see cref="SceneTarget"/> at the
/// quality step's multisampling and scale and resolved into the window; the interface is then drawn into the window
/// at one sample a pixel. The frame begins in <see cref="RenderScene"/> and is shown at the end of
/// <see cref="RenderInterface"/>, where a requested screenshot is read back first.
/// </summary>
internal sealed unsafe class RaylibRenderBackend : IRenderBackend
{
    /// <summary>This many or more equal solid meshes in a row are drawn as copies in one draw call.</summary>
    public const int InstanceRun = 4;

    /// <summary>
    /// The window's own flags: no multisampling, since the 3D view is multisampled in its own target and the interface
    /// is smoothed by its shader.
    /// </summary>
    public const ConfigFlags WindowFlags = ConfigFlags.ResizableWindow;

    private readonly Log log;

    // One pair of lit shaders per fog formula. All are built at the start, so a driver that refuses one of them
    // says so when the window opens, not when the first scene with that fog comes up.
    private readonly LitShader[] shaders = new LitShader[3];
    private readonly LitShader?[] instancedShaders = new LitShader?[3];
    private LitShader shader;
    private LitShader? instancedShader;
    private readonly GpuMeshes meshes = new();
    private readonly InterfacePainter painter;
    private readonly FrameTimeOverlay overlay;
    private readonly SceneTarget target;
    private Raylib_cs.Material material;
    private Raylib_cs.Material instancedMaterial;
    private Matrix4x4[] placements = new Matrix4x4[64];
    // Every screenshot asked for before a frame ends is written from it: two script steps due in one slow frame
    // each get their file.
    private readonly List<string> screenshotPaths = new();
    private bool glClearMissing;
    private int sceneWidth;
    private int sceneHeight;
    private float sceneScale = 1f;
    private long triangles;
    private bool warnedDepthOnly;

    public RaylibRenderBackend(Log log, UiFont font)
    {
        this.log = log;
        material = Raylib.LoadMaterialDefault();
        instancedMaterial = Raylib.LoadMaterialDefault();
        for (var i = 0; i < shaders.Length; i++)
        {
            shaders[i] = LitShader.Load(log, (FogMode)i);
            instancedShaders[i] = LitShader.LoadInstanced(log, (FogMode)i);
        }

        shader = shaders[0];
        UseFog(RenderSettings.Default.Fog);
        painter = new InterfacePainter(font, ShapeShader.Load(log));
        overlay = new FrameTimeOverlay(font, Quality);
        target = new SceneTarget(log);
    }

    /// <summary>The quality step the 3D view is drawn at.</summary>
    public RenderQuality Quality { get; } = new();

    /// <summary>The F3 frame-time overlay.</summary>
    public bool ShowFrameTime { get; set; }

    /// <summary>The last frame's draw calls for the 3D views; runs of equal meshes count once.</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>The last frame's meshes drawn, over all views.</summary>
    public int LastDrawnMeshes { get; private set; }

    /// <summary>The last frame's triangles drawn in the 3D views.</summary>
    public long LastTriangles { get; private set; }

    /// <summary>The size the 3D view was last drawn at, and its multisamples.</summary>
    public (int Width, int Height, int Samples) LastSceneSize { get; private set; }

    /// <summary>Reads the next finished frame back and writes it to this PNG file.</summary>
    public void CaptureNextFrame(string path) => screenshotPaths.Add(path);

    public void RenderScene(Runtime runtime)
    {
        Raylib.BeginDrawing();
        var windowWidth = Raylib.GetRenderWidth();
        var windowHeight = Raylib.GetRenderHeight();
        var scale = target.Unavailable ? 1f : Quality.SceneScale;
        var width = Math.Max(1, (int)MathF.Round(windowWidth * scale));
        var height = Math.Max(1, (int)MathF.Round(windowHeight * scale));
        Rlgl.DrawRenderBatchActive();
        if (!target.Begin(width, height, Quality.Samples, windowWidth, windowHeight))
        {
            width = windowWidth;
            height = windowHeight;
        }

        sceneWidth = width;
        sceneHeight = height;
        sceneScale = (float)width / Math.Max(1, windowWidth);
        LastSceneSize = (width, height, target.InUse ? target.Samples : 0);

        var world = runtime.RenderWorld;
        var views = world.Views;
        // Black shows only where no camera clears; a first camera clearing the whole window leaves none.
        Rlgl.Viewport(0, 0, width, height);
        if (views.Count == 0 || views[0].Clear == CameraClear.DepthOnly || !CoversWindow(views[0].Viewport))
            ClearAll(Color.Black);
        var calls = 0;
        var drawn = 0;
        triangles = 0;
        for (var i = 0; i < views.Count; i++)
        {
            calls += DrawView(world, views[i]);
            drawn += views[i].Count;
        }

        LastDrawCalls = calls;
        LastDrawnMeshes = drawn;
        LastTriangles = triangles;
        Rlgl.DrawRenderBatchActive();
        target.Present(windowWidth, windowHeight);
        Rlgl.Viewport(0, 0, windowWidth, windowHeight);
    }

    /// <summary>Paints the interface into whatever is bound now, and nothing else (for the drawing bench).</summary>
    internal void PaintInterface(InterfaceSystem ui) => painter.Paint(ui.Draws.Commands);

    public void RenderInterface(InterfaceSystem ui)
    {
        painter.Paint(ui.Draws.Commands);
        if (ShowFrameTime)
            overlay.Draw();
        if (screenshotPaths.Count > 0)
        {
            for (var i = 0; i < screenshotPaths.Count; i++)
                Capture(screenshotPaths[i]);
            screenshotPaths.Clear();
        }

        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        target.Dispose();
        meshes.Dispose();
        painter.Dispose();
        for (var i = 0; i < shaders.Length; i++)
        {
            shaders[i].Dispose();
            instancedShaders[i]?.Dispose();
        }
    }

    private int DrawView(RenderWorld world, CameraView view)
    {
        var vp = view.Viewport;
        int x = (int)MathF.Round(vp.X * sceneScale), y = (int)MathF.Round(vp.Y * sceneScale);
        int w = (int)MathF.Round((vp.X + vp.Width) * sceneScale) - x, h = (int)MathF.Round((vp.Y + vp.Height) * sceneScale) - y;
        if (w < 1 || h < 1)
            return 0;

        Clear(view, x, y, w, h);
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(x, sceneHeight - (y + h), w, h);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Raymath.MatrixPerspective(view.FieldOfView * Maths.Deg2Rad, view.Aspect, view.Near, view.Far));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Raymath.MatrixLookAt(view.PositionRightHanded, view.TargetRightHanded, view.UpRightHanded));
        Rlgl.EnableDepthTest();

        UseFog(world.Settings.Fog);
        shader.SetScene(world, view);
        instancedShader?.SetScene(world, view);
        var items = view.Items;
        var depthWrites = true;
        var calls = 0;
        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            var run = instancedShader == null ? 1 : EqualRun(items, i);
            if (run >= InstanceRun)
            {
                DrawCopies(items.Slice(i, run));
                i += run - 1;
                calls++;
                continue;
            }

            var seeThrough = item.Queue >= Kestrion.Platform.Rendering.Material.TransparentQueue;
            if (seeThrough == depthWrites)
            {
                // See-through meshes are drawn far to near and must not hide each other behind their depth.
                depthWrites = !seeThrough;
                if (depthWrites)
                    Rlgl.EnableDepthMask();
                else
                    Rlgl.DisableDepthMask();
            }

            shader.SetMaterial(item.Material);
            material.Maps[(int)MaterialMapIndex.Albedo].Color = ToColor(item.Material.Colour);
            var gpu = meshes.Get(item.Mesh);
            Raylib.DrawMesh(gpu, material, Matrix4x4.Transpose(item.WorldRightHanded));
            triangles += gpu.TriangleCount;
            calls++;
        }

        if (!depthWrites)
            Rlgl.EnableDepthMask();
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        return calls;
    }

    /// <summary>How many items from <paramref name="start"/> on share its mesh and material in a solid queue.</summary>
    private static int EqualRun(ReadOnlySpan<DrawItem> items, int start)
    {
        ref readonly var first = ref items[start];
        if (first.Queue >= Kestrion.Platform.Rendering.Material.TransparentQueue)
            return 1;
        var end = start + 1;
        while (end < items.Length && ReferenceEquals(items[end].Mesh, first.Mesh) && ReferenceEquals(items[end].Material, first.Material) && items[end].Queue == first.Queue)
            end++;
        return end - start;
    }

    /// <summary>Solid copies of one mesh in one material, in one draw call.</summary>
    private void DrawCopies(ReadOnlySpan<DrawItem> run)
    {
        if (placements.Length < run.Length)
            placements = new Matrix4x4[Math.Max(run.Length, placements.Length * 2)];
        for (var i = 0; i < run.Length; i++)
            placements[i] = Matrix4x4.Transpose(run[i].WorldRightHanded);
        var paint = run[0].Material;
        instancedShader!.SetMaterial(paint);
        instancedMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = ToColor(paint.Colour);
        var gpu = meshes.Get(run[0].Mesh);
        fixed (Matrix4x4* p = placements)
            Raylib.DrawMeshInstanced(gpu, instancedMaterial, p, run.Length);
        triangles += (long)gpu.TriangleCount * run.Length;
    }

    private void UseFog(FogMode fog)
    {
        var i = (int)fog;
        if (i < 0 || i >= shaders.Length)
            i = 0;
        shader = shaders[i];
        instancedShader = instancedShaders[i];
        material.Shader = shader.Shader;
        if (instancedShader != null)
            instancedMaterial.Shader = instancedShader.Shader;
    }

    private void Clear(CameraView view, int x, int y, int w, int h)
    {
        // A clear confined to part of the window may be drawn as a rectangle over every sample; a whole-window
        // clear is the driver's cheap one, so the scissor is only set when it cuts something off.
        var part = x > 0 || y > 0 || x + w < sceneWidth || y + h < sceneHeight;
        if (part)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(x, sceneHeight - (y + h), w, h);
        }

        if (view.Clear == CameraClear.DepthOnly)
            ClearDepth();
        else
            ClearAll(ToColor(view.ClearColour.WithAlpha(1f)));
        if (part)
            Rlgl.DisableScissorTest();
    }

    private static bool CoversWindow(ScreenRect viewport) =>
        MathF.Round(viewport.X) <= 0f && MathF.Round(viewport.Y) <= 0f &&
        MathF.Round(viewport.X + viewport.Width) >= Raylib.GetRenderWidth() && MathF.Round(viewport.Y + viewport.Height) >= Raylib.GetRenderHeight();

    // Depth and stencil share one buffer: clearing depth alone would keep the stencil bits of every pixel, a read
    // and a write where clearing both is a plain fill. The window library's own clear leaves stencil alone.
    private void ClearAll(Color colour)
    {
        Rlgl.ClearColor(colour.R, colour.G, colour.B, colour.A);
        if (!TryClear(Gl.ColourBit | Gl.DepthBit | Gl.StencilBit))
            Raylib.ClearBackground(colour);
    }

    private void ClearDepth()
    {
        if (!TryClear(Gl.DepthBit | Gl.StencilBit) && !warnedDepthOnly)
        {
            warnedDepthOnly = true;
            log.Warn("cannot clear depth alone on this system; cameras that draw over others may be hidden behind them");
        }
    }

    private bool TryClear(uint mask)
    {
        if (glClearMissing)
            return false;
        try
        {
            Gl.Clear(mask);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            glClearMissing = true;
            return false;
        }
    }

    private void Capture(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, path))
                log.Warn($"screenshot {path} could not be written; play goes on");
            else
                log.Info($"screenshot saved: {path}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    internal static Color ToColor(Colour c) => new(c.RByte, c.GByte, c.BByte, c.AByte);

}
