/*
 * Pins down the conventions of the maths helpers: angles in degrees, +Z as forward, +X as right
 * and +Y as up. Most tests compare a helper's result with numbers worked out by hand, and
 * rotations are checked by turning a unit axis and looking at where it lands. The last test
 * applies the same conventions to parent and child objects in a TestHost.
 */
using System.Numerics;
using Kestrion.Platform.Core;

namespace Kestrion.Tests.Platform.Core;

public class MathsTests
{
    [Theory]
    [InlineData(0f, 10f, 0.5f, 5f)]
    [InlineData(0f, 10f, -1f, 0f)]
    [InlineData(0f, 10f, 2f, 10f)]
    public void Lerp_clamps_t(float a, float b, float t, float expected) => Assert.Equal(expected, Maths.Lerp(a, b, t), 5);

    /// <summary>
    /// The result is not wrapped into 0 to 360. From 350 to 10 the short way is +20, so halfway is
    /// 360; from 0 to 270 it is -90, so the end is -90. A half turn goes upwards, and t is clamped.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 0.5f, 360f)]
    [InlineData(10f, 350f, 0.5f, 0f)]
    [InlineData(0f, 270f, 1f, -90f)]
    [InlineData(0f, 180f, 0.5f, 90f)]
    [InlineData(90f, 100f, 3f, 100f)]
    public void LerpAngle_takes_the_short_way_round(float a, float b, float t, float expected) =>
        Assert.Equal(expected, Maths.LerpAngle(a, b, t), 4);

    /// <summary>
    /// Yaw 90 carries +Z onto +X. Pitch 30 gives Y = -sin 30 = -0.5 and Z = cos 30 = 0.866.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)]
    [InlineData(30f, 0f, 0f, 0f, -0.5f, 0.8660254f)]
    public void Positive_yaw_turns_right_and_positive_pitch_dips_the_nose(float pitch, float yaw, float roll, float fx, float fy, float fz)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, Maths.FromEuler(pitch, yaw, roll));
        Assert.Equal(fx, forward.X, 4);
        Assert.Equal(fy, forward.Y, 4);
        Assert.Equal(fz, forward.Z, 4);
    }

    [Fact]
    public void Positive_roll_lifts_the_right_side()
    {
        var right = Vector3.Transform(Vector3.UnitX, Maths.FromEuler(0, 0, 20));
        // The right axis rises by sin 20, about 0.34.
        Assert.True(right.Y > 0.3f);
    }

    /// <summary>
    /// Angles above 180 must come back as written, so 350 may not turn into -10.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(350f, 200f, 5f)]
    [InlineData(45f, 0f, 300f)]
    [InlineData(0f, 359f, 0f)]
    public void Euler_angles_read_back_as_written_in_0_to_360(float pitch, float yaw, float roll)
    {
        var back = Maths.ToEuler(Maths.FromEuler(pitch, yaw, roll));
        Assert.Equal(pitch, back.X, 2);
        Assert.Equal(yaw, back.Y, 2);
        Assert.Equal(roll, back.Z, 2);
    }

    [Fact]
    public void Facing_a_zero_or_vertical_direction_never_gives_nan()
    {
        // A zero direction has no facing, so the call reports false and still hands out a usable
        // rotation, the identity.
        Assert.False(Maths.TryFacing(Vector3.Zero, Vector3.UnitY, out var none));
        Assert.Equal(Quaternion.Identity, none);
        // Here the direction is parallel to the up vector, so their cross product is zero and
        // cannot supply a side axis.
        Assert.True(Maths.TryFacing(Vector3.UnitY, Vector3.UnitY, out var up));
        Assert.True(Maths.IsFinite(up));
        Assert.Equal(1f, Vector3.Transform(Vector3.UnitZ, up).Y, 4);
        // The direction is not of unit length; the facing still comes out as 1/√2 on both axes.
        var q = Maths.Facing(new Vector3(1, 0, 1), Vector3.UnitY);
        var f = Vector3.Transform(Vector3.UnitZ, q);
        Assert.Equal(0.7071f, f.X, 3);
        Assert.Equal(0.7071f, f.Z, 3);
    }

    [Fact]
    public void Screen_rectangles_contain_their_left_edge_but_not_their_right()
    {
        var r = ScreenRect.FromFractions(1280, 720, 0.1f, 0.5f, 0.1f, 0.2f);
        // Left and width are fractions of 1280, top and height of 720: 0.1 gives 128, 0.5 gives
        // 360 and 0.2 gives 144.
        Assert.Equal(new ScreenRect(128, 360, 128, 144), r);
        Assert.True(r.Contains(new Vector2(128, 360)));
        // The right edge is 128 + 128 = 256, so a neighbour starting there does not share the
        // pixel.
        Assert.False(r.Contains(new Vector2(256, 400)));
        Assert.Equal(new Vector2(192, 432), r.Center);
    }

    [Fact]
    public void Child_transforms_follow_their_parent()
    {
        using var host = new Kestrion.Tests.Harness.TestHost();
        var parent = host.Create("heli");
        var child = parent.CreateChild("gun");
        child.LocalPosition = new Vector3(0, 0, 2);
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        // The parent's yaw turns the local offset of 2 along Z into +X, so 10 + 2 = 12. The parent
        // moved after the offset was set, and the child still follows.
        Assert.Equal(12f, child.Position.X, 4);
        Assert.Equal(0f, child.Position.Z, 4);
        // Writing a world position solves for the local one: 5 above the parent, which a turn
        // about Y leaves unchanged.
        child.Position = new Vector3(10, 5, 0);
        Assert.Equal(new Vector3(0, 5, 0), Round(child.LocalPosition));
    }

    /// <summary>
    /// Clears the tiny residue a rotation leaves, so vectors can be compared exactly.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));
}
