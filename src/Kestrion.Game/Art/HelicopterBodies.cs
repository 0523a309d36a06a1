/*
 * Supplies the two halves of each helicopter model: a table of positions and sizes for the moving
 * parts and marker points, and a mesh for everything that stays fixed to the airframe.
 * HelicopterArt.Dress asks for both by kind, paints the body on the root object and hangs rotors,
 * gun and marker points at the table's positions. Body picks a builder, which adds lofts, balls,
 * boxes and rods to the ArtMesh it is given and returns it; small helpers make the features
 * several airframes share. In all of it the nose points along +Z, up is +Y and the left side is
 * -X. Nothing computes the table from the mesh or the other way round, so moving a mast, fin, pod
 * or canopy means editing the matching numbers in both.
 */
using System.Numerics;
using Kestrion.Platform.Core;
using Kestrion.Platform.Rendering;
using static Kestrion.Game.Art.ArtPalette;

namespace Kestrion.Game.Art;

/// <summary>
/// The fixed bodies of the helicopters. Each has a different outline: the Kestrion a tandem gunship on wheels, the
/// Tiger short with a twin-finned tail and a sight above its rotor, the Cobra long and thin on skids with two
/// long blades, the Havoc big and dark with five blades and wide wings, the Mi17 a tall transport with round
/// windows, and the enemy Mi24 a humped gunship with a stepped canopy and a red band.
/// </summary>
internal static class HelicopterBodies
{
    /// <summary>
    /// Values follow HeliRig's order: main blade count, radius, chord and hub, then tail blade
    /// count, radius and hub, then gun, missile pod and eye. Each main hub must sit at the top of
    /// the mast its body draws: the Kestrion's mast is centred at y 1.35 and 0.9 long, so it ends
    /// at 1.80, and the hub at 1.85 overlaps it because the hub rod is 0.3 tall. Tail hubs stand
    /// off the centre line so the blades turn beside the fin, on the left for the Kestrion and
    /// Havoc and on the right for the others. Dress calls this first, so an undefined kind throws
    /// before the root is changed.
    /// </summary>
    public static HeliRig Rig(HelicopterKind kind) => kind switch
    {
        HelicopterKind.Kestrion => new(4, 6.4f, 0.5f, new(0f, 1.85f, 0f), 4, 1.25f, new(-0.32f, 1.05f, -7.05f), new(0f, -0.95f, 3.3f), new(-1.7f, -0.45f, 1.4f), new(0f, 0.95f, 1.3f)),
        HelicopterKind.Tiger => new(4, 5.0f, 0.45f, new(0f, 1.8f, 0f), 3, 1.1f, new(0.34f, 0.95f, -5.4f), new(0f, -0.9f, 2.9f), new(-2.1f, -0.45f, 1.2f), new(0f, 0.95f, 1.1f)),
        HelicopterKind.Cobra => new(2, 7.2f, 0.7f, new(0f, 1.75f, 0.2f), 2, 1.3f, new(0.3f, 1.7f, -7.6f), new(0f, -0.75f, 3.7f), new(-1.3f, -0.35f, 1.0f), new(0f, 0.8f, 1.6f)),
        HelicopterKind.Havoc => new(5, 7.3f, 0.6f, new(0f, 2.1f, 0f), 4, 1.5f, new(-0.36f, 1.45f, -8.3f), new(0f, -1.2f, 3.9f), new(-2.3f, -0.5f, 1.4f), new(0f, 1.05f, 2.2f)),
        HelicopterKind.Mi17 => new(5, 8.6f, 0.6f, new(0f, 2.75f, -0.4f), 3, 1.6f, new(0.42f, 2.15f, -11.2f), new(0f, -1.55f, 4.5f), new(-1.9f, -0.6f, 0.4f), new(0f, 0.9f, 4.3f)),
        HelicopterKind.Mi24 => new(5, 7.8f, 0.6f, new(0f, 2.25f, 0f), 3, 1.5f, new(0.4f, 1.6f, -9.0f), new(0f, -1.15f, 4.6f), new(-2.4f, -0.6f, 0.6f), new(0f, 1.0f, 3.2f)),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "not a helicopter kind"),
    };

    /// <summary>
    /// The text given to Shared names the mesh for the whole run, so each body needs a name of its
    /// own; two builders under one name would compete for the same shared mesh. A new kind needs an
    /// arm here and in Rig, since both throw for a value they don't list.
    /// </summary>
    public static Mesh Body(Runtime runtime, HelicopterKind kind) => kind switch
    {
        HelicopterKind.Kestrion => ArtModel.Shared(runtime, "kestrion body", KestrionBody),
        HelicopterKind.Tiger => ArtModel.Shared(runtime, "tiger body", TigerBody),
        HelicopterKind.Cobra => ArtModel.Shared(runtime, "cobra body", CobraBody),
        HelicopterKind.Havoc => ArtModel.Shared(runtime, "havoc body", HavocBody),
        HelicopterKind.Mi17 => ArtModel.Shared(runtime, "mi17 body", Mi17Body),
        HelicopterKind.Mi24 => ArtModel.Shared(runtime, "mi24 body", Mi24Body),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "not a helicopter kind"),
    };

    /// <summary>
    /// Adds the Kestrion's shapes to the mesh passed in and returns that same mesh, the form Shared
    /// expects of a builder. Parts are left overlapping rather than joined, so a shape moved
    /// outward can open a visible gap.
    /// </summary>
    private static ArtMesh KestrionBody(ArtMesh m)
    {
        // Each section is z, centre height, half-width and half-height, listed from tail to nose
        // as in the other lofts here. The one at z 0 is centred at y 0.05 with half-height 0.95,
        // so the hull there runs from y -0.90 to 1.00 and is 1.48 wide.
        Section[] hull =
        [
            new(-7.3f, 0.55f, 0.14f, 0.18f), new(-6.6f, 0.5f, 0.18f, 0.24f), new(-2.6f, 0.25f, 0.34f, 0.42f),
            new(-1.6f, 0.1f, 0.62f, 0.82f), new(0f, 0.05f, 0.74f, 0.95f), new(2.2f, -0.05f, 0.62f, 0.82f),
            new(3.6f, -0.2f, 0.42f, 0.5f), new(4.3f, -0.3f, 0.12f, 0.16f),
        ];
        // The colour must be written ArtPalette.Kestrion: inside this namespace the bare name
        // Kestrion finds the root namespace before the using static import. The other paints have
        // no such clash.
        m.Loft(hull, ArtPalette.Kestrion);
        // Two cockpits one behind the other, the rear one higher.
        m.Ball(new Vector3(0f, 0.62f, 2.7f), new Vector3(0.95f, 0.8f, 1.5f), Glass);
        // The rig's eye, at (0, 0.95, 1.3), lies inside this rear canopy, so the two should move
        // together.
        m.Ball(new Vector3(0f, 0.92f, 1.35f), new Vector3(1.0f, 0.85f, 1.6f), Glass);
        Engines(m, 0.72f, 0.78f, -0.4f, 2.6f, 0.36f, ArtPalette.Kestrion);
        m.Rod(new Vector3(0f, 1.35f, 0f), 0.2f, 0.9f, DarkMetal);
        // A span of 3.6 reaches x 1.8 on each side, which puts the pods at 1.7 just inside the
        // tips.
        Wings(m, 3.6f, -0.1f, 0.3f, ArtPalette.Kestrion);
        // The tube ends at z 1.2 and its nose cone at about 1.42, so the rig's missile point at z
        // 1.4 sits at the tip of this left pod. The right pod has no point of its own.
        Pod(m, new Vector3(-1.7f, -0.45f, 0.3f), 0.28f, 1.8f, DarkMetal);
        Pod(m, new Vector3(1.7f, -0.45f, 0.3f), 0.28f, 1.8f, DarkMetal);
        // A negative turn about X sweeps a fin back; the other fins in these bodies follow the
        // same sign.
        m.Box(new Vector3(0f, 1.1f, -6.95f), new Vector3(0.12f, 1.5f, 0.95f), ArtPalette.Kestrion, new Vector3(-18f, 0f, 0f));
        m.Box(new Vector3(0f, 0.45f, -5.7f), new Vector3(2.1f, 0.08f, 0.6f), ArtPalette.Kestrion);
        // Main wheels under the wings and a tail wheel.
        Strut(m, new Vector3(-1.05f, -0.75f, 0.7f), 0.7f);
        Strut(m, new Vector3(1.05f, -0.75f, 0.7f), 0.7f);
        m.Wheel(new Vector3(-1.05f, -1.2f, 0.7f), 0.32f, 0.22f, Tyre).Wheel(new Vector3(1.05f, -1.2f, 0.7f), 0.32f, 0.22f, Tyre);
        Strut(m, new Vector3(0f, -0.15f, -6.3f), 0.5f);
        m.Wheel(new Vector3(0f, -0.4f, -6.3f), 0.18f, 0.12f, Tyre);
        return m;
    }

    /// <summary>
    /// Shorter than the Kestrion, with stripes laid over the hull as separate bands and its tall
    /// fins on the tailplane instead of the centre line.
    /// </summary>
    private static ArtMesh TigerBody(ArtMesh m)
    {
        Section[] hull =
        [
            new(-5.9f, 0.55f, 0.16f, 0.2f), new(-2.4f, 0.3f, 0.34f, 0.42f), new(-1.4f, 0.1f, 0.7f, 0.85f),
            new(0.3f, 0.05f, 0.8f, 0.95f), new(2.0f, -0.1f, 0.66f, 0.8f), new(3.3f, -0.25f, 0.34f, 0.4f), new(3.8f, -0.3f, 0.1f, 0.12f),
        ];
        m.Loft(hull, Tiger);
        // The band's size is typed in to suit the hull at this z, not measured from it. Band
        // widens 0.78 by 1.03 to 0.80, just past the hull, which grows from 0.70 at z -1.4 to 0.80
        // at z 0.3. Reshaping the hull means resizing its bands too.
        Band(m, -1.1f, -0.5f, 0.08f, 0.78f, 0.93f, TigerStripe);
        Band(m, 1.0f, 1.5f, -0.03f, 0.75f, 0.9f, TigerStripe);
        Band(m, -3.6f, -3.1f, 0.38f, 0.28f, 0.34f, TigerStripe);
        m.Ball(new Vector3(0f, 0.65f, 2.1f), new Vector3(1.1f, 0.85f, 1.3f), Glass);
        m.Ball(new Vector3(0f, 0.95f, 0.95f), new Vector3(1.1f, 0.85f, 1.3f), Glass);
        Engines(m, 0.78f, 0.8f, -0.6f, 2.2f, 0.4f, Tiger);
        m.Rod(new Vector3(0f, 1.35f, 0f), 0.2f, 0.9f, DarkMetal);
        // The sight on top of the rotor is the Tiger's own mark.
        m.Rod(new Vector3(0f, 2.2f, 0f), 0.08f, 0.7f, DarkMetal);
        // Being part of the body mesh, the sight stays still when the rotor object turns. Its
        // stalk runs from y 1.85 to 2.55, starting inside the rotor hub, which is centred at 1.8
        // and 0.3 tall.
        m.Ball(new Vector3(0f, 2.65f, 0f), new Vector3(0.7f, 0.55f, 0.7f), TigerStripe);
        Wings(m, 4.6f, -0.1f, 0.3f, Tiger);
        // Neighbouring pods are 0.65 apart with a radius of 0.24, leaving a gap of 0.17. The outer
        // left one, at -2.1, is where the rig's missile point lies.
        foreach (var x in new[] { -2.1f, -1.45f, 1.45f, 2.1f })
            Pod(m, new Vector3(x, -0.45f, 0.3f), 0.24f, 1.5f, DarkMetal);
        // Twin fins at the ends of a wide tailplane.
        m.Box(new Vector3(0f, 0.6f, -5.3f), new Vector3(2.8f, 0.1f, 0.8f), Tiger);
        // The fins stand at x 1.4 either side, half the tailplane's width of 2.8, so a change to
        // that width must move them as well.
        m.Box(new Vector3(-1.4f, 0.95f, -5.35f), new Vector3(0.1f, 1.2f, 0.8f), TigerStripe, new Vector3(-12f, 0f, 0f));
        m.Box(new Vector3(1.4f, 0.95f, -5.35f), new Vector3(0.1f, 1.2f, 0.8f), TigerStripe, new Vector3(-12f, 0f, 0f));
        m.Box(new Vector3(0f, 0.9f, -5.7f), new Vector3(0.1f, 0.9f, 0.6f), Tiger, new Vector3(-15f, 0f, 0f));
        Strut(m, new Vector3(-0.95f, -0.75f, 0.9f), 0.6f);
        Strut(m, new Vector3(0.95f, -0.75f, 0.9f), 0.6f);
        m.Wheel(new Vector3(-0.95f, -1.15f, 0.9f), 0.3f, 0.2f, Tyre).Wheel(new Vector3(0.95f, -1.15f, 0.9f), 0.3f, 0.2f, Tyre);
        m.Wheel(new Vector3(0f, -0.2f, -4.9f), 0.16f, 0.1f, Tyre);
        return m;
    }

    /// <summary>
    /// The narrowest hull of the set. It has skids instead of wheels and one fairing under the mast
    /// instead of the paired cowlings from Engines.
    /// </summary>
    private static ArtMesh CobraBody(ArtMesh m)
    {
        Section[] hull =
        [
            new(-7.9f, 0.7f, 0.12f, 0.16f), new(-7.2f, 0.65f, 0.16f, 0.22f), new(-2.4f, 0.3f, 0.28f, 0.4f),
            new(-1.2f, 0.15f, 0.48f, 0.85f), new(0.6f, 0.05f, 0.5f, 0.9f), new(2.6f, -0.1f, 0.44f, 0.72f),
            new(4.2f, -0.3f, 0.26f, 0.38f), new(4.9f, -0.38f, 0.08f, 0.1f),
        ];
        m.Loft(hull, Cobra);
        // A pale belly under the whole length of the cabin.
        Section[] belly = [new(-1.6f, -0.45f, 0.45f, 0.42f), new(0.6f, -0.5f, 0.52f, 0.46f), new(2.6f, -0.5f, 0.46f, 0.36f), new(4.1f, -0.5f, 0.25f, 0.18f)];
        // The belly shows only where it pokes out of the hull. At z 0.6 the hull's underside is at
        // y -0.85 and the belly's at -0.96, while the belly's upper part stays buried.
        m.Loft(belly, CobraBelly);
        // One long flush canopy over both seats.
        m.Ball(new Vector3(0f, 0.62f, 2.2f), new Vector3(0.78f, 0.7f, 3.3f), Glass);
        // This fairing hides the foot of the mast, which starts at y 1.10, well below the
        // fairing's top at about 1.4.
        m.Loft([new(-2.2f, 1.0f, 0.2f, 0.12f), new(-1.2f, 1.05f, 0.42f, 0.4f), new(1.0f, 1.0f, 0.42f, 0.4f), new(1.6f, 0.95f, 0.2f, 0.15f)], Cobra);
        m.Rod(new Vector3(0f, 1.45f, 0.2f), 0.18f, 0.7f, DarkMetal);
        Wings(m, 2.6f, -0.1f, 0.6f, Cobra);
        Pod(m, new Vector3(-1.3f, -0.35f, 0.6f), 0.26f, 1.6f, DarkMetal);
        Pod(m, new Vector3(1.3f, -0.35f, 0.6f), 0.26f, 1.6f, DarkMetal);
        // A tall fin swept back, with the tail rotor on it.
        m.Box(new Vector3(0f, 1.35f, -7.4f), new Vector3(0.12f, 1.9f, 1.0f), Cobra, new Vector3(-25f, 0f, 0f));
        m.Box(new Vector3(0f, 0.55f, -4.9f), new Vector3(1.9f, 0.08f, 0.5f), Cobra);
        // Skids.
        foreach (var x in new[] { -0.95f, 0.95f })
        {
            m.Rod(new Vector3(x, -1.35f, 0.4f), 0.07f, 4.4f, DarkMetal, ArtMesh.AlongZ, 8);
            // The leg leans so its foot meets the skid. At x 0.76 a roll of 30 degrees on a 0.8
            // long rod carries the lower end out by 0.2 and down by 0.35, to about (0.96, -1.35),
            // against a skid at (0.95, -1.35). The roll changes sign with x to mirror the other
            // side.
            m.Rod(new Vector3(x * 0.8f, -1.0f, 1.5f), 0.06f, 0.8f, DarkMetal, new Vector3(0f, 0f, x > 0 ? 30f : -30f), 8);
            m.Rod(new Vector3(x * 0.8f, -1.0f, -0.7f), 0.06f, 0.8f, DarkMetal, new Vector3(0f, 0f, x > 0 ? 30f : -30f), 8);
        }

        return m;
    }

    /// <summary>
    /// The cabin sections carry a fifth number, the cross-section's roundness, which the boom and
    /// nose leave at its default.
    /// </summary>
    private static ArtMesh HavocBody(ArtMesh m)
    {
        Section[] hull =
        [
            new(-8.6f, 0.8f, 0.16f, 0.2f), new(-7.8f, 0.75f, 0.22f, 0.3f), new(-3.0f, 0.35f, 0.46f, 0.55f),
            new(-1.8f, 0.1f, 0.95f, 1.1f, 2.6f), new(0.2f, 0.05f, 1.05f, 1.2f, 2.6f), new(2.4f, -0.1f, 0.9f, 1.0f, 2.4f),
            new(4.0f, -0.35f, 0.55f, 0.6f), new(4.9f, -0.5f, 0.2f, 0.22f),
        ];
        m.Loft(hull, Havoc);
        Band(m, -3.4f, -2.9f, 0.36f, 0.5f, 0.58f, HavocTrim);
        Band(m, -6.6f, -6.2f, 0.66f, 0.28f, 0.34f, HavocTrim);
        m.Ball(new Vector3(0f, 0.72f, 3.0f), new Vector3(1.2f, 0.9f, 1.5f), Glass);
        m.Ball(new Vector3(0f, 1.05f, 1.75f), new Vector3(1.25f, 0.95f, 1.5f), Glass);
        // Sensor balls on the nose.
        m.Ball(new Vector3(0f, -0.45f, 4.75f), new Vector3(0.5f, 0.5f, 0.5f), HavocTrim);
        m.Ball(new Vector3(0f, 0.1f, 4.8f), new Vector3(0.4f, 0.4f, 0.4f), Glass);
        Engines(m, 1.0f, 0.95f, -0.6f, 3.2f, 0.5f, Havoc);
        m.Rod(new Vector3(0f, 1.6f, 0f), 0.24f, 1.0f, DarkMetal);
        Wings(m, 5.6f, -0.15f, 0.2f, Havoc);
        foreach (var x in new[] { -2.3f, -1.6f, 1.6f, 2.3f })
            Pod(m, new Vector3(x, -0.5f, 0.2f), 0.28f, 1.9f, DarkMetal);
        // Wingtip pods in the trim colour.
        m.Rod(new Vector3(-2.85f, -0.15f, 0.2f), 0.18f, 1.2f, HavocTrim, ArtMesh.AlongZ, 8);
        m.Rod(new Vector3(2.85f, -0.15f, 0.2f), 0.18f, 1.2f, HavocTrim, ArtMesh.AlongZ, 8);
        m.Box(new Vector3(0f, 1.55f, -8.2f), new Vector3(0.14f, 1.8f, 1.2f), Havoc, new Vector3(-22f, 0f, 0f));
        m.Box(new Vector3(0f, 0.7f, -6.6f), new Vector3(2.8f, 0.1f, 0.8f), Havoc);
        Strut(m, new Vector3(-1.2f, -1.0f, 1.2f), 0.8f);
        Strut(m, new Vector3(1.2f, -1.0f, 1.2f), 0.8f);
        m.Wheel(new Vector3(-1.2f, -1.5f, 1.2f), 0.38f, 0.26f, Tyre).Wheel(new Vector3(1.2f, -1.5f, 1.2f), 0.38f, 0.26f, Tyre);
        Strut(m, new Vector3(0f, 0.1f, -7.4f), 0.6f);
        m.Wheel(new Vector3(0f, -0.2f, -7.4f), 0.2f, 0.14f, Tyre);
        return m;
    }

    /// <summary>
    /// The only body with a cabin this tall, so its mast, hub and tail sit higher than the others'.
    /// Its engines are a single hump with two intakes, not a call to Engines.
    /// </summary>
    private static ArtMesh Mi17Body(ArtMesh m)
    {
        Section[] hull =
        [
            new(-11.6f, 2.1f, 0.16f, 0.25f), new(-10.8f, 1.9f, 0.22f, 0.34f), new(-5.0f, 0.8f, 0.45f, 0.55f),
            new(-3.8f, 0.35f, 1.2f, 1.25f, 3f), new(0f, 0.2f, 1.28f, 1.4f, 3.2f), new(3.4f, 0.1f, 1.25f, 1.35f, 3f),
            new(4.6f, -0.1f, 1.05f, 1.1f, 2.4f), new(5.5f, -0.4f, 0.55f, 0.62f), new(5.9f, -0.55f, 0.16f, 0.2f),
        ];
        m.Loft(hull, Mi17);
        // Passes its own roundness because the hull here is changing from the default at z -5 to 3
        // at z -3.8.
        Band(m, -4.6f, -4.0f, 0.5f, 1.05f, 1.1f, Mi17Band, 2.4f);
        Band(m, -9.4f, -8.9f, 1.65f, 0.3f, 0.42f, Mi17Band);
        // Big glazed nose and the engine hump over the cabin.
        m.Ball(new Vector3(0f, 0.15f, 4.9f), new Vector3(1.9f, 1.6f, 1.5f), Glass, fine: true);
        // The hump is centred at y 1.6, level with the cabin roof at z 0, so its lower half is
        // sunk in the hull and its top reaches 2.15, above the foot of the mast at 1.95.
        Section[] hump = [new(-3.6f, 1.55f, 0.3f, 0.2f), new(-2.8f, 1.6f, 0.95f, 0.55f, 2.6f), new(2.2f, 1.6f, 0.95f, 0.55f, 2.6f), new(3.3f, 1.45f, 0.45f, 0.25f)];
        m.Loft(hump, Mi17);
        // The intakes span z 2.6 to 3.0, where the hump is already tapering between its sections
        // at 2.2 and 3.3, so their front ends show.
        m.Rod(new Vector3(-0.55f, 1.65f, 2.8f), 0.32f, 0.4f, DarkMetal, ArtMesh.AlongZ);
        m.Rod(new Vector3(0.55f, 1.65f, 2.8f), 0.32f, 0.4f, DarkMetal, ArtMesh.AlongZ);
        m.Rod(new Vector3(0f, 2.35f, -0.4f), 0.26f, 0.8f, DarkMetal);
        // Round cabin windows down both sides.
        for (var i = 0; i < 5; i++)
        {
            // Gives z -2.4, -1.2, 0, 1.2 and 2.4. All lie between the hull sections at -3.8 and
            // 3.4, where the half-width stays between 1.2 and 1.28, so a ball centred at x 1.25
            // breaks the skin as a shallow window.
            var z = -2.4f + i * 1.2f;
            m.Ball(new Vector3(-1.25f, 0.55f, z), new Vector3(0.12f, 0.55f, 0.55f), Glass);
            m.Ball(new Vector3(1.25f, 0.55f, z), new Vector3(0.12f, 0.55f, 0.55f), Glass);
        }

        // Weapon outriggers with pods, and a tricycle undercarriage.
        m.Box(new Vector3(0f, -0.55f, 0.4f), new Vector3(3.9f, 0.12f, 0.55f), Mi17, new Vector3(0f, 0f, 0f));
        Pod(m, new Vector3(-1.9f, -0.8f, 0.4f), 0.26f, 1.5f, DarkMetal);
        Pod(m, new Vector3(1.9f, -0.8f, 0.4f), 0.26f, 1.5f, DarkMetal);
        Strut(m, new Vector3(0f, -1.35f, 4.3f), 0.5f);
        // The pair straddles the strut: each wheel is 0.18 wide, so the inner faces are 0.11 from
        // the centre line and clear the strut's 0.06 radius.
        m.Wheel(new Vector3(-0.2f, -1.65f, 4.3f), 0.3f, 0.18f, Tyre).Wheel(new Vector3(0.2f, -1.65f, 4.3f), 0.3f, 0.18f, Tyre);
        Strut(m, new Vector3(-1.45f, -1.3f, -1.2f), 0.6f);
        Strut(m, new Vector3(1.45f, -1.3f, -1.2f), 0.6f);
        m.Wheel(new Vector3(-1.45f, -1.65f, -1.2f), 0.42f, 0.26f, Tyre).Wheel(new Vector3(1.45f, -1.65f, -1.2f), 0.42f, 0.26f, Tyre);
        m.Box(new Vector3(0f, 2.6f, -11.1f), new Vector3(0.14f, 1.6f, 1.1f), Mi17, new Vector3(-30f, 0f, 0f));
        m.Box(new Vector3(0f, 1.6f, -9.9f), new Vector3(2.2f, 0.08f, 0.6f), Mi17);
        return m;
    }

    /// <summary>
    /// Built from the enemy colours and lighter glass. Its wings droop, so they are two tilted
    /// boxes and not the single straight one that Wings makes.
    /// </summary>
    private static ArtMesh Mi24Body(ArtMesh m)
    {
        Section[] hull =
        [
            new(-9.4f, 1.45f, 0.16f, 0.22f), new(-8.6f, 1.3f, 0.22f, 0.3f), new(-3.8f, 0.55f, 0.5f, 0.6f),
            new(-2.4f, 0.2f, 1.0f, 1.15f, 2.6f), new(0.4f, 0.1f, 1.08f, 1.25f, 2.6f), new(2.8f, -0.1f, 0.9f, 1.0f),
            new(4.4f, -0.4f, 0.5f, 0.58f), new(5.3f, -0.55f, 0.18f, 0.2f),
        ];
        m.Loft(hull, EnemyOlive);
        // Camouflage blotches and the red band on the boom that marks the enemy.
        m.Ball(new Vector3(-0.9f, 0.5f, 1.2f), new Vector3(0.35f, 1.1f, 1.8f), EnemyBrown);
        m.Ball(new Vector3(1.0f, 0.2f, -0.9f), new Vector3(0.3f, 1.2f, 2.0f), EnemyBrown);
        m.Ball(new Vector3(0f, 1.2f, -1.6f), new Vector3(1.2f, 0.2f, 1.6f), EnemyBrown);
        Band(m, -6.8f, -6.0f, 1.0f, 0.36f, 0.46f, EnemyBand);
        // A stepped double canopy.
        m.Ball(new Vector3(0f, 0.55f, 3.7f), new Vector3(1.0f, 0.8f, 1.3f), GlassLight);
        m.Ball(new Vector3(0f, 1.0f, 2.5f), new Vector3(1.1f, 0.85f, 1.3f), GlassLight);
        Engines(m, 0.75f, 1.25f, -0.5f, 3.2f, 0.5f, EnemyOlive);
        m.Rod(new Vector3(0f, 1.85f, 0f), 0.24f, 0.8f, DarkMetal);
        // Drooping wings with pods.
        m.Box(new Vector3(-1.9f, -0.35f, 0.6f), new Vector3(2.6f, 0.14f, 1.1f), EnemyOlive, new Vector3(0f, 0f, 10f));
        m.Box(new Vector3(1.9f, -0.35f, 0.6f), new Vector3(2.6f, 0.14f, 1.1f), EnemyOlive, new Vector3(0f, 0f, -10f));
        Pod(m, new Vector3(-1.8f, -0.75f, 0.6f), 0.3f, 1.7f, DarkMetal);
        Pod(m, new Vector3(1.8f, -0.75f, 0.6f), 0.3f, 1.7f, DarkMetal);
        m.Rod(new Vector3(-3.1f, -0.65f, 0.6f), 0.1f, 1.6f, DarkMetal, ArtMesh.AlongZ, 8);
        m.Rod(new Vector3(3.1f, -0.65f, 0.6f), 0.1f, 1.6f, DarkMetal, ArtMesh.AlongZ, 8);
        m.Box(new Vector3(0f, 2.0f, -9.1f), new Vector3(0.14f, 1.7f, 1.2f), EnemyOlive, new Vector3(-28f, 0f, 0f));
        m.Box(new Vector3(0f, 1.2f, -7.8f), new Vector3(2.3f, 0.08f, 0.7f), EnemyOlive);
        Strut(m, new Vector3(0f, -1.0f, 3.6f), 0.6f);
        m.Wheel(new Vector3(0f, -1.4f, 3.6f), 0.3f, 0.2f, Tyre);
        Strut(m, new Vector3(-1.2f, -1.05f, -1.0f), 0.6f);
        Strut(m, new Vector3(1.2f, -1.05f, -1.0f), 0.6f);
        m.Wheel(new Vector3(-1.2f, -1.45f, -1.0f), 0.36f, 0.24f, Tyre).Wheel(new Vector3(1.2f, -1.45f, -1.0f), 0.36f, 0.24f, Tyre);
        return m;
    }

    /// <summary>Two engine cowlings on the fuselage's top, either side of the mast.</summary>
    private static void Engines(ArtMesh m, float x, float y, float z, float length, float radius, Colour paint)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            // Only 0.6 of x is used as the offset, so callers pass more than the real distance.
            // The Kestrion's 0.72 gives 0.43, leaving a narrow gap between cowlings of radius
            // 0.36; the Mi24's 0.75 gives 0.45, so its 0.5 radius cowlings overlap at the middle.
            var c = new Vector3(side * x * 0.6f, y, z);
            // Section positions are relative to c. A length of 2.6 at z -0.4 runs from z -1.7 to
            // 0.9.
            m.Loft([new(-length * 0.5f, 0f, radius * 0.5f, radius * 0.5f), new(-length * 0.3f, 0f, radius, radius),
                new(length * 0.35f, 0f, radius, radius), new(length * 0.5f, 0f, radius * 0.8f, radius * 0.8f)], paint, offset: c, sides: 10);
            // The disc pokes 0.05 past the front and is smaller than the opening, 0.62 of the
            // radius against 0.8, so a rim of paint shows round it.
            m.Rod(c + new Vector3(0f, 0f, length * 0.5f + 0.02f), radius * 0.62f, 0.06f, ArtPalette.Rotor, ArtMesh.AlongZ, 10);
        }
    }

    /// <summary>Stub wings straight across the fuselage.</summary>
    private static void Wings(ArtMesh m, float span, float y, float z, Colour paint) =>
        m.Box(new Vector3(0f, y, z), new Vector3(span, 0.12f, 0.95f), paint);

    /// <summary>A rocket pod hung under a wing: a tube with a rounded nose and a dark mouth.</summary>
    private static void Pod(ArtMesh m, Vector3 centre, float radius, float length, Colour paint)
    {
        m.Rod(centre, radius, length, paint, ArtMesh.AlongZ, 10);
        // Shapes are placed by their middle, so half the cone's own length, 0.4 of the radius, is
        // added to bring its base flush with the tube's end.
        m.Cone(centre + new Vector3(0f, 0f, length * 0.5f + radius * 0.4f), radius, radius * 0.8f, paint, ArtMesh.AlongZ, 10);
        // The pylon starts at the top of the tube and rises 0.16. On the Kestrion that is y -0.17
        // to -0.01, enough to enter the wing, whose underside is at -0.16.
        m.Box(centre + new Vector3(0f, radius + 0.08f, 0f), new Vector3(0.08f, 0.16f, length * 0.5f), paint);
    }

    /// <summary>
    /// An upright leg given by its middle, not its top: centre -0.75 and length 0.7 reach down to
    /// -1.10, inside a wheel centred at -1.2 with radius 0.32.
    /// </summary>
    private static void Strut(ArtMesh m, Vector3 centre, float length) => m.Rod(centre, 0.06f, length, DarkMetal, default, 6);

    /// <summary>A painted band round a body: a short loft just outside its skin.</summary>
    private static void Band(ArtMesh m, float z0, float z1, float y, float halfWidth, float halfHeight, Colour paint, float round = 2f) =>
        m.Loft([new(z0, y, halfWidth * 1.03f, halfHeight * 1.03f, round), new(z1, y, halfWidth * 1.03f, halfHeight * 1.03f, round)], paint);
}
