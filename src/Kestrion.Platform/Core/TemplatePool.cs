using Kestrion.Platform.Physics;

namespace Kestrion.Platform.Core;

/// <summary>
/// Removed copies of reusable templates, waiting for the next spawn of their template. Parked copies read as
/// removed (<see cref="SceneObject.IsDestroyed"/>) and are in none of the runtime's lists; a scene load empties the
/// pool, so no copy outlives the scene it was made in.
/// </summary>
internal sealed class TemplatePool
{
    private readonly Dictionary<Template, List<SceneObject>> parked = new();

    public int Count { get; private set; }

    public int CountFor(Template template) => parked.TryGetValue(template, out var list) ? list.Count : 0;

    public void Park(SceneObject root)
    {
        var template = root.Reuse!.Template;
        var record = root.Reuse;
        if (!parked.TryGetValue(template, out var list))
        {
            list = new List<SceneObject>();
            parked[template] = list;
        }

        for (var i = 0; i < record.ObjectCount; i++)
            record.ObjectAt(i).Parked = true;
        list.Add(root);
        Count++;
    }

    public SceneObject? Take(Template template)
    {
        if (!parked.TryGetValue(template, out var list) || list.Count == 0)
            return null;
        var root = list[^1];
        list.RemoveAt(list.Count - 1);
        Count--;
        return root;
    }

    /// <summary>Every parked copy is removed for good; the physics world takes back the bodies they kept.</summary>
    public void Clear(PhysicsWorld physics)
    {
        foreach (var list in parked.Values)
        {
            foreach (var root in list)
                Discard(root, physics);
            list.Clear();
        }

        Count = 0;
    }

    /// <summary>A parked copy that will not live again: plainly removed, its kept bodies given back.</summary>
    public static void Discard(SceneObject root, PhysicsWorld physics)
    {
        var record = root.Reuse!;
        for (var i = 0; i < record.ObjectCount; i++)
        {
            var o = record.ObjectAt(i);
            o.Parked = false;
            foreach (var c in o.ComponentList)
            {
                if (c is PhysicsBody body)
                    physics.ReleaseSpare(body);
            }
        }

        root.Reuse = null;
        root.DetachForTeardown();
    }
}
