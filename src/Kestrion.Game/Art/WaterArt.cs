using System.Numerics;
using Kestrion.Platform.Core;
using Kestrion.Platform.Rendering;

namespace Kestrion.Game.Art;

/// <summary>
/// How water looks. The moving sea near the player is the ocean kit's surface: <see cref="DressSurface"/> gives
/// its object the sea material under a sky before the surface is added (the surface keeps a material it finds).
/// Beyond it, <see cref="FarSea"/> lays a wide flat sea just under the mean level, so the water runs on to the
/// fog. <see cref="Lake"/> is still water for land scenes (a coast, a river).
/// </summary>
public static class WaterArt
{
    public const string FarSeaName = "FarSea";

    /// <summary>How far below the mean level the flat far sea lies, so wave troughs near the player hide it.</summary>
    public const float FarSeaDrop = 1.2f;

    /// <summary>The sea's material under a sky: lit, a little glossy through a faint glow of the sky.</summary>
    public static Material Sea(Runtime runtime, SkyLook look)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(look);
        return runtime.RenderWorld.Materials.GetOrCreate("art sea " + look.Name, () => new Material("sea " + look.Name, look.Sea)
        {
            Emissive = look.Sky * 0.08f,
        });
    }

    /// <summary>Adds a renderer with the sea's material to the object that will carry the ocean's surface.</summary>
    public static MeshRenderer DressSurface(SceneObject surface, SkyLook look)
    {
        ArgumentNullException.ThrowIfNull(surface);
        var renderer = surface.GetComponent<MeshRenderer>() ?? surface.AddComponent<MeshRenderer>();
        renderer.Material = Sea(surface.Runtime, look);
        return renderer;
    }

    /// <summary>A flat sea <paramref name="size"/> across, centred under <paramref name="centre"/>, just below the mean level.</summary>
    public static SceneObject FarSea(Runtime runtime, SkyLook look, float level, float size = 8000f, Vector3 centre = default)
    {
        var o = ArtModel.Root(runtime, FarSeaName);
        o.Position = new Vector3(centre.X, level - FarSeaDrop, centre.Z);
        ArtModel.Paint(o, runtime.RenderWorld.Meshes.Plane(new Vector2(size, size)), Sea(runtime, look));
        return o;
    }

    /// <summary>Still water: a flat plane at <paramref name="level"/>, centred at <paramref name="centre"/>.</summary>
    public static SceneObject Lake(Runtime runtime, string name, SkyLook look, Vector2 size, float level, Vector3 centre = default)
    {
        var o = ArtModel.Root(runtime, name);
        o.Position = new Vector3(centre.X, level, centre.Z);
        ArtModel.Paint(o, runtime.RenderWorld.Meshes.Plane(size, 4), Sea(runtime, look));
        return o;
    }
}
