using Kestrion.CrashTrials;
using Kestrion.Game.Progress;
using Kestrion.Game.Scenes;
using Kestrion.Tests.Game.Hangar;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Game.Progress;

/// <summary>
/// Saved values no writer writes (edited by hand, or from a damaged copy) lead to no action: every scene that reads
/// progress starts and runs ten seconds with them, its money buttons pressed, with no fault in the log, and nothing
/// it writes is out of range. The short form sets all forty keys to one bad value at once; with
/// KESTRION_LONG_TABLES=1 (scripts/bad-values) each key is also tried alone, the long form.
/// </summary>
[Collection(StaticsCollection.Name)]
public sealed class BadSavedValuesTests
{
    private const double RunSeconds = 10;

    public static readonly int[] BadValues = [-1, 0, 1_000_000_000, int.MinValue, int.MaxValue];

    /// <summary>Every scene of the game that reads saved progress.</summary>
    public static readonly string[] Scenes =
    [
        MainMenuScene.Name, StoreScene.Name, UpgradeScene.Name, MissionsScene.Name,
        MissionPreviewScene.Name, MissionPreviewScene.CompleteName, MissionPreviewScene.GameOverName,
        .. MissionScenes.SceneNames,
    ];

    public static TheoryData<string, int> AllKeysAtOnce()
    {
        var data = new TheoryData<string, int>();
        foreach (var scene in Scenes)
        {
            foreach (var value in BadValues)
                data.Add(scene, value);
        }

        return data;
    }

