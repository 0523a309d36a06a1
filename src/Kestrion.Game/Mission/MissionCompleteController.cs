using System.Globalization;
using Kestrion.Game.Ads;
using Kestrion.Game.Progress;
using Kestrion.Platform.Core;
using Kestrion.Platform.Device;
using Kestrion.Platform.Interface;

namespace Kestrion.Game.Mission;

/// <summary>
/// Counts the mission's targets (objects tagged "cub") every frame and completes the mission when none is left:
/// the account of <see cref="Pause"/> starts, the completion is reported, and the next mission is unlocked.
/// </summary>
public sealed class MissionCompleteController : Component
{
    /// <summary>The targets found in the latest count.</summary>
    public List<SceneObject> Enemies = new();

    /// <summary>The most targets seen at once so far.</summary>
    public int TotalEnemies;

    public int CurrentEnemies;

    public UiText? Targetcounter;

    /// <summary>Set once the mission is complete; counting stops.</summary>
    public bool chk;

    private int shownCurrent = -1;
    private int shownTotal = -1;
    private bool playable = true;

    protected override void OnStart()
    {
        Runtime.FindAllWithTag(MissionTags.Cub, Enemies);
        TotalEnemies = Enemies.Count;
        // A mission with no content here would find no target and pay at once for nothing; it is never completed.
        var levels = Runtime.FindComponent<LevelManager>();
        if (levels != null && !levels.HasLevel(LevelManager.currentLevel))
        {
            playable = false;
            Runtime.Log.Error($"{Name}: mission {LevelManager.currentLevel} has no content in this scene; it cannot be completed");
        }

        if (Targetcounter == null)
            Runtime.Log.Warn($"{Name}: MissionCompleteController.Targetcounter is not set; the targets left are not shown");
    }

    protected override void OnFrame()
    {
        Runtime.FindAllWithTag(MissionTags.Cub, Enemies);
        if (chk || !playable)
            return;
        CurrentEnemies = Enemies.Count;
        if (CurrentEnemies > TotalEnemies)
            TotalEnemies = CurrentEnemies;
        ShowCounter();
        if (CurrentEnemies == 0)
            Complete();
    }

    private void ShowCounter()
    {
        if (Targetcounter == null || (shownCurrent == CurrentEnemies && shownTotal == TotalEnemies))
            return;
        shownCurrent = CurrentEnemies;
        shownTotal = TotalEnemies;
        Targetcounter.Text = CurrentEnemies.ToString(CultureInfo.InvariantCulture) + "/" + TotalEnemies.ToString(CultureInfo.InvariantCulture);
    }

    private void Complete()
    {
        chk = true;
        var level = LevelManager.currentLevel;
        var pause = GetComponent<Pause>();
        if (pause == null)
            Runtime.Log.Warn($"{Name}: there is no Pause beside MissionCompleteController; the mission pays no reward");
        else
            pause.Missioncomplete();

        var analytics = AnalyticsManager.Instance;
        if (analytics == null)
            Runtime.Log.Once("complete-no-analytics", LogLevel.Warning, $"{Name}: there is no AnalyticsManager; the completion is not reported");
        else
            analytics.logEvent(AnalyticsEvents.LevelCompleted(level));

        MissionRadar.Switch(Runtime, on: false);

        // Completing the highest unlocked mission unlocks exactly one more; only that exact value acts.
        var store = Runtime.Store;
        if ((long)level + 1 == store.Read(SavedKeys.Unlockedmissions, 1))
        {
            var unlocked = level + 2;
            if (pause != null)
                pause.UnlockWithReward(unlocked);
            else
                store.Write(SavedKeys.Unlockedmissions, unlocked);
        }
    }
}
