/*
 * Folds the three button enums into one comparable value: a key and a mouse button with equal
 * codes still differ by Kind, which also tells ToString which enum to cast the code back to.
 */
namespace Kestrion.Platform.Input;

public enum ControlKind
{
    Key,
    Mouse,
    Gamepad,
}

/// <summary>One physical switch: a key, a mouse button or a gamepad button.</summary>
public readonly record struct Control(ControlKind Kind, int Code)
{
    public static Control Of(Key key) => new(ControlKind.Key, (int)key);

    public static Control Of(MouseButton button) => new(ControlKind.Mouse, (int)button);

    public static Control Of(GamepadButton button) => new(ControlKind.Gamepad, (int)button);

    public override string ToString() => Kind switch
    {
        ControlKind.Key => ((Key)Code).ToString(),
        ControlKind.Mouse => "mouse " + (MouseButton)Code,
        _ => "gamepad " + (GamepadButton)Code,
    };
}
