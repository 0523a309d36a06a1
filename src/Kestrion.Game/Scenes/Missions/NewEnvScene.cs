/*
 * Shapes a sea bed, a winding coast and an island with one height function, then sets missions 3,
 * 4 and 5 on that ground. Build is the entry and makes the kit, the ground and the sea before the
 * missions, whose methods ask the ground for heights. Each mission method gets its own root from
 * the kit, hangs targets and scenery under it and applies a threat level last. Coast ties it
 * together: the land rises along it and the shore targets are measured from it, so a change there
 * moves both.
 */
using System.Numerics;
using Kestrion.Game.Progress;
using Kestrion.Platform.Core;
using Kestrion.Platform.Rendering;
using static Kestrion.Game.Scenes.MissionTargets;

namespace Kestrion.Game.Scenes;

/// <summary>
/// "NewEnv", missions 3 to 5 on a coast: the guns along the shore, an island camp guarded by gun boats, and a
/// harbour's fuel depot under missile turrets and a gunship. The helicopter comes in from the sea.
/// </summary>
public static class NewEnvScene
{
    public const string Name = MissionScenes.NewEnv;
    public const int BuildPosition = 6;

    private const float Half = 480f;
    private const float SeaFloor = -14f;

    /// <summary>
    /// Ground position as a Vector2, so its Y holds the scene's z. The height function and the camp
    /// both read it, so the camp moves with the island.
    /// </summary>
    private static readonly Vector2 Island = new(-190f, -170f);

    internal static readonly ColourRamp CoastColours = new(
        (-6f, Colour.FromHex(0x6E7F72)), (0.5f, Colour.FromHex(0xD9C99A)), (3f, Colour.FromHex(0x7E9A55)), (25f, Colour.FromHex(0x5C7A42)),
        (60f, Colour.FromHex(0x7A7262)), (110f, Colour.FromHex(0xE8E8EA)));

    public static void Build(Runtime runtime)
    {
        var kit = MissionSceneKit.Begin(runtime, Name, Half, lowerY: 6f, upperY: 150f);
        var ground = MissionGround.Build(runtime, "coast", 1800f, Shore, CoastColours);
        kit.Sea(0.5f);
        Shoreline(kit, ground);
        IslandCamp(kit, ground);
        Harbour(kit, ground);
    }

    /// <summary>Where the shore runs: land north of this line.</summary>
    private static float Coast(float x) => 60f + 35f * MathF.Sin(x / 110f);

    /// <summary>
    /// Ground height at a point, handed to MissionGround.Build as the height function. Land and
    /// island both start from SeaFloor and the higher one wins, so neither cuts into the other.
    /// </summary>
    private static float Shore(float x, float z)
    {
        // Runs from 0 at 30 south of the coast line to 1 at 50 north of it, and the clamp keeps
        // the sea bed and the inland level beyond those ends.
        var t = Math.Clamp((z - Coast(x) + 30f) / 80f, 0f, 1f);
        // Without the ripple this climbs from -14 at t = 0 to 18 at t = 1, and passes height 0
        // about 14 inland of the coast line. Ripple is scaled by t, so the sea bed stays flat.
        var land = SeaFloor + (18f + 14f * t) * t + 6f * t * MissionGround.Ripple(x, z, 50f);
        var d = Vector2.Distance(new Vector2(x, z), Island) / 95f;
        // A dome 12 high at its centre that passes height 0 about 65 out and meets the sea floor
        // at 95, where d is 1.
        var island = SeaFloor + 26f * (1f - d * d);
        // The sign factor is 0 for z at or below -200, which leaves the seaward side without rim
        // hills, and 1 north of that.
        var rim = 140f * MissionGround.Rim(x, z, Half + 30f, Half + 400f) * MathF.Max(0f, MathF.Sign(z + 200f));
        return MathF.Max(land, island) + rim;
    }

    /// <summary>
    /// Turns a distance inland of the coast line at this x into a point on the ground; a negative
    /// distance would lie seaward.
    /// </summary>
    private static Vector3 Shore(MissionGround g, float x, float inland, float lift = 0f) => g.On(x, Coast(x) + inland, lift);

    private static void Shoreline(MissionSceneKit kit, MissionGround g)
    {
        var root = kit.Mission(3, MissionLook.Coast, new Vector3(0f, 30f, -200f), 0f);
        Rocket(root, Shore(g, -120f, 30f), 180f);
        Rocket(root, Shore(g, 10f, 30f), 180f);
        Rocket(root, Shore(g, 130f, 32f), 180f);
        Missile(root, Shore(g, -40f, 70f), 180f);
        AntiAircraft(root, Shore(g, -70f, 45f), 180f);
        AntiAircraft(root, Shore(g, 80f, 48f), 180f);
        Tank(root, Shore(g, 40f, 95f));
        Tank(root, Shore(g, 55f, 105f));
        // These x values repeat those of the three rocket turrets above, so a turret that moves
        // needs its entry here changed too.
        foreach (var x in new[] { -120f, 10f, 130f })
            MissionScenery.SandbagRing(root, Shore(g, x, 30f), 4.5f);
        MissionScenery.Building(root, Shore(g, -10f, 100f), new Vector3(20f, 6f, 12f), MissionScenery.Concrete);
        // Palms go every 45 from x = -220 to 185, at 14, 20 and 26 inland in turn, so they don't
        // stand in one line.
        for (var i = 0; i < 10; i++)
            MissionScenery.Palm(root, Shore(g, -220f + i * 45f, 14f + (i % 3) * 6f), 9f);
        MissionBoats.UnderWay(root, new Vector3(-200f, 0f, 10f), 200f);
        MissionThreat.Light.Apply(root);
    }

