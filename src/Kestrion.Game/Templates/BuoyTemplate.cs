using Kestrion.Game.Art;
using Kestrion.Game.Water;
using Kestrion.Platform.Core;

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
        BuoyArt.Dress(buoy);
        buoy.AddComponent<Boyant>().buoyancy = RideHeight;
    }
}
