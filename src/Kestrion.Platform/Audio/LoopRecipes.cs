using static Kestrion.Platform.Audio.ClipSynth;

namespace Kestrion.Platform.Audio;

/// <summary>
/// The looping sounds. Each is built so its last sample leads into its first: every part either repeats a whole
/// number of times in the loop or is silent at the seam.
/// </summary>
internal static class LoopRecipes
{
    /// <summary>Blade beats per second of the rotor loop.</summary>
    public const double RotorBeatRate = 15.0;

    /// <summary>Beats in one pass of the rotor loop (1.2 s).</summary>
    public const int RotorBeats = 18;

    /// <summary>
    /// A helicopter's rotor: a thump of low noise and tone each time a blade passes, alternate blades a little softer,
    /// over a rumble of the engine.
    /// </summary>
    public static float[] Rotor()
    {
        var beatLength = (int)Math.Round(SampleRate / RotorBeatRate);
        var n = beatLength * RotorBeats;
        var loopSeconds = TimeOf(n);
        var thumpNoise = PeriodicNoise(n, 0x2070, 500f);
        var rumbleNoise = PeriodicNoise(n, 0x2071, 120f);
        var beatSeconds = TimeOf(beatLength);
        // Tones that fit a whole number of cycles into the loop, so they repeat without a seam.
        var engine = Math.Round(37.5 * loopSeconds) / loopSeconds;
        var whine = Math.Round(900.0 * loopSeconds) / loopSeconds;

        var s = new float[n];
        for (var i = 0; i < n; i++)
        {
            var beat = i / beatLength;
            var u = TimeOf(i % beatLength);
            // The envelope rises from and falls back to zero within each beat, so beats join without a step.
            var rise = 1.0 - Math.Exp(-u / 0.002);
            var tail = 1.0 - u / beatSeconds;
            var envelope = rise * Math.Exp(-u / 0.022) * tail * tail * (beat % 2 == 0 ? 1.0 : 0.85);
            var thump = envelope * (3.0 * thumpNoise[i] + 0.6 * Math.Sin(2.0 * Math.PI * 75.0 * u));
            var t = TimeOf(i);
            var rumble = 3.0 * rumbleNoise[i] + 0.12 * Math.Sin(2.0 * Math.PI * engine * t) + 0.015 * Math.Sin(2.0 * Math.PI * whine * t);
            s[i] = (float)(thump + rumble);
        }

        RotateToZeroCrossing(s);
        Normalize(s, 0.8f);
        return s;
    }

    /// <summary>A warning: a high and a low beep in turn, each ramped in and out so the loop joins in silence.</summary>
    public static float[] Alarm()
    {
        const double Tone = 0.22;
        const double Gap = 0.03;
        var s = new float[SamplesFor(2 * (Tone + Gap))];
        var ramp = 0.005;
        for (var i = 0; i < s.Length; i++)
        {
            var t = TimeOf(i);
            var inSecond = t >= Tone + Gap;
            var u = inSecond ? t - Tone - Gap : t;
            if (u >= Tone)
                continue;
            var frequency = inSecond ? 660.0 : 880.0;
            var envelope = Math.Min(1.0, Math.Min(u / ramp, (Tone - u) / ramp));
            var wave = Math.Sin(2.0 * Math.PI * frequency * u) + 0.3 * Math.Sin(2.0 * Math.PI * 3.0 * frequency * u);
            s[i] = (float)(envelope * wave);
        }

        Normalize(s, 0.6f);
        return s;
    }
}
