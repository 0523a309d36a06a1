using System.Numerics;

namespace Kestrion.Platform.Input;

/// <summary>
/// The one way input gets in. The desktop backend feeds it from the real devices every frame; scripted runs, the
/// autopilot and the tests press through it too, so they press exactly what a player presses. What arrives between
/// two frames is collected and read as one state at the start of the next frame.
/// Main thread only; other threads hand their input over with Runtime.Post.
/// </summary>
public interface IInputInjection
{
    /// <summary>A key is down or up. A backend may report every key every frame: only changes count.</summary>
    void SetKey(Key key, bool down);

    void SetMouseButton(MouseButton button, bool down);

    /// <summary>The cursor in window pixels, origin at the top-left. Moves feed the axes "Mouse X" and "Mouse Y".</summary>
    void SetMousePosition(Vector2 position);

    /// <summary>Mouse motion in pixels (x right, y down) that does not move the cursor, as with the cursor locked.</summary>
    void AddMouseMotion(Vector2 pixels);

    void SetGamepadButton(GamepadButton button, bool down);

    /// <summary>The left stick, x right and y up, each −1..1; it feeds "Horizontal" and "Vertical".</summary>
    void SetGamepadStick(Vector2 stick);

    /// <summary>Holds an axis at a value, without smoothing, until <see cref="ReleaseAxis"/>. False for an unknown axis.</summary>
    bool HoldAxis(string axis, float value);

    bool ReleaseAxis(string axis);

    /// <summary>The device's acceleration in g: x right, y toward the top edge, z out of the screen; (0, 0, −1) lying flat.</summary>
    void SetAcceleration(Vector3 g);

    void SetPlatform(RuntimePlatform platform);

    /// <summary>Holds a virtual finger on the named on-screen button until <see cref="ReleaseButton"/>.</summary>
    void PressButton(string name);

    void ReleaseButton(string name);

    /// <summary>A finger on a touch screen, in window pixels from the top-left. Ids 0, 10–39 and 40–47 belong to the virtual fingers (see VirtualFingers).</summary>
    void TouchDown(int finger, Vector2 position);

    void TouchMove(int finger, Vector2 position);

    void TouchUp(int finger, Vector2 position);

    /// <summary>The system took the finger away (it did not lift): its handlers hear Cancelled.</summary>
    void TouchCancel(int finger);

    /// <summary>The window lost its focus: everything held is let go and every finger is cancelled.</summary>
    void FocusLost();
}
