namespace Kestrion.Platform.Audio;

/// <summary>
/// Building blocks for sounds made in code. Everything is deterministic: noise comes from a seeded generator, so a
/// clip has the same samples on every run and every machine's tests hear the same thing.
/// </summary>
internal static class ClipSynth
{
    public const int SampleRate = 22050;

    public static int SamplesFor(double seconds) => (int)Math.Round(seconds * SampleRate);

    public static double TimeOf(int sample) => sample / (double)SampleRate;

    public static float Sine(double hertz, double seconds) => (float)Math.Sin(2.0 * Math.PI * hertz * seconds);

    /// <summary>Scales the samples so the loudest one sits at <paramref name="peak"/>.</summary>
    public static void Normalize(float[] samples, float peak)
    {
        var loudest = 0f;
        foreach (var s in samples)
            loudest = MathF.Max(loudest, MathF.Abs(s));
        if (loudest <= 0f)
            return;
        var gain = peak / loudest;
        for (var i = 0; i < samples.Length; i++)
            samples[i] *= gain;
    }

    /// <summary>Ramps both ends from and to silence, so a one-shot neither starts nor stops with a click.</summary>
    public static void FadeEdges(float[] samples, double fadeInSeconds, double fadeOutSeconds)
    {
        var fadeIn = Math.Min(SamplesFor(fadeInSeconds), samples.Length);
        for (var i = 0; i < fadeIn; i++)
            samples[i] *= i / (float)fadeIn;
        var fadeOut = Math.Min(SamplesFor(fadeOutSeconds), samples.Length);
        for (var i = 0; i < fadeOut; i++)
            samples[samples.Length - 1 - i] *= i / (float)fadeOut;
    }

    /// <summary>
    /// Turns a seamless loop so that it begins at its quietest rising zero crossing. The loop stays seamless (it is only
    /// rotated), and the seam now falls where the wave passes through zero.
    /// </summary>
    public static void RotateToZeroCrossing(float[] samples)
    {
        var n = samples.Length;
        var best = -1;
        var bestSize = float.MaxValue;
        for (var i = 0; i < n; i++)
        {
            var before = samples[(i + n - 1) % n];
            var at = samples[i];
            if (before < 0f && at >= 0f && MathF.Abs(before) + at < bestSize)
            {
                bestSize = MathF.Abs(before) + at;
                best = i;
            }
        }

        if (best <= 0)
            return;
        var turned = new float[n];
        Array.Copy(samples, best, turned, 0, n - best);
        Array.Copy(samples, 0, turned, n - best, best);
        Array.Copy(turned, samples, n);
    }

    /// <summary>
    /// Low-passed noise that repeats every <paramref name="length"/> samples without a seam: the filter runs round the
    /// buffer twice so its state at the start already matches the end.
    /// </summary>
    public static float[] PeriodicNoise(int length, uint seed, float cutoffHertz)
    {
        var white = new float[length];
        var noise = new Noise(seed);
        for (var i = 0; i < length; i++)
            white[i] = noise.Next();
        var filter = new OnePole(cutoffHertz);
        for (var i = 0; i < length; i++)
            filter.LowPass(white[i]);
        var result = new float[length];
        for (var i = 0; i < length; i++)
            result[i] = filter.LowPass(white[i]);
        return result;
    }
}

/// <summary>Seeded white noise (xorshift), the same sequence for a seed everywhere.</summary>
internal struct Noise
{
    private uint state;

    public Noise(uint seed)
    {
        state = seed == 0 ? 0x9E3779B9u : seed;
    }

    /// <summary>The next value, uniform in −1..1.</summary>
    public float Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) * (2f / 16777216f) - 1f;
    }
}

/// <summary>A one-pole low-pass filter: gentle, cheap and never unstable.</summary>
internal struct OnePole
{
    private float coefficient;
    private float state;

    public OnePole(float cutoffHertz)
    {
        coefficient = 0f;
        state = 0f;
        SetCutoff(cutoffHertz);
    }

    public void SetCutoff(float cutoffHertz) =>
        coefficient = 1f - MathF.Exp(-2f * MathF.PI * cutoffHertz / ClipSynth.SampleRate);

    public float LowPass(float input) => state += coefficient * (input - state);
}

/// <summary>A two-pole state-variable filter, for sweeps that need a band (a whoosh) rather than a slope.</summary>
internal struct StateVariableFilter
{
    private float low;
    private float band;

    public float Low => low;

    public float Band => band;

    /// <summary>Runs one sample; <paramref name="damping"/> near 2 is soft, near 0.2 rings. Stable below a few kHz at our rate.</summary>
    public void Process(float input, float cutoffHertz, float damping)
    {
        var f = 2f * MathF.Sin(MathF.PI * Math.Min(cutoffHertz, 4000f) / ClipSynth.SampleRate);
        low += f * band;
        var high = input - low - damping * band;
        band += f * high;
    }
}
