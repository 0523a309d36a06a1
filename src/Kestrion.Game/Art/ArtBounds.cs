using System.Numerics;
using Kestrion.Platform.Core;
using Kestrion.Platform.Rendering;

namespace Kestrion.Game.Art;

/// <summary>How much room a built model takes, in its root's own space: for colliders, placement and checks.</summary>
public static class ArtBounds
{
    /// <summary>
    /// The box holding every renderer's mesh under <paramref name="root"/> (inactive ones too), in the root's own
    /// unscaled, unturned space. A model without renderers measures a zero box at its origin.
    /// </summary>
    public static Bounds Measure(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var renderers = new List<MeshRenderer>();
        root.FindAllInTree(renderers, includeInactive: true);
        var found = false;
        var min = Vector3.Zero;
        var max = Vector3.Zero;
        foreach (var r in renderers)
        {
            if (r.Mesh == null)
                continue;
            var box = r.Mesh.Bounds.Transformed(LocalMatrix(r.SceneObject, root));
            min = found ? Vector3.Min(min, box.Min) : box.Min;
            max = found ? Vector3.Max(max, box.Max) : box.Max;
            found = true;
        }

        return found ? Bounds.FromMinMax(min, max) : new Bounds(Vector3.Zero, Vector3.Zero);
    }

    private static Matrix4x4 LocalMatrix(SceneObject o, SceneObject root)
    {
        var m = Matrix4x4.Identity;
        for (var p = o; p != null && !ReferenceEquals(p, root); p = p.Parent)
            m *= Matrix4x4.CreateScale(p.LocalScale) * Matrix4x4.CreateFromQuaternion(p.LocalRotation) * Matrix4x4.CreateTranslation(p.LocalPosition);
        return m;
    }
}
