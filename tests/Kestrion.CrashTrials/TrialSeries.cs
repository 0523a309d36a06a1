using System.Globalization;
using System.Security.Cryptography;

namespace Kestrion.CrashTrials;

/// <summary>A run of trials with consecutive seeds from a first one (drawn at random unless given), and its summary.</summary>
public static class TrialSeries
{
    public sealed record Summary(int Trials, int Killed, int Violations, int FirstSeed)
    {
        public override string ToString() =>
            FormattableString.Invariant($"crash trials: {Trials} trials from seed {FirstSeed}, {Killed} killed, {Violations} with violations");
    }

    public static Summary Run(string programPath, string workDirectory, int trials, int? firstSeed, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        var seed = firstSeed ?? RandomNumberGenerator.GetInt32(1, int.MaxValue / 2);
        var runner = new CrashTrials(programPath, workDirectory);
        var calibration = runner.Calibrate();
        if (calibration.Count > 0)
        {
            output.WriteLine("crash trials: the plan cannot be run to its end: " + string.Join("; ", calibration));
            return new Summary(0, 0, 1, seed);
        }

        output.WriteLine($"crash trials: {trials} trials from seed {seed}; kills within {runner.Windows} of each half's scene load");
        int killed = 0, violations = 0;
        for (var i = 1; i <= trials; i++)
        {
            var trialSeed = seed + i - 1;
            var result = runner.Run(i, trialSeed);
            output.WriteLine(result);
            if (result.KilledIn.Length > 0)
                killed++;
            if (!result.Consistent)
            {
                violations++;
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  replay: scripts/crash-trials --trials 1 --seed {trialSeed}"));
            }
        }

        var summary = new Summary(trials, killed, violations, seed);
        output.WriteLine(summary);
        return summary;
    }
}
