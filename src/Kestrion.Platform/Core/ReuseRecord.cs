using System.Numerics;

namespace Kestrion.Platform.Core;

/// <summary>
/// A spawned copy as its build left it, before any hook ran: each object of its tree (creation order, root first)
/// with its name, tag, layer, active flag and local pose, and each component with a copy of its fields. Taken once,
/// when the copy is first built, and only when every component type in the tree is reusable. A copy is parked
/// for reuse only while its tree is still the one recorded, so a copy that gained a component or lost a child to
/// another parent is simply removed.
/// </summary>
internal sealed class ReuseRecord
{
    private readonly ObjectEntry[] objects;
    private readonly ComponentEntry[] components;

    private ReuseRecord(Template template, ObjectEntry[] objects, ComponentEntry[] components)
    {
        Template = template;
        this.objects = objects;
        this.components = components;
    }

    public Template Template { get; }

    public SceneObject Root => objects[0].Object;

    public int ObjectCount => objects.Length;

    public SceneObject ObjectAt(int index) => objects[index].Object;

    /// <summary>The record of a copy just built, or null when one of its component types is not reusable.</summary>
    public static ReuseRecord? TryCapture(Template template, SceneObject root)
    {
        var tree = new List<SceneObject>();
        Collect(root, tree);
        var count = 0;
        foreach (var o in tree)
        {
            foreach (var c in o.ComponentList)
            {
                if (FieldRestorer.For(c.GetType()) == null)
                    return null;
                count++;
            }
        }

        var objectEntries = new ObjectEntry[tree.Count];
        var componentEntries = new ComponentEntry[count];
        var k = 0;
        for (var i = 0; i < tree.Count; i++)
        {
            var o = tree[i];
            objectEntries[i] = new ObjectEntry(o, o.Parent, o.ChildList.Count, o.ComponentList.Count, o.Name, o.Tag, o.Layer, o.ActiveSelf,
                o.LocalPosition, o.LocalRotation, o.LocalScale);
            foreach (var c in o.ComponentList)
                componentEntries[k++] = new ComponentEntry(c, FieldRestorer.Snapshot(c), FieldRestorer.For(c.GetType())!);
        }

        return new ReuseRecord(template, objectEntries, componentEntries);
    }

    /// <summary>Whether the copy's tree is still the one recorded: the same objects under the same parents with the same components.</summary>
    public bool StillAsBuilt()
    {
        var k = 0;
        for (var i = 0; i < objects.Length; i++)
        {
            ref readonly var e = ref objects[i];
            var o = e.Object;
            if (!ReferenceEquals(o.Parent, e.Parent) || o.KeptAcrossScenes || o.ChildList.Count != e.ChildCount || o.ComponentList.Count != e.ComponentCount)
                return false;
            var list = o.ComponentList;
            for (var j = 0; j < list.Count; j++)
            {
                if (!ReferenceEquals(list[j], components[k++].Component))
                    return false;
            }
        }

        return true;
    }

    /// <summary>Every object and component back as built, the root at the given pose; nothing is woken yet.</summary>
    public void Restore(Vector3 position, Quaternion rotation)
    {
        for (var i = 0; i < objects.Length; i++)
        {
            ref readonly var e = ref objects[i];
            e.Object.RestoreForReuse(e.Name, e.Tag, e.Layer, e.ActiveSelf, i == 0 ? position : e.LocalPosition, i == 0 ? rotation : e.LocalRotation, e.LocalScale);
        }

        for (var i = 0; i < components.Length; i++)
        {
            ref readonly var e = ref components[i];
            e.Restore(e.Component, e.Snapshot);
            e.Component.RestoreFlagsForReuse(e.Snapshot);
        }
    }

    private static void Collect(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        foreach (var child in o.ChildList)
            Collect(child, into);
    }

    private readonly record struct ObjectEntry(
        SceneObject Object, SceneObject? Parent, int ChildCount, int ComponentCount, string Name, string Tag, int Layer, bool ActiveSelf,
        Vector3 LocalPosition, Quaternion LocalRotation, Vector3 LocalScale);

    private readonly record struct ComponentEntry(Component Component, Component Snapshot, Action<Component, Component> Restore);
}
