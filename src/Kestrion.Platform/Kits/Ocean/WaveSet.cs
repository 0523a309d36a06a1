using System.Numerics;

namespace Kestrion.Platform.Kits.Ocean;

/// <summary>
/// The waves that make up the sea, frozen at one instant of game time. Heights are relative to the mean level;
/// displacements are before the choppiness scale. Both are exact sums, with no table or grid.
/// </summary>
internal sealed class WaveSet
{
    public const int MaxWaves = 4;

    private const float Gravity = 9.81f;

    // The wind sea: a main wave along the wind and three shorter, lower ones fanned out around it, so the
    // surface never repeats in an obvious pattern. Fixed phases keep every run's sea the same.
    private static readonly float[] AngleOffsets = [0f, 28f, -35f, 60f];
    private static readonly float[] LengthFactors = [1f, 0.58f, 0.35f, 0.22f];
    private static readonly float[] HeightFactors = [1f, 0.45f, 0.25f, 0.12f];
    private static readonly double[] Phases = [0.0, 1.7, 3.9, 5.2];

    private readonly OceanWave[] waves = new OceanWave[MaxWaves];

    // Per wave, the time part of its angle, taken modulo 2π in double precision so hours of play lose nothing.
    private readonly float[] timeAngles = new float[MaxWaves];

    public int Count { get; private set; }

    /// <summary>The highest the summed waves can rise above the mean level.</summary>
    public float TotalAmplitude { get; private set; }

    /// <summary>The shortest wavelength in the set; infinite for a flat sea.</summary>
    public float ShortestWavelength { get; private set; } = float.PositiveInfinity;

    public ref readonly OceanWave this[int index] => ref waves[index];

    public float TimeAngle(int index) => timeAngles[index];

    public void SetFlat()
    {
        Count = 0;
        Summarise();
    }

    /// <summary>One wave: height amplitude·sin(2π/wavelength · (dir·p − speed·t)).</summary>
    public void SetSingle(float amplitude, float wavelength, Vector2 direction, float speed)
    {
        var dir = UnitOrX(direction);
        var k = 2f * MathF.PI / wavelength;
        waves[0] = new OceanWave { Amplitude = amplitude, K = k, DirX = dir.X, DirZ = dir.Y, Omega = (double)k * speed, Phase = 0 };
        Count = 1;
        Summarise();
    }

    /// <summary>Deep-water waves running with the wind; a calm wind leaves them running along world x.</summary>
    public void SetFromWind(Vector2 wind, float amplitude, float wavelength)
    {
        var baseAngle = wind.LengthSquared() > 1e-12f ? MathF.Atan2(wind.Y, wind.X) : 0f;
        for (var i = 0; i < MaxWaves; i++)
        {
            var angle = baseAngle + AngleOffsets[i] * (MathF.PI / 180f);
            var k = 2f * MathF.PI / (wavelength * LengthFactors[i]);
            waves[i] = new OceanWave
            {
                Amplitude = amplitude * HeightFactors[i],
                K = k,
                DirX = MathF.Cos(angle),
                DirZ = MathF.Sin(angle),
                Omega = Math.Sqrt(Gravity * k),
                Phase = Phases[i],
            };
        }

        Count = MaxWaves;
        Summarise();
    }

    /// <summary>Freezes the waves at this game time; every query answers for it until the next call.</summary>
    public void SetTime(double time)
    {
        for (var i = 0; i < Count; i++)
            timeAngles[i] = (float)Math.IEEERemainder(waves[i].Phase - waves[i].Omega * time, 2.0 * Math.PI);
    }

    public float Height(float x, float z)
    {
        var sum = 0f;
        for (var i = 0; i < Count; i++)
        {
            ref readonly var w = ref waves[i];
            sum += w.Amplitude * MathF.Sin(w.K * (w.DirX * x + w.DirZ * z) + timeAngles[i]);
        }

        return sum;
    }

    public float Displacement(float x, float z)
    {
        var sum = 0f;
        for (var i = 0; i < Count; i++)
        {
            ref readonly var w = ref waves[i];
            sum += w.Amplitude * w.DirX * MathF.Cos(w.K * (w.DirX * x + w.DirZ * z) + timeAngles[i]);
        }

        return sum;
    }

    private void Summarise()
    {
        var total = 0f;
        var shortest = float.PositiveInfinity;
        for (var i = 0; i < Count; i++)
        {
            total += MathF.Abs(waves[i].Amplitude);
            shortest = MathF.Min(shortest, waves[i].Wavelength);
        }

        TotalAmplitude = total;
        ShortestWavelength = shortest;
    }

    private static Vector2 UnitOrX(Vector2 v)
    {
        var length = v.Length();
        return length > 1e-6f && float.IsFinite(length) ? v / length : Vector2.UnitX;
    }
}
