using static Kestrion.Game.Sound.Synth;

namespace Kestrion.Game.Sound;

/// <summary>
/// The hangar's music: four bars in A minor (Am, F, C, G) at 100 beats a minute. A plucked lead over a soft pad, a
/// bass on the beat and a muffled drum with a tick of hi-hat between. Notes that run past the end of the loop carry on
/// at its start, so the music is one unbroken wave round the seam, and the last bar leaves room for the tails to die.
/// </summary>
internal static class MenuTune
{
    public const double BeatSeconds = 0.6;
    public const int Beats = 16;
    public const double LoopSeconds = Beats * BeatSeconds;

    private readonly record struct Note(double Beat, double Length, int Key);

    // Beat, length in beats, key (69 is the A above middle C).
    private static readonly Note[] Lead =
    {
        new(0, 1, 76), new(1, 0.5, 74), new(1.5, 0.5, 72), new(2, 1.5, 71), new(3.5, 0.5, 72),
        new(4, 1, 72), new(5, 1, 69), new(6, 1.5, 77), new(7.5, 0.5, 76),
        new(8, 1, 76), new(9, 0.5, 79), new(9.5, 0.5, 76), new(10, 1, 72), new(11, 1, 74),
        new(12, 1.5, 74), new(13.5, 0.5, 71), new(14, 1.5, 67),
    };

    private static readonly int[][] Chords =
    {
        new[] { 57, 60, 64 },
        new[] { 53, 57, 60 },
        new[] { 55, 60, 64 },
        new[] { 55, 59, 62 },
    };

    private static readonly int[] Roots = { 45, 41, 48, 43 };

    private static readonly double[] LeadHarmonics = { 1.0, 0.3, 0.12, 0.05 };
    private static readonly double[] PadHarmonics = { 1.0, 0.2 };
    private static readonly double[] BassHarmonics = { 1.0, 0.5, 0.15 };

    public static float[] Build()
    {
        var s = new float[SamplesFor(LoopSeconds)];
        var lead = new Wavetable(LeadHarmonics);
        var pad = new Wavetable(PadHarmonics);
        var bass = new Wavetable(BassHarmonics);
        foreach (var note in Lead)
            Tone(s, note, level: 0.5, attack: 0.008, decay: 0.45, release: 0.12, lead);
        for (var bar = 0; bar < Chords.Length; bar++)
        {
            foreach (var key in Chords[bar])
                Tone(s, new Note(bar * 4, 4, key), level: 0.09, attack: 0.25, decay: 6.0, release: 0.4, pad);
            for (var beat = 0; beat < 4; beat++)
                Tone(s, new Note(bar * 4 + beat, 0.9, Roots[bar] + (beat == 2 ? 7 : 0)), level: 0.3, attack: 0.01, decay: 0.35, release: 0.06, bass);
        }

        var noise = new SeededNoise(0x4D555301);
        for (var beat = 0; beat < Beats; beat++)
        {
            Drum(s, beat, beat % 2 == 0 ? 0.5 : 0.3);
            HiHat(s, beat + 0.5, ref noise);
        }

        Normalize(s, 0.7f);
        return s;
    }

    /// <summary>Adds one note: a voice's wave under an attack, an exponential decay and a release after its length; past the loop's end it wraps to the start.</summary>
    private static void Tone(float[] s, Note note, double level, double attack, double decay, double release, Wavetable voice)
    {
        var first = SamplesFor(note.Beat * BeatSeconds);
        var held = note.Length * BeatSeconds;
        var count = SamplesFor(held + release);
        // The phase counts table entries, not cycles, so a lookup needs no multiply.
        var step = 440.0 * Math.Pow(2.0, (note.Key - 69) / 12.0) / SampleRate * Wavetable.Size;
        var phase = 0.0;
        var table = voice.Cycle;
        // The envelope by steps: a fixed decay factor a sample, straight ramps in and out.
        var fade = Math.Exp(-1.0 / (decay * SampleRate));
        var decayed = level;
        var attackSamples = Math.Max(1, SamplesFor(attack));
        var heldSamples = SamplesFor(held);
        var releaseSamples = Math.Max(1, count - heldSamples);
        var n = s.Length;
        var at = first % n;
        for (var i = 0; i < count; i++)
        {
            var envelope = decayed;
            decayed *= fade;
            if (i < attackSamples)
                envelope *= i / (double)attackSamples;
            if (i > heldSamples)
                envelope *= 1.0 - (i - heldSamples) / (double)releaseSamples;
            var index = (int)phase;
            var wave = table[index] + (phase - index) * (table[index + 1] - table[index]);
            phase += step;
            if (phase >= Wavetable.Size)
                phase -= Wavetable.Size;
            s[at] += (float)(envelope * wave);
            if (++at == n)
                at = 0;
        }
    }

    /// <summary>A soft low drum: a sine that falls from 110 Hz to 50 Hz in a few tens of milliseconds.</summary>
    private static void Drum(float[] s, double beat, double level)
    {
        var first = SamplesFor(beat * BeatSeconds);
        var count = SamplesFor(0.3);
        var phase = 0.0;
        for (var i = 0; i < count; i++)
        {
            var t = TimeOf(i);
            phase += 2.0 * Math.PI * (50.0 + 60.0 * Math.Exp(-t / 0.03)) / SampleRate;
            var envelope = level * Math.Min(1.0, t / 0.002) * Math.Exp(-t / 0.09) * (1.0 - t / 0.3);
            s[(first + i) % s.Length] += (float)(envelope * Math.Sin(phase));
        }
    }

    private static void HiHat(float[] s, double beat, ref SeededNoise noise)
    {
        var first = SamplesFor(beat * BeatSeconds);
        var count = SamplesFor(0.05);
        var previous = 0f;
        for (var i = 0; i < count; i++)
        {
            var t = TimeOf(i);
            var n = noise.Next();
            // The difference of two neighbours keeps only the top of the noise: a tick, not a hiss.
            var bright = n - previous;
            previous = n;
            s[(first + i) % s.Length] += (float)(0.05 * bright * Math.Exp(-t / 0.012) * (1.0 - t / 0.05));
        }
    }
}
