using static Kestrion.Platform.Audio.ClipSynth;

namespace Kestrion.Platform.Audio;

/// <summary>
/// The hangar's music: four bars in C major (C, A minor, F, G) at 100 beats a minute, a plucked melody over a rolling
/// arpeggio and a bass. Every note is ramped to silence before its slot ends, so the loop joins at a quiet point.
/// </summary>
internal static class MenuMusicRecipe
{
    private const double BeatSeconds = 0.6;
    private const int Beats = 16;

    private readonly record struct Note(double Start, double Length, int Key);

    // Start beat, length in beats, key (60 is middle C).
    private static readonly Note[] Melody =
    {
        new(0, 1, 76), new(1, 0.5, 79), new(1.5, 0.5, 76), new(2, 1, 74), new(3, 1, 72),
        new(4, 1, 72), new(5, 1, 76), new(6, 2, 81),
        new(8, 0.5, 81), new(8.5, 0.5, 79), new(9, 1, 77), new(10, 1, 81), new(11, 1, 84),
        new(12, 1, 83), new(13, 0.5, 81), new(13.5, 0.5, 79), new(14, 1, 74), new(15, 1, 79),
    };

    private static readonly int[][] Chords =
    {
        new[] { 60, 64, 67, 72 },
        new[] { 57, 60, 64, 69 },
        new[] { 53, 57, 60, 65 },
        new[] { 55, 59, 62, 67 },
    };

    private static readonly int[] ArpeggioOrder = { 0, 1, 2, 3, 2, 1, 0, 1 };

    private static readonly int[][] BassLine =
    {
        new[] { 48, 55 },
        new[] { 45, 52 },
        new[] { 41, 48 },
        new[] { 43, 50 },
    };

    public static float[] Build()
    {
        var s = new float[SamplesFor(Beats * BeatSeconds)];
        foreach (var note in Melody)
            Pluck(s, note, 0.5, 0.35, new[] { 1.0, 0.25, 0.1 });
        for (var bar = 0; bar < Chords.Length; bar++)
        {
            for (var step = 0; step < ArpeggioOrder.Length; step++)
                Pluck(s, new Note(bar * 4 + step * 0.5, 0.5, Chords[bar][ArpeggioOrder[step]]), 0.18, 0.15, new[] { 1.0, 0.15 });
            for (var half = 0; half < 2; half++)
                Pluck(s, new Note(bar * 4 + half * 2, 2, BassLine[bar][half]), 0.35, 0.6, new[] { 1.0, 0.4 });
        }

        Normalize(s, 0.7f);
        return s;
    }

    /// <summary>Adds one note: a few harmonics, a fast attack, an exponential decay and a ramp to zero at its end.</summary>
    private static void Pluck(float[] s, Note note, double level, double decay, double[] harmonics)
    {
        var first = SamplesFor(note.Start * BeatSeconds);
        var count = Math.Min(SamplesFor(note.Length * BeatSeconds), s.Length - first);
        var frequency = 440.0 * Math.Pow(2.0, (note.Key - 69) / 12.0);
        var attack = SamplesFor(0.01);
        var release = SamplesFor(0.03);
        for (var i = 0; i < count; i++)
        {
            var t = TimeOf(i);
            var envelope = level * Math.Min(1.0, i / (double)attack) * Math.Exp(-t / decay) * Math.Min(1.0, (count - 1 - i) / (double)release);
            var wave = 0.0;
            for (var h = 0; h < harmonics.Length; h++)
                wave += harmonics[h] * Math.Sin(2.0 * Math.PI * frequency * (h + 1) * t);
            s[first + i] += (float)(envelope * wave);
        }
    }
}
