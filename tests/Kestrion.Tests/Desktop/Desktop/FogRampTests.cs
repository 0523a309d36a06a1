using System.Numerics;
using Kestrion.Desktop;
using Kestrion.Platform.Rendering;

namespace Kestrion.Tests.Desktop;

public sealed class FogRampTests
{
    // What the lit shader does with the ramp, for the formula it was built with.
    private static float ShaderFog(FogMode fog, Vector2 ramp, float distance) => fog switch
    {
        FogMode.Linear => Math.Clamp(distance * ramp.X + ramp.Y, 0f, 1f),
        FogMode.Exponential => Math.Clamp(1f - MathF.Pow(2f, ramp.X * distance), 0f, 1f),
        _ => 0f,
    };

    [Theory]
    // The missions' daytime fog: none before its start, full from its end, a straight ramp between.
    [InlineData(FogMode.Linear, 250f, 1400f, 0f)]
    // Fog that ends where it starts, and fog whose end lies before its start: a step to full fog at the end.
    [InlineData(FogMode.Linear, 300f, 300f, 0f)]
    [InlineData(FogMode.Linear, 500f, 200f, 0f)]
    [InlineData(FogMode.Exponential, 0f, 0f, 0.002f)]
    // A negative density is no fog at all, not fog that clears with distance.
    [InlineData(FogMode.Exponential, 0f, 0f, -0.01f)]
    [InlineData(FogMode.None, 100f, 200f, 0.5f)]
    public void TheShaderFogsEveryDistanceAsTheSceneSettingsDefineIt(FogMode mode, float start, float end, float density)
    {
        var settings = RenderSettings.Default with { Fog = mode, FogStart = start, FogEnd = end, FogDensity = density };
        var ramp = FogRamp.Of(settings);

        float[] distances = [0f, 1f, 120f, 199.9f, 200.1f, 250f, 299.9f, 300.1f, 499.9f, 500.1f, 825f, 1399f, 1400f, 2500f, 10000f];
        foreach (var d in distances)
            Assert.True(
                MathF.Abs(ShaderFog(mode, ramp, d) - settings.FogAmount(d)) < 1e-3f,
                $"at {d}: shader {ShaderFog(mode, ramp, d)}, settings {settings.FogAmount(d)}");
    }
}
