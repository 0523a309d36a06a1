using System.Numerics;
using Kestrion.Platform.Core;
using Kestrion.Platform.Device;

namespace Kestrion.Platform.Rendering;

/// <summary>
/// What the 3D view holds this frame: enabled cameras, lights, the scene's lighting and every renderer on an active
/// object. Once per frame, before the backend draws, <see cref="Update"/> places each renderer, culls it against
/// every enabled camera's frustum, records whether it was seen, and fills one <see cref="CameraView"/> per camera
/// in rising depth. The platform does this itself, so visibility works under the null renderer too. Lists are kept
/// and refilled; a steady frame allocates nothing.
/// </summary>
public sealed class RenderWorld
{
    private readonly Runtime runtime;
    private readonly List<MeshRenderer> renderers = new();
    private readonly List<Camera> cameras = new();
    private readonly List<Light> lights = new();
    private readonly List<SceneLighting> lightings = new();
    private readonly List<CameraView> viewPool = new();
    private readonly List<CameraView> views = new();
    private int nextSequence;

    internal RenderWorld(Runtime runtime)
    {
        this.runtime = runtime;
    }

    public MeshLibrary Meshes { get; } = new();

    /// <summary>Materials shared by name for this run, as <see cref="Meshes"/> shares meshes.</summary>
    public MaterialLibrary Materials { get; } = new();

    /// <summary>Painted on renderers that have a mesh but no material.</summary>
    public Material DefaultMaterial { get; } = new("default", new Colour(0.7f, 0.7f, 0.7f));

    /// <summary>Ambient, sky and fog of this frame: the latest enabled <see cref="SceneLighting"/>, or the defaults.</summary>
    public RenderSettings Settings { get; private set; } = RenderSettings.Default;

    /// <summary>Enabled cameras on active objects, in the order they were switched on.</summary>
    public IReadOnlyList<Camera> Cameras => cameras;

    public IReadOnlyList<Light> Lights => lights;

    public IReadOnlyList<MeshRenderer> Renderers => renderers;

    /// <summary>This frame's views, one per enabled camera with a viewport, in rising depth.</summary>
    public IReadOnlyList<CameraView> Views => views;

    /// <summary>The first enabled camera marked main (or tagged "MainCamera"); null when there is none.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var c in cameras)
            {
                if (c.IsMainCamera)
                    return c;
            }

            return null;
        }
    }

    /// <summary>The first enabled light; the shader lights the scene with it.</summary>
    public Light? MainLight => lights.Count > 0 ? lights[0] : null;

    /// <summary>Where the light travels: the main light's forward, or down and ahead when there is none.</summary>
    public Vector3 LightDirection => MainLight?.Direction ?? Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f));

    public Colour LightColour => MainLight == null ? new Colour(1f, 0.96f, 0.88f) : MainLight.Colour * MainLight.Intensity;

    /// <summary>Frames worked out so far.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Draw items over all views in the last frame.</summary>
    public int DrawCount { get; private set; }

    /// <summary>Places, culls and sorts this frame's meshes. The runtime calls it after OnLateFrame, before the backend draws.</summary>
    internal void Update()
    {
        FrameCount++;
        Settings = lightings.Count > 0 ? lightings[^1].Settings : RenderSettings.Default;
        BuildViews();

        var drawn = 0;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            r.WasVisible = false;
            var mesh = r.Mesh;
            if (mesh == null)
            {
                WarnIncomplete(r);
                continue;
            }

            var material = r.Material;
            if (material == null)
            {
                WarnIncomplete(r);
                material = DefaultMaterial;
            }

            r.UpdatePose();
            var bounds = r.WorldBounds;
            for (var v = 0; v < views.Count; v++)
            {
                var view = views[v];
                if (!view.Sees(bounds))
                    continue;
                r.WasVisible = true;
                var depth = Vector3.Dot(bounds.Center - view.Position, view.Forward);
                var world = r.WorldMatrix;
                view.Add(new DrawItem(r, mesh, material, world, depth));
                drawn++;
            }
        }

        for (var v = 0; v < views.Count; v++)
            views[v].Sort();
        DrawCount = drawn;
    }

    private void BuildViews()
    {
        for (var i = 0; i < views.Count; i++)
            views[i].Release();
        views.Clear();
        var width = runtime.Device.ScreenWidth;
        var height = runtime.Device.ScreenHeight;
        if (width <= 0 || height <= 0)
            return;
        var settings = Settings;
        for (var i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            var viewport = camera.Viewport.ToPixels(width, height);
            if (viewport.Width < 1f || viewport.Height < 1f)
                continue;
            if (viewPool.Count == views.Count)
                viewPool.Add(new CameraView());
            var view = viewPool[views.Count];
            view.Begin(camera, viewport, settings);
            InsertByDepth(view);
        }
    }

    private void InsertByDepth(CameraView view)
    {
        // Few cameras: a stable insertion keeps equal depths in the order they were switched on.
        var at = views.Count;
        while (at > 0 && views[at - 1].Camera.Depth > view.Camera.Depth)
            at--;
        views.Insert(at, view);
    }

    private void WarnIncomplete(MeshRenderer r)
    {
        if (r.WarnedIncomplete)
            return;
        r.WarnedIncomplete = true;
        runtime.Log.Write(
            LogLevel.Warning,
            r.Mesh == null ? $"{r.SceneObject.Name}: renderer has no mesh and draws nothing" : $"{r.SceneObject.Name}: renderer has no material and draws in the default grey");
    }

    internal void Add(MeshRenderer r)
    {
        var index = r.RegistryIndex;
        if (index >= 0 && index < renderers.Count && ReferenceEquals(renderers[index], r))
            return;
        r.RegistryIndex = renderers.Count;
        r.Sequence = ++nextSequence;
        renderers.Add(r);
    }

    internal void Remove(MeshRenderer r)
    {
        var index = r.RegistryIndex;
        r.RegistryIndex = -1;
        if (index < 0 || index >= renderers.Count || !ReferenceEquals(renderers[index], r))
            return;
        var last = renderers[^1];
        renderers[index] = last;
        last.RegistryIndex = index;
        renderers.RemoveAt(renderers.Count - 1);
    }

    internal void Add(Camera c)
    {
        if (!cameras.Contains(c))
            cameras.Add(c);
    }

    internal void Remove(Camera c) => cameras.Remove(c);

    internal void Add(Light l)
    {
        if (!lights.Contains(l))
            lights.Add(l);
    }

    internal void Remove(Light l) => lights.Remove(l);

    internal void Add(SceneLighting s)
    {
        lightings.Remove(s);
        lightings.Add(s);
    }

    internal void Remove(SceneLighting s) => lightings.Remove(s);
}
