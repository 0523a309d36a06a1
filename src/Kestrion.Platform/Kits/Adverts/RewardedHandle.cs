namespace Kestrion.Platform.Kits.Adverts;

/// <summary>
/// A video with a countdown and a skip button. Watched to the end of its countdown it reports Earned once and then
/// Closed; skipped or closed early it reports only Closed.
/// </summary>
public sealed class RewardedHandle : FullScreenHandle
{
    public RewardedHandle(AdKitA kit, string? unitId)
        : base(kit, unitId, "rewarded video", AdPanelKind.RewardedVideo)
    {
    }

    public event EventHandler<AdRewardEventArgs>? Earned;

    private protected override void OnPanelEnded(AdPanelEnd end)
    {
        if (end == AdPanelEnd.Finished)
        {
            var reward = new AdRewardEventArgs(Core.Simulation.RewardAmount, Core.Simulation.RewardType);
            Queue.Report(() => Core.Raise("Earned", Earned, this, reward));
        }

        ReportClosed();
    }
}
