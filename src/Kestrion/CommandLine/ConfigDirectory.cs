namespace Kestrion.CommandLine;

/// <summary>Where the player's settings live when <c>--config-dir</c> does not say.</summary>
public static class ConfigDirectory
{
    /// <summary>
    /// <c>$XDG_CONFIG_HOME/kestrion</c>, else <c>~/.config/kestrion</c>. A relative XDG_CONFIG_HOME is ignored, as the
    /// base-directory rules require.
    /// </summary>
    public static string Default(Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        var xdg = environment("XDG_CONFIG_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg))
            return Path.Combine(xdg, DataDirectory.FolderName);

        var home = environment("HOME");
        if (string.IsNullOrEmpty(home))
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".config", DataDirectory.FolderName);
    }
}
