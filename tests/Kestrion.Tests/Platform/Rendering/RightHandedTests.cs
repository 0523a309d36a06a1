/*
 * Compares two routes from world to screen: the engine's own matrices, and the mirrored points
 * with the right-handed matrices. Each test poses objects first, and those that read a view then
 * run one frame, because the view and its draw items are taken from the render world afterwards.
 * Ndc does the perspective divide for both routes, so any difference comes from the matrices or
 * the mirroring.
 */
using System.Numerics;
using Kestrion.Platform.Core;
using Kestrion.Platform.Rendering;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Platform.Rendering;

/// <summary>
/// Pins the one conversion to the right-handed drawing library. A sign slip here would fly the helicopter mirrored,
/// so each case checks where a point beside the camera's own axes lands on screen by both routes.
/// </summary>
public class RightHandedTests
{
    [Theory]
    [InlineData(0f, 0f, 0f)]      // looking along +Z
    [InlineData(0f, 90f, 0f)]     // turned right: looking along +X
    [InlineData(0f, 200f, 0f)]
    [InlineData(20f, 0f, 0f)]     // nose dipped
    [InlineData(-15f, 45f, 30f)]  // climbing, turned and rolled
    public void A_point_to_the_cameras_right_and_above_shows_right_and_up_on_both_routes(float pitch, float yaw, float roll)
    {
        using var host = new TestHost();
        var o = host.Create("camera");
        o.Position = new Vector3(3, 40, -7);
        o.EulerAngles = new Vector3(pitch, yaw, roll);
        var camera = o.AddComponent<Camera>();
        var box = host.Create("target").AddComponent<MeshRenderer>();
        box.Mesh = host.Runtime.RenderWorld.Meshes.Cube(0.1f);
        host.RunFrames(1);
        var view = host.Runtime.RenderWorld.Views[0];

        foreach (var (side, lift) in new[] { (2f, 0f), (-2f, 0f), (0f, 1.5f), (0f, -1.5f), (2f, 1.5f) })
        {
            // The point is built from the camera's own axes, 10 ahead, so the expected signs on
            // screen are those of side and lift whatever the rotation.
            var world = o.Position + o.Forward * 10f + o.Right * side + o.Up * lift;
            var ours = Ndc(world, view.View * view.Projection);
            var theirs = Ndc(RightHanded.Point(world), view.ViewRightHanded * view.ProjectionRightHanded);

            // Rounding first turns float noise around zero into a true 0; otherwise a centred
            // point could report a sign of 1 or -1.
            Assert.Equal(MathF.Sign(side), MathF.Sign(MathF.Round(ours.X, 4)));
            Assert.Equal(MathF.Sign(lift), MathF.Sign(MathF.Round(ours.Y, 4)));
            Assert.Equal(ours.X, theirs.X, 4);
            Assert.Equal(ours.Y, theirs.Y, 4);

            Assert.True(camera.WorldToScreenPoint(world, out var pixel));
            // The expected centre of (640, 360) belongs to a 1280 × 720 screen. Pixel y grows
            // downward, so its sign is the opposite of lift.
            Assert.Equal(MathF.Sign(side), MathF.Sign(MathF.Round(pixel.X - 640f, 2)));
            Assert.Equal(-MathF.Sign(lift), MathF.Sign(MathF.Round(pixel.Y - 360f, 2)));
            // Going back from the pixel must give a ray through the same point, measured from the
            // ray's own origin, wherever along the line that is.
            var (origin, direction) = camera.ScreenPointToRay(pixel);
            Assert.True(Vector3.Distance(Vector3.Normalize(world - origin), direction) < 1e-4f);
        }
    }

    [Fact]
    public void A_draw_items_right_handed_matrix_places_the_meshs_own_vertices_at_their_mirrored_world_points()
    {
        using var host = new TestHost();
        host.Create("camera").AddComponent<Camera>();
        var o = host.Create("hull");
        o.Position = new Vector3(4, 1, 30);
        o.EulerAngles = new Vector3(10, 35, -20);
        // Uneven scale combined with rotation makes a wrong multiplication order show up as
        // misplaced vertices.
        o.LocalScale = new Vector3(2, 1, 3);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = host.Runtime.RenderWorld.Meshes.Box(new Vector3(1, 2, 3));
        host.RunFrames(1);
        var item = host.Runtime.RenderWorld.Views[0].Items[0];

        foreach (var v in r.Mesh.Vertices)
        {
            // The expected point is transformed in world space and mirrored last; the item's
            // matrix must do both in one step on the unmirrored vertex.
            var expected = RightHanded.Point(o.TransformPoint(v));
            var placed = Vector3.Transform(v, item.WorldRightHanded);
            Assert.True(Vector3.Distance(expected, placed) < 1e-4f, $"{v} went to {placed}, not {expected}");
        }
    }

    [Fact]
    public void Behind_the_camera_there_is_no_screen_point()
    {
        using var host = new TestHost();
        var camera = host.Create("camera").AddComponent<Camera>();
        Assert.False(camera.WorldToScreenPoint(new Vector3(0, 0, -5), out _));
        Assert.True(camera.WorldToScreenPoint(new Vector3(0, 0, 5), out var centre));
        Assert.Equal(new Vector2(640, 360), centre);
    }

    private static Vector2 Ndc(Vector3 p, Matrix4x4 viewProjection)
    {
        var clip = Vector4.Transform(new Vector4(p, 1f), viewProjection);
        // A point behind the camera has a W of zero or less, and dividing by it would flip the
        // signs or blow up, so the comparison would mean nothing.
        Assert.True(clip.W > 0f);
        return new Vector2(clip.X / clip.W, clip.Y / clip.W);
    }
}
