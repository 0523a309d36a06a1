/*
 * Looks programs up on PATH, so that tests which need a window can tell whether a virtual display
 * can be started.
 */
namespace Kestrion.Tests.Desktop;

/// <summary>Where to find xvfb-run, and whether this machine must have it.</summary>
public static class VirtualDisplay
{
    public const string Runner = "xvfb-run";

    public static bool Required => Environment.GetEnvironmentVariable("KESTRION_REQUIRE_DISPLAY") == "1";

    /// <summary>
    /// Both are needed: xvfb-run is only a wrapper that starts the Xvfb server.
    /// </summary>
    public static bool Available => FindOnPath(Runner) != null && FindOnPath("Xvfb") != null;

    public static string? FindOnPath(string program)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        // Folders are tried in PATH order and the first match wins; an unset PATH finds nothing.
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, program);
            if (File.Exists(candidate))
                return candidate;
        }

        return null;
    }
}
