using System.Numerics;
using Kestrion.Game.Progress;
using Kestrion.Platform.Core;
using Kestrion.Platform.Rendering;
using static Kestrion.Game.Scenes.MissionTargets;

namespace Kestrion.Game.Scenes;

/// <summary>
/// "NewEnv 1", missions 6 to 8 in a mountain valley: a camp on the valley floor, guns on the slopes of the pass
/// with gunships over it, and a night raid on the valley's fuel dump in the dark and the fog.
/// </summary>
public static class NewEnv1Scene
{
    public const string Name = MissionScenes.NewEnv1;
    public const int BuildPosition = 7;

    private const float Half = 460f;

    private static readonly ColourRamp MountainColours = new(
        (0f, Colour.FromHex(0x6F8A4A)), (12f, Colour.FromHex(0x5E7A40)), (40f, Colour.FromHex(0x6E6A58)), (90f, Colour.FromHex(0x8A8478)),
        (140f, Colour.FromHex(0xEDEFF2)));

    public static void Build(Runtime runtime)
    {
        // The valley floor lies low and its slopes rise toward the sides, so the band starts above the floor.
        var kit = MissionSceneKit.Begin(runtime, Name, Half, lowerY: 8f, upperY: 170f);
        var ground = MissionGround.Build(runtime, "valley", 1800f, Valley, MountainColours);
        Camp(kit, ground);
        Pass(kit, ground);
        NightRaid(kit, ground);
    }

    /// <summary>The valley runs north, winding; its floor is flat within 60 units of the middle line.</summary>
    private static float Middle(float z) => 70f * MathF.Sin(z / 160f);

    private static float Valley(float x, float z)
    {
        var off = MathF.Abs(x - Middle(z));
        var slope = MathF.Max(0f, off - 60f);
        var walls = MathF.Min(150f, slope * slope / 220f) * (0.8f + 0.2f * MissionGround.Ripple(x, z, 40f));
        return 1.5f * MissionGround.Ripple(x, z, 30f) + walls + 120f * MissionGround.Rim(x, z, Half + 20f, Half + 300f);
    }

    private static Vector3 Floor(MissionGround g, float z, float side, float lift = 0f) => g.On(Middle(z) + side, z, lift);

    private static void Camp(MissionSceneKit kit, MissionGround g)
    {
        var root = kit.Mission(6, MissionLook.Mountain, Floor(g, -200f, 0f, 40f), 0f);
        Tent(root, Floor(g, 40f, -20f), 0f);
        Tent(root, Floor(g, 50f, 0f), 10f);
        Tent(root, Floor(g, 40f, 20f), -10f);
        Tower(root, Floor(g, 56f, 14f));
        AntiAircraft(root, Floor(g, 0f, -20f), 180f);
        Rocket(root, Floor(g, -6f, -8f), 180f);
        AntiAircraft(root, Floor(g, 110f, 20f), 180f);
        Rocket(root, Floor(g, 118f, 10f), 180f);
        Missile(root, Floor(g, 160f, 0f), 180f);
        Gunship(root, Floor(g, 200f, 0f, GunshipPad), 180f, 320f);
        for (var i = 0; i < 14; i++)
            MissionScenery.Tree(root, Floor(g, -300f + i * 45f, i % 2 == 0 ? -50f : 52f), 10f + i % 3 * 2f);
        MissionThreat.Medium.Apply(root);
    }

    private static void Pass(MissionSceneKit kit, MissionGround g)
    {
        var root = kit.Mission(7, MissionLook.Overcast, Floor(g, 290f, 0f, 40f), 180f);
        MissionScenery.Road(root, g, new Vector2(Middle(300f), 300f), new Vector2(Middle(-300f), -300f), 9f);
        Armoured(root, Floor(g, 60f, 2f), 180f);
        Armoured(root, Floor(g, 51f, -2f), 180f);
        MiniJeep(root, Floor(g, 42f, 2f), 180f);
        Car(root, Floor(g, 34f, -2f), 180f);
        // Guns on the lower slopes either side, where they look down on the road.
        Rocket(root, g.On(Middle(120f) - 72f, 120f), 0f);
        Rocket(root, g.On(Middle(126f) - 62f, 126f), 0f);
        Missile(root, g.On(Middle(-20f) + 70f, -20f), 0f);
        AntiAircraft(root, g.On(Middle(-28f) + 60f, -28f), 0f);
        AntiAircraft(root, Floor(g, -100f, 25f), 0f);
        Gunship(root, Floor(g, -150f, 0f, GunshipPad), 0f, 350f);
        Gunship(root, Floor(g, -200f, 20f, GunshipPad), 0f, 350f);
        // Armed crates keep dropping onto the road between the armour and the gunships.
        MissionDrops.Place(root, Floor(g, -40f, 0f), count: 3, radius: 20, frames: 240);
        MissionThreat.Medium.Apply(root);
    }

    private static void NightRaid(MissionSceneKit kit, MissionGround g)
    {
        var root = kit.Mission(8, MissionLook.Night, Floor(g, -180f, 0f, 35f), 0f);
        for (var i = 0; i < 3; i++)
            Tank(root, Floor(g, 60f + (i / 2) * 9f, -5f + (i % 2) * 9f));
        Rocket(root, Floor(g, 54f, -9f), 180f);
        AntiAircraft(root, Floor(g, 70f, 6f), 180f);
        Tent(root, Floor(g, 120f, 20f), 0f);
        Tent(root, Floor(g, 129f, 20f), 0f);
        Rocket(root, Floor(g, 118f, 8f), 180f);
        Missile(root, Floor(g, 131f, 8f), 180f);
        Rocket(root, Floor(g, 196f, -8f), 180f);
        Missile(root, Floor(g, 206f, 2f), 180f);
        AntiAircraft(root, Floor(g, 198f, 10f), 180f);
        Gunship(root, Floor(g, 240f, 0f, GunshipPad), 180f, 300f);
        // Crates come down by the tents once the raid has begun.
        MissionDrops.Place(root, Floor(g, 160f, 0f), count: 2, radius: 15, frames: 300);
        // Lamps over the dump, the only light on the valley floor.
        MissionScenery.Lamp(root, Floor(g, 50f, 0f));
        MissionScenery.Lamp(root, Floor(g, 95f, 10f));
        MissionScenery.Lamp(root, Floor(g, 140f, -10f));
        MissionThreat.Heavy.Apply(root);
    }
}
