/*
 * Tests how a mission is completed and paid: the target counter, the account in the dialog, the
 * ammunition bill, the unlock and the wait before payment. A test configures a MissionRig, calls
 * Play to load the scene and run its first frame, destroys targets and lets the host run frames.
 * Completion comes in the second frame after the last kill and payment a second of real time
 * later, so the number of frames run decides which stage a test sees. The rig's target settings
 * must be set before Play, because the scene's build reads them.
 */
using System.Globalization;
using Kestrion.Game.Ads;
using Kestrion.Game.Mission;
using Kestrion.Game.Progress;
using Kestrion.Game.Scenes;
using Kestrion.Platform.Core;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Game.Mission;

/// <summary>
/// The tests touch static state such as LevelManager.currentLevel and Pause.MissionComplete.
/// Sharing one xUnit collection keeps these classes from running in parallel and overwriting it for
/// each other.
/// </summary>
[Collection(StaticsCollection.Name)]
public sealed class MissionCompleteTests
{
    /// <summary>
    /// The timing test relies on one host frame advancing real time by a sixtieth of a second.
    /// </summary>
    private const int FramesInASecond = 60;

    /// <summary>
    /// Goes through rig.Scene, so after a reload it reads the counter of the scene built last. It
    /// must not be used where a test has set Targetcounter to null.
    /// </summary>
    private static string Counter(MissionRig rig) => rig.Scene.Ui.Completion.Targetcounter!.Text;

    /// <summary>
    /// The new object has the tag but no DamageManager. That is enough to be counted, but
    /// rig.Destroy would fail on it.
    /// </summary>
    private static SceneObject AddTarget(MissionRig rig)
    {
        var extra = rig.Runtime.CreateObject("Tents");
        extra.Tag = MissionTags.Cub;
        return extra;
    }

    [Fact]
    public void The_counter_shows_targets_left_over_the_most_seen()
    {
        using var rig = new MissionRig();
        rig.Play(0);
        var targets = rig.Scene.TargetsOf(0);
        Assert.Equal("5/5", Counter(rig));

        rig.Destroy(targets[0]);
        rig.Destroy(targets[1]);
        // Two frames are needed: a destroyed target is gone by the end of the first, and the
        // second is the first to count without it.
        rig.Host.RunFrames(2);
        Assert.Equal("3/5", Counter(rig));

        // Three remain and one is added, which makes four. That is below the earlier peak of five,
        // so the right-hand figure stays at 5.
        AddTarget(rig);
        rig.Host.RunFrames(1);
        Assert.Equal("4/5", Counter(rig));
    }

    [Fact]
    public void A_sixth_target_appearing_while_all_five_remain_raises_the_total()
    {
        using var rig = new MissionRig();
        rig.Play(0);
        AddTarget(rig);
        rig.Host.RunFrames(1);
        Assert.Equal("6/6", Counter(rig));
    }

    /// <summary>
    /// The total is previous cash plus destruction pay, minus ammunition, plus reward. In the first
    /// row three turretsrocket targets pay 250 apiece, so 1000 + 750 - 400 + 7000 = 8350. In the
    /// second, 0 + 0 - 9000 + 6000 = -3000: the dialog shows the debt, but the saved cash stops at
    /// 0.
    /// </summary>
    [Theory]
    // cash before, target name, targets, ammunition spent, reward, the five lines, cash after
    [InlineData(1000, "turretsrocket", 3, 400, 7000, "1000 $", "750 $", "400 $", "7000 $", "8350 $", 8350)]
    [InlineData(0, "Crate", 2, 9000, 6000, "0 $", "0 $", "9000 $", "6000 $", "-3000 $", 0)]
    [InlineData(500, "Tents", 1, 0, 7999, "500 $", "100 $", "0 $", "7999 $", "8599 $", 8599)]
    public void The_account_adds_up_and_is_written_once(
        int before, string targetName, int targets, int ammunition, int reward,
        string previousLine, string destructionLine, string ammoLine, string rewardLine, string totalLine, int after)
    {
        using var rig = new MissionRig { TargetName = targetName, TargetsPerMission = targets };
        rig.SavedStore.Write(SavedKeys.Cash, before);
        rig.Play(0);
        // The bill is run up before the kills, while the helicopter is there to carry it and the
        // mission is still open.
        Fire(rig, ammunition);
        foreach (var target in rig.Scene.TargetsOf(0))
            rig.Destroy(target);
        // The reward is otherwise not known beforehand, so it is fixed before any frame can
        // complete the mission.
        RewardSeed.Fix(rig.Runtime, reward);

        // A culture whose minus sign is not "-" must not change the account's figures.
        var culture = CultureInfo.CurrentCulture;
        var unusualMinus = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        unusualMinus.NumberFormat.NegativeSign = "\u2212";
        CultureInfo.CurrentCulture = unusualMinus;
        try
        {
            rig.Host.RunSeconds(1.5);
        }
        finally
        {
            // The culture belongs to the thread, so it is restored even when the run throws;
            // otherwise later tests could format numbers with the odd minus sign.
            CultureInfo.CurrentCulture = culture;
        }

        var pause = rig.Pause;
        Assert.True(Pause.MissionComplete);
        Assert.True(rig.Scene.Ui.MissionCompleteDialog.ActiveSelf);
        Assert.Equal(previousLine, pause.PreviousCashText!.Text);
        Assert.Equal(destructionLine, pause.DestructionCashText!.Text);
        Assert.Equal(ammoLine, pause.AmmoUsedText!.Text);
        Assert.Equal(rewardLine, pause.MissionRewardText!.Text);
        Assert.Equal(totalLine, pause.TotalCashText!.Text);
        Assert.Equal(after, rig.Cash);
    }

