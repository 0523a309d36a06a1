/*
 * Checks the flight radar by running a simulated host and reading back the draw commands of the
 * latest frame. Tests place tagged objects, advance the host, then judge the blips by sprite and
 * position or by the radar's own count. A change to the scene shows in the draws after the next
 * frame, so a frame is run between a change and its assertions. xUnit builds a new instance per
 * test, so the host is not shared.
 */
using System.Numerics;
using Kestrion.Platform.Core;
using Kestrion.Platform.Interface;
using Kestrion.Platform.Kits.Flight;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Platform.Kits.Flight;

public sealed class RadarDisplayTests : IDisposable
{
    private readonly TestHost host = new(width: 1280, height: 720);

    public void Dispose() => host.Dispose();

    private List<Vector2> Blips(Sprite sprite)
    {
        var found = new List<Vector2>();
        foreach (var d in host.Runtime.Interface.Draws.Commands)
        {
            // Compared by reference, so an image counts when it uses the radar's own sprite
            // object, not one that merely looks alike.
            if (d.Kind == InterfaceDrawKind.Image && ReferenceEquals(d.Sprite, sprite))
                found.Add(d.Rect.Center);
        }

        return found;
    }

    [Fact]
    public void Blips_sit_where_the_targets_are_heading_up_and_follow_the_aircraft_as_it_turns()
    {
        var heli = host.Create("heli");
        var radar = heli.Add(new RadarDisplay { Range = 500f, Centre = new Vector2(0.9f, 0.3f), Radius = 0.1f });
        var tent = host.Create("Tents");
        tent.Tag = "cub";
        tent.Position = new Vector3(0f, 0f, 250f);
        var jet = host.Create("FighterAI(Clone)");
        jet.Tag = "Enemy";
        jet.Position = new Vector3(250f, 30f, 0f);
        host.RunFrames(1);

        // The centre is a fraction of the screen, here (1152, 216) in pixels; the radius is a
        // fraction of the height, 0.1 × 720 = 72. A target at 250 of 500 thus lands near 36 pixels
        // out.
        var centre = new Vector2(0.9f * 1280f, 0.3f * 720f);
        var target = Assert.Single(Blips(radar.Sprites.Target));
        var enemy = Assert.Single(Blips(radar.Sprites.Enemy));
        // Ahead is up the screen, to the right is right; half the range is about half the radius.
        Assert.InRange(target.X - centre.X, -0.5f, 0.5f);
        Assert.InRange(centre.Y - target.Y, 30f, 37f);
        Assert.InRange(enemy.X - centre.X, 30f, 37f);
        Assert.InRange(enemy.Y - centre.Y, -0.5f, 0.5f);

        // A quarter turn about +y swings the nose from +z to +x, which puts the jet dead ahead and
        // the tent on the left.
        heli.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        jet.Position = new Vector3(2000f, 0f, 0f);
        host.RunFrames(1);
        target = Assert.Single(Blips(radar.Sprites.Target));
        enemy = Assert.Single(Blips(radar.Sprites.Enemy));
        Assert.True(target.X < centre.X - 30f, $"the tent should now be on the left: {target}");
        // Beyond the range the jet waits on the rim, dead ahead.
        Assert.InRange(centre.Y - enemy.Y, 60f, 72f);
    }

    [Fact]
    public void New_targets_are_looked_up_every_few_frames_and_gone_ones_vanish_at_once()
    {
        var heli = host.Create("heli");
        var radar = heli.Add(new RadarDisplay { FramesBetweenScans = 10 });
        host.RunFrames(1);
        Assert.Equal(0, radar.BlipsDrawn);

        var tower = host.Create("WoodenWatchTower1");
        tower.Tag = "cub";
        tower.Position = new Vector3(10f, 0f, 10f);
        var seen = host.RunUntil(() => radar.BlipsDrawn == 1, maxFrames: 12, what: "the tower shows");
        // With 10 frames between scans, a tower that has just missed one can wait up to 11 frames.
        Assert.InRange(seen, 1, 11);

        // One frame is enough here: hiding a known target does not wait for the next scan.
        tower.SetActive(false);
        host.RunFrames(1);
        Assert.Equal(0, radar.BlipsDrawn);
    }

    [Fact]
    public void Switched_off_the_radar_draws_nothing_and_switched_on_again_it_draws()
    {
        var heli = host.Create("heli");
        var radar = heli.Add(new RadarDisplay());
        var tent = host.Create("Tents");
        tent.Tag = "cub";
        host.RunFrames(1);
        Assert.Single(Blips(radar.Sprites.Target));

        radar.Enabled = false;
        host.RunFrames(1);
        Assert.Equal(0, host.Runtime.Interface.Draws.Count);

        radar.Enabled = true;
        host.RunFrames(1);
        Assert.Single(Blips(radar.Sprites.Target));
        Assert.Single(Blips(radar.Sprites.RadarFace));
    }
}
