namespace Kestrion.Platform.Audio;

/// <summary>
/// A sound held in memory: mono samples in −1..1 at a fixed sample rate. Clips never change once made, so one clip
/// can be shared by every source and every run.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] samples;

    /// <summary>A clip from the caller's samples (copied; values outside −1..1 are clipped, NaN becomes silence).</summary>
    public AudioClip(string name, ReadOnlySpan<float> samples, int sampleRate, bool loopable = false)
        : this(name, Sanitised(samples), sampleRate, loopable)
    {
    }

    /// <summary>Takes ownership of an array the synthesiser has just filled.</summary>
    internal AudioClip(string name, float[] samples, int sampleRate, bool loopable)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(sampleRate, 192_000);
        Name = name;
        this.samples = samples;
        SampleRate = sampleRate;
        Loopable = loopable;
    }

    public string Name { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>Always 1: every clip is mono.</summary>
    public int Channels => 1;

    public int SampleCount => samples.Length;

    /// <summary>Seconds the clip lasts at pitch 1.</summary>
    public float Length => samples.Length / (float)SampleRate;

    /// <summary>Made to repeat without a seam: the last sample leads into the first.</summary>
    public bool Loopable { get; }

    public ReadOnlySpan<float> Samples => samples;

    /// <summary>The samples as signed 16-bit PCM, for backends and files that want integers.</summary>
    public short[] ToPcm16()
    {
        var pcm = new short[samples.Length];
        CopyPcm16(pcm);
        return pcm;
    }

    public void CopyPcm16(Span<short> destination)
    {
        if (destination.Length < samples.Length)
            throw new ArgumentException("the destination is shorter than the clip", nameof(destination));
        for (var i = 0; i < samples.Length; i++)
            destination[i] = (short)MathF.Round(samples[i] * short.MaxValue);
    }

    public override string ToString() => Name;

    private static float[] Sanitised(ReadOnlySpan<float> source)
    {
        var copy = new float[source.Length];
        for (var i = 0; i < source.Length; i++)
        {
            var s = source[i];
            copy[i] = float.IsNaN(s) ? 0f : Math.Clamp(s, -1f, 1f);
        }

        return copy;
    }
}
