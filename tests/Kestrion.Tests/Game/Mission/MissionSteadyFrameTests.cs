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
}
