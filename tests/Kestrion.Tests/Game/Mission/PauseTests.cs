/*
 * Drives a mission through pausing, resuming and ending, and checks the clock's scale, the audio
 * pause, the menus and the static flags on Pause. A pause comes in two stages: the flag, the menu
 * and the audio change at once, and the clock stops about 0.4 s later. Tests that need the stopped
 * state therefore run PastTiming frames after pausing, and those that aim at the gap between the
 * stages run fewer. Each test builds its own rig and disposes it at the end.
 */
using System.Numerics;
using Kestrion.Game.Mission;
using Kestrion.Game.Progress;
using Kestrion.Game.Scenes;
using Kestrion.Game.Sound;
using Kestrion.Platform.Audio;
using Kestrion.Platform.Core;
using Kestrion.Platform.Input;
using Kestrion.Platform.Kits.Flight;
using Kestrion.Tests.Harness;
using Kestrion.Tests.Platform.Physics;

namespace Kestrion.Tests.Game.Mission;

/// <summary>
/// Pause.p, Pause.Gameover and Pause.MissionComplete are static and so outlive any one rig. xUnit
/// runs the tests of one collection one after another, which keeps classes that share this
/// collection from overwriting each other's flags.
/// </summary>
[Collection(StaticsCollection.Name)]
public sealed class PauseTests
{
    // A little more than the 0.4 s before the clock stops, at 60 frames a second.
    private const int PastTiming = 26;

    /// <summary>
    /// Counts half a second of real time in a routine. Done turning true while the time scale is 0
    /// shows that real waits go on through a pause.
    /// </summary>
    private sealed class RealTimer : Component
    {
        public bool Done { get; private set; }

        public void Begin() => StartRoutine(Run());

        private IEnumerator<Wait> Run()
        {
            // 0.5 s fits inside the one second the test runs after Begin, so the wait ends while
            // the clock is still stopped.
            yield return Wait.Real(0.5);
            Done = true;
        }
    }

    /// <summary>
    /// Hands over a rig with the mission already started; the caller owns it and must dispose it.
    /// </summary>
    private static MissionRig Flying(int level = 0)
    {
        var rig = new MissionRig();
        rig.Play(level);
        return rig;
    }

    [Fact]
    public void Pausing_stops_game_time_scheduled_calls_and_bodies_but_not_real_time()
    {
        using var rig = Flying();
        var host = rig.Host;
        var body = PhysicsScene.BodyWithSphere(host, "crate", new Vector3(0f, 100f, 0f));
        var recorder = host.Create("recorder").AddComponent<Recorder>();
        var timer = host.Create("timer").AddComponent<RealTimer>();

        host.Tap(Key.Escape);
        Assert.True(Pause.p);
        Assert.True(rig.Scene.Ui.PauseMenu.ActiveSelf);
        Assert.False(rig.Scene.Ui.TopBar.ActiveSelf);
        Assert.True(host.Audio.Paused);
        // The scale is still 1 here although the menu is up and the audio is paused, because the
        // clock stops in the later stage.
        Assert.Equal(1f, host.Clock.TimeScale);
        Assert.Contains(rig.Pause.PauseTip!.Text, Pause.AllTips);

        host.RunFrames(PastTiming);
        Assert.Equal(0f, host.Clock.TimeScale);
        // Time and height are read after the stop; read at the tap, they would still change during
        // the 0.4 s in which the game runs on.
        var frozenAt = host.Clock.Time;
        var heightAt = body.SceneObject.Position.Y;
        // The call is due after 0.1 s of game time. The second run below adds none, so it must
        // stay pending and not be lost.
        recorder.Call(nameof(Recorder.Ping), 0.1);
        timer.Begin();
        host.RunSeconds(1);

        Assert.Equal(frozenAt, host.Clock.Time);
        Assert.Equal(heightAt, body.SceneObject.Position.Y);
        Assert.Equal(0, recorder.Pings);
        Assert.True(timer.Done);

        host.Tap(Key.Escape);
        Assert.False(Pause.p);
        Assert.False(rig.Scene.Ui.PauseMenu.ActiveSelf);
        Assert.True(rig.Scene.Ui.TopBar.ActiveSelf);
        Assert.False(host.Audio.Paused);
        // Ten frames are about 0.17 s, enough for the 0.1 s call to come due once and for the body
        // to drop measurably.
        host.RunFrames(10);
        Assert.Equal(1, recorder.Pings);
        Assert.True(body.SceneObject.Position.Y < heightAt);
    }

