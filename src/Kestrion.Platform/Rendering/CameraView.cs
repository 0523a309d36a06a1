using System.Numerics;
using Kestrion.Platform.Core;

namespace Kestrion.Platform.Rendering;

/// <summary>
/// One camera's part of a frame, ready for the backend: where it draws, how it looks, and the meshes it sees in
/// draw order. Refilled every frame; the backend reads it during <see cref="IRenderBackend.RenderScene"/> only.
/// </summary>
public sealed class CameraView
{

    private DrawItem[] items = new DrawItem[64];
    private Frustum frustum;

    internal CameraView()
    {
    }

    public Camera Camera { get; private set; } = null!;

    /// <summary>Where this camera draws, in window pixels from the top-left.</summary>
    public ScreenRect Viewport { get; private set; }

    public float Aspect { get; private set; }

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; private set; }

    public float Near { get; private set; }

    public float Far { get; private set; }

    public CameraClear Clear { get; private set; }

    /// <summary>The colour behind the geometry: the camera's own, or the sky's (for <see cref="CameraClear.Sky"/>).</summary>
    public Colour ClearColour { get; private set; }

    public Vector3 Position { get; private set; }

    public Vector3 Forward { get; private set; }

    public Vector3 Up { get; private set; }

    public Frustum Frustum => frustum;

    /// <summary>World to camera space in our coordinates.</summary>
    public Matrix4x4 View { get; private set; }

    /// <summary>Left-handed perspective, depth 0..1.</summary>
    public Matrix4x4 Projection { get; private set; }

    /// <summary>Camera pose for a right-handed library (z negated), e.g. a look-at camera's position, target and up.</summary>
    public Vector3 PositionRightHanded => RightHanded.Point(Position);

    public Vector3 TargetRightHanded => RightHanded.Point(Position + Forward);

    public Vector3 UpRightHanded => RightHanded.Direction(Up);

    /// <summary>Right-handed view matrix matching <see cref="DrawItem.WorldRightHanded"/> (row-vector).</summary>
    public Matrix4x4 ViewRightHanded => Matrix4x4.CreateLookAt(PositionRightHanded, TargetRightHanded, UpRightHanded);

    /// <summary>Right-handed perspective, depth 0..1 (row-vector); an OpenGL backend builds its own −1..1 one from the same lens.</summary>
    public Matrix4x4 ProjectionRightHanded => Matrix4x4.CreatePerspectiveFieldOfView(FieldOfView * Maths.Deg2Rad, Aspect, Near, Far);

    /// <summary>What this camera sees, in draw order: rising queue; in solid queues equal materials and meshes together; from the transparent queue up, far to near.</summary>
    public ReadOnlySpan<DrawItem> Items => items.AsSpan(0, Count);

    public int Count { get; private set; }

    internal void Begin(Camera camera, ScreenRect viewport, in RenderSettings settings)
    {
        Camera = camera;
        Viewport = viewport;
        Aspect = viewport.Height > 0f ? viewport.Width / viewport.Height : 1f;
        FieldOfView = camera.EffectiveFieldOfView;
        Near = camera.EffectiveNear;
        Far = camera.EffectiveFar;
        Clear = camera.Clear;
        ClearColour = camera.Clear == CameraClear.Sky ? settings.SkyColour : camera.ClearColour;
        var o = camera.SceneObject;
        Position = o.Position;
        var rotation = o.Rotation;
        Forward = Vector3.Transform(Vector3.UnitZ, rotation);
        Up = Vector3.Transform(Vector3.UnitY, rotation);
        frustum = Frustum.Create(Position, rotation, FieldOfView, Aspect, Near, Far);
        View = Matrix4x4.CreateLookAtLeftHanded(Position, Position + Forward, Up);
        Projection = Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(FieldOfView * Maths.Deg2Rad, Aspect, Near, Far);
        Count = 0;
    }

    /// <summary>Whether any part of the world box lies in this camera's view.</summary>
    public bool Sees(in Bounds world) => frustum.Intersects(world);

    internal void Add(in DrawItem item)
    {
        if (Count == items.Length)
            Array.Resize(ref items, items.Length * 2);
        items[Count++] = item;
    }

    // Sorting moves small keys, not the items (each carries its matrix): the keys hold what the order compares,
    // in the same order of tests, so the items come out in the same order as sorting them directly would put them.
    private SortKey[] keys = new SortKey[64];
    private DrawItem[] sorted = new DrawItem[64];

    internal void Sort()
    {
        if (Count <= 1)
            return;
        if (keys.Length < Count)
        {
            keys = new SortKey[items.Length];
            sorted = new DrawItem[items.Length];
        }

        for (var i = 0; i < Count; i++)
        {
            ref readonly var item = ref items[i];
            keys[i] = new SortKey(item.Queue, item.Depth, item.Material.Id, item.Mesh.Id, item.Renderer.Sequence, i);
        }

        keys.AsSpan(0, Count).Sort();
        for (var i = 0; i < Count; i++)
            sorted[i] = items[keys[i].Index];
        (items, sorted) = (sorted, items);
        Array.Clear(sorted, 0, Count);
    }

    internal void Release()
    {
        // Drop references so removed objects are not kept alive by a view that is no longer used.
        Array.Clear(items, 0, Count);
        Count = 0;
        Camera = null!;
    }

    // The draw order: queue; then far to near among the translucent, or by material and mesh (fewer state changes)
    // among the opaque; then the order renderers were added, so no two items tie.
    private readonly record struct SortKey(int Queue, float Depth, int MaterialId, int MeshId, int Sequence, int Index) : IComparable<SortKey>
    {
        public int CompareTo(SortKey b)
        {
            var c = Queue.CompareTo(b.Queue);
            if (c != 0)
                return c;
            if (Queue >= Material.TransparentQueue)
            {
                c = b.Depth.CompareTo(Depth);
                if (c != 0)
                    return c;
            }
            else
            {
                c = MaterialId.CompareTo(b.MaterialId);
                if (c != 0)
                    return c;
                c = MeshId.CompareTo(b.MeshId);
                if (c != 0)
                    return c;
            }

            return Sequence.CompareTo(b.Sequence);
        }
    }
}
