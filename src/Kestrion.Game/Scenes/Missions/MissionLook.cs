using Kestrion.Platform.Core;
using Kestrion.Platform.Rendering;

namespace Kestrion.Game.Scenes;

/// <summary>
/// The light of one mission: sky and fog colour, ambient light, the sun's angle and strength, and how far one sees.
/// Each mission's content root carries its own, so missions that share a scene can differ in the time of day.
/// </summary>
internal sealed record MissionLook(Colour Sky, Colour Ambient, float SunPitch, float SunYaw, Colour SunColour, float SunIntensity, float FogStart, float FogEnd)
{
    public static readonly MissionLook DesertNoon = new(Colour.FromHex(0xA9C8E8), new Colour(0.42f, 0.4f, 0.36f), 60f, -30f, new Colour(1f, 0.95f, 0.85f), 1.05f, 250f, 1100f);
    public static readonly MissionLook DesertHaze = new(Colour.FromHex(0xC9C0A8), new Colour(0.44f, 0.4f, 0.34f), 45f, 40f, new Colour(1f, 0.9f, 0.75f), 1f, 150f, 800f);
    public static readonly MissionLook Coast = new(Colour.FromHex(0x8FB8DE), new Colour(0.36f, 0.39f, 0.44f), 50f, -40f, new Colour(1f, 0.97f, 0.9f), 1f, 250f, 1200f);
    public static readonly MissionLook Overcast = new(Colour.FromHex(0x9AA4AE), new Colour(0.42f, 0.43f, 0.45f), 65f, 20f, new Colour(0.9f, 0.92f, 0.95f), 0.75f, 120f, 700f);
    public static readonly MissionLook Mountain = new(Colour.FromHex(0x9DB9D6), new Colour(0.36f, 0.38f, 0.42f), 40f, -60f, new Colour(1f, 0.96f, 0.9f), 1f, 220f, 1100f);
    // Dark, but readable: moonlit blue ambient and fog that lets a target 300 m away show through.
    public static readonly MissionLook Night = new(Colour.FromHex(0x141B2B), new Colour(0.22f, 0.25f, 0.34f), 35f, 150f, new Colour(0.6f, 0.68f, 0.9f), 0.6f, 110f, 680f);
    public static readonly MissionLook Dusk = new(Colour.FromHex(0xD08A5A), new Colour(0.32f, 0.26f, 0.26f), 12f, 250f, new Colour(1f, 0.7f, 0.45f), 0.9f, 150f, 800f);
    public static readonly MissionLook Storm = new(Colour.FromHex(0x4E5560), new Colour(0.26f, 0.27f, 0.3f), 55f, 10f, new Colour(0.8f, 0.82f, 0.9f), 0.6f, 120f, 760f);

    /// <summary>Puts this light under <paramref name="root"/>: it rules while the mission's content is active.</summary>
    public void Apply(SceneObject root)
    {
        var lighting = root.CreateChild("Lighting").AddComponent<SceneLighting>();
        lighting.AmbientColour = Ambient;
        lighting.SkyColour = Sky;
        lighting.FogColour = Sky;
        lighting.Fog = FogMode.Linear;
        lighting.FogStart = FogStart;
        lighting.FogEnd = FogEnd;
        var sun = root.CreateChild("Sun");
        sun.Rotation = Maths.FromEuler(SunPitch, SunYaw, 0f);
        var light = sun.AddComponent<Light>();
        light.Colour = SunColour;
        light.Intensity = SunIntensity;
    }
}