    // Spends the ammunition as fired objects do: each one bills its price when it is spawned.
    private static void Fire(MissionRig rig, int total)
    {
        // A zero total spawns nothing, so that row covers a mission in which no shot was ever
        // billed.
        if (total == 0)
            return;
        var shot = rig.Runtime.CreateObject("bullet");
        shot.AddComponent<ammocontroller>().ammoPrice = total;
        // The frame lets the shot bill its price before the caller destroys the targets.
        rig.Host.RunFrames(1);
    }

    [Fact]
    public void Ten_shots_at_50_cost_500()
    {
        using var rig = new MissionRig { TargetsPerMission = 1 };
        rig.Play(0);
        // The price is set by the template's build action, so every spawned copy carries its own
        // 50, and ten copies make 500.
        var bullet = new Template("bullet", o => o.AddComponent<ammocontroller>().ammoPrice = 50);
        for (var i = 0; i < 10; i++)
            rig.Runtime.Spawn(bullet, default, System.Numerics.Quaternion.Identity);
        rig.Host.RunFrames(1);
        Assert.Equal(500, rig.Scene.Player.GetComponent<AmmoUsedCost>()!.AmmoUsedPrice);

        rig.Destroy(rig.Scene.TargetsOf(0)[0]);
        rig.Host.RunSeconds(1.5);
        Assert.Equal("500 $", rig.Pause.AmmoUsedText!.Text);
    }

    [Fact]
    public void Ammunition_fired_after_the_helicopter_is_gone_costs_nothing_and_the_bill_so_far_stands()
    {
        using var rig = new MissionRig { TargetsPerMission = 1 };
        rig.Play(0);
        var bullet = new Template("bullet", o => o.AddComponent<ammocontroller>().ammoPrice = 50);
        rig.Runtime.Spawn(bullet, default, System.Numerics.Quaternion.Identity);
        rig.Host.RunFrames(1);
        // The damage equals the helicopter's full hit points, so one hit destroys it. The 50
        // billed a frame earlier has to outlive the component that collected it.
        rig.Scene.PlayerHealth.ApplyDamage(MissionRig.PlayerHitPoints, null);
        rig.Host.RunFrames(1);
        // No helicopter number was saved, so the first one flew. Scene.Player falls back to that
        // same first helicopter when none is active, so this checks the right object.
        Assert.False(rig.Scene.Player.Exists);

        rig.Runtime.Spawn(bullet, default, System.Numerics.Quaternion.Identity);
        rig.Destroy(rig.Scene.TargetsOf(0)[0]);
        rig.Host.RunSeconds(1.5);
        Assert.Equal("50 $", rig.Pause.AmmoUsedText!.Text);
    }

    [Fact]
    public void A_negative_ammunition_price_counts_nothing_and_warns()
    {
        using var rig = new MissionRig();
        rig.Play(0);
        // With nothing else fired the bill must stay at exactly 0: a price of -70 may not turn
        // into a credit.
        rig.Runtime.CreateObject("odd bullet").AddComponent<ammocontroller>().ammoPrice = -70;
        rig.Host.RunFrames(1);
        Assert.Equal(0, rig.Scene.Player.GetComponent<AmmoUsedCost>()!.AmmoUsedPrice);
        Assert.True(rig.Host.Log.Contains("ammoPrice -70 is negative"));
    }

