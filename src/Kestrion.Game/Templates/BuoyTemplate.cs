using System.Numerics;
using Kestrion.Game.Water;
using Kestrion.Platform.Core;
using Kestrion.Platform.Rendering;

namespace Kestrion.Game.Templates;

/// <summary>A marker buoy that rides the waves by <see cref="Boyant"/>, with no physics of its own.</summary>
public static class BuoyTemplate
{
    public const string Name = "Buoy";

    /// <summary>Height of the buoy's centre above the water.</summary>
    public const float RideHeight = 0.3f;

    public static Template Create() => new(Name, Build);

    private static void Build(SceneObject buoy)
    {
        var meshes = buoy.Runtime.RenderWorld.Meshes;
        var body = buoy.AddComponent<MeshRenderer>();
        body.Mesh = meshes.Cylinder(0.5f, 1f);
        body.Material = new Material("buoy", new Colour(0.95f, 0.35f, 0.1f));

        var top = buoy.CreateChild("Top");
        top.LocalPosition = new Vector3(0f, 0.8f, 0f);
        var topRenderer = top.AddComponent<MeshRenderer>();
        topRenderer.Mesh = meshes.Cone(0.3f, 0.6f);
        topRenderer.Material = new Material("buoy top", new Colour(0.95f, 0.95f, 0.95f));

        buoy.AddComponent<Boyant>().buoyancy = RideHeight;
    }
}