    /// <summary>
    /// Five frames are about 0.08 s, so the first Resume falls before the clock's stop and must
    /// change nothing. The second comes after the stop and takes effect within the call, with no
    /// frame run before the checks.
    /// </summary>
    [Fact]
    public void Resuming_within_the_first_moment_keeps_the_menu_until_the_clock_has_stopped()
    {
        using var rig = Flying();
        rig.Pause.pause();
        rig.Host.RunFrames(5);
        rig.Pause.Resume();
        Assert.True(Pause.p);
        Assert.True(rig.Scene.Ui.PauseMenu.ActiveSelf);

        rig.Host.RunFrames(PastTiming);
        Assert.Equal(0f, rig.Runtime.Clock.TimeScale);
        rig.Pause.Resume();
        Assert.False(Pause.p);
        Assert.Equal(1f, rig.Runtime.Clock.TimeScale);
        Assert.False(rig.Scene.Ui.PauseMenu.ActiveSelf);
    }

    /// <summary>
    /// The second tap arrives before the clock has stopped and is ignored as a resume. The stop
    /// already under way must still happen, or the menu would lie over a running game.
    /// </summary>
    [Fact]
    public void Escape_twice_within_the_first_moment_leaves_the_game_paused()
    {
        using var rig = Flying();
        rig.Host.Tap(Key.Escape);
        rig.Host.Tap(Key.Escape);
        rig.Host.RunFrames(PastTiming);
        Assert.True(Pause.p);
        Assert.Equal(0f, rig.Runtime.Clock.TimeScale);
        Assert.True(rig.Scene.Ui.PauseMenu.ActiveSelf);
    }

    [Fact]
    public void Each_pause_draws_a_tip_afresh()
    {
        using var rig = Flying();
        var seen = new HashSet<string>();
        for (var i = 0; i < 30; i++)
        {
            rig.Pause.pause();
            rig.Host.RunFrames(PastTiming);
            var tip = rig.Pause.PauseTip!.Text;
            Assert.Contains(tip, Pause.AllTips);
            seen.Add(tip);
            rig.Pause.unpause();
            // One frame of running play separates the rounds, so the next pause starts from a
            // resumed game.
            rig.Host.RunFrames(1);
        }

        // Single draws may repeat, so the test asks for just two different tips in 30 rounds.
        Assert.True(seen.Count > 1, "every pause showed the same tip");
        // Drawing must neither use up nor reorder the list: Assert.Equal compares the two
        // sequences in order.
        Assert.Equal(Pause.AllTips, rig.Pause.Tips);
    }

    /// <summary>
    /// The saved value works in two ways: 0 mutes the volume, while clicks need exactly 1. With 2
    /// the volume is 1 and still no click is heard.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void Clicks_sound_only_with_sound_on_and_the_mission_starts_silent_only_at_0(int sound, bool clicks)
    {
        using var rig = new MissionRig();
        // The setting is saved before Play so that the mission finds it when it starts.
        rig.SavedStore.Write(SavedKeys.Sound, sound);
        rig.Play(0);
        Assert.Equal(sound == 0 ? 0f : 1f, rig.Runtime.Audio.Volume);

        // Drops what was heard while the mission started, leaving the clicks of pausing and
        // resuming: two with sound on.
        rig.Host.NullAudio.ClearRecords();
        rig.Pause.pause();
        rig.Host.RunFrames(PastTiming);
        rig.Pause.Resume();
        rig.Host.RunFrames(2);
        Assert.Equal(clicks ? 2 : 0, rig.Host.NullAudio.HeardCount(GameSounds.ClickName));
    }

