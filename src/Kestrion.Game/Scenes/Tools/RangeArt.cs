using System.Numerics;
using Kestrion.Platform.Core;
using Kestrion.Platform.Physics;
using Kestrion.Platform.Rendering;

namespace Kestrion.Game.Scenes;

/// <summary>Small builders for the flying range's solid pieces: a shape in a colour, with or without a collider.</summary>
internal static class RangeArt
{
    public static SceneObject Solid(Runtime runtime, string name, Mesh mesh, Colour colour, Vector3 position)
    {
        var o = runtime.CreateObject(name);
        o.Position = position;
        Paint(o, mesh, colour);
        return o;
    }

    public static SceneObject Part(SceneObject parent, string name, Mesh mesh, Colour colour, Vector3 localPosition)
    {
        var o = parent.CreateChild(name);
        o.LocalPosition = localPosition;
        Paint(o, mesh, colour);
        return o;
    }

    /// <summary>A static box that is seen and touched: ground, walls, targets.</summary>
    public static SceneObject Block(Runtime runtime, string name, Vector3 size, Colour colour, Vector3 position, string tag = "Untagged")
    {
        var o = Solid(runtime, name, runtime.RenderWorld.Meshes.Box(size), colour, position);
        o.Tag = tag;
        o.AddComponent(new BoxCollider { Size = size });
        return o;
    }

    public static void Paint(SceneObject o, Mesh mesh, Colour colour)
    {
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material(o.Name, colour);
    }
}
