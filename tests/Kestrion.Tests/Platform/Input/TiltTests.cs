/*
 * Checks how a calibrator turns the device's acceleration into tilt measured from a stored rest,
 * and how the input layer filters or simulates that acceleration. A test sets a reading with
 * host.Tilt, runs a frame, and then reads Calibrated, which comes out as the current acceleration
 * minus Rest. Calibrate takes the current reading as the new rest and returns false, leaving the
 * old rest in place, when the reading is zero.
 */
using System.Numerics;
using Kestrion.Platform.Device;
using Kestrion.Platform.Input;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Platform.Input;

public class TiltTests
{
    private static TiltCalibrator Calibrator(TestHost host) => (TiltCalibrator)host.Create("cockpit").AddComponent(new TiltCalibrator());

    private static void AssertFinite(Vector3 v) =>
        Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z), $"{v} is not finite");

    [Theory]
    [InlineData(0f, 0f, -1f)] // flat on a table
    [InlineData(0f, 0f, 1f)] // upside down
    [InlineData(0f, -1f, 0f)] // upright
    [InlineData(0.3f, -0.5f, -0.81f)]
    public void Calibrating_at_rest_gives_zero_tilt_there_and_measures_tilt_from_it(float x, float y, float z)
    {
        using var host = new TestHost();
        var tilt = Calibrator(host);
        var rest = new Vector3(x, y, z);
        host.Tilt(rest);
        host.RunFrames(1);
        Assert.True(tilt.Calibrate());
        // The rest was taken from this same reading, so the subtraction cancels exactly and needs
        // no tolerance.
        Assert.Equal(Vector3.Zero, tilt.Calibrated);

        var tipped = rest + new Vector3(0.2f, -0.1f, 0.05f);
        host.Tilt(tipped);
        host.RunFrames(1);
        // Five decimals are allowed here because adding the offset to the rest and subtracting the
        // rest again can round: 0.3 + 0.2 - 0.3 need not be exactly 0.2 in floats.
        Assert.Equal(0.2f, tilt.Calibrated.X, 5);
        Assert.Equal(-0.1f, tilt.Calibrated.Y, 5);
        Assert.Equal(0.05f, tilt.Calibrated.Z, 5);
    }

    [Fact]
    public void Before_the_first_calibration_the_rest_is_zero()
    {
        using var host = new TestHost();
        var tilt = Calibrator(host);
        host.Tilt(new(0.1f, 0.2f, -0.97f));
        host.RunFrames(1);
        Assert.Equal(new Vector3(0.1f, 0.2f, -0.97f), tilt.Calibrated);
    }

    [Fact]
    public void Calibrating_with_a_zero_reading_keeps_the_previous_rest_and_warns()
    {
        using var host = new TestHost();
        var tilt = Calibrator(host);
        host.Tilt(new(0f, -0.6f, -0.8f));
        host.RunFrames(1);
        tilt.Calibrate();

        host.Tilt(Vector3.Zero);
        host.RunFrames(1);
        Assert.False(tilt.Calibrate());
        Assert.Equal(new Vector3(0f, -0.6f, -0.8f), tilt.Rest);
        Assert.True(host.Log.Contains("tilt calibration with no usable acceleration", LogLevel.Warning));
        AssertFinite(tilt.Calibrated);
        // The zero reading still counts as the current acceleration, so the result is zero minus
        // the kept rest: 0 - (-0.6) = 0.6 and 0 - (-0.8) = 0.8.
        Assert.Equal(new Vector3(0f, 0.6f, 0.8f), tilt.Calibrated);
    }

    [Fact]
    public void A_zero_reading_before_any_calibration_leaves_the_rest_at_zero()
    {
        using var host = new TestHost();
        var tilt = Calibrator(host);
        host.Tilt(Vector3.Zero);
        host.RunFrames(1);
        Assert.False(tilt.Calibrate());
        Assert.False(tilt.IsCalibrated);
        Assert.Equal(Vector3.Zero, tilt.Calibrated);
    }

    [Fact]
    public void An_unreadable_acceleration_never_reaches_the_game()
    {
        using var host = new TestHost();
        var tilt = Calibrator(host);
        host.Tilt(new(0f, 0.5f, -0.8f));
        host.RunFrames(1);
        // Two bad readings arrive before the same frame, one NaN and one infinite. The last finite
        // reading must stay in force, and the two together leave a single log entry.
        host.Tilt(new(float.NaN, 0f, -1f));
        host.Tilt(new(0f, float.PositiveInfinity, -1f));
        host.RunFrames(1);
        Assert.Equal(new Vector3(0f, 0.5f, -0.8f), host.Runtime.Input.Acceleration);
        Assert.True(tilt.Calibrate());
        AssertFinite(tilt.Calibrated);
        Assert.Equal(1, host.Log.Count("an acceleration that is not a number was ignored"));
    }

    [Theory]
    [InlineData("L", 0.5f, 0f)] // the right edge down
    [InlineData("J", -0.5f, 0f)]
    [InlineData("I", 0f, 0.5f)] // the top edge down
    [InlineData("K", 0f, -0.5f)]
    public void Tilt_keys_tip_a_device_lying_flat_by_thirty_degrees(string key, float x, float y)
    {
        using var host = new TestHost(frameStep: 1f / 60f);
        host.Press(Enum.Parse<Key>(key));
        host.RunFrames(20); // a third of a second at 90 degrees a second
        var a = host.Runtime.Input.Acceleration;
        Assert.Equal(x, a.X, 4);
        Assert.Equal(y, a.Y, 4);
        // Tipping (0, 0, -1) by 30 degrees puts sin 30 = 0.5 on the tipped axis and leaves cos 30
        // = √3/2, about 0.866, on Z, so the length stays 1.
        Assert.Equal(-MathF.Sqrt(3f) / 2f, a.Z, 4);
        Assert.Equal(1f, a.Length(), 4);

        host.Release(Enum.Parse<Key>(key));
        host.RunFrames(20);
        // The comparison is exact: the way back must end precisely at flat, with no rounding
        // residue left over from the twenty steps.
        Assert.Equal(new Vector3(0f, 0f, -1f), host.Runtime.Input.Acceleration);
    }
}
