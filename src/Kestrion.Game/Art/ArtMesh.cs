using System.Numerics;
using Kestrion.Platform.Core;
using Kestrion.Platform.Rendering;

namespace Kestrion.Game.Art;

/// <summary>
/// Gathers coloured, placed solids into one mesh, so a model's fixed parts cost one draw. Unit shapes come from the
/// run's mesh library and are stretched into place; lofts make the curved bodies. Build-time only: it allocates.
/// Angles are Euler degrees (pitch about x, yaw about y, roll about z), as objects are turned.
/// </summary>
public sealed class ArtMesh
{
    /// <summary>Turns a shape's y axis onto +z (cylinders and cones lie along the body).</summary>
    public static readonly Vector3 AlongZ = new(90f, 0f, 0f);

    /// <summary>Turns a shape's y axis onto +x.</summary>
    public static readonly Vector3 AlongX = new(0f, 0f, -90f);

    private readonly MeshLibrary library;
    private readonly MeshBuilder builder = new();

    public ArtMesh(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        library = runtime.RenderWorld.Meshes;
    }

    public int VertexCount => builder.VertexCount;

    public ArtMesh Box(Vector3 centre, Vector3 size, Colour colour, Vector3 angles = default) =>
        Add(library.Cube(1f), size, angles, centre, colour);

    /// <summary>An ellipsoid filling a box of <paramref name="size"/>.</summary>
    public ArtMesh Ball(Vector3 centre, Vector3 size, Colour colour, Vector3 angles = default, bool fine = false) =>
        Add(fine ? library.Sphere(0.5f, 20, 12) : library.Sphere(0.5f, 12, 8), size, angles, centre, colour);

    /// <summary>A cylinder along its own y axis (turned by <paramref name="angles"/>).</summary>
    public ArtMesh Rod(Vector3 centre, float radius, float length, Colour colour, Vector3 angles = default, int sides = 12) =>
        Add(library.Cylinder(0.5f, 1f, sides), new Vector3(2f * radius, length, 2f * radius), angles, centre, colour);

    /// <summary>A cone along its own y axis, tip at +y (turned by <paramref name="angles"/>).</summary>
    public ArtMesh Cone(Vector3 centre, float radius, float length, Colour colour, Vector3 angles = default, int sides = 12) =>
        Add(library.Cone(0.5f, 1f, sides), new Vector3(2f * radius, length, 2f * radius), angles, centre, colour);

    /// <summary>A wheel: a cylinder whose axle runs along x.</summary>
    public ArtMesh Wheel(Vector3 centre, float radius, float width, Colour tyre) =>
        Rod(centre, radius, width, tyre, AlongX, 14);

    /// <summary>Another mesh, placed and painted.</summary>
    public ArtMesh Mesh(Mesh mesh, Vector3 centre, Colour colour, Vector3 angles = default, float scale = 1f) =>
        Add(mesh, new Vector3(scale), angles, centre, colour);

    /// <summary>
    /// A body lofted through sections in rising <see cref="Section.Z"/>, closed at both ends, moved by
    /// <paramref name="offset"/> and turned by <paramref name="angles"/>.
    /// </summary>
    public ArtMesh Loft(ReadOnlySpan<Section> sections, Colour colour, LoftProfile profile = LoftProfile.Round, int sides = 14,
        Vector3 offset = default, Vector3 angles = default)
    {
        var body = Lofts.Build(sections, profile, sides);
        var m = Matrix4x4.CreateFromQuaternion(Maths.FromEuler(angles)) * Matrix4x4.CreateTranslation(offset);
        builder.Append(body, m, colour);
        return this;
    }

    public Mesh Build(string name) => builder.Build(name);

    private ArtMesh Add(Mesh unit, Vector3 scale, Vector3 angles, Vector3 position, Colour colour)
    {
        var m = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(Maths.FromEuler(angles)) * Matrix4x4.CreateTranslation(position);
        builder.Append(unit, m, colour);
        return this;
    }
}
