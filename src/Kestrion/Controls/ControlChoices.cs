using Kestrion.Platform.Settings;

namespace Kestrion.Controls;

/// <summary>
/// The player's control choices as the steering reads them: how the pitch keys behave, whether the mouse flies, and
/// each device's sensitivity and invert. A missing or unreadable value is its default.
/// </summary>
internal sealed record ControlChoices
{
    public const string PitchModeKey = "controls.pitch_mode";
    public const string Hold = "hold";
    public const string Spring = "spring";
    public const string MouseFlightKey = "controls.mouse_flight";
    public const string KeyboardSensitivityKey = "controls.keyboard.sensitivity";
    public const string MouseSensitivityKey = "controls.mouse.sensitivity";
    public const string GamepadSensitivityKey = "controls.gamepad.sensitivity";
    public const string KeyboardInvertKey = "controls.keyboard.invert";
    public const string MouseInvertKey = "controls.mouse.invert";
    public const string GamepadInvertKey = "controls.gamepad.invert";
    public const float LeastSensitivity = 0.25f;
    public const float MostSensitivity = 4f;

    /// <summary>Every key above starts with this, so a change elsewhere in the settings is not read again.</summary>
    public const string Section = "controls.";

    private static readonly string[] PitchModes = [Hold, Spring];

    public static ControlChoices Defaults { get; } = new();

    /// <summary>The pitch keys leave the nose where they put it (true, the default) or it springs back when they are let go.</summary>
    public bool PitchHolds { get; init; } = true;

    public bool MouseFlight { get; init; }

    public float KeyboardSensitivity { get; init; } = 1f;

    public float MouseSensitivity { get; init; } = 1f;

    public float GamepadSensitivity { get; init; } = 1f;

    public bool KeyboardInvert { get; init; }

    public bool MouseInvert { get; init; }

    public bool GamepadInvert { get; init; }

    public static ControlChoices Read(ISettings settings) => new()
    {
        PitchHolds = settings.GetChoice(PitchModeKey, Hold, PitchModes) == Hold,
        MouseFlight = settings.GetBool(MouseFlightKey, false),
        KeyboardSensitivity = settings.GetFloat(KeyboardSensitivityKey, 1f, LeastSensitivity, MostSensitivity),
        MouseSensitivity = settings.GetFloat(MouseSensitivityKey, 1f, LeastSensitivity, MostSensitivity),
        GamepadSensitivity = settings.GetFloat(GamepadSensitivityKey, 1f, LeastSensitivity, MostSensitivity),
        KeyboardInvert = settings.GetBool(KeyboardInvertKey, false),
        MouseInvert = settings.GetBool(MouseInvertKey, false),
        GamepadInvert = settings.GetBool(GamepadInvertKey, false),
    };
}
