using Kestrion.Platform.Core;

namespace Kestrion.Tests.Content.Rules;

/// <summary>One problem in the authored content: the scene (or "[template]"), the object, and what is wrong.</summary>
public readonly record struct Finding(string Scene, string Object, string Problem)
{
    public override string ToString() => $"{Scene}: {Object}: {Problem}";
}

/// <summary>
/// One rule over the authored content of the build list. <see cref="Check"/> runs once per scene of the list;
/// <see cref="CheckList"/> once, for what holds across the list (names authored somewhere, the templates the
/// scenes spawn). Adding a rule is adding a class: the content tests find every rule by reflection.
/// </summary>
public abstract class ContentRule
{
    public virtual IEnumerable<Finding> Check(BuiltScene scene, BuildListScenes list) => [];

    public virtual IEnumerable<Finding> CheckList(BuildListScenes list) => [];

    public override string ToString() => GetType().Name;

    /// <summary>Every rule in the test assembly, by name.</summary>
    public static IReadOnlyList<ContentRule> All { get; } = typeof(ContentRule).Assembly.GetTypes()
        .Where(t => t.IsSubclassOf(typeof(ContentRule)) && !t.IsAbstract)
        .OrderBy(t => t.Name, StringComparer.Ordinal)
        .Select(t => (ContentRule)Activator.CreateInstance(t)!)
        .ToList();

    public static ContentRule Named(string name) => All.Single(r => r.GetType().Name == name);

    protected static List<SceneObject> FindAll(Runtime runtime, string name)
    {
        var found = new List<SceneObject>();
        foreach (var o in runtime.Objects)
        {
            if (o.Name == name && !o.IsDestroyed)
                found.Add(o);
        }

        return found;
    }

    protected static int Count(Runtime runtime, Func<SceneObject, bool> match)
    {
        var n = 0;
        foreach (var o in runtime.Objects)
        {
            if (!o.IsDestroyed && match(o))
                n++;
        }

        return n;
    }

    /// <summary>The top object a template builds, as the inventory found it.</summary>
    protected static SceneObject? TopOf(BuildListScenes list, Template template) =>
        list.Inventory.Uses.Find(u => u.Place == SceneInventory.TemplatePlace(template) && u.ObjectPath == template.Name)?.Component.SceneObject;
}
