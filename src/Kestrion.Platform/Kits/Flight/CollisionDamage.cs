using Kestrion.Platform.Audio;
using Kestrion.Platform.Core;
using Kestrion.Platform.Physics;

namespace Kestrion.Platform.Kits.Flight;

/// <summary>
/// Damage an aircraft takes from touching things: when a touch begins with an object whose tag is in
/// <see cref="Tags"/>, a random one of <see cref="Sounds"/> plays (with the sound setting on) and the aircraft's own
/// hit points fall by <see cref="Damage"/>, the touched object counting as the killer.
/// </summary>
public sealed class CollisionDamage : Component
{
    public string[] Tags = { };

    public int Damage = 10;

    public AudioClip[] Sounds = { };

    private bool warnedNoHitPoints;

    protected internal override void OnContactBegin(Contact contact)
    {
        var other = contact.Other;
        if (other == null || !Listed(other, contact.OtherCollider?.SceneObject))
            return;

        var sounds = Sounds;
        if (sounds != null && sounds.Length > 0 && KitLookup.SoundOn(Runtime))
        {
            var clip = sounds[Runtime.Random.Range(0, sounds.Length)];
            if (clip != null)
                Runtime.Audio.PlayOneShot(clip, SceneObject.Position);
        }

        var own = KitLookup.FindDamageable(SceneObject);
        if (own == null)
        {
            if (!warnedNoHitPoints)
            {
                warnedNoHitPoints = true;
                Runtime.Log.Warn($"{Name}: {nameof(CollisionDamage)} found no hit points on its object or above it; touches do no damage");
            }

            return;
        }

        own.ApplyDamage(Damage, other);
    }

    private bool Listed(SceneObject other, SceneObject? otherPart)
    {
        var tags = Tags;
        if (tags == null)
            return false;
        for (var i = 0; i < tags.Length; i++)
        {
            var tag = tags[i];
            if (tag != null && (other.CompareTag(tag) || (otherPart != null && otherPart.CompareTag(tag))))
                return true;
        }

        return false;
    }
}
