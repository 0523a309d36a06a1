/*
 * Turns an operation name from a BoundCall into a delegate that takes the component as its first
 * argument, so one compiled delegate serves all instances of a type. Integer, Text and Object each
 * look in their own cache and, on a miss, hand Compile a test for the parameter types they accept.
 * A failed search is cached as null, so a missing name is not searched for again.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using Kestrion.Platform.Core;

namespace Kestrion.Platform.Interface;

/// <summary>
/// Finds a component's operation taking one argument by name, once per type, name and argument type, and keeps a
/// compiled delegate, so a press costs a call, never reflection. Parameterless operations come from the runtime's
/// own resolver, the one delayed calls use.
/// </summary>
internal static class BoundOperations
{
    private static readonly ConcurrentDictionary<(Type, string), Action<Component, int>?> IntCache = new();
    private static readonly ConcurrentDictionary<(Type, string), Action<Component, string?>?> TextCache = new();
    /// <summary>
    /// The argument's type is part of the key because it can select a different overload; it is
    /// null for a null argument.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string, Type?), Action<Component, object?>?> ObjectCache = new();

    public static Action<Component>? None(Type type, string name) => Operations.Find(type, name);

    public static Action<Component, int>? Integer(Type type, string name) =>
        IntCache.GetOrAdd((type, name), static key => Compile<Action<Component, int>>(key.Item1, key.Item2, typeof(int), p => p == typeof(int)));

    public static Action<Component, string?>? Text(Type type, string name) =>
        TextCache.GetOrAdd((type, name), static key => Compile<Action<Component, string?>>(key.Item1, key.Item2, typeof(string), p => p == typeof(string)));

    /// <summary>An operation whose one parameter takes <paramref name="argumentType"/> (any reference type when null).</summary>
    public static Action<Component, object?>? Object(Type type, string name, Type? argumentType) =>
        ObjectCache.GetOrAdd((type, name, argumentType), static key => Compile<Action<Component, object?>>(
            key.Item1,
            key.Item2,
            typeof(object),
            p => key.Item3 == null ? !p.IsValueType : p.IsAssignableFrom(key.Item3)));

    private static TDelegate? Compile<TDelegate>(Type type, string name, Type argumentType, Func<Type, bool> accepts)
        where TDelegate : Delegate
    {
        // Walks from the concrete type to its bases, so a derived declaration wins. Taking each
        // level with DeclaredOnly also finds private base methods, which GetMethods on the
        // concrete type leaves out.
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var method in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (method.Name != name || method.IsGenericMethodDefinition)
                    continue;
                var parameters = method.GetParameters();
                if (parameters.Length != 1 || parameters[0].ParameterType.IsByRef || !accepts(parameters[0].ParameterType))
                    continue;
                var component = Expression.Parameter(typeof(Component), "c");
                var argument = Expression.Parameter(argumentType, "a");
                // An object argument is cast or unboxed to the parameter's type: a boxed 5 reaches
                // an int parameter as 5.
                Expression passed = argument.Type == parameters[0].ParameterType ? argument : Expression.Convert(argument, parameters[0].ParameterType);
                // The delegate types return void, so a value the operation returns is discarded.
                var call = Expression.Call(Expression.Convert(component, type), method, passed);
                return Expression.Lambda<TDelegate>(call, component, argument).Compile();
            }
        }

        // Null makes BoundCall.Resolves false, and the call is then reported and skipped.
        return null;
    }
}