    /// <summary>
    /// Mission indexes start at 0 while the saved count starts at 1, so the count rises only when
    /// level + 1 equals it. With 3 unlocked, level 2 gives 4, but levels 0 and 1 leave 3. Saved
    /// values of 0 and -5 match no level and stay as they are.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 4)]
    [InlineData(3, 0, 3)]
    [InlineData(3, 1, 3)]
    [InlineData(1, 0, 2)]
    [InlineData(12, 11, 13)]
    [InlineData(0, 0, 0)]
    [InlineData(-5, 0, -5)]
    public void Completing_the_highest_unlocked_mission_unlocks_one_more(int unlocked, int level, int expected)
    {
        using var rig = new MissionRig { TargetsPerMission = 1 };
        rig.SavedStore.Write(SavedKeys.Unlockedmissions, unlocked);
        rig.Play(level);
        rig.Destroy(rig.Scene.TargetsOf(level)[0]);
        rig.Host.RunSeconds(1.5);
        Assert.True(rig.Pause.IsSettled);
        Assert.Equal(expected, rig.SavedStore.Read(SavedKeys.Unlockedmissions, 1));
    }

    [Fact]
    public void Completion_is_reported_in_the_last_targets_frame_and_paid_a_real_second_later_even_at_time_scale_0()
    {
        using var rig = new MissionRig { TargetsPerMission = 1 };
        rig.SavedStore.Write(SavedKeys.Unlockedmissions, 1);
        rig.Play(0);
        var last = rig.Scene.TargetsOf(0)[0];
        rig.Destroy(last);
        // The kill's own pay is already in the store here, before any frame has run. Reading it
        // now lets the later checks isolate the reward.
        var cashAfterTheKill = rig.Cash;
        rig.Host.RunFrames(1);
        Assert.False(last.Exists);
        Assert.Equal(0, rig.EventCount(AnalyticsEvents.LevelCompleted(0)));

        // The first count without it completes the mission.
        rig.Host.RunFrames(1);
        Assert.Equal(1, rig.EventCount(AnalyticsEvents.LevelCompleted(0)));
        Assert.True(rig.Scene.Ui.Completion.chk);

        // The clock stops at once; real time goes on.
        rig.Runtime.Clock.TimeScale = 0f;
        // These 58 frames stop just short of a second after completion, so nothing may be paid
        // yet. The two frames further down reach 60.
        rig.Host.RunFrames(FramesInASecond - 2);
        Assert.False(rig.Pause.IsSettled);
        Assert.Equal(cashAfterTheKill, rig.Cash);
        Assert.Equal(1, rig.SavedStore.Read(SavedKeys.Unlockedmissions, 1));

        rig.Host.RunFrames(2);
        Assert.True(rig.Pause.IsSettled);
        Assert.True(rig.Scene.Ui.MissionCompleteDialog.ActiveSelf);
        Assert.True(Pause.p);
        Assert.Equal(0f, rig.Runtime.Clock.TimeScale);
        Assert.Equal(cashAfterTheKill + rig.Pause.MissionRewardCash, rig.Cash);
        Assert.Equal(2, rig.SavedStore.Read(SavedKeys.Unlockedmissions, 1));
        Assert.False(rig.Scene.Ui.TopBar.ActiveSelf);
    }

    [Fact]
    public void A_second_completion_call_is_logged_and_pays_nothing_more()
    {
        using var rig = new MissionRig { TargetsPerMission = 1 };
        rig.Play(0);
        rig.Destroy(rig.Scene.TargetsOf(0)[0]);
        rig.Host.RunFrames(2);
        // Two frames after the kill the completion is already under way, so this call falls inside
        // the wait. The later call comes after payment, and the two together give the two log
        // lines expected below.
        rig.Pause.Missioncomplete();
        rig.Host.RunSeconds(1.5);
        var paid = rig.Cash;
        rig.Pause.Missioncomplete();
        rig.Host.RunSeconds(1.5);

        Assert.Equal(paid, rig.Cash);
        Assert.Equal(100 + rig.Pause.MissionRewardCash, paid);
        Assert.Equal(2, rig.Host.Log.Count("Missioncomplete was called again"));
        Assert.Equal(1, rig.EventCount(AnalyticsEvents.LevelCompleted(0)));
    }

