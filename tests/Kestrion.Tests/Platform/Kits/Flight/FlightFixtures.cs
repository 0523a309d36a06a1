using System.Numerics;
using Kestrion.Platform.Core;
using Kestrion.Platform.Kits;
using Kestrion.Platform.Kits.Flight;
using Kestrion.Platform.Physics;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Platform.Kits.Flight;

/// <summary>Hit points that remember every hit, standing in for the game's damage component.</summary>
public sealed class TestHitPoints : Component, IDamageable
{
    public int HP { get; set; } = 100;

    /// <summary>Remove the object when the hit points run out, as the game's component does.</summary>
    public bool RemoveWhenDead { get; set; }

    public List<(int Damage, SceneObject? Killer)> Hits { get; } = new();

    public void ApplyDamage(int damage, SceneObject? killer)
    {
        Hits.Add((damage, killer));
        HP -= damage;
        if (HP <= 0 && RemoveWhenDead)
        {
            GetComponent<FlightOnDead>()?.OnDead(killer);
            Runtime.Destroy(SceneObject);
        }
    }
}

/// <summary>A score keeper standing in for the game's.</summary>
public sealed class TestScoreKeeper : Component, IScoreKeeper
{
    public int Score { get; set; }

    public int Killed { get; set; }

    public int GameOvers { get; private set; }

    public void AddScore(int s)
    {
        Score += s;
        Killed++;
    }

    public void GameOver() => GameOvers++;
}

/// <summary>Calls a launcher's shot from its frame, as a fire button held down does.</summary>
public sealed class HoldTrigger : Component
{
    public Launcher? Launcher { get; set; }

    public List<double> LaunchTimes { get; } = new();

    protected internal override void OnFrame()
    {
        if (Launcher != null && Launcher.Shoot())
            LaunchTimes.Add(Clock.Time);
    }
}

internal static class FlightFixtures
{
    public static T Add<T>(this SceneObject o, T component)
        where T : Component => (T)o.AddComponent(component);

    /// <summary>A small shell: a sphere body without gravity that damages what it touches.</summary>
    public static Template Shell(int damage = 10, bool explosive = false, float radius = 6f, float push = 20f, Template? effect = null, string tag = "Untagged") =>
        new("shell", o =>
        {
            o.Tag = tag;
            o.Add(new PhysicsBody { Mass = 0.1f, UseGravity = false, Drag = 0f, AngularDrag = 0f });
            o.Add(new SphereCollider { Radius = 0.2f });
            o.Add(new ProjectileDamage { Damage = damage, Explosive = explosive, Radius = radius, Push = push, Effect = effect });
        });

    public static Template Marker(string name) => new(name, _ => { });

    /// <summary>A box with hit points; static unless given a mass.</summary>
    public static TestHitPoints Target(TestHost host, string name, Vector3 position, Vector3? size = null, float mass = 0f, string tag = "Untagged")
    {
        var o = host.Create(name);
        o.Tag = tag;
        o.Position = position;
        if (mass > 0f)
            o.Add(new PhysicsBody { Mass = mass, UseGravity = false, Drag = 0f, AngularDrag = 0f });
        o.Add(new BoxCollider { Size = size ?? new Vector3(2f, 2f, 2f) });
        return o.Add(new TestHitPoints());
    }

    public static int Count(TestHost host, string name)
    {
        var n = 0;
        foreach (var o in host.Runtime.Objects)
        {
            if (o.Name == name)
                n++;
        }

        return n;
    }
}
