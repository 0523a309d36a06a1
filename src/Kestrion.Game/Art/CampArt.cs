/*
 * Makes camp structures in two steps: a Build method creates an empty object, and the matching
 * Dress method puts a renderer on it, or on an object the caller already has. The geometry
 * callback runs when the run's mesh library has no mesh under that key, and later calls share the
 * result. Shapes are given in the root's own space with the ground at y = 0.
 */
using System.Numerics;
using Kestrion.Platform.Core;
using Kestrion.Platform.Rendering;
using static Kestrion.Game.Art.ArtPalette;

namespace Kestrion.Game.Art;

/// <summary>
/// Camp buildings, standing on their origin: the ridge tent ("Tents"), the wooden watch tower
/// ("WoodenWatchTower1") and the oil tank ("OilTank"). All fixed; each is one mesh.
/// </summary>
public static class CampArt
{
    /// <summary>
    /// These name scene objects only. Meshes are cached under separate keys such as "tent", so an
    /// object given another name still shares the same mesh.
    /// </summary>
    public const string TentName = "Tents";
    public const string TowerName = "WoodenWatchTower1";
    public const string OilTankName = "OilTank";

    private static readonly Colour TankPaint = Colour.FromHex(0xC9CCC6);
    private static readonly Colour Rust = Colour.FromHex(0x8A4E2E);

    public static SceneObject BuildTent(Runtime runtime, string name = TentName) => DressTent(ArtModel.Root(runtime, name));

    public static SceneObject BuildTower(Runtime runtime, string name = TowerName) => DressTower(ArtModel.Root(runtime, name));

    public static SceneObject BuildOilTank(Runtime runtime, string name = OilTankName) => DressOilTank(ArtModel.Root(runtime, name));

    /// <summary>
    /// The callback must not depend on this particular root: its mesh is reused for later tents in
    /// the run, so anything taken from the first would show on them all.
    /// </summary>
    public static SceneObject DressTent(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var runtime = root.Runtime;
        ArtModel.Paint(root, ArtModel.Shared(runtime, "tent", m =>
        {
            // A long ridge tent with low walls, a darker door flap and guy ropes to pegs.
            m.Loft([new(-2.6f, 0.45f, 2.0f, 0.45f), new(2.6f, 0.45f, 2.0f, 0.45f)], Canvas * 0.92f, LoftProfile.Box);
            m.Loft([new(-2.6f, 1.7f, 2.0f, 0.8f), new(2.6f, 1.7f, 2.0f, 0.8f)], Canvas, LoftProfile.Ridge);
            // Sections must rise in z, here from 2.58 to 2.63. The tent ends at 2.6, so the flap
            // is sunk 0.02 into it and stands 0.03 proud, which keeps the two faces from
            // coinciding.
            m.Loft([new(2.58f, 1.05f, 0.6f, 1.0f), new(2.63f, 1.05f, 0.6f, 1.0f)], Canvas * 0.6f, LoftProfile.Ridge);
            m.Rod(new Vector3(0f, 2.55f, 0f), 0.05f, 5.6f, Wood, ArtMesh.AlongZ, 6);
            foreach (var z in new[] { -2.2f, 0f, 2.2f })
            {
                // Half the rope is 0.7 long; rolled 55 degrees it reaches 0.57 sideways and 0.40
                // up or down. The ends fall near (-1.88, 0.95) at the tent and (-3.02, 0.15) at
                // the peg, so move rope and peg together.
                m.Rod(new Vector3(-2.45f, 0.55f, z), 0.02f, 1.4f, Sand, new Vector3(0f, 0f, -55f), 4);
                m.Rod(new Vector3(2.45f, 0.55f, z), 0.02f, 1.4f, Sand, new Vector3(0f, 0f, 55f), 4);
                m.Box(new Vector3(-3.0f, 0.1f, z), new Vector3(0.08f, 0.2f, 0.08f), DarkWood).Box(new Vector3(3.0f, 0.1f, z), new Vector3(0.08f, 0.2f, 0.08f), DarkWood);
            }

            // These crates count in the measured bounds: the front reaches z = 3.2 + 0.35 = 3.55,
            // well past the ridge pole's end at 2.8.
            return m.Box(new Vector3(1.2f, 0.35f, 3.2f), new Vector3(0.7f, 0.7f, 0.7f), DarkWood).Box(new Vector3(1.9f, 0.25f, 3.1f), new Vector3(0.5f, 0.5f, 0.5f), Wood);
        }), ArtMaterials.Solid(runtime));
        return root;
    }

