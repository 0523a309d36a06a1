using System.Numerics;
using Kestrion.Platform.Input;

namespace Kestrion.Tests.Harness;

/// <summary>
/// Pressing things, the way a player does: every helper goes through the runtime's input injection, the same
/// door the desktop backend, scripted runs and the autopilot use. What is pressed is seen from the next frame.
/// </summary>
public sealed partial class TestHost
{
    public IInputInjection Injection => Runtime.Input.Injection;

    public void Press(Key key) => Injection.SetKey(key, true);

    public void Release(Key key) => Injection.SetKey(key, false);

    /// <summary>Holds the key for exactly one frame (runs that frame), then lets it go.</summary>
    public void Tap(Key key)
    {
        Press(key);
        RunFrames(1);
        Release(key);
    }

    public void HoldAxis(string axis, float value) => Assert.True(Injection.HoldAxis(axis, value), $"axis \"{axis}\" cannot be held");

    public void ReleaseAxis(string axis) => Injection.ReleaseAxis(axis);

    /// <summary>A touch-screen finger: Began puts it down, Moved and Stationary move it, Ended lifts it, Cancelled takes it away.</summary>
    public void Touch(int finger, TouchPhase phase, Vector2 position)
    {
        switch (phase)
        {
            case TouchPhase.Began:
                Injection.TouchDown(finger, position);
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                Injection.TouchMove(finger, position);
                break;
            case TouchPhase.Ended:
                Injection.TouchUp(finger, position);
                break;
            case TouchPhase.Cancelled:
                Injection.TouchCancel(finger);
                break;
        }
    }

    public void TouchDown(int finger, Vector2 position) => Injection.TouchDown(finger, position);

    public void TouchMove(int finger, Vector2 position) => Injection.TouchMove(finger, position);

    public void TouchUp(int finger, Vector2 position) => Injection.TouchUp(finger, position);

    /// <summary>Holds a virtual finger on the named on-screen button until released.</summary>
    public void PressButton(string name) => Injection.PressButton(name);

    public void ReleaseButton(string name) => Injection.ReleaseButton(name);

    public void Tilt(Vector3 acceleration) => Injection.SetAcceleration(acceleration);

    public void SetPlatform(RuntimePlatform platform) => Injection.SetPlatform(platform);

    public void MouseMove(Vector2 position) => Injection.SetMousePosition(position);

    public void MouseDown(MouseButton button = MouseButton.Left) => Injection.SetMouseButton(button, true);

    public void MouseUp(MouseButton button = MouseButton.Left) => Injection.SetMouseButton(button, false);

    public void LoseFocus() => Injection.FocusLost();
}
