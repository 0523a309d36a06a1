namespace Kestrion.Platform.Core;

/// <summary>Every live object by tag, so counting or finding by tag walks only that tag's objects and allocates nothing.</summary>
public sealed class TagIndex
{
    private readonly Dictionary<string, List<SceneObject>> byTag = new(StringComparer.Ordinal);

    internal void Add(SceneObject o) => ListFor(o.Tag).Add(o);

    internal void Remove(SceneObject o)
    {
        if (byTag.TryGetValue(o.Tag, out var list))
            list.Remove(o);
    }

    internal void Retag(SceneObject o, string oldTag, string newTag)
    {
        if (o.RuntimeIndex < 0)
            return;
        if (byTag.TryGetValue(oldTag, out var list))
            list.Remove(o);
        ListFor(newTag).Add(o);
    }

    /// <summary>How many active objects bear the tag.</summary>
    public int CountActive(string tag)
    {
        if (!byTag.TryGetValue(tag, out var list))
            return 0;
        var n = 0;
        foreach (var o in list)
        {
            if (o.ActiveInHierarchy)
                n++;
        }

        return n;
    }

    /// <summary>The first active object with the tag, or null.</summary>
    public SceneObject? FirstActive(string tag)
    {
        if (!byTag.TryGetValue(tag, out var list))
            return null;
        foreach (var o in list)
        {
            if (o.ActiveInHierarchy)
                return o;
        }

        return null;
    }

    /// <summary>Adds the active objects with the tag to <paramref name="results"/> (cleared first).</summary>
    public void AllActive(string tag, List<SceneObject> results)
    {
        results.Clear();
        if (!byTag.TryGetValue(tag, out var list))
            return;
        foreach (var o in list)
        {
            if (o.ActiveInHierarchy)
                results.Add(o);
        }
    }

    /// <summary>Every object with the tag, active or not; do not keep the list.</summary>
    public IReadOnlyList<SceneObject> All(string tag) =>
        byTag.TryGetValue(tag, out var list) ? list : Array.Empty<SceneObject>();

    private List<SceneObject> ListFor(string tag)
    {
        if (!byTag.TryGetValue(tag, out var list))
        {
            list = new List<SceneObject>();
            byTag[tag] = list;
        }

        return list;
    }
}
