using System.Numerics;
using Kestrion.Game.Combat;
using Kestrion.Platform.Core;
using Kestrion.Platform.Physics;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Game.Combat;

/// <summary>Small scenes for the fight: ground, targets, effect templates and bare projectiles.</summary>
internal static class CombatFixture
{
    public const string BoomName = "boom";

    /// <summary>An explosion stand-in with nothing on it, so only the projectile decides how long it lives.</summary>
    public static readonly Template Boom = new(BoomName, static _ => { });

    public static readonly Template Splash = new("splash", static o => o.AddComponent<DestroyTimed>());

    /// <summary>The ground: a static slab whose top face is at y = 0.</summary>
    public static SceneObject Ground(TestHost host, float halfSize = 100f)
    {
        var o = host.Create("ground");
        o.Position = new Vector3(0f, -0.5f, 0f);
        o.AddComponent(new BoxCollider { Size = new Vector3(halfSize * 2f, 1f, halfSize * 2f) });
        return o;
    }

    public static SceneObject Sea(TestHost host)
    {
        var o = host.Create("Sea");
        o.Tag = "water";
        o.Layer = Layers.Water;
        o.Position = new Vector3(0f, -0.5f, 0f);
        o.AddComponent(new BoxCollider { Size = new Vector3(400f, 1f, 400f) });
        return o;
    }

    /// <summary>A mission target: a static box tagged "cub".</summary>
    public static SceneObject Target(TestHost host, string name, Vector3 position, float size = 1f)
    {
        var o = host.Create(name);
        o.Tag = "cub";
        o.Position = position;
        o.AddComponent(new BoxCollider { Size = new Vector3(size) });
        return o;
    }

    public static SceneObject StaticBox(TestHost host, string name, Vector3 position, Vector3 size, string tag = "Untagged")
    {
        var o = host.Create(name);
        o.Tag = tag;
        o.Position = position;
        o.AddComponent(new BoxCollider { Size = size });
        return o;
    }

    /// <summary>A player missile without the kit's parts: a weightless sphere tagged "arms" on the projectile layer.</summary>
    public static Template MissileTemplate(Template? explosion) => new("testmissile", o =>
    {
        o.Tag = "arms";
        o.Layer = Layers.PlayerProjectile;
        o.AddComponent(new PhysicsBody { UseGravity = false, Drag = 0f, AngularDrag = 0f });
        o.AddComponent(new SphereCollider { Radius = 0.25f });
        o.AddComponent(new missile { maxExplosion = explosion });
    });

    public static Template BulletTemplate(Template? explosion) => new("testbullet", o =>
    {
        o.Tag = "arms";
        o.Layer = Layers.PlayerProjectile;
        o.AddComponent(new PhysicsBody { UseGravity = false, Drag = 0f, AngularDrag = 0f });
        o.AddComponent(new SphereCollider { Radius = 0.1f });
        o.AddComponent(new Bullet { miniExplosion = explosion });
    });

    /// <summary>Spawns a projectile moving at a steady velocity.</summary>
    public static SceneObject Launch(TestHost host, Template template, Vector3 position, Vector3 velocity)
    {
        var o = host.Runtime.Spawn(template, position, Maths.Facing(velocity, Vector3.UnitY));
        o.GetComponent<PhysicsBody>()!.Velocity = velocity;
        return o;
    }

    /// <summary>Hands the object a contact begin with the other object at this point, as the physics world does after a step.</summary>
    public static void Touch(TestHost host, SceneObject self, SceneObject other, Vector3 point)
    {
        var contact = new Contact(other) { Self = self };
        contact.SetPoints(new[] { point });
        host.Runtime.DeliverContact(self, contact, begin: true);
    }

    public static int CountNamed(TestHost host, string name)
    {
        var n = 0;
        foreach (var o in host.Runtime.Objects)
        {
            if (o.Name == name)
                n++;
        }

        return n;
    }

    public static int Explosions(TestHost host) => CountNamed(host, BoomName + "(Clone)");

    public static List<SceneObject> Named(TestHost host, string name)
    {
        var list = new List<SceneObject>();
        foreach (var o in host.Runtime.Objects)
        {
            if (o.Name == name)
                list.Add(o);
        }

        return list;
    }

    public static int Warnings(TestHost host, string fragment)
    {
        var n = 0;
        foreach (var line in host.Log.Lines)
        {
            if (line.Level == Kestrion.Platform.Device.LogLevel.Warning && line.Text.Contains(fragment, StringComparison.Ordinal))
                n++;
        }

        return n;
    }
}
