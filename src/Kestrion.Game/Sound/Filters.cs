namespace Kestrion.Game.Sound;

/// <summary>A one-pole low-pass: a gentle slope that can never ring or run away.</summary>
internal struct LowPass
{
    private float coefficient;
    private float state;

    public LowPass(float cutoffHertz)
    {
        coefficient = 0f;
        state = 0f;
        SetCutoff(cutoffHertz);
    }

    public void SetCutoff(float cutoffHertz) =>
        coefficient = 1f - MathF.Exp(-2f * MathF.PI * cutoffHertz / Synth.SampleRate);

    public float Next(float input) => state += coefficient * (input - state);
}

/// <summary>
/// A two-pole state-variable filter, for sounds that need a band that moves (a rocket's whoosh) rather than a slope.
/// The cutoff is held below a quarter of the sample rate, where this form stays stable.
/// </summary>
internal struct BandFilter
{
    private float low;
    private float band;

    public float Low => low;

    public float Band => band;

    /// <param name="damping">Near 2 soft, near 0.2 ringing.</param>
    public void Next(float input, float cutoffHertz, float damping)
    {
        var f = 2f * MathF.Sin(MathF.PI * MathF.Min(cutoffHertz, Synth.SampleRate / 4f) / Synth.SampleRate);
        low += f * band;
        var high = input - low - damping * band;
        band += f * high;
    }
}

/// <summary>An exponential fall, e^(−t/τ), made one sample at a time by a fixed factor rather than an exponential each sample.</summary>
internal struct Decay
{
    private readonly double factor;
    private double value;

    public Decay(double seconds)
    {
        factor = Math.Exp(-1.0 / (seconds * Synth.SampleRate));
        value = 1.0;
    }

    /// <summary>The level now; the next call gives the next sample's.</summary>
    public double Next()
    {
        var now = value;
        value *= factor;
        return now;
    }
}
