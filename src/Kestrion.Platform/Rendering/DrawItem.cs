using System.Numerics;

namespace Kestrion.Platform.Rendering;

/// <summary>One mesh to draw for one camera this frame.</summary>
public readonly struct DrawItem
{
    internal DrawItem(MeshRenderer renderer, Mesh mesh, Material material, in Matrix4x4 world, float depth)
    {
        Renderer = renderer;
        Mesh = mesh;
        Material = material;
        World = world;
        Depth = depth;
        Queue = material.EffectiveQueue;
    }

    public MeshRenderer Renderer { get; }

    public Mesh Mesh { get; }

    public Material Material { get; }

    /// <summary>Object to world in our own coordinates (row-vector).</summary>
    public Matrix4x4 World { get; }

    /// <summary>The same placement for a right-handed library; see <see cref="RightHanded"/>.</summary>
    public Matrix4x4 WorldRightHanded => RightHanded.World(World);

    /// <summary>Distance of the mesh's centre in front of the camera.</summary>
    public float Depth { get; }

    public int Queue { get; }
}
