using Kestrion.Platform.Core;
using Kestrion.Platform.Device;
using Kestrion.Platform.Rendering;

namespace Kestrion.Platform.Interface;

/// <summary>
/// The immediate-mode interface: components call it from OnInterface, in window pixels from the top-left, and what
/// they draw lies over the authored widgets. Nothing is kept between frames except which fingers are down, so a
/// control exists exactly in the frames it is called. Texts are kept by reference, never copied or formatted.
/// </summary>
public sealed class Gui
{
    private readonly InterfaceSystem ui;
    private bool warnedOutsidePass;
    private bool warnedMissingTexture;

    internal Gui(InterfaceSystem ui)
    {
        this.ui = ui;
        Skin = DefaultSkin;
    }

    public GuiSkin DefaultSkin { get; } = new("default");

    /// <summary>The skin controls without a style of their own use; back to the default at the start of every pass.</summary>
    public GuiSkin Skin { get; set; }

    /// <summary>Tints every Gui draw; back to white at the start of every pass.</summary>
    public Colour Colour { get; set; } = Colour.White;

    public void Label(ScreenRect rect, string? text, GuiStyle? style = null)
    {
        if (!CanDraw() || string.IsNullOrEmpty(text))
            return;
        style ??= Skin.Label ?? DefaultSkin.Label;
        DrawText(rect, text, style);
    }

    /// <summary>An integer in decimal, from remembered texts, so a counter drawn every frame allocates nothing.</summary>
    public void Label(ScreenRect rect, int number, GuiStyle? style = null) => Label(rect, ui.Numbers.For(number), style);

    /// <summary>
    /// Draws a button and returns true in the one frame in which a finger that went down inside
    /// <paramref name="rect"/> is lifted inside it. Presses on it do not reach the game's touch handlers.
    /// </summary>
    public bool Button(ScreenRect rect, string? text, GuiStyle? style = null)
    {
        if (!CanDraw())
            return false;
        style ??= Skin.Button ?? DefaultSkin.Button;
        ui.NoteGuiButton(rect);
        var held = ui.IsGuiPressHeld(rect);
        if (style.Background != null)
            ui.RecordImage(InterfaceLayer.Gui, rect, style.Background, Colour * style.Background.Colour * (held ? new Colour(0.78f, 0.78f, 0.78f) : Colour.White), 1f, null);
        if (!string.IsNullOrEmpty(text))
            DrawText(rect, text, style);
        return ui.WasGuiClicked(rect);
    }

    /// <summary>A sprite stretched over the rectangle; a missing one draws nothing (with one warning).</summary>
    public void DrawTexture(ScreenRect rect, Sprite? sprite)
    {
        if (!CanDraw())
            return;
        if (sprite == null)
        {
            if (!warnedMissingTexture)
            {
                warnedMissingTexture = true;
                ui.Log.Write(LogLevel.Warning, "the interface was asked to draw a missing texture; nothing is drawn");
            }

            return;
        }

        ui.RecordImage(InterfaceLayer.Gui, rect, sprite, Colour * sprite.Colour, 1f, null);
    }

    /// <summary>A panel: the style's background with its text.</summary>
    public void Box(ScreenRect rect, string? text = null, GuiStyle? style = null)
    {
        if (!CanDraw())
            return;
        style ??= Skin.Box ?? DefaultSkin.Box;
        if (style.Background != null)
            ui.RecordImage(InterfaceLayer.Gui, rect, style.Background, Colour * style.Background.Colour, 1f, null);
        if (!string.IsNullOrEmpty(text))
            DrawText(rect, text, style);
    }

    internal void BeginPass()
    {
        Skin = DefaultSkin;
        Colour = Colour.White;
    }

    private void DrawText(ScreenRect rect, string text, GuiStyle style)
    {
        var size = style.FontSize > 0 ? style.FontSize : ui.DefaultFontSize;
        ui.RecordText(InterfaceLayer.Gui, rect, text, size, style.Alignment, Colour * style.TextColour, null);
    }

    private bool CanDraw()
    {
        if (ui.InPass)
            return true;
        if (!warnedOutsidePass)
        {
            warnedOutsidePass = true;
            ui.Log.Write(LogLevel.Warning, "the Gui was called outside the interface pass; it draws only from OnInterface");
        }

        return false;
    }
}
