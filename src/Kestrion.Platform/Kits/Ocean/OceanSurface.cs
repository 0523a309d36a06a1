using System.Numerics;
using Kestrion.Platform.Core;
using Kestrion.Platform.Rendering;

namespace Kestrion.Platform.Kits.Ocean;

/// <summary>
/// The sea's visible surface: a grid mesh of its own that follows the ocean's focus (snapped to whole cells, so the
/// surface never swims) and takes the ocean's standard heights and sideways shifts each frame, after the frame's
/// updates. Add it to an object with no renderer of its own; it brings one. Steady frames allocate nothing.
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
    private bool warnedNoOcean;

    public MeshRenderer? Renderer { get; private set; }

    public Mesh? Mesh => mesh;

    protected internal override void OnCreate()
    {
        var size = float.IsFinite(Size) && Size > 0f ? Size : 160f;
        var cells = Math.Clamp(Cells, 1, Primitives.MaxGridCells);
        mesh = Primitives.WaterGrid(new Vector2(size, size), cells, cells);
        restPoints = (Vector3[])mesh.Vertices.Clone();
        xs = new float[restPoints.Length];
        zs = new float[restPoints.Length];
        heights = new float[restPoints.Length];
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

        for (var i = 0; i < restPoints.Length; i++)
        {
            xs[i] = centre.X + restPoints[i].X;
            zs[i] = centre.Z + restPoints[i].Z;
        }

        ocean.FillHeights(xs, zs, heights);
        var vertices = mesh.Vertices;
        for (var i = 0; i < vertices.Length; i++)
        {
            var shift = ocean.DisplacementAt(xs[i], zs[i]);
            vertices[i] = new Vector3(restPoints[i].X + shift, heights[i] - own.Y, restPoints[i].Z);
        }

        mesh.RecalculateNormals();
        mesh.MarkChanged();
    }
}
