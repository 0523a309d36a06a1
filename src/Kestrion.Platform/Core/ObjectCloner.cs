/*
 * Clone works in two passes that share one map from each original object or component to its copy.
 * CopyTree walks the tree depth first, creating objects, duplicating components and filling the
 * map; Remap then rewrites the fields of each copied component. The second pass has to wait for
 * the first to finish, since a component may point at an object that is copied later.
 * Runtime.Spawn calls Clone between BeginBuild and EndBuild, so the copies' hooks wait until their
 * fields are wired.
 */
using System.Collections;
using System.Reflection;

namespace Kestrion.Platform.Core;

/// <summary>
/// Copies a scene object, its children and their components. Fields that point at objects or components inside the
/// copied tree are pointed at their copies; lists and arrays are copied, not shared; anything else (meshes, clips,
/// templates, objects outside the tree) is shared, as an authored reference would be.
/// </summary>
internal static class ObjectCloner
{
    private static readonly MethodInfo MemberwiseCloneMethod =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static SceneObject Clone(Runtime runtime, SceneObject source, string name)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(runtime, source, null, map);
        copy.Name = name;
        foreach (var (original, clone) in map)
        {
            if (original is Component && clone is Component c)
                Remap(c, map);
        }

        return copy;
    }

    private static SceneObject CopyTree(Runtime runtime, SceneObject source, SceneObject? parent, Dictionary<object, object> map)
    {
        var copy = runtime.CreateObject(source.Name);
        map[source] = copy;
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        // The parent is set before the local pose, so the pose written below is the one that
        // stays. The root gets no parent, even when its source has one.
        if (parent != null)
            copy.SetParent(parent, keepWorldPose: false);
        copy.LocalPosition = source.LocalPosition;
        copy.LocalRotation = source.LocalRotation;
        copy.LocalScale = source.LocalScale;
        foreach (var component in source.Components)
        {
            // This shallow copy runs no constructor and still shares its reference fields with the
            // original until Remap. It also carries over the original's lifecycle state, hence the
            // resets below: with Registered left true, for instance, EnableComponent would return
            // early and the copy would join no hook list.
            var clone = (Component)MemberwiseCloneMethod.Invoke(component, null)!;
            clone.SceneObject = null!;
            clone.Created = false;
            clone.Started = false;
            clone.Destroyed = false;
            clone.Registered = false;
            clone.Faulted = false;
            map[component] = clone;
            copy.AddComponent(clone);
        }

        foreach (var child in source.Children)
            CopyTree(runtime, child, copy, map);
        if (!source.ActiveSelf)
            copy.SetActive(false);
        return copy;
    }

    private static void Remap(Component clone, Dictionary<object, object> map)
    {
        // Reflection does not return a base class's private fields for a derived type, so each
        // level is read on its own. The walk stops before Component, leaving the fields declared
        // there, which CopyTree and AddComponent deal with, alone.
        for (var type = clone.GetType(); type != null && type != typeof(Component); type = type.BaseType)
        {
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var value = field.GetValue(clone);
                // Fields of a struct type are skipped, so references held inside them are not
                // remapped.
                if (value == null || field.FieldType.IsValueType || value is string)
                    continue;
                if (map.TryGetValue(value, out var mapped))
                {
                    field.SetValue(clone, mapped);
                }
                else if (value is Array array)
                {
                    // Only the top level is copied: with A inside the tree and X outside it, [A,
                    // X] becomes [copy of A, X].
                    var copy = (Array)array.Clone();
                    for (var i = 0; i < copy.Length; i++)
                    {
                        var item = copy.GetValue(i);
                        if (item != null && map.TryGetValue(item, out var m))
                            copy.SetValue(m, i);
                    }

                    field.SetValue(clone, copy);
                }
                else if (value is IList list && value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>))
                {
                    var copy = (IList)Activator.CreateInstance(value.GetType())!;
                    foreach (var item in list)
                        copy.Add(item != null && map.TryGetValue(item, out var m) ? m : item);
                    field.SetValue(clone, copy);
                }
            }
        }
    }
}
