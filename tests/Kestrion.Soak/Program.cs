/*
 * Runs full cycles through the game's scenes against a throwaway data directory until the time is
 * up, then turns the collected figures into a verdict and an exit code. SceneSoak plays the scenes
 * and counts logged errors; SoakVerdict judges the list of cycles once the loop is over. Bad
 * arguments exit with 2 before anything is created.
 */
using System.Diagnostics;
using System.Globalization;
using Kestrion.Soak;

// Loads every scene of the game in turn, headless, for a number of minutes, printing what each full cycle left
// behind; exits 1 when objects or memory grew or a single instance was doubled. scripts/soak runs it.
// Usage: Kestrion.Soak [--minutes N] [--frames-per-scene N]
double minutes = 60;
var framesPerScene = 120;
for (var i = 0; i < args.Length; i++)
{
    if (args[i] == "--minutes" && i + 1 < args.Length && double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out var m) && m > 0)
        minutes = m;
    else if (args[i] == "--frames-per-scene" && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var f) && f > 0)
        framesPerScene = f;
    else
    {
        Console.Error.WriteLine("usage: Kestrion.Soak [--minutes N (more than 0)] [--frames-per-scene N (1 or more)]");
        return 2;
    }

    // Steps over the value just read; the loop's own increment then passes the option's name.
    i++;
}

var dataDirectory = Directory.CreateTempSubdirectory("kestrion-soak-").FullName;
var cycles = new List<SoakCycle>();
var errors = 0;
var clock = Stopwatch.StartNew();
try
{
    // Disposed on leaving the try block, so the runtime lets go before the finally block deletes
    // its directory.
    using var soak = new SceneSoak(dataDirectory, framesPerScene);
    Console.WriteLine($"soak: {soak.Scenes.Count} scenes ({string.Join(", ", soak.Scenes)}), {framesPerScene} frames each, for {minutes.ToString(CultureInfo.InvariantCulture)} minutes");
    // Time is checked only between cycles. With WarmUpCycles at 2, at least four cycles run
    // however short the limit: two to warm up, the baseline at index 2 and one to compare with it.
    while (clock.Elapsed.TotalMinutes < minutes || cycles.Count <= SoakVerdict.WarmUpCycles + 1)
    {
        var cycle = soak.RunCycle();
        cycles.Add(cycle);
        Console.WriteLine(cycle);
    }

    errors = soak.Errors;
    foreach (var line in soak.FirstErrors)
        Console.WriteLine("soak: error in " + line);
}
finally
{
    Directory.Delete(dataDirectory, recursive: true);
}

var problems = SoakVerdict.Problems(cycles);
if (errors > 0)
    problems.Add($"{errors} error line(s) in the log");
var first = cycles[SoakVerdict.WarmUpCycles];
var last = cycles[^1];
Console.WriteLine(FormattableString.Invariant(
    $"soak: {cycles.Count} cycles, {last.Loads} loads in {clock.Elapsed.TotalMinutes:0.0} minutes; managed {first.ManagedBytes / 1024} KB after cycle {first.Number}, {last.ManagedBytes / 1024} KB at the end; objects {first.LiveObjects} then {last.LiveObjects}; {(problems.Count == 0 ? "flat" : "GREW")}"));
foreach (var problem in problems)
    Console.WriteLine("soak: " + problem);
return problems.Count == 0 ? 0 : 1;
