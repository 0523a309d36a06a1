using System.Numerics;
using Kestrion.Platform.Core;
using Kestrion.Platform.Device;

namespace Kestrion.Game.Combat;

/// <summary>Spawning a projectile's explosion, which lives 1 s of game clock.</summary>
internal static class ExplosionEffects
{
    public const double Lifetime = 1.0;

    /// <summary>Spawns the explosion and has it removed after its lifetime; with no template, warns once and spawns nothing.</summary>
    public static SceneObject? Burst(Component owner, Template? explosion, string fieldName, Vector3 point, Quaternion rotation)
    {
        var runtime = owner.Runtime;
        if (explosion == null)
        {
            runtime.Log.Once(
                "no-explosion:" + fieldName + ":" + owner.Name,
                LogLevel.Warning,
                $"{owner.Name}: {owner.GetType().Name}.{fieldName} is not set; it explodes unseen");
            return null;
        }

        var copy = runtime.Spawn(explosion, point, rotation);
        runtime.Destroy(copy, Lifetime);
        return copy;
    }
}
