/*
 * Wires the game launcher, the two saved-data readers and the icon writer into the command line,
 * whose result becomes the process's exit code.
 */
using Kestrion;
using Kestrion.CommandLine;
using Kestrion.Desktop;
using Kestrion.Hosting;

var handlers = new CommandHandlers(
    Play: GameLauncher.Run,
    ReadProgress: SavedDataReaders.Progress,
    ReadEvents: SavedDataReaders.Events,
    WriteIcon: GameIcon.Write);
var commandLine = new KestrionCommandLine(handlers, Environment.GetEnvironmentVariable, TimeProvider.System);
return commandLine.Run(args, Console.Out, Console.Error);
