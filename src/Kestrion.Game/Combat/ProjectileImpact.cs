using Kestrion.Platform.Core;
using Kestrion.Platform.Physics;

namespace Kestrion.Game.Combat;

/// <summary>When a player's shot (a bullet or a missile) has struck something.</summary>
internal static class ProjectileImpact
{
    /// <summary>
    /// Whether this contact is the shot's strike. Removal waits for the end of the frame, and one frame can bring
    /// several contacts: only the first counts, so a shot that has <paramref name="exploded"/> strikes nothing more.
    /// Trigger volumes are zones, not things to hit, and shots pass one another ("arms"). Every other contact is
    /// logged as "collision", as the shot meets it.
    /// </summary>
    public static bool IsStrike(Component shot, Contact contact, bool exploded)
    {
        if (exploded || contact.IsTrigger)
            return false;
        shot.Runtime.Log.Debug("collision");
        return !contact.Other.CompareTag(CombatTags.Arms);
    }
}
