using System.Numerics;
using Kestrion.Game.Progress;
using Kestrion.Platform.Core;
using Kestrion.Platform.Rendering;
using static Kestrion.Game.Scenes.MissionTargets;

namespace Kestrion.Game.Scenes;

/// <summary>
/// "GamePlay3", mission 11, the last: a walled fortress on a plateau under a storm, with missile turrets on its
/// corner towers, rocket turrets along its walls, guns and armour in its yard, gunships and jets.
/// </summary>
public static class GamePlay3Scene
{
    public const string Name = MissionScenes.GamePlay3;
    public const int BuildPosition = 10;

    private const float Half = 500f;
    private const float WallHalf = 55f;
    private const float WallHeight = 4f;
    private const float TowerHeight = 8f;

    private static readonly Vector2 Fort = new(0f, 180f);

    private static readonly ColourRamp RockColours = new(
        (-2f, Colour.FromHex(0x5E5A4E)), (8f, Colour.FromHex(0x6B6656)), (30f, Colour.FromHex(0x7C7564)), (120f, Colour.FromHex(0x9A948A)));

    public static void Build(Runtime runtime)
    {
        var kit = MissionSceneKit.Begin(runtime, Name, Half, lowerY: 8f, upperY: 170f);
        var ground = MissionGround.Build(runtime, "plateau", 1800f, Plateau, RockColours);
        Fortress(kit, ground);
    }

    // Broken ground round a flat plateau on which the fortress stands.
    private static float Plateau(float x, float z)
    {
        var d = Vector2.Distance(new Vector2(x, z), Fort);
        var plateau = 4f * (1f - Math.Clamp((d - WallHalf - 40f) / 80f, 0f, 1f));
        return plateau + 3f * MissionGround.Ripple(x, z, 35f) * Math.Clamp((d - WallHalf - 40f) / 80f, 0f, 1f)
            + 130f * MissionGround.Rim(x, z, Half + 20f, Half + 350f);
    }

    private static void Fortress(MissionSceneKit kit, MissionGround g)
    {
        var root = kit.Mission(11, MissionLook.Storm, new Vector3(0f, 40f, -200f), 0f);
        var stone = MissionScenery.Stone;
        Vector3 At(float dx, float dz, float lift = 0f) => g.On(Fort.X + dx, Fort.Y + dz, lift);

        MissionScenery.Wall(root, At(0f, -WallHalf), new Vector3(2f * WallHalf, WallHeight, 4f), 0f, stone);
        MissionScenery.Wall(root, At(0f, WallHalf), new Vector3(2f * WallHalf, WallHeight, 4f), 0f, stone);
        MissionScenery.Wall(root, At(-WallHalf, 0f), new Vector3(4f, WallHeight, 2f * WallHalf), 0f, stone);
        MissionScenery.Wall(root, At(WallHalf, 0f), new Vector3(4f, WallHeight, 2f * WallHalf), 0f, stone);

        // A missile turret on top of each front corner tower and a rocket turret before the wall beside it, a rocket
        // turret on each back tower; the yard's guns, armour and stores crowded into the corners below.
        foreach (var (dx, dz) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
        {
            var corner = At(dx * WallHalf, dz * WallHalf);
            MissionScenery.Wall(root, corner, new Vector3(10f, TowerHeight, 10f), 0f, stone);
            if (dz > 0f)
            {
                Rocket(root, corner + new Vector3(0f, TowerHeight, 0f), 0f);
                continue;
            }

            Missile(root, corner + new Vector3(0f, TowerHeight, 0f), 180f);
            Rocket(root, At(dx * (WallHalf - 9f), dz * WallHalf - 8f), 180f);
        }

        // Close in the corners, seen over the low walls from the air.
        AntiAircraft(root, At(-WallHalf + 10f, -WallHalf + 10f), 180f);
        Armoured(root, At(-WallHalf + 17f, -WallHalf + 8f), 90f);
        AntiAircraft(root, At(WallHalf - 10f, -WallHalf + 10f), 180f);
        MiniJeep(root, At(WallHalf - 17f, -WallHalf + 8f), 200f);
        // The keep's yard in the middle: its gun, armour, watchtower and fuel.
        AntiAircraft(root, At(-8f, -24f), 180f);
        Armoured(root, At(4f, -24f), 0f);
        Tower(root, At(-14f, -14f));
        Tank(root, At(10f, -14f));
        Tank(root, At(0f, -12f));
        MissionScenery.Building(root, At(0f, 0f), new Vector3(30f, 14f, 20f), Colour.FromHex(0x5E5C58));
        Gunship(root, At(-10f, 20f, GunshipPad), 180f, 160f);
        Gunship(root, At(10f, 24f, GunshipPad), 180f, 160f);
        Gunship(root, At(0f, 40f, GunshipPad), 180f, 220f);

        var keep = root.FindChild("Building") ?? root;
        MissionJets.Launch(root, keep, 3);
        MissionThreat.Full.Apply(root);
    }
}
