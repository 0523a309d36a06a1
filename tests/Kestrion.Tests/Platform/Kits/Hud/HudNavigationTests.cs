/*
 * Checks the navigation HUD by running frames and reading what it drew: radar blips, markers over
 * objects, distances and the compass bar. Scene supplies a helicopter with the main camera and a
 * HUD whose Player is still unset, Tagged adds objects for it to find, and Images picks one
 * sprite's draws out of the frame's commands. Tests assign Player, run at least one frame and then
 * compare screen positions or the HUD's own counters, which describe the frame just drawn.
 */
using System.Numerics;
using Kestrion.Platform.Core;
using Kestrion.Platform.Interface;
using Kestrion.Platform.Kits.Hud;
using Kestrion.Platform.Rendering;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Platform.Kits.Hud;

public sealed class HudNavigationTests : IDisposable
{
    /// <summary>
    /// Pixel limits in the tests follow from this size: the middle is (640, 360) and the bottom
    /// edge is at 720.
    /// </summary>
    private readonly TestHost host = new(width: 1280, height: 720);

    public void Dispose() => host.Dispose();

    private List<InterfaceDraw> Images(Sprite sprite)
    {
        var found = new List<InterfaceDraw>();
        foreach (var d in host.Runtime.Interface.Draws.Commands)
        {
            // Matches the sprite instance, not its look, so the argument has to come from the
            // HUD's own Sprites.
            if (d.Kind == InterfaceDrawKind.Image && ReferenceEquals(d.Sprite, sprite))
                found.Add(d);
        }

        return found;
    }

    private List<InterfaceDraw> Markers(Sprite sprite) => Images(sprite);

    /// <summary>A helicopter at the origin facing +z, with the main camera riding on it, and the scene's HUD.</summary>
    private (HudNavigation Hud, SceneObject Heli) Scene()
    {
        var heli = host.Create("heli");
        heli.Tag = "Player";
        var eye = heli.CreateChild("camera");
        eye.AddComponent<Camera>().IsMain = true;
        var hud = host.Create("HUD").AddComponent<HudNavigation>();
        return (hud, heli);
    }

    /// <summary>
    /// The tag decides how the HUD treats the object: "cub" gets the target marker and "Enemy" the
    /// enemy marker, while the name plays no part in these checks.
    /// </summary>
    private SceneObject Tagged(string name, string tag, Vector3 at)
    {
        var o = host.Create(name);
        o.Tag = tag;
        o.Position = at;
        return o;
    }

    [Fact]
    public void Nothing_is_drawn_without_a_player_or_once_it_is_gone()
    {
        var (hud, heli) = Scene();
        Tagged("Tents", "cub", new Vector3(0f, 0f, 100f));
        // A camera and a target are already in place, so an empty draw list here is due to the
        // missing player.
        host.RunFrames(2);
        Assert.Equal(0, host.Runtime.Interface.Draws.Count);

        hud.Player = heli;
        host.RunFrames(1);
        Assert.True(host.Runtime.Interface.Draws.Count > 0);
        Assert.Equal((1, 1), (hud.BlipsDrawn, hud.MarkersDrawn));

        heli.SetActive(false);
        host.RunFrames(1);
        Assert.Equal(0, host.Runtime.Interface.Draws.Count);

        // Made active again first, so the empty list at the end comes from the destruction and not
        // from the earlier hiding.
        heli.SetActive(true);
        host.Runtime.Destroy(heli);
        host.RunFrames(2);
        Assert.Equal(0, host.Runtime.Interface.Draws.Count);
    }

