using System.Numerics;
using Kestrion.Game.Combat;
using Kestrion.Game.Templates;
using Kestrion.Platform.Core;
using Kestrion.Platform.Physics;
using Kestrion.Platform.Rendering;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Game.Combat;

/// <summary>The player's tracers read at the gun's range from the chase camera, and the bullet itself stays as it was.</summary>
public sealed class TracerStreakTests
{
    private static Camera Eye(TestHost host)
    {
        var eye = host.Create("eye");
        eye.Tag = Camera.MainCameraTag;
        return eye.AddComponent<Camera>();
    }

    // The streak's width on the screen, across the line of sight at its middle.
    private static float PixelsAcross(Camera camera, SceneObject streak)
    {
        var half = 0.5f * PlayerShotTemplates.TracerLook.X * streak.LossyScale.X;
        var right = Vector3.Transform(Vector3.UnitX, camera.SceneObject.Rotation);
        Assert.True(camera.WorldToScreenPoint(streak.Position - right * half, out var a));
        Assert.True(camera.WorldToScreenPoint(streak.Position + right * half, out var b));
        return Vector2.Distance(a, b);
    }

    [Theory]
    [InlineData(20f)]
    [InlineData(100f)]
    [InlineData(200f)]
    [InlineData(300f)]
    public void A_tracer_is_never_thinner_on_screen_than_its_least_width(float distance)
    {
        using var host = new TestHost();
        var camera = Eye(host);
        var shot = CombatFixture.Launch(host, PlayerShotTemplates.PlayerBullet, new Vector3(0f, -8f, distance), Vector3.Zero);
        host.RunFrames(1);
        var streak = shot.FindChild("streak")!;
        var drawn = PixelsAcross(camera, streak);
        var least = shot.GetComponent<TracerStreak>()!.MinPixels;
        Assert.True(drawn >= least - 0.05f, $"{drawn:0.0} px across at {distance} m");
        // Near the camera the streak keeps its own size rather than swelling.
        if (distance <= 20f)
            Assert.Equal(Vector3.One, streak.LocalScale);
    }

    [Fact]
    public void A_flying_tracer_trails_along_its_path_while_the_bullet_keeps_its_size_and_speed_and_allocates_nothing()
    {
        using var host = new TestHost();
        Eye(host);
        var velocity = new Vector3(0f, 0f, 150f);
        var muzzle = new Vector3(0f, -8f, 5f);
        var shot = CombatFixture.Launch(host, PlayerShotTemplates.PlayerBullet, muzzle, velocity);
        var streak = shot.FindChild("streak")!;
        Assert.Null(streak.GetComponent<Collider>());
        Assert.Equal(new Vector3(0.15f, 0.15f, 0.8f), shot.GetComponent<BoxCollider>()!.Size);

        host.RunFrames(2);
        // Just out of the muzzle the streak reaches back no further than the shot has flown.
        var look = PlayerShotTemplates.TracerLook;
        var tail = streak.Position.Z - 0.5f * look.Z * streak.LossyScale.Z;
        Assert.True(tail >= muzzle.Z - 0.5f * look.Z - 0.01f, $"the streak's tail at z {tail}, the muzzle at {muzzle.Z}");

        host.RunFrames(30);
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // About 230 m out: drawn longer and wider than near the camera, yet the bullet strikes with its own box at its own speed.
        Assert.True(shot.Exists);
        Assert.InRange(shot.Position.Z, 200f, 260f);
        Assert.True(streak.LossyScale.X > 1.5f && streak.LossyScale.Z > streak.LossyScale.X, $"streak scale {streak.LossyScale}");
        Assert.Equal(velocity, shot.GetComponent<PhysicsBody>()!.Velocity);
        Assert.Equal(new Vector3(0.15f, 0.15f, 0.8f), shot.GetComponent<BoxCollider>()!.Size);
    }
}
