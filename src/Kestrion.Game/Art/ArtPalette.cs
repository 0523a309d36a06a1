/*
 * Holds the fixed colours that model builders write into vertex colours as they append shapes to a
 * mesh. The shared solid material is plain white, so it adds no tint of its own. Several builders
 * import these names with a static using, where a local or member of the same name hides the one
 * here.
 */
using Kestrion.Platform.Rendering;

namespace Kestrion.Game.Art;

/// <summary>The colours models are painted in, by what they are, so a scene reads as one world.</summary>
public static class ArtPalette
{
    public static readonly Colour Glass = Colour.FromHex(0x2E4C66);
    public static readonly Colour GlassLight = Colour.FromHex(0x6F9CBF);
    /// <summary>
    /// Also paints the drop gun's barrel, so a change here reaches beyond rotors.
    /// </summary>
    public static readonly Colour Rotor = Colour.FromHex(0x1F2226);
    public static readonly Colour Metal = Colour.FromHex(0x5F656C);
    public static readonly Colour DarkMetal = Colour.FromHex(0x34383D);
    public static readonly Colour Tyre = Colour.FromHex(0x1A1A1A);
    public static readonly Colour Steel = Colour.FromHex(0x8C939B);
    public static readonly Colour Wood = Colour.FromHex(0x7A5532);
    public static readonly Colour DarkWood = Colour.FromHex(0x4E3620);
    /// <summary>
    /// Builders shade this by multiplying: tent walls 0.92, door flap 0.6, tower roof 0.8, so those
    /// move with it.
    /// </summary>
    public static readonly Colour Canvas = Colour.FromHex(0x6F7048);
    public static readonly Colour Sand = Colour.FromHex(0xC9B07A);
    public static readonly Colour Hazard = Colour.FromHex(0xE0B020);
    public static readonly Colour Warning = Colour.FromHex(0xC8342A);
    public static readonly Colour White = Colour.FromHex(0xE8E8E4);
    public static readonly Colour NavyGrey = Colour.FromHex(0x8A96A2);
    public static readonly Colour Deck = Colour.FromHex(0x3C4046);
    public static readonly Colour Hull = Colour.FromHex(0x7C8791);
    public static readonly Colour Antifoul = Colour.FromHex(0x7A2A24);
    public static readonly Colour EnemyOlive = Colour.FromHex(0x6F7566);
    public static readonly Colour EnemyBrown = Colour.FromHex(0x4A3B2C);
    public static readonly Colour EnemyBand = Colour.FromHex(0xB03A2E);

    /// <summary>The player's five, each in a colour of its own and kept apart in lightness too.</summary>
    public static readonly Colour Kestrion = Colour.FromHex(0x5B7332);

    /// <summary>
    /// With lightness as 0.299 R + 0.587 G + 0.114 B, the bodies come to about Havoc 49, Cobra 72,
    /// Kestrion 100, Tiger 159 and Mi17 184; keep such gaps when recolouring.
    /// </summary>
    public static readonly Colour Tiger = Colour.FromHex(0xC99A4A);
    public static readonly Colour TigerStripe = Colour.FromHex(0x4A3A22);
    public static readonly Colour Cobra = Colour.FromHex(0x8C2B2B);
    public static readonly Colour CobraBelly = Colour.FromHex(0xD9D2C0);
    public static readonly Colour Havoc = Colour.FromHex(0x2B323C);
    public static readonly Colour HavocTrim = Colour.FromHex(0x4C6A8C);
    public static readonly Colour Mi17 = Colour.FromHex(0xA9BCCB);
    public static readonly Colour Mi17Band = Colour.FromHex(0xE07A1F);
}
