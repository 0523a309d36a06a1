namespace Kestrion.Platform.Input;

/// <summary>A gamepad's buttons by position, so any maker's pad maps the same way.</summary>
public enum GamepadButton
{
    /// <summary>The lower face button.</summary>
    South,
    East,
    West,
    North,
    LeftShoulder,
    RightShoulder,
    Start,
    Select,
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
}
