using System.Numerics;
using Kestrion.Platform.Core;
using Kestrion.Platform.Interface;
using Kestrion.Platform.Rendering;

namespace Kestrion.Game.Scenes;

/// <summary>
/// A small lit room of primitives to check the window, the lighting, the fog and the interface by eye: coloured
/// shapes on a ground plane, a row of pillars running into the fog, a title and a button that logs when pressed.
/// It is outside the build list; <c>--scene showroom</c> opens it.
/// </summary>
public static class ShowroomScene
{
    public const string Name = "showroom";
    public const string Title = "Kestrion showroom";
    public const string ButtonName = "Ring";

    /// <summary>Where the button lies on the 1280×720 reference screen (centre anchor).</summary>
    public static readonly ScreenRect ButtonRect = new(1040, 620, 200, 64);

    /// <summary>The button's face, a colour that appears nowhere else in the room.</summary>
    public static readonly Colour ButtonColour = Colour.FromHex(0xD0309A);

    /// <summary>Where the overhead camera draws: the window's lower-left corner.</summary>
    public static readonly ViewportRect InsetViewport = new(0.02f, 0.68f, 0.24f, 0.28f);

    /// <summary>Behind the overhead view, where the ground does not reach.</summary>
    public static readonly Colour InsetBackdrop = Colour.FromHex(0x202838);

    public static void Build(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var meshes = runtime.RenderWorld.Meshes;

        var lighting = runtime.CreateObject("Lighting").AddComponent<SceneLighting>();
        lighting.AmbientColour = new Colour(0.32f, 0.34f, 0.4f);
        lighting.SkyColour = Colour.FromHex(0x9DB8D6);
        lighting.FogColour = Colour.FromHex(0x9DB8D6);
        lighting.Fog = FogMode.Linear;
        lighting.FogStart = 14f;
        lighting.FogEnd = 70f;

        var sun = runtime.CreateObject("Sun");
        sun.Rotation = Maths.FromEuler(50f, -30f, 0f);
        sun.AddComponent<Light>().Intensity = 1f;

        var eye = runtime.CreateObject("Main Camera");
        eye.Position = new Vector3(0f, 4f, -11f);
        eye.FaceToward(new Vector3(0f, 1f, 4f));
        eye.AddComponent<Camera>().IsMain = true;

        // A second camera looking down on the room from above, drawn after the main one into a corner of the
        // window over a plain backdrop, as a map or rear view would be.
        var above = runtime.CreateObject("Overhead Camera");
        above.Position = new Vector3(0f, 18f, 0f);
        above.Rotation = Maths.FromEuler(90f, 0f, 0f);
        var inset = above.AddComponent<Camera>();
        inset.Depth = 1f;
        inset.Viewport = InsetViewport;
        inset.Clear = CameraClear.Colour;
        inset.ClearColour = InsetBackdrop;

        Solid(runtime, "Ground", meshes.Plane(new Vector2(240f, 240f)), Colour.FromHex(0x5E7A4A), Vector3.Zero);
        Spinning(Solid(runtime, "Red box", meshes.Cube(1.6f), Colour.FromHex(0xC83C32), new Vector3(-3.5f, 0.8f, 0f)));
        Spinning(Solid(runtime, "Blue sphere", meshes.Sphere(1f), Colour.FromHex(0x3264C8), new Vector3(0f, 1f, 1.5f)));
        Spinning(Solid(runtime, "Yellow cylinder", meshes.Cylinder(0.8f, 2f), Colour.FromHex(0xE6C832), new Vector3(3.5f, 1f, 0f)));
        Solid(runtime, "Orange cone", meshes.Cone(0.9f, 2f), Colour.FromHex(0xE67828), new Vector3(1.8f, 1f, -3.5f));

        // Pillars further and further away, so the fog's deepening is plain to see. They share one mesh and one
        // material, as a row of equal things in a mission does, so the window draws them as copies in one go.
        var pillar = meshes.Box(new Vector3(1.2f, 5f, 1.2f));
        var stone = new Material("Pillar", Colour.White);
        for (var i = 0; i < 10; i++)
        {
            var z = 8f + i * 8f;
            Solid(runtime, "Pillar " + i, pillar, stone, new Vector3(-7f, 2.5f, z));
            Solid(runtime, "Pillar " + i + " right", pillar, stone, new Vector3(7f, 2.5f, z));
        }

        var title = runtime.CreateObject("Title").AddComponent<UiText>();
        title.Text = Title;
        title.FontSize = 48f;
        title.Rect = new ScreenRect(240, 24, 800, 64);
        title.Anchor = Anchor.Top;
        title.Colour = Colour.White;

        ShowroomBadges.Build(runtime);

        var panel = runtime.CreateObject("Showroom").AddComponent<ShowroomPanel>();
        var button = runtime.CreateObject(ButtonName).AddComponent<UiButton>();
        button.Rect = ButtonRect;
        button.Sprite = Sprite.Rounded("showroom button", ButtonColour, 0.25f);
        button.Label = "Ring";
        button.Handlers.Add(panel, nameof(ShowroomPanel.Ring));
    }

    private static SceneObject Solid(Runtime runtime, string name, Mesh mesh, Colour colour, Vector3 position) =>
        Solid(runtime, name, mesh, new Material(name, colour), position);

    private static SceneObject Solid(Runtime runtime, string name, Mesh mesh, Material material, Vector3 position)
    {
        var o = runtime.CreateObject(name);
        o.Position = position;
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return o;
    }

    private static void Spinning(SceneObject o) => o.AddComponent<ShowroomSpin>();
}
