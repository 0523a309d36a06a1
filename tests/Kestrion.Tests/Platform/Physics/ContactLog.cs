using System.Numerics;
using Kestrion.Platform.Core;
using Kestrion.Platform.Physics;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Platform.Physics;

/// <summary>What one side heard of a contact, copied out because the world reuses its contact objects.</summary>
public sealed record ContactRecord(SceneObject Other, SceneObject? Self, Vector3[] Points, Vector3 Normal, bool IsTrigger, int Step);

/// <summary>Records every contact its object hears; optional hooks run inside the callback.</summary>
public sealed class ContactLog : Component
{
    public List<ContactRecord> Begins { get; } = new();

    public List<ContactRecord> Ends { get; } = new();

    public Action<ContactLog, Contact>? WhenBegun { get; set; }

    public ContactRecord? LastBeginWith(SceneObject other) => Begins.LastOrDefault(r => r.Other == other);

    protected internal override void OnContactBegin(Contact contact)
    {
        Begins.Add(Copy(contact));
        WhenBegun?.Invoke(this, contact);
    }

    protected internal override void OnContactEnd(Contact contact) => Ends.Add(Copy(contact));

    private ContactRecord Copy(Contact c) =>
        new(c.Other, c.Self, c.Points.ToArray(), c.Normal, c.IsTrigger, Runtime.Physics.StepCount);
}

/// <summary>Small builders for physics scenes.</summary>
internal static class PhysicsScene
{
    public static SceneObject StaticBox(TestHost host, string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        var o = host.Create(name);
        o.Position = position;
        o.Add(new BoxCollider { Size = size, IsTrigger = trigger });
        return o;
    }

    /// <summary>The ground: a static slab whose top face is at y = 0.</summary>
    public static SceneObject Ground(TestHost host) => StaticBox(host, "ground", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));

    public static PhysicsBody BodyWithSphere(TestHost host, string name, Vector3 position, float radius = 0.5f, float mass = 1f, bool gravity = true)
    {
        var o = host.Create(name);
        o.Position = position;
        var body = o.Add(new PhysicsBody { Mass = mass, UseGravity = gravity, Drag = 0f, AngularDrag = 0f });
        o.Add(new SphereCollider { Radius = radius });
        return body;
    }

    public static PhysicsBody BodyWithBox(TestHost host, string name, Vector3 position, Vector3 size, float mass = 1f, bool gravity = true)
    {
        var o = host.Create(name);
        o.Position = position;
        var body = o.Add(new PhysicsBody { Mass = mass, UseGravity = gravity, Drag = 0f, AngularDrag = 0f });
        o.Add(new BoxCollider { Size = size });
        return body;
    }
}

internal static class SceneObjectTestExtensions
{
    /// <summary>Adds a configured component and hands it back typed.</summary>
    public static T Add<T>(this SceneObject o, T component)
        where T : Component => (T)o.AddComponent(component);
}
