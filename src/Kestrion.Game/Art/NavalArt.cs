using System.Numerics;
using Kestrion.Platform.Core;
using Kestrion.Platform.Rendering;
using static Kestrion.Game.Art.ArtPalette;

namespace Kestrion.Game.Art;

/// <summary>
/// Ships and boats, bows toward +z. The aircraft carrier's origin is on its waterline amidships, with
/// <see cref="ArtParts.LaunchDeck"/> on the flight deck near the bow. A boat's origin is the middle of its hull box
/// (as a floating hull's collider is centred), with <see cref="ArtParts.MotorLeft"/> and
/// <see cref="ArtParts.MotorRight"/> at the stern; the patrol boat also has a turning gun
/// (<see cref="ArtParts.Head"/>, <see cref="ArtParts.Barrel"/>, <see cref="ArtParts.LaunchPoint"/>).
/// </summary>
public static class NavalArt
{
    public const string CarrierName = "Carrier";
    public const string PatrolBoatName = "PatrolBoat";
    public const string SpeedBoatName = "SpeedBoat";
    public const string EscortName = "Escort";

    /// <summary>The carrier's flight deck: its height above the waterline and its length.</summary>
    public const float CarrierDeckHeight = 16f;

    public const float CarrierLength = 240f;

    /// <summary>The top of the flight deck above the waterline, where things stand on it.</summary>
    public const float CarrierDeckTop = CarrierDeckHeight + 0.5f;

    /// <summary>The escort's main deck above the waterline, its length and its beam.</summary>
    public const float EscortDeckHeight = 6f;

    public const float EscortLength = 90f;

    public const float EscortBeam = 14f;

    /// <summary>
    /// How far fore and aft of amidships the escort's open decks begin: its superstructure stays between, so guns can
    /// stand on the fore and aft decks.
    /// </summary>
    public const float EscortSuperstructureHalfLength = 16f;

    /// <summary>The speed boat's hull box, the size of the small floating boat's collider.</summary>
    public static readonly Vector3 SpeedBoatHull = new(2f, 0.8f, 5f);

    /// <summary>The patrol boat's hull box.</summary>
    public static readonly Vector3 PatrolBoatHull = new(3.4f, 1.6f, 12f);

    private static readonly Colour DeckLine = Colour.FromHex(0xE8E4D0);

    public static SceneObject BuildCarrier(Runtime runtime, string name = CarrierName) => DressCarrier(ArtModel.Root(runtime, name));

    public static SceneObject BuildPatrolBoat(Runtime runtime, string name = PatrolBoatName) => DressPatrolBoat(ArtModel.Root(runtime, name));

    public static SceneObject BuildSpeedBoat(Runtime runtime, string name = SpeedBoatName) => DressSpeedBoat(ArtModel.Root(runtime, name));

    public static SceneObject BuildEscort(Runtime runtime, string name = EscortName) => DressEscort(ArtModel.Root(runtime, name));

    /// <summary>A frigate that sails with the carrier: a long sharp hull, a block of superstructure amidships with its bridge, funnel and mast, and open decks fore and aft.</summary>
    public static SceneObject DressEscort(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var runtime = root.Runtime;
        ArtModel.Paint(root, ArtModel.Shared(runtime, "escort", Escort), ArtMaterials.Solid(runtime));
        return root;
    }

    public static SceneObject DressCarrier(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var runtime = root.Runtime;
        ArtModel.Paint(root, ArtModel.Shared(runtime, "carrier", Carrier), ArtMaterials.Solid(runtime));
        ArtModel.Point(root, ArtParts.LaunchDeck, new Vector3(-6f, CarrierDeckHeight + 0.5f, CarrierLength * 0.36f));
        return root;
    }

