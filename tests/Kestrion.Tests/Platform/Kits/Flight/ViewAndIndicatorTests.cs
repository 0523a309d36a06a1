/*
 * Covers the parts of the flight kit that the player sees or feels: switching cameras, the cockpit
 * readout, the score line and the twist from a projectile strike. Each test builds a small scene,
 * runs a frame so the components start, changes one thing and runs another before it looks again.
 * Drawing is checked through the interface's draw list, which is held once and reflects the latest
 * frame, so a frame has to pass between a change and its check.
 */
using System.Numerics;
using Kestrion.Platform.Input;
using Kestrion.Platform.Kits.Flight;
using Kestrion.Platform.Physics;
using Kestrion.Platform.Rendering;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Platform.Kits.Flight;

public sealed class ViewAndIndicatorTests : IDisposable
{
    private readonly TestHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void The_flight_view_shows_one_camera_at_a_time_and_V_goes_round_them()
    {
        var view = host.Create("FlightView").Add(new CameraSwitcher());
        var chase = host.Create("chase").Add(new Camera { IsMain = true });
        var cockpit = host.Create("cockpit").Add(new Camera());
        var tail = host.Create("tail").Add(new Camera());
        host.RunFrames(1);

        view.AddCamera(chase);
        view.AddCamera(cockpit);
        // The null and the second chase must both be dropped, leaving three cameras in the order
        // they were added. A duplicate kept in the list would make V stop at the same view twice.
        view.AddCamera(null);
        view.AddCamera(chase);
        view.AddCamera(tail);
        Assert.Equal(new[] { chase, cockpit, tail }, view.Cameras);
        Assert.Equal((true, false, false), (chase.Enabled, cockpit.Enabled, tail.Enabled));

        host.Tap(Key.V);
        Assert.Equal((false, true, false), (chase.Enabled, cockpit.Enabled, tail.Enabled));
        Assert.Same(cockpit, view.Active);

        // Cockpit is active and tail would come next, so destroying tail makes V skip it and wrap
        // round to chase.
        host.Runtime.Destroy(tail.SceneObject);
        host.RunFrames(1);
        host.Tap(Key.V);
        Assert.Same(chase, view.Active);
        Assert.True(chase.Enabled);
        Assert.False(cockpit.Enabled);
    }

    [Fact]
    public void A_flight_view_takes_the_cameras_under_it_when_none_were_added()
    {
        var rig = host.Create("rig");
        var a = rig.CreateChild("a").Add(new Camera());
        var b = rig.CreateChild("b").Add(new Camera());
        // The switcher sits on the parent and AddCamera is never called, so its first frame has to
        // collect the child cameras, in child order, and leave only the first enabled.
        var view = rig.Add(new CameraSwitcher());
        host.RunFrames(1);

        Assert.Equal(new[] { a, b }, view.Cameras);
        Assert.True(a.Enabled);
        Assert.False(b.Enabled);
    }

    [Fact]
    public void The_indicator_reads_out_speed_and_height_only_while_its_cockpit_camera_shows()
    {
        var heli = host.Create("heli");
        heli.Position = new Vector3(0f, 42f, 0f);
        // Without gravity or drag the 25 m/s set below lasts through the next frame, so the
        // readout shows exactly 25.
        var body = heli.Add(new PhysicsBody { UseGravity = false, Drag = 0f });
        heli.Add(new SphereCollider());
        var cockpitCamera = heli.CreateChild("cockpit").Add(new Camera());
        var indicator = heli.Add(new CockpitDisplay { CockpitCamera = cockpitCamera });
        host.RunFrames(1);
        body.Velocity = new Vector3(0f, 0f, 25f);
        host.RunFrames(1);

        var draws = host.Runtime.Interface.Draws;
        Assert.True(indicator.IsShowing);
        Assert.True(draws.ContainsText("SPD") && draws.ContainsText("25") && draws.ContainsText("ALT"));

        cockpitCamera.Enabled = false;
        host.RunFrames(1);
        Assert.False(indicator.IsShowing);
        Assert.False(draws.ContainsText("SPD"));

        // A missing camera has to count as not showing, not as permission to draw all the time.
        indicator.CockpitCamera = null;
        host.RunFrames(1);
        Assert.False(draws.ContainsText("SPD"));
    }

