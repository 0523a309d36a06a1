/*
 * Drives the mission list scene through HangarRig, which starts it on chosen saved values and then
 * clicks, presses Escape or waits for a scene. The checks cover which missions are locked, what a
 * click selects, logs and loads, how progress is shown, and the way back to the store. Mission
 * indices start at 0 while the saved value is a count, so a count of 3 opens missions 0 to 2.
 * Loads run over several frames, so a test acts during one before it calls WaitForScene.
 */
using System.Globalization;
using Kestrion.Game.Ads;
using Kestrion.Game.Mission;
using Kestrion.Game.Missions;
using Kestrion.Game.Progress;
using Kestrion.Game.Scenes;
using Kestrion.Platform.Core;
using Kestrion.Platform.Device;
using Kestrion.Tests.Game.Hangar;
using Kestrion.Tests.Harness;
using static Kestrion.Game.Progress.SavedKeys;

namespace Kestrion.Tests.Game.Missions;

/// <summary>
/// LevelManager.currentLevel and AnalyticsManager.Instance are static; sharing one collection keeps
/// xUnit from running these tests in parallel with others that use them.
/// </summary>
[Collection(StaticsCollection.Name)]
public sealed class MissionListTests
{
    /// <summary>
    /// The open count is the saved one held to 0..12, and a missing key counts as 1. The warning is
    /// due outside 1..13, so 13 opens 12 quietly while 14 opens 12 and warns.
    /// </summary>
    [Theory]
    [InlineData(null, 1, false)]
    [InlineData(3, 3, false)]
    [InlineData(12, 12, false)]
    // Completing the last mission (index 11) stores 13: every mission done, not a value out of range.
    [InlineData(13, 12, false)]
    [InlineData(14, 12, true)]
    [InlineData(20, 12, true)]
    [InlineData(0, 0, true)]
    [InlineData(-4, 0, true)]
    public void Locks_lift_from_every_mission_below_the_saved_count(int? saved, int open, bool warned)
    {
        // Null leaves the key out of the store altogether, which differs from saving 0: that opens
        // nothing and warns.
        var values = saved is int v ? new[] { (Unlockedmissions, v) } : [];
        using var rig = new HangarRig(null, values).Start(MissionsScene.Name);
        var list = rig.Component<Kestrion.Game.Missions.Missions>();
        Assert.Equal(MissionScenes.MissionCount, list.allLevelLocks.Count);
        for (var i = 0; i < MissionScenes.MissionCount; i++)
            Assert.Equal(i >= open, list.allLevelLocks[i]!.ActiveSelf);
        Assert.Equal(warned, rig.Host.Log.Contains("Unlockedmissions", LogLevel.Warning));
        // The scene starts normally whatever the count: its event once.
        Assert.Equal(1, Events(rig).Count(e => e == AnalyticsEvents.LevelSelectionStarted));
    }

    [Fact]
    public void A_locked_mission_cannot_be_clicked()
    {
        // A count of 3 makes mission 3 the first locked one, the nearest case to the limit.
        using var rig = new HangarRig(null, (Unlockedmissions, 3)).Start(MissionsScene.Name);
        var loads = rig.Runtime.Scenes.LoadCount;
        // Clicked by screen position rather than through the button's name, as a player's tap
        // would arrive.
        rig.ClickAt(MissionsScene.MissionRect(3).Center);
        rig.Host.RunFrames(10);
        Assert.Equal(MissionsScene.Name, rig.Scene);
        Assert.Equal(loads, rig.Runtime.Scenes.LoadCount);
        // A 3 here would mean the button's handler ran, even if no load followed.
        Assert.Equal(0, LevelManager.currentLevel);
        Assert.Equal(0, rig.Clicks);
    }

    [Fact]
    public void A_mission_button_selects_its_mission_logs_it_and_loads_its_scene_once()
    {
        // Six open missions include both 4 and 1, so the second tap below is refused because of
        // the load and not because of a lock.
        using var rig = new HangarRig(null, (Unlockedmissions, 6)).Start(MissionsScene.Name);
        var list = rig.Component<Kestrion.Game.Missions.Missions>();
        var loads = rig.Runtime.Scenes.LoadCount;
        rig.Click(MissionsScene.MissionButton(4));
        Assert.Equal(4, LevelManager.currentLevel);
        Assert.True(list.check);
        // A second tap and the back key during the load start nothing.
        rig.Button(MissionsScene.MissionButton(1)).Press();
        list.back();
        rig.Escape();
        Assert.Equal(4, LevelManager.currentLevel);
        rig.WaitForScene(MissionScenes.SceneFor(4)!);
        Assert.Equal(loads + 1, rig.Runtime.Scenes.LoadCount);
        // A second selection that was logged but not loaded would show here as an extra entry.
        Assert.Equal(new[] { "level_4_selected_in_level_selection" }, Events(rig).Where(e => e.EndsWith("_selected_in_level_selection", StringComparison.Ordinal)));
        Assert.Equal(1, rig.Clicks);
    }

