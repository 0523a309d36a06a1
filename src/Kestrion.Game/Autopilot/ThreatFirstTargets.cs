using System.Numerics;
using Kestrion.Game.Combat;
using Kestrion.Platform.Core;
using Kestrion.Platform.Kits.Flight;

namespace Kestrion.Game.Autopilot;

/// <summary>
/// Chooses the next target as a player would: whatever can shoot back from where it stands (a turret with the
/// helicopter inside its range, a gunship) before whatever cannot, the nearest of each kind first.
/// </summary>
public static class ThreatFirstTargets
{
    /// <summary>Metres beyond a weapon's range at which the helicopter already counts as inside it: it is about to be.</summary>
    public const float ReachMargin = 60f;

    /// <summary>How much nearer than it is a target that can reach the helicopter is taken to be.</summary>
    public const float ThreatBonus = 250f;

    /// <summary>How far the target's weapon reaches, or 0 when it has none.</summary>
    public static float Reach(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var pilot = target.GetComponent<EnemyPilot>();
        if (pilot != null)
            return pilot.FireRange;
        var turret = target.FindInTree<Turretfire>() ?? target.Parent?.GetComponent<Turretfire>();
        return turret?.Range ?? 0f;
    }

    /// <summary>Whether the target's weapon reaches, or is about to reach, a helicopter at <paramref name="from"/>.</summary>
    public static bool Threatens(SceneObject target, Vector3 from)
    {
        var reach = Reach(target);
        return reach > 0f && Vector3.Distance(target.Position, from) < reach + ReachMargin;
    }

    /// <summary>The best living target with the tag, leaving out <paramref name="self"/> and everything under it.</summary>
    public static SceneObject? Best(Runtime runtime, string tag, Vector3 from, SceneObject? self)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var list = runtime.Tags.All(tag);
        SceneObject? best = null;
        var bestScore = float.MaxValue;
        for (var i = 0; i < list.Count; i++)
        {
            var o = list[i];
            if (!KitLookup.IsLiving(o) || (self != null && o.IsDescendantOf(self)))
                continue;
            var score = Vector3.Distance(o.Position, from) - (Threatens(o, from) ? ThreatBonus : 0f);
            if (!(score < bestScore))
                continue;
            best = o;
            bestScore = score;
        }

        return best;
    }
}
