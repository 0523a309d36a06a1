namespace Kestrion.Platform.Rendering;

public enum FogMode
{
    None,

    /// <summary>From none at <see cref="RenderSettings.FogStart"/> to full at <see cref="RenderSettings.FogEnd"/>.</summary>
    Linear,

    /// <summary>Fog factor 1 − e^(−density · distance).</summary>
    Exponential,
}
