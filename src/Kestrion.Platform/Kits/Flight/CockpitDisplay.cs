using Kestrion.Platform.Core;
using Kestrion.Platform.Interface;
using Kestrion.Platform.Rendering;

namespace Kestrion.Platform.Kits.Flight;

/// <summary>
/// The indicator: holds the aircraft's cockpit camera, and while that camera is the one showing, reads out the
/// speed and the height at the left of the screen, beside the radar and clear of the flight buttons.
/// </summary>
public sealed class CockpitDisplay : Component
{
    private const string SpeedLabel = "SPD";
    private const string HeightLabel = "ALT";

    public Camera? CockpitCamera;

    private Physics.PhysicsBody? body;
    private Hud.ReadoutTexts readouts = null!;
    private System.Numerics.Vector3 lastPosition;
    private float movedSpeed;

    /// <summary>Whether the readout was drawn in the last interface pass.</summary>
    public bool IsShowing { get; private set; }

    protected internal override void OnCreate() => readouts = new Hud.ReadoutTexts(1, 2000);

    protected internal override void OnEnable()
    {
        body = KitLookup.FindBody(SceneObject);
        lastPosition = SceneObject.Position;
        movedSpeed = 0f;
    }

    // An aircraft flown by moving its object (a kinematic body) has no velocity of its own: its speed is how far
    // it went in the last frame.
    protected internal override void OnLateFrame()
    {
        var position = SceneObject.Position;
        var dt = Runtime.Clock.DeltaTime;
        if (dt > 0f)
            movedSpeed = System.Numerics.Vector3.Distance(position, lastPosition) / dt;
        lastPosition = position;
    }

    protected internal override void OnInterface()
    {
        IsShowing = CockpitCamera != null && CockpitCamera.IsActiveAndEnabled;
        if (!IsShowing)
            return;
        var gui = Runtime.Interface.Gui;
        float w = Runtime.Device.ScreenWidth;
        float h = Runtime.Device.ScreenHeight;
        var speed = body != null && body.IsInWorld && !body.IsKinematic ? body.Velocity.Length() : movedSpeed;
        var height = SceneObject.Position.Y;
        gui.Label(ScreenRect.FromFractions(w, h, 0.17f, 0.56f, 0.06f, 0.05f), SpeedLabel);
        gui.Label(ScreenRect.FromFractions(w, h, 0.23f, 0.56f, 0.08f, 0.05f), readouts.For(speed));
        gui.Label(ScreenRect.FromFractions(w, h, 0.17f, 0.62f, 0.06f, 0.05f), HeightLabel);
        gui.Label(ScreenRect.FromFractions(w, h, 0.23f, 0.62f, 0.08f, 0.05f), readouts.For(height));
    }
}
