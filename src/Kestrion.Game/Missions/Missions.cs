using System.Globalization;
using System.Numerics;
using Kestrion.Game.Ads;
using Kestrion.Game.Hangar;
using Kestrion.Game.Mission;
using Kestrion.Game.Progress;
using Kestrion.Platform.Audio;
using Kestrion.Platform.Core;
using Kestrion.Platform.Device;
using Kestrion.Platform.Interface;

namespace Kestrion.Game.Missions;

/// <summary>
/// The mission list: a button per mission with a lock over every one not yet unlocked. A tap on an unlocked one
/// makes it the current mission, reports the choice and loads its scene while a percentage and a bar follow the load.
/// </summary>
public sealed class Missions : Component
{
    /// <summary>One lock per mission, in mission order: entry i covers mission i's button.</summary>
    public List<SceneObject?> allLevelLocks = new();

    private AsyncLoad? asyncvar;

    public UiText? Loadingtext;

    public UiImage? LoadingBar;

    public AudioClip? click;

    /// <summary>True once a mission has been chosen on this visit; later loads are ignored.</summary>
    public bool check;

    private int shownPercent = -1;

    /// <summary>The mission load under way, or null before one.</summary>
    internal AsyncLoad? Load => asyncvar;

    protected override void OnStart()
    {
        Clock.TimeScale = 1f;
        check = false;
        setLevelButtons();
        HangarSupport.ShowBanner(this);
        HangarSupport.LogEvent(this, AnalyticsEvents.LevelSelectionStarted);
    }

    protected override void OnFrame()
    {
        if (Runtime.Input.BackPressed)
            back();
    }

    protected override void OnInterface()
    {
        var load = asyncvar;
        if (load == null)
            return;
        var p = (int)(load.Progress * 100f);
        // A new text only when the figure changes: the pass runs every frame of the load.
        if (p != shownPercent)
        {
            shownPercent = p;
            if (Loadingtext != null)
                Loadingtext.Text = p.ToString(CultureInfo.InvariantCulture) + "%";
            else
                HangarSupport.Missing(this, nameof(Loadingtext), "the percentage is not shown");
        }

        if (LoadingBar != null)
        {
            var scale = LoadingBar.Scale;
            LoadingBar.Scale = new Vector3(p / 100f, scale.Y, scale.Z);
        }
        else
        {
            HangarSupport.Missing(this, nameof(LoadingBar), "the bar is not shown");
        }
    }

    /// <summary>Lifts the locks of the unlocked missions: every index below the saved count (all of them when the run unlocks every mission).</summary>
    public void setLevelButtons()
    {
        var unlocked = RunChoices.UnlockedMissions(Runtime);
        // Completing the last mission stores one more than there are missions: the game's own "all done".
        var allDone = allLevelLocks.Count + 1;
        if (unlocked < 1 || unlocked > allDone)
        {
            Runtime.Log.Warn(
                $"Missions: saved \"Unlockedmissions\" is {unlocked}, outside 1 to {allDone.ToString(CultureInfo.InvariantCulture)}; "
                + "the locks follow it as far as it reaches");
        }

        for (var i = 0; i < unlocked && i < allLevelLocks.Count; i++)
        {
            var lockObject = allLevelLocks[i];
            if (lockObject == null)
                HangarSupport.Missing(this, "the lock of mission " + i.ToString(CultureInfo.InvariantCulture), "it is skipped");
            else
                lockObject.SetActive(false);
        }
    }

    public void back()
    {
        // Leaving while a mission loads would race the two loads; the mission wins.
        if (asyncvar != null)
            return;
        if (Runtime.Store.Read(SavedKeys.Sound, 1) == 1)
            Runtime.Audio.PlayOneShot(click, Vector3.Zero);
        Runtime.Scenes.Load(HangarScenes.Store);
    }

    public void LoadLevel(string? name)
    {
        if (check)
            return;
        if (string.IsNullOrEmpty(name))
        {
            Runtime.Log.Warn("Missions.LoadLevel was given no scene name; nothing is loaded");
            return;
        }

        if (Runtime.Store.Read(SavedKeys.Sound, 1) == 1)
            Runtime.Audio.PlayOneShot(click, Vector3.Zero);
        asyncvar = Runtime.Scenes.LoadAsync(name);
    }

    public void selectLevel(int levelNumber)
    {
        // A second tap during the load must not change the mission under the scene already loading for the first.
        if (check)
            return;
        LevelManager.currentLevel = levelNumber;
        HangarSupport.LogEvent(this, AnalyticsEvents.LevelSelected(levelNumber));
        check = true;
    }
}
