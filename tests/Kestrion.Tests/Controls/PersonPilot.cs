using System.Numerics;
using Kestrion.Game.Mission;
using Kestrion.Platform.Core;
using Kestrion.Platform.Input;
using Kestrion.Platform.Kits.Flight;
using Kestrion.Platform.Kits.Hud;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Controls;

/// <summary>Which hands a <see cref="PersonPilot"/> flies with.</summary>
public enum PilotHands
{
    /// <summary>Keys only: A/D to turn (taps and holds), Up/Down to set the held pitch, W forward, Space gun, F missile.</summary>
    Keys,

    /// <summary>Mouse flight: the mouse's motion steers, its buttons fire; W flies forward.</summary>
    Mouse,

    /// <summary>A gamepad: the left stick steers in proportion, north flies forward, south fires the gun, east a missile.</summary>
    Pad,
}

/// <summary>
/// Flies a mission the way a person at a desk does, from what the screen shows: the brackets of the nearest target,
/// the aim ring and its lock, the distance under the brackets, the missile cue, the horizon. Each fraction of a
/// second it decides, like a person reacting, and presses only through the input injection: short taps to nudge,
/// holds to swing round, the pitch set and left. It never moves an object.
/// </summary>
public sealed class PersonPilot
{
    /// <summary>Frames between two decisions: a person reacts in about a tenth of a second.</summary>
    private const int ReactionFrames = 6;

    /// <summary>Hovering nearer than this, the pilot stops coming closer and shoots.</summary>
    private const float StandOff = 120f;

    private readonly TestHost host;
    private readonly PilotHands hands;
    private readonly bool useMissiles;
    private int frame;
    private int turnFrames;
    private int turnDirection;
    private int pitchFrames;
    private int pitchDirection;
    private int nextPitchFrame;
    private int nextTapFrame;
    private int nextMissileFrame;
    private float padPitch;
    private bool forward;
    private bool gun;
    private SceneObject? target;
    private int targetSince;

    public PersonPilot(TestHost host, PilotHands hands, bool useMissiles)
    {
        this.host = host;
        this.hands = hands;
        this.useMissiles = useMissiles;
    }

    public int MissilesFired { get; private set; }

    /// <summary>Where a failing run tells what the pilot saw at each decision, when set.</summary>
    public Action<string>? Trace { get; set; }

    private IInputInjection Injection => host.Injection;

    /// <summary>One frame of flying: decide when it is time, then hold or let go what was decided, and run the frame.</summary>
    public void Step()
    {
        if (frame % ReactionFrames == 0)
            Decide();
        Press();
        host.RunFrames(1);
        frame++;
    }

    /// <summary>Lets go of everything.</summary>
    public void LetGo()
    {
        turnFrames = pitchFrames = 0;
        forward = gun = false;
        padPitch = 0f;
        Press();
        Injection.SetMouseButton(MouseButton.Right, false);
        Injection.SetKey(Key.F, false);
        Injection.SetGamepadButton(GamepadButton.East, false);
    }

    private void Decide()
    {
        var heli = host.Runtime.FindWithTag(MissionTags.Player);
        var hud = host.Runtime.FindComponent<HudNavigation>();
        var camera = host.Runtime.FindComponent<CameraSwitcher>()?.Active;
        if (heli == null || hud == null || camera == null || Pause.p)
        {
            forward = gun = false;
            return;
        }

        Choose(heli);
        if (target == null)
        {
            forward = gun = false;
            return;
        }

        float w = host.Runtime.Device.ScreenWidth;
        float h = host.Runtime.Device.ScreenHeight;
        var metres = Vector3.Distance(heli.Position, target.Position);
        var onScreen = camera.WorldToScreenPoint(target.Position, out var at) && at.X >= 0f && at.X <= w && at.Y >= 0f && at.Y <= h;
        var aim = hud.AimShown ? hud.AimOnScreen : new Vector2(w * 0.5f, h * 0.55f);
        var pitch = Maths.ToEuler(heli.Rotation).X;
        if (pitch > 180f)
            pitch -= 360f;

        // Turning: swing round with a hold while the target is far off the nose, nudge with taps once near.
        var side = Vector3.Dot(target.Position - heli.Position, heli.Right);
        var dx = onScreen ? at.X - aim.X : MathF.Sign(side) * w;
        turnDirection = MathF.Sign(dx) is var s && s != 0 ? (int)s : 1;
        var across = MathF.Abs(dx);
        // How large a metre at the target looks: what is fine enough depends on how far it is.
        var perMetre = h * 0.5f / MathF.Tan(camera.EffectiveFieldOfView * 0.5f * Maths.Deg2Rad) / MathF.Max(1f, Vector3.Distance(camera.SceneObject.Position, target.Position));
        var fine = MathF.Max(3f, 0.6f * perMetre);
        if (across > 220f)
            turnFrames = ReactionFrames;
        else if (across > 90f)
            turnFrames = 3;
        else if (across > fine && frame >= nextTapFrame)
        {
            // A tap, then a moment to see where it went.
            turnFrames = 1;
            nextTapFrame = frame + 2 * ReactionFrames;
        }
        else
            turnFrames = 0;

        // Pitch: the ring goes where the shots pass; set the nose so the ring sits on the brackets, then leave it.
        if (frame >= nextPitchFrame)
        {
            var want = 0;
            var size = 0;
            if (!hud.AimShown || !onScreen)
            {
                // No ring: the nose is up or too far down; bring it toward a gentle dip.
                var dip = Math.Clamp(MathF.Atan2(heli.Position.Y - target.Position.Y, MathF.Max(20f, metres)) * Maths.Rad2Deg, 2f, 18f);
                want = pitch < dip - 1f ? 1 : pitch > dip + 1f ? -1 : 0;
                size = 6;
            }
            else
            {
                var dy = at.Y - aim.Y;
                want = dy > fine ? 1 : dy < -fine ? -1 : 0;
                size = (int)Math.Clamp(MathF.Abs(dy) / 8f, 1f, 8f);
            }

            pitchDirection = want;
            pitchFrames = want == 0 ? 0 : size;
            // The nose follows the keys over about a second: wait to see where it settles before the next press.
            nextPitchFrame = frame + 36;
        }

        forward = metres > StandOff || !onScreen && metres > 60f;
        var locked = hud.LockedKind == 0;
        gun = locked || (onScreen && hud.AimShown && Vector2.Distance(at, aim) < h * 0.03f);

        if (frame % 60 == 0)
            Trace?.Invoke(FormattableString.Invariant($"t={host.Runtime.Clock.Time:0.0} {target.Name} {metres:0}m on={onScreen} dx={dx:0} dy={(onScreen ? at.Y - aim.Y : 0):0} pitch={pitch:0.0} y={heli.Position.Y:0} ty={target.Position.Y:0} ring={hud.AimShown} lock={hud.LockedKind} gun={gun} fwd={forward}"));

        if (useMissiles && onScreen && hud.InRangeDrawn > 0 && frame >= nextMissileFrame && IsTurret(target) && Vector2.Distance(at, aim) < h * 0.12f)
        {
            TapMissile();
            nextMissileFrame = frame + 150;
        }
    }

