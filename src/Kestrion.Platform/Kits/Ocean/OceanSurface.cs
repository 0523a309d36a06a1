using System.Numerics;
using Kestrion.Platform.Core;
using Kestrion.Platform.Rendering;

namespace Kestrion.Platform.Kits.Ocean;

/// <summary>
/// The sea's visible surface: a grid mesh of its own that follows the ocean's focus (snapped to whole cells, so the
/// surface never swims) and takes the ocean's standard heights and sideways shifts each frame, after the frame's
/// updates. Add it to an object with no renderer of its own; it brings one. Steady frames allocate nothing.
/// <para>
/// Under a backend that draws no meshes (headless), the surface still follows the focus every frame, but its
/// vertices are filled only when <see cref="Mesh"/> is read, with the sea's answers of that moment; the renderer's
/// own reference to the mesh and the box it is seen by keep the last filled surface until then.
/// </para>
/// </summary>
public sealed class OceanSurface : Component
{
    /// <summary>Width and depth of the visible surface.</summary>
    public float Size = 160f;

    /// <summary>Cells along each side of the surface mesh (at most <see cref="Primitives.MaxGridCells"/>).</summary>
    public int Cells = 64;

    /// <summary>The sea to show; the scene's ocean when none is set.</summary>
    public Ocean? Source;

    private Mesh? mesh;
    private Vector3[] restPoints = [];
    private float[] xs = [];
    private float[] zs = [];
    private float[] heights = [];
    private float[] shifts = [];
    private int side;
    private bool warnedNoOcean;

    // The sea the vertices still have to take, with the centre and height they take it at; null when up to date.
    private Ocean? pending;
    private Vector3 pendingCentre;
    private float pendingHeight;

    public MeshRenderer? Renderer { get; private set; }

    /// <summary>The surface mesh, brought up to date first if this frame's fill was left for a reader.</summary>
    public Mesh? Mesh
    {
        get
        {
            if (pending != null)
            {
                var ocean = pending;
                pending = null;
                if (!ocean.IsDestroyed)
                    Fill(ocean, pendingCentre, pendingHeight);
            }

            return mesh;
        }
    }

    protected internal override void OnCreate()
    {
        var size = float.IsFinite(Size) && Size > 0f ? Size : 160f;
        var cells = Math.Clamp(Cells, 1, Primitives.MaxGridCells);
        mesh = Primitives.WaterGrid(new Vector2(size, size), cells, cells);
        side = cells + 1;
        restPoints = (Vector3[])mesh.Vertices.Clone();
        xs = new float[side];
        zs = new float[side];
        heights = new float[restPoints.Length];
        shifts = new float[restPoints.Length];
        Renderer = SceneObject.GetComponent<MeshRenderer>() ?? SceneObject.AddComponent<MeshRenderer>();
        Renderer.Mesh = mesh;
        Renderer.Material ??= new Material("sea surface", new Colour(0.12f, 0.32f, 0.48f));
    }

    protected internal override void OnLateFrame()
    {
        var ocean = Source ?? Ocean.Instance;
        if (mesh == null || ocean == null || ocean.IsDestroyed)
        {
            if (!warnedNoOcean && mesh != null)
            {
                warnedNoOcean = true;
                Runtime.Log.Warn($"{Name}: the sea surface has no ocean to show");
            }

            return;
        }

        // Centre on the focus, in whole cells, with the object's own height as the surface's zero.
        var spacing = restPoints.Length > 1 ? MathF.Abs(restPoints[1].X - restPoints[0].X) : 1f;
        var focus = SceneObject.IsAlive(ocean.Focus) ? ocean.Focus!.Position : ocean.SceneObject.Position;
        var centre = new Vector3(MathF.Floor(focus.X / spacing) * spacing, 0f, MathF.Floor(focus.Z / spacing) * spacing);
        var own = SceneObject.Position;
        SceneObject.Position = new Vector3(centre.X, own.Y, centre.Z);

        if (Runtime.Renderer.DrawsMeshes)
        {
            pending = null;
            Fill(ocean, centre, own.Y);
        }
        else
        {
            pending = ocean;
            pendingCentre = centre;
            pendingHeight = own.Y;
        }
    }

    private void Fill(Ocean ocean, Vector3 centre, float height)
    {
        for (var i = 0; i < side; i++)
        {
            xs[i] = centre.X + restPoints[i].X;
            zs[i] = centre.Z + restPoints[i * side].Z;
        }

        // Height and sideways shift of every vertex in one pass over the lattice, the same answers as a lookup each.
        ocean.FillLattice(xs, zs, heights, shifts);
        var vertices = mesh!.Vertices;
        for (var i = 0; i < vertices.Length; i++)
            vertices[i] = new Vector3(restPoints[i].X + shifts[i], heights[i] - height, restPoints[i].Z);

        GridNormals(vertices, mesh.Normals);
        mesh.MarkChanged();
    }

    /// <summary>
    /// Normals straight from the grid: across each vertex from its neighbour on one side to the one on the other,
    /// along both rows and columns (one-sided at the edges). The same smooth normals as from the triangles, at a
    /// fraction of the cost, which matters because the whole surface moves every frame.
    /// </summary>
    private void GridNormals(Vector3[] vertices, Vector3[] normals)
    {
        var n = side;
        for (var z = 0; z < n; z++)
        {
            var z0 = z > 0 ? z - 1 : z;
            var z1 = z < n - 1 ? z + 1 : z;
            for (var x = 0; x < n; x++)
            {
                var x0 = x > 0 ? x - 1 : x;
                var x1 = x < n - 1 ? x + 1 : x;
                var alongX = vertices[z * n + x1] - vertices[z * n + x0];
                var alongZ = vertices[z1 * n + x] - vertices[z0 * n + x];
                var normal = Vector3.Cross(alongZ, alongX);
                var length = normal.Length();
                normals[z * n + x] = length > 1e-12f ? normal / length : Vector3.UnitY;
            }
        }
    }
}
