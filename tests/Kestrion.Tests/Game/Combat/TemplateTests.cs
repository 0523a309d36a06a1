/*
 * Runs the real turret, enemy, shot and effect templates in whole scenes and checks the outcome:
 * damage dealt, cash in the store, explosions by name and components carried. A typical test
 * places a shooter or target, spawns or launches a shot, and steps the host until an object is
 * destroyed or the player's hit points fall. Player supplies the object that enemies look for by
 * tag, and Cash reads the money that kills have earned. The last tests cover pooled shots, where
 * one copy is destroyed and spawned again and must behave like new.
 */
using System.Numerics;
using Kestrion.Game.Combat;
using Kestrion.Game.Progress;
using Kestrion.Game.Templates;
using Kestrion.Platform.Core;
using Kestrion.Platform.Kits.Flight;
using Kestrion.Platform.Physics;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Game.Combat;

[Collection(StaticsCollection.Name)]
public class TemplateTests
{
    /// <summary>A hovering "Player" box with hit points that sits still for the turrets.</summary>
    private static DamageManager Player(TestHost host, Vector3 position, int hp = 1000)
    {
        // The object gets a collider but no physics body, so nothing here makes it fall or drift
        // when it is hit.
        var o = host.Create("Kestrion");
        o.Tag = "Player";
        o.Position = position;
        o.AddComponent(new BoxCollider { Size = new Vector3(3f) });
        return (DamageManager)o.AddComponent(new DamageManager { HP = hp });
    }

    /// <summary>
    /// Reads 0 when nothing has been saved yet, so in a new host the value is what the test itself
    /// has earned.
    /// </summary>
    private static int Cash(TestHost host) => host.Runtime.Store.Read(SavedKeys.Cash, 0);

    [Theory]
    [InlineData(TurretTemplates.MissileTurretName, 500)]
    [InlineData(TurretTemplates.RocketTurretName, 250)]
    public void A_player_missile_that_kills_a_scene_placed_turret_pays_its_price_once(string turretName, int price)
    {
        using var host = new TestHost(frameStep: Clock.FixedStep);
        CombatFixture.Ground(host);
        var template = turretName == TurretTemplates.MissileTurretName ? TurretTemplates.MissileTurret : TurretTemplates.RocketTurret;
        // Raised by half its size so that its base sits at height 0. An object that is placed
        // keeps the template's name, without the "(Clone)" ending that spawned copies carry.
        var turret = host.Runtime.Place(template, new Vector3(0f, TurretTemplates.HalfSize, 40f));
        Assert.Equal(turretName, turret.Name);
        host.RunFrames(1);

        var shot = host.Runtime.Spawn(PlayerShotTemplates.PlayerMissile, new Vector3(0f, TurretTemplates.HalfSize, 20f), Quaternion.Identity);
        // The missile starts 20 units short of the turret at the same height, so at 60 units per
        // second it arrives in about a third of a second.
        shot.GetComponent<PhysicsBody>()!.Velocity = new Vector3(0f, 0f, 60f);
        host.RunUntil(() => turret.IsDestroyed, 200, "the turret is destroyed");
        // The extra second gives a repeated payment or a second death explosion time to appear,
        // which the exact counts below would reveal.
        host.RunSeconds(1);

        Assert.Equal(price, Cash(host));
        Assert.Equal(1, CombatFixture.CountNamed(host, "DeathExplosion(Clone)"));
    }

    [Fact]
    public void A_turret_swings_onto_the_player_and_its_missiles_strike_it_without_clearing_mission_targets()
    {
        using var host = new TestHost(frameStep: Clock.FixedStep);
        CombatFixture.Ground(host);
        var player = Player(host, new Vector3(30f, 25f, 80f));
        var turret = host.Runtime.Place(TurretTemplates.MissileTurret, new Vector3(0f, TurretTemplates.HalfSize, 0f));
        var neighbour = host.Runtime.Place(TurretTemplates.RocketTurret, new Vector3(8f, TurretTemplates.HalfSize, 0f));
        neighbour.GetComponent<Turretfire>()!.Range = 0; // it only stands by
        // Stands under the player, near where the turret's missiles strike.
        var tent = CombatFixture.Target(host, "Tents", new Vector3(30f, 0.5f, 78f));

        host.RunUntil(() => player.HP < 1000, 60 * 15, "a turret missile strikes the player");
        var fire = turret.GetComponent<Turretfire>()!;
        // Its own missile on the line of sight hides the player for a moment; with it gone the turret sees again.
        host.RunUntil(() => fire.fire, 30, "the turret sees the player");
        var towardPlayer = Vector3.Normalize(player.SceneObject.Position - turret.Position);
        // A dot product above 0.99 means the turret's forward is within about 8 degrees of the
        // player's direction.
        Assert.True(Vector3.Dot(turret.Forward, towardPlayer) > 0.99f);
        host.RunSeconds(2);
        Assert.True(tent.Exists, "an enemy's blast does not remove mission targets");
        Assert.True(turret.Exists && neighbour.Exists);
    }

