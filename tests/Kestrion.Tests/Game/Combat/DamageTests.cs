/*
 * Exercises DamageManager inside a running mission: hit points, cash by object name, death
 * effects, return fire, hit sounds and the death notices that reach the score and the game screen.
 * A test starts a MissionRig, usually through Flying, adds a target with Destructible and, where
 * return fire matters, a gun with Arm. It then calls ApplyDamage directly and advances the host.
 * Hit points, cash and effects can be read straight after the call, while removals and launches
 * need further frames.
 */
using System.Numerics;
using Kestrion.Game.Combat;
using Kestrion.Game.Mission;
using Kestrion.Game.Progress;
using Kestrion.Game.Sound;
using Kestrion.Platform.Audio;
using Kestrion.Platform.Core;
using Kestrion.Platform.Kits.Flight;
using Kestrion.Platform.Physics;
using Kestrion.Tests.Game.Mission;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Game.Combat;

/// <summary>
/// Pause.Gameover is static and outlives a rig. xUnit runs the tests of one collection one after
/// another, which keeps a parallel mission from changing the flag under an assertion.
/// </summary>
[Collection(StaticsCollection.Name)]
public sealed class DamageTests
{
    /// <summary>
    /// The caller owns the rig and disposes it. Tests that need a saved setting or a target count
    /// in place before the mission starts build their own rig instead.
    /// </summary>
    private static MissionRig Flying()
    {
        var rig = new MissionRig();
        rig.Play(0);
        return rig;
    }

    /// <summary>
    /// The default 100 hit points make a hit of 100 an exact kill and a hit of 99 a survivor with 1
    /// left.
    /// </summary>
    private static DamageManager Destructible(MissionRig rig, string name, int hp = 100, string tag = "Untagged")
    {
        var o = rig.Runtime.CreateObject(name);
        o.Tag = tag;
        var damage = o.AddComponent<DamageManager>();
        damage.HP = hp;
        return damage;
    }

    /// <summary>
    /// Endless ammunition and a zero fire interval take the launcher's own limits out of the way,
    /// so Launches counts the shots that the target's return fire asks for.
    /// </summary>
    private static Launcher Arm(DamageManager target)
    {
        var gun = target.SceneObject.CreateChild("gun").AddComponent<Launcher>();
        gun.Projectile = new Template("shell", static _ => { });
        gun.UnlimitedAmmo = true;
        gun.FireInterval = 0f;
        return gun;
    }

    /// <summary>
    /// The match includes case and suffix: "APC" pays 250 but "apc" nothing, and "Tents" pays 100
    /// but "Tents(Clone)" nothing, while the fighter is paid for under its "(Clone)" name.
    /// </summary>
    [Theory]
    [InlineData("FighterAI(Clone)", 1000)]
    [InlineData("FighterAI", 0)]
    [InlineData("Mi24", 800)]
    [InlineData("turretsmisile", 500)]
    [InlineData("turretsrocket", 250)]
    [InlineData("minijeep", 250)]
    [InlineData("APC", 250)]
    [InlineData("AntiAircraftGun", 250)]
    [InlineData("Tents", 100)]
    [InlineData("OilTank", 100)]
    [InlineData("VEHICLE_SUV", 100)]
    [InlineData("WoodenWatchTower1", 100)]
    [InlineData("apc", 0)]
    [InlineData("Tents(Clone)", 0)]
    public void Destroying_pays_by_exact_name(string name, int cash)
    {
        using var rig = Flying();
        var target = Destructible(rig, name);
        rig.Host.RunFrames(1);
        target.ApplyDamage(100, rig.Scene.Player);
        // No frame has run since the hit, so this pins the payment to the ApplyDamage call itself.
        Assert.Equal(cash, rig.Cash);
        rig.Host.RunFrames(1);
        Assert.False(target.SceneObject.Exists);
        Assert.False(Pause.Gameover);
    }

    [Fact]
    public void A_hit_short_of_the_hit_points_only_takes_them_down()
    {
        using var rig = Flying();
        var target = Destructible(rig, "Tents");
        rig.Host.RunFrames(1);
        target.ApplyDamage(99, null);
        rig.Host.RunFrames(1);
        Assert.Equal(1, target.HP);
        Assert.True(target.SceneObject.Exists);
        Assert.Equal(0, rig.Cash);
    }

    [Fact]
    public void An_exact_kill_and_a_second_hit_in_one_frame_die_once()
    {
        using var rig = Flying();
        var effect = new Template("Explosion", static _ => { });
        var target = Destructible(rig, "Mi24");
        target.Effect = effect;
        rig.Host.RunFrames(1);
        target.ApplyDamage(100, null);
        Assert.Equal(0, target.HP);
        // The target is already dead in this frame. Neither another hit nor a direct Dead call may
        // pay again, which would give 1600 or more, or spawn a second effect.
        target.ApplyDamage(30, null);
        target.Dead();
        rig.Host.RunFrames(1);

        Assert.Equal(800, rig.Cash);
        var explosions = 0;
        foreach (var o in rig.Runtime.Objects)
        {
            if (o.Name == "Explosion(Clone)")
                explosions++;
        }

        Assert.Equal(1, explosions);
    }