    private static ArtMesh Carrier(ArtMesh m)
    {
        const float Half = CarrierLength * 0.5f;
        const float Deck = CarrierDeckHeight;
        // Hull below the waterline in red, above in grey, flaring out toward the deck.
        Section[] below = [new(-Half + 4f, -5f, 14f, 5f, 3f), new(-Half * 0.6f, -5f, 16f, 5f, 3f), new(Half * 0.6f, -5f, 15f, 5f, 3f), new(Half - 6f, -4f, 3f, 4f, 2f)];
        m.Loft(below, Antifoul, sides: 16);
        Section[] hull = [new(-Half, 7.5f, 17f, 7.6f), new(-Half * 0.6f, 7.5f, 19f, 7.6f), new(Half * 0.5f, 7.5f, 18.5f, 7.6f), new(Half - 10f, 8.5f, 9f, 6.6f), new(Half, 10.5f, 1f, 4.6f)];
        m.Loft(hull, ArtPalette.Hull, LoftProfile.Box);
        // The flight deck, wider than the hull, with its angled landing strip.
        Section[] deck = [new(-Half + 2f, Deck, 20f, 0.5f), new(Half * 0.55f, Deck, 22f, 0.5f), new(Half - 2f, Deck, 8f, 0.5f)];
        m.Loft(deck, ArtPalette.Deck, LoftProfile.Box);
        m.Box(new Vector3(-10f, Deck - 0.1f, -Half * 0.35f), new Vector3(22f, 0.8f, 110f), ArtPalette.Deck, new Vector3(0f, -9f, 0f));
        // Deck markings: the centre line, the angled strip's lines and the bow catapult tracks.
        for (var z = -Half + 10f; z < Half - 14f; z += 12f)
            m.Box(new Vector3(0f, Deck + 0.52f, z), new Vector3(0.8f, 0.05f, 6f), DeckLine);
        m.Box(new Vector3(-19f, Deck + 0.45f, -Half * 0.35f), new Vector3(0.6f, 0.05f, 105f), DeckLine, new Vector3(0f, -9f, 0f));
        m.Box(new Vector3(-2f, Deck + 0.45f, -Half * 0.35f), new Vector3(0.6f, 0.05f, 105f), DeckLine, new Vector3(0f, -9f, 0f));
        m.Box(new Vector3(-6f, Deck + 0.52f, Half * 0.36f), new Vector3(0.5f, 0.05f, 70f), Hazard);
        m.Box(new Vector3(6f, Deck + 0.52f, Half * 0.36f), new Vector3(0.5f, 0.05f, 70f), Hazard);
        m.Box(new Vector3(0f, Deck + 0.53f, -Half + 8f), new Vector3(24f, 0.05f, 0.8f), DeckLine);
        // The island on the starboard side, with its bridge windows, mast and radar.
        m.Box(new Vector3(16f, Deck + 8f, 10f), new Vector3(7f, 16f, 26f), NavyGrey);
        m.Box(new Vector3(16f, Deck + 17f, 14f), new Vector3(8f, 3f, 14f), NavyGrey * 0.92f);
        m.Box(new Vector3(16f, Deck + 17.2f, 21.05f), new Vector3(7.4f, 1.2f, 0.1f), Glass);
        m.Box(new Vector3(12.45f, Deck + 17.2f, 14f), new Vector3(0.1f, 1.2f, 13f), Glass);
        m.Rod(new Vector3(16f, Deck + 25f, 10f), 0.5f, 14f, DarkMetal, default, 8);
        m.Box(new Vector3(16f, Deck + 27f, 10f), new Vector3(7f, 0.4f, 1.2f), DarkMetal);
        m.Box(new Vector3(16f, Deck + 21f, 4f), new Vector3(4f, 3f, 0.3f), Steel, new Vector3(0f, 20f, 0f));
        m.Box(new Vector3(16f, Deck + 9f, 10f), new Vector3(7.1f, 0.6f, 26.1f), Hazard * 0.8f);
        // Lifeboats and gun mounts along the sides.
        foreach (var z in new[] { -80f, -40f, 40f })
        {
            m.Ball(new Vector3(-20f, Deck - 3f, z), new Vector3(2.5f, 1.6f, 7f), Warning);
            m.Ball(new Vector3(20f, Deck - 3f, z), new Vector3(2.5f, 1.6f, 7f), Warning);
        }

        return m.Rod(new Vector3(-18f, Deck + 1.2f, -Half + 10f), 1.6f, 2.4f, NavyGrey, default, 10).Rod(new Vector3(18f, Deck + 1.2f, -Half + 10f), 1.6f, 2.4f, NavyGrey, default, 10);
    }

