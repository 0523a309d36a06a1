/*
 * Builds each effect as a new array of samples at ClipSynth's rate, computed one sample at a time
 * from seeded noise, sines and exponential decays. The weights in each mix only set the balance
 * between its parts, because Normalize scales the finished sound to its peak. FadeEdges runs
 * before Normalize, so the peak is measured on the samples that remain after the ramps. Seeds are
 * fixed, so a recipe returns the same samples on each call.
 */
using static Kestrion.Platform.Audio.ClipSynth;

namespace Kestrion.Platform.Audio;

/// <summary>The one-shot effects: each recipe ends at silence and peaks a little under full scale.</summary>
internal static class EffectRecipes
{
    /// <summary>A short crack: a burst of bright noise over a quick low thud.</summary>
    public static float[] Gun()
    {
        var s = new float[SamplesFor(0.18)];
        var noise = new Noise(0x6E11);
        var body = new OnePole(900f);
        var bright = new OnePole(2500f);
        var thudPhase = 0.0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = TimeOf(i);
            var n = noise.Next();
            // Noise minus its low-passed copy leaves the bright part. Dividing t by 0.010 makes it
            // fall to about 37% every 10 ms.
            var crack = (n - bright.LowPass(n)) * (float)Math.Exp(-t / 0.010);
            var rumble = body.LowPass(n) * (float)Math.Exp(-t / 0.045);
            // The pitch glides from 160 Hz towards 70 Hz, so phase is summed step by step;
            // multiplying the current frequency by t would bend the pitch.
            thudPhase += 2.0 * Math.PI * (70.0 + 90.0 * Math.Exp(-t / 0.02)) / SampleRate;
            var thud = (float)Math.Sin(thudPhase) * (float)Math.Exp(-t / 0.035);
            s[i] = 1.2f * crack + 1.6f * rumble + 0.7f * thud;
        }