    public static TheoryData<string, string, int> EachKeyAlone()
    {
        var data = new TheoryData<string, string, int>();
        if (Environment.GetEnvironmentVariable("KESTRION_LONG_TABLES") != "1")
        {
            // The short form keeps one row for each kind of key so the long form's path stays exercised.
            data.Add(StoreScene.Name, SavedKeys.Cash, int.MinValue);
            data.Add(UpgradeScene.Name, SavedKeys.HeliNum, 9);
            data.Add(UpgradeScene.Name, SavedKeys.Appachespeedupgrade, -1);
            data.Add(MainMenuScene.Name, SavedKeys.Tigerstat, int.MaxValue);
            data.Add(MissionPreviewScene.CompleteName, SavedKeys.Unlockedmissions, int.MaxValue);
            return data;
        }

        foreach (var scene in Scenes)
        {
            foreach (var key in SavedKeys.All)
            {
                foreach (var value in BadValues)
                    data.Add(scene, key, value);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(AllKeysAtOnce))]
    public void Every_key_holding_one_bad_value_leads_to_no_fault_and_no_write_out_of_range(string scene, int value)
    {
        var saved = new (string, int)[SavedKeys.All.Count];
        for (var i = 0; i < saved.Length; i++)
            saved[i] = (SavedKeys.All[i], value);
        RunWith(scene, saved);
    }

    [Theory]
    [MemberData(nameof(EachKeyAlone))]
    public void One_key_holding_a_bad_value_leads_to_no_fault_and_no_write_out_of_range(string scene, string key, int value) =>
        RunWith(scene, (key, value));

    public static TheoryData<string, int> MissionStartKeys()
    {
        var data = new TheoryData<string, int>();
        string[] keys = [SavedKeys.HeliNum, SavedKeys.AppcheHP, SavedKeys.AppcheTopSpeed, SavedKeys.AppcheMissleCapacity, SavedKeys.Manualcalib, SavedKeys.Sound, SavedKeys.Cash];
        foreach (var key in keys)
        {
            foreach (var value in BadValues)
                data.Add(key, value);
        }

        return data;
    }

    /// <summary>The mission start reads the chosen helicopter and its statistics; the fixture mission holds all five.</summary>
    [Theory]
    [MemberData(nameof(MissionStartKeys))]
    public void A_mission_started_with_a_bad_value_runs_without_fault_and_settles_in_range(string key, int value)
    {
        using var rig = new Kestrion.Tests.Game.Mission.MissionRig { TargetsPerMission = 1 };
        rig.SavedStore.Write(key, value);
        var before = rig.SavedStore.Snapshot();
        rig.Play(0);
        rig.Host.RunSeconds(RunSeconds / 2);
        rig.Destroy(rig.Scene.TargetsOf(0)[0]);
        rig.Host.RunSeconds(RunSeconds / 2);

        Assert.True(rig.Pause.IsSettled);
        Assert.Empty(SavedValueRules.OutOfRangeWrites(before, rig.SavedStore.Snapshot()));
    }

    [Fact]
    public void A_helinum_of_9_shows_no_helicopter_to_upgrade_and_buys_nothing()
    {
        using var rig = new HangarRig(null, (SavedKeys.HeliNum, 9), (SavedKeys.Cash, 500000)).Start(UpgradeScene.Name);
        var before = rig.Store.Snapshot();
        foreach (var button in new[] { UpgradeScene.SpeedButton, UpgradeScene.HealthButton, UpgradeScene.MissileButton })
        {
            if (rig.IsShown(button))
                rig.Click(button);
        }

        Assert.Equal(before, rig.Store.Snapshot());
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    public void A_negative_cash_buys_nothing_and_is_shown_as_stored(int cash)
    {
        using var rig = new HangarRig(null, (SavedKeys.Cash, cash)).Start(StoreScene.Name);
        foreach (var heli in HeliRoster.All)
        {
            // The first is owned from the start: its purchase button enters the mission list.
            if (heli.OwnershipKey == null)
                continue;
            rig.Click(StoreScene.ModelButton(heli.ObjectName));
            rig.Click(StoreScene.PurchaseButton);
        }

        Assert.Equal(cash, rig.Store.Read(SavedKeys.Cash, 0));
        foreach (var heli in HeliRoster.All)
        {
            if (heli.OwnershipKey != null)
                Assert.Equal(0, rig.Store.Read(heli.OwnershipKey, 0));
        }

        Assert.Contains(cash.ToString(System.Globalization.CultureInfo.InvariantCulture), rig.Text(StoreScene.CashText).Text, StringComparison.Ordinal);
    }

    private static void RunWith(string scene, params (string Key, int Value)[] saved)
    {
        using var rig = new HangarRig(null, saved);
        // A mission scene starts for a mission it plays, as the mission list loads it.
        var mission = Kestrion.Soak.SceneSoak.FirstMissionOf(scene);
        if (mission >= 0)
            Kestrion.Game.Mission.LevelManager.currentLevel = mission;
        rig.Start(scene);
        var before = rig.Store.Snapshot();
        PressMoneyButtons(rig, scene);
        rig.Host.RunSeconds(RunSeconds);

        Assert.Empty(SavedValueRules.OutOfRangeWrites(before, rig.Store.Snapshot()));
    }

    /// <summary>The buttons that spend, toggle or choose, pressed where the scene shows them.</summary>
    private static void PressMoneyButtons(HangarRig rig, string scene)
    {
        var buttons = scene switch
        {
            MainMenuScene.Name =>
            [
                MainMenuScene.NextButtonName, MainMenuScene.PreviousButtonName, MainMenuScene.SettingsButton,
                MainMenuScene.SoundButton, MainMenuScene.CalibrationButton, MainMenuScene.SettingsBackButton,
            ],
            StoreScene.Name => Purchases(),
            UpgradeScene.Name => [UpgradeScene.SpeedButton, UpgradeScene.HealthButton, UpgradeScene.MissileButton, UpgradeScene.SpeedButton],
            _ => Array.Empty<string>(),
        };
        foreach (var button in buttons)
        {
            if (rig.Scene == scene && rig.IsShown(button))
                rig.Click(button);
        }
    }

    private static string[] Purchases()
    {
        var list = new List<string>();
        foreach (var heli in HeliRoster.All)
        {
            list.Add(StoreScene.ModelButton(heli.ObjectName));
            list.Add(StoreScene.PurchaseButton);
        }

        return list.ToArray();
    }
}