    [Fact]
    public void Markers_sit_over_their_objects_differ_in_shape_and_colour_and_wait_at_the_edge_when_off_screen()
    {
        var (hud, heli) = Scene();
        hud.Player = heli;
        // Straight ahead of a camera at the origin, so it projects to the middle of the screen;
        // the jet, 200 m behind, cannot be projected and has to wait at the edge.
        var tent = Tagged("Tents", "cub", new Vector3(0f, 0f, 100f));
        var jet = Tagged("FighterAI(Clone)", "Enemy", new Vector3(0f, 0f, -200f));
        host.RunFrames(1);

        var target = Assert.Single(Markers(hud.Sprites.TargetMarker));
        var enemy = Assert.Single(Markers(hud.Sprites.EnemyMarker));
        Assert.NotEqual(hud.Sprites.Target.Shape, hud.Sprites.Enemy.Shape);
        Assert.NotEqual(hud.Sprites.Target.Colour, hud.Sprites.Enemy.Colour);
        Assert.NotEqual(hud.Sprites.TargetMarker.Icon, hud.Sprites.EnemyMarker.Icon);
        Assert.NotEqual(hud.Sprites.TargetMarker.IconColour, hud.Sprites.EnemyMarker.IconColour);
        // Ahead: the middle of the screen. Behind: on the bottom edge.
        Assert.InRange(target.Rect.Center.X, 638f, 642f);
        Assert.InRange(target.Rect.Center.Y, 358f, 362f);
        Assert.True(enemy.Rect.YMax > 700f && enemy.Rect.YMax <= 720.5f, $"behind should wait at the bottom edge: {enemy.Rect}");
        // The tent is 100 m away, and that distance is printed with its marker.
        Assert.True(host.Runtime.Interface.Draws.ContainsText("100"));

        tent.Position = new Vector3(30f, 0f, 100f);
        // The jet moves from behind to ahead, so its marker has to leave the bottom edge and land
        // inside the left half. One frame must be enough for both markers to follow.
        jet.Position = new Vector3(-50f, 0f, 100f);
        host.RunFrames(1);
        target = Assert.Single(Markers(hud.Sprites.TargetMarker));
        enemy = Assert.Single(Markers(hud.Sprites.EnemyMarker));
        Assert.True(target.Rect.Center.X > 700f, $"the tent moved right: {target.Rect}");
        Assert.True(enemy.Rect.Center.X < 560f && enemy.Rect.Center.X > 0f, $"the jet is ahead and to the left: {enemy.Rect}");

        // Turned round, the helicopter has the tent behind it.
        heli.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        host.RunFrames(1);
        target = Assert.Single(Markers(hud.Sprites.TargetMarker));
        Assert.True(target.Rect.YMax > 700f, $"behind now: {target.Rect}");
    }

    [Fact]
    public void Targets_are_looked_up_every_few_frames_and_inactive_ones_get_no_marker()
    {
        var (hud, heli) = Scene();
        hud.Player = heli;
        hud.FramesBetweenScans = 10;
        host.RunFrames(100);
        // One scan every 10 frames gives about 10 in 100, with one either way for where the first
        // and last fall.
        Assert.InRange(hud.Scans, 9, 11);

        var truck = Tagged("VEHICLE_SUV", "cub", new Vector3(5f, 0f, 50f));
        var hidden = Tagged("APC", "cub", new Vector3(-5f, 0f, 50f));
        hidden.SetActive(false);
        // Both objects appear between scans, so the truck may wait up to a full interval of 10
        // frames, plus one. The count stays at 1 because the inactive object gets no marker.
        var seen = host.RunUntil(() => hud.MarkersDrawn == 1, maxFrames: 12, what: "the truck gets its marker");
        Assert.InRange(seen, 1, 11);

        // A scan has only just found the truck and the next is frames away, so losing the marker
        // after one frame means activity is checked when drawing, not just when scanning.
        truck.SetActive(false);
        host.RunFrames(1);
        Assert.Equal(0, hud.MarkersDrawn);
        Assert.Equal(0, hud.BlipsDrawn);
    }

    [Theory]
    [InlineData(0f, "N")]
    [InlineData(90f, "E")]
    [InlineData(225f, "SW")]
    public void The_compass_bar_puts_the_heading_under_its_caret(float heading, string letter)
    {
        var (hud, heli) = Scene();
        hud.Player = heli;
        // A positive turn about Y swings the nose from +z towards +x, so north is +z and east is
        // +x. At 225 degrees it points to -x and -z, which is south-west.
        heli.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathF.PI / 180f);
        host.RunFrames(1);

        Assert.True(host.Runtime.Interface.Draws.TryFindText(letter, out var draw), $"{letter} is on the bar");
        Assert.InRange(draw.Rect.Center.X, 638f, 642f);
        var caret = Assert.Single(Images(hud.Sprites.Caret));
        Assert.InRange(caret.Rect.Center.X, 638f, 642f);
    }

    [Fact]
    public void Without_a_camera_the_radar_and_compass_still_show_but_no_markers()
    {
        // Built by hand because Scene would add a camera. Blips need only the player's position,
        // while markers need a camera to project through.
        var heli = host.Create("heli");
        var hud = host.Create("HUD").AddComponent<HudNavigation>();
        hud.Player = heli;
        Tagged("Tents", "cub", new Vector3(0f, 0f, 100f));
        host.RunFrames(1);

        Assert.Equal((1, 0), (hud.BlipsDrawn, hud.MarkersDrawn));
        // The helicopter is not turned, so it faces +z and N belongs on the bar.
        Assert.True(host.Runtime.Interface.Draws.ContainsText("N"));
    }
}
