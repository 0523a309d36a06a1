using System.Numerics;
using Kestrion.Platform.Core;
using Kestrion.Platform.Interface;
using Kestrion.Platform.Rendering;
using Raylib_cs;

namespace Kestrion.Desktop;

/// <summary>
/// Draws the interface's draw list over the 3D view: shapes, icons, pictures made in code (uploaded once as
/// textures) and text. A partly filled image shows the left part of its shape, as a health bar does. Shapes are
/// drawn with the smoothed shape shader when there is one (their edges smoothed by their distance, at one sample a
/// pixel), else with the library's own shapes; text and pictures with the library's shader.
/// </summary>
internal sealed class InterfacePainter : IDisposable
{
    private const int RoundSegments = 8;

    private readonly UiFont font;
    private readonly ShapeShader? flat;
    /// <summary>
    /// The image is kept beside its texture so that a sprite given a different image can be
    /// noticed.
    /// </summary>
    private readonly Dictionary<int, (SpriteImage Image, Texture2D Texture)> textures = new();
    /// <summary>
    /// True only between Flat and the next Textured; Paint ends with Textured, so each call starts
    /// with it false.
    /// </summary>
    private bool flatOn;

    public InterfacePainter(UiFont font, ShapeShader? flat)
    {
        this.font = font;
        this.flat = flat;
    }

    public void Paint(ReadOnlySpan<InterfaceDraw> draws)
    {
        // Shapes are wound either way round; the batch is drawn by the time culling comes back on.
        Rlgl.DisableBackfaceCulling();
        for (var i = 0; i < draws.Length; i++)
        {
            ref readonly var d = ref draws[i];
            if (d.Kind == InterfaceDrawKind.Text)
            {
                if (!string.IsNullOrEmpty(d.Text) && d.FontSize > 0f)
                {
                    Textured();
                    font.Draw(d.Text, d.TextPosition, d.FontSize, RaylibRenderBackend.ToColor(d.Colour));
                }

                continue;
            }

            if (d.Fill <= 0f || d.Rect.Width <= 0f || d.Rect.Height <= 0f)
                continue;
            if (d.Sprite?.Image != null)
            {
                Textured();
                DrawSprite(d, d.Sprite);
                continue;
            }

            Flat();
            if (d.Sprite == null)
                FillRectangle(ToRectangle(d.FilledRect), RaylibRenderBackend.ToColor(d.Colour));
            else
                DrawSprite(d, d.Sprite);
        }

        Textured();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private bool Smooth => flat != null;

    private void FillRectangle(Rectangle r, Color colour)
    {
        if (Smooth)
            ShapeShader.Box(r.X, r.Y, r.Width, r.Height, 0f, 0f, colour);
        else
            Raylib.DrawRectangleRec(r, colour);
    }

    /// <summary>
    /// Has to run while the graphics context still exists, since it frees objects on the card.
    /// </summary>
    public void Dispose()
    {
        flat?.Dispose();
        foreach (var t in textures.Values)
            Raylib.UnloadTexture(t.Texture);
        textures.Clear();
    }

    // Each switch of shader draws what the batch holds so far; runs of shapes and of text each go in one batch.
    private void Flat()
    {
        if (flat == null || flatOn)
            return;
        Raylib.BeginShaderMode(flat.Shader);
        flatOn = true;
    }

    private void Textured()
    {
        if (!flatOn)
            return;
        Raylib.EndShaderMode();
        flatOn = false;
    }

    private void DrawSprite(in InterfaceDraw d, Sprite sprite)
    {
        var colour = RaylibRenderBackend.ToColor(d.Colour);
        if (sprite.Image is { } image)
        {
            var texture = TextureOf(sprite, image);
            var source = new Rectangle(0, 0, texture.Width * d.Fill, texture.Height);
            Raylib.DrawTexturePro(texture, source, ToRectangle(d.FilledRect), Vector2.Zero, 0f, colour);
            return;
        }

        var clipped = d.Fill < 1f;
        if (clipped)
        {
            var f = d.FilledRect;
            Raylib.BeginScissorMode((int)f.X, (int)f.Y, (int)MathF.Ceiling(f.Width), (int)MathF.Ceiling(f.Height));
        }

        var rect = ToRectangle(d.Rect);
        if (colour.A > 0)
            DrawShape(sprite, rect, colour);
        if (sprite.OutlineWidth > 0f && sprite.OutlineColour.A > 0f)
            DrawOutline(sprite, rect);
        if (sprite.Icon != SpriteIcon.None)
            IconPainter.Draw(sprite.Icon, d.Rect, RaylibRenderBackend.ToColor(sprite.IconColour.WithAlpha(sprite.IconColour.A * TintAlpha(sprite, d))), Smooth);
        if (clipped)
            Raylib.EndScissorMode();
    }

    /// <summary>
    /// How opaque the draw's tint (the widget's or the Gui's colour) is: the draw's colour is the tint times the
    /// sprite's fill, so a clear fill (an icon drawn alone) leaves the icon at its own colour.
    /// </summary>
    private static float TintAlpha(Sprite sprite, in InterfaceDraw d) =>
        sprite.Colour.A > 1e-3f ? Math.Clamp(d.Colour.A / sprite.Colour.A, 0f, 1f) : 1f;

    private void DrawShape(Sprite sprite, Rectangle rect, Color colour)
    {
        if (Smooth)
        {
            switch (sprite.Shape)
            {
                case SpriteShape.RoundedRectangle:
                    ShapeShader.Box(rect.X, rect.Y, rect.Width, rect.Height, Radius(sprite, rect), 0f, colour);
                    break;
                case SpriteShape.Circle:
                    // The library's ellipse stands on whole pixels; so does this one, to keep each dial where it was.
                    var half = new Vector2(rect.Width / 2f, rect.Height / 2f);
                    var centre = new Vector2((int)(rect.X + half.X), (int)(rect.Y + half.Y));
                    ShapeShader.Round(centre, Vector2.UnitX, half, MathF.Abs(half.X - half.Y) < 0.01f ? half.X : -1f, 0f, colour);
                    break;
                default:
                    ShapeShader.Box(rect.X, rect.Y, rect.Width, rect.Height, 0f, 0f, colour);
                    break;
            }

            return;
        }

        switch (sprite.Shape)
        {
            case SpriteShape.RoundedRectangle:
                Raylib.DrawRectangleRounded(rect, Roundness(sprite), RoundSegments, colour);
                break;
            case SpriteShape.Circle:
                Raylib.DrawEllipse((int)(rect.X + rect.Width / 2f), (int)(rect.Y + rect.Height / 2f), rect.Width / 2f, rect.Height / 2f, colour);
                break;
            default:
                Raylib.DrawRectangleRec(rect, colour);
                break;
        }
    }

    private void DrawOutline(Sprite sprite, Rectangle rect)
    {
        var thickness = MathF.Max(1f, sprite.OutlineWidth * MathF.Min(rect.Width, rect.Height));
        var colour = RaylibRenderBackend.ToColor(sprite.OutlineColour);
        if (Smooth)
        {
            switch (sprite.Shape)
            {
                case SpriteShape.RoundedRectangle:
                    // Round a rounded rectangle the outline lies outside its edge, as the library draws it.
                    ShapeShader.Box(rect.X - thickness, rect.Y - thickness, rect.Width + 2f * thickness, rect.Height + 2f * thickness, Radius(sprite, rect) + thickness, thickness, colour);
                    break;
                case SpriteShape.Circle:
                    var outer = MathF.Min(rect.Width, rect.Height) / 2f;
                    ShapeShader.Round(new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f), Vector2.UnitX, new Vector2(outer, outer), outer, thickness, colour);
                    break;
                default:
                    ShapeShader.Box(rect.X, rect.Y, rect.Width, rect.Height, 0f, thickness, colour);
                    break;
            }

            return;
        }

        switch (sprite.Shape)
        {
            case SpriteShape.RoundedRectangle:
                Raylib.DrawRectangleRoundedLinesEx(rect, Roundness(sprite), RoundSegments, thickness, colour);
                break;
            case SpriteShape.Circle:
                var centre = new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
                var outer = MathF.Min(rect.Width, rect.Height) / 2f;
                Raylib.DrawRing(centre, outer - thickness, outer, 0f, 360f, 48, colour);
                break;
            default:
                Raylib.DrawRectangleLinesEx(rect, thickness, colour);
                break;
        }
    }