    [Theory]
    [InlineData(MissionInterface.RestartButton)]
    [InlineData(MissionInterface.MenuButton)]
    [InlineData(MissionInterface.BackButton)]
    public void Leaving_during_the_wait_still_pays_once_with_the_unlock(string way)
    {
        using var rig = new MissionRig { TargetsPerMission = 1 };
        rig.Play(0);
        rig.Destroy(rig.Scene.TargetsOf(0)[0]);
        // Completion comes in the second of these ten frames, which leaves most of the one-second
        // wait still to run when the test leaves.
        rig.Host.RunFrames(10);
        Assert.False(rig.Pause.IsSettled);
        // Restart builds a new scene, after which rig.Pause is another object. The old one is kept
        // to check that it settled on its way out.
        var pause = rig.Pause;

        Leave(rig, way);
        rig.Host.RunFrames(1);

        Assert.True(pause.IsDestroyed);
        Assert.True(pause.IsSettled);
        var paid = rig.Cash;
        // The reward is not fixed here, so only its bounds can be checked, on top of the 100 paid
        // for the one target.
        Assert.InRange(paid, 100 + MissionAccount.RewardMin, 100 + MissionAccount.RewardMax);
        Assert.Equal(2, rig.SavedStore.Read(SavedKeys.Unlockedmissions, 1));
        Assert.Equal(1f, rig.Runtime.Clock.TimeScale);

        // The reloaded mission starts from the paid cash and does not pay again.
        rig.Host.RunSeconds(2);
        Assert.Equal(paid, rig.Cash);
        if (way == MissionInterface.RestartButton)
            Assert.Equal(paid, rig.Pause.PreviousCash);
    }

    /// <summary>
    /// The constants serve only as names for the three ways out; the handlers are called directly,
    /// without going through a button press.
    /// </summary>
    private static void Leave(MissionRig rig, string way)
    {
        switch (way)
        {
            case MissionInterface.RestartButton:
                rig.Pause.Restart();
                break;
            case MissionInterface.MenuButton:
                rig.Pause.Menu();
                break;
            default:
                rig.Scene.Ui.Health.back();
                break;
        }
    }

    [Fact]
    public void A_mission_without_content_here_never_completes()
    {
        using var rig = new MissionRig();
        // The rig puts null in the level lists for missions its scene does not play, and these are
        // the errors that follow. They are announced before the load that raises them.
        rig.Host.ExpectError("LevelManager: LevelManager has no start marker for mission 4");
        rig.Host.ExpectError("LevelManager: LevelManager has no content for mission 4");
        rig.Host.ExpectError("Manager: mission 4 has no content in this scene; it cannot be completed");
        rig.Play(0);
        // Play would pick the scene that does hold mission 4, so the index is set by hand and
        // GamePlay1 is loaded directly.
        LevelManager.currentLevel = 4;
        rig.Runtime.Scenes.LoadNow(MissionScenes.GamePlay1);
        rig.Host.RunSeconds(2);
        Assert.False(rig.Scene.Ui.Completion.chk);
        Assert.False(rig.Pause.IsSettled);
        Assert.Equal(0, rig.Cash);
        Assert.Equal(0, rig.EventCount(AnalyticsEvents.LevelStarted(4)));
        Assert.True(rig.Host.Log.Contains("has no content for mission 4"));
        Assert.True(rig.Host.Log.Contains("mission 4 has no content in this scene"));
    }

    [Fact]
    public void A_scene_loaded_in_the_background_counts_its_activated_targets_first()
    {
        using var rig = new MissionRig();
        rig.Play(0);
        // The index has to be set before the load starts, since it selects the content that the
        // new scene activates.
        LevelManager.currentLevel = 1;
        var load = rig.Runtime.Scenes.LoadAsync(MissionScenes.GamePlay1)!;
        rig.Host.RunUntil(() => load.IsDone, 20, "the background load");
        rig.Host.RunFrames(3);
        Assert.Equal("5/5", Counter(rig));
        // Mission content is built inactive. A count taken before its activation would find no
        // targets and could pass for a finished mission.
        Assert.False(rig.Scene.Ui.Completion.chk);
        Assert.Equal(1, rig.EventCount(AnalyticsEvents.LevelStarted(1)));
    }

    [Fact]
    public void A_counter_text_is_made_only_when_the_count_changes()
    {
        using var rig = new MissionRig();
        rig.Play(0);
        var first = Counter(rig);
        rig.Host.RunFrames(5);
        // Compares references, not characters: a fresh "5/5" string would fail, so five frames
        // with an unchanged count must keep the same text object.
        Assert.Same(first, Counter(rig));
    }

    [Fact]
    public void The_cockpit_widgets_missing_still_pay()
    {
        using var rig = new MissionRig { TargetsPerMission = 1 };
        // The hook runs at the end of the scene's build, so the widgets are already missing when
        // the first frame runs.
        rig.Customise = scene =>
        {
            scene.Ui.Pause.TotalCashText = null;
            scene.Ui.Pause.MissionCompdialog = null;
            scene.Ui.Completion.Targetcounter = null;
        };
        rig.Play(0);
        rig.Destroy(rig.Scene.TargetsOf(0)[0]);
        rig.Host.RunSeconds(1.5);
        Assert.Equal(100 + rig.Pause.MissionRewardCash, rig.Cash);
        Assert.True(rig.Host.Log.Contains("Pause.TotalCashText is not set"));
        Assert.True(rig.Host.Log.Contains("Pause.MissionCompdialog is not set"));
    }
}
