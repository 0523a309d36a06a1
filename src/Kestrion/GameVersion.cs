using System.Reflection;

namespace Kestrion;

/// <summary>The game's version, set once in Directory.Build.props and carried by the program's assembly.</summary>
internal static class GameVersion
{
    public static string Text { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
}
