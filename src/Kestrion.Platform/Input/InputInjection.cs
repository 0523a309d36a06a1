/*
 * Checks each report and writes it into a RawInputState shared with Input, whose BeginFrame copies
 * it into the frame state and then calls ClearEdges, so the game sees a report from the next frame
 * on. A refused report leaves the state untouched. Mouse motion adds up between frames, while
 * cursor position, stick, acceleration and platform keep just the last value accepted. Named
 * presses and touches live in fixed arrays: an entry is found by name or finger, or the first free
 * one is claimed. No lock guards the state, so calls belong on the main thread.
 */
using System.Numerics;
using Kestrion.Platform.Device;

namespace Kestrion.Platform.Input;

/// <summary>Collects what the devices, scripts and tests report into the state the next frame reads.</summary>
internal sealed class InputInjection : IInputInjection
{
    private readonly RawInputState live;
    private readonly Log log;

    public InputInjection(RawInputState live, Log log)
    {
        this.live = live;
        this.log = log;
    }

    public void SetKey(Key key, bool down)
    {
        if (!Keys.IsValid(key))
        {
            // The code is part of the log key, so each bad code is reported once instead of the
            // first one silencing the rest.
            log.Once("input.badkey." + (int)key, LogLevel.Warning, $"key code {(int)key} does not exist; ignored");
            return;
        }

        live.KeyStates[(int)key].Set(down);
    }

    public void SetMouseButton(MouseButton button, bool down)
    {
        // The cast to uint folds negative codes into the same test: −1 becomes 4294967295, so one
        // comparison guards both ends of the array.
        if ((uint)button >= RawInputState.MouseButtonCount)
        {
            log.Once("input.badmouse." + (int)button, LogLevel.Warning, $"mouse button {(int)button} does not exist; ignored");
            return;
        }

        live.MouseStates[(int)button].Set(down);
    }

