namespace Kestrion.Game.Sound;

/// <summary>
/// White noise from a seed (xorshift). A recipe owns its own generator, so a sound comes out sample for sample the
/// same on every run and machine, and no other part of the game draws from it.
/// </summary>
internal struct SeededNoise
{
    private uint state;

    public SeededNoise(uint seed)
    {
        // Zero would stick at zero for ever.
        state = seed == 0 ? 0x2545F491u : seed;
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
