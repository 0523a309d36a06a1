/*
 * Covers what the player sees and presses during a mission: health bar, cash counter, tilt
 * calibration, back button, fuel limit and timed descriptions. A MissionRig starts mission 0 with
 * Play, and changes to the scene go in beforehand through Customise or the saved store, as
 * components read them when they start. Tests then apply damage, tilt or key presses and run
 * frames, because the interface follows the game state on a frame and not at the call. Timed cases
 * measure the game clock from the start of play.
 */
using System.Numerics;
using Kestrion.Game.Mission;
using Kestrion.Game.Progress;
using Kestrion.Game.Scenes;
using Kestrion.Platform.Input;
using Kestrion.Platform.Interface;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Game.Mission;

[Collection(StaticsCollection.Name)]
public sealed class CockpitTests
{
    /// <summary>
    /// The order matters: Bar turns the position in this array into the position in its string.
    /// </summary>
    private static UiImage[] Segments(HealthController h) => [h.I1!, h.I2!, h.I3!, h.I4!, h.I5!, h.I6!, h.I7!, h.I8!, h.I9!, h.I10!];

    /// <summary>The segments showing the empty picture, as a string of ten: "#" full, "." empty, I1 first.</summary>
    private static string Bar(HealthController h)
    {
        var chars = new char[10];
        var segments = Segments(h);
        for (var i = 0; i < 10; i++)
            chars[i] = ReferenceEquals(segments[i].Sprite, h.Empty) ? '.' : '#';
        return new string(chars);
    }

    /// <summary>
    /// Full health is 600 points, so 270 damage leaves 330, or 55 %, and five full segments. A band
    /// includes its lower edge: 60 damage leaves exactly 90 % and nine segments, while 61 leaves
    /// 539, about 89.8 %, and eight. At 1 % the bar is not updated at all and stays full.
    /// </summary>
    [Theory]
    [InlineData(270, "#####.....")]   // 55 %
    [InlineData(60, "#########.")]    // exactly 90 %
    [InlineData(24, "##########")]    // exactly 96 %
    [InlineData(61, "########..")]    // just below 90 %
    [InlineData(540, "#.........")]   // 10 %
    [InlineData(546, "..........")]   // 9 %
    [InlineData(594, "##########")]   // 1 %: nothing changes below 2 %
    public void One_hit_empties_the_band_it_reaches(int damage, string bar)
    {
        using var rig = new MissionRig();
        rig.Play(0);
        var health = rig.Scene.Ui.Health;
        // The percentages of the rows hold only for this full health, so it is checked first.
        Assert.Equal(MissionRig.PlayerHitPoints, health.TotalHealth);
        Assert.Equal("##########", Bar(health));

        // The damage comes as a single hit, so the bar has to jump to its band without passing
        // through those between.
        rig.Scene.PlayerHealth.ApplyDamage(damage, null);
        rig.Host.RunFrames(1);
        Assert.Equal(bar, Bar(health));
    }

    [Fact]
    public void The_bar_only_empties_and_goes_empty_when_the_helicopter_is_destroyed()
    {
        using var rig = new MissionRig();
        rig.Play(0);
        var health = rig.Scene.Ui.Health;
        // Of 600 points this leaves 300, or 50 %. The next hit leaves 6, or 1 %, and the last one
        // leaves 0, which empties the bar although it is below 2 % as well.
        rig.Scene.PlayerHealth.ApplyDamage(300, null);
        rig.Host.RunFrames(1);
        Assert.Equal("#####.....", Bar(health));

        // Below 2 % the bar keeps what it shows.
        rig.Scene.PlayerHealth.ApplyDamage(294, null);
        rig.Host.RunFrames(1);
        Assert.Equal("#####.....", Bar(health));

        rig.Scene.PlayerHealth.ApplyDamage(6, null);
        rig.Host.RunFrames(2);
        Assert.Equal("..........", Bar(health));
    }

    [Fact]
    public void No_full_health_leaves_the_bar_unchanged_without_a_number_that_is_not_one()
    {
        using var rig = new MissionRig();
        // With a full health of 0, the share left would be 0 divided by 0, which is not a number;
        // the bar must stay as it is.
        rig.Customise = scene => scene.PlayerHealth.HP = 0;
        rig.Play(0);
        rig.Host.RunFrames(3);
        Assert.Equal("##########", Bar(rig.Scene.Ui.Health));
        Assert.True(rig.Host.Log.Contains("starts with 0 hit points"));
    }

    [Fact]
    public void The_cash_counter_follows_the_bonuses()
    {
        using var rig = new MissionRig { TargetName = "OilTank" };
        rig.SavedStore.Write(SavedKeys.Cash, 40);
        rig.Play(0);
        var dollars = rig.Scene.Ui.Health.dollars!;
        Assert.Equal("40", dollars.Text);
        // Destroying the oil tank pays 100, so the counter goes from 40 to 140.
        rig.Destroy(rig.Scene.TargetsOf(0)[0]);
        rig.Host.RunFrames(1);
        Assert.Equal("140", dollars.Text);
        var shown = dollars.Text;
        rig.Host.RunFrames(3);
        // Compares the reference, not the characters: while the cash stands still the counter must
        // not build a new string every frame.
        Assert.Same(shown, dollars.Text);
    }

