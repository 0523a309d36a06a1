using Kestrion.Game.Progress;
using Kestrion.Platform.Audio;

namespace Kestrion.Game.Hangar;

/// <summary>
/// Every line of the settings screen with its key. The keys are shared with the code that applies them: the window
/// reads "display.*", the sound "sound.*", the flight controls "controls.*", the cameras "camera.view", the
/// renderer "display.quality" and "display.render_scale"; the bindings are listed from the input's own table.
/// </summary>
public static class SettingsCatalog
{
    public static readonly IReadOnlyList<SettingsRow> Rows = new SettingsRow[]
    {
        new(SettingsPage.Display, "Fullscreen", "Fullscreen", SettingsRowKind.Toggle, "display.fullscreen", "false"),
        new(SettingsPage.Display, "WindowSize", "Window size", SettingsRowKind.WindowSize, "display.width", "1280x720",
            "1024x576", "1280x720", "1366x768", "1600x900", "1920x1080", "2560x1440") { SecondKey = "display.height" },
        new(SettingsPage.Display, "Vsync", "Vertical sync", SettingsRowKind.Toggle, "display.vsync", "true"),
        new(SettingsPage.Display, "FpsCap", "Frame-rate cap (0: none)", SettingsRowKind.Choice, "display.fps_cap", "0", "0", "30", "60", "90", "120", "144", "240"),
        new(SettingsPage.Display, "Quality", "Graphics quality", SettingsRowKind.Choice, "display.quality", "auto", "auto", "top", "high", "medium", "low"),
        new(SettingsPage.Display, "RenderScale", "Render scale", SettingsRowKind.Choice, "display.render_scale", "1", "0.5", "0.6", "0.7", "0.8", "0.9", "1"),
        new(SettingsPage.Display, "FrameOverlay", "Frame-time overlay", SettingsRowKind.Toggle, "display.frame_overlay", "false"),

        new(SettingsPage.Sound, "SoundSwitch", "Sound", SettingsRowKind.Progress, SavedKeys.Sound, "1"),
        new(SettingsPage.Sound, "MasterVolume", "Master volume", SettingsRowKind.Volume, SoundSettings.Master, "100"),
        new(SettingsPage.Sound, "MusicVolume", "Music volume", SettingsRowKind.Volume, SoundSettings.Music, "100"),
        new(SettingsPage.Sound, "EffectsVolume", "Effects volume", SettingsRowKind.Volume, SoundSettings.Effects, "100"),
        new(SettingsPage.Sound, "AutoCalibrate", "Calibrate by itself (no button)", SettingsRowKind.Progress, SavedKeys.Manualcalib, "0"),

        new(SettingsPage.Controls, "PitchMode", "Keyboard pitch", SettingsRowKind.Choice, "controls.pitch_mode", "hold", "hold", "spring"),
        new(SettingsPage.Controls, "MouseFlight", "Mouse flight", SettingsRowKind.Toggle, "controls.mouse_flight", "false"),
        new(SettingsPage.Controls, "KeyboardSensitivity", "Keyboard sensitivity", SettingsRowKind.Choice, "controls.keyboard.sensitivity", "1", Sensitivities),
        new(SettingsPage.Controls, "KeyboardInvert", "Keyboard invert pitch", SettingsRowKind.Toggle, "controls.keyboard.invert", "false"),
        new(SettingsPage.Controls, "MouseSensitivity", "Mouse sensitivity", SettingsRowKind.Choice, "controls.mouse.sensitivity", "1", Sensitivities),
        new(SettingsPage.Controls, "MouseInvert", "Mouse invert pitch", SettingsRowKind.Toggle, "controls.mouse.invert", "false"),
        new(SettingsPage.Controls, "GamepadSensitivity", "Gamepad sensitivity", SettingsRowKind.Choice, "controls.gamepad.sensitivity", "1", Sensitivities),
        new(SettingsPage.Controls, "GamepadInvert", "Gamepad invert pitch", SettingsRowKind.Toggle, "controls.gamepad.invert", "false"),

        new(SettingsPage.Camera, "CameraView", "View at the start of a mission", SettingsRowKind.Choice, "camera.view", "chase", "chase", "cockpit"),
    };

    private static string[] Sensitivities => new[] { "0.25", "0.5", "0.75", "1", "1.25", "1.5", "2", "3", "4" };

    /// <summary>
    /// Reads every row once, so a value that cannot be used is reported (one warning each, in a file) when the game
    /// starts, not first when the code that reads it happens to run.
    /// </summary>
    public static void CheckAll(Platform.Settings.ISettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        foreach (var row in Rows)
        {
            if (row.Kind != SettingsRowKind.Progress)
                row.Read(settings);
        }
    }

    public static SettingsRow? Find(string name)
    {
        foreach (var row in Rows)
        {
            if (row.Name == name)
                return row;
        }

        return null;
    }
}