    [Fact]
    public void Enemy_and_player_shots_carry_what_they_must_and_nothing_else()
    {
        using var host = new TestHost();
        // No frame is run, so these checks see the components exactly as the template puts them on
        // at spawn.
        foreach (var template in new[] { EnemyShotTemplates.Missile, EnemyShotTemplates.Rocket })
        {
            var o = host.Runtime.Spawn(template, new Vector3(0f, 100f, 0f), Quaternion.Identity);
            Assert.NotNull(o.GetComponent<ProjectileDamage>()!.Effect);
            Assert.NotNull(o.GetComponent<DestroyTimed>());
            // The missile and Bullet components are what remove mission targets, so an enemy shot
            // carrying one would clear the player's objectives for them.
            Assert.Null(o.GetComponent<missile>());
            Assert.Null(o.GetComponent<Bullet>());
            // This component carries the ammunition price, which is meant for the player's shots
            // alone.
            Assert.Null(o.GetComponent<Kestrion.Game.Mission.ammocontroller>());
            Assert.Equal("arms", o.Tag);
            Assert.Equal(Layers.EnemyProjectile, o.Layer);
        }

        foreach (var template in new[] { PlayerShotTemplates.PlayerBullet, PlayerShotTemplates.PlayerMissile })
        {
            var o = host.Runtime.Spawn(template, new Vector3(0f, 100f, 0f), Quaternion.Identity);
            Assert.True(o.GetComponent<Kestrion.Game.Mission.ammocontroller>()!.ammoPrice > 0);
            Assert.NotNull(o.GetComponent<ProjectileDamage>());
            // Either component will do: the bullet template and the missile template each bring
            // their own kind of impact.
            Assert.True(o.GetComponent<missile>() != null || o.GetComponent<Bullet>() != null);
            Assert.Equal("arms", o.Tag);
            Assert.Equal(Layers.PlayerProjectile, o.Layer);
        }

        // Without a timed destruction an effect would stay in the scene after every hit and pile
        // up.
        foreach (var effect in new[] { EffectTemplates.SmallExplosion, EffectTemplates.BigExplosion, EffectTemplates.DeathExplosion, EffectTemplates.Splash })
            Assert.NotNull(host.Runtime.Spawn(effect, Vector3.Zero, Quaternion.Identity).GetComponent<DestroyTimed>());
    }

    [Fact]
    public void A_launched_jet_copy_flies_attacks_the_player_and_pays_a_thousand()
    {
        // A fixed seed makes the jet's random starting offset, and with it the whole flight, the
        // same on every run.
        using var host = new TestHost(frameStep: Clock.FixedStep, seed: 5);
        var player = Player(host, new Vector3(0f, 60f, 0f), hp: 100_000);
        var carrier = host.Create("carrier");
        carrier.Position = new Vector3(0f, 0f, 0f);
        host.Create("jets").AddComponent(new jetsInstantiation { F16 = EnemyTemplates.Fighter, carrier = carrier, Quantity = 1 });

        // The first launch comes two seconds in, about 100 frames of 0.02 s, so a limit of 200
        // leaves room to spare.
        host.RunUntil(() => CombatFixture.CountNamed(host, "FighterAI(Clone)") == 1, 200, "the jet arrives");
        var jet = CombatFixture.Named(host, "FighterAI(Clone)")[0];
        var start = jet.Position;
        host.RunUntil(() => player.HP < 100_000, 60 * 120, "the jet strikes the player");
        // The distance shows that the jet really flew instead of hitting from where it appeared,
        // and the finite check catches a position that has broken down numerically.
        Assert.True(Maths.IsFinite(jet.Position) && Vector3.Distance(start, jet.Position) > 100f);

        // Cash is read just before the kill and compared as a difference, so anything earned
        // during the long fight does not count towards the thousand.
        var cash = host.Runtime.Store.Read(SavedKeys.Cash, 0);
        // Names the player's object as the source of the damage, since the payment is for the
        // player's kill.
        jet.GetComponent<DamageManager>()!.ApplyDamage(10_000, player.SceneObject);
        host.RunFrames(1);
        Assert.True(jet.IsDestroyed);
        Assert.Equal(cash + 1000, host.Runtime.Store.Read(SavedKeys.Cash, 0));
    }

