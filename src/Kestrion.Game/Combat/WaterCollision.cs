using System.Numerics;
using Kestrion.Platform.Core;
using Kestrion.Platform.Device;
using Kestrion.Platform.Physics;

namespace Kestrion.Game.Combat;

/// <summary>Makes its object vanish in a splash where it first touches the sea.</summary>
[Reusable]
public sealed class WaterCollision : Component
{
    /// <summary>The splash spawned at the water contact.</summary>
    public Template? Effect;

    private bool splashed;

    protected override void OnContactBegin(Contact contact)
    {
        // The object is only removed at the end of the frame; a second touch of the sea meanwhile must not splash again.
        if (splashed || contact.IsTrigger || !contact.Other.CompareTag(CombatTags.Water))
            return;
        splashed = true;
        if (Effect != null)
        {
            Runtime.Spawn(Effect, contact.Point, Quaternion.Identity);
        }
        else
        {
            Runtime.Log.Once(
                "watercollision-no-effect:" + Name,
                LogLevel.Warning,
                $"{Name}: WaterCollision has no Effect; it leaves the scene without a splash");
        }

        Runtime.Destroy(SceneObject);
    }
}