    private static ArtMesh Escort(ArtMesh m)
    {
        const float Half = EscortLength * 0.5f;
        const float Deck = EscortDeckHeight;
        const float Beam = EscortBeam * 0.5f;
        const float Mid = EscortSuperstructureHalfLength;
        Section[] below = [new(-Half + 2f, -1.6f, Beam - 1f, 1.6f, 3f), new(Half * 0.4f, -1.6f, Beam - 1.2f, 1.6f, 3f), new(Half - 4f, -1f, 1.2f, 1f, 2f)];
        m.Loft(below, Antifoul, sides: 16);
        // Square at the stern, the beam carried well forward, then a long sharp bow rising a little.
        Section[] hull = [new(-Half, Deck * 0.5f, Beam * 0.92f, Deck * 0.5f), new(-Half * 0.4f, Deck * 0.5f, Beam, Deck * 0.5f), new(Half * 0.5f, Deck * 0.5f, Beam * 0.95f, Deck * 0.5f),
            new(Half * 0.85f, Deck * 0.55f, Beam * 0.45f, Deck * 0.45f), new(Half, Deck * 0.6f, 0.4f, Deck * 0.4f)];
        m.Loft(hull, NavyGrey, LoftProfile.Box);
        Section[] deck = [new(-Half + 0.5f, Deck + 0.05f, Beam * 0.9f, 0.05f), new(Half * 0.5f, Deck + 0.05f, Beam * 0.93f, 0.05f), new(Half * 0.84f, Deck + 0.05f, Beam * 0.42f, 0.05f)];
        m.Loft(deck, ArtPalette.Deck, LoftProfile.Box);
        // The superstructure: a long deckhouse, the bridge stepped up at its front with windows all round.
        m.Box(new Vector3(0f, Deck + 3.25f, -2f), new Vector3(Beam * 1.5f, 6.5f, 2f * Mid - 4f), NavyGrey * 0.95f);
        m.Box(new Vector3(0f, Deck + 7.8f, Mid - 6f), new Vector3(Beam * 1.3f, 2.8f, 7f), NavyGrey);
        m.Box(new Vector3(0f, Deck + 8f, Mid - 2.45f), new Vector3(Beam * 1.2f, 1.1f, 0.1f), Glass);
        m.Box(new Vector3(Beam * 0.65f + 0.05f, Deck + 8f, Mid - 6f), new Vector3(0.1f, 1.1f, 6f), Glass);
        m.Box(new Vector3(-Beam * 0.65f - 0.05f, Deck + 8f, Mid - 6f), new Vector3(0.1f, 1.1f, 6f), Glass);
        // Mast with its yard and radar over the bridge, the funnel behind, boats slung on each side.
        m.Rod(new Vector3(0f, Deck + 13f, Mid - 8f), 0.35f, 9f, DarkMetal, default, 8);
        m.Box(new Vector3(0f, Deck + 15f, Mid - 8f), new Vector3(6f, 0.3f, 0.5f), DarkMetal);
        m.Box(new Vector3(0f, Deck + 17.2f, Mid - 8f), new Vector3(3.2f, 0.9f, 0.3f), Steel, new Vector3(0f, 30f, 0f));
        m.Box(new Vector3(0f, Deck + 8.5f, -Mid + 7f), new Vector3(4f, 5f, 6f), NavyGrey * 0.85f, new Vector3(-8f, 0f, 0f));
        m.Box(new Vector3(0f, Deck + 11.1f, -Mid + 6.6f), new Vector3(4.1f, 0.5f, 6.1f), DarkMetal);
        m.Ball(new Vector3(Beam * 0.8f, Deck + 3.4f, -6f), new Vector3(1.6f, 1.2f, 5f), Warning);
        m.Ball(new Vector3(-Beam * 0.8f, Deck + 3.4f, -6f), new Vector3(1.6f, 1.2f, 5f), Warning);
        // A hull number on each bow and the stern flag staff.
        m.Box(new Vector3(Beam * 0.86f, Deck * 0.65f, Half * 0.62f), new Vector3(0.05f, 1.6f, 3f), White, new Vector3(0f, 4f, 0f));
        m.Box(new Vector3(-Beam * 0.86f, Deck * 0.65f, Half * 0.62f), new Vector3(0.05f, 1.6f, 3f), White, new Vector3(0f, -4f, 0f));
        return m.Rod(new Vector3(0f, Deck + 1.5f, -Half + 1f), 0.08f, 3f, DarkMetal, default, 6);
    }

