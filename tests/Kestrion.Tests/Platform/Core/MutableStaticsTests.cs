using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Platform.Core;

/// <summary>
/// Every static field the game or the platform can change goes back to its starting value when a runtime starts, so
/// one process can host many runs. The fields are found by reflection, so a new one cannot be forgotten: each is
/// changed, a runtime is started, and the field must read as it did after the runtime before. A static that must
/// outlive the runs is listed below with the reason.
/// </summary>
[Collection(StaticsCollection.Name)]
public class MutableStaticsTests
{
    private static readonly Dictionary<string, string> KeptAcrossRuns = new()
    {
        ["Kestrion.Platform.Interface.Sprite.nextId"] = "ids stay unique in the process; a reset would hand out ids that live sprites hold",
        ["Kestrion.Platform.Rendering.Material.nextId"] = "ids stay unique in the process; a reset would hand out ids that live materials hold",
        ["Kestrion.Platform.Rendering.Mesh.nextId"] = "ids stay unique in the process; a reset would hand out ids that live meshes hold",
        ["Kestrion.Platform.Core.StaticResets.Resets"] = "the resets themselves, registered once as the assemblies load",
        ["Kestrion.Platform.Core.FieldRestorer.Cache"] = "what reflection says about a type, the same in every run",
        ["Kestrion.Platform.Core.HookDetector.Cache"] = "what reflection says about a type, the same in every run",
        ["Kestrion.Platform.Core.Operations.Cache"] = "what reflection says about a type, the same in every run",
        ["Kestrion.Platform.Interface.BoundOperations.IntCache"] = "what reflection says about a type, the same in every run",
        ["Kestrion.Platform.Interface.BoundOperations.ObjectCache"] = "what reflection says about a type, the same in every run",
        ["Kestrion.Platform.Interface.BoundOperations.TextCache"] = "what reflection says about a type, the same in every run",
        ["Kestrion.Game.Sound.GameSounds.Banks"] = "keyed weakly by the runtime, so each run has a bank of its own",
    };

    private static readonly Type[] MutableContainers =
    [
        typeof(List<>), typeof(Dictionary<,>), typeof(HashSet<>), typeof(Queue<>), typeof(Stack<>),
        typeof(ConcurrentDictionary<,>), typeof(ConcurrentQueue<>), typeof(ConcurrentBag<>), typeof(ConditionalWeakTable<,>),
    ];

    [Fact]
    public void Every_changeable_static_is_reset_when_a_runtime_starts()
    {
        var statics = ChangeableStatics();
        // The platform's own (the ocean's instance) and the game's (the mission index, the pause flags) are found.
        Assert.Contains(statics, f => f.DeclaringType!.Name == "Ocean");
        Assert.Contains(statics, f => f.Name == "currentLevel");

        var problems = new List<string>();
        foreach (var field in statics)
        {
            var name = Name(field);
            if (KeptAcrossRuns.ContainsKey(name))
                continue;
            if (field.IsInitOnly)
            {
                problems.Add($"{name}: a {field.FieldType.Name} kept in a static can change, and nothing resets it");
                continue;
            }

            using (new TestHost())
            {
            }

            var start = field.GetValue(null);
            if (!TryOther(field.FieldType, start, out var other))
            {
                problems.Add($"{name}: the test cannot change a {field.FieldType.Name}; list it with a reason or reset it");
                continue;
            }

            field.SetValue(null, other);
            using (new TestHost())
            {
            }

            var after = field.GetValue(null);
            if (!Equals(start, after))
            {
                problems.Add($"{name}: a new runtime left it at {after ?? "null"} (it starts at {start ?? "null"}); register its reset with StaticResets");
                field.SetValue(null, start);
            }
        }

        foreach (var listed in KeptAcrossRuns.Keys)
        {
            if (!statics.Exists(f => Name(f) == listed))
                problems.Add($"{listed} is listed as kept across runs but is no longer a static");
        }

        Assert.Empty(problems);
    }

    /// <summary>
    /// Fields that are not constant and not read-only, and read-only ones holding a container that can change.
    /// The compiler's own caches of lambdas and method groups (in its generated classes) are left out: they hold the
    /// same delegate in every run. An auto-property's hidden field counts.
    /// </summary>
    private static List<FieldInfo> ChangeableStatics()
    {
        var found = new List<FieldInfo>();
        foreach (var assembly in new[] { "Kestrion.Platform", "Kestrion.Game" })
        {
            foreach (var type in Assembly.Load(assembly).GetTypes())
            {
                if (IsCompilerMade(type))
                    continue;
                foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (field.IsLiteral)
                        continue;
                    if (!field.IsInitOnly || IsMutableContainer(field.FieldType))
                        found.Add(field);
                }
            }
        }

        return found;
    }

    private static bool IsCompilerMade(Type type)
    {
        for (var t = type; t != null; t = t.DeclaringType)
        {
            if (t.IsDefined(typeof(CompilerGeneratedAttribute)))
                return true;
        }

        return false;
    }

    private static bool IsMutableContainer(Type type) =>
        type.IsGenericType && MutableContainers.Contains(type.GetGenericTypeDefinition());

    private static string Name(FieldInfo field)
    {
        var name = field.Name;
        // An auto-property's hidden field reads as the property.
        if (name.StartsWith('<') && name.EndsWith(">k__BackingField", StringComparison.Ordinal))
            name = name[1..name.IndexOf('>', StringComparison.Ordinal)];
        return field.DeclaringType!.FullName + "." + name;
    }

    private static bool TryOther(Type type, object? start, out object? other)
    {
        other = null;
        if (type == typeof(bool))
            other = !(bool)start!;
        else if (type == typeof(int))
            other = (int)start! + 7;
        else if (type == typeof(float))
            other = (float)start! + 7f;
        else if (type == typeof(double))
            other = (double)start! + 7d;
        else if (type == typeof(string))
            other = (string?)start + " (changed)";
        else if (type.IsEnum)
            other = Enum.ToObject(type, Convert.ToInt64(start, System.Globalization.CultureInfo.InvariantCulture) + 1);
        else if (!type.IsValueType && start != null)
            other = null;
        else if (type is { IsClass: true, IsAbstract: false })
            other = RuntimeHelpers.GetUninitializedObject(type);
        else
            return false;
        return !Equals(start, other);
    }
}
