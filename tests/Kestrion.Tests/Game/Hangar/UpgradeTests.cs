/*
 * Checks the upgrade screen, where cash buys fixed steps of speed, health and missiles for the
 * saved helicopter. Each test saves a helicopter number, levels and cash, starts the scene through
 * a HangarRig, clicks, and compares the saved keys with what upgradecontroller shows. The cases
 * run from a paid step and a refused one to levels and helicopter numbers out of range, and end
 * with leaving a screen that nothing opened.
 */
using Kestrion.Game.Hangar;
using Kestrion.Game.Scenes;
using Kestrion.Platform.Device;
using Kestrion.Tests.Harness;
using static Kestrion.Game.Progress.SavedKeys;

namespace Kestrion.Tests.Game.Hangar;

/// <summary>
/// Shares its collection with the other tests that touch static state, so xUnit does not run them
/// side by side.
/// </summary>
[Collection(StaticsCollection.Name)]
public sealed class UpgradeTests
{
    /// <summary>
    /// Having exactly the cost is enough here, unlike in the store: 5000 buys the first step and
    /// 4999 does not. The cash check comes before the full-level message, so level 3 with 4000
    /// reports too little cash and with 20000 reports fully upgraded. Levels 5 and -1 are refused
    /// with the cash message however much there is.
    /// </summary>
    [Theory]
    // Level before, cash, value written (null: refused), message.
    [InlineData(0, 5000, 75, null)]
    [InlineData(0, 4999, null, StoreMessages.NotEnoughCash)]
    [InlineData(1, 7000, 78, null)]
    [InlineData(1, 6999, null, StoreMessages.NotEnoughCash)]
    [InlineData(2, 10000, 80, null)]
    [InlineData(2, 9999, null, StoreMessages.NotEnoughCash)]
    [InlineData(3, 20000, null, StoreMessages.FullyUpgraded)]
    [InlineData(3, 4000, null, StoreMessages.NotEnoughCash)]
    [InlineData(5, 20000, null, StoreMessages.NotEnoughCash)]
    [InlineData(-1, 20000, null, StoreMessages.NotEnoughCash)]
    [InlineData(0, -20, null, StoreMessages.NotEnoughCash)]
    public void A_speed_step_needs_at_least_its_cost_and_writes_the_fixed_level_value(int level, int cash, int? value, string? message)
    {
        // 66 is none of the values a step writes (75, 78, 80), so an untouched speed is told from
        // a written one, and a step that added to the old value would fail.
        using var rig = new HangarRig(null, (HeliNum, 2), (Tigerspeedupgrade, level), (Cash, cash), (TigerTopSpeed, 66)).Start(UpgradeScene.Name);
        var upgrades = rig.Component<upgradecontroller>();
        Assert.Equal("Tiger", upgrades.CurrentHeli!.Name);
        rig.Host.RunFrames(2);
        Assert.Equal(cash.ToString(System.Globalization.CultureInfo.InvariantCulture), rig.Text(UpgradeScene.CashText).Text);

        rig.Click(UpgradeScene.SpeedButton);

        // The last arm stands for level 2, the one remaining level with an accepted row; refused
        // rows do not use the cost.
        var cost = level switch { 0 => 5000, 1 => 7000, _ => 10000 };
        if (value is int written)
        {
            Assert.Equal(written, rig.Store.Read(TigerTopSpeed, 0));
            Assert.Equal(level + 1, rig.Store.Read(Tigerspeedupgrade, 0));
            Assert.Equal(cash - cost, rig.Store.Read(Cash, 0));
            // The label moves on to the price of the following step: after going from level 0 to 1
            // it reads 7000$, and after the third step n/a.
            Assert.Equal(level switch { 0 => "7000$", 1 => "10000$", _ => "n/a" }, upgrades.speeddollarText!.Text);
            Assert.Same(level switch { 0 => upgrades.onepoint, 1 => upgrades.twopoint, _ => upgrades.threepoint }, upgrades.Speed!.Sprite);
            Assert.Equal(string.Empty, upgrades.Info!.Text);
        }
        else
        {
            // A refusal must leave speed, level and cash all as they were, so nothing is half
            // paid.
            Assert.Equal(66, rig.Store.Read(TigerTopSpeed, 0));
            Assert.Equal(level, rig.Store.Read(Tigerspeedupgrade, 0));
            Assert.Equal(cash, rig.Store.Read(Cash, 0));
            Assert.Equal(message, upgrades.Info!.Text);
            // The private clear is reached by name on game time.
            rig.Host.RunSeconds(2.8);
            // The checks at 2.8 s and 3.1 s bracket a delay of three seconds.
            Assert.Equal(message, upgrades.Info.Text);
            rig.Host.RunSeconds(0.3);
            Assert.Equal(string.Empty, upgrades.Info.Text);
        }

        // The warning is expected for 5 and -1 and must be absent for levels 0 to 3.
        Assert.Equal(level is < 0 or > 3, rig.Host.Log.Contains("outside 0 to 3", LogLevel.Warning));
    }

