using Kestrion.Platform.Core;
using Kestrion.Platform.Interface;
using Kestrion.Platform.Rendering;

namespace Kestrion.Platform.Kits.Flight;

/// <summary>
/// The indicator: holds the aircraft's cockpit camera, and while that camera is the one showing, reads out the
/// speed and the height in the lower left of the screen.
/// </summary>
public sealed class CockpitDisplay : Component
{
    private const string SpeedLabel = "SPD";
    private const string HeightLabel = "ALT";

    public Camera? CockpitCamera;

    private Physics.PhysicsBody? body;
    private Hud.ReadoutTexts readouts = null!;

    /// <summary>Whether the readout was drawn in the last interface pass.</summary>
    public bool IsShowing { get; private set; }

    protected internal override void OnCreate() => readouts = new Hud.ReadoutTexts(1, 2000);

    protected internal override void OnEnable() => body = KitLookup.FindBody(SceneObject);

    protected internal override void OnInterface()
    {
        IsShowing = CockpitCamera != null && CockpitCamera.IsActiveAndEnabled;
        if (!IsShowing)
            return;
        var gui = Runtime.Interface.Gui;
        float w = Runtime.Device.ScreenWidth;
        float h = Runtime.Device.ScreenHeight;
        var speed = body != null && body.IsInWorld ? body.Velocity.Length() : 0f;
        var height = SceneObject.Position.Y;
        gui.Label(ScreenRect.FromFractions(w, h, 0.03f, 0.80f, 0.06f, 0.05f), SpeedLabel);
        gui.Label(ScreenRect.FromFractions(w, h, 0.09f, 0.80f, 0.08f, 0.05f), readouts.For(speed));
        gui.Label(ScreenRect.FromFractions(w, h, 0.03f, 0.86f, 0.06f, 0.05f), HeightLabel);
        gui.Label(ScreenRect.FromFractions(w, h, 0.09f, 0.86f, 0.08f, 0.05f), readouts.For(height));
    }
}
