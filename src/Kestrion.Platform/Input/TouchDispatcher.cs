using System.Numerics;
using Kestrion.Platform.Core;
using Kestrion.Platform.Device;

namespace Kestrion.Platform.Input;

/// <summary>
/// Reports touches that begin, move, stay, end or are cancelled, once per frame after the physics steps, with
/// finger ids and positions in window pixels from the top-left. Besides the touch screen's own fingers it holds
/// the desktop's virtual ones (see <see cref="VirtualFingers"/>): the left mouse button at the cursor, and each
/// bound key or button at the centre of the on-screen button a component registered under that name. A finger
/// whose key is released ends; one lost with the window's focus, or whose button went away, is cancelled.
/// </summary>
public sealed class TouchDispatcher
{
    private const int MaxFrameTouches = 64;

    private readonly Runtime runtime;
    private readonly Touch[] frameTouches = new Touch[MaxFrameTouches];
    private readonly bool[] frameConsumed = new bool[MaxFrameTouches];
    private readonly bool[] frameCovered = new bool[MaxFrameTouches];
    private readonly TrackedFinger[] tracked = new TrackedFinger[MaxFrameTouches];
    private readonly List<RegisteredButton> buttons = new();
    private readonly TouchEvent[] events;
    private int touchCount;
    private int sourcesStart;
    private int trackedCount;

    internal TouchDispatcher(Runtime runtime)
    {
        this.runtime = runtime;
        Began = new TouchEvent(runtime, TouchPhase.Began);
        Moved = new TouchEvent(runtime, TouchPhase.Moved);
        Stationary = new TouchEvent(runtime, TouchPhase.Stationary);
        Ended = new TouchEvent(runtime, TouchPhase.Ended);
        Cancelled = new TouchEvent(runtime, TouchPhase.Cancelled);
        events = new[] { Began, Moved, Stationary, Ended, Cancelled };
    }

    internal Runtime Runtime => runtime;

    /// <summary>Whether the left mouse button is finger 0 at the cursor. On by default, so mouse clicks and touches take one path.</summary>
    public bool MouseAsTouch { get; set; } = true;

    public TouchEvent Began { get; }

    public TouchEvent Moved { get; }

    public TouchEvent Stationary { get; }

    public TouchEvent Ended { get; }

    public TouchEvent Cancelled { get; }

    /// <summary>Fingers reported this frame, those that ended or were cancelled in it included.</summary>
    public int TouchCount => touchCount;

