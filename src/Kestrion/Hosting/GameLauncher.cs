using Kestrion.CommandLine;
using Kestrion.Desktop;
using Kestrion.Platform.Device;
using Kestrion.Platform.Settings;
using Kestrion.Settings;
using Kestrion.Scripting;

namespace Kestrion.Hosting;

/// <summary>
/// Plays the game as the command line asked: the log to stderr and to <c>kestrion.log</c> in the data directory,
/// then a window (or a headless host) and a session on it. Ends in an exit code; an exception nobody expected goes
/// on up to the command line, which writes its stack to the log file.
/// </summary>
internal static class GameLauncher
{
    public static int Run(LaunchOptions options, GameScript? script) =>
        Run(options, script, Environment.GetEnvironmentVariable, Console.Error, Console.Out);

    internal static int Run(LaunchOptions options, GameScript? script, Func<string, string?> environment, TextWriter error, TextWriter output)
    {
        if (!options.Headless && !DisplayProbe.TryFind(environment, out var reason))
        {
            error.WriteLine(DisplayProbe.Advice(reason));
            return ExitCodes.UnexpectedError;
        }

        var log = new Log();
        using var toStderr = log.AttachStderr();
        using var toFile = log.AttachFile(Path.Combine(options.DataDir, UnexpectedErrorLog.FileName));
        ISettings settings = options.ConfigDir == null ? new MemorySettings() : new FileSettings(options.ConfigDir, log, TimeProvider.System);
        options = DisplaySettings.Resolve(options, settings);
        log.Info(options.Headless
            ? $"kestrion starting headless ({options.Width}×{options.Height}); data in {options.DataDir}"
            : $"kestrion starting in a {options.Width}×{options.Height} window; data in {options.DataDir}");

        IGameHost host;
        try
        {
            host = options.Headless ? new HeadlessHost(options, log) : new DesktopHost(options, log, settings);
        }
        catch (DisplayUnavailableException e)
        {
            log.Error(e.Message);
            error.WriteLine(DisplayProbe.Advice(e.Message));
            return ExitCodes.UnexpectedError;
        }

        using (host)
            return new GameSession(options, host, log, error, output, settings: settings).Run(script);
    }
}
