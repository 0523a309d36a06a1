using System.Numerics;
using Kestrion.Game.Art;
using Kestrion.Game.Water;
using Kestrion.Platform.Core;
using Kestrion.Platform.Physics;
using Kestrion.Platform.Rendering;

namespace Kestrion.Game.Scenes;

/// <summary>
/// What a mission shows besides its targets: buildings, rocks, trees, roads, walls, ships. None of it counts as a
/// target. Ships and walls are solid, so shots strike them; small things are only seen.
/// </summary>
internal static class MissionScenery
{
    public static readonly Colour Concrete = Colour.FromHex(0x9A958A);
    public static readonly Colour Asphalt = Colour.FromHex(0x3A3B3D);
    public static readonly Colour Stone = Colour.FromHex(0x7B7468);
    public static readonly Colour Leaf = Colour.FromHex(0x2F5A2A);
    public static readonly Colour Bark = Colour.FromHex(0x5A4030);
    public static readonly Colour Navy = Colour.FromHex(0x4E5A66);
    public static readonly Colour Deck = Colour.FromHex(0x3C4046);
    public static readonly Colour Sandbag = Colour.FromHex(0xB8A27A);

    public static SceneObject Building(SceneObject parent, Vector3 at, Vector3 size, Colour colour, float heading = 0f)
    {
        var o = Piece(parent, "Building", at, heading);
        MissionArt.Part(o, "block", o.Runtime.RenderWorld.Meshes.Box(size), colour, new Vector3(0f, size.Y / 2f, 0f));
        MissionArt.Part(o, "roof", o.Runtime.RenderWorld.Meshes.Box(new Vector3(size.X + 0.4f, 0.3f, size.Z + 0.4f)), Asphalt, new Vector3(0f, size.Y, 0f));
        return o;
    }

    public static SceneObject Rock(SceneObject parent, Vector3 at, float radius)
    {
        var o = Piece(parent, "Rock", at - new Vector3(0f, radius * 0.35f, 0f), 0f);
        MissionArt.Paint(o, o.Runtime.RenderWorld.Meshes.Sphere(radius, 8, 6), Stone);
        o.LocalScale = new Vector3(1f, 0.6f, 1.2f);
        return o;
    }

    public static SceneObject Tree(SceneObject parent, Vector3 at, float height)
    {
        var o = Piece(parent, "Tree", at, 0f);
        var meshes = o.Runtime.RenderWorld.Meshes;
        MissionArt.Part(o, "trunk", meshes.Cylinder(0.3f, height * 0.4f, 6), Bark, new Vector3(0f, height * 0.2f, 0f));
        MissionArt.Part(o, "crown", meshes.Cone(height * 0.28f, height * 0.75f, 8), Leaf, new Vector3(0f, height * 0.4f, 0f));
        return o;
    }

    public static SceneObject Palm(SceneObject parent, Vector3 at, float height)
    {
        var o = Piece(parent, "Palm", at, 0f);
        var meshes = o.Runtime.RenderWorld.Meshes;
        MissionArt.Part(o, "trunk", meshes.Cylinder(0.3f, height, 6), Bark, new Vector3(0f, height / 2f, 0f));
        var crown = MissionArt.Part(o, "crown", meshes.Sphere(height * 0.25f, 8, 6), Leaf, new Vector3(0f, height, 0f));
        crown.LocalScale = new Vector3(1.4f, 0.4f, 1.4f);
        return o;
    }

    /// <summary>A lamp on a pole whose glow shows through the dark.</summary>
    public static SceneObject Lamp(SceneObject parent, Vector3 at)
    {
        var o = Piece(parent, "Lamp", at, 0f);
        var meshes = o.Runtime.RenderWorld.Meshes;
        MissionArt.Part(o, "pole", meshes.Cylinder(0.15f, 7f, 6), Asphalt, new Vector3(0f, 3.5f, 0f));
        var glow = MissionArt.Part(o, "glow", meshes.Sphere(0.8f, 10, 8), Colour.FromHex(0xFFD27A), new Vector3(0f, 7.2f, 0f));
        glow.GetComponent<MeshRenderer>()!.Material!.Unlit = true;
        return o;
    }

