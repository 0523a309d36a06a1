using System.Numerics;
using Kestrion.Platform.Audio;
using Kestrion.Platform.Core;
using Kestrion.Platform.Rendering;

namespace Kestrion.Game.Scenes;

/// <summary>
/// The 3D half of the hangar screens: a lit hangar floor, a camera on the showcase, and helicopter models made of
/// primitives, one per roster entry, coloured apart so the player can tell them at a glance.
/// </summary>
internal static class HangarStage
{
    public static readonly Vector3 ShowcasePoint = new(0f, 1.2f, 0f);

    /// <param name="runtime">The run whose scene is being built.</param>
    /// <param name="sky">The colour behind everything, also the fog's.</param>
    /// <param name="sideways">Moves the camera to the right so the pad sits left of centre, clear of a panel on the right.</param>
    public static Camera Build(Runtime runtime, Colour sky, float sideways = 0f)
    {
        var lighting = runtime.CreateObject("Lighting").AddComponent<SceneLighting>();
        lighting.AmbientColour = new Colour(0.35f, 0.37f, 0.42f);
        lighting.SkyColour = sky;
        lighting.FogColour = sky;
        lighting.Fog = FogMode.Linear;
        lighting.FogStart = 20f;
        lighting.FogEnd = 80f;

        var sun = runtime.CreateObject("Sun");
        sun.Rotation = Maths.FromEuler(45f, -35f, 0f);
        sun.AddComponent<Light>().Intensity = 1.05f;

        var eye = runtime.CreateObject("Main Camera");
        eye.Tag = Camera.MainCameraTag;
        eye.Position = new Vector3(sideways, 3.2f, -9.5f);
        eye.FaceToward(new Vector3(sideways, 1.2f, 0f));
        var camera = eye.AddComponent<Camera>();
        camera.IsMain = true;
        camera.ClearColour = sky;

        var meshes = runtime.RenderWorld.Meshes;
        Solid(runtime, null, "Floor", meshes.Plane(new Vector2(120f, 120f)), Colour.FromHex(0x47505C), Vector3.Zero);
        Solid(runtime, null, "Pad", meshes.Cylinder(3.2f, 0.1f, 32), Colour.FromHex(0xD8B23A), new Vector3(0f, 0.05f, 0f));
        Solid(runtime, null, "Back wall", meshes.Box(new Vector3(60f, 14f, 0.5f)), Colour.FromHex(0x2C3A4C), new Vector3(0f, 7f, 18f));
        return camera;
    }

    /// <summary>A looping source that follows the sound setting through a sound controller.</summary>
    public static AudioSource LoopingSound(SceneObject o, AudioClip clip, float volume)
    {
        var source = o.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = true;
        source.Volume = volume;
        o.AddComponent<Hangar.soundController>();
        return source;
    }

    /// <summary>
    /// Puts a built model on the pad: nose toward the camera and a little aside, at one common scale (so the big
    /// transport looks bigger than the small gunships), standing on the pad.
    /// </summary>
    public static SceneObject Showcase(SceneObject model, bool active)
    {
        var box = Art.ArtBounds.Measure(model);
        model.LocalScale = new Vector3(ShowcaseScale);
        model.Position = new Vector3(0f, 0.1f - box.Min.Y * ShowcaseScale, 0f);
        model.Rotation = Maths.FromEuler(0f, 215f, 0f);
        model.SetActive(active);
        return model;
    }

    /// <summary>How much smaller than life the models on the pad are, so the largest still fits the view.</summary>
    public const float ShowcaseScale = 0.46f;

    /// <summary>A plain stand-in model on the pad (a model not yet in the roster): body, canopy, tail, rotor and skids.</summary>
    public static SceneObject Helicopter(Runtime runtime, string name, Colour body, float size, bool active)
    {
        var meshes = runtime.RenderWorld.Meshes;
        var root = runtime.CreateObject(name);
        root.Position = ShowcasePoint;
        // Nose toward the camera and a little aside, so the canopy and the tail both show.
        root.Rotation = Maths.FromEuler(0f, 215f, 0f);
        root.LocalScale = new Vector3(size);
        Solid(runtime, root, name + " body", meshes.Box(new Vector3(1.4f, 1.2f, 3.2f)), body, Vector3.Zero);
        Solid(runtime, root, name + " canopy", meshes.Sphere(0.7f), Colour.FromHex(0x9CC7E8), new Vector3(0f, 0.15f, 1.55f));
        Solid(runtime, root, name + " tail", meshes.Box(new Vector3(0.35f, 0.35f, 3.4f)), body, new Vector3(0f, 0.25f, -3.1f));
        Solid(runtime, root, name + " fin", meshes.Box(new Vector3(0.12f, 1.0f, 0.6f)), body, new Vector3(0f, 0.7f, -4.6f));
        Solid(runtime, root, name + " mast", meshes.Cylinder(0.1f, 0.4f), Colour.FromHex(0x222222), new Vector3(0f, 0.8f, 0f));
        Solid(runtime, root, name + " rotor", meshes.Box(new Vector3(7.5f, 0.05f, 0.3f)), Colour.FromHex(0x1E1E1E), new Vector3(0f, 1.02f, 0f));
        Solid(runtime, root, name + " rotor cross", meshes.Box(new Vector3(0.3f, 0.05f, 7.5f)), Colour.FromHex(0x1E1E1E), new Vector3(0f, 1.03f, 0f));
        Solid(runtime, root, name + " skid left", meshes.Box(new Vector3(0.1f, 0.1f, 2.8f)), Colour.FromHex(0x2A2A2A), new Vector3(-0.7f, -0.95f, 0f));
        Solid(runtime, root, name + " skid right", meshes.Box(new Vector3(0.1f, 0.1f, 2.8f)), Colour.FromHex(0x2A2A2A), new Vector3(0.7f, -0.95f, 0f));
        root.SetActive(active);
        return root;
    }

    public static SceneObject Solid(Runtime runtime, SceneObject? parent, string name, Mesh mesh, Colour colour, Vector3 localPosition)
    {
        var o = parent == null ? runtime.CreateObject(name) : parent.CreateChild(name);
        o.LocalPosition = localPosition;
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material(name, colour);
        return o;
    }
}
