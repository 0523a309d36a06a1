using System.Numerics;
using Kestrion.Platform.Core;
using Kestrion.Platform.Rendering;
using static Kestrion.Game.Art.ArtPalette;

namespace Kestrion.Game.Art;

/// <summary>
/// What flies from a launcher: tracers, rockets and missiles, noses toward +z, centred on the shot's origin and
/// kept inside the box the shot's collider fills. All glow (unlit), so a shot reads against sky, sea and night.
/// </summary>
public static class ShotArt
{
    private static readonly Colour Tracer = Colour.FromHex(0xFFE27A);
    private static readonly Colour TracerCore = Colour.FromHex(0xFFF8DC);
    private static readonly Colour Exhaust = Colour.FromHex(0xFF9A30);
    private static readonly Colour EnemyCasing = Colour.FromHex(0xD81E1A);

    /// <summary>A player's tracer: a bright streak filling <paramref name="box"/>.</summary>
    public static SceneObject DressTracer(SceneObject root, Vector3 box)
    {
        ArgumentNullException.ThrowIfNull(root);
        var runtime = root.Runtime;
        ArtModel.Paint(root, ArtModel.Shared(runtime, $"tracer {box}", m => m
            .Rod(new Vector3(0f, 0f, -0.1f * box.Z), 0.5f * box.X, 0.8f * box.Z, Tracer, ArtMesh.AlongZ, 6)
            .Cone(new Vector3(0f, 0f, 0.4f * box.Z), 0.5f * box.X, 0.2f * box.Z, TracerCore, ArtMesh.AlongZ, 6)), ArtMaterials.Glow(runtime));
        return root;
    }

    /// <summary>The player's missile: a white body with a red nose, fins and a flame at the tail.</summary>
    public static SceneObject DressPlayerMissile(SceneObject root, Vector3 box) => Missile(root, box, "player missile", White, Warning);

    /// <summary>An enemy missile: red-bodied, so the player tells it from its own at a glance.</summary>
    public static SceneObject DressEnemyMissile(SceneObject root, Vector3 box) => Missile(root, box, "enemy missile", EnemyCasing, DarkMetal);

    /// <summary>An enemy rocket: a short dark tube with a long flame, no fins to speak of.</summary>
    public static SceneObject DressEnemyRocket(SceneObject root, Vector3 box)
    {
        ArgumentNullException.ThrowIfNull(root);
        var runtime = root.Runtime;
        var r = 0.35f * MathF.Min(box.X, box.Y);
        ArtModel.Paint(root, ArtModel.Shared(runtime, $"enemy rocket {box}", m => m
            .Rod(new Vector3(0f, 0f, 0.1f * box.Z), r, 0.5f * box.Z, EnemyCasing, ArtMesh.AlongZ, 8)
            .Cone(new Vector3(0f, 0f, 0.425f * box.Z), r, 0.15f * box.Z, DarkMetal, ArtMesh.AlongZ, 8)
            .Cone(new Vector3(0f, 0f, -0.325f * box.Z), 1.3f * r, 0.35f * box.Z, Exhaust, new Vector3(-90f, 0f, 0f), 8)), ArtMaterials.Glow(runtime));
        return root;
    }

    private static SceneObject Missile(SceneObject root, Vector3 box, string name, Colour body, Colour nose)
    {
        ArgumentNullException.ThrowIfNull(root);
        var runtime = root.Runtime;
        var r = 0.3f * MathF.Min(box.X, box.Y);
        var z = box.Z;
        ArtModel.Paint(root, ArtModel.Shared(runtime, $"{name} {box}", m =>
        {
            m.Rod(new Vector3(0f, 0f, 0.05f * z), r, 0.6f * z, body, ArtMesh.AlongZ, 10)
                .Cone(new Vector3(0f, 0f, 0.425f * z), r, 0.15f * z, nose, ArtMesh.AlongZ, 10)
                .Cone(new Vector3(0f, 0f, -0.375f * z), 1.2f * r, 0.25f * z, Exhaust, new Vector3(-90f, 0f, 0f), 8);
            // Cross fins at the tail, reaching the collider's edge.
            m.Box(new Vector3(0f, 0f, -0.2f * z), new Vector3(0.95f * box.X, 0.04f, 0.15f * z), body * 0.8f);
            return m.Box(new Vector3(0f, 0f, -0.2f * z), new Vector3(0.04f, 0.95f * box.Y, 0.15f * z), body * 0.8f);
        }), ArtMaterials.Glow(runtime));
        return root;
    }
}
