using Kestrion.Platform.Core;
using Kestrion.Platform.Device;

namespace Kestrion.Platform.Interface;

/// <summary>
/// A sprite in a rectangle, tinted by <see cref="Widget.Colour"/>, filled from the left by <see cref="FillAmount"/>.
/// Images take presses by default, so a lock drawn over a button keeps it from being pressed.
/// </summary>
public sealed class UiImage : Widget
{
    private float fillAmount = 1f;
    private bool warnedMissing;

    public UiImage()
        : base(blocksPresses: true)
    {
    }

    /// <summary>A missing sprite draws nothing (with one warning).</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>How much of the image shows, 0..1, from the left; values outside are held at the ends.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    internal override void Record(InterfaceSystem ui, in ReferenceLayout layout)
    {
        if (Sprite == null)
        {
            if (!warnedMissing)
            {
                warnedMissing = true;
                Runtime.Log.Write(LogLevel.Warning, $"{SceneObject.Name}: image has no sprite and draws nothing");
            }

            return;
        }

        ui.RecordImage(InterfaceLayer.Widget, Place(layout), Sprite, Colour * Sprite.Colour, fillAmount, this);
    }
}
