using System.Numerics;
using Kestrion.Platform.Input;
using Raylib_cs;
using GamepadButton = Kestrion.Platform.Input.GamepadButton;
using MouseButton = Kestrion.Platform.Input.MouseButton;

namespace Kestrion.Desktop;

/// <summary>
/// Reads the keyboard, mouse and first gamepad once per frame and hands what changed to the runtime's input
/// injection. Only changes are passed on, so a key a script holds down stays down while the real key stays up.
/// With <c>--handheld</c> the gamepad's right stick tips the emulated device like I/J/K/L do.
/// </summary>
internal sealed class DeviceInput
{
    public const float StickDeadZone = 0.19f;
    public const float RightStickTiltDegrees = 30f;
    private const int Pad = 0;

    private static readonly (Raylib_cs.GamepadButton Raylib, GamepadButton Ours)[] PadButtons =
    {
        (Raylib_cs.GamepadButton.RightFaceDown, GamepadButton.South),
        (Raylib_cs.GamepadButton.RightFaceRight, GamepadButton.East),
        (Raylib_cs.GamepadButton.RightFaceLeft, GamepadButton.West),
        (Raylib_cs.GamepadButton.RightFaceUp, GamepadButton.North),
        (Raylib_cs.GamepadButton.LeftTrigger1, GamepadButton.LeftShoulder),
        (Raylib_cs.GamepadButton.RightTrigger1, GamepadButton.RightShoulder),
        (Raylib_cs.GamepadButton.MiddleRight, GamepadButton.Start),
        (Raylib_cs.GamepadButton.MiddleLeft, GamepadButton.Select),
        (Raylib_cs.GamepadButton.LeftFaceUp, GamepadButton.DPadUp),
        (Raylib_cs.GamepadButton.LeftFaceDown, GamepadButton.DPadDown),
        (Raylib_cs.GamepadButton.LeftFaceLeft, GamepadButton.DPadLeft),
        (Raylib_cs.GamepadButton.LeftFaceRight, GamepadButton.DPadRight),
    };

    private static readonly (Raylib_cs.MouseButton Raylib, MouseButton Ours)[] MouseButtons =
    {
        (Raylib_cs.MouseButton.Left, MouseButton.Left),
        (Raylib_cs.MouseButton.Right, MouseButton.Right),
        (Raylib_cs.MouseButton.Middle, MouseButton.Middle),
    };

    private readonly IInputInjection injection;
    private readonly BoundDevices devices;
    private readonly bool handheld;
    private readonly bool[] keys = new bool[Keys.Count];
    private readonly bool[] mouse = new bool[MouseButtons.Length];
    private readonly bool[] pad = new bool[PadButtons.Length];
    private Vector2 mousePosition = new(float.NaN);
    private Vector2 stick;
    private Vector2 rightStick;
    private bool focused = true;

    /// <param name="devices">Keys and pad buttons go through the player's bindings; the rest straight to <paramref name="injection"/>.</param>
    public DeviceInput(IInputInjection injection, BoundDevices devices, bool handheld)
    {
        this.injection = injection;
        this.devices = devices;
        this.handheld = handheld;
    }

    public void Poll()
    {
        var nowFocused = Raylib.IsWindowFocused();
        if (focused && !nowFocused)
        {
            // What was held when the focus went is let go by the injection; forget it here too, so it is pressed anew.
            devices.FocusLost();
            Array.Clear(keys);
            Array.Clear(mouse);
            Array.Clear(pad);
        }

        focused = nowFocused;
        PollKeys();
        PollMouse();
        PollGamepad();
    }

    private void PollKeys()
    {
        var all = Keys.All;
        for (var i = 0; i < all.Count; i++)
        {
            var key = all[i];
            var code = KeyMap.ToRaylib(key);
            if (code == KeyboardKey.Null)
                continue;
            var down = Raylib.IsKeyDown(code);
            if (down == keys[(int)key])
                continue;
            keys[(int)key] = down;
            devices.SetKey(key, down);
        }
    }

    private void PollMouse()
    {
        var position = Raylib.GetMousePosition();
        if (position != mousePosition)
        {
            mousePosition = position;
            injection.SetMousePosition(position);
        }

        for (var i = 0; i < MouseButtons.Length; i++)
        {
            var down = Raylib.IsMouseButtonDown(MouseButtons[i].Raylib);
            if (down == mouse[i])
                continue;
            mouse[i] = down;
            injection.SetMouseButton(MouseButtons[i].Ours, down);
        }
    }

    private void PollGamepad()
    {
        if (!Raylib.IsGamepadAvailable(Pad))
            return;
        for (var i = 0; i < PadButtons.Length; i++)
        {
            var down = Raylib.IsGamepadButtonDown(Pad, PadButtons[i].Raylib);
            if (down == pad[i])
                continue;
            pad[i] = down;
            devices.SetGamepadButton(PadButtons[i].Ours, down);
        }

        // The pad reports y down; the game's stick is y up.
        var left = DeadZone(new Vector2(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY)));
        if (left != stick)
        {
            stick = left;
            injection.SetGamepadStick(left);
        }

        if (!handheld)
            return;
        var right = DeadZone(new Vector2(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightY)));
        if (right != rightStick)
        {
            rightStick = right;
            injection.SetAcceleration(Tilted(right));
        }
    }

    /// <summary>The reading of a device lying flat, tipped by the stick: right rolls the right edge down, up tips the top edge down.</summary>
    internal static Vector3 Tilted(Vector2 stick)
    {
        var roll = stick.X * RightStickTiltDegrees * (MathF.PI / 180f);
        var pitch = stick.Y * RightStickTiltDegrees * (MathF.PI / 180f);
        var (sr, cr) = MathF.SinCos(roll);
        var (sp, cp) = MathF.SinCos(pitch);
        return new Vector3(sr, cr * sp, -cr * cp);
    }

    private static Vector2 DeadZone(Vector2 v) => v.Length() < StickDeadZone ? Vector2.Zero : v;
}
