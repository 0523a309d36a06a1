using Kestrion.Game.Mission;
using Kestrion.Game.Progress;
using Kestrion.Game.Scenes;
using Kestrion.Platform.Input;
using Kestrion.Platform.Kits.Adverts;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Game.Mission;

/// <summary>
/// What lies over the first mission's view in its real scene: the radar players see switching with the pause and the
/// mission's end, nothing of the navigation display over a menu or dialog, and the back key kept from the game while
/// the mission has ended or a full-screen advert covers it.
/// </summary>
[Collection(StaticsCollection.Name)]
public sealed class ShippedMissionScreenTests
{
    public enum Cover
    {
        PauseMenu,
        GameOverDialog,
        MissionCompleteDialog,
    }

    private static bool RadarDrawn(ShippedMission m) => m.Runtime.Interface.Draws.TryFindSprite(m.Hud.Sprites.RadarFace, out _);

    [Fact]
    public void The_radar_on_screen_goes_off_at_pause_and_at_mission_complete_and_back_on_at_resume()
    {
        using var m = new ShippedMission(0);
        m.Host.RunFrames(30);
        Assert.True(RadarDrawn(m), "the radar shows in flight");

        m.Host.Tap(Key.Escape);
        m.Host.RunSeconds(0.6);
        Assert.Equal(0f, m.Runtime.Clock.TimeScale);
        Assert.False(RadarDrawn(m));
        m.Host.Tap(Key.Escape);
        m.Host.RunFrames(2);
        Assert.False(Pause.p);
        Assert.True(RadarDrawn(m), "the radar is back on after resuming");

        // In the second between the last target and the dialog the view is still the flight's, without the radar.
        m.DestroyAllTargets();
        m.Host.RunFrames(2);
        Assert.False(m.Pause.MissionCompdialog!.ActiveSelf);
        Assert.False(RadarDrawn(m), "the radar is off once the mission is complete");
        m.Host.RunSeconds(1.2);
        Assert.True(m.Pause.MissionCompdialog!.ActiveSelf);
    }

    [Theory]
    [InlineData(Cover.PauseMenu)]
    [InlineData(Cover.GameOverDialog)]
    [InlineData(Cover.MissionCompleteDialog)]
    public void Nothing_of_the_navigation_display_is_drawn_over_a_menu_or_dialog(Cover cover)
    {
        using var m = new ShippedMission(0);
        m.Host.RunFrames(30);
        Assert.NotEmpty(m.HudDraws());

        var shown = cover switch
        {
            Cover.PauseMenu => m.Pause.PauseMenu!,
            Cover.GameOverDialog => m.Pause.GameOverDialog!,
            _ => m.Pause.MissionCompdialog!,
        };
        switch (cover)
        {
            case Cover.PauseMenu:
                m.Host.Tap(Key.Escape);
                break;
            case Cover.GameOverDialog:
                m.ShootDown();
                break;
            default:
                m.DestroyAllTargets();
                break;
        }

        var covered = 0;
        for (var frame = 0; frame < 120; frame++)
        {
            m.Host.RunFrames(1);
            if (!shown.ActiveInHierarchy)
                continue;
            covered++;
            var drawn = m.HudDraws();
            Assert.True(drawn.Count == 0, $"frame {frame}: over the {cover}, {drawn.Count} draws of the display such as {string.Join(", ", drawn.Take(3))}");
        }

        Assert.True(covered > 30, $"the {cover} was up for {covered} frames");
    }

    [Theory]
    [InlineData(Cover.GameOverDialog)]
    [InlineData(Cover.MissionCompleteDialog)]
    public void Escape_in_the_second_before_an_end_dialog_opens_no_menu_and_the_world_keeps_running(Cover cover)
    {
        using var m = new ShippedMission(0);
        m.Host.RunFrames(30);
        if (cover == Cover.GameOverDialog)
            m.ShootDown();
        else
            m.DestroyAllTargets();
        m.Host.RunFrames(20);
        m.Host.Tap(Key.Escape);
        m.Host.RunSeconds(1.5);

        var dialog = cover == Cover.GameOverDialog ? m.Pause.GameOverDialog! : m.Pause.MissionCompdialog!;
        Assert.True(dialog.ActiveSelf);
        Assert.False(m.Pause.PauseMenu!.ActiveSelf);
        Assert.Equal(1f, m.Runtime.Clock.TimeScale);

        // Nor once the dialog is up.
        m.Host.Tap(Key.Escape);
        m.Host.RunSeconds(0.6);
        Assert.False(m.Pause.PauseMenu!.ActiveSelf);
        Assert.Equal(1f, m.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void Escape_under_the_pause_advert_closes_it_or_does_nothing_and_never_resumes_the_game_beneath()
    {
        using var m = new ShippedMission(0);
        m.Host.RunFrames(30);
        m.Host.Tap(Key.Escape);
        m.Host.RunUntil(() => m.Overlay.HasFullScreen, 60 * 8, "the pause advert covers the screen");

        // Its close button is not shown yet: Escape does nothing at all.
        m.Host.Tap(Key.Escape);
        m.Host.RunFrames(2);
        Assert.True(m.Overlay.HasFullScreen);
        AssertStillPaused(m);

        // Once it shows, Escape closes the advert; the game stays paused under it.
        m.Host.RunSeconds(AdLayout.CloseButtonDelaySeconds + 0.2);
        m.Host.Tap(Key.Escape);
        m.Host.RunUntil(() => !m.Overlay.HasFullScreen, 60, "the advert closed");
        m.Host.RunFrames(2);
        AssertStillPaused(m);

        // With the advert gone, Escape is the game's again and resumes play.
        m.Host.Tap(Key.Escape);
        m.Host.RunFrames(2);
        Assert.False(Pause.p);
        Assert.Equal(1f, m.Runtime.Clock.TimeScale);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Leaving_for_the_store_keeps_the_pause_adverts_and_only_resuming_play_drops_the_interstitial(bool leave)
    {
        using var m = new ShippedMission(0);
        m.Host.RunFrames(30);
        m.Host.Tap(Key.Escape);
        m.Host.RunSeconds(0.5);
        Assert.Equal(0f, m.Runtime.Clock.TimeScale);
        var button = leave ? MissionInterface.MenuButton : MissionInterface.ResumeButton;
        m.Runtime.Interface.FindButton(button)!.Press();
        m.Host.RunFrames(2);
        Assert.Equal(leave ? Pause.StoreScene : MissionScenes.GamePlay1, m.Runtime.Scenes.CurrentName);
        Assert.Equal(1f, m.Runtime.Clock.TimeScale);

        m.Host.RunSeconds(1.5);
        Assert.Equal(leave, m.Overlay.HasFullScreen);
    }

    private static void AssertStillPaused(ShippedMission m)
    {
        Assert.True(Pause.p);
        Assert.True(m.Pause.PauseMenu!.ActiveSelf);
        Assert.Equal(0f, m.Runtime.Clock.TimeScale);
    }
}
