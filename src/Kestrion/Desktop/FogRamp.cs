using System.Numerics;
using Kestrion.Platform.Rendering;

namespace Kestrion.Desktop;

/// <summary>
/// The constants of the scene's fog formula for the lit shader, worked out once per view so that each pixel pays
/// one multiply-add (linear) or one multiply and a power of two (exponential) on its distance. The shader's fog
/// then matches <see cref="RenderSettings.FogAmount"/>, the platform's definition of it.
/// </summary>
internal static class FogRamp
{
    // Fog that ends where (or before) it starts is a step to full fog at its end; this steep a ramp draws it as one.
    private const float StepSlope = 1e4f;

    /// <summary>Linear: (1 / (end − start), −start / (end − start)); exponential: (−density × log2 e, 0); none: zero.</summary>
    public static Vector2 Of(in RenderSettings settings)
    {
        switch (settings.Fog)
        {
            case FogMode.Linear:
                if (settings.FogEnd <= settings.FogStart)
                    return new Vector2(StepSlope, 1f - settings.FogEnd * StepSlope);
                var slope = 1f / (settings.FogEnd - settings.FogStart);
                return new Vector2(slope, -settings.FogStart * slope);
            case FogMode.Exponential:
                return new Vector2(-MathF.Max(0f, settings.FogDensity) * MathF.Log2(MathF.E), 0f);
            default:
                return Vector2.Zero;
        }
    }
}
