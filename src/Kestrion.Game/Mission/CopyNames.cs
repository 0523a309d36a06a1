namespace Kestrion.Game.Mission;

/// <summary>Names of spawned and copied objects, which bear their original's name followed by "(Clone)".</summary>
internal static class CopyNames
{
    private const string Mark = "(Clone)";

    /// <summary>The original's name: <paramref name="name"/> without a trailing "(Clone)".</summary>
    public static string Original(string name) =>
        name.EndsWith(Mark, StringComparison.Ordinal) ? name[..^Mark.Length] : name;
}
