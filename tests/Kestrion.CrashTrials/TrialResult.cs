namespace Kestrion.CrashTrials;

/// <summary>One trial: where it was killed (or that it ran through), what it left saved, and the rules the saved progress broke then.</summary>
public sealed record TrialResult(int Number, int Seed, string KilledIn, int KilledAfterMs, bool AfterFirstWrite, string Left, IReadOnlyList<string> Violations)
{
    public bool Consistent => Violations.Count == 0;

    public override string ToString() =>
        FormattableString.Invariant(
            $"trial {Number} seed {Seed}: {(KilledIn.Length == 0 ? "ran to the end" : $"killed in the {KilledIn} {KilledAfterMs} ms after {(AfterFirstWrite ? "its first write" : "its scene's first frame")}")}, left {Left}: {(Consistent ? "consistent" : string.Join("; ", Violations))}");
}
