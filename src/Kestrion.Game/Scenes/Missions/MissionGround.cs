using System.Numerics;
using Kestrion.Platform.Core;
using Kestrion.Platform.Physics;
using Kestrion.Platform.Rendering;

namespace Kestrion.Game.Scenes;

/// <summary>
/// A mission scene's land: a height field seen and touched, coloured by height, whose heights come from the
/// scene's own shape function. Objects are set on it through <see cref="On"/>, which reads the same grid the
/// mesh is built from, so nothing floats or sinks.
/// </summary>
internal sealed class MissionGround
{
    public const int Samples = 81;

    private readonly float[,] heights;
    private readonly float size;
    private readonly float cell;

    private MissionGround(float[,] heights, float size)
    {
        this.heights = heights;
        this.size = size;
        cell = size / (Samples - 1);
    }

    /// <summary>Width and depth of the land, centred on the world origin.</summary>
    public float Size => size;

    /// <summary>Builds the land from <paramref name="shape"/> (world x, z to height) over a square of side <paramref name="size"/>.</summary>
    public static MissionGround Build(Runtime runtime, string name, float size, Func<float, float, float> shape, ColourRamp colours)
    {
        var heights = new float[Samples, Samples];
        var cell = size / (Samples - 1);
        for (var x = 0; x < Samples; x++)
        {
            for (var z = 0; z < Samples; z++)
                heights[x, z] = shape(-size / 2f + x * cell, -size / 2f + z * cell);
        }

        var ground = new MissionGround(heights, size);
        var o = runtime.CreateObject("Terrain");
        o.Position = new Vector3(-size / 2f, 0f, -size / 2f);
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = runtime.RenderWorld.Meshes.HeightField(name, heights, new Vector2(size, size), colours);
        renderer.Material = new Material("terrain " + name, Colour.White);
        o.AddComponent(new HeightFieldCollider { Heights = heights, CellSize = cell });
        return ground;
    }

    /// <summary>The land's height under a world point, as its triangles have it (bilinear across a cell).</summary>
    public float Height(float x, float z)
    {
        var u = Math.Clamp((x + size / 2f) / cell, 0f, Samples - 1.001f);
        var v = Math.Clamp((z + size / 2f) / cell, 0f, Samples - 1.001f);
        var i = (int)u;
        var j = (int)v;
        var fu = u - i;
        var fv = v - j;
        var a = Maths.Lerp(heights[i, j], heights[i + 1, j], fu);
        var b = Maths.Lerp(heights[i, j + 1], heights[i + 1, j + 1], fu);
        return Maths.Lerp(a, b, fv);
    }

    /// <summary>The world point on the land at x, z, raised by <paramref name="lift"/>.</summary>
    public Vector3 On(float x, float z, float lift = 0f) => new(x, Height(x, z) + lift, z);

    /// <summary>Smooth bumps for the shape functions: a sum of two sine waves, in −1..1.</summary>
    public static float Ripple(float x, float z, float scale) =>
        0.5f * (MathF.Sin(x / scale + 0.7f * MathF.Cos(z / (scale * 1.7f))) + MathF.Sin(z / (scale * 1.3f) - 0.4f * MathF.Sin(x / (scale * 2.1f))));

    /// <summary>0 inside the square of half side <paramref name="inner"/>, rising to 1 at <paramref name="outer"/>.</summary>
    public static float Rim(float x, float z, float inner, float outer)
    {
        var d = MathF.Max(MathF.Abs(x), MathF.Abs(z));
        var t = Math.Clamp((d - inner) / (outer - inner), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
