using System.Numerics;
using Kestrion.Game.Progress;
using Kestrion.Platform.Core;
using Kestrion.Platform.Rendering;
using static Kestrion.Game.Scenes.MissionTargets;

namespace Kestrion.Game.Scenes;

/// <summary>
/// "scene3", mission 10: an airfield at dusk. Gunships stand by the runway and wake as the helicopter comes, guns
/// ring the field, and jets take off from the runway against the helicopter.
/// </summary>
public static class Scene3Scene
{
    public const string Name = MissionScenes.Scene3;
    public const int BuildPosition = 9;

    private const float Half = 480f;

    private static readonly ColourRamp SteppeColours = new(
        (-2f, Colour.FromHex(0x8C8A55)), (3f, Colour.FromHex(0x9C9460)), (30f, Colour.FromHex(0x807456)), (100f, Colour.FromHex(0x6A6050)));

    public static void Build(Runtime runtime)
    {
        var kit = MissionSceneKit.Begin(runtime, Name, Half, lowerY: 6f, upperY: 150f);
        var ground = MissionGround.Build(runtime, "steppe", 1800f, Steppe, SteppeColours);
        Airfield(kit, ground);
    }

    // The field is levelled flat; the steppe round it rolls a little.
    private static float Steppe(float x, float z)
    {
        var field = MathF.Abs(x) < 120f && z is > -60f and < 340f ? 0f : 1f;
        return field * 3f * MissionGround.Ripple(x, z, 60f) + 100f * MissionGround.Rim(x, z, Half + 20f, Half + 350f);
    }

    private static void Airfield(MissionSceneKit kit, MissionGround g)
    {
        var root = kit.Mission(10, MissionLook.Dusk, new Vector3(-180f, 35f, -220f), 30f);
        var runway = MissionScenery.Road(root, g, new Vector2(0f, -40f), new Vector2(0f, 320f), 30f);
        MissionScenery.Road(root, g, new Vector2(-60f, 40f), new Vector2(-60f, 280f), 12f);
        for (var i = 0; i < 3; i++)
            MissionScenery.Building(root, g.On(-95f, 80f + i * 70f), new Vector3(26f, 10f, 30f), Colour.FromHex(0x6E726E), 90f);

        Gunship(root, g.On(-60f, 90f, 1.5f), 90f, 260f);
        Gunship(root, g.On(-60f, 104f, 1.5f), 90f, 260f);
        // Knots round the field: the gate guns and cars, the tower's guns, the fuel at the far end.
        Rocket(root, g.On(-12f, -20f), 200f);
        AntiAircraft(root, g.On(-2f, -12f), 180f);
        Car(root, g.On(8f, -16f), 30f);
        Rocket(root, g.On(10f, -28f), 160f);
        Tower(root, g.On(60f, 150f));
        Missile(root, g.On(70f, 160f), 250f);
        AntiAircraft(root, g.On(62f, 138f), 90f);
        Tank(root, g.On(10f, 290f));
        Tank(root, g.On(20f, 298f));
        Rocket(root, g.On(6f, 304f), 200f);
        Missile(root, g.On(-8f, 296f), 160f);
        AntiAircraft(root, g.On(-4f, 308f), 180f);
        foreach (var (x, z) in new[] { (-12f, -20f), (10f, -28f), (6f, 304f), (-8f, 296f) })
            MissionScenery.SandbagRing(root, g.On(x, z), 4.5f);

        MissionJets.Launch(root, runway, 3);
        MissionThreat.Full.Apply(root);
    }
}
