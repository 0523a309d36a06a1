using System.Numerics;
using Kestrion.Platform.Core;
using Kestrion.Platform.Rendering;
using static Kestrion.Game.Art.ArtPalette;

namespace Kestrion.Game.Art;

/// <summary>
/// A marker buoy: an orange float with a white band and a white cone on a short mast, origin at the float's
/// middle, about a metre across and two high.
/// </summary>
public static class BuoyArt
{
    private static readonly Colour Float = Colour.FromHex(0xF05A1A);

    public static SceneObject Dress(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var runtime = root.Runtime;
        ArtModel.Paint(root, ArtModel.Shared(runtime, "buoy", m => m
            .Rod(Vector3.Zero, 0.5f, 1f, Float, default, 14)
            .Rod(new Vector3(0f, 0.1f, 0f), 0.51f, 0.25f, White, default, 14)
            .Rod(new Vector3(0f, 0.65f, 0f), 0.05f, 0.4f, DarkMetal, default, 6)
            .Cone(new Vector3(0f, 1.05f, 0f), 0.3f, 0.5f, White, default, 12)), ArtMaterials.Solid(runtime));
        return root;
    }
}
