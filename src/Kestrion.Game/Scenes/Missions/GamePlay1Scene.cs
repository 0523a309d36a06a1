using System.Numerics;
using Kestrion.Game.Progress;
using Kestrion.Platform.Core;
using Kestrion.Platform.Rendering;
using static Kestrion.Game.Scenes.MissionTargets;

namespace Kestrion.Game.Scenes;

/// <summary>
/// "GamePlay1", missions 0 to 2 in the desert: a small outpost with one rocket turret, a walled base, and a convoy
/// halted on the desert road under its guns.
/// </summary>
public static class GamePlay1Scene
{
    public const string Name = MissionScenes.GamePlay1;
    public const int BuildPosition = 5;

    private const float Half = 450f;

    private static readonly ColourRamp DesertColours = new(
        (-2f, Colour.FromHex(0xC8A870)), (4f, Colour.FromHex(0xD6BA82)), (30f, Colour.FromHex(0xB8946A)), (90f, Colour.FromHex(0x8E6E50)));

    public static void Build(Runtime runtime)
    {
        var kit = MissionSceneKit.Begin(runtime, Name, Half, lowerY: 6f, upperY: 140f);
        var ground = MissionGround.Build(runtime, "desert", 1800f, Dunes, DesertColours);
        GroundDetail(runtime, ground);
        Outpost(kit, ground);
        Base(kit, ground);
        Convoy(kit, ground);
    }

    /// <summary>Scrub patches stand on a grid of this many a side (81 in all) over the sand the helicopter flies over.</summary>
    private const int ScrubGridSide = 9;

    /// <summary>
    /// Dark scrub and pebble patches over the sand, on a jittered grid, so tan on tan gives the eye something that
    /// passes under the helicopter: how fast it flies and how high it is. Shared meshes and two materials; no colliders.
    /// </summary>
    private static void GroundDetail(Runtime runtime, MissionGround g)
    {
        var root = runtime.CreateObject("Ground detail");
        var meshes = runtime.RenderWorld.Meshes;
        var scrub = runtime.RenderWorld.Materials.GetOrCreate("desert scrub", static () => new Material("desert scrub", Colour.FromHex(0x6E6A3E)));
        var pebbles = runtime.RenderWorld.Materials.GetOrCreate("desert pebbles", static () => new Material("desert pebbles", Colour.FromHex(0x9A7A56)));
        Mesh[] shapes = [meshes.Cylinder(1.5f, 0.3f, 10), meshes.Cylinder(2.5f, 0.35f, 12), meshes.Cylinder(4f, 0.25f, 14)];
        var side = ScrubGridSide;
        var step = 2f * Half / side;
        for (var i = 0; i < side * side; i++)
        {
            // A fixed scatter (not the run's random draws), so every run's desert is the same.
            var jitterX = MathF.Sin(i * 12.9898f) * 0.4f;
            var jitterZ = MathF.Sin(i * 78.233f) * 0.4f;
            var x = -Half + step * (i % side + 0.5f + jitterX);
            var z = -Half + step * (i / side + 0.5f + jitterZ);
            var patch = root.CreateChild("scrub");
            patch.Position = g.On(x, z, 0.05f);
            patch.AddComponent(new MeshRenderer { Mesh = shapes[i % shapes.Length], Material = i % 3 == 0 ? pebbles : scrub });
        }
    }

    // Low dunes inside the barriers; ridges rise beyond them.
    private static float Dunes(float x, float z) =>
        2.5f * MissionGround.Ripple(x, z, 45f) + 110f * MissionGround.Rim(x, z, Half + 20f, Half + 380f) * (0.7f + 0.3f * MissionGround.Ripple(x, z, 90f));

