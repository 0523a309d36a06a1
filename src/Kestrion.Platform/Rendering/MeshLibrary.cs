using System.Numerics;

namespace Kestrion.Platform.Rendering;

/// <summary>
/// The run's shared meshes: each shape with its parameters is built on first use and the same instance handed out
/// after, so a thousand bullets share one sphere and the backend uploads it once. Shared meshes must not be
/// changed in place; take a fresh one from <see cref="Primitives"/> for that.
/// </summary>
public sealed class MeshLibrary
{
    private readonly Dictionary<MeshKey, Mesh> meshes = new();

    public int Count => meshes.Count;

    public Mesh Box(Vector3 size) => Get(new MeshKey("box", null, size.X, size.Y, size.Z, 0, 0), static k => Primitives.Box(new Vector3(k.A, k.B, k.C)));

    public Mesh Cube(float size = 1f) => Box(new Vector3(size));

    public Mesh Cylinder(float radius, float height, int segments = 16) =>
        Get(new MeshKey("cylinder", null, radius, height, 0, segments, 0), static k => Primitives.Cylinder(k.A, k.B, k.I));

    public Mesh Cone(float radius, float height, int segments = 16) =>
        Get(new MeshKey("cone", null, radius, height, 0, segments, 0), static k => Primitives.Cone(k.A, k.B, k.I));

    public Mesh Sphere(float radius, int segments = 24, int rings = 16) =>
        Get(new MeshKey("sphere", null, radius, 0, 0, segments, rings), static k => Primitives.Sphere(k.A, k.I, k.J));

    public Mesh Plane(Vector2 size, int subdivisions = 1) =>
        Get(new MeshKey("plane", null, size.X, size.Y, 0, subdivisions, 0), static k => Primitives.Plane(new Vector2(k.A, k.B), k.I));

    public Mesh WaterGrid(Vector2 size, int cellsX, int cellsZ) =>
        Get(new MeshKey("water", null, size.X, size.Y, 0, cellsX, cellsZ), static k => Primitives.WaterGrid(new Vector2(k.A, k.B), k.I, k.J));

    /// <summary>A terrain known by name: the heights are read the first time only.</summary>
    public Mesh HeightField(string name, float[,] heights, Vector2 size, ColourRamp? colours = null)
    {
        var key = new MeshKey("heightfield", name, 0, 0, 0, 0, 0);
        if (!meshes.TryGetValue(key, out var mesh))
        {
            mesh = Primitives.HeightField(heights, size, colours);
            meshes.Add(key, mesh);
        }

        return mesh;
    }

    /// <summary>Any mesh the game's art code builds, known by name and built once.</summary>
    public Mesh GetOrBuild(string name, Func<Mesh> build)
    {
        var key = new MeshKey("custom", name, 0, 0, 0, 0, 0);
        if (!meshes.TryGetValue(key, out var mesh))
        {
            mesh = build();
            meshes.Add(key, mesh);
        }

        return mesh;
    }

    private Mesh Get(MeshKey key, Func<MeshKey, Mesh> build)
    {
        if (!meshes.TryGetValue(key, out var mesh))
        {
            mesh = build(key);
            meshes.Add(key, mesh);
        }

        return mesh;
    }

    private readonly record struct MeshKey(string Kind, string? Name, float A, float B, float C, int I, int J);
}
