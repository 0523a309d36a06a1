using System.Numerics;
using Kestrion.Platform.Core;
using Kestrion.Platform.Interface;
using Kestrion.Platform.Rendering;

namespace Kestrion.Platform.Kits.Hud;

/// <summary>
/// The mission's navigation display, one per mission scene: a radar in the lower left, a compass bar along the top,
/// and brackets round every active mission target ("cub", square brackets) and enemy ("Enemy", diamond brackets),
/// all measured from <see cref="Player"/> (see <see cref="MarkerSprites"/> for the looks). Distances are printed
/// once per cluster of markers; the marker under the crosshair turns locked, a target in missile reach has its
/// brackets closed, and a hit or kill by the player shows round the crosshair. A marker whose object is off screen or behind the camera waits on the edge of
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

    /// <summary>The largest a marker grows as its target comes near, as a fraction of the screen height.</summary>
    public float LargestMarker = 0.12f;

    /// <summary>The size, in metres, a marker's brackets frame around their target's middle.</summary>
    public float TargetSize = 9f;

    /// <summary>How near the aim ring must come to a target's middle to be locked, in metres at the target.</summary>
    public float LockMetres = 1.4f;

    /// <summary>The ring drawn round the crosshair's point, as a fraction of the screen height.</summary>
    public float AimSize = 0.05f;

    /// <summary>The range the aim ring is drawn at, in metres, when no target is near the crosshair on the screen.</summary>
    public float AimRange = 200f;

    /// <summary>The farthest the aim ring is drawn.</summary>
    public float LongestAim = 450f;

    /// <summary>How near the crosshair on the screen a marker is taken to be aimed at, as a fraction of the screen height.</summary>
    public float NearAimShare = 0.2f;

    /// <summary>How far the player's missiles reach, in metres; 0 shows no in-range cue.</summary>
    public float MissileRange;

    /// <summary>Game seconds a hit marker and a kill marker show.</summary>
    public double HitSeconds = 0.25;

    public double KillSeconds = 0.8;

    /// <summary>Icons are drawn in the middle this share of their rectangle (the desktop's painter draws them so).</summary>
    private const float IconShare = 0.6f;

    private Vector2[] markerAt = new Vector2[32];
    private float[] markerSide = new float[32];
    private float[] markerMetres = new float[32];
    private int[] markerKind = new int[32];
    private bool[] markerOnScreen = new bool[32];
    private float[] markerPerMetre = new float[32];
    private int[] order = new int[32];
    private ScreenRect[] labels = new ScreenRect[32];
    private Vector2 aim;
    private double hitAt = double.NegativeInfinity;
    private double killAt = double.NegativeInfinity;
    private double incomingAt = double.NegativeInfinity;
    private Vector3 incomingFrom;
    private bool incomingKnown;
    private string? killText;
    private readonly Dictionary<int, string> killTexts = new();
    private GuiStyle confirm = new("kill");

    /// <summary>Game seconds the incoming-fire cue and the edge flash show after a hit.</summary>
    public double IncomingSeconds = 1.5;

    public double EdgeFlashSeconds = 0.3;

    private TargetScan scan = new(Array.Empty<string>(), 10);
    private MarkerSprites sprites = null!;
    private GuiStyle letters = new("compass");
    private GuiStyle distance = new("distance");
    private GuiStyle distanceShade = new("distance shade");
    private ReadoutTexts readouts = null!;

    /// <summary>The aircraft the display is measured from; set by the mission when it places the player.</summary>
    public SceneObject? Player { get; set; }

    /// <summary>The gun's crosshair: while it shows, a ring marks its point and the marker under it turns locked.</summary>
    public SceneObject? Crosshair { get; set; }

    /// <summary>The player's missile launcher: while it has missiles, targets within <see cref="MissileRange"/> are marked so.</summary>
    public Flight.Launcher? Missiles { get; set; }

    /// <summary>The world point the aim ring marked in the last pass: where the gun's shots pass at the aimed target's range.</summary>
    public Vector3 AimPoint { get; private set; }

    /// <summary>The aim ring's middle on the screen in the last pass, when <see cref="AimShown"/>.</summary>
    public Vector2 AimOnScreen => aim;

    public bool AimShown { get; private set; }

    /// <summary>Distance labels the last pass drew: one per cluster of markers.</summary>
    public int LabelsDrawn { get; private set; }

    /// <summary>Markers drawn with the in-range cue in the last pass.</summary>
    public int InRangeDrawn { get; private set; }

    /// <summary>The scan kind of the marker under the crosshair in the last pass, or −1 for none.</summary>
    public int LockedKind { get; private set; } = -1;

    /// <summary>A shot of the player's damaged something: ticks round the crosshair for a moment.</summary>
    public void ShowHit()
    {
        hitAt = Runtime.Clock.Time;
        // Scripts wait for this line to catch the hit marker on a picture.
        Runtime.Log.Once("hud.firsthit", Device.LogLevel.Information, "hud: a shot of the player's hit");
    }

    /// <summary>A shot of the player's destroyed something: the ticks in the target colour, for longer, with what it paid.</summary>
    public void ShowKill(int cash)
    {
        killAt = Runtime.Clock.Time;
        killText = KillText(cash);
        Runtime.Log.Info("hud: " + killText);
    }

    /// <summary>The helicopter was hit by a shot from <paramref name="from"/> (null when it came from nowhere known).</summary>
    public void ShowIncoming(SceneObject? from)
    {
        incomingAt = Runtime.Clock.Time;
        if (from != null && !from.IsDestroyed)
        {
            incomingFrom = from.Position;
            incomingKnown = true;
        }
        else
        {
            incomingKnown = false;
        }
    }

    /// <summary>What the kill confirmation last said ("DESTROYED +250").</summary>
    public string? KillConfirmation => Runtime.Clock.Time - killAt <= KillSeconds ? killText : null;

    /// <summary>Whether the last pass drew the incoming-fire cue and the edge flash.</summary>
    public bool IncomingDrawn { get; private set; }

    public bool EdgeFlashDrawn { get; private set; }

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
        distance = new GuiStyle("distance") { Alignment = TextAlign.UpperCenter, TextColour = Colour.White };
        distanceShade = new GuiStyle("distance shade") { Alignment = TextAlign.UpperCenter, TextColour = new Colour(0f, 0f, 0f, 0.75f) };
        confirm = new GuiStyle("kill") { Alignment = TextAlign.UpperCenter, TextColour = MarkerSprites.TargetColour };
        // Distances in whole tens of metres: steady enough to read while both move.
        readouts = new ReadoutTexts(10, 9990);
    }

    protected internal override void OnInterface()
    {
        BlipsDrawn = 0;
        MarkersDrawn = 0;
        LabelsDrawn = 0;
        InRangeDrawn = 0;
        LockedKind = -1;
        AimShown = false;
        IncomingDrawn = false;
        EdgeFlashDrawn = false;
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
        DrawIncoming(gui, player, w, h);
    }

    private void DrawIncoming(Gui gui, SceneObject player, float w, float h)
    {
        var since = Runtime.Clock.Time - incomingAt;
        if (since <= EdgeFlashSeconds)
        {
            var t = h * 0.025f;
            gui.DrawTexture(new ScreenRect(0f, 0f, w, t), sprites.EdgeFlash);
            gui.DrawTexture(new ScreenRect(0f, h - t, w, t), sprites.EdgeFlash);
            gui.DrawTexture(new ScreenRect(0f, t, t, h - 2f * t), sprites.EdgeFlash);
            gui.DrawTexture(new ScreenRect(w - t, t, t, h - 2f * t), sprites.EdgeFlash);
            EdgeFlashDrawn = true;
        }

        if (since > IncomingSeconds || !incomingKnown)
            return;
        // Heading up, as on the radar: straight up the screen is ahead, down is behind.
        var centre = new Vector2(w * 0.5f, h * 0.5f);
        var on = RadarPainter.Place(player, incomingFrom, Vector2.Zero, 1f, 1e-3f);
        if (on.LengthSquared() < 1e-8f)
            on = new Vector2(0f, 1f);
        on = Vector2.Normalize(on);
        var radius = h * 0.3f;
        var size = h * 0.055f;
        var at = centre + on * radius;
        gui.DrawTexture(new ScreenRect(at.X - size * 0.5f, at.Y - size * 0.5f, size, size), sprites.Incoming);
        IncomingDrawn = true;
    }

    private string KillText(int cash)
    {
        if (!killTexts.TryGetValue(cash, out var text))
        {
            text = cash > 0 ? "DESTROYED +" + cash.ToString(System.Globalization.CultureInfo.InvariantCulture) : "DESTROYED";
            killTexts[cash] = text;
        }

        return text;
    }

    private void DrawMarkers(Gui gui, SceneObject player, float w, float h)
    {
        var camera = ViewCamera();
        if (camera == null)
            return;
        Grow(scan.Count);
        var least = MathF.Max(8f, MarkerSize * h);
        var most = MathF.Max(least, LargestMarker * h);
        distance.FontSize = Math.Max(9, (int)(h * 0.024f));
        distanceShade.FontSize = distance.FontSize;
        var screenCentre = new Vector2(w * 0.5f, h * 0.5f);
        // Pixels per metre at one metre's distance: a target's brackets frame it as the camera sees it.
        var focal = h * 0.5f / MathF.Tan(camera.EffectiveFieldOfView * 0.5f * Maths.Deg2Rad);

        var near = Vector2.Zero;
        var nearShown = Crosshair != null && !Crosshair.IsDestroyed && Crosshair.ActiveInHierarchy
            && Crosshair.GetComponent<MeshRenderer>() is not { Enabled: false }
            && camera.WorldToScreenPoint(Crosshair.Position, out near) && near.X >= 0f && near.X <= w && near.Y >= 0f && near.Y <= h;
        var missilesLeft = Missiles != null && !Missiles.IsDestroyed && (Missiles.UnlimitedAmmo || Missiles.Ammo > 0);

        var shown = 0;
        for (var i = 0; i < scan.Count; i++)
        {
            var o = scan[i];
            if (o.IsDestroyed || !o.ActiveInHierarchy)
                continue;
            var inFront = camera.WorldToScreenPoint(o.Position, out var at);
            var onScreen = inFront && at.X >= 0f && at.X <= w && at.Y >= 0f && at.Y <= h;
            var metres = Vector3.Distance(player.Position, o.Position);
            var side = least;
            var perMetre = 0f;
            if (onScreen)
            {
                perMetre = focal / MathF.Max(1f, Vector3.Distance(camera.SceneObject.Position, o.Position));
                side = Math.Clamp(TargetSize * perMetre, least, most);
            }
            else
            {
                at = ToEdge(inFront ? at : screenCentre - (at - screenCentre), screenCentre, w, h, least);
            }

            markerAt[shown] = at;
            markerSide[shown] = side;
            markerMetres[shown] = metres;
            markerKind[shown] = scan.KindOf(i);
            markerOnScreen[shown] = onScreen;
            markerPerMetre[shown] = perMetre;
            shown++;
        }

        var aimShown = nearShown && AimAtRange(camera, player, near, shown, h, out aim);
        var locked = -1;
        var lockedGap = float.MaxValue;
        for (var m = 0; aimShown && m < shown; m++)
        {
            if (!markerOnScreen[m])
                continue;
            // Locked when a shot would strike: the ring within the target's own reach of its middle, as seen.
            var gap = Vector2.Distance(markerAt[m], aim);
            if (gap <= LockMetres * markerPerMetre[m] + 2f && gap < lockedGap)
            {
                lockedGap = gap;
                locked = m;
            }
        }

        for (var m = 0; m < shown; m++)
        {
            var kind = markerKind[m];
            var inRange = kind == 0 && missilesLeft && MissileRange > 0f && markerOnScreen[m] && markerMetres[m] <= MissileRange;
            if (inRange)
                InRangeDrawn++;
            var sprite = sprites.MarkerFor(kind, m == locked, inRange);
            DrawShaded(gui, sprite, markerAt[m], markerSide[m]);
            MarkersDrawn++;
        }

        LockedKind = locked >= 0 ? markerKind[locked] : -1;
        AimShown = aimShown;
        if (aimShown)
        {
            var ring = MathF.Max(12f, AimSize * h);
            DrawShaded(gui, locked >= 0 ? sprites.AimLocked : sprites.Aim, aim, ring);
        }

        DrawHit(gui, aimShown ? aim : screenCentre, MathF.Max(12f, AimSize * h));

        DrawDistances(gui, shown);
    }

    /// <summary>
    /// Where the gun's shots pass at the range of the target nearest the crosshair on the screen (or at
    /// <see cref="AimRange"/> when none is near): the chase camera rides above and behind the gun, so the crosshair
    /// 60 m out does not cover what a shot strikes further on; the ring is drawn where it does.
    /// </summary>
    private bool AimAtRange(Camera camera, SceneObject player, Vector2 near, int shown, float h, out Vector2 at)
    {
        var range = AimRange;
        var best = NearAimShare * h;
        for (var m = 0; m < shown; m++)
        {
            if (!markerOnScreen[m])
                continue;
            var gap = Vector2.Distance(markerAt[m], near);
            if (gap < best)
            {
                best = gap;
                range = markerMetres[m];
            }
        }

        // The crosshair faces back at the gun: the shots fly on along its backward axis.
        var direction = -Crosshair!.Forward;
        var along = Vector3.Dot(Crosshair.Position - player.Position, direction);
        var beyond = Math.Clamp(range, along, LongestAim) - along;
        AimPoint = Crosshair.Position + direction * beyond;
        return camera.WorldToScreenPoint(AimPoint, out at);
    }

    /// <summary>
    /// One distance per cluster: markers are taken nearest first, and one whose label would touch a label already
    /// placed joins that label's cluster instead of printing its own. The label shows the cluster's nearest.
    /// </summary>
    private void DrawDistances(Gui gui, int shown)
    {
        for (var m = 0; m < shown; m++)
            order[m] = m;
        // Few markers: an insertion sort by distance allocates nothing.
        for (var i = 1; i < shown; i++)
        {
            var key = order[i];
            var j = i - 1;
            while (j >= 0 && markerMetres[order[j]] > markerMetres[key])
            {
                order[j + 1] = order[j];
                j--;
            }

            order[j + 1] = key;
        }

        var labelW = distance.FontSize * 4f;
        var labelH = distance.FontSize * 1.3f;
        var placed = 0;
        for (var i = 0; i < shown; i++)
        {
            var m = order[i];
            if (!markerOnScreen[m])
                continue;
            var box = new ScreenRect(markerAt[m].X - labelW * 0.5f, markerAt[m].Y + markerSide[m] * 0.5f + 2f, labelW, labelH);
            // A label within a line and a half of another, above or below, belongs to its cluster: it would sit on
            // that cluster's brackets or text.
            var reach = new ScreenRect(box.X, box.Y - labelH * 1.5f, box.Width, box.Height + labelH * 3f);
            var clash = false;
            for (var k = 0; k < placed && !clash; k++)
                clash = Touches(labels[k], reach);
            if (clash)
                continue;
            labels[placed++] = box;
            var text = readouts.For(markerMetres[m]);
            var offset = MathF.Max(1f, distance.FontSize * 0.08f);
            gui.Label(new ScreenRect(box.X + offset, box.Y + offset, box.Width, box.Height), text, distanceShade);
            gui.Label(box, text, distance);
        }

        LabelsDrawn = placed;
    }

    private static bool Touches(ScreenRect a, ScreenRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    private void DrawShaded(Gui gui, Sprite sprite, Vector2 centre, float side)
    {
        // Icons fill the middle of their rectangle; the rectangle is made large enough that the icon has this side.
        var rect = side / IconShare;
        var shadow = rect * 1.06f + 2f;
        gui.DrawTexture(new ScreenRect(centre.X - shadow * 0.5f, centre.Y - shadow * 0.5f, shadow, shadow), sprites.ShadowOf(sprite));
        gui.DrawTexture(new ScreenRect(centre.X - rect * 0.5f, centre.Y - rect * 0.5f, rect, rect), sprite);
    }

    private void DrawHit(Gui gui, Vector2 at, float ring)
    {
        var now = Runtime.Clock.Time;
        if (now - hitAt > HitSeconds && now - killAt > KillSeconds)
            return;
        var killed = now - killAt <= KillSeconds;
        DrawShaded(gui, killed ? sprites.Kill : sprites.Hit, at, ring * 1.35f);
        if (killed && killText != null)
        {
            confirm.FontSize = Math.Max(12, (int)(Runtime.Device.ScreenHeight * 0.035f));
            gui.Label(new ScreenRect(at.X - ring * 4f, at.Y + ring * 1.1f, ring * 8f, confirm.FontSize * 1.4f), killText, confirm);
        }
    }

    private void Grow(int count)
    {
        if (markerAt.Length >= count)
            return;
        var size = Math.Max(count, markerAt.Length * 2);
        markerAt = new Vector2[size];
        markerSide = new float[size];
        markerMetres = new float[size];
        markerKind = new int[size];
        markerOnScreen = new bool[size];
        markerPerMetre = new float[size];
        order = new int[size];
        labels = new ScreenRect[size];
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
