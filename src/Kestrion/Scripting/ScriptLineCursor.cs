using System.Globalization;

namespace Kestrion.Scripting;

/// <summary>Reads one script line word by word; every complaint it raises names what was expected.</summary>
internal sealed class ScriptLineCursor
{
    private readonly string text;
    private int position;

    public ScriptLineCursor(string text)
    {
        this.text = text;
    }

    public bool AtEnd
    {
        get
        {
            SkipSpace();
            return position >= text.Length;
        }
    }

    /// <summary>The next word, or null at the end of the line.</summary>
    public string? NextWord()
    {
        SkipSpace();
        if (position >= text.Length)
            return null;
        var start = position;
        while (position < text.Length && !char.IsWhiteSpace(text[position]))
            position++;
        return text[start..position];
    }

    /// <summary>The next word without moving past it.</summary>
    public string? PeekWord()
    {
        var saved = position;
        var word = NextWord();
        position = saved;
        return word;
    }

    public string RequireWord(string what) => NextWord() ?? throw new ScriptSyntaxException($"missing {what}");

    /// <summary>Consumes <paramref name="word"/> (any letter case) or complains that <paramref name="after"/> needs it.</summary>
    public void Require(string word, string after)
    {
        var found = NextWord();
        if (!string.Equals(found, word, StringComparison.OrdinalIgnoreCase))
            throw new ScriptSyntaxException(found is null ? $"'{after}' needs '{word}' after it" : $"'{after}' needs '{word}' after it, not '{ScriptQuote.Shown(found)}'");
    }

    /// <summary>The rest of the line with the outer spaces removed; the cursor moves to the end.</summary>
    public string Rest()
    {
        SkipSpace();
        var rest = text[position..].TrimEnd();
        position = text.Length;
        return rest;
    }

    public void RequireEnd(string step)
    {
        var extra = NextWord();
        if (extra is not null)
            throw new ScriptSyntaxException($"unexpected '{ScriptQuote.Shown(extra)}' after '{step}'");
    }

    public double RequireNumber(string what)
    {
        var word = RequireWord(what);
        return ParseNumber(word, what);
    }

    public static double ParseNumber(string word, string what)
    {
        if (!double.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !double.IsFinite(value))
            throw new ScriptSyntaxException($"{what} must be a number, not '{ScriptQuote.Shown(word)}'");
        return value;
    }

    private void SkipSpace()
    {
        while (position < text.Length && char.IsWhiteSpace(text[position]))
            position++;
    }
}
