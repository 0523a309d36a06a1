using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kestrion.Game.Combat;
using Kestrion.Platform.Core;
using Kestrion.Platform.Kits.Flight;
using Kestrion.Platform.Physics;

namespace Kestrion.Bench;

/// <summary>
/// One frame (one physics step) of each of the fight's steady per-frame paths, each in a runtime of its own:
/// twenty turrets swinging after a moving player and casting their sight rays (their launchers out of ammunition,
/// so no shot is spawned); a spawner counting fifty enemies through the tag index with nothing to spawn; and
/// projectiles hearing contacts they ignore (an "arms" shell swept back and forth through a missile, a bullet and a
/// splashing object, so contacts begin and end every few steps). The contact path is one physics step and its
/// contact reports alone, outside the frame loop, so the projectiles' own lifetimes never run out.
/// </summary>
[MemoryDiagnoser]
public class CombatBench
{
    private const float Step = 0.02f;

    private Runtime turrets = null!;
    private SceneObject player = null!;
    private int turretFrames;

    private Runtime spawner = null!;

    private Runtime contacts = null!;
    private SceneObject sweeper = null!;
    private int contactFrames;

    [GlobalSetup]
    public void Setup()
    {
        turrets = new Runtime();
        player = turrets.CreateObject("heli");
        player.Tag = "Player";
        player.Position = new Vector3(0f, 20f, 60f);
        player.AddComponent(new BoxCollider { Size = new Vector3(3f) });
        for (var i = 0; i < 20; i++)
        {
            var turret = turrets.CreateObject("turret" + i);
            turret.Position = new Vector3(i * 6f - 60f, 0f, 0f);
            turret.AddComponent(new BoxCollider { Size = new Vector3(2f) });
            var muzzle = turret.CreateChild("muzzle");
            muzzle.LocalPosition = new Vector3(0f, 0f, 1.5f);
            var launcher = (Launcher)muzzle.AddComponent(new Launcher { Ammo = 0, Projectile = new Template("shell", static _ => { }) });
            turret.AddComponent(new Turretfire { Range = 500, weapon = launcher, delay = 0f });
        }

        spawner = new Runtime();
        for (var i = 0; i < 50; i++)
            spawner.CreateObject("enemy" + i).Tag = "Enemy";
        spawner.CreateObject("spawner").AddComponent(new Spawner { Objectman = new Template("grunt", static _ => { }), enemyCount = 50f, timeSpawnMax = 1 });

        // Each ignored contact still writes "collision"; a small log reaches its steady size within the warm-up.
        contacts = new Runtime(new RuntimeOptions { Log = new Kestrion.Platform.Device.Log { Capacity = 4 } });
        contacts.CreateObject("ground").AddComponent(new BoxCollider { Size = new Vector3(40f, 1f, 40f) });
        Still(contacts, "missile", new Vector3(-2f, 3f, 0f)).AddComponent(new missile());
        Still(contacts, "bullet", new Vector3(0f, 3f, 0f)).AddComponent(new Bullet());
        Still(contacts, "crate", new Vector3(2f, 3f, 0f)).AddComponent(new WaterCollision());
        sweeper = contacts.CreateObject("shell");
        sweeper.Tag = "arms";
        sweeper.AddComponent(new PhysicsBody { IsKinematic = true });
        sweeper.AddComponent(new BoxCollider { Size = new Vector3(0.5f) });

        // Everything starts, registers its bodies and settles in before the measurement.
        for (var i = 0; i < 400; i++)
        {
            TurretFrame();
            SpawnerFrame();
            ContactStep();
        }
    }

    private static SceneObject Still(Runtime runtime, string name, Vector3 position)
    {
        var o = runtime.CreateObject(name);
        o.Position = position;
        o.AddComponent(new PhysicsBody { IsKinematic = true });
        o.AddComponent(new SphereCollider { Radius = 0.5f });
        return o;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        turrets.Dispose();
        spawner.Dispose();
        contacts.Dispose();
    }

    [Benchmark]
    public void TurretFrame()
    {
        turretFrames++;
        player.Position = new Vector3(MathF.Sin(turretFrames * 0.05f) * 40f, 20f, 60f);
        turrets.Frame(Step);
    }

    [Benchmark]
    public void SpawnerFrame() => spawner.Frame(Step);

    [Benchmark]
    public void ContactStep()
    {
        contactFrames++;
        sweeper.Position = new Vector3(-4f + contactFrames % 80 * 0.1f, 3f, 0f);
        contacts.Physics.Step(Step);
        contacts.Physics.DispatchContacts();
    }
}
