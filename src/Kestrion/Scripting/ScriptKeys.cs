/*
 * Builds one lookup table once and answers from it. The script parser passes a key word in
 * whatever letter case the script used and stores the spelling it gets back in the step, so
 * "leftctrl" and "LEFTCTRL" both become "LeftCtrl".
 */
namespace Kestrion.Scripting;

/// <summary>The key names a script may press, matched without regard to case and handed on in one spelling.</summary>
public static class ScriptKeys
{
    private static readonly Dictionary<string, string> Canonical = Build();

    /// <summary>Every key name in its canonical spelling.</summary>
    public static IReadOnlyCollection<string> All => Canonical.Values;

    public static bool TryGetCanonical(string name, out string canonical)
    {
        if (Canonical.TryGetValue(name, out var found))
        {
            canonical = found;
            return true;
        }

        canonical = "";
        return false;
    }

    private static Dictionary<string, string> Build()
    {
        var names = new List<string>();
        for (var c = 'A'; c <= 'Z'; c++)
            names.Add(c.ToString());
        for (var c = '0'; c <= '9'; c++)
            names.Add(c.ToString());
        for (var f = 1; f <= 12; f++)
            names.Add($"F{f}");
        names.AddRange([
            "Up", "Down", "Left", "Right", "Space", "Escape", "Enter", "Tab", "Backspace", "Delete", "Insert",
            "Home", "End", "PageUp", "PageDown", "LeftCtrl", "RightCtrl", "LeftShift", "RightShift", "LeftAlt", "RightAlt",
            "Minus", "Equal", "Comma", "Period", "Slash",
        ]);
        // The comparer lets "f5" find "F5". It also makes Add throw on two names that differ only
        // in case, so a repeated entry above would stop the class from initialising.
        var table = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var name in names)
            table.Add(name, name);
        return table;
    }
}
