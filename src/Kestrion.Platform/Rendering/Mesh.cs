using System.Numerics;

namespace Kestrion.Platform.Rendering;

/// <summary>
/// Triangles in the object's own space (Y up, +Z forward, +X right). Indices are 16-bit, so a mesh holds at most
/// 65535 vertices and the desktop uploads the arrays as they are.
/// <para>
/// Winding: seen from outside, every triangle turns counter-clockwise once a point is mirrored into the right-handed
/// space the desktop draws in (z negated, see <see cref="RightHanded"/>); in our own coordinates that reads clockwise.
/// </para>
/// Meshes are built once and shared. A mesh whose vertices are changed later (a moving water surface) calls
/// <see cref="MarkChanged"/> so the backend uploads it again.
/// </summary>
public sealed class Mesh
{
    public const int MaxVertices = ushort.MaxValue;

    private static int nextId;

    public Mesh(string name, Vector3[] vertices, Vector3[] normals, ushort[] indices, Colour[]? colours = null)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(indices);
        if (vertices.Length > MaxVertices)
            throw new ArgumentException($"mesh {name} has {vertices.Length} vertices; at most {MaxVertices} fit 16-bit indices", nameof(vertices));
        if (normals.Length != vertices.Length)
            throw new ArgumentException($"mesh {name} has {normals.Length} normals for {vertices.Length} vertices", nameof(normals));
        if (colours != null && colours.Length != vertices.Length)
            throw new ArgumentException($"mesh {name} has {colours.Length} colours for {vertices.Length} vertices", nameof(colours));
        if (indices.Length % 3 != 0)
            throw new ArgumentException($"mesh {name} has {indices.Length} indices, not whole triangles", nameof(indices));
        foreach (var index in indices)
        {
            if (index >= vertices.Length)
                throw new ArgumentException($"mesh {name} refers to vertex {index} of {vertices.Length}", nameof(indices));
        }

        Name = name;
        Vertices = vertices;
        Normals = normals;
        Indices = indices;
        Colours = colours;
        Id = Interlocked.Increment(ref nextId);
        RecalculateBounds();
    }

    public string Name { get; }

    /// <summary>Unique among the meshes of this process; a backend may key its uploads by it.</summary>
    public int Id { get; }

    public Vector3[] Vertices { get; }

    public Vector3[] Normals { get; }

    /// <summary>Per-vertex colours, or null when the material's colour alone paints the mesh.</summary>
    public Colour[]? Colours { get; }

    public ushort[] Indices { get; }

    public int VertexCount => Vertices.Length;

    public int TriangleCount => Indices.Length / 3;

    public Bounds Bounds { get; private set; }

    /// <summary>Rises with every <see cref="MarkChanged"/>; a backend compares it with the version it uploaded.</summary>
    public int Version { get; private set; }

    /// <summary>Kept for the backend (an uploaded model); the platform never reads it.</summary>
    public object? BackendHandle { get; set; }

    public void RecalculateBounds() => Bounds = Bounds.Enclosing(Vertices);

    /// <summary>Smooth normals from the triangles, for meshes whose vertices moved.</summary>
    public void RecalculateNormals()
    {
        Array.Clear(Normals);
        for (var i = 0; i < Indices.Length; i += 3)
        {
            int a = Indices[i], b = Indices[i + 1], c = Indices[i + 2];
            var n = RightHanded.OutwardNormal(Vertices[a], Vertices[b], Vertices[c]);
            Normals[a] += n;
            Normals[b] += n;
            Normals[c] += n;
        }

        for (var i = 0; i < Normals.Length; i++)
        {
            var l = Normals[i].Length();
            Normals[i] = l > 1e-12f ? Normals[i] / l : Vector3.UnitY;
        }
    }

    /// <summary>Call after changing the arrays in place: bounds are recomputed and the backend uploads again.</summary>
    public void MarkChanged()
    {
        RecalculateBounds();
        Version++;
    }

    public override string ToString() => $"{Name} ({VertexCount} vertices, {TriangleCount} triangles)";
}