    private static void IslandCamp(MissionSceneKit kit, MissionGround g)
    {
        var root = kit.Mission(4, MissionLook.Overcast, new Vector3(100f, 30f, -260f), -60f);
        var c = Island;
        Tent(root, g.On(c.X - 15f, c.Y + 5f), 20f);
        Tent(root, g.On(c.X + 10f, c.Y - 12f), -30f);
        Tower(root, g.On(c.X + 20f, c.Y + 20f));
        Missile(root, g.On(c.X - 5f, c.Y + 30f), 120f);
        MissionScenery.SandbagRing(root, g.On(c.X - 5f, c.Y + 30f), 4.5f);
        for (var i = 0; i < 6; i++)
        {
            // Steps of 60 degrees on a circle of radius 45, where the island is still about 6
            // high. Palm 0 stands due north of the centre, as sine drives x and cosine z.
            var a = i * MathF.PI / 3f;
            MissionScenery.Palm(root, g.On(c.X + MathF.Sin(a) * 45f, c.Y + MathF.Cos(a) * 45f), 8f);
        }

        // Gun boats lie off the island; their guns are what must go.
        (float X, float Z, float Heading)[] boats = [(c.X + 150f, c.Y - 40f, 90f), (c.X + 40f, c.Y - 150f, 20f), (c.X + 170f, c.Y + 110f, 200f)];
        foreach (var (x, z, heading) in boats)
        {
            var boat = MissionScenery.Boat(root, new Vector3(x, 0f, z), heading);
            // The gun is a child of its boat, yet its position is given in scene coordinates like
            // the boat's. The offset of 2.5 along the boat is turned by the same heading, so the
            // gun keeps its place on the hull: at heading 90 it lies along x instead of z.
            AntiAircraft(boat, new Vector3(x, 1f, z) + Vector3.Transform(new Vector3(0f, 0f, 2.5f), Maths.FromEuler(0f, heading, 0f)), heading);
        }

        // The camp's own boats lie off its beach; one is already making off to sea.
        MissionBoats.Moored(root, new Vector3(c.X + 72f, 0f, c.Y + 12f), 80f);
        MissionBoats.Moored(root, new Vector3(c.X + 70f, 0f, c.Y + 24f), 65f);
        MissionBoats.UnderWay(root, new Vector3(c.X + 60f, 0f, c.Y - 100f), 150f);
        MissionThreat.Light.Apply(root);
    }

    private static void Harbour(MissionSceneKit kit, MissionGround g)
    {
        var root = kit.Mission(5, MissionLook.Coast, new Vector3(0f, 30f, -200f), 30f);
        // Two by two: the remainder picks the column and the whole-number division the row, so i =
        // 3 gives x = 160 and 70 inland.
        for (var i = 0; i < 4; i++)
            Tank(root, Shore(g, 150f + (i % 2) * 10f, 60f + (i / 2) * 10f));
        Armoured(root, Shore(g, 140f, 78f), 90f);
        Missile(root, Shore(g, 110f, 40f), 200f);
        Rocket(root, Shore(g, 118f, 30f), 180f);
        Missile(root, Shore(g, 230f, 45f), 160f);
        Rocket(root, Shore(g, 238f, 56f), 200f);
        Armoured(root, Shore(g, 200f, 110f), 270f);
        Gunship(root, Shore(g, 210f, 140f, GunshipPad), 180f, 300f);
        MissionScenery.Ship(root, "Freighter", new Vector3(180f, -4f, Coast(180f) - 45f), new Vector3(14f, 9f, 60f), 90f, MissionScenery.Navy);
        MissionScenery.Wall(root, new Vector3(160f, -1f, Coast(160f) - 20f), new Vector3(90f, 3f, 8f), 0f, MissionScenery.Concrete);
        // Uses the wall's Coast(160f) for all three boats, not their own x, so they lie in a
        // straight row 9 seaward of the wall's centre line.
        for (var i = 0; i < 3; i++)
            MissionBoats.Moored(root, new Vector3(122f + i * 8f, 0f, Coast(160f) - 29f), 90f);
        MissionBoats.UnderWay(root, new Vector3(100f, 0f, 50f), 200f);
        MissionScenery.Building(root, Shore(g, 240f, 120f), new Vector3(26f, 9f, 16f), Colour.FromHex(0x8A7F70));
        MissionThreat.Medium.Apply(root);
    }
}
