/*
 * Checks how Buoyancy acts when its visibility switches are on and the camera turns toward the
 * hull or away. With cvisible set, an unseen hull loses its forces and gravity and hangs where it
 * is; once seen again it snaps onto the water, unless its last snap is too recent. Look turns the
 * camera, and RunUntilMoved finds the frame of the snap to compare with lastFrame. The other tests
 * cover the early end of the step off screen and a hull that has no renderer to check.
 */
using System.Numerics;
using Kestrion.Platform.Physics;
using Kestrion.Platform.Rendering;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Game.Water;

[Collection(StaticsCollection.Name)]
public sealed class BuoyancyVisibilityTests
{
    private static readonly Vector3 Eye = new(0f, 5f, -30f);

    /// <summary>
    /// The far target has the eye's own height and lies 50 further along -Z, which puts a hull
    /// above the origin behind the camera.
    /// </summary>
    private static void Look(Camera camera, bool atBody) => camera.SceneObject.FaceToward(atBody ? Vector3.Zero : new Vector3(0f, 5f, -80f));

    [Fact]
    public void An_off_screen_body_gets_no_forces_or_gravity_and_snaps_onto_the_surface_on_return_at_most_once_in_sixteen_frames()
    {
        using var sea = new SeaFixture();
        sea.AddFlatSea(1.5f);
        var camera = sea.AddCamera(Eye, Vector3.Zero);
        Look(camera, atBody: false);
        var box = sea.AddBox("hull", new Vector3(0f, 6f, 0f), 1f, configure: b => b.cvisible = true, withRenderer: true);
        var hull = box.SceneObject;
        var body = hull.GetComponent<PhysicsBody>()!;

        sea.Host.RunFrames(60);
        Assert.False(box.visible);
        // The comparison is exact on purpose: with no gravity and no pushes, nothing may move the
        // body at all.
        Assert.Equal(6f, hull.Position.Y);
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.False(body.UseGravity);
        Assert.Equal(0, box.LatestPushes.Count);

        Look(camera, atBody: true);
        var snapFrame = RunUntilMoved(sea, hull, 6f, 5);
        // The snap puts the hull's origin on the surface itself, at 1.5, and not a draught below
        // it.
        Assert.Equal(1.5f, hull.Position.Y);
        Assert.True(box.visible);
        Assert.True(body.UseGravity);
        Assert.Equal(snapFrame, box.lastFrame);

        // Away and back within sixteen frames: no second snap.
        Look(camera, atBody: false);
        sea.Host.RunFrames(3);
        Assert.False(box.visible);
        // Lifted while unseen, so that a second snap would show as a drop from 6 to 1.5. Only 3 +
        // 2 + 3 = 8 frames pass between the first snap and the check.
        hull.Position = new Vector3(0f, 6f, 0f);
        body.Velocity = Vector3.Zero;
        sea.Host.RunFrames(2);
        Look(camera, atBody: true);
        sea.Host.RunFrames(3);
        Assert.True(box.visible);
        Assert.True(sea.Runtime.Clock.FrameCount - snapFrame <= 15);
        // Once in view the hull falls under gravity for a few frames, so it need only stay above
        // 5, not at 6.
        Assert.True(hull.Position.Y > 5f, $"snapped again too soon, at {hull.Position.Y}");
        Assert.Equal(snapFrame, box.lastFrame);

        // Later, away and back again: it snaps.
        Look(camera, atBody: false);
        // These 20 frames, with the 8 before and the 2 after, take the count well past the
        // sixteen-frame wait.
        sea.Host.RunFrames(20);
        hull.Position = new Vector3(0f, 6f, 0f);
        body.Velocity = Vector3.Zero;
        sea.Host.RunFrames(2);
        Assert.Equal(6f, hull.Position.Y);
        Look(camera, atBody: true);
        RunUntilMoved(sea, hull, 6f, 5);
        Assert.Equal(1.5f, hull.Position.Y);
        Assert.True(box.lastFrame > snapFrame + 15);
    }

    /// <summary>
    /// Returns the frame count right after the first frame that changes the hull's height, or fails
    /// the test after maxFrames. The comparison is exact, so from must be the very height the hull
    /// was placed at.
    /// </summary>
    private static int RunUntilMoved(SeaFixture sea, Kestrion.Platform.Core.SceneObject hull, float from, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            sea.Host.RunFrames(1);
            if (hull.Position.Y != from)
                return (int)sea.Runtime.Clock.FrameCount;
        }

        Assert.Fail("the body never moved");
        return -1;
    }

    [Fact]
    public void Wind_and_slide_only_while_seen_end_the_step_at_once_off_screen()
    {
        using var sea = new SeaFixture();
        sea.AddFlatSea();
        var camera = sea.AddCamera(Eye, Vector3.Zero);
        Look(camera, atBody: false);
        var box = sea.AddBox("hull", new Vector3(0f, -0.5f, 0f), 1f, configure: b =>
        {
            b.cvisible = true;
            b.wvisible = true;
            b.svisible = true;
            b.WindAffectsPosition = true;
        }, withRenderer: true);
        sea.Host.RunFrames(30);
        // An unchanged tack over the next 30 unseen frames, together with the empty push list,
        // shows that the step ended early.
        var before = box.tack;
        sea.Host.RunFrames(30);
        Assert.Equal(before, box.tack);
        Assert.Equal(0, box.LatestPushes.Count);

        Look(camera, atBody: true);
        sea.Host.RunFrames(30);
        Assert.True(box.LatestPushes.Count >= 5, "four points and the wind");
    }

    [Fact]
    public void A_body_with_no_renderer_counts_as_always_seen_after_saying_so()
    {
        using var sea = new SeaFixture();
        sea.AddFlatSea();
        var box = sea.AddBox("bare", new Vector3(0f, 0f, 0f), 1f, configure: b =>
        {
            b.magnitude = 5f;
            b.cvisible = true;
            b.svisible = true;
        });
        sea.Host.RunSeconds(30);
        // Two switches that need a renderer are on, and the message is expected once for each.
        // cvisible is then turned off, so the body keeps its forces and settles at its usual
        // draught.
        Assert.Equal(2, sea.Host.Log.Count("bare: Renderer to check visibility not assigned."));
        Assert.False(box.cvisible);
        Assert.True(box.visible);
        Assert.Equal(-SeaFixture.PredictedDraught(1f, 4, 5f), box.SceneObject.Position.Y, 2);
    }
}
