using System.Numerics;
using Kestrion.Platform.Core;
using Kestrion.Platform.Kits.Hud;

namespace Kestrion.Platform.Kits.Flight;

/// <summary>
/// A small radar on the player's aircraft, in the top right of the screen, showing mission targets ("cub") and
/// enemies ("Enemy") around it. The game switches it off while paused and when the mission is complete; switched
/// off, it draws nothing.
/// </summary>
public sealed class RadarDisplay : Component
{
    public string[] Tags = { "cub", "Enemy" };

    /// <summary>World distance shown at the rim.</summary>
    public float Range = 500f;

    /// <summary>The radar's centre, as fractions of the screen width and height.</summary>
    public Vector2 Centre = new(0.9f, 0.3f);

    /// <summary>Radius as a fraction of the screen height.</summary>
    public float Radius = 0.1f;

    public int FramesBetweenScans = 10;

    private TargetScan scan = new(Array.Empty<string>(), 10);
    private MarkerSprites sprites = null!;

    /// <summary>Blips drawn in the last interface pass.</summary>
    public int BlipsDrawn { get; private set; }

    public MarkerSprites Sprites => sprites;

    protected internal override void OnCreate()
    {
        scan = new TargetScan(Tags, FramesBetweenScans);
        sprites = new MarkerSprites();
    }

    protected internal override void OnDisable() => BlipsDrawn = 0;

    protected internal override void OnInterface()
    {
        scan.Tags = Tags;
        scan.FramesBetweenScans = FramesBetweenScans;
        scan.Refresh(Runtime, SceneObject);
        float w = Runtime.Device.ScreenWidth;
        float h = Runtime.Device.ScreenHeight;
        var centre = new Vector2(Centre.X * w, Centre.Y * h);
        BlipsDrawn = RadarPainter.Draw(Runtime.Interface.Gui, sprites, SceneObject, scan, centre, Radius * h, Range);
    }
}
