namespace Kestrion.Tests.Game.Audio;

/// <summary>Numbers a test can read off a clip: loudness at one frequency, energy in a band, and overall level.</summary>
internal static class ClipMeasures
{
    /// <summary>The strength of one frequency in the samples (a single bin of a Fourier transform, normalised by length).</summary>
    public static double Strength(ReadOnlySpan<float> s, double hertz, int rate)
    {
        var w = 2.0 * Math.PI * hertz / rate;
        double re = 0, im = 0;
        for (var i = 0; i < s.Length; i++)
        {
            re += s[i] * Math.Cos(w * i);
            im -= s[i] * Math.Sin(w * i);
        }

        return Math.Sqrt(re * re + im * im) / s.Length;
    }

    /// <summary>The samples' loudness envelope: rectified, with its mean taken off so the bins show only how it beats.</summary>
    public static float[] Envelope(ReadOnlySpan<float> s)
    {
        var e = new float[s.Length];
        var mean = 0.0;
        for (var i = 0; i < s.Length; i++)
            mean += Math.Abs(s[i]);
        mean /= s.Length;
        for (var i = 0; i < s.Length; i++)
            e[i] = (float)(Math.Abs(s[i]) - mean);
        return e;
    }

    /// <summary>The share of the clip's energy below <paramref name="hertz"/>, through a one-pole low-pass.</summary>
    public static double LowShare(ReadOnlySpan<float> s, double hertz, int rate)
    {
        var a = 1.0 - Math.Exp(-2.0 * Math.PI * hertz / rate);
        double y = 0, low = 0, all = 0;
        for (var i = 0; i < s.Length; i++)
        {
            y += a * (s[i] - y);
            low += y * y;
            all += s[i] * (double)s[i];
        }

        return low / all;
    }

    public static double Rms(ReadOnlySpan<float> s)
    {
        var energy = 0.0;
        foreach (var v in s)
            energy += v * (double)v;
        return Math.Sqrt(energy / Math.Max(1, s.Length));
    }
}
