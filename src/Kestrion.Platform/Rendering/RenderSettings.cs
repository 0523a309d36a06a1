namespace Kestrion.Platform.Rendering;

/// <summary>The scene-wide look: ambient light, sky and fog. Distances are world units from the camera.</summary>
public readonly record struct RenderSettings(
    Colour AmbientColour,
    Colour SkyColour,
    FogMode Fog,
    Colour FogColour,
    float FogStart,
    float FogEnd,
    float FogDensity)
{
    public static readonly RenderSettings Default = new(
        AmbientColour: new Colour(0.42f, 0.45f, 0.5f),
        SkyColour: new Colour(0.55f, 0.7f, 0.88f),
        Fog: FogMode.Linear,
        FogColour: new Colour(0.62f, 0.72f, 0.82f),
        FogStart: 150f,
        FogEnd: 900f,
        FogDensity: 0.002f);

    /// <summary>How much fog covers a point this far away, 0..1.</summary>
    public float FogAmount(float distance)
    {
        switch (Fog)
        {
            case FogMode.Linear:
                if (FogEnd <= FogStart)
                    return distance >= FogEnd ? 1f : 0f;
                return Math.Clamp((distance - FogStart) / (FogEnd - FogStart), 0f, 1f);
            case FogMode.Exponential:
                return Math.Clamp(1f - MathF.Exp(-MathF.Max(0f, FogDensity) * MathF.Max(0f, distance)), 0f, 1f);
            default:
                return 0f;
        }
    }
}