    [Fact]
    public void The_resume_click_starts_under_the_listener_pause_and_plays_when_it_lifts()
    {
        using var rig = Flying();
        rig.Pause.pause();
        rig.Host.RunFrames(PastTiming);
        // Forgets the click made by pausing, so that the one found below can come from Resume
        // alone.
        rig.Host.NullAudio.ClearRecords();
        rig.Runtime.Audio.Pause();
        rig.Pause.Resume();
        rig.Host.RunFrames(1);
        Assert.True(rig.Host.NullAudio.Heard(GameSounds.ClickName));
        Assert.False(rig.Runtime.Audio.Paused);
    }

    /// <summary>
    /// Each value pairs a state of the pause with a way of leaving it. The test's first switch
    /// brings about the state and its second takes the exit.
    /// </summary>
    public enum Way
    {
        MenuWhilePaused,
        MenuWhilePausing,
        RestartWhilePaused,
        RestartWhilePausing,
        BackWhilePaused,
        GameOverOverPauseMenuThenRestart,
        GameOverOverPauseMenuThenMenu,
        CompleteOverPauseMenuThenNext,
        CompleteOverPauseMenuThenRestart,
    }

    [Theory]
    [InlineData(Way.MenuWhilePaused)]
    [InlineData(Way.MenuWhilePausing)]
    [InlineData(Way.RestartWhilePaused)]
    [InlineData(Way.RestartWhilePausing)]
    [InlineData(Way.BackWhilePaused)]
    [InlineData(Way.GameOverOverPauseMenuThenRestart)]
    [InlineData(Way.GameOverOverPauseMenuThenMenu)]
    [InlineData(Way.CompleteOverPauseMenuThenNext)]
    [InlineData(Way.CompleteOverPauseMenuThenRestart)]
    public void Every_way_out_of_a_pause_lands_at_time_scale_1_with_sound(Way way)
    {
        // With a single target, destroying it completes the mission.
        using var rig = new MissionRig { TargetsPerMission = 1 };
        rig.SavedStore.Write(SavedKeys.Unlockedmissions, 12);
        rig.Play(0);
        var host = rig.Host;
        var pause = rig.Pause;
        var scene = rig.Scene;
        switch (way)
        {
            case Way.GameOverOverPauseMenuThenRestart:
            case Way.GameOverOverPauseMenuThenMenu:
                scene.PlayerHealth.ApplyDamage(MissionRig.PlayerHitPoints, null);
                host.RunFrames(1);
                pause.pause();
                // 1.1 s covers both the clock's stop and the wait for the dialog. The dialog must
                // replace the pause menu and leave the scale at 0; the completion case below does
                // the same.
                host.RunSeconds(1.1);
                Assert.True(Pause.Gameover);
                Assert.False(scene.Ui.PauseMenu.ActiveSelf);
                Assert.Equal(0f, host.Clock.TimeScale);
                break;
            case Way.CompleteOverPauseMenuThenNext:
            case Way.CompleteOverPauseMenuThenRestart:
                rig.Destroy(scene.TargetsOf(0)[0]);
                host.RunFrames(2);
                pause.pause();
                host.RunSeconds(1.1);
                Assert.True(Pause.MissionComplete);
                Assert.False(scene.Ui.PauseMenu.ActiveSelf);
                Assert.True(scene.Ui.MissionCompleteDialog.ActiveSelf);
                Assert.Equal(0f, host.Clock.TimeScale);
                break;
            case Way.MenuWhilePausing:
            case Way.RestartWhilePausing:
                pause.pause();
                // Three frames are 0.05 s, so the player leaves while the clock's stop is still to
                // come.
                host.RunFrames(3);
                break;
            default:
                pause.pause();
                host.RunFrames(PastTiming);
                break;
        }

        // Audio has to be paused in each case, or finding it unpaused at the end would prove
        // nothing.
        Assert.True(host.Audio.Paused);
        switch (way)
        {
            case Way.MenuWhilePaused:
            case Way.MenuWhilePausing:
            case Way.GameOverOverPauseMenuThenMenu:
                pause.Menu();
                break;
            case Way.BackWhilePaused:
                // This exit goes through the health part of the interface instead of Pause, and
                // must undo the pause just the same.
                scene.Ui.Health.back();
                break;
            case Way.CompleteOverPauseMenuThenNext:
                pause.next();
                break;
            default:
                pause.Restart();
                break;
        }

        host.RunFrames(1);
        // The old Pause is gone by now, but the host's clock and audio carry on into the next
        // scene, so the exit itself must have restored them.
        Assert.True(pause.IsDestroyed);
        Assert.Equal(1f, host.Clock.TimeScale);
        Assert.False(host.Audio.Paused);
        var before = host.Clock.Time;
        host.RunFrames(30);
        Assert.True(host.Clock.Time > before);
        // These five ways lead back into a mission, where a static flag left set would carry the
        // old pause or ending into the new run.
        if (way is Way.RestartWhilePausing or Way.RestartWhilePaused or Way.GameOverOverPauseMenuThenRestart or Way.CompleteOverPauseMenuThenRestart or Way.CompleteOverPauseMenuThenNext)
        {
            Assert.False(Pause.p);
            Assert.False(Pause.Gameover);
            Assert.False(Pause.MissionComplete);
        }
    }

