using System.Numerics;

namespace Kestrion.RenderBench;

/// <summary>Where the cubes stand: a square grid on the ground in front of the camera, every one in view.</summary>
internal static class CubeField
{
    public const float Spacing = 1.6f;

    public static readonly Vector3 Eye = new(0f, 55f, -50f);

    public static readonly Vector3 LookAt = new(0f, 0f, 36f);

    public static Vector3 Position(int index, int count)
    {
        var side = (int)MathF.Ceiling(MathF.Sqrt(count));
        var x = index % side - side / 2f;
        var z = index / side;
        return new Vector3(x * Spacing, 0.5f, z * Spacing);
    }
}