    [Fact]
    public void Automatic_calibration_hides_the_button_and_calibrates_at_0_then_0_4_then_1_second()
    {
        using var rig = new MissionRig();
        // The value 1 turns automatic calibration on. The three tilts differ, so the rest position
        // tells which calibration ran last.
        rig.SavedStore.Write(SavedKeys.Manualcalib, 1);
        var a = new Vector3(0.1f, -0.9f, 0.2f);
        var b = new Vector3(0.3f, -0.8f, 0.1f);
        var c = new Vector3(-0.2f, -0.7f, 0.4f);
        // The tilt has to be in place before play starts, since the first calibration happens at
        // once.
        rig.Host.Tilt(a);
        rig.Host.RunFrames(1);
        rig.Play(0);
        var start = rig.Runtime.Clock.Time;
        var tilt = rig.Scene.Tilt;
        Assert.False(rig.Scene.Ui.Health.CalliberateButton!.ActiveSelf);
        Assert.Equal(a, tilt.Rest);

        rig.Host.Tilt(b);
        // Each calibration is caught between two checks, one just before it is due and one just
        // after: 0.37 and 0.42 s here, 0.97 and 1.02 s below.
        rig.Host.RunUntil(() => rig.Runtime.Clock.Time - start >= 0.37, 60);
        Assert.Equal(a, tilt.Rest);
        rig.Host.RunUntil(() => rig.Runtime.Clock.Time - start >= 0.42, 60);
        Assert.Equal(b, tilt.Rest);

        rig.Host.Tilt(c);
        rig.Host.RunUntil(() => rig.Runtime.Clock.Time - start >= 0.97, 60);
        Assert.Equal(b, tilt.Rest);
        rig.Host.RunUntil(() => rig.Runtime.Clock.Time - start >= 1.02, 60);
        Assert.Equal(c, tilt.Rest);

        // The calibrate key does nothing while the button is hidden.
        rig.Host.Tilt(a);
        rig.Host.Press(Key.C);
        rig.Host.RunFrames(2);
        rig.Host.Release(Key.C);
        rig.Host.RunFrames(2);
        Assert.Equal(c, tilt.Rest);
    }

    /// <summary>
    /// Any setting other than 1 shows the button, including 2 and -1.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(-1)]
    public void With_the_button_shown_only_the_late_calibration_runs_and_the_c_key_presses_the_button(int setting)
    {
        using var rig = new MissionRig();
        rig.SavedStore.Write(SavedKeys.Manualcalib, setting);
        var a = new Vector3(0.1f, -0.9f, 0.2f);
        var b = new Vector3(0.3f, -0.8f, 0.1f);
        rig.Play(0);
        var start = rig.Runtime.Clock.Time;
        var tilt = rig.Scene.Tilt;
        Assert.True(rig.Scene.Ui.Health.CalliberateButton!.ActiveSelf);
        rig.Host.Tilt(a);
        // Neither the calibration at 0 nor the one at 0.4 s may run here, so the tilt is still
        // uncalibrated at 0.9 s; the one at 1 second takes the tilt held then.
        rig.Host.RunUntil(() => rig.Runtime.Clock.Time - start >= 0.9, 60);
        Assert.False(tilt.IsCalibrated);
        rig.Host.RunUntil(() => rig.Runtime.Clock.Time - start >= 1.02, 60);
        Assert.Equal(a, tilt.Rest);

        // A new tilt makes the key's effect visible, because the rest position would otherwise
        // stay at the earlier value.
        rig.Host.Tilt(b);
        rig.Host.Press(Key.C);
        rig.Host.RunFrames(2);
        rig.Host.Release(Key.C);
        rig.Host.RunFrames(2);
        Assert.Equal(b, tilt.Rest);
    }

    [Fact]
    public void Back_goes_to_the_main_menu()
    {
        using var rig = new MissionRig();
        rig.Play(0);
        rig.Runtime.Interface.FindButton(MissionInterface.BackButton)!.Press();
        rig.Host.RunFrames(1);
        Assert.Equal(MissionRig.MainMenu, rig.Runtime.Scenes.CurrentName);
    }

    [Fact]
    public void The_fuel_runs_out_on_game_time_and_never_while_paused()
    {
        using var rig = new MissionRig();
        // Adds a fuel limit of two seconds before the mission starts.
        rig.Customise = scene => scene.Ui.Manager.AddComponent<fuelControler>().t1 = 2f;
        rig.Play(0);
        rig.Pause.pause();
        // Five seconds of frames are well past the limit, so the mission would have ended if
        // paused time counted.
        rig.Host.RunSeconds(5);
        Assert.Equal(MissionScenes.GamePlay1, rig.Runtime.Scenes.CurrentName);

        rig.Pause.unpause();
        rig.Host.RunUntil(() => rig.Runtime.Scenes.CurrentName == MissionRig.Splash, 200, "the fuel limit");
        // The clock stands near 2.0 s at the end, which shows that the paused stretch added
        // nothing to it.
        Assert.InRange(rig.Runtime.Clock.Time, 2.0, 2.1);
    }

    /// <summary>
    /// NaN fails every ordering comparison and infinity is never reached, so both need their own
    /// rows beside zero and a negative time.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_fuel_time_that_is_not_positive_and_finite_sets_no_limit(float t1)
    {
        using var rig = new MissionRig();
        rig.Customise = scene => scene.Ui.Manager.AddComponent<fuelControler>().t1 = t1;
        rig.Play(0);
        rig.Host.RunSeconds(3);
        Assert.Equal(MissionScenes.GamePlay1, rig.Runtime.Scenes.CurrentName);
        Assert.True(rig.Host.Log.Contains("the fuel never runs out"));
    }

    [Fact]
    public void A_description_shows_exactly_while_its_object_is_active()
    {
        using var rig = new MissionRig();
        rig.Play(0);
        var description = rig.Host.Create("description");
        description.SetActive(false);
        var holder = rig.Host.Create("holder");
        holder.SetActive(false);
        // The component is added while its holder is inactive, so Description is set before the
        // first activation uses it.
        holder.AddComponent<TextActivation>().Description = description;
        holder.SetActive(true);
        Assert.True(description.ActiveSelf);
        holder.SetActive(false);
        Assert.False(description.ActiveSelf);
    }
}
