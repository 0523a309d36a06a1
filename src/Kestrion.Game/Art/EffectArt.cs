using System.Numerics;
using Kestrion.Platform.Core;
using Kestrion.Platform.Rendering;

namespace Kestrion.Game.Art;

/// <summary>
/// The looks of explosions, smoke and splashes, centred on the point where they happen. Fire glows (unlit), smoke
/// is dark and half see-through, spray is white. Each has named parts that an effect's timing component may grow,
/// fade or hide: <see cref="ArtParts.Fireball"/>, <see cref="ArtParts.Smoke"/>, <see cref="ArtParts.Debris"/> and,
/// for splashes, <see cref="ArtParts.Ring"/>. How long they last belongs to the templates that spawn them.
/// </summary>
public static class EffectArt
{
    public const string SmallExplosionName = "SmallExplosion";
    public const string BigExplosionName = "BigExplosion";
    public const string SmokeName = "Smoke";
    public const string SplashName = "Splash";

    private static readonly Colour Core = Colour.FromHex(0xFFF2B0);
    private static readonly Colour Flame = Colour.FromHex(0xFFA22E);
    private static readonly Colour Ember = Colour.FromHex(0xE2501C);
    private static readonly Colour Soot = Colour.FromHex(0x2C2A28);
    private static readonly Colour Ash = Colour.FromHex(0x55524E);
    private static readonly Colour Foam = Colour.FromHex(0xF4FAFF);
    private static readonly Colour Spray = Colour.FromHex(0xCFE6F5);

    /// <summary>A bullet's hit: a flash about a metre and a half across with a puff of smoke.</summary>
    public static SceneObject BuildSmallExplosion(Runtime runtime, string name = SmallExplosionName) => DressSmallExplosion(ArtModel.Root(runtime, name));

    /// <summary>A missile's blast or a wreck's death: a fireball several metres across, smoke and flying debris.</summary>
    public static SceneObject BuildBigExplosion(Runtime runtime, string name = BigExplosionName) => DressBigExplosion(ArtModel.Root(runtime, name));

    /// <summary>A column of smoke rising from a wreck, about twelve metres high.</summary>
    public static SceneObject BuildSmoke(Runtime runtime, string name = SmokeName) => DressSmoke(ArtModel.Root(runtime, name));

    /// <summary>Something striking the sea: a column of spray and a ring of foam on the water.</summary>
    public static SceneObject BuildSplash(Runtime runtime, string name = SplashName) => DressSplash(ArtModel.Root(runtime, name));

    public static SceneObject DressSmallExplosion(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var runtime = root.Runtime;
        ArtModel.Part(root, ArtParts.Fireball, ArtModel.Shared(runtime, "small fireball", m =>
        {
            m.Ball(Vector3.Zero, new Vector3(0.8f), Core).Ball(new Vector3(0.2f, 0.1f, 0f), new Vector3(1.4f, 1.2f, 1.3f), Flame);
            for (var i = 0; i < 6; i++)
                m.Cone(Vector3.Zero, 0.12f, 1.6f, Flame, Spoke(i, 6, 25f), 5);
            return m;
        }), ArtMaterials.Glow(runtime), Vector3.Zero);
        ArtModel.Part(root, ArtParts.Smoke, ArtModel.Shared(runtime, "small smoke", m => m
            .Ball(new Vector3(0f, 0.6f, 0f), new Vector3(1.6f, 1.3f, 1.6f), Ash)
            .Ball(new Vector3(0.4f, 1.2f, -0.2f), new Vector3(1.1f), Soot)), ArtMaterials.Smoke(runtime), Vector3.Zero);
        return root;
    }

