using System.Numerics;
using Kestrion.Platform.Core;

namespace Kestrion.Platform.Kits.Flight;

/// <summary>
/// Picks what a pilot goes after: the nearest live object bearing <see cref="Tag"/> whose hit points, if it has
/// any, have not run out. It keeps its choice while that stays alive and looks again once it is gone, at most every
/// <see cref="FramesBetweenLookups"/> frames so that an empty scene costs little. Allocates nothing.
/// </summary>
public sealed class NearestTargetSelector
{
    private long lastLookup = long.MinValue;

    public NearestTargetSelector(string tag)
    {
        Tag = tag;
    }

    public string Tag { get; set; }

    public int FramesBetweenLookups { get; set; } = 10;

    /// <summary>The target chosen, or null when there is none.</summary>
    public SceneObject? Current { get; private set; }

    /// <summary>Keeps a living target; otherwise, when due, chooses the nearest living one to <paramref name="from"/>.</summary>
    public SceneObject? Update(Runtime runtime, Vector3 from, SceneObject? self)
    {
        if (KitLookup.IsLiving(Current))
            return Current;
        Current = null;
        var frame = runtime.Clock.FrameCount;
        if (lastLookup != long.MinValue && frame - lastLookup < Math.Max(1, FramesBetweenLookups) && frame >= lastLookup)
            return null;
        lastLookup = frame;
        Current = Nearest(runtime, from, self);
        return Current;
    }

    /// <summary>Drops the current choice, so the next update chooses again at once.</summary>
    public void Reset()
    {
        Current = null;
        lastLookup = long.MinValue;
    }

    /// <summary>The nearest living object with the tag, leaving out <paramref name="self"/> and everything under it.</summary>
    public SceneObject? Nearest(Runtime runtime, Vector3 from, SceneObject? self)
    {
        if (string.IsNullOrEmpty(Tag))
            return null;
        var list = runtime.Tags.All(Tag);
        SceneObject? best = null;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < list.Count; i++)
        {
            var o = list[i];
            if (!KitLookup.IsLiving(o) || (self != null && o.IsDescendantOf(self)))
                continue;
            var d = Vector3.DistanceSquared(o.Position, from);
            if (!(d < bestDistance))
                continue;
            best = o;
            bestDistance = d;
        }

        return best;
    }
}