    /// <summary>The nearest target, kept until it falls or a long time has gone by without it falling.</summary>
    private void Choose(SceneObject heli)
    {
        if (target != null && !target.IsDestroyed && target.ActiveInHierarchy && frame - targetSince < 60 * 40)
            return;
        target = null;
        var best = float.MaxValue;
        foreach (var o in host.Runtime.FindAllWithTag(MissionTags.Cub))
        {
            var d = Vector3.Distance(o.Position, heli.Position);
            if (d < best)
            {
                best = d;
                target = o;
            }
        }

        targetSince = frame;
    }

    private static bool IsTurret(SceneObject o) => o.Name.StartsWith("turrets", StringComparison.Ordinal) || o.Name == "AntiAircraftGun";

    private void TapMissile()
    {
        MissilesFired++;
        switch (hands)
        {
            case PilotHands.Mouse:
                Injection.SetMouseButton(MouseButton.Right, true);
                host.RunFrames(1);
                Injection.SetMouseButton(MouseButton.Right, false);
                break;
            case PilotHands.Pad:
                Injection.SetGamepadButton(GamepadButton.East, true);
                host.RunFrames(1);
                Injection.SetGamepadButton(GamepadButton.East, false);
                break;
            default:
                host.Tap(Key.F);
                break;
        }
    }

    private void Press()
    {
        var turning = turnFrames > 0;
        var pitching = pitchFrames > 0;
        switch (hands)
        {
            case PilotHands.Keys:
                Injection.SetKey(Key.D, turning && turnDirection > 0);
                Injection.SetKey(Key.A, turning && turnDirection < 0);
                Injection.SetKey(Key.Up, pitching && pitchDirection > 0);
                Injection.SetKey(Key.Down, pitching && pitchDirection < 0);
                Injection.SetKey(Key.W, forward);
                Injection.SetKey(Key.Space, gun);
                break;
            case PilotHands.Mouse:
                // Sideways motion turns for as long as the mouse keeps moving; up and down set the held pitch.
                var motion = new Vector2(turning ? turnDirection * 14f : 0f, pitching ? -pitchDirection * 2.5f : 0f);
                if (motion != Vector2.Zero)
                    Injection.AddMouseMotion(motion);
                Injection.SetKey(Key.W, forward);
                Injection.SetMouseButton(MouseButton.Left, gun);
                break;
            case PilotHands.Pad:
                if (pitching)
                    padPitch = Math.Clamp(padPitch + pitchDirection * 0.013f, -1f, 1f);
                var x = turning ? turnDirection * (turnFrames >= ReactionFrames ? 1f : 0.45f) : 0f;
                Injection.SetGamepadStick(new Vector2(x, MathF.Abs(padPitch) < 0.2f && padPitch != 0f ? MathF.Sign(padPitch) * 0.2f : padPitch));
                Injection.SetGamepadButton(GamepadButton.North, forward);
                Injection.SetGamepadButton(GamepadButton.South, gun);
                break;
        }

        if (turnFrames > 0)
            turnFrames--;
        if (pitchFrames > 0)
            pitchFrames--;
    }
}
