namespace Kestrion.Scripting;

/// <summary>A parsed script: the file it came from (for messages) and its steps in order.</summary>
public sealed record GameScript(string File, IReadOnlyList<ScriptStep> Steps);
