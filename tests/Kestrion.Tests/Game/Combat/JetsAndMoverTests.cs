/*
 * Drives the jet launcher and the mover through a TestHost that advances the clock frame by frame,
 * and checks the results by counting objects named "FighterAI(Clone)", reading positions and
 * counting logged warnings. The launcher tests share one setup: Place builds the launcher and its
 * carrier, and LaunchTimes turns frame-by-frame counts into a list of launch times. Timing starts
 * after one initial frame, because the components begin their delays there.
 */
using System.Numerics;
using Kestrion.Game.Combat;
using Kestrion.Platform.Core;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Game.Combat;

/// <summary>
/// xUnit runs tests of one collection one after another, so these tests do not overlap with others
/// that carry the same collection name.
/// </summary>
[Collection(StaticsCollection.Name)]
public class JetsAndMoverTests
{
    private static readonly Template Jet = new("FighterAI", static _ => { });

    /// <summary>
    /// With withCarrier false the returned Carrier is null in spite of its non-null type, so such
    /// callers must discard it.
    /// </summary>
    private static (jetsInstantiation Launcher, SceneObject Carrier) Place(TestHost host, int quantity, Template? jet, bool withCarrier = true)
    {
        SceneObject? carrier = null;
        if (withCarrier)
        {
            carrier = host.Create("carrier");
            carrier.Position = new Vector3(500f, 0f, -300f);
        }

        var o = host.Create("jets");
        return ((jetsInstantiation)o.AddComponent(new jetsInstantiation { F16 = jet, carrier = carrier, Quantity = quantity }), carrier!);
    }

    /// <summary>Game times at which jets appeared, the frame they appeared in.</summary>
    private static List<double> LaunchTimes(TestHost host, double seconds)
    {
        var times = new List<double>();
        var last = 0;

        // The launcher starts in the first frame; its delays count from there.
        host.RunFrames(1);
        // Launch times are relative to this moment, while the loop's limit is an absolute clock
        // time; with 200 s both leave ample room after the last expected launch at 82 s.
        var start = host.Clock.Time;
        while (host.Clock.Time < seconds)
        {
            host.RunFrames(1);
            var now = CombatFixture.CountNamed(host, "FighterAI(Clone)");
            // Adds one entry per new jet, so two jets in the same frame would give the same time
            // twice and fail the comparison.
            for (var k = last; k < now; k++)
                times.Add(Math.Round(host.Clock.Time - start, 3));
            last = now;
        }

        return times;
    }

    [Theory]
    [InlineData(0, new double[0])]
    [InlineData(-3, new double[0])]
    [InlineData(1, new[] { 2.0 })]
    [InlineData(2, new[] { 2.0, 42.0 })]
    [InlineData(3, new[] { 2.0, 42.0, 82.0 })]
    public void Jets_come_two_seconds_in_then_every_forty_until_the_quantity_is_reached(int quantity, double[] expected)
    {
        // A frame step that sums exactly, so each launch falls on a frame boundary.
        using var host = new TestHost(frameStep: 1f / 64f);
        var (launcher, carrier) = Place(host, quantity, Jet);
        var times = LaunchTimes(host, 200);

        Assert.Equal(expected, times);
        // The counter must stop at the quantity. For -3 it stays at 0 and one warning is expected,
        // whereas a quantity of 0 launches nothing without a warning.
        Assert.Equal(Math.Max(quantity, 0), launcher.i);
        Assert.Equal(quantity < 0 ? 1 : 0, CombatFixture.Warnings(host, "jets"));
        foreach (var jet in CombatFixture.Named(host, "FighterAI(Clone)"))
        {
            var offset = jet.Position - carrier.Position;
            Assert.InRange(offset.X, -2000f, 1999f);
            Assert.InRange(offset.Y, 400f, 599f);
            Assert.InRange(offset.Z, -2000f, 1999f);
            Assert.Equal(Quaternion.Identity, jet.Rotation);
        }
    }

    [Fact]
    public void Launches_wait_while_the_game_clock_is_stopped()
    {
        using var host = new TestHost(frameStep: Clock.FixedStep);
        Place(host, 2, Jet);
        host.RunFrames(1);
        host.Clock.TimeScale = 0f;
        // Ten seconds would cover the two-second first delay, so a launcher running on real time
        // would be caught here.
        host.RunSeconds(10);
        Assert.Equal(0, CombatFixture.CountNamed(host, "FighterAI(Clone)"));
        host.Clock.TimeScale = 1f;
        host.RunSeconds(2.1);
        Assert.Equal(1, CombatFixture.CountNamed(host, "FighterAI(Clone)"));
    }

    [Theory]
    [InlineData(false, true, "F16")]
    [InlineData(true, false, "carrier")]
    public void Without_a_jet_or_a_carrier_nothing_is_launched_and_one_warning_names_the_object(bool withJet, bool withCarrier, string missing)
    {
        using var host = new TestHost(frameStep: Clock.FixedStep);
        var (launcher, _) = Place(host, 3, withJet ? Jet : null, withCarrier);
        // Ninety seconds is past 2, 42 and 82, the moments at which all three jets would have
        // come.
        host.RunSeconds(90);
        Assert.Equal(0, CombatFixture.CountNamed(host, "FighterAI(Clone)"));
        Assert.Equal(0, launcher.i);
        Assert.Equal(1, CombatFixture.Warnings(host, "jets: jetsInstantiation has no " + missing));
    }

    [Fact]
    public void A_destroyed_carrier_stops_the_launches()
    {
        using var host = new TestHost(frameStep: Clock.FixedStep);
        var (_, carrier) = Place(host, 3, Jet);
        // Three seconds lets the first jet out at 2 s; the launches due at 42 s and 82 s must then
        // fail to come.
        host.RunSeconds(3);
        host.Runtime.Destroy(carrier);
        host.RunSeconds(90);
        Assert.Equal(1, CombatFixture.CountNamed(host, "FighterAI(Clone)"));
        Assert.Equal(1, CombatFixture.Warnings(host, "carrier"));
    }

    [Fact]
    public void The_mover_covers_ten_units_per_game_second_along_its_own_forward_and_none_while_the_clock_is_stopped()
    {
        using var host = new TestHost(frameStep: Clock.FixedStep);
        var o = host.Create("boat");
        o.Position = new Vector3(1f, 2f, 3f);
        // A quarter turn about Y points forward along +X, so movement along the world's Z would
        // fail the checks below.
        o.EulerAngles = new Vector3(0f, 90f, 0f);
        o.AddComponent<hfhhf>();
        host.RunFrames(1);
        var start = o.Position;

        host.RunFrames(100);
        var moved = o.Position - start;
        // Ten units per second over 100 fixed steps of 0.02 s gives 20 units.
        Assert.Equal(20f, moved.X, 3);
        Assert.Equal(0f, moved.Y, 3);
        Assert.Equal(0f, moved.Z, 3);

        host.Clock.TimeScale = 0f;
        host.RunFrames(100);
        Assert.Equal(start + moved, o.Position);
    }
}