    /// <summary>
    /// The stored 5 is far from any sensible base, so reaching 1200 shows that the step overwrites
    /// instead of adding. The cash equals the cost of 10000 and ends at exactly 0.
    /// </summary>
    [Fact]
    public void Havocs_third_health_step_writes_1200_whatever_was_stored()
    {
        using var rig = new HangarRig(null, (HeliNum, 4), (Havochealthupgrade, 2), (HavocHP, 5), (Cash, 10000)).Start(UpgradeScene.Name);
        rig.Click(UpgradeScene.HealthButton);
        Assert.Equal(1200, rig.Store.Read(HavocHP, 0));
        Assert.Equal(3, rig.Store.Read(Havochealthupgrade, 0));
        Assert.Equal(0, rig.Store.Read(Cash, 0));
    }

    /// <summary>
    /// Level 7 is out of range and shows the same price as level 0.
    /// </summary>
    [Theory]
    [InlineData(0, "5000$")]
    [InlineData(1, "7000$")]
    [InlineData(2, "10000$")]
    [InlineData(3, "n/a")]
    [InlineData(7, "5000$")]
    public void Bars_and_prices_show_each_saved_level_at_creation(int level, string price)
    {
        // All three tracks get the same level, so one expected price and one sprite serve for
        // every bar in the loop.
        using var rig = new HangarRig(null, (HeliNum, 5), (Mi17speedupgrade, level), (Mi17healthupgrade, level), (Mi17misileupgrade, level)).Start(UpgradeScene.Name);
        var upgrades = rig.Component<upgradecontroller>();
        Assert.Equal("mi17showcase", upgrades.CurrentHeli!.Name);
        Assert.True(upgrades.CurrentHeli.ActiveInHierarchy);
        // Null covers levels 0 and 7, for which the test asks merely that the bar has some sprite.
        var sprite = level switch { 1 => upgrades.onepoint, 2 => upgrades.twopoint, 3 => upgrades.threepoint, _ => null };
        foreach (var (bar, text) in new[] { (upgrades.Speed!, upgrades.speeddollarText!), (upgrades.health!, upgrades.healthdollarText!), (upgrades.Missilecapacity!, upgrades.missiledollarText!) })
        {
            Assert.Equal(price, text.Text);
            if (sprite != null)
                Assert.Same(sprite, bar.Sprite);
            else
                Assert.NotNull(bar.Sprite);
        }
    }

    /// <summary>
    /// 0 and 6 are the numbers just outside the roster of 1 to 5.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    public void A_helicopter_number_outside_the_roster_shows_none_and_upgrades_nothing(int heliNum)
    {
        using var rig = new HangarRig(null, (HeliNum, heliNum), (Cash, 50000)).Start(UpgradeScene.Name);
        var upgrades = rig.Component<upgradecontroller>();
        Assert.Null(upgrades.CurrentHeli);
        foreach (var name in new[] { "Kestrion", "Tiger", "Cobra", "havoc", "mi17showcase" })
            Assert.Null(rig.Runtime.Find(name));
        rig.Click(UpgradeScene.SpeedButton);
        rig.Click(UpgradeScene.HealthButton);
        rig.Click(UpgradeScene.MissileButton);
        // 50000 would pay for any step, so the refusals come from the missing helicopter, though
        // the message shown is the one for too little cash.
        Assert.Equal(50000, rig.Store.Read(Cash, 0));
        Assert.Equal(StoreMessages.NotEnoughCash, upgrades.Info!.Text);
        Assert.True(rig.Host.Log.Contains("outside 1 to 5", LogLevel.Warning));
    }

    /// <summary>
    /// Starting directly in this scene means no other screen opened it, so neither the button nor
    /// Escape has anywhere to go.
    /// </summary>
    [Fact]
    public void Back_with_no_opener_stays_and_a_click_needs_sound_on()
    {
        using var rig = new HangarRig(null, (Sound, 0)).Start(UpgradeScene.Name);
        rig.Click(UpgradeScene.BackButton);
        rig.Escape();
        rig.Host.RunFrames(3);
        Assert.Equal(UpgradeScene.Name, rig.Scene);
        // The back button was clicked, but with Sound saved as 0 no click is heard.
        Assert.Equal(0, rig.Clicks);
        Assert.True(rig.Host.Log.Contains("back stays here", LogLevel.Warning));
    }
}