    public static SceneObject DressBigExplosion(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var runtime = root.Runtime;
        ArtModel.Part(root, ArtParts.Fireball, ArtModel.Shared(runtime, "big fireball", m =>
        {
            m.Ball(Vector3.Zero, new Vector3(4f), Core, fine: true);
            // Lobes of flame bulging out of the core, hotter inside and darker at the edges.
            for (var i = 0; i < 7; i++)
            {
                var d = Vector3.Transform(Vector3.UnitY, Maths.FromEuler(Spoke(i, 7, 60f)));
                m.Ball(d * 2.2f, new Vector3(3.6f - (i % 3) * 0.5f), i % 2 == 0 ? Flame : Ember);
            }

            m.Ball(new Vector3(0f, 1.4f, 0f), new Vector3(5.5f, 3.5f, 5.5f), Flame);
            return m.Ball(new Vector3(0f, -0.8f, 0f), new Vector3(6f, 2f, 6f), Ember);
        }), ArtMaterials.Glow(runtime), Vector3.Zero);
        ArtModel.Part(root, ArtParts.Smoke, ArtModel.Shared(runtime, "big smoke", m =>
        {
            for (var i = 0; i < 6; i++)
            {
                var d = Vector3.Transform(Vector3.UnitZ, Maths.FromEuler(0f, i * 60f, 0f));
                m.Ball(d * 2.6f + new Vector3(0f, 3.5f + (i % 2) * 0.8f, 0f), new Vector3(3.4f), i % 2 == 0 ? Soot : Ash);
            }

            return m.Ball(new Vector3(0f, 6f, 0f), new Vector3(5f, 4f, 5f), Soot);
        }), ArtMaterials.Smoke(runtime), Vector3.Zero);
        ArtModel.Part(root, ArtParts.Debris, ArtModel.Shared(runtime, "debris", m =>
        {
            for (var i = 0; i < 10; i++)
            {
                var d = Vector3.Transform(Vector3.UnitY, Maths.FromEuler(Spoke(i, 10, 70f)));
                m.Box(d * (3.5f + (i % 3)), new Vector3(0.3f + (i % 2) * 0.3f, 0.2f, 0.5f), i % 3 == 0 ? ArtPalette.DarkMetal : Soot, new Vector3(i * 37f, i * 53f, i * 11f));
            }

            return m;
        }), ArtMaterials.Solid(runtime), Vector3.Zero);
        return root;
    }

    public static SceneObject DressSmoke(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var runtime = root.Runtime;
        ArtModel.Part(root, ArtParts.Smoke, ArtModel.Shared(runtime, "smoke column", m =>
        {
            // Puffs growing and drifting downwind as they rise.
            for (var i = 0; i < 8; i++)
            {
                var y = 0.8f + i * 1.5f;
                var size = 1.4f + i * 0.45f;
                m.Ball(new Vector3(i * 0.35f, y, MathF.Sin(i * 1.3f) * 0.4f), new Vector3(size, size * 0.85f, size), i < 3 ? Soot : Ash);
            }

            return m;
        }), ArtMaterials.Smoke(runtime), Vector3.Zero);
        ArtModel.Part(root, ArtParts.Fireball, ArtModel.Shared(runtime, "embers", m => m
            .Ball(new Vector3(0f, 0.2f, 0f), new Vector3(1.4f, 0.6f, 1.4f), Ember)
            .Cone(new Vector3(0f, 0.7f, 0f), 0.5f, 1.2f, Flame, default, 6)), ArtMaterials.Glow(runtime), Vector3.Zero);
        return root;
    }

    public static SceneObject DressSplash(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var runtime = root.Runtime;
        ArtModel.Part(root, ArtParts.Fireball, ArtModel.Shared(runtime, "splash column", m =>
        {
            m.Cone(new Vector3(0f, 2.5f, 0f), 1.2f, 5f, Foam, default, 10);
            // Jets of spray thrown up and out round the column.
            for (var i = 0; i < 8; i++)
                m.Cone(Vector3.Transform(new Vector3(0f, 1.5f, 0f), Maths.FromEuler(Spoke(i, 8, 35f))), 0.35f, 3.2f, Spray, Spoke(i, 8, 35f), 6);
            return m;
        }), ArtMaterials.Spray(runtime), Vector3.Zero);
        ArtModel.Part(root, ArtParts.Ring, ArtModel.Shared(runtime, "foam ring", m =>
        {
            for (var i = 0; i < 12; i++)
            {
                var yaw = i * 30f;
                m.Ball(Vector3.Transform(new Vector3(0f, 0.05f, 2.4f), Maths.FromEuler(0f, yaw, 0f)), new Vector3(1.6f, 0.2f, 0.8f), Foam, new Vector3(0f, yaw + 90f, 0f));
            }

            return m;
        }), ArtMaterials.Spray(runtime), Vector3.Zero);
        return root;
    }

    /// <summary>Angles that tip the y axis <paramref name="lean"/> degrees toward the i-th of n directions round it.</summary>
    private static Vector3 Spoke(int i, int n, float lean) => new(lean, 360f * i / n, 0f);
}
