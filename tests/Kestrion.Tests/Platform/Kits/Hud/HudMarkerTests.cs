using System.Numerics;
using Kestrion.Platform.Core;
using Kestrion.Platform.Interface;
using Kestrion.Platform.Kits.Flight;
using Kestrion.Platform.Kits.Hud;
using Kestrion.Platform.Rendering;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Platform.Kits.Hud;

/// <summary>Markers that show what they mark: brackets, one distance per cluster, a lock under the crosshair, the missile's reach.</summary>
public sealed class HudMarkerTests : IDisposable
{
    private readonly TestHost host = new(width: 1280, height: 720);

    public void Dispose() => host.Dispose();

    private int Count(Sprite sprite)
    {
        var n = 0;
        foreach (var d in host.Runtime.Interface.Draws.Commands)
        {
            if (d.Kind == InterfaceDrawKind.Image && ReferenceEquals(d.Sprite, sprite))
                n++;
        }

        return n;
    }

    private int Texts(string text)
    {
        var n = 0;
        foreach (var d in host.Runtime.Interface.Draws.Commands)
        {
            if (d.Kind == InterfaceDrawKind.Text && d.Text == text)
                n++;
        }

        return n;
    }

    private (HudNavigation Hud, SceneObject Heli) Scene()
    {
        var heli = host.Create("heli");
        heli.Tag = "Player";
        heli.CreateChild("camera").AddComponent<Camera>().IsMain = true;
        var hud = host.Create("HUD").AddComponent<HudNavigation>();
        hud.Player = heli;
        return (hud, heli);
    }

    private SceneObject Target(string tag, Vector3 at)
    {
        var o = host.Create("target");
        o.Tag = tag;
        o.Position = at;
        return o;
    }

    /// <summary>Targets given as "x,z" metres ahead; the labels are counted and each distance text must show once at most.</summary>
    [Theory]
    [InlineData("0,270", 1)]
    [InlineData("0,270 4,272 -4,271 8,268 -8,270", 1)] // a camp: one label, never "270270270"
    [InlineData("-120,270 0,270 120,270", 3)] // three apart on the screen: three labels
    [InlineData("-40,200 40,200", 2)] // a little apart: two labels, side by side
    public void Distances_print_once_per_cluster_and_never_over_each_other(string targets, int labels)
    {
        var (hud, _) = Scene();
        foreach (var t in targets.Split(' '))
        {
            var xz = t.Split(',');
            Target("cub", new Vector3(float.Parse(xz[0]), 0f, float.Parse(xz[1])));
        }

        host.RunFrames(1);
        Assert.Equal(labels, hud.LabelsDrawn);
        var boxes = new List<ScreenRect>();
        foreach (var d in host.Runtime.Interface.Draws.Commands)
        {
            if (d.Kind == InterfaceDrawKind.Text && d.Rect.Y > 100f && d.Colour.R > 0.5f)
                boxes.Add(new ScreenRect(d.TextPosition.X, d.TextPosition.Y, d.TextSize.X, d.TextSize.Y));
        }

        Assert.Equal(labels, boxes.Count);
        for (var i = 0; i < boxes.Count; i++)
        {
            for (var j = i + 1; j < boxes.Count; j++)
            {
                var (a, b) = (boxes[i], boxes[j]);
                var overlap = a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
                Assert.False(overlap, $"labels {a} and {b} are printed over each other");
            }
        }
    }

    /// <summary>The gun's crosshair 60 m ahead, facing back at the gun as the helicopters carry it.</summary>
    private static SceneObject Crosshair(SceneObject heli)
    {
        var crosshair = heli.CreateChild("crosshair");
        crosshair.LocalPosition = new Vector3(0f, 0f, 60f);
        crosshair.LocalRotation = Maths.FromEuler(0f, 180f, 0f);
        return crosshair;
    }

    /// <summary>
    /// Seen from a chase camera above and behind, the crosshair 60 m out is not where a shot strikes a target further
    /// on: the ring, and the lock, go where the shots pass at the target's range.
    /// </summary>
    [Theory]
    [InlineData(0f, 120f, true)]
    [InlineData(0f, 250f, true)]
    [InlineData(0f, 400f, true)]
    [InlineData(-14f, 250f, false)] // below the line of fire, where the crosshair itself shows on the screen
    public void From_the_chase_view_the_ring_marks_where_the_shots_pass_at_the_targets_range(float y, float z, bool locked)
    {
        var heli = host.Create("heli");
        heli.Tag = "Player";
        var eye = heli.CreateChild("camera");
        eye.LocalPosition = new Vector3(0f, 8f, -22f);
        eye.AddComponent<Camera>().IsMain = true;
        var hud = host.Create("HUD").AddComponent<HudNavigation>();
        hud.Player = heli;
        hud.Crosshair = Crosshair(heli);
        Target("cub", new Vector3(0f, y, z));
        host.RunFrames(1);

        Assert.True(hud.AimShown);
        Assert.Equal(locked ? 0 : -1, hud.LockedKind);
        if (locked)
            Assert.True(Vector3.Distance(hud.AimPoint, new Vector3(0f, 0f, z)) < 1f, $"the ring marks {hud.AimPoint}");
    }

