using System.Numerics;
using Kestrion.Platform.Rendering;

namespace Kestrion.Game.Art;

/// <summary>
/// The light of a scene at one time of day: ambient, sky and fog (as the scene lighting takes them), the sun's
/// colour, strength and angles, and the colour the sea takes under that sky.
/// </summary>
public sealed record SkyLook(
    string Name,
    Colour Ambient,
    Colour Sky,
    Colour Fog,
    float FogStart,
    float FogEnd,
    Colour Sun,
    float SunIntensity,
    Vector3 SunAngles,
    Colour Sea);
