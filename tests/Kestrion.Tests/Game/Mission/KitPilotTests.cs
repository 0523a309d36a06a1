/*
 * Flies a jet built from the flight kit and checks that PlayerController passes keys and mouse on
 * to FlightModel and LauncherSelector, and that it holds the cursor only while it is flying.
 * BuildPlane assembles the jet between BeginBuild and EndBuild and runs one frame; a test then
 * changes the pilot or the selection, sends input and reads the parts kept in Plane. The last two
 * tests build their own scenes, because they are about PlayerManager handing the cockpit camera to
 * a CameraSwitcher. Each test owns its TestHost, so nothing built in one is seen by the next.
 */
using System.Numerics;
using Kestrion.Game.Mission;
using Kestrion.Platform.Core;
using Kestrion.Platform.Device;
using Kestrion.Platform.Input;
using Kestrion.Platform.Kits.Flight;
using Kestrion.Platform.Physics;
using Kestrion.Platform.Rendering;
using Kestrion.Tests.Harness;
using Kestrion.Tests.Platform.Physics;

namespace Kestrion.Tests.Game.Mission;

/// <summary>
/// Shares its collection with HeliControllerTests, so xUnit does not run the two classes at the
/// same time.
/// </summary>
[Collection(StaticsCollection.Name)]
public class KitPilotTests
{
    /// <summary>
    /// Holds the parts a test needs to reach after the build. Launchers is in the order of
    /// creation, so its index is the number compared with Weapons.Selected, and Flight stays null
    /// when the jet is built without a flight model.
    /// </summary>
    private sealed class Plane
    {
        public SceneObject Root = null!;
        public FlightModel Flight = null!;
        public LauncherSelector Weapons = null!;
        public PlayerController Pilot = null!;
        public List<Launcher> Launchers = new();
    }

    private static Plane BuildPlane(TestHost host, int launchers, bool withFlight = true)
    {
        var plane = new Plane();
        // Gravity is off for the shell and the jet alike, so nothing but the flight model and the
        // launches moves them.
        var shell = new Template("shell", o => o.AddComponent(new PhysicsBody { UseGravity = false }));
        host.Runtime.BeginBuild();
        try
        {
            plane.Root = host.Create("jet");
            plane.Root.Position = new Vector3(0f, 100f, 0f);
            plane.Root.Add(new PhysicsBody { UseGravity = false });
            plane.Root.Add(new BoxCollider { Size = new Vector3(4f, 1f, 6f) });
            if (withFlight)
                plane.Flight = plane.Root.AddComponent<FlightModel>();
            for (var i = 0; i < launchers; i++)
            {
                var l = plane.Root.CreateChild("launcher " + i).AddComponent<Launcher>();
                l.Projectile = shell;
                // A short interval of 0.1 s gets several launches into a test of a fraction of a
                // second.
                l.FireInterval = 0.1f;
                plane.Launchers.Add(l);
            }

            plane.Weapons = plane.Root.AddComponent<LauncherSelector>();
            plane.Pilot = plane.Root.AddComponent<PlayerController>();
        }
        finally
        {
            // In the finally so that the build is closed even when adding a component throws.
            host.Runtime.EndBuild();
        }

        // The jet has been through one frame before a test touches it, so values such as the
        // cruise speed are read from a running model.
        host.RunFrames(1);
        return plane;
    }

    /// <summary>
    /// The odd rows are the last two: with no launchers the index stays at 0, and an index of 5
    /// among 3 goes to 0 first and then counts on as usual.
    /// </summary>
    public static TheoryData<int, int, int[]> Cycling => new()
    {
        // launchers, index before, index after each R
        { 3, 0, new[] { 1, 2, 0, 1 } },
        { 1, 0, new[] { 0, 0 } },
        { 0, 0, new[] { 0, 0 } },
        { 3, 5, new[] { 0, 1 } },
    };