    public static SceneObject DressPatrolBoat(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var runtime = root.Runtime;
        var solid = ArtMaterials.Solid(runtime);
        var half = PatrolBoatHull * 0.5f;
        ArtModel.Paint(root, ArtModel.Shared(runtime, "patrol boat", m =>
        {
            Hull(m, PatrolBoatHull, NavyGrey, Antifoul);
            m.Box(new Vector3(0f, half.Y + 0.9f, -1.2f), new Vector3(2.2f, 1.8f, 4f), White);
            m.Box(new Vector3(0f, half.Y + 1.45f, 0.82f), new Vector3(2.0f, 0.5f, 0.06f), Glass, new Vector3(-20f, 0f, 0f));
            m.Box(new Vector3(0f, half.Y + 1.9f, -1.5f), new Vector3(2.4f, 0.12f, 4.4f), NavyGrey);
            m.Rod(new Vector3(0f, half.Y + 3.0f, -2.2f), 0.07f, 2.2f, DarkMetal, default, 6);
            m.Box(new Vector3(0f, half.Y + 3.6f, -2.2f), new Vector3(1.2f, 0.1f, 0.3f), DarkMetal);
            return m.Box(new Vector3(0f, half.Y + 0.3f, -half.Z + 0.4f), new Vector3(2.8f, 0.6f, 0.3f), NavyGrey * 0.85f);
        }), solid);
        var head = ArtModel.Part(root, ArtParts.Head, ArtModel.Shared(runtime, "patrol boat gun", m => m
            .Rod(new Vector3(0f, 0.2f, 0f), 0.45f, 0.4f, DarkMetal, default, 10)
            .Box(new Vector3(0f, 0.6f, 0.1f), new Vector3(0.9f, 0.6f, 0.05f), NavyGrey)), solid, new Vector3(0f, half.Y, 3.4f));
        var barrel = ArtModel.Part(head, ArtParts.Barrel, ArtModel.Shared(runtime, "patrol boat barrel", m => m
            .Rod(new Vector3(0f, 0f, 0.7f), 0.07f, 1.4f, Rotor, ArtMesh.AlongZ, 8)), solid, new Vector3(0f, 0.55f, 0f));
        ArtModel.Point(barrel, ArtParts.LaunchPoint, new Vector3(0f, 0f, 1.8f));
        Motors(root, PatrolBoatHull);
        return root;
    }

    public static SceneObject DressSpeedBoat(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var runtime = root.Runtime;
        var half = SpeedBoatHull * 0.5f;
        ArtModel.Paint(root, ArtModel.Shared(runtime, "speed boat", m =>
        {
            Hull(m, SpeedBoatHull, White, Colour.FromHex(0x2F5C8A));
            m.Box(new Vector3(0f, half.Y + 0.3f, 0.5f), new Vector3(1.5f, 0.6f, 0.06f), GlassLight, new Vector3(-35f, 0f, 0f));
            m.Box(new Vector3(0f, half.Y + 0.25f, -0.5f), new Vector3(0.5f, 0.5f, 0.5f), Colour.FromHex(0x2F5C8A));
            return m.Box(new Vector3(0f, half.Y + 0.2f, -1.6f), new Vector3(1.6f, 0.4f, 0.5f), Colour.FromHex(0xB0A890));
        }), ArtMaterials.Solid(runtime));
        Motors(root, SpeedBoatHull);
        return root;
    }

    /// <summary>A hull filling the box: square at the stern, sharp at the bow, dark below a waterline stripe.</summary>
    private static void Hull(ArtMesh m, Vector3 box, Colour topside, Colour bottom)
    {
        var h = box * 0.5f;
        Section[] sides = [new(-h.Z, h.Y * 0.1f, h.X, h.Y * 0.9f, 4f), new(h.Z * 0.3f, h.Y * 0.1f, h.X, h.Y * 0.9f, 4f), new(h.Z * 0.8f, h.Y * 0.25f, h.X * 0.6f, h.Y * 0.75f, 2.6f), new(h.Z, h.Y * 0.6f, h.X * 0.06f, h.Y * 0.4f, 2f)];
        m.Loft(sides, topside, sides: 16);
        Section[] keel = [new(-h.Z + 0.02f, -h.Y * 0.45f, h.X * 0.98f, h.Y * 0.55f, 1.6f), new(h.Z * 0.3f, -h.Y * 0.45f, h.X * 0.98f, h.Y * 0.55f, 1.6f), new(h.Z * 0.85f, -h.Y * 0.1f, h.X * 0.45f, h.Y * 0.5f, 1.6f)];
        m.Loft(keel, bottom, sides: 16);
        m.Box(new Vector3(0f, h.Y * 0.98f, -h.Z * 0.2f), new Vector3(box.X * 0.96f, 0.06f, box.Z * 0.7f), Colour.FromHex(0xB0A890));
    }

    private static void Motors(SceneObject root, Vector3 hull)
    {
        var runtime = root.Runtime;
        var motor = ArtModel.Shared(runtime, "outboard motor", m => m
            .Box(new Vector3(0f, 0.15f, 0f), new Vector3(0.32f, 0.4f, 0.42f), Rotor)
            .Box(new Vector3(0f, -0.35f, -0.05f), new Vector3(0.12f, 0.7f, 0.18f), DarkMetal));
        var solid = ArtMaterials.Solid(runtime);
        var at = new Vector3(hull.X * 0.25f, 0.1f, -hull.Z * 0.5f - 0.2f);
        ArtModel.Part(root, ArtParts.MotorLeft, motor, solid, new Vector3(-at.X, at.Y, at.Z));
        ArtModel.Part(root, ArtParts.MotorRight, motor, solid, at);
    }
}
