/*
 * Plays real mission scenes in a TestHost and checks what the player is told about hits, kills,
 * damage and defeat. Mission starts the scene and hands over the host, the player's helicopter and
 * the HUD; the tests then call ApplyDamage with a chosen attacker, since the attacker decides who
 * gets feedback. They run a frame before looking, because sprites and texts are checked as drawn
 * output or component state that a frame brings up to date.
 */
using Kestrion.Game.Combat;
using Kestrion.Game.Mission;
using Kestrion.Game.Progress;
using Kestrion.Game.Scenes;
using Kestrion.Game.Sound;
using Kestrion.Platform.Core;
using Kestrion.Platform.Interface;
using Kestrion.Platform.Kits.Hud;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Game.Mission;

/// <summary>What a player feels of the fight in the shipped missions: hits, kills and their pay, fire taken, low health, why it ended.</summary>
[Collection(StaticsCollection.Name)]
public sealed class CombatFeedbackTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it, which is why each test wraps it in a
    /// using block.
    /// </summary>
    private static (TestHost Host, SceneObject Heli, HudNavigation Hud) Mission(int mission)
    {
        var host = new TestHost();
        GameScenes.RegisterAll(host.Runtime);
        // The level is static and is set before the scene starts, so the scene comes up as the
        // wanted mission. Being static, it also outlives the host.
        LevelManager.currentLevel = mission;
        host.StartInScene(MissionScenes.SceneFor(mission)!);
        host.RunFrames(30);
        return (host, host.Runtime.FindWithTag(MissionTags.Player)!, host.Runtime.FindComponent<HudNavigation>()!);
    }

    /// <summary>
    /// Compares by reference, so a different sprite with the same picture does not count as a
    /// match.
    /// </summary>
    private static bool Drawn(TestHost host, Sprite sprite)
    {
        foreach (var d in host.Runtime.Interface.Draws.Commands)
        {
            if (ReferenceEquals(d.Sprite, sprite))
                return true;
        }

        return false;
    }

    /// <summary>
    /// Returns the first tagged target with that name, and throws with the name in the message so
    /// that a renamed target fails here and not later as a null reference.
    /// </summary>
    private static SceneObject Named(TestHost host, string name)
    {
        foreach (var o in host.Runtime.FindAllWithTag(MissionTags.Cub))
        {
            if (o.Name == name)
                return o;
        }

        throw new InvalidOperationException($"no target named {name}");
    }

    [Fact]
    public void A_hit_of_the_players_shows_on_the_crosshair_and_a_kill_says_what_it_paid()
    {
        var (host, heli, hud) = Mission(0);
        using (host)
        {
            var tent = Named(host, "Tents").GetComponent<DamageManager>()!;
            // Read before any damage, since the payment is checked as a difference of 100.
            var cash = host.Runtime.Store.Read(SavedKeys.Cash, 0);

            // Something else's damage shows nothing.
            tent.ApplyDamage(5, null);
            host.RunFrames(1);
            Assert.False(Drawn(host, hud.Sprites.Hit));

            // The same damage as before, this time credited to the player's helicopter: the
            // attacker alone makes the difference.
            tent.ApplyDamage(5, heli);
            host.RunFrames(1);
            Assert.True(Drawn(host, hud.Sprites.Hit));
            Assert.Null(hud.KillConfirmation);

            // More than the tent has left, so this hit destroys it; the kill mark, the text and
            // the payment follow together.
            tent.ApplyDamage(1000, heli);
            host.RunFrames(1);
            Assert.True(Drawn(host, hud.Sprites.Kill));
            Assert.Equal("DESTROYED +100", hud.KillConfirmation);
            Assert.Equal(cash + 100, host.Runtime.Store.Read(SavedKeys.Cash, 0));
            Assert.True(host.Runtime.Interface.Draws.ContainsText("DESTROYED +100"));
            host.RunSeconds(1);
            // The confirmation clears by itself within a second.
            Assert.Null(hud.KillConfirmation);
        }
    }

    [Fact]
    public void Fire_taken_flashes_and_points_at_the_shooter_low_health_warns_and_the_dialog_says_why()
    {
        var (host, heli, hud) = Mission(0);
        using (host)
        {
            var turret = Named(host, MissionTargets.RocketTurret);
            var hp = heli.GetComponent<DamageManager>()!;
            var readout = host.Runtime.FindComponent<HealthReadout>()!;
            var full = hp.HP;
            var points = host.Runtime.Find("HitPoints")!.GetComponent<UiText>()!;
            Assert.Equal(full.ToString(System.Globalization.CultureInfo.InvariantCulture), points.Text);

            // Half the health is still above the warning limit, so the hit effects show without
            // the low-health warning.
            hp.ApplyDamage(full / 2, turret);
            host.RunFrames(1);
            Assert.True(hud.IncomingDrawn && hud.EdgeFlashDrawn);
            Assert.False(readout.IsWarning);
            Assert.Equal((full - full / 2).ToString(System.Globalization.CultureInfo.InvariantCulture), points.Text);

            // Under 30 %: the warning blinks and the alarm beeps.
            var beeps = host.NullAudio.HeardCount(GameSounds.AlarmName);
            // Takes about 35 % more. With 600 points, for instance, 300 and then 210 are lost and
            // 90 remain, which is 15 %.
            hp.ApplyDamage(full / 4 + full / 10, turret);
            host.RunSeconds(2);
            Assert.True(readout.IsWarning);
            // Compares with the count from before the hit and asks for at least two more, so a
            // single beep does not pass for a repeating alarm.
            Assert.True(host.NullAudio.HeardCount(GameSounds.AlarmName) >= beeps + 2, "the low-health alarm did not sound");
            var warning = host.Runtime.Find("LowHealth")!.GetComponent<UiText>()!;
            var seen = new HashSet<bool>();
            // Collects the states of visibility over 60 frames; two entries in the set mean the
            // text was seen both shown and hidden.
            for (var i = 0; i < 60; i++)
            {
                host.RunFrames(1);
                seen.Add(warning.Visible);
            }

            Assert.Equal(2, seen.Count); // it blinks

            var earned = 250;
            // Cash gained since the mission began is what the dialog reports as earned. It is
            // added before the fatal hit so that it is there when the dialog is filled.
            host.Runtime.Store.Write(SavedKeys.Cash, host.Runtime.Store.Read(SavedKeys.Cash, 0) + earned);
            // Full health's worth of damage exceeds what is left, and the turret as attacker
            // decides the reason shown.
            hp.ApplyDamage(full, turret);
            // The dialog does not come up in the same frame as the fatal hit, so the test waits
            // for its log line, for at most 180 frames.
            host.RunUntil(() => host.Log.Contains("game-over dialog is up"), maxFrames: 180);
            host.RunFrames(1);
            Assert.Equal("Shot down by a rocket turret.", host.Runtime.Find("GameOverReason")!.GetComponent<UiText>()!.Text);
            Assert.Equal("The 250 cash earned by destruction was kept.", host.Runtime.Find("CashKept")!.GetComponent<UiText>()!.Text);
        }
    }

    /// <summary>
    /// The reason is chosen from the attacker's object name, including the (Clone) ending of a
    /// spawned jet. With no attacker a general line is used.
    /// </summary>
    [Theory]
    [InlineData("turretsrocket", "Shot down by a rocket turret.")]
    [InlineData("FighterAI(Clone)", "Shot down by an enemy jet.")]
    [InlineData("Mi24", "Shot down by an enemy gunship.")]
    [InlineData("AntiAircraftGun", "Shot down by an anti-aircraft gun.")]
    [InlineData(null, "Shot down by enemy fire.")]
    public void The_reason_names_the_shooter(string? attacker, string line) => Assert.Equal(line, GameOverReason.ReasonFor(attacker));
}