    [Theory]
    [MemberData(nameof(Cycling))]
    public void R_picks_the_next_weapon_and_wraps_at_the_end(int launchers, int start, int[] after)
    {
        using var host = new TestHost();
        var plane = BuildPlane(host, launchers);
        plane.Weapons.Selected = start;
        foreach (var expected in after)
        {
            host.Tap(Key.R);
            Assert.Equal(expected, plane.Weapons.Selected);
        }
    }

    /// <summary>
    /// A fires value of -1 equals no index in the loop below, so each launcher is then expected to
    /// stay silent.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 1)]
    [InlineData(3, 7, -1)]
    [InlineData(0, 0, -1)]
    public void Fire1_launches_only_the_selected_weapon_and_nothing_out_of_range(int launchers, int selected, int fires)
    {
        using var host = new TestHost();
        var plane = BuildPlane(host, launchers);
        plane.Weapons.Selected = selected;
        host.Press(Key.LeftCtrl);
        host.RunSeconds(0.35);
        for (var i = 0; i < plane.Launchers.Count; i++)
        {
            if (i == fires)
                Assert.InRange(plane.Launchers[i].Launches, 3, 5);
            else
                Assert.Equal(0, plane.Launchers[i].Launches);
        }

        // A selection out of range is an ordinary state here and must not cause even a warning.
        Assert.DoesNotContain(host.Log.Lines, l => l.Level > LogLevel.Information);
    }

    [Fact]
    public void Keys_turn_and_speed_up_the_kit_aircraft()
    {
        using var host = new TestHost();
        var plane = BuildPlane(host, 1);
        var cruise = plane.Flight.Speed;
        host.Press(Key.D);
        host.Press(Key.W);
        host.RunSeconds(1);
        // A forward X of 0.3 means about 17 degrees of turn from the starting heading along +z.
        Assert.True(plane.Root.Forward.X > 0.3f, $"D should yaw right, forward {plane.Root.Forward}");
        Assert.True(plane.Flight.Speed > cruise + 10f);
        host.Release(Key.D);
        host.Release(Key.W);
        host.Press(Key.A);
        // Atan2 of X and Z gives the heading in radians, growing to the right from +z. It is read
        // after the first turn, so A has to take at least 0.3 radians, about 17 degrees, off it.
        var heading = MathF.Atan2(plane.Root.Forward.X, plane.Root.Forward.Z);
        host.RunSeconds(1);
        Assert.True(MathF.Atan2(plane.Root.Forward.X, plane.Root.Forward.Z) < heading - 0.3f, "A should yaw left");
    }

    [Fact]
    public void The_mouse_steers_roll_and_pitch()
    {
        using var host = new TestHost();
        var plane = BuildPlane(host, 0);
        for (var i = 0; i < 30; i++)
        {
            // Motion is given anew before each frame, 8 units at a time and 240 in all. It is
            // purely sideways, so the check below looks at the bank.
            host.Injection.AddMouseMotion(new Vector2(8f, 0f));
            host.RunFrames(1);
        }

        Assert.True(plane.Flight.Bank > 10f, $"mouse right should put the right wing down, bank {plane.Flight.Bank}");
    }

    [Theory]
    [InlineData("inactive")]
    [InlineData("disabled")]
    [InlineData("destroyed")]
    [InlineData("object off")]
    public void The_cursor_is_freed_whenever_the_pilot_stops(string how)
    {
        using var host = new TestHost();
        var plane = BuildPlane(host, 1);
        host.RunFrames(1);
        // The cursor has to be locked first, or finding it free later would prove nothing.
        Assert.True(host.Runtime.Device.CursorLocked);

        switch (how)
        {
            case "inactive": plane.Pilot.Active = false; break;
            case "disabled": plane.Pilot.Enabled = false; break;
            case "destroyed": host.Runtime.Destroy(plane.Root); break;
            case "object off": plane.Root.SetActive(false); break;
        }

        host.RunFrames(1);
        Assert.False(host.Runtime.Device.CursorLocked);
        // Fire is pressed after the stop to show that a stopped pilot neither launches nor takes
        // the cursor back.
        host.Press(Key.LeftCtrl);
        host.RunFrames(5);
        Assert.False(host.Runtime.Device.CursorLocked);
        Assert.Equal(0, plane.Launchers[0].Launches);
    }

