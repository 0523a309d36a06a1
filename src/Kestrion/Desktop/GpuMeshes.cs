using Kestrion.Platform.Rendering;
using Raylib_cs;
using Mesh = Kestrion.Platform.Rendering.Mesh;

namespace Kestrion.Desktop;

/// <summary>
/// Our meshes on the graphics card: each is uploaded the first time it is drawn and kept under its id; a mesh whose
/// <see cref="Mesh.Version"/> rose since (a moving water surface) has its positions and normals sent again in place.
/// Vertices go up unchanged, in our own object space; the draw matrix does the mirroring (see <see cref="RightHanded"/>).
/// </summary>
internal sealed unsafe class GpuMeshes : IDisposable
{
    private readonly Dictionary<int, Uploaded> uploaded = new();

    public Raylib_cs.Mesh Get(Mesh mesh)
    {
        if (mesh.BackendHandle is Uploaded known)
        {
            if (known.Version != mesh.Version)
                Refresh(mesh, known);
            return known.Gpu;
        }

        var fresh = Upload(mesh);
        mesh.BackendHandle = fresh;
        uploaded[mesh.Id] = fresh;
        return fresh.Gpu;
    }

    public void Dispose()
    {
        foreach (var u in uploaded.Values)
            Raylib.UnloadMesh(u.Gpu);
        uploaded.Clear();
    }

    private static Uploaded Upload(Mesh mesh)
    {
        var gpu = new Raylib_cs.Mesh
        {
            VertexCount = mesh.VertexCount,
            TriangleCount = mesh.TriangleCount,
            Vertices = Raylib.New<float>((uint)(mesh.VertexCount * 3)),
            Normals = Raylib.New<float>((uint)(mesh.VertexCount * 3)),
            Indices = Raylib.New<ushort>((uint)mesh.Indices.Length),
        };
        CopyVectors(mesh.Vertices, gpu.Vertices);
        CopyVectors(mesh.Normals, gpu.Normals);
        mesh.Indices.AsSpan().CopyTo(new Span<ushort>(gpu.Indices, mesh.Indices.Length));
        if (mesh.Colours is { } colours)
        {
            gpu.Colors = Raylib.New<byte>((uint)(mesh.VertexCount * 4));
            for (var i = 0; i < colours.Length; i++)
            {
                gpu.Colors[i * 4] = colours[i].RByte;
                gpu.Colors[i * 4 + 1] = colours[i].GByte;
                gpu.Colors[i * 4 + 2] = colours[i].BByte;
                gpu.Colors[i * 4 + 3] = colours[i].AByte;
            }
        }

        // Meshes that change are sent again each time, so their buffers are uploaded as changeable.
        Raylib.UploadMesh(ref gpu, mesh.Version > 0);
        return new Uploaded(gpu, mesh.Version);
    }

    private static void Refresh(Mesh mesh, Uploaded known)
    {
        var gpu = known.Gpu;
        if (gpu.VertexCount != mesh.VertexCount)
        {
            // The arrays themselves cannot change size (they are the mesh's own), but be safe against a rebuilt mesh.
            Raylib.UnloadMesh(gpu);
            var fresh = Upload(mesh);
            known.Gpu = fresh.Gpu;
            known.Version = mesh.Version;
            return;
        }

        CopyVectors(mesh.Vertices, gpu.Vertices);
        CopyVectors(mesh.Normals, gpu.Normals);
        var bytes = mesh.VertexCount * 3 * sizeof(float);
        Raylib.UpdateMeshBuffer(gpu, 0, gpu.Vertices, bytes, 0);
        Raylib.UpdateMeshBuffer(gpu, 2, gpu.Normals, bytes, 0);
        known.Version = mesh.Version;
    }

    private static void CopyVectors(System.Numerics.Vector3[] source, float* destination)
    {
        for (var i = 0; i < source.Length; i++)
        {
            destination[i * 3] = source[i].X;
            destination[i * 3 + 1] = source[i].Y;
            destination[i * 3 + 2] = source[i].Z;
        }
    }

    private sealed class Uploaded
    {
        public Uploaded(Raylib_cs.Mesh gpu, int version)
        {
            Gpu = gpu;
            Version = version;
        }

        public Raylib_cs.Mesh Gpu { get; set; }

        public int Version { get; set; }
    }
}
