namespace Kestrion.Platform.Kits.Ocean;

/// <summary>
/// One travelling wave: height A·sin(K·(dir·p) + phase), where the phase falls by Omega per second of game time.
/// Its sideways motion is A·dir.x·cos(same angle): the surface runs forward under a crest and back under a trough.
/// </summary>
internal struct OceanWave
{
    public float Amplitude;

    /// <summary>Wave number, 2π / wavelength.</summary>
    public float K;

    public float DirX;

    public float DirZ;

    /// <summary>Angular speed in radians per second.</summary>
    public double Omega;

    /// <summary>The angle at the world origin at game time 0.</summary>
    public double Phase;

    public readonly float Wavelength => 2f * MathF.PI / K;
}
