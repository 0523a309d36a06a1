using Kestrion.Platform.Core;

namespace Kestrion.Platform.Rendering;

/// <summary>
/// A scene's ambient light, sky and fog. The most recently enabled one rules; with none the defaults apply, so a
/// scene without one never inherits the last scene's fog.
/// </summary>
public sealed class SceneLighting : Component
{
    public Colour AmbientColour { get; set; } = RenderSettings.Default.AmbientColour;

    public Colour SkyColour { get; set; } = RenderSettings.Default.SkyColour;

    public FogMode Fog { get; set; } = RenderSettings.Default.Fog;

    public Colour FogColour { get; set; } = RenderSettings.Default.FogColour;

    public float FogStart { get; set; } = RenderSettings.Default.FogStart;

    public float FogEnd { get; set; } = RenderSettings.Default.FogEnd;

    public float FogDensity { get; set; } = RenderSettings.Default.FogDensity;

    public RenderSettings Settings => new(AmbientColour, SkyColour, Fog, FogColour, FogStart, FogEnd, FogDensity);

    protected internal override void OnEnable() => Runtime.RenderWorld.Add(this);

    protected internal override void OnDisable() => Runtime.RenderWorld.Remove(this);
}
