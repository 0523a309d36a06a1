namespace Kestrion.Scripting;

/// <summary>A script that cannot be read or parsed, or a step whose expectation was not met; line 0 means the whole file.</summary>
public sealed record ScriptError(string File, int Line, string Reason)
{
    /// <summary>
    /// "FILE:LINE: reason", the form editors and terminals link to the line; no control character of a file name or
    /// line reaches the terminal raw.
    /// </summary>
    public string Message => ScriptQuote.Escaped(Line > 0 ? $"{File}:{Line}: {Reason}" : $"{File}: {Reason}");

    public override string ToString() => Message;
}
