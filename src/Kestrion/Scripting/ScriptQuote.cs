using System.Globalization;
using System.Text;

namespace Kestrion.Scripting;

/// <summary>
/// What a message shows of a script's own text: control characters (a terminal's escape sequences among them)
/// written out as <c>\xNN</c> so they never reach the terminal raw, and a long fragment cut short, so a
/// megabyte-long line is not echoed whole.
/// </summary>
public static class ScriptQuote
{
    /// <summary>The most characters of a line a message quotes.</summary>
    public const int MostQuoted = 200;

    /// <summary>A fragment of the script, cut to <see cref="MostQuoted"/> characters and with control characters escaped.</summary>
    public static string Shown(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length <= MostQuoted)
            return Escaped(text);
        return Escaped(text[..MostQuoted]) + string.Create(CultureInfo.InvariantCulture, $"... ({text.Length - MostQuoted} more characters)");
    }

    /// <summary>The text with every control character escaped; the rest as it is.</summary>
    public static string Escaped(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var clean = true;
        foreach (var c in text)
        {
            if (char.IsControl(c))
            {
                clean = false;
                break;
            }
        }

        if (clean)
            return text;
        var builder = new StringBuilder(text.Length + 16);
        foreach (var c in text)
        {
            if (!char.IsControl(c))
                builder.Append(c);
            else if (c <= '\xff')
                builder.Append(CultureInfo.InvariantCulture, $"\\x{(int)c:X2}");
            else
                builder.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:X4}");
        }

        return builder.ToString();
    }
}
