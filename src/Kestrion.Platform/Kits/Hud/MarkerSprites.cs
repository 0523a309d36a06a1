using Kestrion.Platform.Interface;
using Kestrion.Platform.Rendering;

namespace Kestrion.Platform.Kits.Hud;

/// <summary>
/// How targets look on the radar and the screen: mission targets as red squares, enemies as orange rounds, so the
/// two differ in shape as well as in colour for players who cannot tell the colours apart.
/// </summary>
public sealed class MarkerSprites
{
    public static readonly Colour TargetColour = new(0.95f, 0.2f, 0.15f);
    public static readonly Colour EnemyColour = new(1f, 0.62f, 0.1f);

    public MarkerSprites()
    {
        Target = new Sprite("hud-target", TargetColour) { OutlineColour = Colour.Black, OutlineWidth = 0.15f };
        Enemy = new Sprite("hud-enemy", EnemyColour, SpriteShape.Circle) { OutlineColour = Colour.Black, OutlineWidth = 0.15f };
        RadarFace = new Sprite("hud-radar", new Colour(0.05f, 0.2f, 0.08f, 0.6f), SpriteShape.Circle) { OutlineColour = new Colour(0.4f, 1f, 0.5f, 0.9f), OutlineWidth = 0.02f };
        Self = new Sprite("hud-self", Colour.White, SpriteShape.Circle);
        Strip = new Sprite("hud-compass", new Colour(0f, 0f, 0f, 0.45f), SpriteShape.RoundedRectangle) { CornerRadius = 0.3f };
        Tick = new Sprite("hud-tick", new Colour(1f, 1f, 1f, 0.85f));
        Caret = new Sprite("hud-caret", Colour.Yellow);
    }

    /// <summary>A mission target ("cub"): a square.</summary>
    public Sprite Target { get; }

    /// <summary>An enemy: a round.</summary>
    public Sprite Enemy { get; }

    public Sprite RadarFace { get; }

    public Sprite Self { get; }

    public Sprite Strip { get; }

    public Sprite Tick { get; }

    public Sprite Caret { get; }

    /// <summary>The marker for a scan kind: the first tag is a target, every other an enemy.</summary>
    public Sprite ForKind(int kind) => kind == 0 ? Target : Enemy;
}