    private static void Outpost(MissionSceneKit kit, MissionGround g)
    {
        var root = kit.Mission(0, MissionLook.DesertNoon, g.On(0f, -150f, 30f), 0f);
        // Two knots of targets: the tents with their car, and the tower over the turret's gun pit.
        Tent(root, g.On(-9f, 60f), 10f);
        Tent(root, g.On(0f, 70f), -5f);
        Tent(root, g.On(9f, 58f), 30f);
        Car(root, g.On(-8f, 74f), 60f);
        Tower(root, g.On(16f, 104f));
        Rocket(root, g.On(5f, 110f), 180f);
        MissionScenery.SandbagRing(root, g.On(5f, 110f), 4.5f);
        MissionScenery.Building(root, g.On(-60f, 120f), new Vector3(12f, 5f, 8f), Colour.FromHex(0xC2A77E));
        for (var i = 0; i < 6; i++)
            MissionScenery.Rock(root, g.On(-160f + i * 60f, -40f + (i % 3) * 70f), 3f + i % 3);
        MissionThreat.Training.Apply(root);
    }

    private static void Base(MissionSceneKit kit, MissionGround g)
    {
        var root = kit.Mission(1, MissionLook.DesertHaze, g.On(-130f, -140f, 30f), 20f);
        var concrete = MissionScenery.Concrete;
        MissionScenery.Wall(root, g.On(0f, 40f), new Vector3(160f, 4f, 2f), 0f, concrete);
        MissionScenery.Wall(root, g.On(0f, 200f), new Vector3(160f, 4f, 2f), 0f, concrete);
        MissionScenery.Wall(root, g.On(-80f, 120f), new Vector3(2f, 4f, 160f), 0f, concrete);
        MissionScenery.Wall(root, g.On(80f, 120f), new Vector3(2f, 4f, 60f), 0f, concrete);
        // Four knots: the tent lines, the fuel by the tower, and a turret with a jeep at each front corner. The turrets
        // stand well back from the front wall: right behind it, a wall as high as the gun hides it from every
        // approach but one from inside the base.
        for (var i = 0; i < 4; i++)
            Tent(root, g.On(-40f + i * 7f, 110f), 0f);
        Tank(root, g.On(40f, 150f));
        Tank(root, g.On(50f, 158f));
        Tower(root, g.On(36f, 164f));
        MiniJeep(root, g.On(-24f, 118f), 90f);
        MiniJeep(root, g.On(60f, 70f), 200f);
        Rocket(root, g.On(66f, 76f), 200f);
        Rocket(root, g.On(-66f, 76f), 160f);
        MissionScenery.Building(root, g.On(-20f, 175f), new Vector3(30f, 7f, 14f), Colour.FromHex(0xB9A27C));
        MissionThreat.Training.Apply(root);
    }

    private static void Convoy(MissionSceneKit kit, MissionGround g)
    {
        var root = kit.Mission(2, MissionLook.DesertNoon, g.On(-260f, -260f, 30f), 45f);
        var from = new Vector2(-400f, -150f);
        var to = new Vector2(400f, 250f);
        MissionScenery.Road(root, g, from, to, 10f);
        var along = Vector2.Normalize(to - from);
        var heading = MathF.Atan2(along.X, along.Y) * Maths.Rad2Deg;
        Vector3 OnRoad(float s, float side)
        {
            var p = from + along * s + new Vector2(along.Y, -along.X) * side;
            return g.On(p.X, p.Y);
        }

        // Bumper to bumper in three knots, with a gun at either end of the column.
        Armoured(root, OnRoad(300f, 2f), heading);
        MiniJeep(root, OnRoad(309f, -2f), heading);
        Car(root, OnRoad(318f, 2f), heading);
        Armoured(root, OnRoad(345f, -2f), heading);
        Car(root, OnRoad(354f, 2f), heading);
        MiniJeep(root, OnRoad(385f, -2f), heading);
        Armoured(root, OnRoad(394f, 2f), heading);
        AntiAircraft(root, OnRoad(402f, 14f), heading);
        Rocket(root, OnRoad(280f, -14f), heading + 180f);
        Rocket(root, OnRoad(470f, 30f), heading + 180f);
        MissionScenery.SandbagRing(root, OnRoad(280f, -14f), 4.5f);
        MissionScenery.SandbagRing(root, OnRoad(470f, 30f), 4.5f);
        for (var i = 0; i < 8; i++)
            MissionScenery.Rock(root, OnRoad(100f + i * 80f, i % 2 == 0 ? 40f : -45f), 3f + i % 3);
        MissionThreat.Light.Apply(root);
    }
}
