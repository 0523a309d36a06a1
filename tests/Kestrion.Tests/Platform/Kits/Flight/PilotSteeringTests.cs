/*
 * Checks the decisions of PilotSteering as plain calculation, without a host, scene or physics.
 * Flying builds a PilotSituation, Decide turns it into a command with stick, rudder, fire and
 * mode, and the tests compare that command with what is expected. The pilot remembers between
 * calls whether it is breaking off, so tests of a single decision take a new pilot, and the test
 * of breaking off feeds one pilot a sequence.
 */
using System.Numerics;
using Kestrion.Platform.Kits.Flight;

namespace Kestrion.Tests.Platform.Kits.Flight;

public sealed class PilotSteeringTests
{
    /// <summary>
    /// The situations below are placed around these limits: firing within 250 m and 25 degrees of
    /// the nose, breaking off under 30 m, resuming beyond 120 m, and staying between 20 and 200 m
    /// high.
    /// </summary>
    private static PilotSteering Pilot() => new() { Floor = 20f, Ceiling = 200f, AttackRange = 150f, FireRange = 250f, FireCone = 25f, BreakOffDistance = 30f, ResumeDistance = 120f };

    /// <summary>Level flight at 100 m, heading along +z at 30 m/s, with a target at the given offset.</summary>
    private static PilotSituation Flying(Vector3? targetOffset, float height = 100f, bool inSight = true, float clearAhead = float.PositiveInfinity, float aheadHeight = 0f)
    {
        // The target is given relative to the aircraft, so changing the height moves both and
        // leaves the offset intact. A null offset means no target, and the target position then
        // merely repeats the aircraft's own.
        var position = new Vector3(0f, height, 0f);
        return new PilotSituation
        {
            Position = position,
            Rotation = Quaternion.Identity,
            Velocity = new Vector3(0f, 0f, 30f),
            HasTarget = targetOffset.HasValue,
            TargetPosition = position + (targetOffset ?? Vector3.Zero),
            TargetInSight = inSight,
            ClearAhead = clearAhead,
            AheadHeight = aheadHeight,
        };
    }

    /// <summary>
    /// Each row names a situation and gives the expected shot and mode. The sideways offsets come
    /// from the bearing: tan 24° times 100 is about 44.5 m, just inside the 25 degree cone, and tan
    /// 40° gives about 84 m, outside it though still in range. The hill row has its target within
    /// 250 m and in sight, so it shows that avoiding terrain outranks firing.
    /// </summary>
    public static TheoryData<string, PilotSituation, bool, PilotMode> Decisions => new()
    {
        { "ahead, in range and in sight", Flying(new Vector3(0f, 0f, 100f)), true, PilotMode.Closing },
        { "ahead but hidden", Flying(new Vector3(0f, 0f, 100f), inSight: false), false, PilotMode.Closing },
        { "just inside the cone", Flying(new Vector3(MathF.Tan(24f * MathF.PI / 180f) * 100f, 0f, 100f)), true, PilotMode.Closing },
        { "outside the cone", Flying(new Vector3(MathF.Tan(40f * MathF.PI / 180f) * 100f, 0f, 100f)), false, PilotMode.Closing },
        { "out of range", Flying(new Vector3(0f, 0f, 400f)), false, PilotMode.Closing },
        { "too close", Flying(new Vector3(0f, 0f, 20f)), false, PilotMode.BreakingOff },
        { "a hill ahead", Flying(new Vector3(0f, 0f, 200f), clearAhead: 40f, aheadHeight: 90f), false, PilotMode.Avoiding },
        { "no target", Flying(null), false, PilotMode.Circling },
    };

    [Theory]
    [MemberData(nameof(Decisions))]
    public void The_pilot_fires_only_at_a_target_in_range_in_front_and_in_sight(string situation, PilotSituation s, bool fires, PilotMode mode)
    {
        var command = Pilot().Decide(s);

        Assert.True(fires == command.Fire, situation);
        Assert.True(mode == command.Mode, $"{situation}: {command.Mode}");
    }

