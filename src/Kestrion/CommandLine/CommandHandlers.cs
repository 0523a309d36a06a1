using Kestrion.Scripting;

namespace Kestrion.CommandLine;

/// <summary>
/// What each command does once its command line is known good. The program wires the real game and saved data;
/// tests hand in fakes.
/// </summary>
/// <param name="Play">Runs the game and returns the exit code; the script is already parsed when one was given.</param>
/// <param name="ReadProgress">The saved keys and values in a data directory.</param>
/// <param name="ReadEvents">The stored analytics events in a data directory, one printable line each.</param>
/// <param name="WriteIcon">Paints the game's icon into a PNG file of the given side in pixels; null when there is none.</param>
public sealed record CommandHandlers(
    Func<LaunchOptions, GameScript?, int> Play,
    Func<string, IEnumerable<(string Key, int Value)>> ReadProgress,
    Func<string, IEnumerable<string>> ReadEvents,
    Func<string, int, TextWriter, int>? WriteIcon = null);
