using System.Numerics;
using Kestrion.Platform.Core;
using Kestrion.Platform.Interface;

namespace Kestrion.Platform.Kits.Hud;

/// <summary>
/// Draws a round radar, heading up: the centre is the aircraft, straight up the screen is where its nose points
/// (ignoring climb and bank). Objects beyond the range sit on the rim in their direction.
/// </summary>
public static class RadarPainter
{
    /// <summary>Where a world point falls on a radar of this centre and radius, heading up.</summary>
    public static Vector2 Place(SceneObject self, Vector3 world, Vector2 centre, float radius, float range)
    {
        var forward = self.Forward;
        var flat = Maths.NormalizeOrZero(new Vector3(forward.X, 0f, forward.Z));
        // Nose straight up or down: keep the radar on world north rather than spin it.
        if (flat == Vector3.Zero)
            flat = Vector3.UnitZ;
        var right = new Vector3(flat.Z, 0f, -flat.X);
        var offset = world - self.Position;
        var along = new Vector2(Vector3.Dot(offset, right), Vector3.Dot(offset, flat));
        var scale = float.IsFinite(range) && range > 0f ? radius / range : 0f;
        var on = along * scale;
        var length = on.Length();
        if (length > radius && length > 0f)
            on *= radius / length;
        return new Vector2(centre.X + on.X, centre.Y - on.Y);
    }

    /// <summary>Draws the face, the aircraft at the centre and a blip for each live scanned object; returns the blips drawn.</summary>
    public static int Draw(Gui gui, MarkerSprites sprites, SceneObject self, TargetScan scan, Vector2 centre, float radius, float range)
    {
        gui.DrawTexture(new ScreenRect(centre.X - radius, centre.Y - radius, radius * 2f, radius * 2f), sprites.RadarFace);
        var dot = MathF.Max(3f, radius * 0.07f);
        gui.DrawTexture(new ScreenRect(centre.X - dot * 0.5f, centre.Y - dot * 0.5f, dot, dot), sprites.Self);
        var blip = MathF.Max(5f, radius * 0.1f);
        var drawn = 0;
        for (var i = 0; i < scan.Count; i++)
        {
            var o = scan[i];
            if (o.IsDestroyed || !o.ActiveInHierarchy)
                continue;
            var at = Place(self, o.Position, centre, radius - blip * 0.5f, range);
            gui.DrawTexture(new ScreenRect(at.X - blip * 0.5f, at.Y - blip * 0.5f, blip, blip), sprites.ForKind(scan.KindOf(i)));
            drawn++;
        }

        return drawn;
    }
}
