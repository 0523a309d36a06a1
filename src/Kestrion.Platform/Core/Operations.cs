using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Kestrion.Platform.Core;

/// <summary>
/// Finds a component's parameterless operation by name once per type and keeps a compiled delegate, so a
/// delayed call by name costs a dictionary lookup, never reflection per call.
/// </summary>
internal static class Operations
{
    private static readonly ConcurrentDictionary<(Type, string), Action<Component>?> Cache = new();

    public static Action<Component>? Find(Type type, string name) => Cache.GetOrAdd((type, name), Resolve);

    private static Action<Component>? Resolve((Type Type, string Name) key)
    {
        for (var t = key.Type; t != null && t != typeof(object); t = t.BaseType)
        {
            var method = t.GetMethod(
                key.Name,
                BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                binder: null,
                types: Type.EmptyTypes,
                modifiers: null);
            if (method == null)
                continue;
            var parameter = Expression.Parameter(typeof(Component), "c");
            var call = Expression.Call(Expression.Convert(parameter, key.Type), method);
            return Expression.Lambda<Action<Component>>(call, parameter).Compile();
        }

        return null;
    }
}
