/*
 * Finds which per-frame and contact hooks a component type overrides, and keeps components in
 * lists that can change during a walk. HookDetector reflects over a type and caches the resulting
 * flags. HookList depends on its caller to pair BeginWalk with EndWalk and to skip null entries in
 * between.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Kestrion.Platform.Core;

/// <summary>Which of the per-frame hooks a component type overrides.</summary>
[Flags]
internal enum HookSet
{
    None = 0,
    PhysicsStep = 1,
    Frame = 2,
    LateFrame = 4,
    Interface = 8,
    Contacts = 16,
}

internal static class HookDetector
{
    private static readonly ConcurrentDictionary<Type, HookSet> Cache = new();

    public static HookSet For(Type type) => Cache.GetOrAdd(type, Detect);

    private static HookSet Detect(Type type)
    {
        var set = HookSet.None;
        if (Overrides(type, nameof(Component.OnPhysicsStep)))
            set |= HookSet.PhysicsStep;
        if (Overrides(type, nameof(Component.OnFrame)))
            set |= HookSet.Frame;
        if (Overrides(type, nameof(Component.OnLateFrame)))
            set |= HookSet.LateFrame;
        if (Overrides(type, nameof(Component.OnInterface)))
            set |= HookSet.Interface;
        // Either contact hook is enough, so a type with the flag may override just one of them.
        if (Overrides(type, nameof(Component.OnContactBegin)) || Overrides(type, nameof(Component.OnContactEnd)))
            set |= HookSet.Contacts;
        return set;
    }

    private static bool Overrides(Type type, string name)
    {
        foreach (var method in type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            // The base definition check rejects a method that merely hides the hook with the same
            // name; an override inherited from an intermediate class still counts.
            if (method.Name == name && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component))
                return true;
        }

        return false;
    }
}

/// <summary>
/// The components that use one hook, in the order they were enabled. Removal leaves a hole that is closed after
/// the walk, so a component disabled mid-frame never shifts the others and nothing is skipped.
/// </summary>
internal sealed class HookList
{
    private Component?[] items = new Component?[64];
    private int holes;
    private int walking;

    public int Count { get; private set; }

    public Component? this[int index] => items[index];

    public void Add(Component component)
    {
        if (Count == items.Length)
            Array.Resize(ref items, items.Length * 2);
        items[Count++] = component;
    }

    /// <summary>
    /// Clears the first match only; a component that is not in the list changes nothing.
    /// </summary>
    public void Remove(Component component)
    {
        for (var i = 0; i < Count; i++)
        {
            if (ReferenceEquals(items[i], component))
            {
                items[i] = null;
                holes++;
                break;
            }
        }

        if (walking == 0)
            Compact();
    }

    public void BeginWalk() => walking++;

    /// <summary>
    /// Walks can nest, so only the outermost one closes the holes, when no index is in use.
    /// </summary>
    public void EndWalk()
    {
        walking--;
        if (walking == 0 && holes > 0)
            Compact();
    }

    private void Compact()
    {
        // Keeps the order: A, null, C with Count 3 becomes A, C with Count 2. The leftover tail is
        // cleared so the array holds no stale references.
        var write = 0;
        for (var read = 0; read < Count; read++)
        {
            var c = items[read];
            if (c != null)
                items[write++] = c;
        }

        for (var i = write; i < Count; i++)
            items[i] = null;
        Count = write;
        holes = 0;
    }
}