    public void SetMousePosition(Vector2 position)
    {
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y))
        {
            log.Once("input.badmouseposition", LogLevel.Warning, "a mouse position that is not a number was ignored");
            return;
        }

        // The first position heard (and the first after the focus comes back) is a jump, not a motion.
        if (live.MousePositionKnown)
            live.MouseMotion += position - live.MousePosition;
        // Stored after the difference is added, or the motion would come out as 0. From a known
        // (100, 50), reports of (110, 50) and (115, 48) add (10, 0) and (5, −2), a motion of (15,
        // −2) in all.
        live.MousePosition = position;
        live.MousePositionKnown = true;
    }

    public void AddMouseMotion(Vector2 pixels)
    {
        if (!float.IsFinite(pixels.X) || !float.IsFinite(pixels.Y))
        {
            log.Once("input.badmousemotion", LogLevel.Warning, "a mouse motion that is not a number was ignored");
            return;
        }

        // Goes into the same sum as SetMousePosition, so a movement reported through both counts
        // twice.
        live.MouseMotion += pixels;
    }

    public void SetGamepadButton(GamepadButton button, bool down)
    {
        if ((uint)button >= RawInputState.GamepadButtonCount)
        {
            log.Once("input.badpad." + (int)button, LogLevel.Warning, $"gamepad button {(int)button} does not exist; ignored");
            return;
        }

        live.PadStates[(int)button].Set(down);
    }

    public void SetGamepadStick(Vector2 stick)
    {
        if (!float.IsFinite(stick.X) || !float.IsFinite(stick.Y))
        {
            log.Once("input.badstick", LogLevel.Warning, "a gamepad stick reading that is not a number was ignored");
            return;
        }

        // Each component is clamped alone: (1.5, −0.2) becomes (1, −0.2). The dead zone is applied
        // later, in Input.ReadAxis.
        live.Stick = Vector2.Clamp(stick, -Vector2.One, Vector2.One);
    }

    public bool HoldAxis(string axis, float value)
    {
        var index = InputNames.AxisIndex(axis);
        if (index < 0)
        {
            log.Once("input.holdaxis." + axis, LogLevel.Warning, $"axis \"{axis}\" does not exist; it cannot be held");
            return false;
        }

        // Tested before the clamp, because Math.Clamp returns NaN for NaN.
        if (!float.IsFinite(value))
        {
            log.Once("input.holdaxisnan." + axis, LogLevel.Warning, $"axis \"{axis}\" cannot be held at {value}; it keeps its value");
            return false;
        }

        // The mouse axes are motions and have no range; the steering axes stay within −1..1 as a key or stick gives.
        if (index == InputNames.HorizontalIndex || index == InputNames.VerticalIndex)
            value = Math.Clamp(value, -1f, 1f);
        // ReadAxis returns this before it looks at keys, stick or mouse, and without
        // MouseSensitivity: 3 held on "Mouse X" reads 3, on "Horizontal" 1.
        live.AxisOverride[index] = value;
        live.AxisOverridden[index] = true;
        return true;
    }

    public bool ReleaseAxis(string axis)
    {
        var index = InputNames.AxisIndex(axis);
        if (index < 0)
            return false;
        live.AxisOverridden[index] = false;
        live.AxisOverride[index] = 0f;
        return true;
    }

    public void SetAcceleration(Vector3 g)
    {
        if (!float.IsFinite(g.X) || !float.IsFinite(g.Y) || !float.IsFinite(g.Z))
        {
            log.Once("input.badacceleration", LogLevel.Warning, "an acceleration that is not a number was ignored; the last one stays");
            return;
        }

        live.Acceleration = g;
    }

    public void SetPlatform(RuntimePlatform platform)
    {
        if (platform != RuntimePlatform.Desktop && platform != RuntimePlatform.Handheld)
        {
            log.Once("input.badplatform", LogLevel.Warning, $"platform {(int)platform} does not exist; ignored");
            return;
        }

        live.Platform = platform;
    }

    public void PressButton(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            log.Once("input.pressunnamed", LogLevel.Warning, "a button without a name cannot be pressed");
            return;
        }

        // The first gap is remembered but the search goes on, since the name may sit in a later
        // slot; claiming the gap at once could give one name two slots.
        var free = -1;
        for (var i = 0; i < live.Presses.Length; i++)
        {
            ref var p = ref live.Presses[i];
            if (p.Name == null)
            {
                if (free < 0)
                    free = i;
                continue;
            }

            if (string.Equals(p.Name, name, StringComparison.Ordinal))
            {
                p.State.Set(true);
                return;
            }
        }

        if (free < 0)
        {
            log.Once("input.presses.full", LogLevel.Warning, $"more than {RawInputState.MaxNamedPresses} buttons pressed by name at once; \"{name}\" is ignored");
            return;
        }

        live.Presses[free].Name = name;
        live.Presses[free].State.Set(true);
    }

    public void ReleaseButton(string name)
    {
        for (var i = 0; i < live.Presses.Length; i++)
        {
            // The name stays in its slot, so a new press finds the same entry while the name is
            // there. A name with no entry is ignored without a warning.
            ref var p = ref live.Presses[i];
            if (p.Name != null && string.Equals(p.Name, name, StringComparison.Ordinal))
                p.State.Set(false);
        }
    }

    public void TouchDown(int finger, Vector2 position)
    {
        if (!ValidPosition(position))
            return;
        var slot = FindTouch(finger);
        if (slot < 0)
        {
            slot = FreeTouchSlot();
            if (slot < 0)
            {
                log.Once("input.touches.full", LogLevel.Warning, $"more than {RawInputState.MaxTouches} fingers at once; finger {finger} is ignored");
                return;
            }

            // The whole record is replaced, so no position or cancelled flag of an earlier finger
            // carries over.
            live.Touches[slot] = new RawTouch { InUse = true, Finger = finger };
        }

        ref var t = ref live.Touches[slot];
        t.State.Set(true);
        t.Position = position;
    }

    public void TouchMove(int finger, Vector2 position)
    {
        if (!ValidPosition(position))
            return;
        var slot = FindTouch(finger);
        // TouchUp leaves the slot in use, so FindTouch can still return a lifted finger; Held
        // tells it from one that is down. The slot test must come first, as −1 is no index.
        if (slot < 0 || !live.Touches[slot].State.Held)
        {
            log.Once("input.touchmove.up", LogLevel.Warning, $"finger {finger} moved without being down; ignored");
            return;
        }

        live.Touches[slot].Position = position;
    }

    public void TouchUp(int finger, Vector2 position)
    {
        if (!ValidPosition(position))
            return;
        var slot = FindTouch(finger);
        if (slot < 0 || !live.Touches[slot].State.Held)
        {
            log.Once("input.touchup.up", LogLevel.Warning, $"finger {finger} lifted without being down; ignored");
            return;
        }

        live.Touches[slot].Position = position;
        live.Touches[slot].State.Set(false);
    }

    public void TouchCancel(int finger)
    {
        var slot = FindTouch(finger);
        if (slot < 0)
            return;
        live.Touches[slot].State.Drop();
        // FindTouch skips cancelled slots, so a TouchDown with the same id before this slot is
        // freed takes another one, and the cancelled touch keeps its own record.
        live.Touches[slot].Cancelled = true;
    }

    public void FocusLost() => live.DropEverything();

    private bool ValidPosition(Vector2 position)
    {
        if (float.IsFinite(position.X) && float.IsFinite(position.Y))
            return true;
        log.Once("input.badtouch", LogLevel.Warning, "a touch position that is not a number was ignored");
        return false;
    }

    private int FindTouch(int finger)
    {
        for (var i = 0; i < live.Touches.Length; i++)
        {
            if (live.Touches[i].InUse && live.Touches[i].Finger == finger && !live.Touches[i].Cancelled)
                return i;
        }

        return -1;
    }

    /// <summary>
    /// Lifted and cancelled touches still take up room here, because InUse alone decides and
    /// neither TouchUp nor TouchCancel clears it.
    /// </summary>
    private int FreeTouchSlot()
    {
        for (var i = 0; i < live.Touches.Length; i++)
        {
            if (!live.Touches[i].InUse)
                return i;
        }

        return -1;
    }
}
