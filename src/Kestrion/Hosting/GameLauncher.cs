using Kestrion.CommandLine;
using Kestrion.Desktop;
using Kestrion.Game.Scenes;
using Kestrion.Platform.Device;
using Kestrion.Platform.Settings;
using Kestrion.Scripting;
using Kestrion.Settings;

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
        // A start scene that does not exist is refused before anything is made on disk.
        if (StartScene.ProblemBeforeRun(options, GameScenes.RegisterAll) is { } refused)
        {
            error.WriteLine($"{KestrionCommandLine.ProgramName}: {refused}");
            return ExitCodes.BadInput;
        }

        var log = new Log();
        // The terminal shows what a player must know; the file keeps everything, diagnostics included.
        using var toStderr = log.AttachWriter(error, options.Verbose ? LogLevel.Debug : LogLevel.Warning);
        using var toFile = log.AttachFile(Path.Combine(options.DataDir, UnexpectedErrorLog.FileName));
        ISettings settings = options.ConfigDir == null ? new MemorySettings() : new FileSettings(options.ConfigDir, log, TimeProvider.System);
        options = DisplaySettings.Resolve(options, settings);
        log.Info(options.Headless
            ? $"kestrion {GameVersion.Text} starting headless ({options.Width}×{options.Height}); data in {options.DataDir}"
            : $"kestrion {GameVersion.Text} starting in a {options.Width}×{options.Height} window; data in {options.DataDir}");

        // Asked before the window library is, which would crash on a display it cannot draw on.
        if (!options.Headless && !DisplayProbe.TryFind(environment, out var problem))
        {
            log.Error(DisplayProbe.Advice(problem));
            return ExitCodes.UnexpectedError;
        }

        IGameHost host;
        try
        {
            host = options.Headless ? new HeadlessHost(options, log) : new DesktopHost(options, log, settings);
        }
        catch (DisplayUnavailableException e)
        {
            log.Error(DisplayProbe.Advice(new DisplayProblem(e.Message, NeedsOpenGl: true)));
            return ExitCodes.UnexpectedError;
        }

        using (host)
            return new GameSession(options, host, log, error, output, settings: settings).Run(script);
    }
}
