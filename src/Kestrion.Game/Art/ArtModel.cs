using System.Numerics;
using Kestrion.Platform.Core;
using Kestrion.Platform.Rendering;

namespace Kestrion.Game.Art;

/// <summary>Small pieces every builder uses: shared meshes by name, renderers, marker points.</summary>
internal static class ArtModel
{
    /// <summary>The run's copy of a model mesh, built the first time it is asked for.</summary>
    public static Mesh Shared(Runtime runtime, string name, Func<ArtMesh, ArtMesh> build) =>
        runtime.RenderWorld.Meshes.GetOrBuild("art " + name, () => build(new ArtMesh(runtime)).Build(name));

    public static MeshRenderer Paint(SceneObject o, Mesh mesh, Material material)
    {
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return renderer;
    }

    public static SceneObject Part(SceneObject parent, string name, Mesh mesh, Material material, Vector3 localPosition, Vector3 angles = default)
    {
        var o = Point(parent, name, localPosition, angles);
        Paint(o, mesh, material);
        return o;
    }

    /// <summary>An empty marker child: a launch point, a camera's eye.</summary>
    public static SceneObject Point(SceneObject parent, string name, Vector3 localPosition, Vector3 angles = default)
    {
        var o = parent.CreateChild(name);
        o.LocalPosition = localPosition;
        if (angles != default)
            o.LocalRotation = Maths.FromEuler(angles);
        return o;
    }

    /// <summary>A new object at the origin for a builder that starts from nothing.</summary>
    public static SceneObject Root(Runtime runtime, string name)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.CreateObject(name);
    }
}