    [Fact]
    public void A_spawned_enemy_drop_lands_and_fires_at_the_player()
    {
        using var host = new TestHost(frameStep: Clock.FixedStep, seed: 2);
        CombatFixture.Ground(host);
        var player = Player(host, new Vector3(0f, 15f, 60f), hp: 100_000);
        var spawner = host.Create("spawner");
        // One enemy at most within a small radius, so a single drop comes down near the spawner,
        // some 60 units from the player.
        spawner.AddComponent(new Spawner { Objectman = EnemyTemplates.Drop, enemyCount = 1f, timeSpawnMax = 1, radiun = 3 });

        host.RunUntil(() => player.HP < 100_000, 60 * 30, "the drop's gun strikes the player");
        var drop = Assert.Single(CombatFixture.Named(host, "EnemyDrop(Clone)"));
        // The drop has come to rest near the ground by the time it scores; a height outside 0 to 3
        // would mean it was firing from the air or had sunk through.
        Assert.InRange(drop.Position.Y, 0f, 3f);
        Assert.Equal(1, host.Runtime.Tags.CountActive("Enemy"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_missile_kills_and_pays_whichever_of_its_impact_and_its_damage_hears_the_contact_first(bool damageFirst)
    {
        using var host = new TestHost(frameStep: Clock.FixedStep);
        var turret = host.Runtime.Place(TurretTemplates.MissileTurret, new Vector3(0f, TurretTemplates.HalfSize, 30f));
        // Built by hand because the test needs to choose the order of the two components, which
        // the ready-made player missile does not allow.
        var shot = new Template("shot", o =>
        {
            o.Tag = "arms";
            o.Layer = Layers.PlayerProjectile;
            o.AddComponent(new PhysicsBody { UseGravity = false });
            o.AddComponent(new SphereCollider { Radius = 0.3f });
            var damage = new ProjectileDamage { Damage = 1000 };
            var impact = new missile { maxExplosion = EffectTemplates.BigExplosion };
            // Components hear a contact in the order they were added. With damageFirst the hit
            // points go before the impact handles the turret; without it the impact acts first,
            // and the kill must still be paid.
            o.AddComponent(damageFirst ? damage : impact);
            o.AddComponent(damageFirst ? impact : damage);
        });
        host.RunFrames(1);
        CombatFixture.Launch(host, shot, new Vector3(0f, TurretTemplates.HalfSize, 10f), new Vector3(0f, 0f, 50f));

        host.RunUntil(() => turret.IsDestroyed, 200, "the turret goes");
        // Counted before the extra second runs, while both effects are still in the scene; one of
        // each shows that neither handler triggered twice.
        Assert.Equal(1, CombatFixture.CountNamed(host, "BigExplosion(Clone)"));
        Assert.Equal(1, CombatFixture.CountNamed(host, "DeathExplosion(Clone)"));
        host.RunSeconds(1);
        // Exactly one price, so the impact and the damage do not each pay for the same kill.
        Assert.Equal(500, Cash(host));
    }

    /// <summary>
    /// Lists names instead of templates, so every case shows up readably in the test results; the
    /// switch in the test turns each name back into its template.
    /// </summary>
    public static TheoryData<string> Shooters => new() { TurretTemplates.MissileTurretName, TurretTemplates.RocketTurretName, EnemyTemplates.DropName, EnemyTemplates.FighterName };

    [Theory]
    [MemberData(nameof(Shooters))]
    public void Every_launch_point_and_its_shot_start_clear_of_the_shooters_own_colliders(string name)
    {
        using var host = new TestHost(frameStep: Clock.FixedStep);
        // The last arm takes whatever remains as the fighter, so a name added to Shooters needs an
        // arm of its own or the fighter is tested twice.
        var template = name switch
        {
            TurretTemplates.MissileTurretName => TurretTemplates.MissileTurret,
            TurretTemplates.RocketTurretName => TurretTemplates.RocketTurret,
            EnemyTemplates.DropName => EnemyTemplates.Drop,
            _ => EnemyTemplates.Fighter,
        };
        var shooter = host.Runtime.Place(template, new Vector3(0f, 50f, 0f));
        var launcher = shooter.FindInTree<Launcher>()!;

        // A shot held still where the launcher spawns it must touch nothing of the shooter in the next step.
        var shot = host.Runtime.Spawn(launcher.Projectile!, launcher.SceneObject.Position, launcher.SceneObject.Rotation);
        // Kinematic before the first step, so neither gravity nor launch speed can carry the shot
        // away from the point being tested.
        shot.GetComponent<PhysicsBody>()!.IsKinematic = true;
        var log = shot.AddComponent<Kestrion.Tests.Platform.Physics.ContactLog>();
        host.RunFrames(1);
        // Guards against an empty pass: had no physics step run, the log would have no contacts
        // and the next check would succeed without testing anything.
        Assert.True(host.Runtime.Physics.StepCount > 0);
        Assert.DoesNotContain(log.Begins, c => c.Other.IsDescendantOf(shooter));

        // And the check can see a touch: the same shot held inside the shooter does touch it.
        var inside = host.Runtime.Spawn(launcher.Projectile!, shooter.Position, shooter.Rotation);
        inside.GetComponent<PhysicsBody>()!.IsKinematic = true;
        var insideLog = inside.AddComponent<Kestrion.Tests.Platform.Physics.ContactLog>();
        host.RunFrames(1);
        Assert.Contains(insideLog.Begins, c => c.Other.IsDescendantOf(shooter));
    }
    [Fact]
    public void A_reused_player_bullet_bills_its_price_and_removes_its_target_as_a_fresh_one_does()
    {
        using var host = new TestHost(frameStep: Clock.FixedStep);
        var player = host.Create("Kestrion");
        player.Tag = "Player";
        var bill = (Kestrion.Game.Mission.AmmoUsedCost)player.AddComponent(new Kestrion.Game.Mission.AmmoUsedCost());
        // The targets stand ten units apart, so each bullet flies at one of them with the other
        // well out of its way.
        var targets = new[] { CombatFixture.Target(host, "near", new Vector3(0f, 50f, 20f)), CombatFixture.Target(host, "far", new Vector3(10f, 50f, 20f)) };
        host.RunFrames(1);

        var shots = new List<SceneObject>();
        foreach (var target in targets)
        {
            var shot = host.Runtime.Spawn(PlayerShotTemplates.PlayerBullet, target.Position - new Vector3(0f, 0f, 10f), Quaternion.Identity);
            // Speed is set on every spawn, because a reused copy must not depend on what its body
            // was doing at the end of its previous life.
            shot.GetComponent<PhysicsBody>()!.Velocity = new Vector3(0f, 0f, 80f);
            shots.Add(shot);
            host.RunUntil(() => target.IsDestroyed, 60, $"the bullet removes {target.Name}");
            // Lets the destruction complete and the copy return to the pool, so that the next
            // spawn can take it instead of building a new one.
            host.RunFrames(2);
            // Must be checked inside the loop: once the copy is reused, the same reference stands
            // for a live bullet again.
            Assert.True(shot.IsDestroyed);
        }

        // Proves that the second shot was the first one reused; without it the price and the
        // removal could come from a fresh copy and the test would show nothing about reuse.
        Assert.Same(shots[0], shots[1]);
        // Both lives are billed, so the charge is made at each spawn and not only when the object
        // is first built.
        Assert.Equal(2 * PlayerShotTemplates.BulletPrice, bill.AmmoUsedPrice);
        Assert.Equal(2, CombatFixture.CountNamed(host, "SmallExplosion(Clone)"));
    }

    [Fact]
    public void A_turrets_reused_missile_seeks_again_and_a_missile_from_a_plain_launcher_flies_straight()
    {
        using var host = new TestHost(frameStep: Clock.FixedStep);
        // Both launchers use the same template and therefore the same pool, and a zero interval
        // lets each fire again as soon as its last missile is gone.
        var seeker = host.Create("seeker").AddComponent(new Launcher { Projectile = EnemyShotTemplates.Missile, Seeking = true, SeekTags = ["Player"], FireInterval = 0f, UnlimitedAmmo = true });
        var plain = host.Create("plain").AddComponent(new Launcher { Projectile = EnemyShotTemplates.Missile, FireInterval = 0f, UnlimitedAmmo = true });
        var player = Player(host, new Vector3(30f, 0f, 60f));
        host.RunFrames(1);

        // Each round fires the seeker, then the plain launcher, destroying the missile and running
        // a frame in between. One copy thus alternates between seeking and flying straight, so
        // guidance left over from one life would show in the next.
        for (var life = 0; life < 2; life++)
        {
            Assert.True(((Launcher)seeker).Shoot());
            var missileCopy = ((Launcher)seeker).LastProjectile!;
            host.RunFrames(10);
            var guidance = missileCopy.GetComponent<SeekingGuidance>()!;
            Assert.True(guidance.Enabled);
            // On the second round the target has to be found again, because the plain launcher's
            // shot in between has left it null.
            Assert.Same(player.SceneObject, guidance.Target);
            host.Runtime.Destroy(missileCopy);
            host.RunFrames(1);

            Assert.True(((Launcher)plain).Shoot());
            var straight = ((Launcher)plain).LastProjectile!;
            host.RunFrames(10);
            Assert.False(straight.GetComponent<SeekingGuidance>()!.Enabled);
            Assert.Null(straight.GetComponent<SeekingGuidance>()!.Target);
            // The player stands at X 30, so any guidance still at work would have pulled the
            // missile off X 0.
            Assert.Equal(0f, straight.Position.X, 3);
            host.Runtime.Destroy(straight);
            host.RunFrames(1);
        }

        // A single parked copy after four shots confirms that they all used the same missile; a
        // shot that had built its own would leave a second one here.
        Assert.Equal(1, host.Runtime.ParkedCopies(EnemyShotTemplates.Missile));
    }
}
