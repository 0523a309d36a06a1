using Kestrion.CommandLine;
using Kestrion.Desktop;
using Kestrion.Platform.Device;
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

        // Before anything of the directory is read or written, the log included: a second game leaves it untouched.
        using var directoryLock = DataDirectoryLock.Take(options.DataDir);
        if (directoryLock.State == DataDirectoryLockState.Held)
        {
            var message = DataDirectoryLock.InUseMessage(options.DataDir);
            error.WriteLine($"{KestrionCommandLine.ProgramName}: {message}");
            if (!options.Headless)
                MessageWindow.Show(DesktopHost.WindowTitle, message, options.QuitAfter);
            return ExitCodes.UnexpectedError;
        }

        var log = new Log();
        using var toStderr = log.AttachStderr();
        using var toFile = log.AttachFile(Path.Combine(options.DataDir, UnexpectedErrorLog.FileName));
        log.Info(options.Headless
            ? $"kestrion starting headless ({options.Width}×{options.Height}); data in {options.DataDir}"
            : $"kestrion starting in a {options.Width}×{options.Height} window; data in {options.DataDir}");
        if (directoryLock.State == DataDirectoryLockState.NotLockable)
            log.Warn($"the data directory is not locked against a second game: {directoryLock.Problem}");
        else if (directoryLock.State == DataDirectoryLockState.NoFile)
            log.Info($"the data directory is not locked against a second game: {directoryLock.Problem}");

        // From here on a signal ends the run through the frame loop, so the scene's teardown still saves.
        using var signals = new SignalShutdown();
        IGameHost host;
        try
        {
            host = options.Headless ? new HeadlessHost(options, log) : new DesktopHost(options, log);
        }
        catch (DisplayUnavailableException e)
        {
            log.Error(e.Message);
            error.WriteLine(DisplayProbe.Advice(e.Message));
            return ExitCodes.UnexpectedError;
        }

        int exitCode;
        using (host)
            exitCode = new GameSession(options, host, log, error, output, signals: signals).Run(script);

        var signal = signals.Received;
        if (signal == 0)
            return exitCode;
        log.Info($"ended by {SignalShutdown.NameOf(signal)} (exit {SignalShutdown.ExitCodeOf(signal)})");
        return SignalShutdown.ExitCodeOf(signal);
    }
}
