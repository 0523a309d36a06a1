using System.Globalization;
using Kestrion.CrashTrials;

// Kills the headless game at random moments while it buys, upgrades and completes a mission, and checks the saved
// progress after every kill. Prints one line per trial and a summary; exits 1 on any violation, naming the seed
// that replays it. scripts/crash-trials runs it.
// Usage: Kestrion.CrashTrials PROGRAM_DLL [--trials N] [--seed S] [--parallel P]
if (args.Length < 1 || !File.Exists(args[0]))
{
    Console.Error.WriteLine("usage: Kestrion.CrashTrials PROGRAM_DLL [--trials N (1 or more)] [--seed S] [--parallel P (1 or more)]");
    return 2;
}

var trials = 200;
int? firstSeed = null;
int? workers = null;
for (var i = 1; i < args.Length; i += 2)
{
    if (i + 1 >= args.Length || !int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
    {
        Console.Error.WriteLine($"{args[i]} needs a whole number");
        return 2;
    }

    if (args[i] == "--trials" && n >= 1)
        trials = n;
    else if (args[i] == "--seed")
        firstSeed = n;
    else if (args[i] == "--parallel" && n >= 1)
        workers = n;
    else
    {
        Console.Error.WriteLine($"unknown option or value: {args[i]} {args[i + 1]}");
        return 2;
    }
}

var work = Directory.CreateTempSubdirectory("kestrion-crash-trials-").FullName;
var summary = TrialSeries.Run(Path.GetFullPath(args[0]), work, trials, firstSeed, Console.Out, workers);
if (summary.Violations == 0)
    Directory.Delete(work, recursive: true);
else
    Console.WriteLine($"crash trials: the data directories of the failed trials are kept in {work}");
return summary.Violations == 0 ? 0 : 1;
