using System.Numerics;

namespace Kestrion.Platform.Rendering;

public static partial class Primitives
{
    /// <summary>Most samples along one side of a grid, so (n + 1)² vertices fit 16-bit indices.</summary>
    public const int MaxGridCells = 254;

    /// <summary>A flat rectangle in the XZ plane facing up, centred on the origin.</summary>
    public static Mesh Plane(Vector2 size, int subdivisions = 1) => Grid("plane", size, subdivisions, subdivisions);

    /// <summary>
    /// A flat grid in the XZ plane facing up, centred on the origin, for a water surface. The ocean kit builds its
    /// own copy with this and moves its vertices (then <see cref="Mesh.RecalculateNormals"/> and
    /// <see cref="Mesh.MarkChanged"/>); the shared one from the library stays flat.
    /// </summary>
    public static Mesh WaterGrid(Vector2 size, int cellsX, int cellsZ) => Grid("water grid", size, cellsX, cellsZ);

    private static Mesh Grid(string kind, Vector2 size, int cellsX, int cellsZ)
    {
        cellsX = Math.Clamp(cellsX, 1, MaxGridCells);
        cellsZ = Math.Clamp(cellsZ, 1, MaxGridCells);
        var w = MathF.Abs(size.X);
        var d = MathF.Abs(size.Y);
        var b = new MeshBuilder();
        for (var z = 0; z <= cellsZ; z++)
        {
            for (var x = 0; x <= cellsX; x++)
                b.AddVertex(new Vector3(w * ((float)x / cellsX - 0.5f), 0f, d * ((float)z / cellsZ - 0.5f)), Vector3.UnitY);
        }

        GridTriangles(b, cellsX, cellsZ);
        return b.Build($"{kind} {w}x{d} {cellsX}x{cellsZ}");
    }

    /// <summary>
    /// Terrain from a grid of heights: heights[x, z] is the height at column x, row z. The terrain spans x from 0 to
    /// size.X and z from 0 to size.Y from its object's origin (a corner, as height-field colliders are placed).
    /// Vertices are coloured by height through <paramref name="colours"/> when given. A grid larger than
    /// <see cref="MaxGridCells"/> cells a side is sampled down; heights that are not numbers read as 0.
    /// </summary>
    public static Mesh HeightField(float[,] heights, Vector2 size, ColourRamp? colours = null)
    {
        ArgumentNullException.ThrowIfNull(heights);
        var samplesX = heights.GetLength(0);
        var samplesZ = heights.GetLength(1);
        if (samplesX < 2 || samplesZ < 2)
            throw new ArgumentException("a height field needs at least 2 × 2 heights", nameof(heights));
        var cellsX = Math.Min(samplesX - 1, MaxGridCells);
        var cellsZ = Math.Min(samplesZ - 1, MaxGridCells);
        var w = MathF.Abs(size.X);
        var d = MathF.Abs(size.Y);
        var stepX = w / cellsX;
        var stepZ = d / cellsZ;
        var b = new MeshBuilder();
        for (var z = 0; z <= cellsZ; z++)
        {
            for (var x = 0; x <= cellsX; x++)
            {
                var u = (float)x / cellsX;
                var v = (float)z / cellsZ;
                var h = Sample(heights, u, v);
                // The slope from the neighbours on either side, one cell apart.
                var dx = (Sample(heights, u + 1f / cellsX, v) - Sample(heights, u - 1f / cellsX, v)) / (2f * stepX);
                var dz = (Sample(heights, u, v + 1f / cellsZ) - Sample(heights, u, v - 1f / cellsZ)) / (2f * stepZ);
                var n = Vector3.Normalize(new Vector3(-dx, 1f, -dz));
                var p = new Vector3(u * w, h, v * d);
                if (colours != null)
                    b.AddVertex(p, n, colours.Evaluate(h));
                else
                    b.AddVertex(p, n);
            }
        }

        GridTriangles(b, cellsX, cellsZ);
        return b.Build($"height field {samplesX}x{samplesZ}");
    }

    /// <summary>The height at fractions (u, v) of the grid, blended between samples and held at the edges.</summary>
    public static float Sample(float[,] heights, float u, float v)
    {
        var maxX = heights.GetLength(0) - 1;
        var maxZ = heights.GetLength(1) - 1;
        var fx = Math.Clamp(u, 0f, 1f) * maxX;
        var fz = Math.Clamp(v, 0f, 1f) * maxZ;
        var x0 = Math.Min((int)fx, maxX - 1);
        var z0 = Math.Min((int)fz, maxZ - 1);
        var tx = fx - x0;
        var tz = fz - z0;
        var a = Height(heights, x0, z0) + (Height(heights, x0 + 1, z0) - Height(heights, x0, z0)) * tx;
        var c = Height(heights, x0, z0 + 1) + (Height(heights, x0 + 1, z0 + 1) - Height(heights, x0, z0 + 1)) * tx;
        return a + (c - a) * tz;
    }

    private static float Height(float[,] heights, int x, int z)
    {
        var h = heights[x, z];
        return float.IsFinite(h) ? h : 0f;
    }

    private static void GridTriangles(MeshBuilder b, int cellsX, int cellsZ)
    {
        var row = cellsX + 1;
        for (var z = 0; z < cellsZ; z++)
        {
            for (var x = 0; x < cellsX; x++)
            {
                var i = z * row + x;
                b.AddQuadFacingNormals(i, i + 1, i + row + 1, i + row);
            }
        }
    }
}