    [Fact]
    public void The_marker_under_the_crosshair_turns_locked_and_leaves_the_crosshair_in_view()
    {
        var (hud, heli) = Scene();
        var tent = Target("cub", new Vector3(0f, 0f, 120f));
        var crosshair = Crosshair(heli);
        hud.Crosshair = crosshair;
        host.RunFrames(1);

        Assert.Equal(0, hud.LockedKind);
        Assert.Equal(1, Count(hud.Sprites.TargetLocked));
        Assert.Equal(0, Count(hud.Sprites.TargetMarker));
        Assert.Equal(1, Count(hud.Sprites.AimLocked));
        // Brackets, not a filled square: nothing of the marker is painted over the crosshair's point.
        Assert.Equal(0f, hud.Sprites.TargetLocked.Colour.A);

        tent.Position = new Vector3(60f, 0f, 120f);
        host.RunFrames(1);
        Assert.Equal(-1, hud.LockedKind);
        Assert.Equal(1, Count(hud.Sprites.TargetMarker));
        Assert.Equal(1, Count(hud.Sprites.Aim));

        // Out of sight (the gun's limit), no ring and no lock.
        tent.Position = new Vector3(0f, 0f, 120f);
        crosshair.SetActive(false);
        host.RunFrames(1);
        Assert.Equal(-1, hud.LockedKind);
        Assert.Equal(0, Count(hud.Sprites.Aim) + Count(hud.Sprites.AimLocked));
    }

    [Theory]
    [InlineData(150f, 4, true)]
    [InlineData(215f, 4, true)]
    [InlineData(300f, 4, false)] // beyond the missile's reach
    [InlineData(150f, 0, false)] // no missile left
    public void A_target_a_missile_would_reach_is_marked_so(float metres, int missiles, bool cue)
    {
        var (hud, heli) = Scene();
        var launcher = heli.CreateChild("launcher").AddComponent<Launcher>();
        launcher.Ammo = missiles;
        hud.Missiles = launcher;
        hud.MissileRange = 216f;
        Target("cub", new Vector3(10f, 0f, metres));
        Target("Enemy", new Vector3(-10f, 0f, metres * 0.5f)); // the missiles seek ground targets only
        host.RunFrames(1);

        Assert.Equal(cue ? 1 : 0, hud.InRangeDrawn);
        Assert.Equal(cue ? 1 : 0, Count(hud.Sprites.TargetInRange));
        Assert.Equal(cue ? 0 : 1, Count(hud.Sprites.TargetMarker));
        Assert.Equal(1, Count(hud.Sprites.EnemyMarker));
    }

    [Fact]
    public void Hits_kills_and_incoming_fire_show_for_a_moment()
    {
        var (hud, heli) = Scene();
        hud.Crosshair = Crosshair(heli);
        var turret = Target("Enemy", new Vector3(-100f, 0f, 0f)); // on the left
        host.RunFrames(1);
        Assert.Equal(0, Count(hud.Sprites.Hit) + Count(hud.Sprites.Kill));

        hud.ShowHit();
        host.RunFrames(1);
        Assert.Equal(1, Count(hud.Sprites.Hit));
        host.RunSeconds(0.5);
        Assert.Equal(0, Count(hud.Sprites.Hit));

        hud.ShowKill(250);
        host.RunFrames(1);
        Assert.Equal(1, Count(hud.Sprites.Kill));
        Assert.Equal(1, Texts("DESTROYED +250"));
        host.RunSeconds(1);
        Assert.Equal(0, Texts("DESTROYED +250"));

        hud.ShowIncoming(turret);
        host.RunFrames(1);
        Assert.True(hud.IncomingDrawn && hud.EdgeFlashDrawn);
        InterfaceDraw cue = default;
        foreach (var d in host.Runtime.Interface.Draws.Commands)
        {
            if (ReferenceEquals(d.Sprite, hud.Sprites.Incoming))
                cue = d;
        }

        Assert.True(cue.Rect.Center.X < 500f && MathF.Abs(cue.Rect.Center.Y - 360f) < 20f, $"the cue for fire from the left is at {cue.Rect}");
        host.RunSeconds(0.5);
        Assert.True(hud.IncomingDrawn);
        Assert.False(hud.EdgeFlashDrawn);
        host.RunSeconds(1.2);
        Assert.False(hud.IncomingDrawn);
    }
}
