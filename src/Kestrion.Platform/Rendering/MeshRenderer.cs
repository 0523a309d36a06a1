using System.Numerics;
using Kestrion.Platform.Core;

namespace Kestrion.Platform.Rendering;

/// <summary>
/// Draws a mesh with a material at its object's world pose. Hiding a renderer is switching the component off.
/// Whether it was seen is worked out by the platform every frame, so it holds headless too.
/// </summary>
[Reusable]
public sealed class MeshRenderer : Component
{
    private Matrix4x4 world = Matrix4x4.Identity;
    private Material? ownedMaterial;

    // What the matrix and box were last worked out from: the object's pose (and its parents'), the mesh and its box.
    private PoseMark posed;
    private Mesh? posedMesh;
    private Bounds posedBounds;

    public Mesh? Mesh { get; set; }

    /// <summary>Shared with every renderer given the same material; see <see cref="OwnMaterial"/>.</summary>
    public Material? Material { get; set; }

    /// <summary>Inside the view of at least one enabled camera in the last drawn frame.</summary>
    public bool WasVisible { get; internal set; }

    /// <summary>The world box of the mesh as of the last drawn frame.</summary>
    public Bounds WorldBounds { get; private set; }

    /// <summary>The object-to-world matrix as of the last drawn frame (row-vector, our coordinates).</summary>
    public Matrix4x4 WorldMatrix => world;

    internal int RegistryIndex { get; set; } = -1;

    internal int Sequence { get; set; }

    internal bool WarnedIncomplete { get; set; }

    /// <summary>Gives this renderer its own copy of its material (once), so changing it changes no other renderer.</summary>
    public Material OwnMaterial()
    {
        if (ownedMaterial == null || !ReferenceEquals(ownedMaterial, Material))
        {
            ownedMaterial = (Material ?? Runtime.RenderWorld.DefaultMaterial).Copy();
            Material = ownedMaterial;
        }

        return ownedMaterial;
    }

    /// <summary>The mesh's box at the object's pose now.</summary>
    public Bounds ComputeWorldBounds() => Mesh == null ? new Bounds(SceneObject.Position, Vector3.Zero) : Mesh.Bounds.Transformed(ObjectMatrix(SceneObject));

    internal void UpdatePose()
    {
        var mesh = Mesh!;
        var bounds = mesh.Bounds;
        if (ReferenceEquals(mesh, posedMesh) && bounds == posedBounds && posed.Matches(SceneObject))
            return;
        world = ObjectMatrix(SceneObject);
        WorldBounds = bounds.Transformed(world);
        posedMesh = mesh;
        posedBounds = bounds;
        posed.Capture(SceneObject);
    }

    /// <summary>Scale, then rotation, then position, as the object's own points are placed in the world.</summary>
    public static Matrix4x4 ObjectMatrix(SceneObject o) =>
        Matrix4x4.CreateScale(o.LossyScale) * Matrix4x4.CreateFromQuaternion(o.Rotation) * Matrix4x4.CreateTranslation(o.Position);

    protected internal override void OnEnable() => Runtime.RenderWorld.Add(this);

    protected internal override void OnDisable()
    {
        WasVisible = false;
        Runtime.RenderWorld.Remove(this);
    }
}
