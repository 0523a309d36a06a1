using System.Numerics;

namespace Kestrion.Platform.Rendering;

/// <summary>
/// The one conversion between our world and a right-handed drawing library. Our world is left-handed: Y up,
/// +Z forward, +X right. Mirroring z (S = diag(1, 1, −1)) gives a right-handed world in which the camera looks
/// down −Z, +X stays on the right and +Y stays up, so nothing the player sees is mirrored.
/// <list type="bullet">
/// <item>points and directions: <see cref="Point"/> (x, y, −z);</item>
/// <item>object matrices: <see cref="World"/> = world · S, applied to the mesh's own vertices uploaded unchanged;
/// mesh triangles then wind counter-clockwise seen from outside (the usual front face), and normals follow through
/// the normal matrix of that product;</item>
/// <item>cameras: position, target and up through <see cref="Point"/>; <see cref="CameraView"/> holds them and a
/// right-handed view and projection built from them.</item>
/// </list>
/// System.Numerics matrices are row-vector (translation in M41..M43); a column-major library needs their transpose.
/// </summary>
public static class RightHanded
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Point(Vector3 p) => new(p.X, p.Y, -p.Z);

    public static Vector3 Direction(Vector3 d) => new(d.X, d.Y, -d.Z);

    /// <summary>Our object-to-world matrix followed by the mirror, for vertices kept in our own object space.</summary>
    public static Matrix4x4 World(in Matrix4x4 world) => world * Mirror;

    /// <summary>
    /// The outward normal of a triangle wound as our meshes are (counter-clockwise seen from outside after the
    /// mirror, so clockwise in our own coordinates).
    /// </summary>
    public static Vector3 OutwardNormal(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(c - a, b - a);
        var l = n.Length();
        return l > 1e-12f ? n / l : Vector3.Zero;
    }
}
