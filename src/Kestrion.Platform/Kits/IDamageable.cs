using Kestrion.Platform.Core;

namespace Kestrion.Platform.Kits;

/// <summary>Hit points of a destructible object, as the kits' projectiles and collisions see them.</summary>
public interface IDamageable
{
    int HP { get; set; }

    void ApplyDamage(int damage, SceneObject? killer);
}
