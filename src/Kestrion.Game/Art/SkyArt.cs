using System.Numerics;
using Kestrion.Platform.Core;
using Kestrion.Platform.Rendering;

namespace Kestrion.Game.Art;

/// <summary>
/// Times of day for mission scenes: a clear day, a warm dusk with the sun low, and a night raid that is dark and
/// foggy but still lets the player see targets close by. <see cref="Apply"/> makes the scene's "Lighting" and
/// "Sun" objects.
/// </summary>
public static class SkyArt
{
    public const string LightingName = "Lighting";
    public const string SunName = "Sun";

    public static readonly SkyLook Day = new(
        "day",
        Ambient: new Colour(0.42f, 0.45f, 0.5f),
        Sky: Colour.FromHex(0x8DB7E0),
        Fog: Colour.FromHex(0xA9C3DA),
        FogStart: 250f,
        FogEnd: 1400f,
        Sun: new Colour(1f, 0.96f, 0.88f),
        SunIntensity: 1.05f,
        SunAngles: new Vector3(50f, 150f, 0f),
        Sea: Colour.FromHex(0x1F5A80));

    public static readonly SkyLook Dusk = new(
        "dusk",
        Ambient: new Colour(0.36f, 0.3f, 0.34f),
        Sky: Colour.FromHex(0xE59A6A),
        Fog: Colour.FromHex(0xC88A72),
        FogStart: 180f,
        FogEnd: 1000f,
        Sun: new Colour(1f, 0.72f, 0.45f),
        SunIntensity: 0.95f,
        SunAngles: new Vector3(14f, 60f, 0f),
        Sea: Colour.FromHex(0x2E4A66));

    public static readonly SkyLook Night = new(
        "night",
        Ambient: new Colour(0.2f, 0.23f, 0.32f),
        Sky: Colour.FromHex(0x0E1424),
        Fog: Colour.FromHex(0x121A2C),
        FogStart: 60f,
        FogEnd: 520f,
        Sun: new Colour(0.55f, 0.62f, 0.85f),
        SunIntensity: 0.55f,
        SunAngles: new Vector3(60f, 150f, 0f),
        Sea: Colour.FromHex(0x0E2236));

    public static IReadOnlyList<SkyLook> All { get; } = [Day, Dusk, Night];

    /// <summary>Makes the scene's lighting (ambient, sky, fog) and its sun for a time of day.</summary>
    public static SceneLighting Apply(Runtime runtime, SkyLook look)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(look);
        var lighting = runtime.CreateObject(LightingName).AddComponent<SceneLighting>();
        Set(lighting, look);
        var sun = runtime.CreateObject(SunName);
        sun.Rotation = Maths.FromEuler(look.SunAngles);
        var light = sun.AddComponent<Light>();
        light.Colour = look.Sun;
        light.Intensity = look.SunIntensity;
        return lighting;
    }

    /// <summary>Changes an existing lighting to a time of day (the sun is left as it is).</summary>
    public static void Set(SceneLighting lighting, SkyLook look)
    {
        ArgumentNullException.ThrowIfNull(lighting);
        ArgumentNullException.ThrowIfNull(look);
        lighting.AmbientColour = look.Ambient;
        lighting.SkyColour = look.Sky;
        lighting.Fog = FogMode.Linear;
        lighting.FogColour = look.Fog;
        lighting.FogStart = look.FogStart;
        lighting.FogEnd = look.FogEnd;
    }
}