    // The library's roundness is the corner radius as a share of half the shorter side.
    private static float Roundness(Sprite sprite) => Math.Clamp(sprite.CornerRadius * 2f, 0f, 1f);

    private static float Radius(Sprite sprite, Rectangle rect) => MathF.Min(rect.Width, rect.Height) * Roundness(sprite) / 2f;

    private unsafe Texture2D TextureOf(Sprite sprite, SpriteImage image)
    {
        if (textures.TryGetValue(sprite.Id, out var known))
        {
            // Compares the object, not its pixels: changing bytes inside the same SpriteImage does
            // not cause a new upload.
            if (ReferenceEquals(known.Image, image))
                return known.Texture;

            // The sprite was given other pixels: the old picture goes.
            Raylib.UnloadTexture(known.Texture);
        }

        Texture2D texture;
        // The array is pinned so that the garbage collector cannot move it during the upload. The
        // card gets its own copy, so the pointer is not needed afterwards, and the Image must not
        // be unloaded because its memory is managed.
        fixed (byte* pixels = image.Rgba)
        {
            var cpu = new Image
            {
                Data = pixels,
                Width = image.Width,
                Height = image.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(cpu);
        }

        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        // Replaces any entry whose texture was just unloaded, so the cache does not hand out a
        // dead one.
        textures[sprite.Id] = (image, texture);
        return texture;
    }

    internal static Rectangle ToRectangle(ScreenRect r) => new(r.X, r.Y, r.Width, r.Height);
}
