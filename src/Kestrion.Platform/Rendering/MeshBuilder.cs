using System.Numerics;

namespace Kestrion.Platform.Rendering;

/// <summary>
/// Collects vertices and triangles into a <see cref="Mesh"/>. Used by <see cref="Primitives"/> and by the game's art
/// code to merge several parts (each placed and coloured) into one mesh, so a model costs one draw instead of many.
/// Build-time only: it allocates freely.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> vertices = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Colour> colours = new();
    private readonly List<ushort> indices = new();
    private bool hasColours;

    public int VertexCount => vertices.Count;

    /// <summary>Adds a vertex and returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal) => AddVertex(position, normal, Colour.White, coloured: false);

    public int AddVertex(Vector3 position, Vector3 normal, Colour colour) => AddVertex(position, normal, colour, coloured: true);

    private int AddVertex(Vector3 position, Vector3 normal, Colour colour, bool coloured)
    {
        if (vertices.Count >= Mesh.MaxVertices)
            throw new InvalidOperationException($"a mesh holds at most {Mesh.MaxVertices} vertices");
        vertices.Add(position);
        normals.Add(normal);
        colours.Add(colour);
        hasColours |= coloured;
        return vertices.Count - 1;
    }

    /// <summary>Adds a triangle exactly as wound (see <see cref="Mesh"/> for the winding rule).</summary>
    public void AddTriangle(int a, int b, int c)
    {
        indices.Add(checked((ushort)a));
        indices.Add(checked((ushort)b));
        indices.Add(checked((ushort)c));
    }

    /// <summary>
    /// Adds a triangle in whichever order faces the way its vertices' normals point, so builders need not track
    /// the winding rule by hand.
    /// </summary>
    public void AddTriangleFacingNormals(int a, int b, int c)
    {
        var facing = RightHanded.OutwardNormal(vertices[a], vertices[b], vertices[c]);
        var wanted = normals[a] + normals[b] + normals[c];
        if (Vector3.Dot(facing, wanted) < 0f)
            AddTriangle(a, c, b);
        else
            AddTriangle(a, b, c);
    }

    /// <summary>A quad a-b-c-d (around its edge, either direction) facing its normals.</summary>
    public void AddQuadFacingNormals(int a, int b, int c, int d)
    {
        AddTriangleFacingNormals(a, b, c);
        AddTriangleFacingNormals(a, c, d);
    }

    /// <summary>Copies a mesh in, moved by <paramref name="transform"/> and painted with <paramref name="colour"/>.</summary>
    public void Append(Mesh mesh, in Matrix4x4 transform, Colour colour)
    {
        var first = vertices.Count;
        if (first + mesh.VertexCount > Mesh.MaxVertices)
            throw new InvalidOperationException($"a mesh holds at most {Mesh.MaxVertices} vertices");
        // Normals go through the inverse transpose, so a squashed part keeps them square to its faces.
        var normalMatrix = Matrix4x4.Invert(transform, out var inverse) ? Matrix4x4.Transpose(inverse) : transform;
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var n = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
            var l = n.Length();
            var vertexColour = mesh.Colours == null ? colour : mesh.Colours[i] * colour;
            AddVertex(Vector3.Transform(mesh.Vertices[i], transform), l > 1e-12f ? n / l : Vector3.UnitY, vertexColour);
        }

        var mirrored = transform.GetDeterminant() < 0f;
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            int a = first + mesh.Indices[i], b = first + mesh.Indices[i + 1], c = first + mesh.Indices[i + 2];
            if (mirrored)
                AddTriangle(a, c, b);
            else
                AddTriangle(a, b, c);
        }
    }

    public Mesh Build(string name) =>
        new(name, vertices.ToArray(), normals.ToArray(), indices.ToArray(), hasColours ? colours.ToArray() : null);
}