    [Fact]
    public void The_death_effect_takes_the_dying_objects_velocity()
    {
        using var rig = Flying();
        var effect = new Template("Wreck", static o =>
        {
            o.AddComponent<SphereCollider>().Radius = 0.5f;
            o.AddComponent<PhysicsBody>().UseGravity = false;
        });
        var target = Destructible(rig, "VEHICLE_SUV");
        target.SceneObject.Position = new Vector3(5f, 20f, 0f);
        target.SceneObject.AddComponent<SphereCollider>().Radius = 0.5f;
        var body = target.SceneObject.AddComponent<PhysicsBody>();
        body.UseGravity = false;
        target.Effect = effect;
        rig.Host.RunFrames(1);
        body.Velocity = new Vector3(12f, 0f, -3f);
        rig.Host.RunFrames(1);

        target.ApplyDamage(500, null);
        // The effect is spawned during ApplyDamage, so it is found without running a frame and has
        // not yet moved away from the dying object.
        var wreck = rig.Runtime.Find("Wreck(Clone)")!;
        Assert.Equal(target.SceneObject.Position, wreck.Position);
        Assert.Equal(Quaternion.Identity, wreck.Rotation);
        var velocity = wreck.GetComponent<PhysicsBody>()!.Velocity;
        Assert.Equal(12f, velocity.X, 3);
        Assert.Equal(-3f, velocity.Z, 3);
    }

    /// <summary>
    /// The first hit gives six shots and the second four. A second hit starts its own repetition
    /// beside the first, but the first hit's stop cancels both, so hitting again does not prolong
    /// the fire.
    /// </summary>
    [Fact]
    public void A_hit_enemy_fires_back_every_half_second_until_the_first_stop()
    {
        using var rig = Flying();
        var host = rig.Host;
        var turret = Destructible(rig, "turretsrocket", hp: 1000);
        var gun = Arm(turret);
        host.RunFrames(1);

        turret.ApplyDamage(10, rig.Scene.Player);
        host.RunSeconds(1);
        turret.ApplyDamage(10, rig.Scene.Player);
        host.RunSeconds(4);

        // From the first hit at 0, 0.5 … 2.5 s; from the second at 1, 1.5, 2 and 2.5 s; the stop due at 3 s runs
        // before either repetition's 3 s shot and ends both.
        Assert.Equal(10, gun.Launches);
        Assert.False(turret.IsPending(nameof(DamageManager.attack)));
    }

    [Fact]
    public void Fire_back_waits_while_the_game_is_paused()
    {
        using var rig = Flying();
        var host = rig.Host;
        var turret = Destructible(rig, "turretsrocket", hp: 1000);
        var gun = Arm(turret);
        host.RunFrames(1);
        rig.Runtime.Clock.TimeScale = 0f;
        turret.ApplyDamage(10, rig.Scene.Player);
        Assert.Equal(0, gun.Launches);
        // At time scale 0 the shot due at once still goes out when frames run, but the next waits
        // for game time. Back at scale 1, the shots at 0.5, 1, 1.5, 2 and 2.5 s follow, which
        // makes six.
        host.RunSeconds(5);
        Assert.Equal(1, gun.Launches);
        rig.Runtime.Clock.TimeScale = 1f;
        host.RunSeconds(4);
        Assert.Equal(6, gun.Launches);
    }

    [Fact]
    public void The_player_never_fires_back_and_its_death_pays_nothing_but_ends_the_game()
    {
        using var rig = Flying();
        var player = rig.Scene.PlayerHealth;
        var gun = Arm(player);
        rig.Host.RunFrames(1);
        player.ApplyDamage(MissionRig.PlayerHitPoints, null);
        rig.Host.RunSeconds(1.5);
        Assert.Equal(0, gun.Launches);
        Assert.Equal(0, rig.Cash);
        Assert.True(Pause.Gameover);
    }

