/*
 * Checks the angle between a node's forward and its parent's in the two edge cases, floating-point
 * rounding and a missing parent, where GunSight.Angle must give exactly zero.
 */
using System.Numerics;
using Kestrion.Game.Combat;
using Kestrion.Platform.Core;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Game.Combat;

public class GunSightTests
{
    [Theory]
    [InlineData(0.01f)]
    [InlineData(0.08f)]
    [InlineData(0.13f)]
    public void A_node_aimed_dead_ahead_reads_zero_where_the_cosine_rounds_above_one(float yawDegrees)
    {
        using var host = new TestHost();
        var mount = host.Create("mount");
        // The gun gets no rotation of its own, so both forwards should coincide; these particular
        // angles are what push the computed cosine past 1.
        mount.Rotation = Quaternion.CreateFromYawPitchRoll(yawDegrees * Maths.Deg2Rad, 0.05f, 0.02f);
        var node = mount.CreateChild("gun");
        var f = node.Forward;
        var p = mount.Forward;

        // The cosine as written, |f| and |p| taken apart, rounds just above 1 here; its arccosine would be NaN.
        var cosine = Vector3.Dot(f, p) / (f.Length() * p.Length());
        Assert.True(cosine > 1f, $"cosine {cosine:R} does not show the rounding at yaw {yawDegrees}");
        Assert.True(float.IsNaN(MathF.Acos(cosine)));

        Assert.Equal(0f, GunSight.Angle(node));
        Assert.True(GunSight.InSight(GunSight.Angle(node)));
    }

    [Fact]
    public void A_node_without_a_parent_counts_as_aimed_straight_ahead()
    {
        using var host = new TestHost();
        var loose = host.Create("gun");
        // Turned 80 degrees, so a zero result can only come from the missing parent and not from
        // the node's own heading.
        loose.Rotation = Maths.FromEuler(0f, 80f, 0f);
        Assert.Equal(0f, GunSight.Angle(loose));
    }
}
