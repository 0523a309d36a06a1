using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Game.Mission;

[Collection(StaticsCollection.Name)]
public sealed class MissionSteadyFrameTests
{
    [Fact]
    public void A_running_mission_allocates_nothing_per_frame()
    {
        using var rig = new MissionRig();
        rig.Play(0);
        rig.Host.RunSeconds(3);
        rig.Ads.Settle();
        rig.Host.RunFrames(60);

        var before = GC.GetAllocatedBytesForCurrentThread();
        rig.Host.RunFrames(300);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal("5/5", rig.Scene.Ui.Completion.Targetcounter!.Text);
    }

    /// <summary>
    /// A slow or busy machine gives long frames: each runs several physics steps, and past the frame-time cap the
    /// same five. Whatever gathers up over a frame's steps must not grow there.
    /// </summary>
    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(0.1f)]
    [InlineData(0.25f)]
    public void A_mission_on_slow_frames_allocates_nothing_per_frame(float frameStep)
    {
        using var rig = new MissionRig();
        rig.Play(0);
        rig.Host.RunSeconds(3);
        rig.Ads.Settle();
        rig.Host.FrameStep = frameStep;
        rig.Host.RunFrames(60);

        Assert.Equal(0, rig.Host.SteadyFrameAllocation(300));
        // Still the mission in play, not an end screen that has nothing left to do.
        Assert.False(rig.Scene.PlayerHealth.IsDead);
        Assert.Equal("5/5", rig.Scene.Ui.Completion.Targetcounter!.Text);
    }
}
