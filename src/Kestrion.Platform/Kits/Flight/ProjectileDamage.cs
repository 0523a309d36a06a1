using System.Numerics;
using Kestrion.Platform.Core;
using Kestrion.Platform.Physics;

namespace Kestrion.Platform.Kits.Flight;

/// <summary>
/// The damage a projectile does when it strikes. A plain projectile takes <see cref="Damage"/> hit points from what
/// it struck; an explosive one from every object with hit points inside <see cref="Radius"/> of the blast, each once,
/// and throws the bodies there away from it, harder the nearer they are. Then it spawns <see cref="Effect"/> where it
/// struck and is removed. It reacts once only, never to its <see cref="Owner"/> (who gets the credit for a kill),
/// to "Particle" objects, to objects that share its own tag, or to trigger volumes.
/// </summary>
[Reusable]
public sealed class ProjectileDamage : Component
{
    public const string ParticleTag = "Particle";

    private const string UntaggedTag = "Untagged";

    public int Damage = 10;

    /// <summary>The object that fired it; set by the launcher to the launcher's root object.</summary>
    public SceneObject? Owner;

    public bool Explosive;

    public float Radius = 6f;

    /// <summary>Impulse given to a body at the blast point, falling to nothing at the edge of the radius.</summary>
    public float Push = 20f;

    public Template? Effect;

    private readonly List<Collider> inBlast = new(16);
    private readonly List<IDamageable> struck = new(8);
    private readonly List<PhysicsBody> pushed = new(8);

    public bool HasReacted { get; private set; }

    protected internal override void OnCreate()
    {
        // Copies made from an object get lists of their own from the copier, and a reused copy keeps its lists:
        // they are emptied here rather than made anew, so a shot's next life allocates nothing.
        inBlast.Clear();
        struck.Clear();
        pushed.Clear();
        HasReacted = false;
    }

    protected internal override void OnContactBegin(Contact contact)
    {
        if (HasReacted)
            return;
        var other = contact.Other;
        var otherPart = contact.OtherCollider?.SceneObject ?? other;
        if (other == null || otherPart == null || IsIgnored(other) || IsIgnored(otherPart))
            return;
        if (contact.OtherCollider is { IsTrigger: true })
            return;
        if (IsOwners(otherPart))
            return;

        HasReacted = true;
        var point = contact.Point;
        struck.Clear();
        Strike(otherPart);
        if (Explosive)
            Blast(point);
        struck.Clear();
        pushed.Clear();

        if (Effect != null)
            Runtime.Spawn(Effect, point, SceneObject.Rotation);
        Runtime.Destroy(SceneObject);
    }

    private bool IsIgnored(SceneObject o)
    {
        if (o.CompareTag(ParticleTag))
            return true;
        // Two untagged things are not "the same kind of projectile": an untagged shot must still strike the ground.
        var own = SceneObject.Tag;
        return !string.Equals(own, UntaggedTag, StringComparison.Ordinal) && o.CompareTag(own);
    }

    private bool IsOwners(SceneObject o) => Owner != null && !Owner.IsDestroyed && o.IsDescendantOf(Owner);

    private void Strike(SceneObject target)
    {
        var damageable = KitLookup.FindDamageable(target);
        if (damageable == null || Contains(struck, damageable))
            return;
        struck.Add(damageable);
        damageable.ApplyDamage(Damage, Owner);
    }

    private void Blast(Vector3 point)
    {
        var radius = float.IsFinite(Radius) && Radius > 0f ? Radius : 0f;
        Runtime.Physics.CollidersInSphere(point, radius, inBlast);
        for (var i = 0; i < inBlast.Count; i++)
        {
            var collider = inBlast[i];
            var o = collider.SceneObject;
            if (o == null || o.IsDestroyed || IsOwners(o) || o.IsDescendantOf(SceneObject))
                continue;
            Strike(o);
            PushAway(collider, point, radius);
        }

        inBlast.Clear();
    }

    private void PushAway(Collider collider, Vector3 point, float radius)
    {
        var body = collider.AttachedBody;
        if (body == null || body.IsKinematic || Contains(pushed, body) || !(Push > 0f) || !float.IsFinite(Push))
            return;
        pushed.Add(body);
        var away = body.WorldCenterOfMass - point;
        var distance = away.Length();
        var direction = distance > 1e-4f ? away / distance : Vector3.UnitY;
        var falloff = radius > 0f ? Maths.Clamp01(1f - distance / radius) : 1f;
        if (falloff > 0f)
            body.AddForce(direction * (Push * falloff), ForceMode.Impulse);
    }

    private static bool Contains<T>(List<T> list, T item)
        where T : class
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], item))
                return true;
        }

        return false;
    }
}
