namespace Kestrion.Platform.Input;

/// <summary>A control that holds a finger of its own on the named on-screen button while it is down.</summary>
public readonly record struct ButtonBinding(Control Control, string Button);

/// <summary>
/// The desktop's stand-ins for fingers, so keyboard, mouse and gamepad players go through the same touch code as
/// touch players. The left mouse button is finger 0 at the cursor; every binding below holds finger
/// <see cref="FirstBindingFinger"/> + its row at the centre of its button's rectangle; a button pressed by name
/// (scripts, the autopilot, tests) holds a finger from <see cref="FirstPressedFinger"/> up.
/// </summary>
public static class VirtualFingers
{
    public const int MouseFinger = 0;
    public const int FirstBindingFinger = 10;
    public const int FirstPressedFinger = 40;

    public const string Forward = "forward";
    public const string Back = "back";
    public const string Gun = "gun";
    public const string Missile = "missile";
    public const string Calibrate = "calibrate";

    /// <summary>The one table of which control presses which button. Row order fixes the finger ids.</summary>
    public static readonly IReadOnlyList<ButtonBinding> Bindings = new ButtonBinding[]
    {
        new(Control.Of(Key.W), Forward),
        new(Control.Of(Key.S), Back),
        new(Control.Of(Key.Space), Gun),
        new(Control.Of(Key.F), Missile),
        new(Control.Of(MouseButton.Right), Missile),
        new(Control.Of(Key.C), Calibrate),
        new(Control.Of(GamepadButton.South), Gun),
        new(Control.Of(GamepadButton.East), Missile),
        new(Control.Of(GamepadButton.North), Forward),
        new(Control.Of(GamepadButton.West), Back),
    };

    /// <summary>Press slots for buttons pressed by name: fingers <see cref="FirstPressedFinger"/> up to this one before.</summary>
    public const int EndPressedFingers = FirstPressedFinger + RawInputState.MaxNamedPresses;

    /// <summary>
    /// Whether the finger is one a key, a gamepad button or a press by name holds on the centre of a named button,
    /// as opposed to the mouse or a finger on the screen that the player put where they wanted.
    /// </summary>
    public static bool IsHeldByControl(int finger) => finger >= FirstBindingFinger && finger < EndPressedFingers;

    /// <summary>The finger a binding row holds.</summary>
    public static int BindingFinger(int row) => FirstBindingFinger + row;

    /// <summary>The finger a control holds, or -1 when it presses no button.</summary>
    public static int FingerOf(Control control)
    {
        for (var i = 0; i < Bindings.Count; i++)
        {
            if (Bindings[i].Control == control)
                return BindingFinger(i);
        }

        return -1;
    }
}
