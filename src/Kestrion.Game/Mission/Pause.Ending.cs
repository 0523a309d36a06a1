using Kestrion.Game.Ads;
using Kestrion.Game.Progress;
using Kestrion.Platform.Core;
using Kestrion.Platform.Interface;

namespace Kestrion.Game.Mission;

public sealed partial class Pause
{
    /// <summary>Real seconds between the end of a mission and its dialog.</summary>
    public const double EndDialogDelaySeconds = 1.0;

    private bool gameOverStarted;
    private bool completionStarted;
    private bool settled;
    private int? unlockWithReward;
    private AmmoUsedCost? ammoCost;

    /// <summary>The mission has ended: its last target went or the helicopter was shot down (the dialog follows a second later).</summary>
    public bool HasEnded => gameOverStarted || completionStarted;

    /// <summary>Whether this mission's money has been written; it is written once per scene load.</summary>
    public bool IsSettled => settled;

    /// <summary>Starts the game-over routine; a second call in the same mission is ignored.</summary>
    public void GameOver()
    {
        if (gameOverStarted)
        {
            Runtime.Log.Info($"{Name}: GameOver was called again; the game-over routine already runs");
            return;
        }

        gameOverStarted = true;
        StartRoutine(GameOverRoutine());
    }

    /// <summary>Starts the mission-complete routine; a second call in the same mission is ignored, so it never pays twice.</summary>
    public void Missioncomplete()
    {
        if (completionStarted)
        {
            Runtime.Log.Info($"{Name}: Missioncomplete was called again; the mission is settled only once");
            return;
        }

        completionStarted = true;
        StartRoutine(MissionCompleteRoutine());
    }

    /// <summary>
    /// The unlock that this mission's completion earned, written together with the reward so that a process killed
    /// in between keeps both or neither.
    /// </summary>
    internal void UnlockWithReward(int unlockedMissions)
    {
        if (settled)
        {
            Runtime.Store.Write(SavedKeys.Unlockedmissions, unlockedMissions);
            return;
        }

        unlockWithReward = unlockedMissions;
    }

    private IEnumerator<Wait> GameOverRoutine()
    {
        Show(TopBar, nameof(TopBar), false);
        yield return Wait.Real(EndDialogDelaySeconds);
        Show(GameOverDialog, nameof(GameOverDialog), true);
        Runtime.Log.Info($"{Name}: mission failed; the game-over dialog is up");
        Gameover = true;
        CloseOpenPauseMenu();
        ShowTip(gameOverTip, nameof(gameOverTip));
        AnalyticsManager.Instance?.logEvent(AnalyticsEvents.LevelFailed(LevelManager.currentLevel));
        Ads()?.failAds();
    }

    private IEnumerator<Wait> MissionCompleteRoutine()
    {
        Show(TopBar, nameof(TopBar), false);
        yield return Wait.Real(EndDialogDelaySeconds);
        Settle(showDialog: true);
    }

    // An end dialog over an open pause menu takes its place; the clock stays as the pause left it, and the pause is
    // undone when the player leaves.
    private void CloseOpenPauseMenu()
    {
        if (PauseMenu != null && SceneObject.IsAlive(PauseMenu) && PauseMenu.ActiveSelf)
            PauseMenu.SetActive(false);
    }

    private void FindAmmoCost()
    {
        var player = Runtime.FindWithTag(MissionTags.Player);
        ammoCost = player?.GetComponent<AmmoUsedCost>();
    }

    private void Settle(bool showDialog)
    {
        settled = true;
        var store = Runtime.Store;
        if (showDialog)
        {
            Show(MissionCompdialog, nameof(MissionCompdialog), true);
            MissionComplete = true;
            CloseOpenPauseMenu();
        }

        long destruction = (long)store.Read(SavedKeys.Cash, 0) - PreviousCash;
        DestructionCash = MissionAccount.ToInt(destruction);
        if (ammoCost == null)
        {
            ReportMissing("AmmoUsedCost of the player", "no ammunition cost is deducted");
            AmmoUsedCash = 0;
        }
        else
        {
            // Read from the component found at the start, which stops counting when the helicopter is gone.
            AmmoUsedCash = ammoCost.AmmoUsedPrice;
        }

        MissionRewardCash = Runtime.Random.Range(MissionAccount.RewardMin, MissionAccount.RewardMax + 1);
        TotalCash = MissionAccount.Total(PreviousCash, destruction, AmmoUsedCash, MissionRewardCash);
        var stored = MissionAccount.Stored(TotalCash);
        if (unlockWithReward is int unlocked)
            store.WriteAll((SavedKeys.Cash, stored), (SavedKeys.Unlockedmissions, unlocked));
        else
            store.Write(SavedKeys.Cash, stored);
        Runtime.Log.Info($"{Name}: mission account {PreviousCash} + {destruction} - {AmmoUsedCash} + {MissionRewardCash} = {TotalCash}; cash is now {stored}");

        if (!showDialog)
            return;
        SetAmount(PreviousCashText, nameof(PreviousCashText), PreviousCash);
        SetAmount(DestructionCashText, nameof(DestructionCashText), destruction);
        SetAmount(AmmoUsedText, nameof(AmmoUsedText), AmmoUsedCash);
        SetAmount(MissionRewardText, nameof(MissionRewardText), MissionRewardCash);
        SetAmount(TotalCashText, nameof(TotalCashText), TotalCash);
        p = true;
        Ads()?.completeAds();
    }

    private void SetAmount(UiText? text, string field, long amount)
    {
        if (text == null)
        {
            ReportMissing(field, "that line of the account is not shown");
            return;
        }

        text.Text = MissionAccount.Format(amount);
    }
}
