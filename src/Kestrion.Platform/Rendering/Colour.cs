/*
 * Holds a colour as four floats that construction does not clamp; limits apply only to Lerp's
 * blend factor and when ToByte turns a channel into a byte.
 */
namespace Kestrion.Platform.Rendering;

/// <summary>A linear RGBA colour, each channel 0..1. Art is made in code, so colours are written as numbers.</summary>
public readonly record struct Colour(float R, float G, float B, float A = 1f)
{
    public static readonly Colour White = new(1f, 1f, 1f);
    public static readonly Colour Black = new(0f, 0f, 0f);
    public static readonly Colour Clear = new(0f, 0f, 0f, 0f);
    public static readonly Colour Grey = new(0.5f, 0.5f, 0.5f);
    public static readonly Colour Red = new(1f, 0f, 0f);
    public static readonly Colour Green = new(0f, 1f, 0f);
    public static readonly Colour Blue = new(0f, 0f, 1f);
    public static readonly Colour Yellow = new(1f, 0.92f, 0.016f);

    public static Colour FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>From 0xRRGGBB, fully opaque.</summary>
    public static Colour FromHex(uint rgb) =>
        FromBytes((byte)((rgb >> 16) & 0xFF), (byte)((rgb >> 8) & 0xFF), (byte)(rgb & 0xFF));

    public Colour WithAlpha(float a) => new(R, G, B, a);

    public static Colour Lerp(Colour a, Colour b, float t)
    {
        // Keeps t in 0..1 so the blend does not run past a or b; a NaN t fails both tests and
        // carries into the result.
        t = t < 0f ? 0f : t > 1f ? 1f : t;
        return new Colour(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    /// <summary>Channel by channel, as a tint applies to a sprite.</summary>
    public static Colour operator *(Colour a, Colour b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// Scales R, G and B but carries alpha over unchanged; results above 1 are kept.
    /// </summary>
    public static Colour operator *(Colour a, float k) => new(a.R * k, a.G * k, a.B * k, a.A);

    public byte RByte => ToByte(R);

    public byte GByte => ToByte(G);

    public byte BByte => ToByte(B);

    public byte AByte => ToByte(A);

    private static byte ToByte(float v)
    {
        // The negated test also catches NaN, which becomes 0.
        if (!(v > 0f))
            return 0;
        // Adding 0.5 before the truncating cast rounds to nearest: 0.5 gives 127.5 + 0.5 = 128.
        return v >= 1f ? (byte)255 : (byte)(v * 255f + 0.5f);
    }
}