    // Stick y positive dips the nose; x positive banks right; turn positive yaws right.
    [Theory]
    [InlineData("below the floor", 5f, 0f, 0f, 200f, -1, 0)]
    [InlineData("above the ceiling", 240f, 0f, 0f, 200f, 1, 0)]
    [InlineData("target above", 100f, 0f, 60f, 200f, -1, 0)]
    [InlineData("target below", 100f, 0f, -60f, 200f, 1, 0)]
    [InlineData("target to the right", 100f, 150f, 0f, 100f, 0, 1)]
    [InlineData("target to the left", 100f, -150f, 0f, 100f, 0, -1)]
    [InlineData("target behind", 100f, 10f, 0f, -200f, 0, 1)]
    public void The_controls_point_the_way_the_pilot_wants_to_go(string situation, float height, float x, float y, float z, int pitch, int turn)
    {
        // In the floor and ceiling rows the target is level with the aircraft, so the pitch can
        // come only from the height limit. The target behind lies 10 m to the right, which settles
        // the side to turn to.
        var command = Pilot().Decide(Flying(new Vector3(x, y, z), height));

        // An expected value of 0 means the axis is not checked. The 0.05 minimum rejects a stick
        // that has the right sign but is hardly moved.
        if (pitch != 0)
            Assert.True(MathF.Sign(command.Steer.Y) == pitch && MathF.Abs(command.Steer.Y) > 0.05f, $"{situation}: stick {command.Steer}");
        if (turn != 0)
        {
            Assert.True(MathF.Sign(command.Steer.X) == turn, $"{situation}: bank with stick {command.Steer}");
            Assert.True(MathF.Sign(command.Turn) == turn, $"{situation}: rudder {command.Turn}");
        }
    }

    [Fact]
    public void Breaking_off_lasts_until_the_pilot_has_room_to_come_round()
    {
        // One pilot is kept for all four calls because the mode depends on the one before. At 25 m
        // it breaks off, at 90 m it has not yet reached 120 and carries on, and at 130 m it closes
        // again. The last call is at 90 m once more but now stays closing, since a new break-off
        // needs less than 30 m.
        var pilot = Pilot();
        Assert.Equal(PilotMode.BreakingOff, pilot.Decide(Flying(new Vector3(0f, 0f, 25f))).Mode);
        Assert.Equal(PilotMode.BreakingOff, pilot.Decide(Flying(new Vector3(0f, 0f, -90f))).Mode);
        Assert.Equal(PilotMode.Closing, pilot.Decide(Flying(new Vector3(0f, 0f, -130f))).Mode);
        Assert.Equal(PilotMode.Closing, pilot.Decide(Flying(new Vector3(0f, 0f, 90f))).Mode);
    }

    [Fact]
    public void Broken_input_gives_finite_controls_and_no_shot()
    {
        var pilot = Pilot();
        var broken = new PilotSituation
        {
            Position = new Vector3(float.NaN, 1f, 2f),
            Rotation = new Quaternion(float.NaN, 0f, 0f, 1f),
            Velocity = new Vector3(float.PositiveInfinity, 0f, 0f),
            HasTarget = true,
            TargetPosition = new Vector3(0f, float.NaN, 0f),
            TargetInSight = true,
            ClearAhead = float.NaN,
        };
        // The settings are broken along with the situation, so neither can be relied on to mask
        // the other.
        pilot.Floor = float.NaN;
        pilot.FireCone = float.NaN;

        var command = pilot.Decide(broken);

        Assert.True(float.IsFinite(command.Steer.X) && float.IsFinite(command.Steer.Y) && float.IsFinite(command.Turn));
        // With no valid distance or angle the pilot must hold fire, even though the situation
        // claims a target in sight.
        Assert.False(command.Fire);
    }
}
