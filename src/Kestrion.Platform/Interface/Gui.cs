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

    /// <summary>
    /// While true, what the Gui draws lies over every widget and every other Gui draw of the pass, and its buttons are
    /// the only ones a finger on a <see cref="Cover"/> can press. For what the platform draws over the game (adverts),
    /// whose components may run their interface hook before the scene's own. Back to false at the start of every pass.
    /// </summary>
    public bool OnTop { get; set; }

    private InterfaceLayer Layer => OnTop ? InterfaceLayer.Top : InterfaceLayer.Gui;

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
        ui.NoteGuiButton(rect, OnTop);
        var held = ui.IsGuiPressHeld(rect, OnTop);
        if (style.Background != null)
            ui.RecordImage(Layer, rect, style.Background, Colour * style.Background.Colour * (held ? new Colour(0.78f, 0.78f, 0.78f) : Colour.White), 1f, null);
        if (!string.IsNullOrEmpty(text))
            DrawText(rect, text, style);
        return ui.WasGuiClicked(rect, OnTop);
    }

    /// <summary>
    /// Hides what lies under the rectangle from the player's fingers, from the next frame on, for as long as it is
    /// called every pass: a finger that goes down there reaches no widget, no Gui button and no touch handler of the
    /// game, only buttons drawn <see cref="OnTop"/>. It draws nothing itself.
    /// </summary>
    public void Cover(ScreenRect rect)
    {
        if (CanDraw())
            ui.NoteCover(rect);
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

        ui.RecordImage(Layer, rect, sprite, Colour * sprite.Colour, 1f, null);
    }

    /// <summary>A panel: the style's background with its text.</summary>
    public void Box(ScreenRect rect, string? text = null, GuiStyle? style = null)
    {
        if (!CanDraw())
            return;
        style ??= Skin.Box ?? DefaultSkin.Box;
        if (style.Background != null)
            ui.RecordImage(Layer, rect, style.Background, Colour * style.Background.Colour, 1f, null);
        if (!string.IsNullOrEmpty(text))
            DrawText(rect, text, style);
    }

    internal void BeginPass()
    {
        Skin = DefaultSkin;
        Colour = Colour.White;
        OnTop = false;
    }

    private void DrawText(ScreenRect rect, string text, GuiStyle style)
    {
        var size = style.FontSize > 0 ? style.FontSize : ui.DefaultFontSize;
        ui.RecordText(Layer, rect, text, size, style.Alignment, Colour * style.TextColour, null);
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
