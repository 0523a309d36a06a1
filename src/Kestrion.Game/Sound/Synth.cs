namespace Kestrion.Game.Sound;

/// <summary>
/// The shared steps of the game's sound recipes: one sample rate, time and sample conversions, levelling, edge fades
/// and loop-safe noise. Nothing here reads a clock or a shared random source, so every clip is a pure function of
/// its recipe.
/// </summary>
internal static class Synth
{
    public const int SampleRate = 22050;

    public static int SamplesFor(double seconds) => (int)Math.Round(seconds * SampleRate);

    public static double TimeOf(int sample) => sample / (double)SampleRate;

    /// <summary>A tone that completes a whole number of cycles in <paramref name="loopSeconds"/>, nearest to the wanted one, so it repeats without a seam.</summary>
    public static double FitToLoop(double hertz, double loopSeconds) => Math.Max(1.0, Math.Round(hertz * loopSeconds)) / loopSeconds;

    /// <summary>Scales the samples so the loudest sits at <paramref name="peak"/>.</summary>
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
    /// Low-passed noise that repeats every <paramref name="length"/> samples without a seam: the filter runs round
    /// the buffer once to settle, so its state at the start already matches the end.
    /// </summary>
    public static float[] LoopingNoise(int length, uint seed, float cutoffHertz)
    {
        var white = new float[length];
        var noise = new SeededNoise(seed);
        for (var i = 0; i < length; i++)
            white[i] = noise.Next();
        var filter = new LowPass(cutoffHertz);
        for (var i = 0; i < length; i++)
            filter.Next(white[i]);
        var result = new float[length];
        for (var i = 0; i < length; i++)
            result[i] = filter.Next(white[i]);
        return result;
    }

    /// <summary>
    /// Turns a seamless loop so that it begins at its gentlest rising zero crossing: the loop only rotates, so it stays
    /// seamless, and the seam now falls where the wave passes zero (a source starting it cold does not click).
    /// </summary>
    public static void StartAtZeroCrossing(float[] samples)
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
}
