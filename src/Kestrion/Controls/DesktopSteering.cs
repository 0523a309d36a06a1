using System.Numerics;
using Kestrion.Game.Mission;
using Kestrion.Platform.Core;
using Kestrion.Platform.Input;

namespace Kestrion.Controls;

/// <summary>
/// The desktop's way from keys, mouse and stick to the axes "Horizontal" and "Vertical": pitch keys that hold (or
/// spring, as the player chooses), turn keys whose taps turn a little and whose holds turn at the full rate, the
/// mouse in mouse flight (cursor captured while a mission is flown, given back by the pause), and the stick
/// proportional; each device with its own sensitivity and invert. It only shapes what the devices, scripts and tests
/// pressed through the runtime's input injection, so all of them steer alike. While any of them steers, the
/// phone's on-screen buttons fade to outlines; a mouse press on the screen brings them back.
/// </summary>
internal sealed class DesktopSteering : ISteeringShaper
{
    /// <summary>Mouse pixels that move an axis from level to its end, at sensitivity 1.</summary>
    public const float MousePixelsForFull = 300f;

    /// <summary>How fast the mouse's turn dies away once the mouse rests, per second.</summary>
    public const float MouseTurnReturn = 2f;

    /// <summary>Frames between looks for a helicopter being flown, while none is found.</summary>
    private const int SearchIntervalFrames = 30;

    private readonly Runtime runtime;
    private readonly PitchKeys pitch = new();
    private readonly TurnKeys turn = new();
    private float mouseTurn;
    private bool mouseGunHeld;
    private HeliController? flown;
    private long nextSearch;
    private object? scene;

    public DesktopSteering(Runtime runtime)
    {
        this.runtime = runtime;
        Choices = ControlChoices.Read(runtime.Settings);
        runtime.Settings.Changed += OnSettingChanged;
    }

    /// <summary>Levels the nose (with both pitch keys at once); a key bound to it presses this one through the bindings.</summary>
    public const Key CentreKey = Key.X;

    public ControlChoices Choices { get; private set; }

    /// <summary>Whether the cursor is held by mouse flight this frame.</summary>
    public bool MouseCaptured { get; private set; }

    /// <summary>Puts itself between the runtime's devices and its steering axes.</summary>
    public static DesktopSteering Attach(Runtime runtime)
    {
        var steering = new DesktopSteering(runtime);
        runtime.Input.Steering = steering;
        return steering;
    }

    public Vector2 Shape(Input input, float realSeconds)
    {
        var choices = Choices;
        if (input.FocusLostThisFrame)
            turn.Reset();
        if (!ReferenceEquals(scene, runtime.Scenes.Current))
        {
            // Every mission starts level, whatever the last one's keys left.
            scene = runtime.Scenes.Current;
            pitch.Reset();
            turn.Reset();
        }

        var up = input.GetKey(Key.Up);
        var down = input.GetKey(Key.Down);
        if (choices.KeyboardInvert)
            (up, down) = (down, up);
        var right = input.GetKey(Key.D) || input.GetKey(Key.Right);
        var left = input.GetKey(Key.A) || input.GetKey(Key.Left);
        var centre = input.GetKey(CentreKey);
        pitch.Step(up, down, centre, choices.PitchHolds, choices.KeyboardSensitivity, realSeconds);
        var h = turn.Step(right, left, choices.KeyboardSensitivity, realSeconds);
        // Flying by the keys is steering, moving or firing by them.
        var keysSteer = up || down || right || left || centre
            || input.GetKey(Key.W) || input.GetKey(Key.S) || input.GetKey(Key.Space) || input.GetKey(Key.F);

        var mouseSteers = SteerByMouse(input, choices, realSeconds);
        h = Axis.Strongest(h, mouseTurn);
        var v = pitch.Value;

        var stick = input.Stick;
        var padSteers = stick.Length() >= Input.StickDeadZone;
        var padFlies = padSteers || input.GetGamepadButton(GamepadButton.South) || input.GetGamepadButton(GamepadButton.North);
        if (padSteers)
        {
            var scaled = Vector2.Clamp(stick * choices.GamepadSensitivity, -Vector2.One, Vector2.One);
            if (choices.GamepadInvert)
                scaled.Y = -scaled.Y;
            h = Axis.Strongest(h, scaled.X);
            v = Axis.Strongest(v, scaled.Y);
        }

        var ui = runtime.Interface;
        if (keysSteer || mouseSteers || padFlies)
            ui.TouchButtonsFaded = true;
        else if (!MouseCaptured && input.GetMouseButtonDown(MouseButton.Left))
            ui.TouchButtonsFaded = false;
        return new Vector2(h, v);
    }

    private bool SteerByMouse(Input input, ControlChoices choices, float seconds)
    {
        var capture = choices.MouseFlight && !Pause.p && Flown() != null;
        if (capture != MouseCaptured)
        {
            MouseCaptured = capture;
            runtime.Device.LockCursor(capture);
            mouseTurn = 0f;
            if (!capture)
                ReleaseMouseGun();
        }

        if (!capture)
            return false;

        // The captured mouse's left button fires the gun, as the right one fires missiles.
        var gun = input.GetMouseButton(MouseButton.Left);
        if (gun != mouseGunHeld)
        {
            mouseGunHeld = gun;
            if (gun)
                input.Injection.PressButton(VirtualFingers.Gun);
            else
                input.Injection.ReleaseButton(VirtualFingers.Gun);
        }

        var motion = input.MouseDelta * (choices.MouseSensitivity / MousePixelsForFull);
        // Screen y grows downward: pushing the mouse away dips the nose, as a stick pushed forward does.
        pitch.Nudge(choices.MouseInvert ? motion.Y : -motion.Y);
        mouseTurn = motion.X != 0f
            ? Math.Clamp(mouseTurn + motion.X, -1f, 1f)
            : Axis.MoveTowards(mouseTurn, 0f, MouseTurnReturn * seconds);
        return motion != Vector2.Zero || gun;
    }

    private void ReleaseMouseGun()
    {
        if (!mouseGunHeld)
            return;
        mouseGunHeld = false;
        runtime.Input.Injection.ReleaseButton(VirtualFingers.Gun);
    }

    private HeliController? Flown()
    {
        if (flown != null && !flown.IsDestroyed && flown.IsActiveAndEnabled)
            return flown;
        flown = null;
        var frame = runtime.Clock.FrameCount;
        if (frame < nextSearch)
            return null;
        nextSearch = frame + SearchIntervalFrames;
        flown = runtime.FindComponent<HeliController>();
        return flown;
    }

    private void OnSettingChanged(string key)
    {
        if (key.StartsWith(ControlChoices.Section, StringComparison.Ordinal))
            Choices = ControlChoices.Read(runtime.Settings);
    }
}
