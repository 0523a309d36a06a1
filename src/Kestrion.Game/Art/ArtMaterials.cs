using Kestrion.Platform.Core;
using Kestrion.Platform.Rendering;

namespace Kestrion.Game.Art;

/// <summary>
/// The few materials every model is drawn with. Colour lives in the meshes' vertex colours, so one white lit
/// material paints every solid part and copies of a model draw together. Each run gets its own set.
/// </summary>
public static class ArtMaterials
{
    public const string SolidName = "art solid";
    public const string GlowName = "art glow";
    public const string SmokeName = "art smoke";
    public const string SprayName = "art spray";
    public const string LampName = "art lamp";

    /// <summary>Lit, opaque; the mesh's vertex colours show as they are.</summary>
    public static Material Solid(Runtime runtime) => Get(runtime, SolidName, static () => new Material(SolidName, Colour.White));

    /// <summary>Fire: unlit and glowing, so it is bright at night and in shadow.</summary>
    public static Material Glow(Runtime runtime) =>
        Get(runtime, GlowName, static () => new Material(GlowName, Colour.White) { Unlit = true, Emissive = new Colour(0.25f, 0.12f, 0.02f) });

    /// <summary>Smoke: lit, dark and half see-through.</summary>
    public static Material Smoke(Runtime runtime) => Get(runtime, SmokeName, static () => new Material(SmokeName, new Colour(1f, 1f, 1f, 0.62f)));

    /// <summary>Water thrown up: unlit white, a little see-through.</summary>
    public static Material Spray(Runtime runtime) =>
        Get(runtime, SprayName, static () => new Material(SprayName, new Colour(1f, 1f, 1f, 0.78f)) { Unlit = true });

    /// <summary>Lamps and exhausts: unlit, so they show at night.</summary>
    public static Material Lamp(Runtime runtime) => Get(runtime, LampName, static () => new Material(LampName, Colour.White) { Unlit = true });

    private static Material Get(Runtime runtime, string name, Func<Material> create)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.RenderWorld.Materials.GetOrCreate(name, create);
    }
}
