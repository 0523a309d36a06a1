/*
 * Checks that an idle hangar screen allocates no managed memory, by comparing the thread's
 * allocation counter across 200 frames.
 */
using Kestrion.Game.Scenes;
using Kestrion.Tests.Harness;
using static Kestrion.Game.Progress.SavedKeys;

namespace Kestrion.Tests.Game.Hangar;

[Collection(StaticsCollection.Name)]
public sealed class HangarSteadyFrameTests
{
    [Theory]
    [InlineData(MainMenuScene.Name)]
    [InlineData(StoreScene.Name)]
    [InlineData(UpgradeScene.Name)]
    [InlineData(MissionsScene.Name)]
    public void A_hangar_screen_left_alone_allocates_nothing_per_frame(string scene)
    {
        using var rig = new HangarRig(null, (Cash, 12345), (Tigerstat, 1)).Start(scene);
        rig.SettleAdverts();
        // Lets start-up allocations finish before measuring; adverts are settled first so that no
        // late report lands inside the measured frames.
        rig.Host.RunFrames(200);
        var before = GC.GetAllocatedBytesForCurrentThread();
        rig.Host.RunFrames(200);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
