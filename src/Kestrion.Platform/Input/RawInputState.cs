using System.Numerics;

namespace Kestrion.Platform.Input;

/// <summary>A raw finger on a touch screen, as the injection last heard of it.</summary>
internal struct RawTouch
{
    public bool InUse;
    public int Finger;
    public SwitchState State;
    public Vector2 Position;
    public bool Cancelled;
}

/// <summary>A button pressed by name, holding a virtual finger of its own.</summary>
internal struct NamedPress
{
    public string? Name;
    public SwitchState State;
}

/// <summary>
/// Everything the devices report between two frames. The injection writes one copy as events arrive; Input copies
/// it once at the start of a frame, so every component reads one state for the whole frame. Fixed-size tables:
/// copying allocates nothing.
/// </summary>
internal sealed class RawInputState
{
    public const int MaxTouches = 16;
    public const int MaxNamedPresses = 8;
    public const int MouseButtonCount = 3;
    public const int GamepadButtonCount = 12;

    public static readonly Vector3 FlatOnTable = new(0f, 0f, -1f);

    public readonly SwitchState[] KeyStates = new SwitchState[Keys.Count];
    public readonly SwitchState[] MouseStates = new SwitchState[MouseButtonCount];
    public readonly SwitchState[] PadStates = new SwitchState[GamepadButtonCount];
    public readonly RawTouch[] Touches = new RawTouch[MaxTouches];
    public readonly NamedPress[] Presses = new NamedPress[MaxNamedPresses];
    public readonly float[] AxisOverride = new float[InputNames.AxisCount];
    public readonly bool[] AxisOverridden = new bool[InputNames.AxisCount];

    public Vector2 MousePosition;
    public bool MousePositionKnown;

    /// <summary>Pixels the mouse moved since the last snapshot (x right, y down).</summary>
    public Vector2 MouseMotion;

    /// <summary>The left stick, x right and y up, each −1..1.</summary>
    public Vector2 Stick;

    /// <summary>In g, device axes: x right, y toward the top edge, z out of the screen.</summary>
    public Vector3 Acceleration = FlatOnTable;

    public RuntimePlatform Platform = RuntimePlatform.Desktop;

    /// <summary>The window lost its focus since the last snapshot: everything held was let go.</summary>
    public bool FocusLost;

    public void CopyTo(RawInputState target)
    {
        Array.Copy(KeyStates, target.KeyStates, KeyStates.Length);
        Array.Copy(MouseStates, target.MouseStates, MouseStates.Length);
        Array.Copy(PadStates, target.PadStates, PadStates.Length);
        Array.Copy(Touches, target.Touches, Touches.Length);
        Array.Copy(Presses, target.Presses, Presses.Length);
        Array.Copy(AxisOverride, target.AxisOverride, AxisOverride.Length);
        Array.Copy(AxisOverridden, target.AxisOverridden, AxisOverridden.Length);
        target.MousePosition = MousePosition;
        target.MousePositionKnown = MousePositionKnown;
        target.MouseMotion = MouseMotion;
        target.Stick = Stick;
        target.Acceleration = Acceleration;
        target.Platform = Platform;
        target.FocusLost = FocusLost;
    }

    /// <summary>After a snapshot: edges and motion were delivered, and fingers and presses that ended free their slots.</summary>
    public void ClearEdges()
    {
        for (var i = 0; i < KeyStates.Length; i++)
            KeyStates[i].ClearEdges();
        for (var i = 0; i < MouseStates.Length; i++)
            MouseStates[i].ClearEdges();
        for (var i = 0; i < PadStates.Length; i++)
            PadStates[i].ClearEdges();
        for (var i = 0; i < Touches.Length; i++)
        {
            ref var t = ref Touches[i];
            t.State.ClearEdges();
            if (t.Cancelled || !t.State.Held)
                t = default;
        }

        for (var i = 0; i < Presses.Length; i++)
        {
            ref var p = ref Presses[i];
            p.State.ClearEdges();
            if (!p.State.Held)
                p = default;
        }

        MouseMotion = Vector2.Zero;
        FocusLost = false;
    }

    /// <summary>What losing the window's focus does: every key, button, finger and press is let go.</summary>
    public void DropEverything()
    {
        for (var i = 0; i < KeyStates.Length; i++)
            KeyStates[i].Drop();
        for (var i = 0; i < MouseStates.Length; i++)
            MouseStates[i].Drop();
        for (var i = 0; i < PadStates.Length; i++)
            PadStates[i].Drop();
        for (var i = 0; i < Touches.Length; i++)
        {
            if (Touches[i].InUse)
            {
                Touches[i].State.Drop();
                Touches[i].Cancelled = true;
            }
        }

        for (var i = 0; i < Presses.Length; i++)
            Presses[i].State.Drop();
        Stick = Vector2.Zero;
        MousePositionKnown = false;
        MouseMotion = Vector2.Zero;
        FocusLost = true;
    }
}
