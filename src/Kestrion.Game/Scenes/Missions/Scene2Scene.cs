using System.Numerics;
using Kestrion.Game.Art;
using Kestrion.Game.Progress;
using Kestrion.Platform.Core;
using Kestrion.Platform.Rendering;
using static Kestrion.Game.Scenes.MissionTargets;

namespace Kestrion.Game.Scenes;

/// <summary>
/// "scene2", mission 9 at sea: a carrier group. The carrier's deck guns and gunship, and the guns of its two escorts,
/// are the targets; the carrier sends jets up against the helicopter.
/// </summary>
public static class Scene2Scene
{
    public const string Name = MissionScenes.Scene2;
    public const int BuildPosition = 8;

    private const float Half = 500f;

    /// <summary>The height of the carrier's flight deck, where its guns stand.</summary>
    public const float DeckHeight = 14f;

    /// <summary>The carrier's waterline amidships, set low enough in the sea that its deck lies at <see cref="DeckHeight"/>.</summary>
    public static readonly Vector3 CarrierAt = new(0f, DeckHeight - NavalArt.CarrierDeckTop, 150f);

    /// <summary>How deep the carrier's solid box reaches below the sea.</summary>
    private const float CarrierDraught = 6f;

    private static readonly ColourRamp FarIslands = new((-30f, Colour.FromHex(0x3C5160)), (2f, Colour.FromHex(0xCDBF92)), (20f, Colour.FromHex(0x5B7A45)), (90f, Colour.FromHex(0x6E6A5E)));

    public static void Build(Runtime runtime)
    {
        var kit = MissionSceneKit.Begin(runtime, Name, Half, lowerY: 6f, upperY: 160f);
        MissionGround.Build(runtime, "open sea", 2000f, SeaBed, FarIslands);
        kit.Sea(0.8f);
        CarrierGroup(kit);
    }

    private static float SeaBed(float x, float z) =>
        -30f + 110f * MissionGround.Rim(x, z, Half + 150f, Half + 450f) * (0.6f + 0.4f * MissionGround.Ripple(x, z, 70f));

    private static void CarrierGroup(MissionSceneKit kit)
    {
        var root = kit.Mission(9, MissionLook.Coast, new Vector3(0f, 35f, -200f), 0f);
        var carrier = MissionScenery.Warship(root, NavalArt.CarrierName, CarrierAt, 40f, NavalArt.CarrierLength - 4f, NavalArt.CarrierDeckTop,
            CarrierDraught + CarrierAt.Y, NavalArt.DressCarrier);
        // Shots and the helicopter meet the island standing on the deck as they meet the hull below it.
        var island = carrier.CreateChild("Island");
        island.LocalPosition = new Vector3(16f, NavalArt.CarrierDeckHeight + 9.25f, 10f);
        island.AddComponent(new Platform.Physics.BoxCollider { Size = new Vector3(7f, 18.5f, 26f) });
        var deck = DeckHeight + 0.1f;
        // The deck guns keep clear of the island on the starboard side amidships, and of the narrowing bow.
        AntiAircraft(root, new Vector3(-15f, deck, 60f), 180f);
        AntiAircraft(root, new Vector3(8f, deck, 240f), 180f);
        Missile(root, new Vector3(-14f, deck, 150f), 180f);
        Missile(root, new Vector3(14f, deck, 90f), 180f);
        Gunship(root, new Vector3(0f, deck + 2f, 200f), 180f, 280f);

        // The escorts' guns stand on their open decks fore and aft of the superstructure.
        const float EscortDraught = 4f;
        foreach (var x in new[] { -140f, 140f })
        {
            var escortAt = new Vector3(x, 0f, 60f);
            MissionScenery.Warship(root, NavalArt.EscortName, escortAt, NavalArt.EscortBeam, NavalArt.EscortLength, NavalArt.EscortDeckHeight, EscortDraught, NavalArt.DressEscort);
            var escortDeck = escortAt.Y + NavalArt.EscortDeckHeight + 0.1f;
            Rocket(root, new Vector3(x, escortDeck, 95f), 180f);
            Rocket(root, new Vector3(x, escortDeck, 25f), 180f);
        }

        // The carrier sends its jets up against the helicopter.
        MissionJets.Launch(root, carrier, 2);
        MissionThreat.Heavy.Apply(root);
    }
}
