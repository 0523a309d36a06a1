using System.Numerics;
using Kestrion.Desktop;

namespace Kestrion.Tests.Desktop;

public sealed class DeviceInputTests
{
    [Theory]
    // At rest the device lies flat: gravity straight out of the back.
    [InlineData(0f, 0f, 0f, 0f, -1f)]
    // Right on the stick rolls the right edge down (gravity toward +x), up tips the top edge down (toward +y),
    // as I/J/K/L tilt it.
    [InlineData(1f, 0f, 0.5f, 0f, -0.866f)]
    [InlineData(-1f, 0f, -0.5f, 0f, -0.866f)]
    [InlineData(0f, 1f, 0f, 0.5f, -0.866f)]
    [InlineData(0f, -1f, 0f, -0.5f, -0.866f)]
    public void RightStickTipsTheEmulatedDeviceUpToThirtyDegrees(float x, float y, float gx, float gy, float gz)
    {
        var g = DeviceInput.Tilted(new Vector2(x, y));

        Assert.Equal(gx, g.X, 3);
        Assert.Equal(gy, g.Y, 3);
        Assert.Equal(gz, g.Z, 3);
        Assert.Equal(1f, g.Length(), 3);
    }
}
