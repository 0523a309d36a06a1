using System.Reflection;
using System.Text;
using Kestrion.Game.Progress;
using Kestrion.Platform.Core;

namespace Kestrion.Tests.Content;

/// <summary>One row of the placement table: a game component, where it is placed, and the values authored on it.</summary>
public sealed record PlacementRow(string Component, string Places, string Values);

/// <summary>
/// Makes the placement table (docs/placement.md) from the built scenes: for each game component the scenes and templates that
/// carry it, and each public field whose authored value differs from a new component's, with the values seen (a range
/// when there are many).
/// </summary>
public static class PlacementTable
{
    public const string Heading = "## Where each component is placed";

    /// <summary>The document that holds the table, from the repository's root.</summary>
    public const string File = "docs/placement.md";

    /// <summary>
    /// Fields beyond this limit are counted but not spelled out.
    /// </summary>
    private const int MaxFields = 6;

    public static Assembly GameAssembly => typeof(MissionScenes).Assembly;

    public static List<PlacementRow> Rows(BuildListScenes built)
    {
        // Ordinal sorting by simple type name keeps the row order the same whatever the culture or
        // the order in which scenes were visited.
        var byType = new SortedDictionary<string, List<ComponentUse>>(StringComparer.Ordinal);
        foreach (var use in built.Inventory.Uses)
        {
            var type = use.Component.GetType();
            if (type.Assembly != GameAssembly)
                continue;
            if (!byType.TryGetValue(type.Name, out var uses))
                byType[type.Name] = uses = new List<ComponentUse>();
            uses.Add(use);
        }

        var rows = new List<PlacementRow>();
        foreach (var (name, uses) in byType)
            rows.Add(new PlacementRow(name, Places(built, uses), Values(uses)));
        return rows;
    }

    public static string Markdown(IEnumerable<PlacementRow> rows)
    {
        var b = new StringBuilder();
        b.Append("| Component | Placed in | Authored values |\n|---|---|---|\n");
        foreach (var r in rows)
            b.Append("| `").Append(r.Component).Append("` | ").Append(r.Places).Append(" | ").Append(r.Values).Append(" |\n");
        return b.ToString();
    }

    /// <summary>The rows of the table under <see cref="Heading"/> in a document: component and places, values as written.</summary>
    public static List<PlacementRow> Parse(string readme)
    {
        var rows = new List<PlacementRow>();
        // The heading must fill a whole line, with a line feed on each side. When it is not found
        // the result is an empty list, not an error.
        var start = readme.IndexOf("\n" + Heading + "\n", StringComparison.Ordinal);
        if (start < 0)
            return rows;
        foreach (var raw in readme[(start + Heading.Length + 2)..].Split('\n'))
        {
            var line = raw.TrimEnd('\r');
            // The next heading of level one or two ends the table; a "### " line matches neither
            // prefix and does not.
            if (line.StartsWith("## ", StringComparison.Ordinal) || line.StartsWith("# ", StringComparison.Ordinal))
                break;
            // The backtick picks out data rows, since the column titles and the dashes under them
            // begin differently.
            if (!line.StartsWith("| `", StringComparison.Ordinal))
                continue;
            // Trimming the outer pipes first leaves just the two inner separators, so a
            // well-formed row splits into three cells. Rows with another count are passed over.
            var cells = line.Trim('|').Split(" | ");
            if (cells.Length == 3)
                rows.Add(new PlacementRow(cells[0].Trim().Trim('`'), cells[1].Trim(), cells[2].Trim()));
        }

        return rows;
    }

    // Scenes in build order, then templates by name; all six mission scenes read as one entry.
    private static string Places(BuildListScenes built, List<ComponentUse> uses)
    {
        var scenes = new List<string>();
        var templates = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var (scene, _) in built.Positions)
        {
            if (uses.Exists(u => u.Place == scene))
                scenes.Add(scene);
        }

        foreach (var u in uses)
        {
            // The opening bracket is the mark SceneInventory.TemplatePlace puts on templates,
            // which keeps them apart from scene names.
            if (u.Place.StartsWith('['))
                templates.Add(u.Place);
        }

        var missions = MissionScenes.SceneNames;
        // The names merge only when the component is in every mission scene; if one is missing,
        // the others stay listed by name.
        if (missions.All(scenes.Contains))
        {
            scenes.RemoveAll(missions.Contains);
            scenes.Add("every mission scene");
        }

        var parts = new List<string>();
        foreach (var s in scenes)
            parts.Add(s == "every mission scene" ? s : "\"" + s + "\"");
        foreach (var t in templates)
            parts.Add("template " + t.Trim('[', ']'));
        return string.Join(", ", parts);
    }

    private static string Values(List<ComponentUse> uses)
    {
        var type = uses[0].Component.GetType();
        // A new instance supplies the values to compare with. A type without a public
        // parameterless constructor has none, so each of its non-null values counts as authored.
        var fresh = type.GetConstructor(Type.EmptyTypes) is { } ctor ? AuthoredValue.Snapshot((Component)ctor.Invoke(null)) : null;
        var shown = new List<string>();
        var total = 0;
        foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            var initial = fresh != null && fresh.TryGetValue(field.Name, out var f) ? f.Text : null;
            var seen = new SortedSet<string>(StringComparer.Ordinal);
            var numbers = new HashSet<double>();
            foreach (var u in uses)
            {
                if (!u.Fields.TryGetValue(field.Name, out var value) || value.Text == null || value.Text == initial)
                    continue;
                seen.Add(value.Text);
                if (value.Number is double d)
                    numbers.Add(d);
            }

            if (seen.Count == 0)
                continue;
            // Counting goes on past the limit so the closing note is right: eight changed fields
            // give six entries and "and 2 more".
            total++;
            if (shown.Count == MaxFields)
                continue;
            // Up to three distinct values are listed in full. Beyond that, values that all have
            // their own number become a range, so 1, 2, 5 and 9 read "1–9", while others show the
            // first three in ordinal order and an ellipsis.
            var values = seen.Count > 3 && numbers.Count == seen.Count
                ? AuthoredValue.Round(numbers.Min()) + "–" + AuthoredValue.Round(numbers.Max())
                : seen.Count > 3 ? string.Join(", ", seen.Take(3)) + ", …" : string.Join(", ", seen);
            shown.Add(field.Name + " " + values);
        }

        if (total > shown.Count)
            shown.Add($"and {total - shown.Count} more");
        // A pipe inside a value would end the table cell early, so it becomes a slash.
        return shown.Count == 0 ? "none (all as created)" : string.Join("; ", shown).Replace("|", "/", StringComparison.Ordinal);
    }
}
