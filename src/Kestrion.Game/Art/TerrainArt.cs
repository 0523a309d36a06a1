using System.Numerics;
using Kestrion.Platform.Core;
using Kestrion.Platform.Rendering;

namespace Kestrion.Game.Art;

/// <summary>
/// Ground made from a height function: a grid of heights sampled once, drawn as a height field coloured by height
/// through a palette, with steep slopes shaded toward bare rock and a faint speckle so flat ground does not look
/// like plastic. The terrain's origin is its corner: it spans x from 0 to the width and z from 0 to the depth,
/// as a height-field collider built from <see cref="Sample"/> does.
/// </summary>
public static class TerrainArt
{
    /// <summary>
    /// Heights at (cells + 1)² grid points: heights[x, z] = height(x · width / cells, z · depth / cells), in the
    /// terrain's own space. Heights that are not numbers read as 0. The same grid serves the collider.
    /// </summary>
    public static float[,] Sample(Func<float, float, float> height, Vector2 size, int cells)
    {
        ArgumentNullException.ThrowIfNull(height);
        cells = Math.Clamp(cells, 1, Primitives.MaxGridCells);
        var grid = new float[cells + 1, cells + 1];
        for (var x = 0; x <= cells; x++)
        {
            for (var z = 0; z <= cells; z++)
            {
                var h = height(size.X * x / cells, size.Y * z / cells);
                grid[x, z] = float.IsFinite(h) ? h : 0f;
            }
        }

        return grid;
    }

    /// <summary>The colours by height of a palette; heights are world units above the terrain's origin.</summary>
    public static ColourRamp Ramp(TerrainPalette palette) => palette switch
    {
        TerrainPalette.Desert => new ColourRamp(
            (0f, Colour.FromHex(0xD8C38E)), (8f, Colour.FromHex(0xCFAE6E)), (22f, Colour.FromHex(0xB98A52)), (45f, Colour.FromHex(0x94603C)), (80f, Colour.FromHex(0x7A5038))),
        TerrainPalette.Island => new ColourRamp(
            (-2f, Colour.FromHex(0xC2B280)), (1.5f, Colour.FromHex(0xE0D3A0)), (4f, Colour.FromHex(0x6E9A45)), (25f, Colour.FromHex(0x4E7A34)), (50f, Colour.FromHex(0x7C7566)), (75f, Colour.FromHex(0xEDEFF2))),
        TerrainPalette.Mountains => new ColourRamp(
            (0f, Colour.FromHex(0x6E9148)), (15f, Colour.FromHex(0x4F7536)), (45f, Colour.FromHex(0x3E5A30)), (80f, Colour.FromHex(0x767064)), (120f, Colour.FromHex(0x9A968E)), (150f, Colour.FromHex(0xF2F4F6))),
        _ => throw new ArgumentOutOfRangeException(nameof(palette), palette, "not a terrain palette"),
    };

    /// <summary>The rock that steep slopes of a palette turn toward.</summary>
    public static Colour Rock(TerrainPalette palette) => palette switch
    {
        TerrainPalette.Desert => Colour.FromHex(0x8A5E40),
        _ => Colour.FromHex(0x6C6A64),
    };

    /// <summary>
    /// The run's terrain mesh known by <paramref name="name"/>: built from the heights the first time, handed out
    /// again after (the heights are not read again).
    /// </summary>
    public static Mesh Mesh(Runtime runtime, string name, float[,] heights, Vector2 size, TerrainPalette palette)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.RenderWorld.Meshes.GetOrBuild("art terrain " + name, () =>
        {
            var mesh = Primitives.HeightField(heights, size, Ramp(palette));
            Weather(mesh, Rock(palette));
            return mesh;
        });
    }

    /// <summary>A terrain object named <paramref name="name"/> at the origin, drawn with the run's shared mesh.</summary>
    public static SceneObject Build(Runtime runtime, string name, Func<float, float, float> height, Vector2 size, int cells, TerrainPalette palette)
    {
        var root = ArtModel.Root(runtime, name);
        ArtModel.Paint(root, Mesh(runtime, name, Sample(height, size, cells), size, palette), ArtMaterials.Solid(runtime));
        return root;
    }

    private static void Weather(Mesh mesh, Colour rock)
    {
        var colours = mesh.Colours!;
        for (var i = 0; i < colours.Length; i++)
        {
            // Slopes steeper than about 35° show more and more rock.
            var steep = Math.Clamp((0.85f - mesh.Normals[i].Y) / 0.3f, 0f, 1f);
            var c = Colour.Lerp(colours[i], rock, steep * 0.8f);
            colours[i] = c * (0.94f + 0.12f * Speckle(mesh.Vertices[i]));
        }
    }

    /// <summary>A steady 0..1 value from a point, so the same terrain always speckles the same.</summary>
    private static float Speckle(Vector3 p)
    {
        var x = unchecked((uint)(int)MathF.Floor(p.X * 0.7f));
        var z = unchecked((uint)(int)MathF.Floor(p.Z * 0.7f));
        var h = unchecked((x * 73856093u) ^ (z * 19349663u));
        h ^= h >> 13;
        h = unchecked(h * 0x5bd1e995);
        h ^= h >> 15;
        return (h & 0xFFFF) / 65535f;
    }
}
