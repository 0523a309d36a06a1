using System.Numerics;
using Kestrion.Platform.Core;
using Kestrion.Platform.Interface;
using Kestrion.Platform.Rendering;

namespace Kestrion.Platform.Kits.Hud;

/// <summary>
/// The mission's navigation display, one per mission scene: a radar in the lower left, a compass bar along the top,
/// and a marker over every active mission target ("cub", a red square) and enemy ("Enemy", an orange round), all
/// measured from <see cref="Player"/>. A marker whose object is off screen or behind the camera waits on the edge of
/// the screen in its direction. Targets are looked up through the tag index every few frames; nothing is drawn while
/// there is no player or it is gone.
/// </summary>
public sealed class HudNavigation : Component
{
    public string[] Tags = { "cub", "Enemy" };

    public float RadarRange = 600f;

    /// <summary>The radar's centre, as fractions of the screen width and height.</summary>
    public Vector2 RadarCentre = new(0.1f, 0.62f);

    /// <summary>Radar radius as a fraction of the screen height.</summary>
    public float RadarRadius = 0.11f;

    public bool ShowCompass = true;

    public bool ShowMarkers = true;

    /// <summary>Marker size as a fraction of the screen height.</summary>
    public float MarkerSize = 0.03f;

    public int FramesBetweenScans = 10;

    /// <summary>The radar switch: the game turns it off while paused and once the mission is complete.</summary>
    public bool ShowRadar = true;

    /// <summary>
    /// Menus and dialogs the display gives way to: while any of them is active nothing of it is drawn (radar,
    /// compass, markers, labels), so none of it lies over their buttons and texts.
    /// </summary>
    public List<SceneObject?> HideWhileShown = new();

    private TargetScan scan = new(Array.Empty<string>(), 10);
    private MarkerSprites sprites = null!;
    private GuiStyle letters = new("compass");
    private GuiStyle distance = new("distance");
    private ReadoutTexts readouts = null!;

    /// <summary>The aircraft the display is measured from; set by the mission when it places the player.</summary>
    public SceneObject? Player { get; set; }

    public MarkerSprites Sprites => sprites;

    /// <summary>What the last interface pass drew: radar blips and screen markers.</summary>
    public int BlipsDrawn { get; private set; }

    public int MarkersDrawn { get; private set; }

    public int Scans => scan.Scans;

    protected internal override void OnCreate()
    {
        scan = new TargetScan(Tags, FramesBetweenScans);
        sprites = new MarkerSprites();
        letters = new GuiStyle("compass") { Alignment = TextAlign.MiddleCenter, TextColour = Colour.White };
        distance = new GuiStyle("distance") { Alignment = TextAlign.UpperCenter, TextColour = new Colour(1f, 1f, 1f, 0.85f) };
        // Distances in whole tens of metres: steady enough to read while both move.
        readouts = new ReadoutTexts(10, 9990);
    }

    protected internal override void OnInterface()
    {
        BlipsDrawn = 0;
        MarkersDrawn = 0;
        var player = Player;
        if (player == null || player.IsDestroyed || !player.ActiveInHierarchy || AnyCoverShown())
            return;
        scan.Tags = Tags;
        scan.FramesBetweenScans = FramesBetweenScans;
        scan.Refresh(Runtime, player);

        var gui = Runtime.Interface.Gui;
        float w = Runtime.Device.ScreenWidth;
        float h = Runtime.Device.ScreenHeight;
        var centre = new Vector2(RadarCentre.X * w, RadarCentre.Y * h);
        if (ShowRadar)
            BlipsDrawn = RadarPainter.Draw(gui, sprites, player, scan, centre, RadarRadius * h, RadarRange);

        if (ShowCompass)
        {
            letters.FontSize = Math.Max(10, (int)(h * 0.028f));
            CompassPainter.Draw(gui, sprites, new ScreenRect(w * 0.3f, h * 0.015f, w * 0.4f, h * 0.055f), CompassPainter.HeadingOf(player), letters);
        }

        if (ShowMarkers)
            DrawMarkers(gui, player, w, h);
    }

    private void DrawMarkers(Gui gui, SceneObject player, float w, float h)
    {
        var camera = ViewCamera();
        if (camera == null)
            return;
        var size = MathF.Max(8f, MarkerSize * h);
        var edge = size;
        distance.FontSize = Math.Max(9, (int)(h * 0.022f));
        var screenCentre = new Vector2(w * 0.5f, h * 0.5f);
        for (var i = 0; i < scan.Count; i++)
        {
            var o = scan[i];
            if (o.IsDestroyed || !o.ActiveInHierarchy)
                continue;
            var inFront = camera.WorldToScreenPoint(o.Position, out var at);
            var onScreen = inFront && at.X >= 0f && at.X <= w && at.Y >= 0f && at.Y <= h;
            if (!onScreen)
                at = ToEdge(inFront ? at : screenCentre - (at - screenCentre), screenCentre, w, h, edge);
            var sprite = sprites.ForKind(scan.KindOf(i));
            gui.DrawTexture(new ScreenRect(at.X - size * 0.5f, at.Y - size * 0.5f, size, size), sprite);
            if (onScreen)
            {
                var metres = Vector3.Distance(player.Position, o.Position);
                gui.Label(new ScreenRect(at.X - size * 2f, at.Y + size * 0.6f, size * 4f, size), readouts.For(metres), distance);
            }

            MarkersDrawn++;
        }
    }

    /// <summary>True while one of <see cref="HideWhileShown"/> is up.</summary>
    public bool AnyCoverShown()
    {
        for (var i = 0; i < HideWhileShown.Count; i++)
        {
            var o = HideWhileShown[i];
            if (o != null && !o.IsDestroyed && o.ActiveInHierarchy)
                return true;
        }

        return false;
    }

    /// <summary>The point where the line from the screen's centre toward <paramref name="point"/> meets the edge, inset.</summary>
    private static Vector2 ToEdge(Vector2 point, Vector2 centre, float w, float h, float inset)
    {
        var d = point - centre;
        if (!float.IsFinite(d.X) || !float.IsFinite(d.Y) || d.LengthSquared() < 1e-6f)
            d = new Vector2(0f, 1f);
        var halfW = MathF.Max(1f, w * 0.5f - inset);
        var halfH = MathF.Max(1f, h * 0.5f - inset);
        var scale = MathF.Min(d.X != 0f ? halfW / MathF.Abs(d.X) : float.MaxValue, d.Y != 0f ? halfH / MathF.Abs(d.Y) : float.MaxValue);
        return centre + d * scale;
    }

    private Camera? ViewCamera()
    {
        var world = Runtime.RenderWorld;
        var main = world.MainCamera;
        if (main != null)
            return main;
        var cameras = world.Cameras;
        return cameras.Count > 0 ? cameras[0] : null;
    }
}
