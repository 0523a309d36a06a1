using System.Numerics;
using Kestrion.Platform.Core;

namespace Kestrion.Platform.Input;

/// <summary>
/// Keys, axes, buttons, acceleration and the platform. Read once at the start of each frame from what the
/// <see cref="Injection"/> collected, so every component sees the same state for the whole frame. Reading allocates nothing.
/// </summary>
public sealed class Input
{
    /// <summary>Mouse axes in units per pixel of motion.</summary>
    public const float MouseSensitivity = 0.1f;

    /// <summary>Stick readings nearer rest than this are noise from a worn stick and read as 0.</summary>
    public const float StickDeadZone = 0.19f;

    private readonly Runtime runtime;
    private readonly RawInputState live = new();
    private readonly RawInputState frame = new();
    private readonly float[] keyboardAxes = new float[2];
    private readonly TiltKeys tiltKeys = new();
    private readonly HashSet<string> unknownAxesLogged = new(StringComparer.Ordinal);
    private readonly HashSet<string> unknownButtonsLogged = new(StringComparer.Ordinal);
    private Vector3 acceleration = RawInputState.FlatOnTable;
    private ISteeringShaper? steering;
    private Vector2 shaped;
    private object? backClaim;
    private bool backTaken;

    internal Input(Runtime runtime)
    {
        this.runtime = runtime;
        Injection = new InputInjection(live, runtime.Log);
        var bindings = new Bindings();
        bindings.Load(runtime.Settings);
        Devices = new BoundDevices(Injection, bindings);
        runtime.Settings.Changed += key =>
        {
            if (key.StartsWith("keys.", StringComparison.Ordinal) || key.StartsWith("pad.", StringComparison.Ordinal))
                bindings.Load(runtime.Settings);
        };
    }

    /// <summary>Where the player's own keys and pad buttons come in, through their bindings (the desktop's devices, scripts' key steps).</summary>
    public BoundDevices Devices { get; }

    public Bindings Bindings => Devices.Bindings;

    internal Runtime Runtime => runtime;

    /// <summary>Where the desktop backend, scripts, the autopilot and tests press.</summary>
    public IInputInjection Injection { get; }

    /// <summary>This frame's state, for the touch dispatcher.</summary>
    internal RawInputState Frame => frame;

    public RuntimePlatform Platform => frame.Platform;

    public bool IsHandheld => frame.Platform == RuntimePlatform.Handheld;

    /// <summary>The device's acceleration in g (x right, y toward the top edge, z out of the screen); (0, 0, −1) lying flat.</summary>
    public Vector3 Acceleration => acceleration;

    /// <summary>The cursor in window pixels, origin at the top-left.</summary>
    public Vector2 MousePosition => frame.MousePosition;

    /// <summary>Pixels the mouse moved this frame, x right and y down.</summary>
    public Vector2 MouseDelta => frame.MouseMotion;

    /// <summary>
    /// The host's own way from its devices to "Horizontal" and "Vertical" (see <see cref="ISteeringShaper"/>); null
    /// for the plain easing of keys. Set by the host, read at the start of each frame.
    /// </summary>
    public ISteeringShaper? Steering
    {
        get => steering;
        set
        {
            steering = value;
            shaped = Vector2.Zero;
        }
    }

    /// <summary>The window lost its focus since the last frame.</summary>
    public bool FocusLostThisFrame => frame.FocusLost;

    public bool GetKey(Key key) => Keys.IsValid(key) && frame.KeyStates[(int)key].Held;

    /// <summary>The key went down since the last frame (also when it was let go again before this one).</summary>
    public bool GetKeyDown(Key key) => Keys.IsValid(key) && frame.KeyStates[(int)key].WentDown;

    public bool GetKeyUp(Key key) => Keys.IsValid(key) && frame.KeyStates[(int)key].WentUp;

    /// <summary>
    /// What lies over the game and takes the back key before it (a full-screen advert, as a phone's back closes one):
    /// asked at the start of a frame in which the back key went down; when it answers true the key press is its own
    /// and nothing of the game sees it go down in that frame.
    /// </summary>
    public Func<bool>? BackKeyTaker { get; set; }

    /// <summary>
    /// The back key went down this frame: Escape, the pad's Start, and the pad's east button while a menu is up
    /// (in flight it fires). False for everyone but the claimer while a screen over the game has claimed it, and for
    /// everyone in a frame in which a full-screen advert took it (<see cref="BackKeyTaker"/>).
    /// </summary>
    public bool BackPressed => !backTaken && backClaim == null && BackWentDown;

    /// <summary>The back key as the screen that claimed it hears it.</summary>
    public bool BackPressedFor(object claimer) => !backTaken && ReferenceEquals(backClaim, claimer) && BackWentDown;

    /// <summary>A screen over the game takes the back key for itself until it lets go (a later claim replaces an earlier one).</summary>
    public void ClaimBack(object claimer) => backClaim = claimer;

    public void ReleaseBack(object claimer)
    {
        if (ReferenceEquals(backClaim, claimer))
            backClaim = null;
    }

    /// <summary>Set by the interface each frame: a menu with buttons to move between is up, so the pad's east button is back.</summary>
    internal bool MenuUp { get; set; }

    private bool BackWentDown =>
        frame.KeyStates[(int)Key.Escape].WentDown || frame.PadStates[(int)GamepadButton.Start].WentDown
        || (MenuUp && frame.PadStates[(int)GamepadButton.East].WentDown);

    /// <summary>The gamepad's left stick this frame, x right and y up, dead zone applied.</summary>
    public Vector2 Stick => frame.Stick.Length() < StickDeadZone ? Vector2.Zero : frame.Stick;

    public bool GetGamepadButtonDown(GamepadButton button) => (uint)button < RawInputState.GamepadButtonCount && frame.PadStates[(int)button].WentDown;

