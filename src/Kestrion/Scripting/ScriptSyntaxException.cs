namespace Kestrion.Scripting;

/// <summary>Raised inside the parser for one bad line; the parser turns it into a <see cref="ScriptError"/> with the file and line.</summary>
internal sealed class ScriptSyntaxException : Exception
{
    public ScriptSyntaxException(string reason)
        : base(reason)
    {
    }

    public ScriptSyntaxException()
    {
    }

    public ScriptSyntaxException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
