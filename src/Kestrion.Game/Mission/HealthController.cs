using Kestrion.Game.Progress;
using Kestrion.Platform.Core;
using Kestrion.Platform.Device;
using Kestrion.Platform.Input;
using Kestrion.Platform.Interface;
using Kestrion.Platform.Kits;

namespace Kestrion.Game.Mission;

/// <summary>
/// The cockpit overlay: a ten-segment health bar that only ever empties, the saved cash, the calibrate button and a
/// way back to the main menu. It also calibrates the tilt input as the mission starts.
/// </summary>
public sealed class HealthController : Component
{
    /// <summary>Game seconds after the start of the second automatic calibration.</summary>
    public const double SecondCalibrationSeconds = 0.4;

    /// <summary>Game seconds after the start of the calibration made in every setting.</summary>
    public const double LateCalibrationSeconds = 1.0;

    public const string MainMenuScene = "mainmenu";

    public UiImage? I1;
    public UiImage? I2;
    public UiImage? I3;
    public UiImage? I4;
    public UiImage? I5;
    public UiImage? I6;
    public UiImage? I7;
    public UiImage? I8;
    public UiImage? I9;
    public UiImage? I10;

    /// <summary>What an emptied segment shows.</summary>
    public Sprite? Empty;

    /// <summary>The player helicopter, found as the mission starts.</summary>
    public SceneObject? Heli;

    /// <summary>The helicopter's hit points at the start: full health.</summary>
    public float TotalHealth;

    public UiText? dollars;

    public SceneObject? CalliberateButton;

    private readonly UiImage?[] segments = new UiImage?[10];
    private IDamageable? health;
    private TiltCalibrator? calibrator;
    private bool healthUsable;

    protected override void OnStart()
    {
        segments[0] = I1;
        segments[1] = I2;
        segments[2] = I3;
        segments[3] = I4;
        segments[4] = I5;
        segments[5] = I6;
        segments[6] = I7;
        segments[7] = I8;
        segments[8] = I9;
        segments[9] = I10;
        if (Empty == null)
            Runtime.Log.Warn($"{Name}: HealthController.Empty is not set; emptied segments are only hidden");

        if (Runtime.Store.Read(SavedKeys.Manualcalib) == 1)
        {
            if (SceneObject.IsAlive(CalliberateButton))
                CalliberateButton!.SetActive(false);
            Calliberate();
            Call(nameof(Calliberate), SecondCalibrationSeconds);
        }

        RegisterCalibrateKey();

        Heli = Runtime.FindWithTag(MissionTags.Player);
        if (Heli == null)
        {
            Runtime.Log.Warn($"{Name}: there is no active \"Player\"; the health bar shows empty");
            return;
        }

        health = Heli.GetComponent<IDamageable>();
        if (health == null)
        {
            Runtime.Log.Warn($"{Name}: the player \"{Heli.Name}\" has no hit points; the health bar keeps its segments");
        }
        else
        {
            TotalHealth = health.HP;
            healthUsable = TotalHealth > 0f;
            if (!healthUsable)
                Runtime.Log.Warn($"{Name}: the player starts with {health.HP} hit points; the health bar keeps its segments");
        }

        Call(nameof(Calliberate), LateCalibrationSeconds);
    }

    protected override void OnFrame()
    {
        dollars?.SetNumber(Runtime.Store.Read(SavedKeys.Cash, 0));
        if (!SceneObject.IsAlive(Heli))
        {
            EmptyFrom(0);
            return;
        }

        if (!healthUsable || health == null)
            return;
        // Multiplying first keeps the band edges exact: 540 of 600 is 90 %, not a hair below.
        var pct = health.HP * 100.0 / TotalHealth;
        var firstEmptied = FirstEmptiedSegment(pct);
        if (firstEmptied < segments.Length)
            EmptyFrom(firstEmptied);
    }

    /// <summary>
    /// Index of the lowest segment the band empties (every segment above it empties too); 10 when none empties.
    /// Below 2 % nothing changes until the helicopter is gone.
    /// </summary>
    public static int FirstEmptiedSegment(double pct)
    {
        if (double.IsNaN(pct) || pct >= 96.0 || pct < 2.0)
            return 10;
        if (pct < 10.0)
            return 0;
        // 90 to below 96 empties I10 alone (index 9); each ten points lower empties one more.
        return Math.Min(9, (int)(pct / 10.0));
    }

    /// <summary>Captures the device's current tilt as rest; bound to the calibrate button and called by timer.</summary>
    public void Calliberate()
    {
        calibrator ??= Runtime.FindComponent<TiltCalibrator>();
        if (calibrator == null)
        {
            Runtime.Log.Once("calibrate-none:" + Name, LogLevel.Warning, $"{Name}: there is no tilt calibrator in the scene; nothing is calibrated");
            return;
        }

        calibrator.Calibrate();
    }

    public void back() => Runtime.Scenes.Load(MainMenuScene);

    // The desktop's C key holds a finger on the calibrate button, so it works exactly when the button is shown.
    private void RegisterCalibrateKey()
    {
        if (!SceneObject.IsAlive(CalliberateButton) || !CalliberateButton!.ActiveInHierarchy)
            return;
        var button = CalliberateButton.GetComponent<UiButton>();
        if (button != null)
            Runtime.Touches.RegisterButton(VirtualFingers.Calibrate, button.ScreenRect, this);
    }

    private void EmptyFrom(int first)
    {
        for (var i = first; i < segments.Length; i++)
        {
            var segment = segments[i];
            if (segment == null)
                continue;
            if (Empty != null)
                segment.Sprite = Empty;
            else
                segment.Visible = false;
        }
    }
}
