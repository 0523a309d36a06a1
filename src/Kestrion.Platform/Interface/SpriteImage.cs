namespace Kestrion.Platform.Interface;

/// <summary>Pixels made in code (a gradient, a pattern), RGBA bytes row by row from the top-left.</summary>
public sealed class SpriteImage
{
    public SpriteImage(int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentException($"an image of {width}×{height} has no pixels");
        ArgumentNullException.ThrowIfNull(rgba);
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"an image of {width}×{height} needs {width * height * 4} bytes, not {rgba.Length}", nameof(rgba));
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Rgba { get; }
}