    /// <summary>A straight strip of road from <paramref name="from"/> to <paramref name="to"/>, laid just above the ground.</summary>
    public static SceneObject Road(SceneObject parent, MissionGround ground, Vector2 from, Vector2 to, float width)
    {
        var middle = (from + to) / 2f;
        var along = to - from;
        var heading = MathF.Atan2(along.X, along.Y) * Maths.Rad2Deg;
        var o = Piece(parent, "Road", ground.On(middle.X, middle.Y, 0.15f), heading);
        MissionArt.Paint(o, o.Runtime.RenderWorld.Meshes.Box(new Vector3(width, 0.2f, along.Length())), Asphalt);
        return o;
    }

    /// <summary>A solid wall, for forts and harbours.</summary>
    public static SceneObject Wall(SceneObject parent, Vector3 at, Vector3 size, float heading, Colour colour)
    {
        var o = Piece(parent, "Wall", at, heading);
        o.AddComponent(new BoxCollider { Size = size, Center = new Vector3(0f, size.Y / 2f, 0f) });
        MissionArt.Part(o, "stones", o.Runtime.RenderWorld.Meshes.Box(size), colour, new Vector3(0f, size.Y / 2f, 0f));
        return o;
    }

    /// <summary>A ring of sandbags round a gun pit.</summary>
    public static void SandbagRing(SceneObject parent, Vector3 centre, float radius)
    {
        var bag = parent.Runtime.RenderWorld.Meshes.Box(new Vector3(2.2f, 1f, 0.9f));
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4f;
            var o = Piece(parent, "Sandbags", centre + new Vector3(MathF.Sin(a) * radius, 0.5f, MathF.Cos(a) * radius), a * Maths.Rad2Deg);
            MissionArt.Paint(o, bag, Sandbag);
        }
    }

    /// <summary>A ship's hull and superstructure standing in the sea; <paramref name="deckY"/> is where its deck lies.</summary>
    public static SceneObject Ship(SceneObject parent, string name, Vector3 at, Vector3 size, float heading, Colour colour, bool island = true)
    {
        var o = Piece(parent, name, at, heading);
        var meshes = o.Runtime.RenderWorld.Meshes;
        o.AddComponent(new BoxCollider { Size = size, Center = new Vector3(0f, size.Y / 2f, 0f) });
        MissionArt.Part(o, "hull", meshes.Box(size), colour, new Vector3(0f, size.Y / 2f, 0f));
        MissionArt.Part(o, "bow", meshes.Box(new Vector3(size.X * 0.7f, size.Y, size.X * 0.7f)), colour, new Vector3(0f, size.Y / 2f, size.Z / 2f)).LocalRotation =
            Maths.FromEuler(0f, 45f, 0f);
        MissionArt.Part(o, "deck", meshes.Box(new Vector3(size.X * 0.98f, 0.1f, size.Z * 0.98f)), Deck, new Vector3(0f, size.Y + 0.05f, 0f));
        if (island)
            MissionArt.Part(o, "island", meshes.Box(new Vector3(size.X * 0.2f, size.X * 0.5f, size.Z * 0.15f)), colour, new Vector3(size.X * 0.35f, size.Y + size.X * 0.25f, -size.Z * 0.1f));
        return o;
    }

    /// <summary>
    /// A warship drawn with its naval model, its origin on the waterline amidships, over a box as wide and long as its
    /// hull from <paramref name="draught"/> below the water up to <paramref name="deckTop"/>: shots strike what is
    /// seen, and guns placed at the deck's top stand on it.
    /// </summary>
    public static SceneObject Warship(SceneObject parent, string name, Vector3 waterline, float beam, float length, float deckTop, float draught, Func<SceneObject, SceneObject> dress)
    {
        ArgumentNullException.ThrowIfNull(dress);
        var o = Piece(parent, name, waterline, 0f);
        o.AddComponent(new BoxCollider { Size = new Vector3(beam, deckTop + draught, length), Center = new Vector3(0f, (deckTop - draught) / 2f, 0f) });
        dress(o);
        return o;
    }

    /// <summary>A small boat riding the swell, with room on deck for a gun.</summary>
    public static SceneObject Boat(SceneObject parent, Vector3 at, float heading)
    {
        var o = Piece(parent, "PatrolBoat", at, heading);
        NavalArt.DressPatrolBoat(o);
        var floater = o.AddComponent<Boyant>();
        floater.buoyancy = 0.3f;
        return o;
    }

    private static SceneObject Piece(SceneObject parent, string name, Vector3 at, float heading)
    {
        var o = parent.CreateChild(name);
        o.Position = at;
        o.Rotation = Maths.FromEuler(0f, heading, 0f);
        return o;
    }
}