    [Fact]
    public void The_players_radar_goes_off_at_pause_and_mission_complete_and_back_on_at_resume()
    {
        using var rig = new MissionRig { TargetsPerMission = 1 };
        // The hook has to be set before Play, which builds the scene it is given.
        rig.Customise = scene => scene.Player.AddComponent<RadarDisplay>();
        rig.Play(0);
        var radar = rig.Scene.Player.GetComponent<RadarDisplay>()!;
        rig.Pause.pause();
        // No frame has run since pause(), so the radar goes off within the call; unpause() brings
        // it back in the same way.
        Assert.False(radar.Enabled);
        rig.Host.RunFrames(PastTiming);
        rig.Pause.unpause();
        Assert.True(radar.Enabled);

        rig.Destroy(rig.Scene.TargetsOf(0)[0]);
        rig.Host.RunFrames(2);
        Assert.False(radar.Enabled);
    }

    [Fact]
    public void A_real_second_after_pausing_the_banner_and_the_rectangle_are_up()
    {
        using var rig = Flying();
        rig.Host.Tap(Key.Escape);
        // 1.2 s runs well past the clock's stop at 0.4 s, so the wait for the adverts has to count
        // real time.
        rig.Host.RunSeconds(1.2);
        rig.Ads.Settle();
        Assert.True(rig.Ads.Banner.View!.IsVisible);
        Assert.True(rig.Ads.Rect.View!.IsVisible);
    }

    [Fact]
    public void Escape_during_game_over_opens_no_menu()
    {
        using var rig = Flying();
        rig.Pause.GameOver();
        rig.Host.RunSeconds(1.2);
        rig.Host.Tap(Key.Escape);
        // A pause wrongly begun by the tap would have stopped the clock by now, which the scale of
        // 1 below rules out.
        rig.Host.RunFrames(PastTiming);
        Assert.False(rig.Scene.Ui.PauseMenu.ActiveSelf);
        Assert.Equal(1f, rig.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void The_pause_button_opens_the_menu_and_the_menu_buttons_are_bound()
    {
        using var rig = Flying();
        var ui = rig.Runtime.Interface;
        ui.FindButton(MissionInterface.PauseButton)!.Press();
        rig.Host.RunFrames(PastTiming);
        Assert.True(rig.Scene.Ui.PauseMenu.ActiveSelf);
        // The Next button cannot be found while the pause menu is the one showing.
        Assert.Null(ui.FindButton(MissionInterface.NextButton));
        ui.FindButton(MissionInterface.ResumeButton)!.Press();
        Assert.False(Pause.p);
        Assert.False(rig.Scene.Ui.PauseMenu.ActiveSelf);
    }
}
