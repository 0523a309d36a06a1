using Kestrion.Platform.Core;
using Kestrion.Platform.Physics;

namespace Kestrion.Platform.Kits.Flight;

/// <summary>Finding the parts of an aircraft or target that the kit's components act on, without allocating.</summary>
public static class KitLookup
{
    /// <summary>The saved setting that switches the kits' sounds; they play only while it reads 1.</summary>
    public const string SoundKey = "sound";

    /// <summary>The hit points of an object: its own, else the nearest ancestor's, as a part of a vehicle counts for the vehicle.</summary>
    public static IDamageable? FindDamageable(SceneObject? o)
    {
        for (; o != null; o = o.Parent)
        {
            var d = o.GetComponent<IDamageable>();
            if (d != null)
                return d;
        }

        return null;
    }

    /// <summary>The rigid body that moves an object: its own, else the nearest ancestor's.</summary>
    public static PhysicsBody? FindBody(SceneObject? o)
    {
        for (; o != null; o = o.Parent)
        {
            var b = o.GetComponent<PhysicsBody>();
            if (b != null)
                return b;
        }

        return null;
    }

    /// <summary>Whether the object still takes part in the scene: not removed, and active.</summary>
    public static bool IsLive(SceneObject? o) => o != null && !o.IsDestroyed && o.ActiveInHierarchy;

    /// <summary>A live object whose hit points, if it has any, have not run out.</summary>
    public static bool IsLiving(SceneObject? o)
    {
        if (!IsLive(o))
            return false;
        var d = FindDamageable(o);
        return d == null || d.HP > 0;
    }

    public static bool SoundOn(Runtime runtime) => runtime.Store.Read(SoundKey, 1) == 1;
}