    public bool GetMouseButton(MouseButton button) => (uint)button < RawInputState.MouseButtonCount && frame.MouseStates[(int)button].Held;

    public bool GetMouseButtonDown(MouseButton button) => (uint)button < RawInputState.MouseButtonCount && frame.MouseStates[(int)button].WentDown;

    public bool GetMouseButtonUp(MouseButton button) => (uint)button < RawInputState.MouseButtonCount && frame.MouseStates[(int)button].WentUp;

    public bool GetGamepadButton(GamepadButton button) => (uint)button < RawInputState.GamepadButtonCount && frame.PadStates[(int)button].Held;

    /// <summary>
    /// "Horizontal" (A/D, Left/Right, the stick), "Vertical" (Up/Down, the stick; W and S are buttons), eased as
    /// keys are; "Mouse X" and "Mouse Y" (motion this frame, up positive). An unknown name reads 0 and is logged once.
    /// </summary>
    public float GetAxis(string name) => ReadAxis(name, smoothed: true);

    /// <summary>The same axes without easing: −1, 0 or +1 from keys.</summary>
    public float GetAxisRaw(string name) => ReadAxis(name, smoothed: false);

    /// <summary>"Fire1": Left Ctrl, the left mouse button or the pad's lower face button. An unknown name reads false and is logged once.</summary>
    public bool GetButton(string name) => IsFire1(name) && (Fire1(0).Held || Fire1(1).Held || Fire1(2).Held);

    public bool GetButtonDown(string name) => IsFire1(name) && (Fire1(0).WentDown || Fire1(1).WentDown || Fire1(2).WentDown);

    public bool GetButtonUp(string name) =>
        IsFire1(name) && (Fire1(0).WentUp || Fire1(1).WentUp || Fire1(2).WentUp) && !(Fire1(0).Held || Fire1(1).Held || Fire1(2).Held);

    internal void BeginFrame()
    {
        live.CopyTo(frame);
        live.ClearEdges();

        var seconds = runtime.Clock.RealDeltaTime;
        if (frame.FocusLost)
        {
            // Nothing is held any more: the axes and the emulated tilt drop at once instead of easing out.
            keyboardAxes[0] = 0f;
            keyboardAxes[1] = 0f;
            tiltKeys.Reset();
        }

        var keys = frame.KeyStates;
        backTaken = BackWentDown && BackKeyTaker is { } taker && taker();
        if (backTaken)
            keys[(int)Key.Escape].WentDown = false;
        var horizontal = KeyboardAxis.Raw(keys[(int)Key.D].Held || keys[(int)Key.Right].Held, keys[(int)Key.A].Held || keys[(int)Key.Left].Held);
        var vertical = KeyboardAxis.Raw(keys[(int)Key.Up].Held, keys[(int)Key.Down].Held);
        keyboardAxes[0] = KeyboardAxis.Step(keyboardAxes[0], horizontal, seconds);
        keyboardAxes[1] = KeyboardAxis.Step(keyboardAxes[1], vertical, seconds);

        tiltKeys.Step(keys[(int)Key.I].Held, keys[(int)Key.K].Held, keys[(int)Key.L].Held, keys[(int)Key.J].Held, seconds);
        acceleration = tiltKeys.Apply(frame.Acceleration);
        if (steering != null)
        {
            var axes = steering.Shape(this, seconds);
            shaped = float.IsFinite(axes.X) && float.IsFinite(axes.Y) ? Vector2.Clamp(axes, -Vector2.One, Vector2.One) : Vector2.Zero;
        }
    }

    private float ReadAxis(string name, bool smoothed)
    {
        var index = InputNames.AxisIndex(name);
        if (index < 0)
        {
            if (unknownAxesLogged.Add(name ?? string.Empty))
                runtime.Log.Warn($"input axis \"{name}\" does not exist; it reads as 0");
            return 0f;
        }

        if (frame.AxisOverridden[index])
            return frame.AxisOverride[index];

        switch (index)
        {
            case InputNames.MouseXIndex:
                return frame.MouseMotion.X * MouseSensitivity;
            case InputNames.MouseYIndex:
                return -frame.MouseMotion.Y * MouseSensitivity;
        }

        if (steering != null && smoothed)
            return index == InputNames.HorizontalIndex ? shaped.X : shaped.Y;

        var keys = frame.KeyStates;
        var keyboard = smoothed
            ? keyboardAxes[index]
            : index == InputNames.HorizontalIndex
                ? KeyboardAxis.Raw(keys[(int)Key.D].Held || keys[(int)Key.Right].Held, keys[(int)Key.A].Held || keys[(int)Key.Left].Held)
                : KeyboardAxis.Raw(keys[(int)Key.Up].Held, keys[(int)Key.Down].Held);
        var stick = index == InputNames.HorizontalIndex ? frame.Stick.X : frame.Stick.Y;
        if (MathF.Abs(stick) < StickDeadZone)
            stick = 0f;

        // Whichever device is pushed further wins, so a resting stick never holds back the keys.
        return MathF.Abs(stick) > MathF.Abs(keyboard) ? stick : keyboard;
    }

    private SwitchState Fire1(int source) => source switch
    {
        0 => frame.KeyStates[(int)Key.LeftCtrl],
        1 => frame.MouseStates[(int)MouseButton.Left],
        _ => frame.PadStates[(int)GamepadButton.South],
    };

    private bool IsFire1(string name)
    {
        if (string.Equals(name, InputNames.Fire1, StringComparison.Ordinal))
            return true;
        if (unknownButtonsLogged.Add(name ?? string.Empty))
            runtime.Log.Warn($"input button \"{name}\" does not exist; it reads as not pressed");
        return false;
    }
}