    public static SceneObject DressTower(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var runtime = root.Runtime;
        ArtModel.Paint(root, ArtModel.Shared(runtime, "watch tower", m =>
        {
            // Height of the platform's centre; inside this callback it hides the palette colour of
            // the same name.
            const float Deck = 7f;
            // Listed in order round the square, with Y standing for z. The brace loop pairs each
            // corner with the next, so reordering them would put braces across the middle.
            var corners = new[] { new Vector2(-1.4f, -1.4f), new Vector2(1.4f, -1.4f), new Vector2(1.4f, 1.4f), new Vector2(-1.4f, 1.4f) };
            foreach (var c in corners)
            {
                // Legs lean in a little toward the top.
                m.Box(new Vector3(c.X * 0.93f, Deck * 0.5f, c.Y * 0.93f), new Vector3(0.22f, Deck, 0.22f), Wood, new Vector3(c.Y > 0 ? 2f : -2f, 0f, c.X > 0 ? -2f : 2f));
                // Posts run from 7 to 10.2 and the roof starts at 10, so they end inside it
                // without a gap.
                m.Box(new Vector3(c.X * 0.86f, Deck + 1.6f, c.Y * 0.86f), new Vector3(0.14f, 3.2f, 0.14f), Wood);
            }

            // Cross braces on every side, two storeys.
            for (var side = 0; side < 4; side++)
            {
                var a = corners[side];
                var b = corners[(side + 1) % 4];
                // A factor of 0.5 would give the exact midpoint; 0.46 draws it inward, so side 0
                // lands at z = -1.29 instead of -1.4.
                var mid = (a + b) * 0.46f;
                var yaw = side % 2 == 0 ? 0f : 90f;
                foreach (var y in new[] { 1.9f, 5.2f })
                {
                    m.Box(new Vector3(mid.X, y, mid.Y), new Vector3(3.3f, 0.12f, 0.1f), DarkWood, new Vector3(0f, yaw, 38f));
                    m.Box(new Vector3(mid.X, y, mid.Y), new Vector3(3.3f, 0.12f, 0.1f), DarkWood, new Vector3(0f, yaw, -38f));
                }

                // Railing boards round the deck.
                m.Box(new Vector3(mid.X * 0.95f, Deck + 0.55f, mid.Y * 0.95f), new Vector3(2.8f, 0.9f, 0.08f), Wood * 0.9f, new Vector3(0f, yaw, 0f));
            }

            // The slab's top is at 7.1, exactly where the railing boards begin (7.55 - 0.45).
            m.Box(new Vector3(0f, Deck, 0f), new Vector3(3.4f, 0.2f, 3.4f), DarkWood);
            // A pyramid roof: a four-sided cone turned so its edges meet the corners.
            m.Cone(new Vector3(0f, Deck + 3.75f, 0f), 2.6f, 1.5f, Canvas * 0.8f, new Vector3(0f, 45f, 0f), 4);
            // A ladder up one side.
            m.Box(new Vector3(-0.3f, Deck * 0.5f, 1.75f), new Vector3(0.08f, Deck, 0.08f), DarkWood).Box(new Vector3(0.3f, Deck * 0.5f, 1.75f), new Vector3(0.08f, Deck, 0.08f), DarkWood);
            for (var y = 0.5f; y < Deck; y += 0.5f)
                m.Box(new Vector3(0f, y, 1.75f), new Vector3(0.6f, 0.05f, 0.05f), DarkWood);
            return m.Ball(new Vector3(1.1f, Deck + 1.25f, 1.1f), new Vector3(0.3f, 0.3f, 0.3f), Hazard);
        }), ArtMaterials.Solid(runtime));
        return root;
    }

    public static SceneObject DressOilTank(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var runtime = root.Runtime;
        ArtModel.Paint(root, ArtModel.Shared(runtime, "oil tank", m =>
        {
            // The pad's top at 0.3 is the bottom of the tank wall, which runs from there to 6.3.
            m.Rod(new Vector3(0f, 0.15f, 0f), 4.8f, 0.3f, Colour.FromHex(0x8E8A80), default, 24);
            m.Rod(new Vector3(0f, 3.3f, 0f), 4f, 6f, TankPaint, default, 24);
            // Centred on the wall's top edge, so the lower half is hidden and the upper half forms
            // a dome rising to 7.1.
            m.Ball(new Vector3(0f, 6.3f, 0f), new Vector3(8f, 1.6f, 8f), TankPaint * 0.95f, fine: true);
            // Bands are slightly wider than the wall's radius of 4 and must keep its 24 sides:
            // with 12, their flats would lie at about 3.89 and the wall would show through.
            m.Rod(new Vector3(0f, 4.6f, 0f), 4.03f, 0.6f, Warning, default, 24);
            m.Rod(new Vector3(0f, 0.8f, 0f), 4.02f, 0.5f, Rust, default, 24);
            // A ladder up the side and a railing on the roof.
            m.Box(new Vector3(4.1f, 3.3f, -0.25f), new Vector3(0.06f, 6.2f, 0.06f), DarkMetal).Box(new Vector3(4.1f, 3.3f, 0.25f), new Vector3(0.06f, 6.2f, 0.06f), DarkMetal);
            // Gives 13 rungs, the last near 6.0; the next would be 6.45, far enough past the limit
            // that float rounding cannot change the count.
            for (var y = 0.6f; y < 6.4f; y += 0.45f)
                m.Box(new Vector3(4.1f, y, 0f), new Vector3(0.05f, 0.05f, 0.5f), DarkMetal);
            m.Rod(new Vector3(0f, 7.05f, 0f), 0.5f, 0.3f, DarkMetal, default, 10);
            // A pipe running out at the foot.
            m.Rod(new Vector3(-4.8f, 0.9f, 0f), 0.35f, 2f, Steel, ArtMesh.AlongX, 10);
            // Overlaps the pipe's outer end at x = -5.8; the inner end at -3.8 is buried in the
            // tank wall.
            return m.Box(new Vector3(-5.9f, 0.9f, 0f), new Vector3(0.3f, 1.0f, 1.0f), Steel);
        }), ArtMaterials.Solid(runtime));
        return root;
    }
}
