using System.Numerics;
using Kestrion.Platform.Core;
using Kestrion.Platform.Rendering;

namespace Kestrion.Game.Scenes;

/// <summary>Small helpers for the mission scenes' shapes: a mesh in a colour on an object or a child of it.</summary>
internal static class MissionArt
{
    public static SceneObject Part(SceneObject parent, string name, Mesh mesh, Colour colour, Vector3 localPosition)
    {
        var o = parent.CreateChild(name);
        o.LocalPosition = localPosition;
        Paint(o, mesh, colour);
        return o;
    }

    public static void Paint(SceneObject o, Mesh mesh, Colour colour)
    {
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material(o.Name, colour);
    }
}