        FadeEdges(s, 0.0005, 0.02);
        Normalize(s, 0.9f);
        return s;
    }

    /// <summary>A rocket leaving its rail: noise through a band that sweeps up and falls away, over a low roar.</summary>
    public static float[] MissileLaunch()
    {
        const double Duration = 1.3;
        var s = new float[SamplesFor(Duration)];
        var noise = new Noise(0x4D15);
        var band = new StateVariableFilter();
        var roar = new OnePole(160f);
        for (var i = 0; i < s.Length; i++)
        {
            var t = TimeOf(i);
            // The band climbs from 400 Hz to 2500 Hz at 0.35 s, then falls to 600 Hz at the end;
            // at 0.175 s it is 1450 Hz. All of this stays under the filter's 4000 Hz cap.
            var cutoff = t < 0.35 ? 400.0 + 2100.0 * (t / 0.35) : 2500.0 - 1900.0 * Math.Min(1.0, (t - 0.35) / (Duration - 0.35));
            var n = noise.Next();
            band.Process(n, (float)cutoff, 0.6f);
            var attack = Math.Min(1.0, t / 0.06);
            // Squared below, so the level is down to a quarter halfway through and reaches zero at
            // Duration.
            var fall = 1.0 - t / Duration;
            var envelope = (float)(attack * fall * fall);
            s[i] = envelope * (0.9f * band.Band + 1.4f * roar.LowPass(n));
        }

        FadeEdges(s, 0.002, 0.05);
        Normalize(s, 0.85f);
        return s;
    }

    /// <summary>A blast: a sharp noise front, a deep boom that drops in pitch, and a rumble that darkens as it dies.</summary>
    public static float[] Explosion()
    {
        var s = new float[SamplesFor(2.2)];
        var noise = new Noise(0xB00B);
        var rumble = new OnePole(1800f);
        var boomPhase = 0.0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = TimeOf(i);
            var n = noise.Next();
            var front = n * (float)Math.Exp(-t / 0.04);
            // The cutoff drops from 1800 Hz towards 150 Hz, about 757 Hz at 0.25 s. SetCutoff
            // keeps the filter's state, so changing it for each sample causes no jump.
            rumble.SetCutoff((float)(150.0 + 1650.0 * Math.Exp(-t / 0.25)));
            var roll = rumble.LowPass(n) * (float)Math.Exp(-t / 0.6);
            boomPhase += 2.0 * Math.PI * (30.0 + 45.0 * Math.Exp(-t / 0.3)) / SampleRate;
            var boom = (float)Math.Sin(boomPhase) * (float)Math.Exp(-t / 0.45);
            s[i] = 0.5f * front + 2.2f * roll + 0.9f * boom;
        }

        // The roll is still near 4% of its starting envelope at 1.95 s, so a long ramp takes it
        // down to zero.
        FadeEdges(s, 0.001, 0.25);
        Normalize(s, 0.95f);
        return s;
    }

    /// <summary>
    /// Hertz, level and decay time in seconds, matched by index across the three arrays. Hit loops
    /// over this one's length, so a partial added here needs an entry in both others.
    /// </summary>
    private static readonly double[] ClankPartials = { 523.0, 1187.0, 1742.0, 2411.0, 3077.0 };
    private static readonly double[] ClankLevels = { 1.0, 0.7, 0.5, 0.35, 0.25 };
    private static readonly double[] ClankDecays = { 0.18, 0.12, 0.09, 0.06, 0.04 };

    /// <summary>A metallic clank: inharmonic partials that ring and fade at different rates, struck by a tick of noise.</summary>
    public static float[] Hit()
    {
        var s = new float[SamplesFor(0.45)];
        var noise = new Noise(0xC1A4);
        for (var i = 0; i < s.Length; i++)
        {
            var t = TimeOf(i);
            var ring = 0.0;
            for (var p = 0; p < ClankPartials.Length; p++)
                ring += ClankLevels[p] * Math.Exp(-t / ClankDecays[p]) * Math.Sin(2.0 * Math.PI * ClankPartials[p] * t);
            s[i] = (float)ring + 0.8f * noise.Next() * (float)Math.Exp(-t / 0.004);
        }

        FadeEdges(s, 0.0005, 0.03);
        Normalize(s, 0.85f);
        return s;
    }

    /// <summary>A light interface tick.</summary>
    public static float[] Click()
    {
        var s = new float[SamplesFor(0.04)];
        var noise = new Noise(0x7C1C);
        for (var i = 0; i < s.Length; i++)
        {
            var t = TimeOf(i);
            var tone = Sine(1800.0, t) + 0.3f * Sine(3600.0, t);
            s[i] = tone * (float)Math.Exp(-t / 0.006) + 0.3f * noise.Next() * (float)Math.Exp(-t / 0.002);
        }

        // The noise tick fades within a few milliseconds, so the ramp in is only 7 samples; a
        // longer one would swallow it.
        FadeEdges(s, 0.0003, 0.005);
        Normalize(s, 0.7f);
        return s;
    }

    /// <summary>
    /// Start times in seconds. Each bubble lasts 0.06 s and the closest starts are 0.09 s apart, so
    /// no two overlap.
    /// </summary>
    private static readonly double[] BubbleTimes = { 0.12, 0.21, 0.33, 0.47, 0.6 };

    /// <summary>Something hitting water: a darkening wash of noise with a few bubbles rising through it.</summary>
    public static float[] Splash()
    {
        var s = new float[SamplesFor(1.1)];
        var noise = new Noise(0x5A1A);
        var wash = new OnePole(3000f);
        for (var i = 0; i < s.Length; i++)
        {
            var t = TimeOf(i);
            wash.SetCutoff((float)(500.0 + 2500.0 * Math.Exp(-t / 0.2)));
            var attack = Math.Min(1.0, t / 0.015);
            var water = wash.LowPass(noise.Next()) * (float)(attack * Math.Exp(-t / 0.25));
            var bubbles = 0.0;
            foreach (var start in BubbleTimes)
            {
                var u = t - start;
                if (u < 0.0 || u > 0.06)
                    continue;
                var frequency = 400.0 + 500.0 * (u / 0.06);
                // The second sine is half a cycle over the bubble's life, zero at both ends, so a
                // bubble enters and leaves without a click.
                bubbles += 0.25 * Math.Sin(2.0 * Math.PI * frequency * u) * Math.Sin(Math.PI * u / 0.06);
            }

            s[i] = 2.5f * water + (float)bubbles;
        }

        FadeEdges(s, 0.001, 0.1);
        Normalize(s, 0.8f);
        return s;
    }
}
