using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Kestrion.Platform.Core;

namespace Kestrion.Tests.Content;

/// <summary>A public field's value as the placement table shows it: text, and the number when it is one.</summary>
public readonly record struct AuthoredValue(string? Text, double? Number)
{
    public static Dictionary<string, AuthoredValue> Snapshot(Component c)
    {
        var fields = new Dictionary<string, AuthoredValue>(StringComparer.Ordinal);
        foreach (var f in c.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            var raw = f.GetValue(c);
            double? number = raw is int or float or double ? Convert.ToDouble(raw, CultureInfo.InvariantCulture) : null;
            fields[f.Name] = new AuthoredValue(Format(raw), number);
        }

        return fields;
    }

    public static string Round(double d) => Math.Round(d, 2).ToString("0.##", CultureInfo.InvariantCulture);

    // References read as what they point at; plain structs (rectangles, colours) are left out: they are set at start.
    private static string? Format(object? value) => value switch
    {
        null => null,
        string s => s.Length == 0 ? null : "\"" + s + "\"",
        bool b => b ? "true" : "false",
        int or long => Convert.ToString(value, CultureInfo.InvariantCulture),
        float or double => Round(Convert.ToDouble(value, CultureInfo.InvariantCulture)),
        Enum e => e.ToString(),
        Vector3 v => $"({Round(v.X)}, {Round(v.Y)}, {Round(v.Z)})",
        SceneObject o => o.Name,
        Template t => "[" + t.Name + "]",
        Component c => c.GetType().Name,
        ICollection { Count: 0 } => null,
        ICollection c => c.Count.ToString(CultureInfo.InvariantCulture) + " entries",
        ValueType => null,
        _ => value.GetType().GetProperty("Name")?.GetValue(value) is string name ? name : value.GetType().Name,
    };
}
