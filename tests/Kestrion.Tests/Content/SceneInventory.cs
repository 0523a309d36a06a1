using System.Collections;
using System.Reflection;
using Kestrion.Platform.Core;

namespace Kestrion.Tests.Content;

/// <summary>
/// One component as authored: where it stands (a scene or a template), the object path inside it, and its public
/// fields as they were when the scene had just been built, before any frame ran.
/// </summary>
public sealed record ComponentUse(string Place, string ObjectPath, Component Component, IReadOnlyDictionary<string, AuthoredValue> Fields);

/// <summary>
/// Everything a scene holds, including inactive objects (the helicopters, the missions not being played), and
/// everything in the templates its components spawn, followed through templates that name further templates.
/// Templates are built onto inactive probe objects, so nothing in them wakes.
/// </summary>
public sealed class SceneInventory
{
    private const BindingFlags InstanceFields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private readonly Dictionary<Template, string> templates = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Component> seen = new(ReferenceEqualityComparer.Instance);

    public List<ComponentUse> Uses { get; } = new();

    /// <summary>Template fields of authored components left empty: (place, object path, component type, field).</summary>
    public List<string> EmptyTemplateFields { get; } = new();

    public IReadOnlyCollection<Template> Templates => templates.Keys;

    /// <summary>The place name of a template's contents: its name in brackets, so it never reads as a scene.</summary>
    public static string TemplatePlace(Template template) => "[" + template.Name + "]";

    /// <summary>Adds every component of the scene now loaded; long-lived objects count only where <paramref name="withKept"/>.</summary>
    public void AddScene(string scene, Runtime runtime, bool withKept)
    {
        foreach (var o in runtime.Objects)
        {
            // Spawned copies are counted in their templates.
            if (o.IsDestroyed || (!withKept && o.Root.KeptAcrossScenes) || o.Root.Name.EndsWith("(Clone)", StringComparison.Ordinal))
                continue;
            AddObject(scene, o);
        }
    }

    /// <summary>Builds every template met so far, and those they name in turn, in <paramref name="probe"/>.</summary>
    public void AddTemplates(Runtime probe)
    {
        var done = new HashSet<Template>(ReferenceEqualityComparer.Instance);
        while (true)
        {
            Template? next = null;
            foreach (var t in templates.Keys)
            {
                if (!done.Contains(t))
                {
                    next = t;
                    break;
                }
            }

            if (next == null)
                return;
            done.Add(next);
            var holder = probe.CreateObject("probe " + next.Name);
            holder.SetActive(false);
            var o = holder.CreateChild(next.Name);
            next.Build(o);
            foreach (var part in Tree(o))
                AddObject(TemplatePlace(next), part, o);
        }
    }

    /// <summary>The object's path from its root, or from <paramref name="top"/> when it lies under it.</summary>
    public static string PathOf(SceneObject o, SceneObject? top = null)
    {
        var path = o.Name;
        for (var p = o; p.Parent != null && !ReferenceEquals(p, top); p = p.Parent)
            path = p.Parent.Name + "/" + path;
        return path;
    }

    /// <summary>The templates a component refers to through its fields (single, list or array).</summary>
    public static IEnumerable<(FieldInfo Field, Template? Template)> TemplateFields(Component c)
    {
        for (var t = c.GetType(); t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(InstanceFields | BindingFlags.DeclaredOnly))
            {
                if (f.FieldType == typeof(Template))
                {
                    yield return (f, (Template?)f.GetValue(c));
                }
                else if (typeof(IEnumerable<Template>).IsAssignableFrom(f.FieldType) && f.GetValue(c) is IEnumerable many)
                {
                    foreach (var item in many)
                        yield return (f, (Template?)item);
                }
            }
        }
    }

    private static IEnumerable<SceneObject> Tree(SceneObject o)
    {
        yield return o;
        foreach (var child in o.Children)
        {
            foreach (var d in Tree(child))
                yield return d;
        }
    }

    private void AddObject(string place, SceneObject o, SceneObject? top = null)
    {
        foreach (var c in o.Components)
        {
            if (!seen.Add(c))
                continue;
            var path = PathOf(o, top);
            Uses.Add(new ComponentUse(place, path, c, AuthoredValue.Snapshot(c)));
            foreach (var (field, template) in TemplateFields(c))
            {
                if (template == null)
                    EmptyTemplateFields.Add($"{place}: {path} {c.GetType().Name}.{field.Name}");
                else
                    templates.TryAdd(template, place);
            }
        }
    }
}