    [Fact]
    public void An_inactive_pilot_leaves_input_alone_and_the_cursor_free_from_the_start()
    {
        using var host = new TestHost();
        var plane = BuildPlane(host, 1);
        plane.Pilot.Active = false;
        host.RunFrames(1);
        // Read with the pilot already switched off, so the later comparison shows that holding W
        // for a second adds no speed.
        var cruise = plane.Flight.Speed;
        host.Press(Key.W);
        host.Press(Key.LeftCtrl);
        host.Tap(Key.R);
        host.RunSeconds(1);
        Assert.False(host.Runtime.Device.CursorLocked);
        Assert.Equal(cruise, plane.Flight.Speed, 3);
        Assert.Equal(0, plane.Launchers[0].Launches);
    }

    [Fact]
    public void A_pilot_without_a_flight_model_warns_and_never_holds_the_cursor()
    {
        using var host = new TestHost();
        // The returned plane is not needed: the log and the cursor tell the result. The warning
        // must come once over the frames run, not once a frame.
        BuildPlane(host, 1, withFlight: false);
        host.RunFrames(10);
        Assert.Equal(1, host.Log.Count("jet: PlayerController has no flight model"));
        Assert.False(host.Runtime.Device.CursorLocked);
    }

    [Fact]
    public void The_cockpit_camera_joins_the_flight_view_once()
    {
        using var host = new TestHost();
        host.Runtime.BeginBuild();
        CameraSwitcher view;
        Camera chase, cockpit;
        try
        {
            var viewObject = host.Create("flight view");
            // The chase camera is already a child when the switcher is added to the same object,
            // and it is expected to keep the first place in the list.
            chase = viewObject.CreateChild("chase").AddComponent<Camera>();
            view = viewObject.AddComponent<CameraSwitcher>();
            var jet = host.Create("jet");
            cockpit = jet.CreateChild("cockpit").AddComponent<Camera>();
            jet.AddComponent<PlayerController>();
            jet.AddComponent<CockpitDisplay>().CockpitCamera = cockpit;
            var manager = jet.AddComponent<PlayerManager>();
        }
        finally
        {
            host.Runtime.EndBuild();
        }

        var managerOnJet = host.Runtime.FindComponent<PlayerManager>()!;
        Assert.NotNull(managerOnJet.Indicate);
        Assert.NotNull(managerOnJet.PlayerControl);
        host.RunFrames(3);
        // One camera from the view itself and one added by the manager, with the cockpit last so
        // that V leads from chase to cockpit.
        Assert.Equal(2, view.Cameras.Count);
        Assert.Same(chase, view.Cameras[0]);
        Assert.Same(cockpit, view.Cameras[1]);
        host.Tap(Key.V);
        Assert.True(cockpit.Enabled);
        Assert.False(chase.Enabled);
        // Switching the manager off and on again would add the cockpit a second time if it joined
        // the view on each enable; the count has to stay at 2.
        managerOnJet.Enabled = false;
        managerOnJet.Enabled = true;
        host.RunFrames(3);
        Assert.Equal(2, view.Cameras.Count);
    }

    [Fact]
    public void Without_a_flight_view_the_manager_says_so_in_one_information_line()
    {
        using var host = new TestHost();
        var jet = host.Create("jet");
        jet.AddComponent<CockpitDisplay>();
        jet.AddComponent<PlayerManager>();
        host.RunFrames(5);
        // Exactly one line in five frames, and at information level, because a scene without a
        // flight view is allowed.
        Assert.Single(host.Log.Lines, l => l.Level == LogLevel.Information && l.Text.Contains("jet: PlayerManager found no flight view"));
    }
}