    public TouchEvent For(TouchPhase phase) => events[(int)phase];

    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)touchCount)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"this frame has {touchCount} touches");
        return frameTouches[index];
    }

    /// <summary>Subscribes up to five handlers owned by one component; they all go when it is destroyed.</summary>
    public void Subscribe(
        Component? owner,
        Action<int, Vector2>? began,
        Action<int, Vector2>? moved,
        Action<int, Vector2>? stationary,
        Action<int, Vector2>? ended,
        Action<int, Vector2>? cancelled,
        int priority = 0)
    {
        if (began != null)
            Began.Add(owner, began, priority);
        if (moved != null)
            Moved.Add(owner, moved, priority);
        if (stationary != null)
            Stationary.Add(owner, stationary, priority);
        if (ended != null)
            Ended.Add(owner, ended, priority);
        if (cancelled != null)
            Cancelled.Add(owner, cancelled, priority);
    }

    /// <summary>Removes every handler the component owns, of every phase.</summary>
    public int UnsubscribeAll(Component owner)
    {
        var n = 0;
        foreach (var e in events)
            n += e.RemoveAll(owner);
        return n;
    }

    /// <summary>Claims a finger for a widget, so game handlers can tell a press on a button from a press on the scene. Lasts until the finger ends.</summary>
    public void Consume(int finger)
    {
        for (var i = 0; i < touchCount; i++)
        {
            if (frameTouches[i].Finger == finger)
                frameConsumed[i] = true;
        }

        var t = FindTracked(finger);
        if (t >= 0)
            tracked[t].Consumed = true;
    }

    public bool IsConsumed(int finger)
    {
        for (var i = 0; i < touchCount; i++)
        {
            if (frameTouches[i].Finger == finger && frameConsumed[i])
                return true;
        }

        var t = FindTracked(finger);
        return t >= 0 && tracked[t].Consumed;
    }

    /// <summary>
    /// Places (or moves) the named on-screen button that bound keys and named presses hold their fingers on. With an
    /// owner, it goes when the owner is destroyed, so a button never outlives its scene.
    /// </summary>
    public void RegisterButton(string name, ScreenRect rect, Component? owner = null)
    {
        if (string.IsNullOrEmpty(name))
        {
            runtime.Log.Warn("an on-screen button needs a name; not registered");
            return;
        }

        if (!float.IsFinite(rect.X) || !float.IsFinite(rect.Y) || !float.IsFinite(rect.Width) || !float.IsFinite(rect.Height)
            || rect.Width < 0f || rect.Height < 0f)
        {
            runtime.Log.Warn($"on-screen button \"{name}\" has an impossible rectangle {rect}; not registered");
            return;
        }

        var entry = new RegisteredButton(name, rect, owner);
        var at = IndexOfButton(name);
        if (at >= 0)
            buttons[at] = entry;
        else
            buttons.Add(entry);
    }

    /// <summary>
    /// Takes off the screen every button this owner placed and still holds: a button another component has placed
    /// under the same name since stays.
    /// </summary>
    public int UnregisterButtons(Component owner)
    {
        var n = 0;
        for (var i = buttons.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(buttons[i].Owner, owner))
            {
                buttons.RemoveAt(i);
                n++;
            }
        }

        return n;
    }

    /// <summary>Forgets a component that is going: its handlers of every phase and the buttons it holds.</summary>
    public void Forget(Component owner)
    {
        UnsubscribeAll(owner);
        UnregisterButtons(owner);
    }

    public bool UnregisterButton(string name)
    {
        var at = IndexOfButton(name);
        if (at < 0)
            return false;
        buttons.RemoveAt(at);
        return true;
    }

    public bool TryGetButton(string name, out ScreenRect rect)
    {
        var at = IndexOfButton(name);
        rect = at >= 0 ? buttons[at].Rect : default;
        return at >= 0;
    }

    internal void Dispatch()
    {
        foreach (var e in events)
            e.Sweep();
        DropOrphanedButtons();
        Collect(runtime.Input.Frame);

        // Widgets and Gui buttons see every touch first; a press they take is marked consumed, so a click on an
        // on-screen button does not also fire the gun underneath it.
        var ui = runtime.Interface;
        for (var i = 0; i < touchCount; i++)
        {
            var t = frameTouches[i];
            if (t.BeganThisFrame && ui.Pointer(t.Finger, t.Position, TouchPhase.Began))
                Consume(t.Finger);
            // Asked before the finger's end lets it go: a press under a full-screen cover is never the game's.
            frameCovered[i] = ui.IsCovered(t.Finger);
            if (t.Phase != TouchPhase.Began && ui.Pointer(t.Finger, t.Position, t.Phase))
                Consume(t.Finger);
        }

        for (var i = 0; i < touchCount; i++)
        {
            var t = frameTouches[i];
            if (frameCovered[i])
                continue;
            if (t.BeganThisFrame)
                Began.Invoke(t.Finger, t.Position);
            if (t.Phase != TouchPhase.Began)
                events[(int)t.Phase].Invoke(t.Finger, t.Position);
        }
    }

    /// <summary>Works out this frame's touches from the input state, before any handler hears one.</summary>
    private void Collect(RawInputState input)
    {
        touchCount = 0;
        for (var i = 0; i < trackedCount; i++)
            tracked[i].Seen = false;

        if (input.FocusLost)
        {
            for (var i = 0; i < trackedCount; i++)
                Emit(tracked[i].Finger, TouchPhase.Cancelled, tracked[i].Position, false, tracked[i].Consumed);
            trackedCount = 0;
        }

        sourcesStart = touchCount;
        var mouse = input.MouseStates[(int)MouseButton.Left];
        var cursor = input.MousePosition;
        // A captured cursor (mouse flight) points nowhere: its button is not a finger then.
        var mouseTouches = MouseAsTouch && !runtime.Device.CursorLocked;
        Track(VirtualFingers.MouseFinger, mouse, mouseTouches, mouseTouches && OnScreen(cursor), cursor, cancelled: false);

        var bindings = VirtualFingers.Bindings;
        for (var row = 0; row < bindings.Count; row++)
        {
            var binding = bindings[row];
            var state = StateOf(input, binding.Control);
            var at = IndexOfButton(binding.Button);
            var centre = at >= 0 ? buttons[at].Rect.Center : Vector2.Zero;
            Track(VirtualFingers.BindingFinger(row), state, at >= 0, at >= 0, centre, cancelled: false);
        }

        for (var slot = 0; slot < input.Presses.Length; slot++)
        {
            var press = input.Presses[slot];
            if (press.Name == null)
                continue;
            var at = IndexOfButton(press.Name);
            var centre = at >= 0 ? buttons[at].Rect.Center : Vector2.Zero;
            Track(VirtualFingers.FirstPressedFinger + slot, press.State, at >= 0, at >= 0, centre, cancelled: false);
        }

        for (var slot = 0; slot < input.Touches.Length; slot++)
        {
            var touch = input.Touches[slot];
            if (!touch.InUse)
                continue;
            if (ReportedThisFrame(touch.Finger))
            {
                runtime.Log.Once("touch.samefinger." + touch.Finger, LogLevel.Warning,
                    $"finger {touch.Finger} is already held by a virtual finger; the touch screen's finger {touch.Finger} is ignored");
                continue;
            }

            Track(touch.Finger, touch.State, true, true, touch.Position, touch.Cancelled);
        }

        // A finger whose source vanished without lifting was lost, not lifted.
        for (var i = trackedCount - 1; i >= 0; i--)
        {
            if (tracked[i].Seen)
                continue;
            Emit(tracked[i].Finger, TouchPhase.Cancelled, tracked[i].Position, false, tracked[i].Consumed);
            RemoveTracked(i);
        }
    }

    /// <summary>
    /// One finger's phase this frame. <paramref name="available"/>: its source can hold a finger now (the mouse is a
    /// finger, its button is on screen); <paramref name="canBegin"/>: a new press here starts one.
    /// </summary>
    private void Track(int finger, SwitchState state, bool available, bool canBegin, Vector2 position, bool cancelled)
    {
        var t = FindTracked(finger);
        if (t >= 0)
        {
            ref var f = ref tracked[t];
            f.Seen = true;
            if (cancelled || !available)
            {
                Emit(finger, TouchPhase.Cancelled, f.Position, false, f.Consumed);
                RemoveTracked(t);
                return;
            }

            if (state.Held)
            {
                var phase = position == f.Position ? TouchPhase.Stationary : TouchPhase.Moved;
                f.Position = position;
                Emit(finger, phase, position, false, f.Consumed);
                return;
            }

            Emit(finger, TouchPhase.Ended, position, false, f.Consumed);
            RemoveTracked(t);
            return;
        }

        if (cancelled || !canBegin)
            return;
        if (state.Held)
        {
            if (AddTracked(finger, position))
                Emit(finger, TouchPhase.Began, position, true, false);
        }
        else if (state.WentDown)
        {
            // Pressed and let go between two frames: it begins and ends in this one.
            Emit(finger, TouchPhase.Ended, position, true, false);
        }
    }

    private void Emit(int finger, TouchPhase phase, Vector2 position, bool began, bool consumed)
    {
        if (touchCount >= MaxFrameTouches)
        {
            runtime.Log.Once("touch.frame.full", LogLevel.Warning, $"more than {MaxFrameTouches} touches in one frame; the rest are ignored");
            return;
        }

        frameTouches[touchCount] = new Touch(finger, phase, position, began);
        frameConsumed[touchCount] = consumed;
        touchCount++;
    }

    private static SwitchState StateOf(RawInputState input, Control control) => control.Kind switch
    {
        ControlKind.Key => Keys.IsValid((Key)control.Code) ? input.KeyStates[control.Code] : default,
        ControlKind.Mouse => (uint)control.Code < RawInputState.MouseButtonCount ? input.MouseStates[control.Code] : default,
        _ => (uint)control.Code < RawInputState.GamepadButtonCount ? input.PadStates[control.Code] : default,
    };

    private bool OnScreen(Vector2 p) =>
        p.X >= 0f && p.Y >= 0f && p.X < runtime.Device.ScreenWidth && p.Y < runtime.Device.ScreenHeight;

    /// <summary>Whether a source other than a finger cancelled with the focus already holds this id.</summary>
    private bool ReportedThisFrame(int finger)
    {
        for (var i = sourcesStart; i < touchCount; i++)
        {
            if (frameTouches[i].Finger == finger)
                return true;
        }

        return false;
    }

    private int FindTracked(int finger)
    {
        for (var i = 0; i < trackedCount; i++)
        {
            if (tracked[i].Finger == finger)
                return i;
        }

        return -1;
    }

    private bool AddTracked(int finger, Vector2 position)
    {
        if (trackedCount >= tracked.Length)
        {
            runtime.Log.Once("touch.tracked.full", LogLevel.Warning, $"more than {tracked.Length} fingers held at once; finger {finger} is ignored");
            return false;
        }

        tracked[trackedCount++] = new TrackedFinger { Finger = finger, Position = position, Seen = true };
        return true;
    }

    private void RemoveTracked(int index)
    {
        trackedCount--;
        tracked[index] = tracked[trackedCount];
        tracked[trackedCount] = default;
    }

    private int IndexOfButton(string name)
    {
        for (var i = 0; i < buttons.Count; i++)
        {
            if (string.Equals(buttons[i].Name, name, StringComparison.Ordinal))
                return i;
        }

        return -1;
    }

    private void DropOrphanedButtons()
    {
        for (var i = buttons.Count - 1; i >= 0; i--)
        {
            var owner = buttons[i].Owner;
            if (owner != null && owner.IsDestroyed)
                buttons.RemoveAt(i);
        }
    }

    private struct TrackedFinger
    {
        public int Finger;
        public Vector2 Position;
        public bool Consumed;
        public bool Seen;
    }

    private readonly record struct RegisteredButton(string Name, ScreenRect Rect, Component? Owner);
}