    [Fact]
    public void The_game_screen_shows_score_and_kills_in_mode_one_only_and_no_buttons()
    {
        var screen = host.Create("GameScreen").Add(new GameScreen());
        var keeper = host.Create("GameManager").Add(new TestScoreKeeper { Score = 1200, Killed = 3 });
        host.RunFrames(1);
        var draws = host.Runtime.Interface.Draws;
        // A keeper with a score is present, so the empty list is due to the mode alone.
        Assert.Equal(0, draws.Count);

        screen.Mode = 1;
        host.RunFrames(1);
        Assert.True(draws.ContainsText("Score") && draws.ContainsText("1200") && draws.ContainsText("Kills") && draws.ContainsText("3"));
        Assert.True(draws.TryFindText("Score", out var line));
        // One small line at the top, out of the middle where the game-over dialog stands.
        Assert.True(line.Rect.YMax < 0.1f * 720f);
        // The text must not count as interface under the pointer, or a click there would be taken
        // from the game.
        Assert.False(host.Runtime.Interface.IsOverInterface(line.Rect.Center));

        // AddScore also counts a kill, so 1200 and 3 become 1500 and 4.
        keeper.AddScore(300);
        host.RunFrames(1);
        Assert.True(draws.ContainsText("1500") && draws.ContainsText("4"));
    }

    [Fact]
    public void A_game_screen_without_a_score_keeper_draws_nothing()
    {
        // Mode is 1, so the missing keeper is the only reason left for drawing nothing.
        host.Create("GameScreen").Add(new GameScreen { Mode = 1 });
        host.RunFrames(5);
        Assert.Equal(0, host.Runtime.Interface.Draws.Count);
    }

    [Fact]
    public void A_projectile_strike_twists_an_awake_aircraft_briefly_and_a_sleeping_one_not_at_all()
    {
        PhysicsBody Aircraft(string name, float x, bool awake)
        {
            var o = host.Create(name);
            o.Position = new Vector3(x, 10f, 0f);
            // Heavy, so the knock of the shell itself hardly turns it.
            var body = o.Add(new PhysicsBody { Mass = 500f, UseGravity = false, Drag = 0f, AngularDrag = 0f });
            o.Add(new BoxCollider { Size = new Vector3(2f, 1f, 4f) });
            o.Add(new HitReaction { Enabled = awake });
            return body;
        }

        var awake = Aircraft("Mi24", 0f, awake: true);
        var asleep = Aircraft("Mi24 asleep", 20f, awake: false);
        host.RunFrames(1);
        // Push is zero, which leaves only the shell's own momentum: 0.1 kg at 30 m/s, 0.8 m off
        // centre, turns a 500 kg box by well under 0.01 rad/s. The limits of 0.1 and 1 below
        // therefore separate that knock from the reaction.
        var shell = FlightFixtures.Shell(push: 0f);
        // Each shell flies 0.8 m to the right of its aircraft's centre. That is inside the 1 m
        // half width, so it strikes the end face off centre.
        foreach (var x in new[] { 0.8f, 20.8f })
        {
            var s = host.Runtime.Spawn(shell, new Vector3(x, 10f, -6f), Quaternion.Identity);
            host.RunFrames(0);
            s.GetComponent<PhysicsBody>()!.Velocity = new Vector3(0f, 0f, 30f);
        }

        host.RunFrames(30);

        Assert.Equal(1, awake.SceneObject.GetComponent<HitReaction>()!.Reactions);
        Assert.Equal(0, asleep.SceneObject.GetComponent<HitReaction>()!.Reactions);
        Assert.True(awake.AngularVelocity.Length() > 1f, $"awake turned at {awake.AngularVelocity}");
        Assert.True(asleep.AngularVelocity.Length() < 0.1f, $"asleep turned at {asleep.AngularVelocity}");
    }
}
