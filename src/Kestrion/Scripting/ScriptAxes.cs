namespace Kestrion.Scripting;

/// <summary>The input axes a script may hold, matched without regard to case and handed on in the game's spelling.</summary>
public static class ScriptAxes
{
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";

    public static bool TryGetCanonical(string name, out string canonical)
    {
        if (string.Equals(name, Horizontal, StringComparison.OrdinalIgnoreCase))
            canonical = Horizontal;
        else if (string.Equals(name, Vertical, StringComparison.OrdinalIgnoreCase))
            canonical = Vertical;
        else
            canonical = "";
        return canonical.Length > 0;
    }
}
