using System.Numerics;
using Kestrion.Platform.Core;
using Kestrion.Platform.Input;
using Kestrion.Platform.Interface;
using Kestrion.Scripting;

namespace Kestrion.Hosting;

/// <summary>
/// A script's hands: every press goes through the runtime's input injection, the door the devices use, so a script
/// presses exactly what a player presses. Script positions are reference pixels (1280×720) stretched to the window.
/// </summary>
internal sealed class ScriptTarget : IScriptTarget
{
    private readonly Runtime runtime;
    private readonly IGameHost host;

    public ScriptTarget(Runtime runtime, IGameHost host)
    {
        this.runtime = runtime;
        this.host = host;
    }

    private IInputInjection Injection => runtime.Input.Injection;

    public string CurrentScene => runtime.Scenes.CurrentName;

    public void KeyDown(string key) => SetKey(key, true);

    public void KeyUp(string key) => SetKey(key, false);

    public void HoldAxis(string axis, float value) => Injection.HoldAxis(axis, value);

    public void ReleaseAxis(string axis) => Injection.ReleaseAxis(axis);

    public void MouseMove(Vector2 referencePosition) => Injection.SetMousePosition(ToWindow(referencePosition));

    public void MouseButton(PointerButton button, bool down) =>
        Injection.SetMouseButton(button == PointerButton.Right ? Platform.Input.MouseButton.Right : Platform.Input.MouseButton.Left, down);

    /// <summary>An authored widget on an object of that name, else an on-screen button registered under it.</summary>
    public bool TryFindButton(string name, out Vector2 referenceCentre)
    {
        var widgets = runtime.Interface.Widgets;
        for (var i = widgets.Count - 1; i >= 0; i--)
        {
            var w = widgets[i];
            if (w.Visible && string.Equals(w.SceneObject.Name, name, StringComparison.Ordinal))
            {
                referenceCentre = ToReference(w.ScreenRect.Center);
                return true;
            }
        }

        if (runtime.Touches.TryGetButton(name, out var rect))
        {
            referenceCentre = ToReference(rect.Center);
            return true;
        }

        referenceCentre = default;
        return false;
    }

    public void Tilt(Vector3 acceleration) => Injection.SetAcceleration(acceleration);

    public bool LogContains(string text) => runtime.Log.Contains(text);

    public void Screenshot(string name) => host.RequestScreenshot(name);

    public void Quit() => runtime.Device.Quit();

    private void SetKey(string name, bool down)
    {
        // The parser has already checked every name against the script's key list. A script's keys are the
        // player's: they go through the bindings, as the keyboard's do.
        if (Keys.TryParse(name, out var key))
            runtime.Input.Devices.SetKey(key, down);
        else
            runtime.Log.Warn($"script key \"{name}\" has no key in the game; ignored");
    }

    private Vector2 ToWindow(Vector2 reference) => new(
        reference.X * runtime.Device.ScreenWidth / ReferenceLayout.ReferenceWidth,
        reference.Y * runtime.Device.ScreenHeight / ReferenceLayout.ReferenceHeight);

    private Vector2 ToReference(Vector2 window) => new(
        window.X * ReferenceLayout.ReferenceWidth / runtime.Device.ScreenWidth,
        window.Y * ReferenceLayout.ReferenceHeight / runtime.Device.ScreenHeight);
}
