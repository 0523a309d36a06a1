/*
 * Checks when the Loading overlay raises its completion event, and how a popup, an interstitial, a
 * switch-off or a zero length changes the run. xUnit makes a new instance for each test case, so
 * the constructor builds a fresh host holding an overlay that is wired but inactive. A test sets
 * the overlay's switches first and then activates its object, which starts the run. RunSeconds
 * moves time on to just before or just after the marks at two and four seconds, and the Counter
 * bound to the event shows whether the run has finished.
 */
using Kestrion.Game.Missions;
using Kestrion.Game.Scenes;
using Kestrion.Platform.Core;
using Kestrion.Platform.Interface;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Game.Missions;

/// <summary>The timed overlay in a scene of its own, with the long-lived objects present as in a real run.</summary>
[Collection(StaticsCollection.Name)]
public sealed class LoadingOverlayTests : IDisposable
{
    private readonly TestHost host = new();
    /// <summary>
    /// These fields are filled inside the LoadScene callback, so they hold null until it has run.
    /// </summary>
    private Loading overlay = null!;
    private Counter done = null!;
    private SceneObject popupA = null!;
    private SceneObject popupB = null!;

    public LoadingOverlayTests()
    {
        host.LoadScene("overlay", runtime =>
        {
            SingleInstances.Create(runtime);
            // The counter sits on an object of its own, so it stays active while the overlay's
            // object is switched off.
            done = runtime.CreateObject("after").AddComponent<Counter>();
            popupA = runtime.CreateObject("popup A");
            popupA.SetActive(false);
            popupB = runtime.CreateObject("popup B");
            popupB.SetActive(false);
            var o = runtime.CreateObject("Loading");
            overlay = o.AddComponent<Loading>();
            overlay.slider = o.CreateChild("slider").AddComponent<UiImage>();
            overlay.percentageText = o.CreateChild("percentage").AddComponent<UiText>();
            overlay.eventAfterLoading.AddListener(done, nameof(Counter.Hit));
            overlay.loadingPopups.Add(popupA);
            overlay.loadingPopups.Add(popupB);
            // Left off once wired, so a test can still change the switches before its own
            // SetActive(true) starts the run.
            o.SetActive(false);
        });
        host.RunFrames(1);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The overlay picks this popup during a run, so the tests read it only after the half-way mark
    /// has passed.
    /// </summary>
    private SceneObject Popup => overlay.inapPopup!;

    [Fact]
    public void A_plain_run_fires_once_after_four_seconds_of_real_time_also_with_the_game_clock_stopped()
    {
        host.Clock.TimeScale = 0f;
        overlay.SceneObject.SetActive(true);
        // 3.9 of 4 seconds is a fill of 0.975, inside the range below; the next 0.2 carries the
        // run past its end.
        host.RunSeconds(3.9);
        Assert.Equal(0, done.Hits);
        Assert.InRange(overlay.slider!.FillAmount, 0.95f, 0.99f);
        host.RunSeconds(0.2);
        Assert.Equal(1, done.Hits);
        Assert.Equal(1f, overlay.slider.FillAmount);
        // Longer than a whole run, so an event that repeated would show as a second hit.
        host.RunSeconds(5);
        Assert.Equal(1, done.Hits);
    }

    [Fact]
    public void A_popup_holds_the_bar_at_half_until_it_closes_then_two_more_seconds_finish_the_run()
    {
        overlay.showPopup = true;
        overlay.SceneObject.SetActive(true);
        host.RunSeconds(2.1);
        Assert.True(Popup.ActiveSelf);
        // Either popup may come up; what must hold is that popupIndex names the one on show.
        Assert.Equal(Loading.popupIndex, overlay.loadingPopups.IndexOf(Popup));
        // Far more than the two seconds left, so a run that was not held would have fired by now.
        host.RunSeconds(10);
        Assert.Equal(0, done.Hits);
        Assert.InRange(overlay.slider!.FillAmount, 0.49f, 0.51f);
        Assert.Equal("50", overlay.percentageText!.Text);

        Popup.SetActive(false);
        // Held time does not count: 14 seconds have gone by since the start, yet the run still
        // stands just short of its four.
        host.RunSeconds(1.9);
        Assert.Equal(0, done.Hits);
        // Shown once per run: passing half-way again shows nothing.
        Assert.False(Popup.ActiveSelf);
        host.RunSeconds(0.2);
        Assert.Equal(1, done.Hits);
    }

    [Fact]
    public void An_overlay_switched_off_mid_run_never_fires_and_starts_again_from_nothing()
    {
        overlay.SceneObject.SetActive(true);
        host.RunSeconds(3);
        overlay.SceneObject.SetActive(false);
        // No frame runs between the switch-off and this check, so the bar has to be cleared by the
        // deactivation itself.
        Assert.Equal(0f, overlay.slider!.FillAmount);
        // With the three seconds before the switch-off this makes six, enough to fire if the run
        // had gone on unseen.
        host.RunSeconds(3);
        Assert.Equal(0, done.Hits);

        overlay.disableLoading();
        // disableLoading turns showPopup on, which would hold the second run at half and keep it
        // from finishing.
        overlay.showPopup = false;
        overlay.SceneObject.SetActive(true);
        host.RunSeconds(0.5);
        // 0.5 / 4 = 0.125 for a run from nothing; carrying on from three seconds would give more
        // than 0.75.
        Assert.InRange(overlay.slider.FillAmount, 0.1f, 0.15f);
        host.RunSeconds(3.6);
        Assert.Equal(1, done.Hits);
    }

    [Fact]
    public void After_disable_loading_a_run_shows_a_popup_rather_than_an_interstitial()
    {
        // Switched on first, so that the check for false below proves disableLoading cleared it.
        overlay.showIntAd = true;
        overlay.disableLoading();
        Assert.True(overlay.showPopup);
        Assert.False(overlay.showIntAd);
        overlay.SceneObject.SetActive(true);
        host.RunSeconds(2.1);
        Assert.True(Popup.ActiveSelf);
        Assert.False(host.Runtime.FindComponent<Kestrion.Game.Ads.PrimaryAdsManager>()!.IsFullScreenUp);
    }

    [Fact]
    public void With_the_interstitial_switch_the_run_goes_on_behind_it_without_a_hold()
    {
        overlay.showIntAd = true;
        overlay.SceneObject.SetActive(true);
        // Just over the plain four seconds: any hold at half-way would leave the count at 0.
        host.RunSeconds(4.1);
        Assert.Equal(1, done.Hits);
        Assert.False(popupA.ActiveSelf || popupB.ActiveSelf);
    }

    [Fact]
    public void With_the_interstitial_switch_the_first_networks_interstitial_comes_up_half_way_and_only_then()
    {
        // The networks answer at once and each frame waits for them, so the advert shows in the frame it is asked for.
        var first = Kestrion.Game.Ads.AdsManager.Instance!.primaryAdsManager!;
        var second = Kestrion.Game.Ads.AdsManager.Instance!.videoAdsManager!;
        first.Kit!.Simulation.Delay = TimeSpan.FromMilliseconds(2);
        second.Kit!.Simulation.Delay = TimeSpan.FromMilliseconds(2);
        // The wait is in wall-clock time while the frames run on the host's clock; the ten seconds
        // are a limit, not a delay.
        host.BeforeFrame = () =>
        {
            Assert.True(first.Kit.Simulation.WaitForIdle(TimeSpan.FromSeconds(10)));
            Assert.True(second.Kit.Simulation.WaitForIdle(TimeSpan.FromSeconds(10)));
        };
        host.RunFrames(2);
        overlay.showIntAd = true;
        overlay.SceneObject.SetActive(true);

        host.RunSeconds(1.9);
        Assert.False(first.IsFullScreenUp);
        // 1.9 + 0.3 = 2.2 seconds, just past half of the four.
        host.RunSeconds(0.3);
        Assert.True(first.IsFullScreenUp, "the first network's interstitial is up half-way through the run");
        Assert.False(second.IsFullScreenUp);
        Assert.Equal(0, done.Hits);
        host.RunSeconds(2);
        Assert.Equal(1, done.Hits);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    public void A_run_of_no_length_completes_at_once_with_a_full_bar(float total)
    {
        overlay.totalLoadingTime = total;
        overlay.showPopup = true;
        overlay.SceneObject.SetActive(true);
        // No frame has run since the activation, so the event comes from within SetActive, and
        // showPopup does not hold it back.
        Assert.Equal(1, done.Hits);
        Assert.Equal(1f, overlay.slider!.FillAmount);
        host.RunFrames(3);
        // Dividing zero by a zero length gives NaN, which would then spread through later sums;
        // the frames above give it the chance to appear.
        Assert.False(float.IsNaN(overlay.timeElapsed));
    }

    private sealed class Counter : Component
    {
        public int Hits;

        public void Hit() => Hits++;
    }
}
