namespace Kestrion.CommandLine;

/// <summary>Where the game keeps its files when <c>--data-dir</c> does not say.</summary>
public static class DataDirectory
{
    public const string FolderName = "kestrion";
    public const string ScreenshotFolderName = "screenshots";

    /// <summary>
    /// <c>$XDG_DATA_HOME/kestrion</c>, else <c>~/.local/share/kestrion</c>. A relative XDG_DATA_HOME is ignored, as the
    /// base-directory rules require, so a run from another working directory never scatters progress files.
    /// </summary>
    public static string Default(Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg))
            return Path.Combine(xdg, FolderName);

        var home = environment("HOME");
        if (string.IsNullOrEmpty(home))
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", FolderName);
    }

    public static string DefaultScreenshots(string dataDir) => Path.Combine(dataDir, ScreenshotFolderName);
}