    [Fact]
    public void A_dead_object_hit_again_still_fires_back_and_a_negative_one_never_dies()
    {
        using var rig = Flying();
        // Starting below zero is what keeps it alive: the hit of 1000 is not subtracted and no
        // death or payment follows, yet the hit still triggers return fire.
        var immortal = Destructible(rig, "Tents", hp: -1);
        var gun = Arm(immortal);
        rig.Host.RunFrames(1);
        immortal.ApplyDamage(1000, null);
        rig.Host.RunFrames(1);
        Assert.Equal(-1, immortal.HP);
        Assert.True(immortal.SceneObject.Exists);
        Assert.Equal(1, gun.Launches);
        Assert.Equal(0, rig.Cash);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void A_hit_plays_one_of_its_sounds_only_with_sound_on(int sound, bool heard)
    {
        using var rig = new MissionRig();
        rig.SavedStore.Write(SavedKeys.Sound, sound);
        rig.Play(0);
        var target = Destructible(rig, "Tents", hp: 500);
        // A pick of the null entry plays nothing, so twelve hits may give fewer than twelve
        // sounds; the check below accepts 1 to 12.
        target.HitSound = [GameSounds.For(rig.Host.Runtime).Hit, null, GameSounds.For(rig.Host.Runtime).SmallExplosion];
        rig.Host.RunFrames(1);
        rig.Host.NullAudio.ClearRecords();
        for (var i = 0; i < 12; i++)
            target.ApplyDamage(10, null);
        rig.Host.RunFrames(1);
        Assert.Equal(380, target.HP);
        var played = rig.Host.NullAudio.HeardCount(GameSounds.HitName) + rig.Host.NullAudio.HeardCount(GameSounds.SmallExplosionName);
        if (heard)
            Assert.InRange(played, 1, 12);
        else
            Assert.Equal(0, played);
    }

    [Fact]
    public void Cash_at_the_top_of_the_saved_range_stays_there()
    {
        using var rig = Flying();
        // Written after the mission has started, so the payment has to build on the stored
        // balance. Adding 1000 to int.MaxValue - 10 would overflow an int, and the sum is held at
        // the top instead.
        rig.SavedStore.Write(SavedKeys.Cash, int.MaxValue - 10);
        var target = Destructible(rig, "FighterAI(Clone)");
        rig.Host.RunFrames(1);
        target.ApplyDamage(100, null);
        Assert.Equal(int.MaxValue, rig.Cash);
    }

    [Fact]
    public void An_account_past_the_top_of_the_saved_range_is_stored_at_the_top_and_shown_whole()
    {
        using var rig = new MissionRig { TargetsPerMission = 1 };
        rig.SavedStore.Write(SavedKeys.Cash, int.MaxValue - 1000);
        rig.Play(0);
        rig.Destroy(rig.Scene.TargetsOf(0)[0]);
        RewardSeed.Fix(rig.Runtime, 7000);
        rig.Host.RunSeconds(1.5);
        Assert.Equal(int.MaxValue, rig.Cash);
        // Casting to long first keeps this sum from overflowing. Less 1000, plus 100 for the
        // target and 7000 for the reward, the account stands 6100 above int.MaxValue, at
        // 2147489747; the store is capped, the pause screen's total is not.
        Assert.Equal((long)int.MaxValue - 1000 + 100 + 7000, rig.Pause.TotalCash);
        Assert.Equal(((long)int.MaxValue + 6100).ToString(System.Globalization.CultureInfo.InvariantCulture) + " $", rig.Pause.TotalCashText!.Text);
    }

    [Fact]
    public void Death_notices_feed_the_score_and_the_players_ends_the_game_screen()
    {
        using var rig = Flying();
        // Mission scenes keep the tally on "Manager"; a rig without one gets its own.
        var keeper = rig.Runtime.FindComponent<GameManager>() ?? rig.Runtime.CreateObject("GameManager").AddComponent<GameManager>();
        var screen = rig.Runtime.CreateObject("Screen").AddComponent<GameScreen>();
        var enemy = Destructible(rig, "Mi24");
        enemy.SceneObject.AddComponent<EnemyDeathNotice>().ScoreValue = 40;
        var anonymous = Destructible(rig, "Mi24");
        anonymous.SceneObject.AddComponent<EnemyDeathNotice>().ScoreValue = 40;
        rig.Scene.Player.AddComponent<PlayerDeathNotice>();
        rig.Host.RunFrames(1);

        enemy.ApplyDamage(100, rig.Scene.Player);
        // With no attacker given, the kill adds neither score nor count, so the tally stays at 40
        // and 1 instead of 80 and 2.
        anonymous.ApplyDamage(100, null);
        Assert.Equal(40, keeper.Score);
        Assert.Equal(1, keeper.Killed);
        Assert.Equal(0, screen.Mode);

        rig.Scene.PlayerHealth.ApplyDamage(MissionRig.PlayerHitPoints, enemy.SceneObject);
        Assert.Equal(1, screen.Mode);
    }

    [Fact]
    public void The_player_dying_in_a_scene_without_a_manager_warns_and_is_still_removed()
    {
        using var rig = Flying();
        // With this object inactive, the lookup by name finds no Pause. The death has to log that
        // and still go on to remove the player.
        rig.Scene.Ui.Manager.SetActive(false);
        rig.Scene.PlayerHealth.ApplyDamage(MissionRig.PlayerHitPoints, null);
        rig.Host.RunFrames(1);
        Assert.False(rig.Scene.Player.Exists);
        Assert.True(rig.Host.Log.Contains("there is no Pause on an object named \"Manager\""));
    }
}
