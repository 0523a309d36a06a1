using Kestrion.Platform.Interface;
using Kestrion.Platform.Rendering;

namespace Kestrion.Platform.Kits.Hud;

/// <summary>
/// How targets look on the radar and the screen. Ground targets are orange squares on the radar and open square
/// brackets on the screen; aircraft are sky-blue rounds on the radar and diamond brackets on the screen. Shape tells
/// them apart as well as colour, and orange beside sky blue stays apart for the common kinds of colour blindness.
/// Brackets leave what they mark in view; each screen marker is drawn over a dark copy of itself so it reads on sand,
/// snow and sky alike. A target a missile would reach has its brackets closed into a frame; the one under the
/// crosshair turns white (locked).
/// </summary>
public sealed class MarkerSprites
{
    public static readonly Colour TargetColour = new(1f, 0.45f, 0.05f);
    public static readonly Colour EnemyColour = new(0.35f, 0.72f, 0.95f);
    public static readonly Colour LockColour = Colour.White;
    public static readonly Colour AimColour = new(1f, 0.88f, 0.3f);
    private static readonly Colour Shade = new(0f, 0f, 0f, 0.7f);

    public MarkerSprites()
    {
        Target = new Sprite("hud-target", TargetColour) { OutlineColour = Colour.Black, OutlineWidth = 0.15f };
        Enemy = new Sprite("hud-enemy", EnemyColour, SpriteShape.Circle) { OutlineColour = Colour.Black, OutlineWidth = 0.15f };
        RadarFace = new Sprite("hud-radar", new Colour(0.06f, 0.09f, 0.13f, 0.65f), SpriteShape.Circle) { OutlineColour = new Colour(0.85f, 0.9f, 1f, 0.8f), OutlineWidth = 0.02f };
        Self = new Sprite("hud-self", Colour.White, SpriteShape.Circle);
        Strip = new Sprite("hud-compass", new Colour(0f, 0f, 0f, 0.45f), SpriteShape.RoundedRectangle) { CornerRadius = 0.3f };
        Tick = new Sprite("hud-tick", new Colour(1f, 1f, 1f, 0.85f));
        Caret = new Sprite("hud-caret", Colour.Yellow);

        TargetMarker = Icon("hud-target-marker", SpriteIcon.Brackets, TargetColour);
        TargetInRange = Icon("hud-target-in-range", SpriteIcon.BracketsClosed, TargetColour);
        TargetLocked = Icon("hud-target-locked", SpriteIcon.Brackets, LockColour);
        TargetLockedInRange = Icon("hud-target-locked-in-range", SpriteIcon.BracketsClosed, LockColour);
        EnemyMarker = Icon("hud-enemy-marker", SpriteIcon.DiamondBrackets, EnemyColour);
        EnemyLocked = Icon("hud-enemy-locked", SpriteIcon.DiamondBrackets, LockColour);
        Aim = Icon("hud-aim", SpriteIcon.Reticle, AimColour);
        AimLocked = Icon("hud-aim-locked", SpriteIcon.Reticle, LockColour);
        Hit = Icon("hud-hit", SpriteIcon.HitTicks, Colour.White);
        Kill = Icon("hud-kill", SpriteIcon.HitTicks, TargetColour);

        Incoming = new Sprite("hud-incoming", new Colour(0.9f, 0.1f, 0.1f, 0.9f), SpriteShape.Circle) { Icon = SpriteIcon.Warning, IconColour = Colour.White, OutlineColour = Colour.White, OutlineWidth = 0.08f };
        EdgeFlash = new Sprite("hud-edge-flash", new Colour(0.95f, 0.05f, 0.05f, 0.4f));

        BracketsShadow = Icon("hud-brackets-shadow", SpriteIcon.Brackets, Shade);
        ClosedShadow = Icon("hud-closed-shadow", SpriteIcon.BracketsClosed, Shade);
        DiamondShadow = Icon("hud-diamond-shadow", SpriteIcon.DiamondBrackets, Shade);
        ReticleShadow = Icon("hud-reticle-shadow", SpriteIcon.Reticle, Shade);
        TicksShadow = Icon("hud-ticks-shadow", SpriteIcon.HitTicks, Shade);
    }

    /// <summary>A ground target ("cub") on the radar: a square.</summary>
    public Sprite Target { get; }

    /// <summary>An enemy on the radar: a round.</summary>
    public Sprite Enemy { get; }

    public Sprite TargetMarker { get; }

    public Sprite TargetInRange { get; }

    public Sprite TargetLocked { get; }

    public Sprite TargetLockedInRange { get; }

    public Sprite EnemyMarker { get; }

    public Sprite EnemyLocked { get; }

    /// <summary>The ring around the crosshair's point; white while a marker sits under it.</summary>
    public Sprite Aim { get; }

    public Sprite AimLocked { get; }

    /// <summary>Ticks round the crosshair when a shot of the player's has damaged something.</summary>
    public Sprite Hit { get; }

    /// <summary>The same ticks, in the target colour, when the shot destroyed it.</summary>
    public Sprite Kill { get; }

    /// <summary>Where the last shot that hit the helicopter came from, on a ring round the middle of the screen.</summary>
    public Sprite Incoming { get; }

    /// <summary>The red along the screen's edges when the helicopter is hit.</summary>
    public Sprite EdgeFlash { get; }

    public Sprite RadarFace { get; }

    public Sprite Self { get; }

    public Sprite Strip { get; }

    public Sprite Tick { get; }

    public Sprite Caret { get; }

    private Sprite BracketsShadow { get; }

    private Sprite ClosedShadow { get; }

    private Sprite DiamondShadow { get; }

    private Sprite ReticleShadow { get; }

    private Sprite TicksShadow { get; }

    /// <summary>The radar blip for a scan kind: the first tag is a target, every other an enemy.</summary>
    public Sprite ForKind(int kind) => kind == 0 ? Target : Enemy;

    /// <summary>The screen marker for a scan kind, as it stands.</summary>
    public Sprite MarkerFor(int kind, bool locked, bool inRange) =>
        kind == 0
            ? locked ? inRange ? TargetLockedInRange : TargetLocked : inRange ? TargetInRange : TargetMarker
            : locked ? EnemyLocked : EnemyMarker;

    /// <summary>The dark copy a marker is drawn over.</summary>
    public Sprite ShadowOf(Sprite marker) => marker.Icon switch
    {
        SpriteIcon.BracketsClosed => ClosedShadow,
        SpriteIcon.DiamondBrackets => DiamondShadow,
        SpriteIcon.Reticle => ReticleShadow,
        SpriteIcon.HitTicks => TicksShadow,
        _ => BracketsShadow,
    };

    private static Sprite Icon(string name, SpriteIcon icon, Colour colour) =>
        new(name, Colour.Clear) { Icon = icon, IconColour = colour };
}
