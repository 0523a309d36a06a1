using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Kestrion.Platform.Core;

/// <summary>
/// Puts a reusable component's fields back from a copy of them, with one compiled assignment per field, so a
/// restore costs a few stores and allocates nothing. Types without <see cref="ReusableAttribute"/> get none.
/// </summary>
internal static class FieldRestorer
{
    private static readonly ConcurrentDictionary<Type, Action<Component, Component>?> Cache = new();

    private static readonly MethodInfo MemberwiseCloneMethod =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    /// <summary>The restore for this type, or null when the type does not declare itself reusable.</summary>
    public static Action<Component, Component>? For(Type type) => Cache.GetOrAdd(type, Compile);

    /// <summary>A field-for-field copy of the component, taken before any of its hooks ran.</summary>
    public static Component Snapshot(Component component) => (Component)MemberwiseCloneMethod.Invoke(component, null)!;

    private static Action<Component, Component>? Compile(Type type)
    {
        if (!type.IsDefined(typeof(ReusableAttribute), inherit: false))
            return null;
        var target = Expression.Parameter(typeof(Component), "target");
        var source = Expression.Parameter(typeof(Component), "source");
        var typedTarget = Expression.Variable(type, "t");
        var typedSource = Expression.Variable(type, "s");
        var body = new List<Expression>
        {
            Expression.Assign(typedTarget, Expression.Convert(target, type)),
            Expression.Assign(typedSource, Expression.Convert(source, type)),
        };
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsInitOnly || field.IsDefined(typeof(KeptOnReuseAttribute)))
                    continue;
                body.Add(Expression.Assign(Expression.Field(typedTarget, field), Expression.Field(typedSource, field)));
            }
        }

        body.Add(Expression.Empty());
        return Expression.Lambda<Action<Component, Component>>(Expression.Block([typedTarget, typedSource], body), target, source).Compile();
    }
}
