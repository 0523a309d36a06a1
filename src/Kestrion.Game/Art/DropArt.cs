using System.Numerics;
using Kestrion.Platform.Core;
using Kestrion.Platform.Rendering;
using static Kestrion.Game.Art.ArtPalette;

namespace Kestrion.Game.Art;

/// <summary>
/// The armed crate dropped into a mission: a banded wooden crate a metre on a side, centred on its origin (as its
/// falling body's collider is), and the small gun on top, barrel toward +z from its pivot, which sits on the crate's post 1.1 above the centre.
/// </summary>
public static class DropArt
{
    public static SceneObject DressCrate(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var runtime = root.Runtime;
        ArtModel.Paint(root, ArtModel.Shared(runtime, "drop crate", m =>
        {
            m.Box(Vector3.Zero, new Vector3(0.96f), Wood);
            // Dark planks round the edges and a red band, so it reads as the enemy's.
            foreach (var y in new[] { -0.47f, 0.47f })
            {
                m.Box(new Vector3(0f, y, 0.47f), new Vector3(1f, 0.06f, 0.06f), DarkWood).Box(new Vector3(0f, y, -0.47f), new Vector3(1f, 0.06f, 0.06f), DarkWood);
                m.Box(new Vector3(0.47f, y, 0f), new Vector3(0.06f, 0.06f, 1f), DarkWood).Box(new Vector3(-0.47f, y, 0f), new Vector3(0.06f, 0.06f, 1f), DarkWood);
            }

            foreach (var x in new[] { -0.47f, 0.47f })
            {
                m.Box(new Vector3(x, 0f, 0.47f), new Vector3(0.06f, 1f, 0.06f), DarkWood).Box(new Vector3(x, 0f, -0.47f), new Vector3(0.06f, 1f, 0.06f), DarkWood);
            }

            // The post the gun turns on, up to the gun's pivot above the lid.
            m.Rod(new Vector3(0f, 0.75f, 0f), 0.07f, 0.5f, DarkMetal, default, 8);
            return m.Box(new Vector3(0f, 0.1f, 0f), new Vector3(0.98f, 0.14f, 0.98f), EnemyBand);
        }), ArtMaterials.Solid(runtime));
        return root;
    }

    public static SceneObject DressGun(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var runtime = root.Runtime;
        ArtModel.Paint(root, ArtModel.Shared(runtime, "drop gun", m => m
            .Rod(new Vector3(0f, -0.12f, 0f), 0.2f, 0.1f, DarkMetal, default, 10)
            .Box(new Vector3(0f, 0f, -0.05f), new Vector3(0.3f, 0.25f, 0.4f), EnemyOlive)
            .Rod(new Vector3(0f, 0.02f, 0.35f), 0.06f, 0.6f, Rotor, ArtMesh.AlongZ, 8)), ArtMaterials.Solid(runtime));
        return root;
    }
}
