namespace Kestrion.Platform.Input;

/// <summary>
/// Where the player's own keys and pad buttons come in (the desktop's devices and scripts' key steps): each goes
/// through the <see cref="Bindings"/> to the key or button the game reads, then to the input injection. Several
/// keys may press one game key; it is let go when the last of them is. While the settings screen waits for a key to
/// bind, the next key or pad button pressed is kept for it and reaches nothing else.
/// </summary>
public sealed class BoundDevices
{
    private readonly IInputInjection injection;
    private readonly bool[] keyDown = new bool[Keys.Count];
    private readonly Control?[] keyPressed = new Control?[Keys.Count];
    private readonly bool[] padDown = new bool[RawInputState.GamepadButtonCount];
    private readonly Control?[] padPressed = new Control?[RawInputState.GamepadButtonCount];
    private readonly int[] gameKeyHolders = new int[Keys.Count];
    private readonly int[] gamePadHolders = new int[RawInputState.GamepadButtonCount];

    internal BoundDevices(IInputInjection injection, Bindings bindings)
    {
        this.injection = injection;
        Bindings = bindings;
    }

    public Bindings Bindings { get; }

    /// <summary>True while the next key or pad button is kept for <see cref="TakeCaptured"/>.</summary>
    public bool Capturing { get; private set; }

    private Control? captured;

    public void StartCapture()
    {
        Capturing = true;
        captured = null;
    }

    public void StopCapture()
    {
        Capturing = false;
        captured = null;
    }

    /// <summary>The key or button pressed since <see cref="StartCapture"/>, once; capturing then ends.</summary>
    public bool TakeCaptured(out Control control)
    {
        if (captured is { } c)
        {
            control = c;
            StopCapture();
            return true;
        }

        control = default;
        return false;
    }

    public void SetKey(Key key, bool down)
    {
        if (!Keys.IsValid(key))
        {
            injection.SetKey(key, down);
            return;
        }

        var i = (int)key;
        if (keyDown[i] == down)
            return;
        keyDown[i] = down;
        if (down)
        {
            keyPressed[i] = Capture(Control.Of(key)) ? null : Bindings.Route(key);
            Hold(keyPressed[i]);
        }
        else
        {
            Let(keyPressed[i]);
            keyPressed[i] = null;
        }
    }

    public void SetGamepadButton(GamepadButton button, bool down)
    {
        if ((uint)button >= (uint)padDown.Length)
        {
            injection.SetGamepadButton(button, down);
            return;
        }

        var i = (int)button;
        if (padDown[i] == down)
            return;
        padDown[i] = down;
        if (down)
        {
            // The cross keeps moving the focus while a binding waits: only the other buttons are taken.
            var take = !Bindings.ReservedPadButtons.Contains(button) && Capture(Control.Of(button));
            padPressed[i] = take ? null : Bindings.Route(button);
            Hold(padPressed[i]);
        }
        else
        {
            Let(padPressed[i]);
            padPressed[i] = null;
        }
    }

    /// <summary>The window lost its focus: everything is let go, here and in the injection.</summary>
    public void FocusLost()
    {
        Array.Clear(keyDown);
        Array.Clear(keyPressed);
        Array.Clear(padDown);
        Array.Clear(padPressed);
        Array.Clear(gameKeyHolders);
        Array.Clear(gamePadHolders);
        injection.FocusLost();
    }

    private bool Capture(Control control)
    {
        if (!Capturing || captured != null)
            return false;
        captured = control;
        return true;
    }

    private void Hold(Control? target)
    {
        if (target is not { } c)
            return;
        if (c.Kind == ControlKind.Key)
        {
            if (gameKeyHolders[c.Code]++ == 0)
                injection.SetKey((Key)c.Code, true);
        }
        else if (c.Kind == ControlKind.Gamepad)
        {
            if (gamePadHolders[c.Code]++ == 0)
                injection.SetGamepadButton((GamepadButton)c.Code, true);
        }
    }

    private void Let(Control? target)
    {
        if (target is not { } c)
            return;
        if (c.Kind == ControlKind.Key)
        {
            if (gameKeyHolders[c.Code] > 0 && --gameKeyHolders[c.Code] == 0)
                injection.SetKey((Key)c.Code, false);
        }
        else if (c.Kind == ControlKind.Gamepad)
        {
            if (gamePadHolders[c.Code] > 0 && --gamePadHolders[c.Code] == 0)
                injection.SetGamepadButton((GamepadButton)c.Code, false);
        }
    }
}