    [Fact]
    public void The_percentage_and_the_bar_follow_the_truncated_progress_in_each_pass()
    {
        using var rig = new HangarRig().Start(MissionsScene.Name);
        var list = rig.Component<Kestrion.Game.Missions.Missions>();
        Assert.Equal(string.Empty, list.Loadingtext!.Text);
        Assert.Equal(0f, list.LoadingBar!.Scale.X);
        // Intermediate progress lasts only for the frames of the load, so a probe records it pass
        // by pass for checking afterwards.
        var probe = rig.Runtime.CreateObject("probe").AddComponent<PassProbe>();
        probe.List = list;
        rig.Click(MissionsScene.MissionButton(0));
        rig.WaitForScene(MissionScenes.GamePlay1);
        // The loop below would pass without checking anything if no pass had been recorded.
        Assert.NotEmpty(probe.Seen);
        foreach (var (progress, text, scale) in probe.Seen)
        {
            // A progress of 0.678 gives 67, so the text must be "67%" and the bar 0.67, not 0.678.
            var p = (int)(progress * 100f);
            Assert.Equal(p.ToString(CultureInfo.InvariantCulture) + "%", text);
            Assert.Equal(p / 100f, scale);
        }

        // Without a value strictly between the ends, a display that jumped from 0 to 100 would
        // pass.
        Assert.Contains(probe.Seen, s => s.Progress > 0f && s.Progress < 1f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Back_and_escape_return_to_the_store(bool escape)
    {
        using var rig = new HangarRig().Start(MissionsScene.Name);
        if (escape)
            rig.Escape();
        else
            rig.Click(MissionsScene.BackButton);
        rig.WaitForScene(StoreScene.Name);
        // Escape sounds the same single click as the button does.
        Assert.Equal(1, rig.Clicks);
    }

    /// <summary>
    /// 2 is tried beside 0 because only exactly 1 turns sound on; a test for non-zero would wrongly
    /// play it.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void No_click_sounds_unless_sound_is_one(int sound)
    {
        using var rig = new HangarRig(null, (Sound, sound)).Start(MissionsScene.Name);
        rig.Click(MissionsScene.MissionButton(0));
        // Reaching the scene proves the click was taken, so the zero below means silence and not a
        // missed button.
        rig.WaitForScene(MissionScenes.GamePlay1);
        Assert.Equal(0, rig.Clicks);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("no such scene")]
    public void A_button_with_a_bad_scene_name_loads_nothing_and_back_still_works(string? scene)
    {
        using var rig = new HangarRig().Start(MissionsScene.Name);
        // Null and the empty string are turned away with no error expected; only a real but
        // unregistered name is reported.
        if (!string.IsNullOrEmpty(scene))
            rig.Host.ExpectError($"scene \"{scene}\" is not registered; nothing is loaded");
        var list = rig.Component<Kestrion.Game.Missions.Missions>();
        list.LoadLevel(scene!);
        // Load has to stay null, since a load under way makes the list ignore back.
        Assert.Null(list.Load);
        rig.Host.RunFrames(5);
        Assert.Equal(MissionsScene.Name, rig.Scene);
        list.back();
        rig.WaitForScene(StoreScene.Name);
    }

    /// <summary>
    /// Reads through the current AnalyticsManager, so call it after the rig has started and before
    /// it is disposed.
    /// </summary>
    internal static List<string> Events(HangarRig rig) =>
        AnalyticsManager.Instance!.Kit!.ReadEvents().Select(e => e.Name).ToList();

    /// <summary>Made after the list, so its pass runs right after the list's own and sees what that pass showed.</summary>
    private sealed class PassProbe : Component
    {
        public Kestrion.Game.Missions.Missions? List { get; set; }

        public List<(float Progress, string Text, float Scale)> Seen { get; } = new();

        protected internal override void OnInterface()
        {
            var load = List?.Load;
            // Passes before the click have no load and are skipped; the destroyed check keeps the
            // probe from reading the list's text and bar once its scene is gone.
            if (load != null && List is { IsDestroyed: false })
                Seen.Add((load.Progress, List.Loadingtext!.Text, List.LoadingBar!.Scale.X));
        }
    }
}
