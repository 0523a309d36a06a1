using System.Globalization;
using System.Security.Cryptography;

namespace Kestrion.CrashTrials;

/// <summary>
/// A run of trials with consecutive seeds from a first one (drawn at random unless given), and its summary. Trials run
/// side by side in several processes at once; their lines are printed in trial order all the same.
/// </summary>
public static class TrialSeries
{
    /// <summary>Trials side by side unless told otherwise: a few, so a shared machine keeps a steady pace.</summary>
    public static int DefaultWorkers => Math.Clamp(Environment.ProcessorCount / 3, 1, 6);

    public sealed record Summary(int Trials, int Killed, int Violations, int FirstSeed)
    {
        public override string ToString() =>
            FormattableString.Invariant($"crash trials: {Trials} trials from seed {FirstSeed}, {Killed} killed, {Violations} with violations");
    }

    public static Summary Run(string programPath, string workDirectory, int trials, int? firstSeed, TextWriter output, int? workers = null)
    {
        ArgumentNullException.ThrowIfNull(output);
        var seed = firstSeed ?? RandomNumberGenerator.GetInt32(1, int.MaxValue / 2);
        var parallel = Math.Max(1, workers ?? DefaultWorkers);
        var runner = new CrashTrials(programPath, workDirectory);
        var calibration = runner.Calibrate(parallel);
        if (calibration.Count > 0)
        {
            output.WriteLine("crash trials: the plan cannot be run to its end: " + string.Join("; ", calibration));
            return new Summary(0, 0, 1, seed);
        }

        output.WriteLine($"crash trials: {trials} trials from seed {seed}, {parallel} at a time; {runner.Windows}");
        var results = new TrialResult?[trials];
        var printed = 0;
        int killed = 0, violations = 0;
        Parallel.For(1, trials + 1, new ParallelOptions { MaxDegreeOfParallelism = parallel }, i =>
        {
            var result = runner.Run(i, seed + i - 1);
            lock (results)
            {
                results[i - 1] = result;
                // Each line goes out once every trial before it has: the printed series reads in seed order.
                while (printed < trials && results[printed] is { } next)
                {
                    printed++;
                    output.WriteLine(next);
                    if (next.KilledIn.Length > 0)
                        killed++;
                    if (!next.Consistent)
                    {
                        violations++;
                        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  replay: scripts/crash-trials --trials 1 --seed {next.Seed}"));
                    }
                }

                output.Flush();
            }
        });

        var summary = new Summary(trials, killed, violations, seed);
        output.WriteLine(summary);
        return summary;
    }
}
